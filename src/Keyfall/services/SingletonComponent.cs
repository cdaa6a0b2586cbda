using Vantor.Engine.Core;

namespace Vantor.Utils;

/// <summary>
/// A component with one instance per type, reached through <see cref="Instance"/>: found in the loaded
/// scenes on first access, or made on a new object that survives scene loads.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    private static T? s_Instance;
    private static bool s_IsCreated;

    public static T Instance
    {
        get
        {
            if (s_IsCreated && s_Instance is not null && !s_Instance.isDestroyed && s_Instance.belongsToCurrentHost)
                return s_Instance;
            if (s_Instance is null || s_Instance.isDestroyed || !s_Instance.belongsToCurrentHost)
            {
                s_Instance = GameObject.FindObjectOfType<T>();
                if (s_Instance is null)
                {
                    var obj = new GameObject(typeof(T).Name);
                    GameObject.DontDestroyOnLoad(obj);
                    s_Instance = obj.AddComponent<T>();
                }
            }
            s_IsCreated = true;
            return s_Instance;
        }
    }

    /// <summary>True when an instance exists without creating one.</summary>
    public static bool HasInstance => s_Instance is not null && !s_Instance.isDestroyed && s_Instance.belongsToCurrentHost;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this))
        {
            s_Instance = null;
            s_IsCreated = false;
        }
    }
}
