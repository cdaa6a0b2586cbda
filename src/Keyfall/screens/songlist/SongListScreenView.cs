using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>The song list screen's look: the night sky, and the list between the menu's bars.</summary>
public static class SongListScreenView
{
    /// <summary>A list screen's page with its shared list parts; <paramref name="bottomBar"/> leaves room for the menu's tabs.</summary>
    public static SongListPanel BuildPage(GameObject root, string titleKey, bool bottomBar, bool withBack, out Button? back)
    {
        UiRoot ui = PopupKit.Screen(root);
        UiRect page = PopupKit.Page(ui);
        HomeView.Backdrop(page);
        UiRect area = page.Group("area").Stretch(0f, 0f, MainMenuView.TopBarHeight + 18f, bottomBar ? MainMenuView.BottomBarHeight : 0f);
        return SongListLayout.Build(area, titleKey, withBack, out back, out _);
    }

    /// <summary>The way to the player's own songs, at the right of the title; the count of songs moves beside it.</summary>
    private static void MySongsEntry(SongListPanel panel)
    {
        UiRect count = panel.count!.Rect();
        UiRect header = count.parentRect!;
        Button open = header.TextButton(Theme.Primary with { height = 84f }, "mysongs_title", "my songs").Anchor(Anchor.Right, 40f).Size(270f, 84f);
        open.clicked += static () => MySongsScenes.Open();
        count.Anchor(Anchor.Right, 330f).Size(200f, 60f);
        header.transform.Find("title")?.gameObject.GetComponent<UiRect>()?.Stretch(40f, 560f, 10f, 10f);
    }

    public static SongListView Build(GameObject root)
    {
        SongListPanel panel = BuildPage(root, "songlist_title", bottomBar: true, withBack: false, out _);
        panel.emptyKey = "songlist_empty";
        MySongsEntry(panel);
        SongListView view = panel.gameObject.AddComponent<SongListView>();
        view.panel = panel;
        return view;
    }
}
