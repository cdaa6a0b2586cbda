/*
 * Holds the root objects of one scene, which SceneLoader creates and hands to a builder. Adding or
 * removing a root raises drawVersion on the current world, if there is one. SceneLoader unloads a
 * scene through DestroyAllNow, which leaves it empty and no longer loaded, so SetActiveScene
 * ignores it from then on.
 */
using Vantor.Engine.Core;

namespace Vantor.Engine.Scenes;

/// <summary>A named set of root objects, loaded from a registered builder.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, bool persistent = false)
    {
        this.name = name;
        isPersistent = persistent;
        isLoaded = true;
    }

    public string name { get; }

    /// <summary>What the scene was opened with (<see cref="SceneLoader.LoadScene"/>); its builder reads it.</summary>
    public object? openData { get; internal set; }

    public bool isLoaded { get; internal set; }

    public bool isPersistent { get; }

    public IReadOnlyList<GameObject> roots => _roots;

    public int rootCount => _roots.Count;

    internal void AddRoot(GameObject obj)
    {
        // A repeated add keeps the root's place in the order and leaves drawVersion alone.
        if (_roots.Contains(obj)) return;
        _roots.Add(obj);
        if (World.hasCurrent) World.current.drawVersion++;
    }

    internal void RemoveRoot(GameObject obj)
    {
        if (_roots.Remove(obj) && World.hasCurrent) World.current.drawVersion++;
    }

    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            GameObject root = _roots[i];
            // Passes over roots that are destroyed or queued for it; FindRoot still returns a
            // queued one.
            if (root.isDestroyed || root.destroyQueued) continue;
            T? found = root.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Finds a root object by name, active or not.</summary>
    public GameObject? FindRoot(string objectName)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].name == objectName && !_roots[i].isDestroyed) return _roots[i];
        }
        return null;
    }

    internal void DestroyAllNow()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            // Destroying one root can shrink the list by several: with i at 3 and two roots left,
            // this index is skipped instead of throwing.
            if (i < _roots.Count) _roots[i].DestroyNow();
        }
        _roots.Clear();
        isLoaded = false;
    }

    public override string ToString() => name;
}
