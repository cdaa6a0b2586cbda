using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;

/// <summary>
/// A fade of one picture's alpha, advanced by its owner every frame: tiles fade on every press, so
/// the fade is a reusable field rather than a new animation each time.
/// </summary>
public sealed class AlphaFade
{
    private IFadable? target;
    private float from;
    private float to;
    private float duration;
    private float elapsed;

    public bool IsRunning { get; private set; }

    public void Start(IFadable? picture, float alpha, float seconds)
    {
        if (picture == null) return;
        target = picture;
        from = picture.alpha;
        to = alpha;
        duration = seconds;
        elapsed = 0f;
        IsRunning = true;
        if (seconds <= 0f) Stop(picture, alpha);
    }

    /// <summary>Stops a running fade and sets the alpha at once.</summary>
    public void Stop(IFadable? picture, float alpha)
    {
        IsRunning = false;
        target = null;
        if (picture != null) picture.alpha = alpha;
    }

    public void Advance(float deltaTime)
    {
        if (!IsRunning || target == null) return;
        elapsed += deltaTime;
        float t = duration > 0f ? MathF.Min(elapsed / duration, 1f) : 1f;
        target.alpha = from + (to - from) * t;
        if (t >= 1f)
        {
            IsRunning = false;
            target = null;
        }
    }
}
