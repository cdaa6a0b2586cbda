/*
 * Names the curves that Easing.Evaluate switches on; unlisted values act linear.
 */
namespace Vantor.Engine.Tweening;

public enum Ease
{
    Linear = 0,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutSine,
    OutElastic,
    OutBounce,
}
