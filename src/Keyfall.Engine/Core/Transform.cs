using System.Numerics;

namespace Vantor.Engine.Core;

/// <summary>
/// Position, rotation (about the z axis, in degrees) and scale of a scene object, relative to its parent.
/// World values are computed on demand from the parent chain, which stays shallow in this game.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public Transform? parent { get; private set; }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 localPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Vector3 localScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float localRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public float rotation => parent is null ? _localRotation : parent.rotation + _localRotation;

    public Vector3 lossyScale => parent is null ? _localScale : parent.lossyScale * _localScale;

    public Vector3 position
    {
        get => parent is null ? _localPosition : parent.TransformPoint(_localPosition);
        set => _localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>Maps a point of this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = local * _localScale;
        if (_localRotation != 0f)
        {
            float rad = _localRotation * (MathF.PI / 180f);
            float c = MathF.Cos(rad), s = MathF.Sin(rad);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        p += _localPosition;
        return parent is null ? p : parent.TransformPoint(p);
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = parent is null ? world : parent.InverseTransformPoint(world);
        p -= _localPosition;
        if (_localRotation != 0f)
        {
            float rad = -_localRotation * (MathF.PI / 180f);
            float c = MathF.Cos(rad), s = MathF.Sin(rad);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        return new Vector3(
            _localScale.X == 0f ? 0f : p.X / _localScale.X,
            _localScale.Y == 0f ? 0f : p.Y / _localScale.Y,
            _localScale.Z == 0f ? 0f : p.Z / _localScale.Z);
    }

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world position is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent) return;
        for (Transform? t = newParent; t is not null; t = t.parent)
        {
            if (t == this) throw new InvalidOperationException("A transform cannot become its own ancestor.");
        }

        Vector3 world = position;
        bool wasActive = gameObject.activeInHierarchy;
        if (parent is not null) parent._children.Remove(this);
        else gameObject.scene?.RemoveRoot(gameObject);

        parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            gameObject.scene = newParent.gameObject.scene;
        }
        else
        {
            gameObject.scene?.AddRoot(gameObject);
        }
        SetSceneRecursive(gameObject.scene);
        World.current.drawVersion++;
        if (worldPositionStays) position = world;
        gameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    private void SetSceneRecursive(Scenes.Scene? scene)
    {
        gameObject.scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    public Transform? Find(string childName)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].gameObject.name == childName) return _children[i];
        }
        return null;
    }

    internal void DetachFromParentForDestroy()
    {
        if (parent is not null) parent._children.Remove(this);
        else gameObject.scene?.RemoveRoot(gameObject);
        parent = null;
    }

    /// <summary>Index among the parent's children: siblings draw in this order.</summary>
    public int GetSiblingIndex() => parent is null ? 0 : parent._children.IndexOf(this);

    /// <summary>Moves this transform among its siblings (clamped to the list); it then draws in that place.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        List<Transform> siblings = parent._children;
        int from = siblings.IndexOf(this);
        int to = Math.Clamp(index, 0, siblings.Count - 1);
        if (from == to) return;
        siblings.RemoveAt(from);
        siblings.Insert(to, this);
        World.current.drawVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);
}
