using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Scheduling;

/// <summary>Opening and closing: screens, added screens, popups, the menu, and the common steps they share.</summary>
public partial class SSSceneManager
{
    /// <summary>Opens a scene as the screen of its own screen stack (after any running operation).</summary>
    public virtual void Screen(string sceneName, object? data = null, SSCallBackDelegate? onActive = null, SSCallBackDelegate? onDeactive = null) =>
        Run(ScreenTask(sceneName, data, onActive, onDeactive, waitForBusy: true));

    /// <summary>Pushes a scene on the current screen stack, over its top screen.</summary>
    public virtual void AddScreen(string sceneName, object? data = null, SSCallBackDelegate? onActive = null, SSCallBackDelegate? onDeactive = null) =>
        Run(AddScreenTask(sceneName, data, onActive, onDeactive));

    /// <summary>Opens a popup over everything of the current screen stack, with a shield under it.</summary>
    public virtual void PopUp(string sceneName, object? data = null, SSCallBackDelegate? onActive = null, SSCallBackDelegate? onDeactive = null) =>
        Run(PopUpTask(sceneName, data, onActive, onDeactive));

    /// <summary>Closes the top popup, or else the top added screen.</summary>
    public virtual void Close(bool immediate = false, NoParamCallback? callback = null) => Run(CloseTask(immediate, callback));

    /// <summary>Closes every popup and every added screen of the current stack.</summary>
    public virtual void BackToScreen() => Run(BackToScreenTask());

    /// <summary>Loads and shows the menu scene at the end of this frame, without waiting for other operations.</summary>
    public virtual void LoadMenu(string sceneName, object? data = null, SSCallBackDelegate? onActive = null, SSCallBackDelegate? onDeactive = null) =>
        Run(LoadMenuTask(sceneName, onActive, onDeactive));

    /// <summary>Closes every popup at once, destroys the current stack and opens its bottom screen again with new data.</summary>
    public virtual void Reset(object? data = null, SSCallBackDelegate? onActive = null, SSCallBackDelegate? onDeactive = null)
    {
        CloseAllPopupsImmediately();
        string? bottom = DestroyCurrentStack();
        if (bottom is not null) Screen(bottom, data, onActive, onDeactive);
    }

    /// <summary>Opens the home screen at once, or quits when there is none or it is already on top.</summary>
    public virtual void GoHome()
    {
        if (string.IsNullOrEmpty(m_HomeSceneName) || (m_CurrentStackScreen.Count > 0 && m_CurrentStackScreen.Peek() == m_HomeSceneName))
        {
            Quit();
            return;
        }
        Run(ScreenTask(m_HomeSceneName, null, null, null, waitForBusy: false));
    }

    public void ShowMenu() => m_Menu?.SetActive(true);

    public void HideMenu() => m_Menu?.SetActive(false);

    // ----- the operations -----

    private IEnumerator<Wait> ScreenTask(string sceneName, object? data, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive, bool waitForBusy)
    {
        if (waitForBusy)
        {
            while (m_IsBusy) yield return Wait.endOfFrame;
        }
        m_IsBusy = true;

        foreach ((string _, Stack<string> stack) in m_DictScreen)
        {
            if (stack == m_CurrentStackScreen && stack.Count > 0 && BottomOf(stack) == sceneName)
            {
                // Already shown: what lies above it closes instead.
                m_IsBusy = false;
                if (stack.Count >= 2) BackToScreen();
                yield break;
            }
            if (stack.Contains(sceneName) && BottomOf(stack) != sceneName)
            {
                Log.Warning("This screen was added to stack!");
                m_IsBusy = false;
                yield break;
            }
        }

        Stack<string> previous = m_CurrentStackScreen;
        if (!m_DictScreen.TryGetValue(sceneName, out Stack<string>? current))
        {
            current = new Stack<string>();
            m_DictScreen[sceneName] = current;
        }
        m_CurrentStackScreen = current;
        if (current.Count == 0) current.Push(sceneName);
        string top = current.Peek();
        onScreenStartChange?.Invoke(sceneName);
        if (m_ClearOnLoad) HideAll(previous);

        // The empty scene replaces the loaded ones: whatever a screen left outside its root goes.
        bool emptied = false;
        if (!SSApplication.LoadLevel("SSEmpty", false, false, _ => emptied = true)) emptied = true;
        while (!emptied) yield return Wait.nextFrame;

        if (top == sceneName)
        {
            CmOpen(sceneName, 0, 0f, data, true, string.Empty, null, () =>
            {
                if (!m_ClearOnLoad && previous != m_CurrentStackScreen) HideAll(previous);
            }, onActive, onDeactive);
        }
        else
        {
            if (!m_ClearOnLoad && previous != m_CurrentStackScreen) HideAll(previous);
            Activate(top);
            SSController? c = ControllerOf(top);
            if (c is not null) FocusOpening(top, c.CurrentBgm ?? string.Empty);
            m_IsBusy = false;
        }
    }

