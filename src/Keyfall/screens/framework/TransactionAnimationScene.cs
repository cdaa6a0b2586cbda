/// <summary>A screen's show and hide clips, both waited for.</summary>
public sealed class TransactionAnimationScene : SceneClipMotion
{
    public const float COMMON_TIME = 0.25f;

    public override float TimeShow() => animationController is null ? 0f : animationShow?.length ?? 0f;

    public override float TimeHide() => animationController is null ? 0f : animationHide?.length ?? 0f;
}
