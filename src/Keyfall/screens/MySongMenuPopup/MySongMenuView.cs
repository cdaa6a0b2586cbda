/*
 * Stacks the song menu's texts and buttons in one column and returns them for MySongMenuPopup to
 * fill and wire. The order of the calls in Build is the order on screen, so moving a line moves
 * its row. Nothing here knows the song: the three labels stay empty until the popup's OnSet gets
 * its record.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>What can be done with one of the player's songs: its title and what it is made of, then play, practise, choose its tune, mark as a favourite, rename, remove.</summary>
public sealed class MySongMenuView
{
    public UiRect panel = null!;
    public Button close = null!;
    public TextLabel title = null!;
    public TextLabel source = null!;
    public TextLabel detail = null!;
    public Button play = null!;
    public Button practice = null!;
    public Button tune = null!;
    public Button favorite = null!;
    public Button rename = null!;
    public Button remove = null!;

    public static MySongMenuView Build(GameObject root)
    {
        var v = new MySongMenuView();
        v.panel = PopupKit.PopupColumn(root, 860f, 22f, new Padding(56f, 56f, 56f, 56f));
        v.close = RewardKit.Close(v.panel);
        // The panel is a column that would otherwise give the close button a row of its own and
        // push the title down.
        v.close.Rect().ignoreLayout = true;
        // Song names can be of any length, so the title wraps first and shrinks if it still does
        // not fit.
        v.title = v.panel.Label(Theme.Title with { wrap = true, overflow = TextOverflow.Shrink }, string.Empty, "title").Size(620f, 130f);
        v.source = v.panel.Label(Theme.Caption with { overflow = TextOverflow.Ellipsis }, string.Empty, "source").Size(740f, 50f);
        v.detail = v.panel.Label(Theme.BodySoft with { overflow = TextOverflow.Shrink }, string.Empty, "detail").Size(740f, 64f);
        v.panel.Group("gap").Size(10f, 12f);
        v.play = v.panel.TextButton(Theme.Primary, "mysongs_play", "play").Size(620f, Theme.Primary.height);
        v.practice = v.panel.TextButton(Theme.Secondary, "practice_title", "practice").Size(620f, Theme.Primary.height);
        v.tune = v.panel.TextButton(Theme.Secondary, "mysongs_choose_tune", "tune").Size(620f, Theme.Primary.height);
        // The caption starts as the "add" text. ShowFavorite later swaps the key of the
        // LocalizedText on this button's label, and does nothing if that component is missing.
        v.favorite = v.panel.TextButton(Theme.Secondary, "mysongs_favorite_add", "favorite").Size(620f, Theme.Primary.height);
        v.rename = v.panel.TextButton(Theme.Secondary, "mysongs_rename", "rename").Size(620f, Theme.Primary.height);
        v.remove = v.panel.TextButton(Theme.Danger, "mysongs_remove", "remove").Size(620f, Theme.Primary.height);
        return v;
    }
}
