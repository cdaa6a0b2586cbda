using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>One part in the part picker: a round mark when it is the one chosen, its name, its notes and range.</summary>
internal sealed class PartRow : IListRow
{
    public UiRect rect { get; init; } = null!;
    public Button button { get; init; } = null!;
    public SpriteRenderer mark { get; init; } = null!;
    public SpriteRenderer dot { get; init; } = null!;
    public TextLabel name { get; init; } = null!;
    public TextLabel detail { get; init; } = null!;
    public int index { get; set; } = -1;
}
