/*
 * Animates the scale of the object's transform in two legs: from a start scale to a 1.15
 * overshoot, then on to the end scale. Grow sets up the legs for a show or a hide, and Update
 * follows them by elapsed real time until m_MaxTime, then returns m_State to NO_ANIM.
 */
using System.Numerics;
using Vantor.Engine.Timing;

/// <summary>A popup that grows from nothing past its size and settles (and the reverse when it closes).</summary>
public sealed class SSCanvasScaleAnimation : SSCanvasBaseAnimation
{
    public Vector3 m_BeforeEnd;
    public Vector3 m_StartV3;
    public Vector3 m_EndV3;
    public float m_BeforeEndTime;
    public bool m_Reposition;

    public override void Reset(AnimType animType)
    {
        Fetch();
        // Other transition types leave the scale as it is.
        if (animType == AnimType.SHOW) transform.localScale = Vector3.Zero;
        else if (animType == AnimType.HIDE) transform.localScale = Vector3.One;
    }

    public override void PlayShow() => Grow(AnimType.SHOW, Vector3.Zero, Vector3.One, 0.7f);

    public override void PlayHide() => Grow(AnimType.HIDE, Vector3.One, Vector3.Zero, 0.3f);

    private void Grow(AnimType type, Vector3 from, Vector3 to, float turn)
    {
        Begin(type, type == AnimType.SHOW ? TimeShow() : TimeHide(), default, default);
        m_StartV3 = from;
        m_EndV3 = to;
        m_BeforeEnd = new Vector3(1.15f, 1.15f, 1f);
        // The turn is a share of the whole time: with m_MaxTime 0.5, a show peaks at 0.35 s and a
        // hide at 0.15 s. Begin has to come first, as m_MaxTime is read here.
        m_BeforeEndTime = turn * m_MaxTime;
        m_Reposition = false;
    }

    protected override void Update()
    {
        if (m_State == AnimType.NO_ANIM) return;
        if (!m_Reposition)
        {
            // Undoes the far placement the screen stack gave the panel before its first transition.
            if (m_RectTrans is not null) m_RectTrans.anchoredPosition = Vector2.Zero;
            m_Reposition = true;
        }
        float t = Time.realtimeSinceStartup - m_Time;
        // A first leg of zero length jumps to the overshoot instead of dividing by zero.
        Vector3 scale = t <= m_BeforeEndTime
            ? Vector3.Lerp(m_StartV3, m_BeforeEnd, m_BeforeEndTime <= 0f ? 1f : t / m_BeforeEndTime)
            : Vector3.Lerp(m_BeforeEnd, m_EndV3, Math.Clamp((t - m_BeforeEndTime) / Math.Max(1e-6f, m_MaxTime - m_BeforeEndTime), 0f, 1f));
        transform.localScale = scale;
        if (t >= m_MaxTime)
        {
            transform.localScale = m_EndV3;
            m_State = AnimType.NO_ANIM;
        }
    }
}
