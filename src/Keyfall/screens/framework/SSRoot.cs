using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

/// <summary>
/// The root of every screen and popup scene, named like the scene. Added last by the scene's builder,
/// when the scene is complete: it records how each of its cameras clears, lets them clear depth only
/// (the screen stack gives the clear back to the bottom screen), and reports the scene loaded.
/// </summary>
public class SSRoot : Component
{
    /// <summary>Skips the report (a scene loaded for some other purpose).</summary>
    public bool PreventLoadCallBack;

    /// <summary>The scene's cameras; when left empty, every camera below the root at creation.</summary>
    public List<Camera> m_Cameras = new();

    /// <summary>The scene's input root: its UI root, which the dispatcher routes pointers and keys through.</summary>
    public UiRoot? m_EventSystem;

    /// <summary>How each camera cleared as the scene made it.</summary>
    public Dictionary<Camera, Color?> AllCameraClearFlags = new();

    protected override bool wantsUpdate => false;

    protected override void Awake()
    {
        if (m_Cameras.Count == 0) gameObject.GetComponentsInChildren(m_Cameras, includeInactive: true);
        m_EventSystem ??= gameObject.GetComponentInChildren<UiRoot>(includeInactive: true);
        if (!SSSceneManager.HasInstance || PreventLoadCallBack) return;
        for (int i = 0; i < m_Cameras.Count; i++)
        {
            Camera camera = m_Cameras[i];
            AllCameraClearFlags[camera] = camera.clearColor;
            camera.clearColor = null;
        }
        SSApplication.OnLoaded(gameObject);
    }
}
