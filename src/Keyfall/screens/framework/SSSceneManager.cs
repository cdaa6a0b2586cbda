using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scheduling;

/// <summary>
/// The screen stack: loads screen and popup scenes by name, keeps them (hidden) or destroys them when
/// they close, stacks them, gives each open scene its own draw band, dims what lies under a popup with
/// a shield, plays show and hide transitions, shows a loading overlay, sends the back key to the top
/// controller, and runs navigation requests one at a time: a request made during a transition waits
/// for it, in order. Its own scenes are children of this object, which survives scene loads.
/// </summary>
public partial class SSSceneManager : Component
{
    public delegate void OnScreenStartChangeDelegate(string sceneName);

    public delegate void OnSceneActivedDelegate(string sceneName);

    /// <summary>Width of one layer band in draw-band units.</summary>
    public int DEPTH_DISTANCE = 10;

    /// <summary>Layer of the loading overlay; the top shield is one below it and the transparent blocker two below.</summary>
    public int SHIELD_TOP_INDEX = 9;

    public OnScreenStartChangeDelegate? onScreenStartChange;
    public OnSceneActivedDelegate? onSceneFocus;
    public UIType m_UIType = UIType.Panel;
    public string m_LoadingSceneName = string.Empty;
    public string m_FirstSceneName = string.Empty;
    public string m_HomeSceneName = string.Empty;
    public Color m_DefaultShieldColor = new(0f, 0f, 0f, 0.25f);
    public int m_SceneDistance = 10;
    public bool m_IsLoadAsync;
    public bool m_ClearOnLoad;
    public bool m_IsAllAdditive = true;
    public List<string> m_NotAdditiveSceneList = new();

    private static SSSceneManager? m_Instance;

    protected readonly Stack<string> m_StackPopUp = new();
    protected Stack<string> m_CurrentStackScreen = new();
    protected readonly List<GameObject?> m_ListShield = new();
    protected readonly Dictionary<string, GameObject> m_DictAllScene = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, Stack<string>> m_DictScreen = new(StringComparer.Ordinal);
    protected GameObject m_Scenes = null!;
    protected GameObject m_Shields = null!;
    protected GameObject? m_Menu;
    protected GameObject? m_ShieldTop;
    protected GameObject? m_ShieldEmpty;
    protected GameObject? m_LoadingTop;
    protected GameObject m_SolidCamera = null!;
    protected int m_LoadingCount;
    protected int m_ShieldEmptyCount;
    protected bool m_IsBusy;
    protected bool m_CanClose;
    protected string m_GlobalBgm = string.Empty;
    private Scheduler runner = null!;

    public static SSSceneManager Instance => m_Instance ?? throw new InvalidOperationException("No screen stack is running.");

    public static bool HasInstance => m_Instance is { isDestroyed: false } i && i.belongsToCurrentHost;

    public UIType UIType => m_UIType;

    /// <summary>A navigation operation is running.</summary>
    public bool IsBusy => m_IsBusy;

    /// <summary>No operation runs and none waits for its turn (tests and tools step until this holds).</summary>
    public bool IsIdle => !m_IsBusy && m_Pending == 0;

    private int m_Pending;

    /// <summary>The open popups, top first.</summary>
    public IReadOnlyCollection<string> PopupStack => m_StackPopUp;

    /// <summary>The current screen stack, top first.</summary>
    public IReadOnlyCollection<string> CurrentStack => m_CurrentStackScreen;

    /// <summary>Every loaded scene of the stack, by name.</summary>
    public IReadOnlyDictionary<string, GameObject> LoadedScenes => m_DictAllScene;

    public int LoadingCount => m_LoadingCount;

    protected override bool wantsUpdate => true;

    // ----- start-up -----

    /// <summary>Creation hook: the background camera, the parents of scenes and shields, the loading overlay, the first screen.</summary>
    protected override void Awake()
    {
        m_Instance = this;
        m_GlobalBgm = string.Empty;
        runner = gameObject.GetComponent<Scheduler>() ?? gameObject.AddComponent<Scheduler>();
        m_SolidCamera = MakeSolidCamera();
        m_SolidCamera.transform.SetParent(transform);
        m_SolidCamera.transform.localPosition = new Vector3(-(SHIELD_TOP_INDEX + 0.5f) * m_SceneDistance, 0f, 0f);
        m_Scenes = new GameObject("Scenes", transform);
        m_Shields = new GameObject("Shields", transform);
        GameObject.DontDestroyOnLoad(gameObject);
        CreateLoadingsThenLoadFirstScene();
    }

