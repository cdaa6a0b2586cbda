using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;

/// <summary>Preloading and destroying scenes.</summary>
public partial class SSSceneManager
{
    /// <summary>Loads a scene now and keeps it hidden, so its first opening costs only an activation.</summary>
    public void PreLoadScene(string sceneName)
    {
        if (m_DictAllScene.ContainsKey(sceneName)) return;
        bool additive = m_IsAllAdditive || !m_NotAdditiveSceneList.Contains(sceneName);
        SSApplication.LoadLevel(sceneName, m_IsLoadAsync, additive, root =>
        {
            m_DictAllScene[sceneName] = root;
            root.transform.SetParent(m_Scenes.transform);
            root.SetActive(false);
            OnSceneLoad(root);
        });
    }

    /// <summary>Destroys a loaded scene and, when it is in a hidden screen stack, the scenes above it.</summary>
    public void DestroyScenesFrom(string sceneName)
    {
        if (!m_DictAllScene.ContainsKey(sceneName))
        {
            Log.Warning("No exist scene to destroy: " + sceneName);
            return;
        }
        if (m_StackPopUp.Contains(sceneName))
        {
            Log.Warning("This pop up is active now: " + sceneName);
            return;
        }
        foreach ((string _, Stack<string> stack) in m_DictScreen)
        {
            if (!stack.Contains(sceneName)) continue;
            if (stack == m_CurrentStackScreen)
            {
                Log.Warning("Can't destroy this scene. It's in an active stack: " + sceneName);
                return;
            }
            while (stack.Count > 0)
            {
                string popped = stack.Pop();
                DestroyScene(popped);
                if (popped == sceneName) break;
            }
            break;
        }
        if (m_DictAllScene.ContainsKey(sceneName)) DestroyScene(sceneName);
    }

    /// <summary>Destroys every hidden screen stack and loaded scene whose name is not excepted.</summary>
    public void DestroyInactiveScenes(string[] exceptList)
    {
        var keys = new List<string>(m_DictScreen.Keys);
        foreach (string key in keys)
        {
            if (m_DictScreen[key].Count > 0 && Array.IndexOf(exceptList, key) < 0) DestroyScenesFrom(key);
        }
        var names = new List<string>(m_DictAllScene.Keys);
        foreach (string name in names)
        {
            if (Array.IndexOf(exceptList, name) < 0 && m_DictAllScene.ContainsKey(name)) DestroyScenesFrom(name);
        }
    }

    /// <summary>Destroys every scene of the current stack; returns its bottom, or null.</summary>
    public string? DestroyCurrentStack()
    {
        string? last = null;
        while (m_CurrentStackScreen.Count > 0)
        {
            last = m_CurrentStackScreen.Pop();
            DestroyScene(last);
        }
        m_CurrentStackScreen = new Stack<string>();
        return last;
    }

    /// <summary>Keeps only the top of the current stack, as a new stack of its own; destroys nothing.</summary>
    public string? DestroyCurrentStackWithoutDestroyScene()
    {
        string? top = m_CurrentStackScreen.Count > 0 ? m_CurrentStackScreen.Pop() : null;
        m_CurrentStackScreen = new Stack<string>();
        if (top is not null) m_CurrentStackScreen.Push(top);
        return top;
    }

    /// <summary>Destroys one loaded scene.</summary>
    protected void DestroyScene(string sceneName)
    {
        if (!m_DictAllScene.Remove(sceneName, out GameObject? root)) return;
        OnSceneUnload(root);
        SSApplication.OnUnloaded(root);
        GameObject.Destroy(root);
    }
}
