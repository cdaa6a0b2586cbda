using System.Numerics;
using Vantor.Engine.Ads;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The frames every popup and screen of the game stand in: a UI root under the scene's root, and for a
/// popup its panel in the middle, which grows in with a fade and fades out as it closes.
/// </summary>
public static class PopupKit
{
    public const float ShowTime = 0.24f;
    public const float HideTime = 0.16f;

    /// <summary>A popup's UI root (modal: it owns the keyboard) and its centred panel, sized by its content unless given a height.</summary>
    public static UiRect Popup(GameObject sceneRoot, float width, float height = 0f)
    {
        UiRoot ui = Ui.Root(sceneRoot.name + " UI", parent: sceneRoot.transform);
        ui.modal = true;
        SpriteRenderer panel = ui.rect.Panel(Theme.Popup, "panel").Anchor(Anchor.Center).Size(width, height);
        UiRect rect = panel.Rect();
        if (height <= 0f) rect.fitHeight = true;
        rect.Panel(Theme.PopupEdge, "edge").Anchor(Anchor.Stretch).Rect().ignoreLayout = true;
        AlphaGroup fade = panel.gameObject.AddComponent<AlphaGroup>();
        AnimationPlayer player = panel.gameObject.AddComponent<AnimationPlayer>();
        PopupMotion motion = panel.gameObject.AddComponent<PopupMotion>();
        motion.animationController = player;
        motion.animationShow = ShowClip(panel.transform, fade);
        motion.animationHide = HideClip(panel.transform, fade);
        return rect;
    }

    /// <summary>A popup whose panel stacks its parts from the top, centred, <paramref name="spacing"/> apart, its height taken from them.</summary>
    public static UiRect PopupColumn(GameObject sceneRoot, float width, float spacing, Padding padding)
    {
        UiRect panel = Popup(sceneRoot, width);
        VerticalStack stack = panel.gameObject.AddComponent<VerticalStack>();
        stack.spacing = spacing;
        stack.align = LayoutAlign.Center;
        panel.padding = padding;
        return panel;
    }

    /// <summary>
    /// A screen's UI root with its fade in and out (the screen's own parts go under it, on a page that
    /// keeps clear of the advertising banner while one shows).
    /// </summary>
    public static UiRoot Screen(GameObject sceneRoot)
    {
        UiRoot ui = Ui.Root(sceneRoot.name + " UI", parent: sceneRoot.transform);
        UiRect page = Ui.Node("page", ui.transform).Anchor(Anchor.Stretch);
        page.gameObject.AddComponent<BannerSpace>();
        AlphaGroup fade = page.gameObject.AddComponent<AlphaGroup>();
        AnimationPlayer player = page.gameObject.AddComponent<AnimationPlayer>();
        TransactionAnimationScene motion = page.gameObject.AddComponent<TransactionAnimationScene>();
        motion.animationController = player;
        var show = new AnimationClip("screen show");
        show.Track(v => fade.alpha = v).Key(0f, 0f).Key(0.2f, 1f);
        var hide = new AnimationClip("screen hide");
        hide.Track(v => fade.alpha = v).Key(0f, 1f).Key(0.15f, 0f);
        motion.animationShow = show;
        motion.animationHide = hide;
        return ui;
    }

    /// <summary>Where a screen made by <see cref="Screen"/> puts its parts.</summary>
    public static UiRect Page(UiRoot screen) => screen.transform.GetChild(0).gameObject.GetComponent<UiRect>()!;

    /// <summary>A full screen on the sky backdrop: its content area inside the page's margins, and the back button at its top left.</summary>
    public static UiRect SkyScreen(GameObject sceneRoot, out UiRoot ui, out Button back)
    {
        ui = Screen(sceneRoot);
        UiRect page = Page(ui);
        page.Panel(Theme.Sky, "sky").Anchor(Anchor.Stretch);
        UiRect content = page.Group("content").Stretch(48f, 48f, 56f, 56f);
        back = BackButton(content).Anchor(Anchor.TopLeft, 0f);
        return content;
    }

    /// <summary>The screens' "‹" back button.</summary>
    public static Button BackButton(UiRect parent) => parent.Button(Theme.Icon, "‹", "back").Size(96f, 96f);

    private static AnimationClip ShowClip(Transform panel, AlphaGroup fade)
    {
        var clip = new AnimationClip("popup show");
        clip.Track(v => panel.localScale = new Vector3(v, v, 1f)).Key(0f, 0.86f).Key(ShowTime * 0.65f, 1.03f).Key(ShowTime, 1f);
        clip.Track(v => fade.alpha = v).Key(0f, 0f).Key(ShowTime * 0.55f, 1f);
        return clip;
    }

    private static AnimationClip HideClip(Transform panel, AlphaGroup fade)
    {
        var clip = new AnimationClip("popup hide");
        clip.Track(v => panel.localScale = new Vector3(v, v, 1f)).Key(0f, 1f).Key(HideTime, 0.92f);
        clip.Track(v => fade.alpha = v).Key(0f, 1f).Key(HideTime, 0f);
        return clip;
    }
}
