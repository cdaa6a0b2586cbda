using System.Numerics;
using Vantor.Engine.Timing;
using Vantor.Engine.UI;

/// <summary>
/// A panel that moves between two places over a quarter of a second of real time, so it plays while the
/// game clock is stopped. W and H are the width and height of the UI root the panel is in, in its units.
/// </summary>
public abstract class SSCanvasBaseAnimation : SSMotion
{
    public const float COMMON_TIME = 0.25f;

    public Vector2 m_Start;
    public Vector2 m_End;
    public UiRect? m_RectTrans;
    public float m_Time;
    public float m_MaxTime;

    protected override void Awake() => Fetch();

    protected void Fetch() => m_RectTrans ??= gameObject.GetComponent<UiRect>();

    public override void Reset(AnimType animType) => Fetch();

    protected override void Start()
    {
        if (!SSSceneManager.HasInstance) PlayShow();
    }

    public override float TimeShow() => COMMON_TIME;

    public override float TimeHide() => COMMON_TIME;

    public override float TimeShowBack() => COMMON_TIME;

    public override float TimeHideBack() => COMMON_TIME;

    /// <summary>The root's size in UI units: the screen as the panel measures it.</summary>
    protected Vector2 ScreenSize
    {
        get
        {
            UiRect? r = m_RectTrans;
            while (r?.parentRect is { } parent) r = parent;
            return r?.size ?? new Vector2(Vantor.Engine.Rendering.Screen.width, Vantor.Engine.Rendering.Screen.height);
        }
    }

    protected void Begin(AnimType type, float duration, Vector2 start, Vector2 end)
    {
        Fetch();
        m_State = type;
        m_Time = Time.realtimeSinceStartup;
        m_MaxTime = duration;
        m_Start = start;
        m_End = end;
    }

    protected override void Update()
    {
        if (m_State == AnimType.NO_ANIM || m_RectTrans is null) return;
        float t = Time.realtimeSinceStartup - m_Time;
        float k = m_MaxTime <= 0f ? 1f : Math.Clamp(t / m_MaxTime, 0f, 1f);
        m_RectTrans.anchoredPosition = Vector2.Lerp(m_Start, m_End, k);
        if (t >= m_MaxTime) m_State = AnimType.NO_ANIM;
    }
}