    private IEnumerator<Wait> AddScreenTask(string sceneName, object? data, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive)
    {
        while (m_IsBusy) yield return Wait.endOfFrame;
        m_IsBusy = true;
        foreach ((string _, Stack<string> stack) in m_DictScreen)
        {
            if (!stack.Contains(sceneName)) continue;
            Log.Warning("This screen was added to stack!");
            m_IsBusy = false;
            yield break;
        }
        if (m_CurrentStackScreen.Count == 0)
        {
            Log.Warning("Main screen is not exist, can't add this screen above!");
            m_IsBusy = false;
            yield break;
        }
        int c = m_CurrentStackScreen.Count;
        string below = m_CurrentStackScreen.Peek();
        SSController? belowController = ControllerOf(below);
        CmOpen(sceneName, -(c + 2), (float)c / DEPTH_DISTANCE + 0.3f, data, false, belowController?.CurrentBgm ?? string.Empty,
            () =>
            {
                belowController?.OnFocus(false);
                PlayAnimation(below, AnimType.HIDE_BACK, () => Deactivate(below));
            },
            () =>
            {
                // Added screens always stay loaded when they close.
                if (ControllerOf(sceneName) is { } added) added.IsCache = true;
                m_CurrentStackScreen.Push(sceneName);
            },
            onActive, onDeactive);
    }

    private IEnumerator<Wait> PopUpTask(string sceneName, object? data, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive)
    {
        while (m_IsBusy) yield return Wait.endOfFrame;
        if (m_DictAllScene.TryGetValue(sceneName, out GameObject? open) && open.activeSelf)
        {
            // Open already, or still closing: one Close may run without waiting, then it opens again.
            m_CanClose = true;
            while (!open.isDestroyed && open.activeSelf) yield return Wait.endOfFrame;
            while (m_IsBusy) yield return Wait.endOfFrame;
        }
        m_IsBusy = true;
        if (m_StackPopUp.Contains(sceneName))
        {
            Log.Warning("This popup was added to stack!");
            m_IsBusy = false;
            yield break;
        }
        int n = m_StackPopUp.Count;
        string? belowName = n > 0 ? m_StackPopUp.Peek() : m_CurrentStackScreen.Count > 0 ? m_CurrentStackScreen.Peek() : null;
        SSController? below = belowName is null ? null : ControllerOf(belowName);
        ShieldOn(n, m_DefaultShieldColor);
        m_StackPopUp.Push(sceneName);
        CmOpen(sceneName, n + 1, n + 1, data, false, below?.CurrentBgm ?? string.Empty, null, () => below?.OnFocus(false), onActive, onDeactive);
    }

    private IEnumerator<Wait> CloseTask(bool immediate, NoParamCallback? callback)
    {
        if (m_CanClose) m_CanClose = false;
        else
        {
            while (m_IsBusy) yield return Wait.endOfFrame;
        }
        m_IsBusy = true;
        CloseTop(immediate, callback);
    }

    /// <summary>Closes the top popup or added screen; with nothing to close, ends the operation.</summary>
    private void CloseTop(bool immediate, NoParamCallback? callback)
    {
        if (m_StackPopUp.Count > 0)
        {
            string popup = m_StackPopUp.Pop();
            string? back = m_StackPopUp.Count > 0 ? m_StackPopUp.Peek() : m_CurrentStackScreen.Count > 0 ? m_CurrentStackScreen.Peek() : null;
            CmClose(popup, immediate, () =>
            {
                ShieldOff(m_StackPopUp.Count);
                if (back is not null) FocusClosing(back);
                callback?.Invoke();
            }, forceDontDestroy: false);
            return;
        }
        if (m_CurrentStackScreen.Count >= 2)
        {
            string top = m_CurrentStackScreen.Pop();
            string back = m_CurrentStackScreen.Peek();
            CmClose(top, immediate, () => callback?.Invoke(), forceDontDestroy: false);
            Activate(back);
            PlayAnimation(back, immediate ? AnimType.NO_ANIM : AnimType.SHOW_BACK, () => FocusClosing(back));
            return;
        }
        m_IsBusy = false;
    }

    private IEnumerator<Wait> BackToScreenTask()
    {
        while (m_IsBusy) yield return Wait.endOfFrame;
        m_IsBusy = true;
        CloseAllPopupsImmediately();
        m_IsBusy = true;
        if (m_CurrentStackScreen.Count == 2)
        {
            CloseTop(false, null);
            yield break;
        }
        while (m_CurrentStackScreen.Count > 1)
        {
            CloseTop(true, null);
            m_IsBusy = true;
        }
        m_IsBusy = false;
    }

    private IEnumerator<Wait> LoadMenuTask(string sceneName, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive)
    {
        yield return Wait.endOfFrame;
        // The menu waits for nobody, so its opening must not end another operation's busy time either.
        CmOpen(sceneName, -1, 0.8f, null, true, string.Empty, () => m_Menu = m_DictAllScene.GetValueOrDefault(sceneName), null, onActive, onDeactive, releasesBusy: false);
    }

    /// <summary>Closes every popup at once (the first case of closing, again and again).</summary>
    protected void CloseAllPopupsImmediately()
    {
        while (m_StackPopUp.Count > 0) CloseTop(true, null);
    }

