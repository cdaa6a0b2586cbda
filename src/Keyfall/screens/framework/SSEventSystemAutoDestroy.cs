using Vantor.Engine.Core;

/// <summary>
/// The one input event system of the running game: a newer one replaces an earlier one, which is
/// switched off and destroyed, and it survives scene changes. (The engine's dispatcher routes input;
/// this keeps the rule that only one event system lives.)
/// </summary>
public sealed class SSEventSystemAutoDestroy : Component
{
    private static SSEventSystemAutoDestroy? s_instance;

    public static SSEventSystemAutoDestroy? Instance => s_instance is { isDestroyed: false } i && i.belongsToCurrentHost ? i : null;

    protected override bool wantsUpdate => false;

    protected override void Awake()
    {
        SSEventSystemAutoDestroy? earlier = Instance;
        if (earlier is not null && earlier != this)
        {
            earlier.gameObject.SetActive(false);
            GameObject.Destroy(earlier.gameObject);
        }
        s_instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }
}
