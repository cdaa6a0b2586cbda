using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>One line of the folder browser: the whole line is a button, with a sign for what it is and its name.</summary>
internal sealed class FolderRow : IListRow
{
    public UiRect rect { get; init; } = null!;
    public Button button { get; init; } = null!;
    public TextLabel sign { get; init; } = null!;
    public Vantor.Engine.Core.GameObject folder { get; init; } = null!;
    public TextLabel name { get; init; } = null!;
    public int index { get; set; } = -1;
}
