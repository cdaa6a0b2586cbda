using System.Numerics;

/// <summary>A screen that slides in from the right and out to the right; the screen below it shifts half a width.</summary>
public sealed class SSCanvasHorizontalSlideAnimation : SSCanvasBaseAnimation
{
    public override void PlayShow() => Begin(AnimType.SHOW, TimeShow(), new Vector2(ScreenSize.X, 0f), Vector2.Zero);

    public override void PlayHide() => Begin(AnimType.HIDE, TimeHide(), Vector2.Zero, new Vector2(ScreenSize.X, 0f));

    public override void PlayShowBack() => Begin(AnimType.SHOW_BACK, TimeShowBack(), new Vector2(-ScreenSize.X / 2f, 0f), Vector2.Zero);

    public override void PlayHideBack() => Begin(AnimType.HIDE_BACK, TimeHideBack(), Vector2.Zero, new Vector2(-ScreenSize.X / 2f, 0f));
}
