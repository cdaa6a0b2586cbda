using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>One row of the gallery list: title, composer and a play button on a rounded back.</summary>
internal sealed class GallerySongRow(UiRect rect, TextLabel title, TextLabel author, Button play) : IListRow
{
    public UiRect rect { get; } = rect;
    public TextLabel title { get; } = title;
    public TextLabel author { get; } = author;
    public Button play { get; } = play;
}
