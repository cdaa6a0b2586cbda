/*
 * Flattens the live scene tree into sorted arrays that DrawList reads. Rebuild walks each scene
 * depth first, collecting renderers, ordered targets, cameras and clips, and tags each with the
 * group it belongs to. It then ranks the groups by band, sorts renderers and targets by a packed
 * key, and cuts the sorted run into one range per group. Entries stay where the walk put them;
 * only the index arrays are reordered, so positions go through SortedEntry and SortedTarget. Group
 * and clip indexes hold only until the next Rebuild.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Scenes;

namespace Vantor.Engine.Rendering;

/// <summary>
/// The order things draw and are hit in, taken from the hierarchy: scenes in the order they loaded (the
/// persistent one last), each root and then its children in order, so a parent draws before its children
/// and siblings in their order. A <see cref="DrawBand"/> starts a band of its own, drawn after lower
/// bands; inside a band a renderer's <see cref="Renderer.sortingOrder"/> overrides the hierarchy. Built
/// again only when the hierarchy, an active flag or an order changed; the lists are kept between builds.
/// </summary>
internal sealed class DrawOrder
{
    internal struct Entry
    {
        public Renderer renderer;
        public int group;
        /// <summary>
        /// Index of the innermost clip around the renderer, or -1 for none; outer clips are reached
        /// through Clip.parent.
        /// </summary>
        public int clip;
    }

    internal struct Target
    {
        public Component component;
        public int group;
        public int clip;
    }

    internal struct Group
    {
        public int band;
        /// <summary>
        /// Index of the group around this one, -1 for the root group. DrawList climbs it to borrow
        /// cameras; it plays no part in ranking.
        /// </summary>
        public int parent;
        public int rank;
        /// <summary>
        /// Start and end bound a half-open range of sorted positions, not of raw entry indexes;
        /// equal values mean an empty group.
        /// </summary>
        public int start;
        public int end;
        public int targetStart;
        public int targetEnd;
    }

    internal struct Clip
    {
        public IClipSource source;
        public int parent;
    }

    private Entry[] _entries = new Entry[1024];
    private long[] _keys = new long[1024];
    private int[] _index = new int[1024];
    private int _entryCount;
    private Target[] _targets = new Target[64];
    private long[] _targetKeys = new long[64];
    private int[] _targetIndex = new int[64];
    private int _targetCount;
    private readonly List<Group> _groups = new(16);
    private readonly List<int> _groupsByRank = new(16);
    private readonly List<(Camera camera, int group)> _cameras = new(16);
    private readonly List<Clip> _clips = new(16);

    /// <summary>
    /// The world's drawVersion at the last finished build; callers compare the two to decide
    /// whether to call Rebuild.
    /// </summary>
    public int version = -1;

    public int entryCount => _entryCount;

    public int groupCount => _groups.Count;

    public int targetCount => _targetCount;

    /// <summary>The n-th group in draw order.</summary>
    public Group GroupByRank(int rank) => _groups[_groupsByRank[rank]];

    public int GroupIndexByRank(int rank) => _groupsByRank[rank];

    /// <summary>The renderer at a position of the sorted order.</summary>
    public ref readonly Entry SortedEntry(int position) => ref _entries[_index[position]];

    public ref readonly Target SortedTarget(int position) => ref _targets[_targetIndex[position]];

    public Clip ClipAt(int index) => _clips[index];

    public int cameraCount => _cameras.Count;

    public int clipCount => _clips.Count;

    public (Camera camera, int group) CameraAt(int index) => _cameras[index];

    public Group GroupAt(int index) => _groups[index];

    public void Rebuild(World world)
    {
        _entryCount = 0;
        _targetCount = 0;
        _groups.Clear();
        _groupsByRank.Clear();
        _cameras.Clear();
        _clips.Clear();
        // Group 0 holds whatever has no DrawBand above it. It must exist before the walk, since
        // VisitScene starts each root in it.
        _groups.Add(new Group { band = 0, parent = -1 });

        List<Scene> loaded = world.loadedList;
        for (int s = 0; s < loaded.Count; s++) VisitScene(loaded[s]);
        VisitScene(world.persistent);

        // Ranks must be known before the keys are made, because the rank is the key's most
        // significant part.
        RankGroups();
        for (int i = 0; i < _entryCount; i++)
        {
            ref Entry e = ref _entries[i];
            _keys[i] = Key(_groups[e.group].rank, e.renderer.sortingOrder, i);
            _index[i] = i;
        }
        Array.Sort(_keys, _index, 0, _entryCount);
        for (int i = 0; i < _targetCount; i++)
        {
            ref Target t = ref _targets[i];
            // Targets get a sorting order of 0, so inside a group they keep plain hierarchy order.
            _targetKeys[i] = Key(_groups[t.group].rank, 0, i);
            _targetIndex[i] = i;
        }
        Array.Sort(_targetKeys, _targetIndex, 0, _targetCount);
        FindGroupRanges();
        // Set last, so a build cut short by an exception still counts as out of date.
        version = world.drawVersion;
    }

    private static long Key(int rank, int sortingOrder, int serial)
    {
        // Clamping and shifting maps the order to 0..65535, so it fits 16 bits and negatives sort
        // first: -1 becomes 32767, 0 becomes 32768.
        long order = Math.Clamp(sortingOrder, short.MinValue, short.MaxValue) + 32768L;
        // Rank sits from bit 48, order in bits 31 to 46, and the serial, never negative, below bit
        // 31, so the fields cannot overlap. The serial also makes keys unique, which matters
        // because Array.Sort is not stable.
        return ((long)rank << 48) | (order << 31) | (uint)serial;
    }

    private void VisitScene(Scene scene)
    {
        IReadOnlyList<GameObject> roots = scene.roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], 0, -1);
    }

    private void Visit(GameObject obj, int group, int clip)
    {
        // Returning here also skips the children, so an inactive object hides its whole subtree.
        if (!obj.activeSelf || obj.isDestroyed) return;
        int count = obj.componentCount;
        // Bands and clips are found in a pass of their own, so they also cover renderers, cameras
        // and targets placed earlier on the same object. Both parameters are local copies:
        // children inherit the change, siblings do not.
        for (int i = 0; i < count; i++)
        {
            Component c = obj.ComponentAt(i);
            if (!c.isLive) continue;
            if (c is DrawBand band)
            {
                _groups.Add(new Group { band = band.band, parent = group });
                group = _groups.Count - 1;
            }
            if (c is IClipSource source)
            {
                _clips.Add(new Clip { source = source, parent = clip });
                clip = _clips.Count - 1;
            }
        }
        for (int i = 0; i < count; i++)
        {
            Component c = obj.ComponentAt(i);
            if (!c.isLive) continue;
            switch (c)
            {
                case Renderer r:
                    AddEntry(r, group, clip);
                    break;
                case Camera camera:
                    _cameras.Add((camera, group));
                    break;
            }
            if (c is IOrderedTarget) AddTarget(c, group, clip);
        }
        Transform t = obj.transform;
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i).gameObject, group, clip);
    }

    private void AddEntry(Renderer r, int group, int clip)
    {
        // The three arrays are indexed together and must grow together.
        if (_entryCount == _entries.Length)
        {
            int n = _entries.Length * 2;
            Array.Resize(ref _entries, n);
            Array.Resize(ref _keys, n);
            Array.Resize(ref _index, n);
        }
        _entries[_entryCount++] = new Entry { renderer = r, group = group, clip = clip };
    }

    private void AddTarget(Component c, int group, int clip)
    {
        if (_targetCount == _targets.Length)
        {
            int n = _targets.Length * 2;
            Array.Resize(ref _targets, n);
            Array.Resize(ref _targetKeys, n);
            Array.Resize(ref _targetIndex, n);
        }
        _targets[_targetCount++] = new Target { component = c, group = group, clip = clip };
    }

    private void RankGroups()
    {
        // Few groups: an insertion sort by band keeps groups of one band in the order they were met.
        for (int g = 0; g < _groups.Count; g++)
        {
            int band = _groups[g].band;
            // Groups met with bands 0, 2 and 1 end up ranked as indexes 0, 2, 1.
            int at = _groupsByRank.Count;
            while (at > 0 && _groups[_groupsByRank[at - 1]].band > band) at--;
            _groupsByRank.Insert(at, g);
        }
        for (int r = 0; r < _groupsByRank.Count; r++)
        {
            int g = _groupsByRank[r];
            Group group = _groups[g];
            group.rank = r;
            // Group is a struct, so the changed copy has to be stored back.
            _groups[g] = group;
        }
    }

    private void FindGroupRanges()
    {
        for (int g = 0; g < _groups.Count; g++)
        {
            Group group = _groups[g];
            group.start = group.end = group.targetStart = group.targetEnd = 0;
            _groups[g] = group;
        }
        // One forward sweep is enough: rank leads the sort key, so each group's entries lie side
        // by side and the groups follow in rank order.
        int p = 0;
        for (int r = 0; r < _groupsByRank.Count; r++)
        {
            int g = _groupsByRank[r];
            Group group = _groups[g];
            group.start = p;
            while (p < _entryCount && _entries[_index[p]].group == g) p++;
            group.end = p;
            _groups[g] = group;
        }
        int q = 0;
        for (int r = 0; r < _groupsByRank.Count; r++)
        {
            int g = _groupsByRank[r];
            Group group = _groups[g];
            group.targetStart = q;
            while (q < _targetCount && _targets[_targetIndex[q]].group == g) q++;
            group.targetEnd = q;
            _groups[g] = group;
        }
    }
}
