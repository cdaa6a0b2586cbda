using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Rendering;

/// <summary>
/// What the frame draws, in order: each band's cameras by depth, and for each camera the band's
/// renderers of the layers it shows, in hierarchy order. The engine builds it; a backend only
/// rasterizes it, and tests read it to see what is drawn and in what order. Clipping rectangles are
/// game-area pixels, resolved through the camera that draws.
/// </summary>
public sealed class DrawList
{
    private readonly DrawOrder _order = new();
    private DrawItem[] _items = new DrawItem[1024];
    private int _count;
    private readonly List<ScreenRect> _clipRects = new(16);
    private int[] _clipResolved = new int[16];
    private int[] _clipStamp = new int[16];
    private int _pass;
    private readonly List<Camera> _passCameras = new(8);
    private readonly List<DrawPass> _passes = new(8);
    private int _builtFrame = -1;

    /// <summary>The running host's draw list, brought up to date for this frame.</summary>
    public static DrawList current
    {
        get
        {
            DrawList list = World.current.drawList;
            list.Update(World.current);
            return list;
        }
    }

    public int count => _count;

    public DrawItem this[int index] => _items[index];

    public ReadOnlySpan<DrawItem> items => new(_items, 0, _count);

    /// <summary>The cameras in the order they draw, each with its run of items (a camera may clear and draw nothing).</summary>
    public IReadOnlyList<DrawPass> passes => _passes;

    /// <summary>A clipping rectangle of this frame, by the index a <see cref="DrawItem"/> carries.</summary>
    public ScreenRect ClipRect(int clip) => _clipRects[clip];

    /// <summary>Position of a renderer in this frame's list (its first item), or -1 when it is not drawn.</summary>
    public int IndexOf(Renderer renderer)
    {
        for (int i = 0; i < _count; i++) if (ReferenceEquals(_items[i].renderer, renderer)) return i;
        return -1;
    }

    internal DrawOrder order => _order;

    /// <summary>Rebuilds the order if the hierarchy changed, then the items (cameras and clips move every frame).</summary>
    internal void Update(World world)
    {
        if (_order.version != world.drawVersion) { _order.Rebuild(world); _builtFrame = -1; }
        int frame = Timing.Time.frameCount;
        if (_builtFrame == frame && _order.version == world.drawVersion) return;
        _builtFrame = frame;
        Flatten();
    }

    /// <summary>Forces the items to be made again (a camera or clip moved within the frame).</summary>
    internal void Invalidate() => _builtFrame = -1;

    private void Flatten()
    {
        _count = 0;
        _clipRects.Clear();
        _passes.Clear();
        int clips = _order.clipCount;
        if (_clipResolved.Length < clips)
        {
            _clipResolved = new int[clips * 2];
            _clipStamp = new int[clips * 2];
        }
        for (int r = 0; r < _order.groupCount; r++)
        {
            int g = _order.GroupIndexByRank(r);
            DrawOrder.Group group = _order.GroupAt(g);
            CamerasFor(g);
            for (int c = 0; c < _passCameras.Count; c++)
            {
                Camera camera = _passCameras[c];
                // A camera that only borrows this group (it belongs to a group around it) clears only in its own pass.
                int start = _count;
                _pass++;
                for (int p = group.start; p < group.end; p++)
                {
                    ref readonly DrawOrder.Entry e = ref _order.SortedEntry(p);
                    if (!camera.Draws(e.renderer.gameObject.layer)) continue;
                    int clip = e.clip < 0 ? -1 : Resolve(e.clip, camera);
                    if (clip == -2) continue; // clipped away entirely
                    Add(new DrawItem(camera, e.renderer, clip));
                }
                bool clears = camera.clearColor is not null && OwnsCamera(g, camera);
                if (_count > start || clears) _passes.Add(new DrawPass(camera, start, _count - start, clears));
            }
        }
    }

