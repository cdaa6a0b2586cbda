using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Timing;

namespace Vantor.Keyfall;

/// <summary>
/// A row of record icons (stars or crowns): lit ones first, the row centred on its object, or, on a screen,
/// arranged by its <see cref="gridLayout"/>.
/// </summary>
public class RecordView : Component
{
    /// <summary>The icons in display order; each shows its lit or unlit look.</summary>
    public RecordIcon[] recordItem = Array.Empty<RecordIcon>();

    /// <summary>The view's root; its alpha is what fades.</summary>
    public AlphaGroup? widget;

    /// <summary>The stack or grid that arranges the icons on a screen; without one the view places them itself.</summary>
    public Vantor.Engine.UI.LayoutGroup? gridLayout;

    /// <summary>Distance between icon centres, in the view's units.</summary>
    public float spacing = 120f;

    private readonly AlphaFade fade = new();
    private bool visibleAfterFade;
    private TaskHandle rearrangeTask;

    protected override void Start()
    {
        widget ??= gameObject.GetComponent<AlphaGroup>() ?? gameObject.AddComponent<AlphaGroup>();
    }

    private AlphaGroup Widget => widget ??= gameObject.GetComponent<AlphaGroup>() ?? gameObject.AddComponent<AlphaGroup>();

    public void SetVisible(bool visible, float fadeDuration)
    {
        float target = visible ? 1f : 0f;
        if (fadeDuration == 0f)
        {
            fade.Stop(Widget, target);
            gameObject.SetActive(visible);
            return;
        }
        if (visible) gameObject.SetActive(true);
        visibleAfterFade = visible;
        fade.Start(Widget, target, fadeDuration);
    }

    public void ShowNumRecord(int num, bool hideInactive)
    {
        for (int i = 0; i < recordItem.Length; i++)
        {
            RecordIcon icon = recordItem[i];
            bool on = i < num;
            icon.SetOn(on);
            icon.gameObject.SetActive(on || !hideInactive);
        }
        Rearrange();
        Scheduler runner = Scheduler.main;
        runner.Kill(rearrangeTask);
        rearrangeTask = runner.RunDelayed(0.2f, rearrangeLater ??= Rearrange);
    }

    private Action? rearrangeLater;

    /// <summary>Lays the shown icons out in one centred row.</summary>
    private void Rearrange()
    {
        if (gridLayout != null)
        {
            gridLayout.gameObject.GetComponent<Vantor.Engine.UI.UiRect>()?.SetDirty();
            return;
        }
        int shown = 0;
        for (int i = 0; i < recordItem.Length; i++) if (recordItem[i].gameObject.activeSelf) shown++;
        float x = -(shown - 1) * spacing * 0.5f;
        for (int i = 0; i < recordItem.Length; i++)
        {
            if (!recordItem[i].gameObject.activeSelf) continue;
            recordItem[i].transform.localPosition = new Vector3(x, 0f, 0f);
            x += spacing;
        }
    }

    protected override void Update()
    {
        if (!fade.IsRunning) return;
        fade.Advance(Time.deltaTime);
        if (!fade.IsRunning) gameObject.SetActive(visibleAfterFade);
    }
}
