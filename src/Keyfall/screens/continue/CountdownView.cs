using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;

namespace Vantor.Keyfall;

/// <summary>
/// A countdown of whole steps: the seconds left in its label, a fill rising from empty to full over the whole
/// time, and a call at the end (not when it is stopped first).
/// </summary>
public sealed class CountdownView : Component
{
    public TextLabel? lbCountdown;

    /// <summary>Drawn with a fill amount from 0 to 1.</summary>
    public SpriteRenderer? spriteCountdown;

    public float currentCountdown;
    public Tween? tween;

    private float duration;
    private float timePerStep;
    private int stepsShown;
    private Action? onComplete;
    private Action<float>? advance;

    protected override bool wantsUpdate => false;

    public bool IsCounting => tween is { isKilled: false } t && t.isPlaying;

    /// <summary>Counts <paramref name="seconds"/> down in steps of <paramref name="step"/>, calling <paramref name="complete"/> at the end.</summary>
    public void DoCountdown(float seconds, float step, Action? complete)
    {
        StopCountdown();
        duration = seconds;
        timePerStep = step;
        currentCountdown = seconds;
        stepsShown = 0;
        onComplete = complete;
        gameObject.SetActive(true);
        ShowNumber();
        if (spriteCountdown != null) spriteCountdown.fillAmount = 0f;
        int steps = (int)MathF.Ceiling(seconds / step);
        advance ??= Advance;
        tween = Tween.Value(gameObject, 0f, seconds, seconds, advance).SetEase(Ease.Linear);
        tween.OnComplete(() =>
        {
            // The last steps are shown even when the final frame jumped past them.
            while (stepsShown < steps) Step();
            tween = null;
            onComplete?.Invoke();
        });
    }

    private void Advance(float elapsed)
    {
        if (spriteCountdown != null) spriteCountdown.fillAmount = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        int due = timePerStep > 0f ? (int)MathF.Floor(elapsed / timePerStep + 1e-4f) : 0;
        while (stepsShown < due) Step();
    }

    private void Step()
    {
        stepsShown++;
        currentCountdown -= timePerStep;
        ShowNumber();
    }

    private void ShowNumber()
    {
        // The shortest decimal form: "8", "7", … "0".
        if (lbCountdown != null) lbCountdown.text = currentCountdown.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Stops a running countdown; its end call does not come.</summary>
    public void StopCountdown()
    {
        if (tween is { } running && !running.isKilled) running.Kill();
        tween = null;
    }
}
