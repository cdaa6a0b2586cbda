/*
 * Builds the popup's node tree in one pass and returns its parts in a plain object that has no
 * behaviour of its own. UnlockSongPopupController.Build copies the references and wires the close
 * button. The rows and that button start inactive; the controller fills and shows them, then
 * slides songsGrid up inside the clipped window.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>The song-unlocked popup: a heading, the new songs rising into a clipped window, and a close button.</summary>
public sealed class SongUnlockedPopupView
{
    /// <summary>
    /// The rows are all made here and none are added later, so this also caps how many songs one
    /// popup can show.
    /// </summary>
    public const int ItemCount = 5;
    public const float CellHeight = SongItemLayout.RowHeight;
    public const float CellSpacing = 18f;

    public UiRect songsContainer = null!;
    public UiRect songsGrid = null!;
    public List<SongItemView> items = new(ItemCount);
    public Button close = null!;

    public static SongUnlockedPopupView Build(GameObject root)
    {
        var v = new SongUnlockedPopupView();
        UiRect panel = PopupKit.Popup(root, 1000f, 1500f);
        UiRect head = panel.Group("head").Anchor(Anchor.StretchTop).Size(0f, 250f);
        Icons.Badge(head, 110f, "♪", Palette.Gold).Anchor(Anchor.Top).Offset(0f, -10f);
        head.Text(Theme.Title, "unlock_title", "title").Anchor(Anchor.StretchBottom).Offset(0f, 40f).Size(0f, 90f);
        head.Text(Theme.BodySoft, "unlock_message", "message").Anchor(Anchor.StretchBottom).Size(0f, 50f);

        // Insets of 270 above and 170 below leave 1500 - 270 - 170 = 1060 units of height for the
        // window.
        v.songsContainer = panel.Group("songs").Stretch(0f, 0f, 270f, 170f);
        v.songsContainer.gameObject.AddComponent<RectMask>();
        v.songsGrid = v.songsContainer.Column(CellSpacing, LayoutAlign.Stretch, "grid").Anchor(Anchor.StretchHorizontal).Size(0f, 0f);
        // With the pivot on the top edge, anchoredPosition.y places the top of the first row; the
        // controller's centring sum relies on this.
        v.songsGrid.pivot = new System.Numerics.Vector2(0.5f, 1f);
        v.songsGrid.fitHeight = true;
        for (int i = 0; i < ItemCount; i++)
        {
            SongItemView item = SongItemLayout.Build(v.songsGrid, actions: true, "song " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            item.Rect().Size(0f, CellHeight);
            // A song just unlocked is chosen to play here; its heart waits for the lists.
            item.transform.Find("favorite")?.gameObject.SetActive(false);
            item.gameObject.SetActive(false);
            v.items.Add(item);
        }

        v.close = panel.TextButton(Theme.Secondary, "pu_close", "close").Anchor(Anchor.Bottom, 40f).Size(420f, Theme.Primary.height);
        v.close.gameObject.SetActive(false);
        return v;
    }
}
