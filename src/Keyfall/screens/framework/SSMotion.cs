using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;

/// <summary>
/// A scene's transition, driven by the screen stack: reset to the first pose of a transition, play it,
/// and the stack waits the transition's time. The base does nothing and takes no time.
/// </summary>
public class SSMotion : Component
{
    /// <summary>The transition in progress; <see cref="AnimType.NO_ANIM"/> when idle.</summary>
    public AnimType m_State = AnimType.NO_ANIM;

    public virtual void Reset(AnimType animType) { }

    public virtual float TimeShow() => 0f;

    public virtual float TimeHide() => 0f;

    public virtual void PlayShow() { }

    public virtual void PlayHide() { }

    public virtual float TimeShowBack() => 0f;

    public virtual float TimeHideBack() => 0f;

    public virtual void PlayShowBack() { }

    public virtual void PlayHideBack() { }

    /// <summary>Places the transition's object sideways (far out of view before a scene's first transition, back at 0 for none).</summary>
    public void SetHorizontal(float x)
    {
        if (gameObject.GetComponent<UiRect>() is { } rect)
        {
            rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.Y);
            return;
        }
        Vector3 p = transform.localPosition;
        transform.localPosition = new Vector3(x, p.Y, p.Z);
    }
}
