/*
 * Turns the header lines of a song file into one SongHeader, checking values as they arrive.
 * SongNotationParser calls ReadLine for each header line and then Finish once, when the first
 * voice label appears. Most values go straight into the shared header object, but the texts of
 * tempo and tickPerTile are kept with their locations, because both are converted with
 * ticksPerQuarter, which may be written further down. Finish converts them and then fills in or
 * checks maxBPM, which depends on the tempo. The first mistake raises a SongNotationException, and
 * one reader serves one song file.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vantor.Keyfall;

/// <summary>Reads the "key: value" lines at the top of a song file into a <see cref="SongHeader"/>.</summary>
public sealed partial class SongHeaderReader
{
    private readonly string file;
    private readonly SongHeader header = new();
    /// <summary>
    /// Compared without case, so 'Tempo' after 'tempo' counts as a repeat. ReadLine uses it to
    /// refuse repeats, Finish to find missing keys.
    /// </summary>
    private readonly HashSet<string> seen = new(StringComparer.OrdinalIgnoreCase);
    private (string Text, SourceLocation Where)? tickPerTile;
    private (string Text, SourceLocation Where)? tempo;
    /// <summary>
    /// Set together with header.MaxBPM, so that Finish can point at the written value when the
    /// speed cap rule refuses it.
    /// </summary>
    private SourceLocation? maxBpmAt;
    private readonly SpeedCapRule speedCap;

    public SongHeaderReader(string file, SpeedCapRule? speedCap = null)
    {
        this.file = file;
        this.speedCap = speedCap ?? SpeedCapRule.Default;
    }

    /// <summary>The header keys, as written in song files.</summary>
    public static readonly string[] Keys =
    {
        "title", "author", "band", "storeID", "id", "tempo", "time", "ticksPerQuarter", "tickPerTile",
        "speedModifier", "maxBPM", "price", "starsToUnlock", "type", "version",
    };

    /// <summary>
    /// SongNotationParser also calls this, to tell a stray header line inside the music from notes.
    /// </summary>
    public static bool IsKey(string word) => Array.Exists(Keys, k => string.Equals(k, word, StringComparison.OrdinalIgnoreCase));

    [GeneratedRegex("^[a-z0-9][a-z0-9_-]*$")]
    private static partial Regex StoreIdPattern();

    /// <summary>Reads one header line (already known not to be blank or a comment).</summary>
    public void ReadLine(string line, int lineNumber)
    {
        // Only the first colon divides key from value, so 'title: Part 1: Dawn' keeps 'Part 1:
        // Dawn' as the title.
        int colon = line.IndexOf(':');
        int keyStart = line.Length - line.TrimStart().Length;
        if (colon < 0)
        {
            throw new SongNotationException(new SourceLocation(file, lineNumber, keyStart + 1),
                "a header line is written 'key: value' (or a voice begins with 'melody:' or 'accompaniment:')");
        }
        // The colon is not white space, so keyStart is never past it and the slice is valid. A
        // line that starts with ':' gives an empty key, which IsKey refuses.
        string key = line[keyStart..colon].Trim();
        var keyAt = new SourceLocation(file, lineNumber, keyStart + 1);
        if (!IsKey(key))
        {
            throw new SongNotationException(keyAt, $"unknown header key '{key}'; the keys are {string.Join(", ", Keys)}");
        }
        if (!seen.Add(key))
        {
            throw new SongNotationException(keyAt, $"'{key}' is given twice");
        }
        string rest = line[(colon + 1)..];
        // A comment needs a space before its '#', so 'title: Prelude in C#' keeps its sharp sign,
        // while 'title: #1' is left without a value.
        int comment = rest.IndexOf(" #", StringComparison.Ordinal);
        if (comment >= 0)
        {
            rest = rest[..comment];
        }
        // Zero-based index of the first character of the value. For 'tempo: 100' the colon is at 5
        // and one space follows, so this is 7 and errors name column 8. For an empty value it is
        // the end of the remaining text.
        int valueStart = colon + 1 + (rest.Length - rest.TrimStart().Length);
        string value = rest.Trim();
        var at = new SourceLocation(file, lineNumber, valueStart + 1);
        if (value.Length == 0)
        {
            throw new SongNotationException(at, $"'{key}' has no value");
        }
        // Each entry of Keys has a lower-case label here. There is no default, so a key added to
        // Keys alone would be accepted and its value silently dropped.
        switch (key.ToLowerInvariant())
        {
            case "title": header.Title = value; break;
            case "author": header.Author = value; break;
            case "band": header.Band = value; break;
            case "storeid":
                if (!StoreIdPattern().IsMatch(value))
                {
                    throw new SongNotationException(at, "a storeID is lower-case letters, digits, '-' and '_' (it names the song's files)");
                }
                header.StoreID = value;
                break;
            case "id": header.Id = Integer(value, at, 1, int.MaxValue); break;
            case "tempo": tempo = (value, at); break;
            case "time": ReadTime(value, at); break;
            case "ticksperquarter": header.TicksPerQuarter = Integer(value, at, 24, 15360); break;
            case "tickpertile": tickPerTile = (value, at); break;
            case "speedmodifier":
                // The invariant culture makes the decimal sign a dot whatever the machine's
                // settings. Besides zero and negative values, anything above 10 is refused.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float modifier) || modifier <= 0f || modifier > 10f)
                {
                    throw new SongNotationException(at, "speedModifier is a decimal number above 0 such as 1.0 or 0.85");
                }
                header.SpeedModifier = modifier;
                break;
            case "maxbpm":
                // The lower bound of 1 keeps 0 free for Finish, which takes it to mean that no
                // maxBPM was written.
                header.MaxBPM = Integer(value, at, 1, 1000);
                maxBpmAt = at;
                break;
            case "price": header.Price = Integer(value, at, 0, 100000); break;
            case "starstounlock": // -1: bought only
                header.StarsToUnlock = Integer(value, at, -1, 100000);
                header.StarsToUnlockAt = at;
                break;
            case "type":
                header.Type = value.ToLowerInvariant() switch
                {
                    "normal" => 0,
                    "hot" => 1,
                    "new" => 2,
                    _ => throw new SongNotationException(at, "type is normal, hot or new"),
                };
                break;
            case "version": header.Version = Integer(value, at, 1, int.MaxValue); break;
        }
    }

    /// <summary>Checks that the header is whole and settles the values that depend on each other.</summary>
    public SongHeader Finish(SourceLocation musicStart)
    {
        // Keys outside this list may be left out. Because tempo and tickPerTile are in it, the two
        // stored texts cannot be null below.
        foreach (string required in new[] { "title", "author", "storeID", "id", "tempo", "tickPerTile" })
        {
            if (!seen.Contains(required))
            {
                throw new SongNotationException(musicStart, $"the header needs '{required}:' before the music begins");
            }
        }
        // Must run before the maxBPM step, which needs QuarterNotesPerMinute.
        ReadTempo(tempo!.Value.Text, tempo.Value.Where);
        (string tileText, SourceLocation tileAt) = tickPerTile!.Value;
        // Plain digits are ticks, so '240' gives 240 directly. Other text is tried as a note
        // value, whose length in ticks follows from TicksPerQuarter.
        if (int.TryParse(tileText, NumberStyles.None, CultureInfo.InvariantCulture, out int ticks))
        {
            header.TickPerTile = ticks;
        }
        else
        {
            header.TickPerTile = NoteLength.TryParse(tileText, header.TicksPerQuarter, out string? error)
                ?? throw new SongNotationException(tileAt, "tickPerTile is a number of ticks or a note value such as e or q" + (error is null ? "" : $" ({error})"));
        }
        // Applies to both spellings, since a short note value with a small ticksPerQuarter can
        // also fall below 8 ticks.
        if (header.TickPerTile < 8)
        {
            throw new SongNotationException(tileAt, "tickPerTile is too small");
        }
        if (header.MaxBPM == 0)
        {
            // The default is the larger of two limits: the tempo times the default ratio, rounded
            // up so that the whole number does not undercut the ratio, and the lowest cap the rule
            // accepts for this header.
            header.MaxBPM = Math.Max((int)Math.Ceiling(header.QuarterNotesPerMinute * SpeedCapRule.DefaultCapRatio), speedCap.LowestMaxBPM(header));
        }
        else if (!speedCap.Allows(header))
        {
            throw new SongNotationException(maxBpmAt!.Value, string.Format(CultureInfo.InvariantCulture,
                "maxBPM {0} stops a run at {1:0.###} times the tempo, too soon for the whole speed-up: {2}; write at least maxBPM: {3} (or leave it out for {4:0.#} times the tempo)",
                header.MaxBPM, SpeedCapRule.GameRatio(header), speedCap.Explain(), speedCap.LowestMaxBPM(header), SpeedCapRule.DefaultCapRatio));
        }
        return header;
    }

    /// <summary>
    /// Spaces around the slash are allowed, signs are not. The unit must be a power of two up to
    /// 16, so '6 / 8' passes and '6/6' fails.
    /// </summary>
    private void ReadTime(string value, SourceLocation at)
    {
        string[] parts = value.Split('/');
        if (parts.Length != 2
            || !int.TryParse(parts[0].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int beats)
            || !int.TryParse(parts[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int unit)
            || beats < 1 || beats > 32 || (unit != 1 && unit != 2 && unit != 4 && unit != 8 && unit != 16))
        {
            throw new SongNotationException(at, "time is a time signature such as 4/4, 3/4 or 6/8");
        }
        header.BeatsPerBar = beats;
        header.BeatUnit = unit;
    }

    // "tempo: 100" counts quarter notes per minute; "tempo: q.=60" or "tempo: h=50" name the beat.
    private void ReadTempo(string value, SourceLocation at)
    {
        int quarter = header.TicksPerQuarter;
        int beatTicks = quarter;
        string number = value;
        int equals = value.IndexOf('=');
        if (equals >= 0)
        {
            // The beat is converted with the final ticksPerQuarter, which is why this waits for
            // Finish. Without '=' the beat stays one quarter note.
            beatTicks = NoteLength.TryParse(value[..equals].Trim(), quarter, out _)
                ?? throw new SongNotationException(at, "the beat of a tempo is a note value, as in q.=60");
            number = value[(equals + 1)..].Trim();
        }
        if (!double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out double perMinute) || perMinute < 10 || perMinute > 400)
        {
            throw new SongNotationException(at, "tempo is beats per minute between 10 and 400, as in 96 or q.=60");
        }
        // Rescales beats to quarter notes: a beat of 720 ticks at 60 per minute, with 480 ticks to
        // the quarter, gives 60 * 720 / 480 = 90.
        header.QuarterNotesPerMinute = perMinute * beatTicks / quarter;
    }

    /// <summary>
    /// Both bounds are inclusive. A number too large for an int fails to parse and so gets the same
    /// message as one out of range.
    /// </summary>
    private static int Integer(string value, SourceLocation at, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int result) || result < min || result > max)
        {
            throw new SongNotationException(at, $"expected a whole number from {min} to {max}");
        }
        return result;
    }
}
