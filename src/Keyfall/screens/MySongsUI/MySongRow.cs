using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>One song of My songs in the list: title, what its tiles are made of, its best stars or crowns, play and more.</summary>
internal sealed class MySongRow : IListRow
{
    public UiRect rect { get; init; } = null!;
    public SpriteRenderer back { get; init; } = null!;
    public TextLabel title { get; init; } = null!;
    public TextLabel detail { get; init; } = null!;
    public GameObject[] stars { get; init; } = Array.Empty<GameObject>();
    public GameObject[] unlitStars { get; init; } = Array.Empty<GameObject>();
    public GameObject[] crowns { get; init; } = Array.Empty<GameObject>();
    public Button play { get; init; } = null!;
    public Button more { get; init; } = null!;

    /// <summary>The item the row shows now (the list binds rows to one item after another).</summary>
    public int index { get; set; } = -1;
}