    /// <summary>Hides a screen stack: its popups close, its top is deactivated; a stack that is not kept is destroyed.</summary>
    protected void HideAll(Stack<string> stack)
    {
        CloseAllPopupsImmediately();
        if (stack.Count > 0) CmClose(stack.Peek(), true, null, forceDontDestroy: true);
        string? bottom = BottomOf(stack);
        if (bottom is null) return;
        bool notKept = (!m_IsAllAdditive && m_NotAdditiveSceneList.Contains(bottom)) || ControllerOf(bottom) is { IsCache: false };
        if (!notKept) return;
        DestroyScenesFrom(bottom);
        stack.Clear();
    }

    // ----- the common steps -----

    /// <summary>Loads a scene, or wakes it when it is loaded already, and hands its root on.</summary>
    protected void LoadOrActive(string sceneName, Action<GameObject> onLoaded, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive, Action onFailed)
    {
        if (m_DictAllScene.TryGetValue(sceneName, out GameObject? root))
        {
            StoreCallbacks(root, onActive, onDeactive);
            Activate(sceneName);
            onLoaded(root);
            return;
        }
        bool additive = m_IsAllAdditive || !m_NotAdditiveSceneList.Contains(sceneName);
        bool asked = SSApplication.LoadLevel(sceneName, m_IsLoadAsync, additive, loaded =>
        {
            MotionOf(loaded)?.SetHorizontal(99999f);
            m_DictAllScene[sceneName] = loaded;
            loaded.transform.SetParent(m_Scenes.transform);
            StoreCallbacks(loaded, onActive, onDeactive);
            Activate(sceneName);
            OnSceneLoad(loaded);
            onLoaded(loaded);
        }, onFailed);
        if (!asked) onFailed();
    }

    private static void StoreCallbacks(GameObject root, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive)
    {
        SSController? c = ControllerOf(root);
        if (c is null) return;
        c.OnActive = onActive;
        c.OnDeactive = onDeactive;
    }

    /// <summary>Opening: block input, load or wake, lay out, hand the data over, play the show, then focus.</summary>
    protected void CmOpen(string sceneName, int layerIndex, float depth, object? data, bool immediate, string curBgm,
        Action? onLoaded, Action? onAnimEnded, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive, bool releasesBusy = true)
    {
        ShowEmptyShield();
        LoadOrActive(sceneName, root =>
        {
            onLoaded?.Invoke();
            Layer(root, layerIndex, depth);
            ControllerOf(root)?.OnSet(data);
            PlayAnimation(sceneName, immediate ? AnimType.NO_ANIM : AnimType.SHOW, () =>
            {
                FocusOpening(sceneName, curBgm);
                HideEmptyShield();
                onAnimEnded?.Invoke();
                if (releasesBusy) m_IsBusy = false;
            });
        }, onActive, onDeactive, () =>
        {
            // The scene could not be made: nothing opens, and navigation goes on.
            Log.Error($"The scene \"{sceneName}\" could not be opened.");
            m_StackPopUp.TryPeek(out string? popped);
            if (popped == sceneName)
            {
                m_StackPopUp.Pop();
                ShieldOff(m_StackPopUp.Count);
            }
            if (m_CurrentStackScreen.Count == 1 && m_CurrentStackScreen.Peek() == sceneName) m_CurrentStackScreen.Clear();
            HideEmptyShield();
            if (releasesBusy) m_IsBusy = false;
        });
    }

    /// <summary>Closing: block input, lose focus, hide, then deactivate (or destroy what is not kept).</summary>
    protected void CmClose(string sceneName, bool immediate, Action? onAnimEnded, bool forceDontDestroy)
    {
        ShowEmptyShield();
        SSController? c = ControllerOf(sceneName);
        c?.OnFocus(false);
        c?.OnHide();
        PlayAnimation(sceneName, immediate ? AnimType.NO_ANIM : AnimType.HIDE, () =>
        {
            Deactivate(sceneName);
            bool destroy = !forceDontDestroy && ((!m_IsAllAdditive && m_NotAdditiveSceneList.Contains(sceneName)) || c is { IsCache: false });
            if (destroy) DestroyScene(sceneName);
            HideEmptyShield();
            onAnimEnded?.Invoke();
            m_IsBusy = false;
        });
    }

    /// <summary>Wakes a scene: its one-shot callback first, then its objects.</summary>
    protected void Activate(string sceneName)
    {
        if (!m_DictAllScene.TryGetValue(sceneName, out GameObject? root)) return;
        SSController? c = ControllerOf(root);
        if (c?.OnActive is { } onActive)
        {
            c.OnActive = null;
            onActive(c);
        }
        root.SetActive(true);
    }

    protected void Deactivate(string sceneName)
    {
        if (!m_DictAllScene.TryGetValue(sceneName, out GameObject? root)) return;
        SSController? c = ControllerOf(root);
        if (c?.OnDeactive is { } onDeactive)
        {
            c.OnDeactive = null;
            onDeactive(c);
        }
        root.SetActive(false);
    }
}