    /// <summary>The camera under every scene: it fills the game area before anything draws.</summary>
    protected virtual GameObject MakeSolidCamera()
    {
        var obj = new GameObject("SolidCamera");
        obj.AddComponent<DrawBand>().band = -1000;
        Camera camera = obj.AddComponent<Camera>();
        camera.clearColor = Color.Black;
        camera.cullingMask = 0;
        return obj;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
    }

    public virtual void CreateLoadingsThenLoadFirstScene()
    {
        if (string.IsNullOrEmpty(m_LoadingSceneName))
        {
            OnFirstSceneLoad();
            return;
        }
        if (m_LoadingTop is not null) return;
        string name = m_LoadingSceneName;
        SSApplication.LoadLevel(name, m_IsLoadAsync, isAdditive: true, root =>
        {
            root.name = name + "Top";
            m_LoadingTop = root;
            Layer(root, SHIELD_TOP_INDEX, SHIELD_TOP_INDEX, alwaysReorder: true);
            root.transform.SetParent(transform);
            root.SetActive(false);
            OnFirstSceneLoad();
        });
    }

    public virtual void OnFirstSceneLoad()
    {
        if (!string.IsNullOrEmpty(m_FirstSceneName)) Screen(m_FirstSceneName);
    }

    // ----- hooks for the game's manager -----

    public virtual void Quit() => Log.Info("Quit: Please override this");

    public virtual void PlayBGM(string bgmName) { }

    public virtual void StopBGM() { }

    public virtual void OnSceneLoad(GameObject root) { }

    public virtual void OnSceneUnload(GameObject root) { }

    public virtual void OnAnimationFinish(string sceneName) { }

    /// <summary>The game's chance to take the back key before the top controller gets it; true when it did.</summary>
    protected virtual bool OnBackKeyFirst() => false;

    // ----- the back key -----

    /// <summary>Per-frame hook: the back key goes to the top controller.</summary>
    protected override void Update()
    {
        if (!Input.backPressed) return;
        Input.ConsumeKey(Key.Escape);
        if (OnBackKeyFirst()) return;
        SSController? target = TopController();
        if (target is null) Close(false, null);
        else target.OnKeyBack();
    }

    /// <summary>The controller on top: the top popup's, else the top of the current screen stack's.</summary>
    public SSController? TopController()
    {
        string? name = m_StackPopUp.Count > 0 ? m_StackPopUp.Peek() : m_CurrentStackScreen.Count > 0 ? m_CurrentStackScreen.Peek() : null;
        return name is null ? null : ControllerOf(name);
    }

    // ----- small queries -----

    public bool IsSceneInAnyStack(string sceneName) => m_CurrentStackScreen.Contains(sceneName) || m_StackPopUp.Contains(sceneName);

    public GameObject SceneRoot() => m_Scenes;

    public void SetGlobalBgm(string bgm) => m_GlobalBgm = bgm ?? string.Empty;

    public void ClearGlobalBgm() => m_GlobalBgm = string.Empty;

    /// <summary>The controller of a loaded scene: the first one on or below its root, inactive objects included.</summary>
    public SSController? ControllerOf(string sceneName) =>
        m_DictAllScene.TryGetValue(sceneName, out GameObject? root) ? ControllerOf(root) : null;

    protected static SSController? ControllerOf(GameObject root) => root.GetComponentInChildren<SSController>(includeInactive: true);

    /// <summary>The bottom of a stack (its first scene).</summary>
    protected static string? BottomOf(Stack<string> stack)
    {
        string? bottom = null;
        foreach (string s in stack) bottom = s;
        return bottom;
    }

    /// <summary>Runs a navigation request as a task of the manager, counted until its steps are done.</summary>
    protected TaskHandle Run(IEnumerator<Wait> task)
    {
        m_Pending++;
        return runner.Run(Counted(task), owner: gameObject);
    }

    private IEnumerator<Wait> Counted(IEnumerator<Wait> task)
    {
        try
        {
            while (task.MoveNext()) yield return task.Current;
        }
        finally
        {
            m_Pending--;
        }
    }

    /// <summary>Every host starts without a screen stack.</summary>
    internal static void ResetForHost() => m_Instance = null;
}
