/// <summary>
/// A popup's clips: the show clip plays while the popup already has the focus (its time is 0), the hide
/// clip is waited for. The back transitions do nothing.
/// </summary>
public sealed class PopupMotion : SceneClipMotion
{
    public override float TimeHide() => animationHide?.length ?? 0f;
}
