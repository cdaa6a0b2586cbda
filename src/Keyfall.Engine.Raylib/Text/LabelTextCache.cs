using Vantor.Engine.Rendering;

namespace Vantor.Engine.Raylib.Text;

/// <summary>
/// One <see cref="CachedLabelText"/> per label, rebuilt only when the label's version changes, so a
/// label whose text stays the same costs no conversion per frame. Entries of labels not drawn for a
/// while are dropped.
/// </summary>
public sealed class LabelTextCache
{
    private readonly Dictionary<TextLabel, CachedLabelText> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _stale = new();

    /// <summary>Frames an entry may go undrawn before it is dropped.</summary>
    public int KeepFrames { get; set; } = 300;

    public int Count => _entries.Count;

    public CachedLabelText Get(TextLabel label, int frame)
    {
        if (!_entries.TryGetValue(label, out CachedLabelText? entry))
        {
            entry = new CachedLabelText();
            _entries.Add(label, entry);
        }
        if (entry.Version != label.version) entry.Build(label.text, label.version);
        entry.LastUsedFrame = frame;
        return entry;
    }

    /// <summary>Drops the entries of labels not drawn in the last <see cref="KeepFrames"/> frames.</summary>
    public void Sweep(int frame)
    {
        foreach (KeyValuePair<TextLabel, CachedLabelText> pair in _entries)
        {
            if (frame - pair.Value.LastUsedFrame > KeepFrames) _stale.Add(pair.Key);
        }
        for (int i = 0; i < _stale.Count; i++) _entries.Remove(_stale[i]);
        _stale.Clear();
    }

    public void Clear() => _entries.Clear();
}
