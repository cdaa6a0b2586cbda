using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

/// <summary>Layers and shields, the loading overlay, transitions, focus and music.</summary>
public partial class SSSceneManager
{
    private const string HideLoadingTag = "IEHideLoading";

    /// <summary>
    /// Puts a scene on its layer: its root at the layer's place, and (unless the controller keeps its own)
    /// its draw bands, ordered as they were, on the band numbers after D × depth; only the bottom screen's
    /// cameras clear the game area.
    /// </summary>
    protected void Layer(GameObject root, int layerIndex, float depth, bool alwaysReorder = false)
    {
        float d = m_SceneDistance;
        root.transform.localPosition = m_UIType == UIType.Panel ? new Vector3(d * layerIndex, d, 0f) : Vector3.Zero;
        SSController? controller = root.GetComponent<SSController>();
        if (!alwaysReorder && (controller is null || !controller.ShouldChangeCanvasOrder)) return;
        int r = (int)MathF.Round(DEPTH_DISTANCE * depth);
        if (root.GetComponent<SSRoot>() is { } ssRoot)
        {
            foreach (Camera camera in ssRoot.m_Cameras)
            {
                camera.clearColor = depth == 0f && ssRoot.AllCameraClearFlags.TryGetValue(camera, out Color? clear) ? clear : null;
            }
        }
        var bands = new List<DrawBand>();
        root.GetComponentsInChildren(bands, includeInactive: true);
        // A stable sort: bands of one number keep their order in the hierarchy.
        var ordered = bands.Select((band, i) => (band, i)).OrderBy(x => x.band.band).ThenBy(x => x.i).ToList();
        for (int i = 0; i < ordered.Count; i++) ordered[i].band.band = r + 1 + i;
    }

    // ----- shields -----

    /// <summary>Shield <paramref name="index"/>: above layer <paramref name="index"/>, under the layer above it.</summary>
    private GameObject ShieldAt(int index)
    {
        while (m_ListShield.Count <= index) m_ListShield.Add(null);
        return m_ListShield[index] ??= MakeShield(index);
    }

    protected GameObject MakeShield(int index)
    {
        UiRoot shield = Ui.Root("Shield" + index, band: DEPTH_DISTANCE * (index + 1));
        shield.transform.SetParent(m_Shields.transform);
        shield.transform.localPosition = new Vector3(m_SceneDistance * index, -m_SceneDistance, 0f);
        shield.acceptsKeyboard = false;
        shield.rect.Shape(Color.Clear, name: "tint").Anchor(Anchor.Stretch);
        shield.gameObject.AddComponent<PointerBlocker>();
        shield.gameObject.SetActive(false);
        return shield.gameObject;
    }

    private static SpriteRenderer TintOf(GameObject shield) => shield.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!;

    protected void ShieldOn(int index, Color color)
    {
        if (index < 0) return;
        GameObject shield = ShieldAt(index);
        ShowShield(shield, color);
    }

    private static void ShowShield(GameObject shield, Color color)
    {
        SpriteRenderer tint = TintOf(shield);
        Tween.KillAll(tint.gameObject);
        tint.color = color;
        tint.alpha = 1f;
        shield.SetActive(true);
    }

    protected void ShieldOff(int index)
    {
        if (index < 0 || index >= m_ListShield.Count || m_ListShield[index] is not { } shield) return;
        FadeOut(shield);
    }

    /// <summary>A shield fades to almost nothing in a tenth of a second, then goes.</summary>
    private static void FadeOut(GameObject shield)
    {
        SpriteRenderer tint = TintOf(shield);
        float target = tint.color.a <= 0f ? 0f : Math.Min(1f, 3f / 255f / tint.color.a);
        Tween.KillAll(tint.gameObject);
        Tween.Fade(tint, target, 0.1f).SetRealTime().OnComplete(() => shield.SetActive(false));
    }

    /// <summary>The transparent blocker: no input reaches any scene while a transition runs (it nests).</summary>
    protected void ShowEmptyShield()
    {
        m_ShieldEmpty ??= MakeShield(SHIELD_TOP_INDEX - 2);
        m_ShieldEmptyCount++;
        ShowShield(m_ShieldEmpty, Color.Clear);
    }

    protected void HideEmptyShield()
    {
        if (m_ShieldEmpty is null) return;
        m_ShieldEmptyCount--;
        if (m_ShieldEmptyCount > 0) return;
        m_ShieldEmptyCount = 0;
        m_ShieldEmpty.SetActive(false);
    }

    /// <summary>Whether the transparent blocker is up (a transition is running).</summary>
    public bool IsInputBlocked => m_ShieldEmpty is { activeSelf: true };

