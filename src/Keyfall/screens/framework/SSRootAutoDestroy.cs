using Vantor.Engine.Core;

/// <summary>The root of a throw-away scene (the empty scene a screen change loads): it reports itself and goes.</summary>
public sealed class SSRootAutoDestroy : SSRoot
{
    protected override void Awake()
    {
        base.Awake();
        if (!SSSceneManager.HasInstance) return;
        SSApplication.OnUnloaded(gameObject);
        GameObject.Destroy(gameObject);
    }
}
