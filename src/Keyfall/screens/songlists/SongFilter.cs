namespace Vantor.Keyfall;

/// <summary>
/// A list's songs and the ones it shows: all of them, or those the search matches, in the list's order.
/// The search keys are made once per list of songs, so a keystroke only compares.
/// </summary>
public sealed class SongFilter
{
    private readonly List<SongDataModel> source = new(64);
    private readonly List<string> keys = new(64);
    private readonly List<int> shown = new(64);
    private string[] words = Array.Empty<string>();

    public string Query { get; private set; } = string.Empty;

    /// <summary>How many songs show.</summary>
    public int Count => shown.Count;

    /// <summary>How many songs the list holds, shown or not.</summary>
    public int Total => source.Count;

    public IReadOnlyList<SongDataModel> Source => source;

    /// <summary>The song shown at a place of the list.</summary>
    public SongDataModel this[int index] => source[shown[index]];

    /// <summary>Where a shown song stands in the whole list, from 0.</summary>
    public int SourceIndex(int index) => shown[index];

    public void SetSongs(IReadOnlyList<SongDataModel> songs)
    {
        source.Clear();
        keys.Clear();
        for (int i = 0; i < songs.Count; i++)
        {
            source.Add(songs[i]);
            keys.Add(SongSearch.KeyOf(songs[i]));
        }
        Apply();
    }

    /// <summary>Shows the songs that match <paramref name="query"/>; false when it asks for the same as before.</summary>
    public bool SetQuery(string query)
    {
        string[] next = SongSearch.Words(query);
        Query = query;
        if (Same(next, words)) return false;
        words = next;
        Apply();
        return true;
    }

    /// <summary>The place a song shows at, or -1.</summary>
    public int IndexOf(string? storeID)
    {
        if (storeID is null) return -1;
        for (int i = 0; i < shown.Count; i++) if (source[shown[i]].storeID == storeID) return i;
        return -1;
    }

    private void Apply()
    {
        shown.Clear();
        for (int i = 0; i < source.Count; i++)
        {
            if (words.Length == 0 || SongSearch.Matches(keys[i], words)) shown.Add(i);
        }
    }

    private static bool Same(string[] a, string[] b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) return false;
        return true;
    }
}
