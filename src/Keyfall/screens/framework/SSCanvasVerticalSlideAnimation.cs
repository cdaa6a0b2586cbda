using System.Numerics;

/// <summary>A panel that slides in from the bottom (or the top) and back out; nothing moves for the back transitions.</summary>
public sealed class SSCanvasVerticalSlideAnimation : SSCanvasBaseAnimation
{
    public SSDirection m_Direction = SSDirection.FROM_BOTTOM;

    private float Side => m_Direction == SSDirection.FROM_TOP ? 1f : -1f;

    public override void PlayShow() => Begin(AnimType.SHOW, TimeShow(), new Vector2(0f, Side * ScreenSize.Y), Vector2.Zero);

    public override void PlayHide() => Begin(AnimType.HIDE, TimeHide(), Vector2.Zero, new Vector2(0f, Side * ScreenSize.Y));
}
