using Vantor.Engine.Rendering;

/// <summary>
/// A popup's clips: the show clip plays while the popup already has the focus (its time is 0), the hide
/// clip is waited for. The back transitions do nothing.
/// </summary>
public sealed class PopupMotion : SSMotion
{
    public AnimationPlayer? animationController;
    public AnimationClip? animationShow;
    public AnimationClip? animationHide;

    public override void PlayShow()
    {
        // The clips animate scale and alpha; the far placement before the first showing is undone here.
        SetHorizontal(0f);
        ClipMotion.Play(animationController, animationShow);
    }

    public override void PlayHide() => ClipMotion.Play(animationController, animationHide);

    public override float TimeHide() => animationHide?.length ?? 0f;
}
