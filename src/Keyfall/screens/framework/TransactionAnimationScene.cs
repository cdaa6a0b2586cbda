using Vantor.Engine.Rendering;

/// <summary>A screen's show and hide clips, both waited for.</summary>
public sealed class TransactionAnimationScene : SSMotion
{
    public const float COMMON_TIME = 0.25f;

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

    public override float TimeShow() => animationController is null ? 0f : animationShow?.length ?? 0f;

    public override float TimeHide() => animationController is null ? 0f : animationHide?.length ?? 0f;
}