    /// <summary>Brings the order up to date without making the frame's items (input routing needs only the order).</summary>
    internal void EnsureOrder(World world)
    {
        if (_order.version != world.drawVersion) { _order.Rebuild(world); _builtFrame = -1; }
    }

    /// <summary>The camera a group's thing on <paramref name="layer"/> is seen through: the last (topmost) of the group's cameras that shows the layer.</summary>
    internal Camera? CameraFor(int group, int layer)
    {
        CamerasFor(group);
        for (int i = _passCameras.Count - 1; i >= 0; i--)
        {
            if (_passCameras[i].Draws(layer)) return _passCameras[i];
        }
        return null;
    }

    /// <summary>Whether a screen point lies inside a clip and every clip around it, seen through a camera.</summary>
    internal bool ClipContains(int clip, Camera camera, Vector2 screen)
    {
        for (int c = clip; c >= 0; c = _order.ClipAt(c).parent)
        {
            if (!_order.ClipAt(c).source.TryGetWorldClip(out Vector2 min, out Vector2 max)) continue;
            Vector2 a = camera.WorldToScreenPoint(new Vector3(min, 0f));
            Vector2 b = camera.WorldToScreenPoint(new Vector3(max, 0f));
            if (screen.X < MathF.Min(a.X, b.X) || screen.X > MathF.Max(a.X, b.X) || screen.Y < MathF.Min(a.Y, b.Y) || screen.Y > MathF.Max(a.Y, b.Y)) return false;
        }
        return true;
    }

    /// <summary>The cameras that draw a group: its own, else those of the nearest group around it that has some.</summary>
    internal void CamerasFor(int group)
    {
        _passCameras.Clear();
        for (int g = group; g >= 0 && _passCameras.Count == 0; g = _order.GroupAt(g).parent)
        {
            for (int i = 0; i < _order.cameraCount; i++)
            {
                (Camera camera, int owner) = _order.CameraAt(i);
                if (owner == g && camera.isActiveAndEnabled) _passCameras.Add(camera);
            }
        }
        // Few cameras: an insertion sort by depth keeps equal depths in hierarchy order.
        for (int i = 1; i < _passCameras.Count; i++)
        {
            Camera c = _passCameras[i];
            int j = i - 1;
            while (j >= 0 && _passCameras[j].depth > c.depth)
            {
                _passCameras[j + 1] = _passCameras[j];
                j--;
            }
            _passCameras[j + 1] = c;
        }
    }

    internal IReadOnlyList<Camera> passCameras => _passCameras;

    private bool OwnsCamera(int group, Camera camera)
    {
        for (int i = 0; i < _order.cameraCount; i++)
        {
            (Camera c, int owner) = _order.CameraAt(i);
            if (ReferenceEquals(c, camera)) return owner == group;
        }
        return false;
    }

    /// <summary>The screen rectangle of a clip through a camera, nested clips intersected; -2 when nothing is left.</summary>
    internal int Resolve(int clip, Camera camera)
    {
        if (_clipStamp[clip] == _pass) return _clipResolved[clip];
        DrawOrder.Clip c = _order.ClipAt(clip);
        int result;
        if (!c.source.TryGetWorldClip(out Vector2 min, out Vector2 max))
        {
            result = c.parent < 0 ? -1 : Resolve(c.parent, camera);
        }
        else
        {
            Vector2 a = camera.WorldToScreenPoint(new Vector3(min, 0f));
            Vector2 b = camera.WorldToScreenPoint(new Vector3(max, 0f));
            var rect = new ScreenRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
            int parent = c.parent < 0 ? -1 : Resolve(c.parent, camera);
            if (parent == -2) result = -2;
            else
            {
                if (parent >= 0) rect = rect.Intersect(_clipRects[parent]);
                if (rect.width <= 0f || rect.height <= 0f) result = -2;
                else
                {
                    _clipRects.Add(rect);
                    result = _clipRects.Count - 1;
                }
            }
        }
        _clipStamp[clip] = _pass;
        _clipResolved[clip] = result;
        return result;
    }

    private void Add(in DrawItem item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }
}
