using Vantor.Engine.Rendering;

/// <summary>
/// A scene's show and hide clips on its animation player, played on real time. The clips animate scale
/// and alpha; the far placement the screen stack gives a scene before its first showing is undone when
/// the show starts.
/// </summary>
public abstract class SceneClipMotion : SSMotion
{
    public AnimationPlayer? animationController;
    public AnimationClip? animationShow;
    public AnimationClip? animationHide;

    public override void PlayShow()
    {
        SetHorizontal(0f);
        Play(animationShow);
    }

    public override void PlayHide() => Play(animationHide);

    private void Play(AnimationClip? clip)
    {
        if (animationController is null || clip is null) return;
        animationController.Stop();
        animationController.useRealTime = true;
        if (!animationController.Has(clip.name)) animationController.Add(clip);
        animationController.Play(clip.name);
    }
}