    // ----- the loading overlay -----

    /// <summary>Shows the loading overlay over everything (it nests); with a time-out it hides itself after that many seconds.</summary>
    public void ShowLoading(float alpha = 0.6f, float timeOut = 0f, NoParamCallback? callBack = null, float delay = 0f)
    {
        if (m_LoadingTop is null) return;
        m_ShieldTop ??= MakeShield(SHIELD_TOP_INDEX - 1);
        ShowShield(m_ShieldTop, m_DefaultShieldColor with { a = alpha });
        m_LoadingTop.SetActive(true);
        m_LoadingCount++;
        if (timeOut > 0f) runner.Run(HideLoadingLater(timeOut, callBack), HideLoadingTag, owner: gameObject);
    }

    private IEnumerator<Wait> HideLoadingLater(float timeOut, NoParamCallback? callBack)
    {
        yield return Wait.Seconds(timeOut);
        HideLoading(false);
        callBack?.Invoke();
    }

    public void HideLoading(bool isForceHide = false)
    {
        if (m_LoadingTop is null || !m_LoadingTop.activeSelf) return;
        m_LoadingCount--;
        if (m_LoadingCount <= 0 || isForceHide)
        {
            m_LoadingCount = 0;
            if (m_ShieldTop is not null) m_ShieldTop.SetActive(false);
            m_LoadingTop.SetActive(false);
        }
        runner.KillTag(HideLoadingTag);
    }

    public bool IsLoadingShown => m_LoadingTop is { activeSelf: true };

    // ----- transitions -----

    protected static SSMotion? MotionOf(GameObject root) => root.GetComponentInChildren<SSMotion>(includeInactive: true);

    /// <summary>Plays a scene's transition of a type and calls back when it has run its time (at once for none).</summary>
    protected void PlayAnimation(string sceneName, AnimType type, Action callback) => runner.Run(IEPlayAnimation(sceneName, type, callback), owner: gameObject);

    private IEnumerator<Wait> IEPlayAnimation(string sceneName, AnimType type, Action callback)
    {
        SSMotion? motion = m_DictAllScene.TryGetValue(sceneName, out GameObject? root) ? MotionOf(root) : null;
        if (motion is null || type == AnimType.NO_ANIM)
        {
            motion?.SetHorizontal(0f);
            callback();
            yield break;
        }
        motion.Reset(type);
        yield return Wait.nextFrame;
        float time;
        switch (type)
        {
            case AnimType.SHOW: motion.PlayShow(); time = motion.TimeShow(); break;
            case AnimType.SHOW_BACK: motion.PlayShowBack(); time = motion.TimeShowBack(); break;
            case AnimType.HIDE: motion.PlayHide(); time = motion.TimeHide(); break;
            default: motion.PlayHideBack(); time = motion.TimeHideBack(); break;
        }
        yield return Wait.RealSeconds(time);
        yield return Wait.endOfFrame;
        OnAnimationFinish(sceneName);
        callback();
    }

    // ----- focus and music -----

    /// <summary>A scene opened: focus, its show, and the music its controller asks for.</summary>
    protected void FocusOpening(string sceneName, string curBgm)
    {
        SSController? c = ControllerOf(sceneName);
        c?.OnFocus(true);
        c?.OnShow();
        onSceneFocus?.Invoke(sceneName);
        if (c is null) return;
        if (m_GlobalBgm.Length > 0)
        {
            PlayBGM(m_GlobalBgm);
            return;
        }
        switch (c.BgmType)
        {
            case Bgm.NONE:
                StopBGM();
                break;
            case Bgm.SAME:
                c.CurrentBgm = curBgm;
                if (!string.IsNullOrEmpty(curBgm)) PlayBGM(curBgm);
                break;
            case Bgm.PLAY:
                c.CurrentBgm = c.BgmName;
                if (!string.IsNullOrEmpty(c.BgmName)) PlayBGM(c.BgmName);
                break;
            case Bgm.CUSTOM:
                StopBGM();
                c.CurrentBgm = c.BgmName;
                break;
        }
    }

    /// <summary>A scene is on top again: focus and its music (no second show).</summary>
    protected void FocusClosing(string sceneName)
    {
        SSController? c = ControllerOf(sceneName);
        c?.OnFocus(true);
        onSceneFocus?.Invoke(sceneName);
        if (c is null || m_GlobalBgm.Length > 0) return;
        if (c.BgmType == Bgm.NONE) StopBGM();
        else if (!string.IsNullOrEmpty(c.CurrentBgm)) PlayBGM(c.CurrentBgm);
    }
}
