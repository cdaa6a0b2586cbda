/*
 * Plays a scene's transition clips by setting their pose by hand each frame, so they run on real
 * time. A PlayShow, PlayHide or back call goes through Play, which readies the player, poses the
 * first frame and raises the playing flag; Update then adds up the elapsed time and samples the
 * clip until its length is reached. Reset only poses a clip's first frame and starts nothing.
 */
using Vantor.Engine.Rendering;
using Vantor.Engine.Timing;

/// <summary>A transition made of clips (show, hide, show back, hide back; any may be absent), stepped on real time.</summary>
public sealed class SSAnimation : SSMotion
{
    public AnimationClip? m_ShowClip;
    public AnimationClip? m_HideClip;
    public AnimationClip? m_ShowBackClip;
    public AnimationClip? m_HideBackClip;

    public float m_TimeAtLastFrame;
    public float m_TimeAtCurrentFrame;
    public float m_DeltaTime;
    public float m_AccumTime;
    private AnimationClip? m_CurrState;
    public bool m_IsPlaying;
    public bool m_IsEndAnim;
    private AnimationPlayer? player;

    private AnimationClip? ClipOf(AnimType type) => type switch
    {
        AnimType.SHOW => m_ShowClip,
        AnimType.SHOW_BACK => m_ShowBackClip,
        AnimType.HIDE => m_HideClip,
        AnimType.HIDE_BACK => m_HideBackClip,
        _ => null,
    };

    public override void Reset(AnimType animType)
    {
        AnimationClip? clip = ClipOf(animType);
        if (clip is null) return;
        Prepare(clip);
        player!.Sample(clip.name, 0f);
    }

    /// <summary>Makes sure the object has a player that holds the clip and does not play by itself.</summary>
    private void Prepare(AnimationClip clip)
    {
        player ??= gameObject.GetComponent<AnimationPlayer>() ?? gameObject.AddComponent<AnimationPlayer>();
        player.speed = 0f; // the motion steps the clip itself, on real time
        if (!player.Has(clip.name)) player.Add(clip);
    }

    /// <summary>
    /// A missing clip returns at once and leaves a clip that is already playing untouched.
    /// </summary>
    private void Play(AnimationClip? clip)
    {
        if (clip is null) return;
        Prepare(clip);
        player!.Stop();
        m_CurrState = clip;
        player.Sample(clip.name, 0f);
        m_AccumTime = 0f;
        m_IsPlaying = true;
        m_IsEndAnim = false;
    }

    /// <summary>
    /// An absent clip counts as zero seconds, as in the three methods below.
    /// </summary>
    public override float TimeShow() => m_ShowClip?.length ?? 0f;

    public override float TimeHide() => m_HideClip?.length ?? 0f;

    public override float TimeShowBack() => m_ShowBackClip?.length ?? 0f;

    public override float TimeHideBack() => m_HideBackClip?.length ?? 0f;

    public override void PlayShow() => Play(m_ShowClip);

    public override void PlayHide() => Play(m_HideClip);

    public override void PlayShowBack() => Play(m_ShowBackClip);

    public override void PlayHideBack() => Play(m_HideBackClip);

    /// <summary>
    /// Without this starting mark the first Update would measure its step from zero, not from the
    /// object's creation.
    /// </summary>
    protected override void Awake() => m_TimeAtLastFrame = Time.realtimeSinceStartup;

    protected override void Start()
    {
        // With no scene manager to start the transition, the scene shows itself.
        if (!SSSceneManager.HasInstance) PlayShow();
    }

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        m_TimeAtCurrentFrame = now;
        m_DeltaTime = now - m_TimeAtLastFrame;
        // Updated even while idle; otherwise the first step of a new clip would include all the
        // time since the last one and jump ahead.
        m_TimeAtLastFrame = now;
        if (!m_IsPlaying || m_CurrState is null || player is null) return;
        if (m_IsEndAnim)
        {
            // The last pose holds one frame after the end.
            m_IsPlaying = false;
            return;
        }
        float length = m_CurrState.length;
        m_AccumTime += m_DeltaTime;
        // Clamps the overshoot so the last pose is exact: with a length of 0.5, 0.48 plus 0.03
        // becomes 0.5, is sampled below, and the next Update clears the playing flag.
        if (m_AccumTime >= length)
        {
            m_AccumTime = length;
            m_IsEndAnim = true;
        }
        player.Sample(m_CurrState.name, m_AccumTime);
    }
}
