/*
 * Turns the text of a song file into a SongScore in one pass over its lines, followed by a final
 * assembly. Run hands header lines to SongHeaderReader until the first voice label, then splits
 * each music line into tokens that ReadMusic applies to the current VoiceLayer. Each layer has its
 * own cursor in ticks and a growing event list; notes and rests move the cursor, and repeats and
 * '%' append shifted copies of earlier events. Finish then joins ties, builds the melody's tiles,
 * applies the pedal and mixes the layers for playback. The header must be complete before any
 * music is read, since note lengths and bar checks depend on it.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vantor.Keyfall;

/// <summary>
/// Reads a song file (see docs/song-notation.md): a header of "key: value" lines, then the music
/// in sections headed "melody:" or "accompaniment:" (and "accompaniment 2:" ... for further
/// accompaniment layers). A section continues its layer where the last section of that layer
/// stopped, so a file can alternate melody and accompaniment phrase by phrase.
/// Every mistake raises a <see cref="SongNotationException"/> with the file, line and column.
/// </summary>
public sealed partial class SongNotationParser
{
    private readonly string file;
    /// <summary>
    /// Replaced by the finished header at the first voice label; nothing reads its values before
    /// that.
    /// </summary>
    private SongHeader header = new();
    /// <summary>
    /// Keyed by the normalised name that Layer builds, so different spellings of the first
    /// accompaniment share one entry.
    /// </summary>
    private readonly Dictionary<string, VoiceLayer> layers = new();
    /// <summary>
    /// The same layers in order of first appearance, which is the order Finish renders them in.
    /// </summary>
    private readonly List<VoiceLayer> layerOrder = new();
    private VoiceLayer? current;
    /// <summary>
    /// Next unused tile group number. Written groups and copied ones both draw from it, so no two
    /// groups share a number.
    /// </summary>
    private int nextTileGroup;
    /// <summary>
    /// One-based number of the line being read. At uses it, so it must be set before anything on
    /// the line can fail; after the loop it stays on the last line.
    /// </summary>
    private int lineNumber;

    private readonly SpeedCapRule? speedCap;

    private SongNotationParser(string file, SpeedCapRule? speedCap)
    {
        this.file = file;
        this.speedCap = speedCap;
    }

    /// <summary>
    /// Group 1 is the voice name with any number, group 2 the number alone. A header line cannot
    /// match, as neither voice word is a header key.
    /// </summary>
    [GeneratedRegex(@"^\s*(melody|accompaniment(?:\s+(\d+))?)\s*:", RegexOptions.IgnoreCase)]
    private static partial Regex VoiceLabel();

    [GeneratedRegex(@"^\s*([A-Za-z]+)\s*:")]
    private static partial Regex HeaderLike();

    /// <param name="speedCap">How high a tempo cap must reach; the game's own speed table when null.</param>
    public static SongScore ParseFile(string path, string? displayName = null, SpeedCapRule? speedCap = null)
    {
        string text = File.ReadAllText(path);
        return Parse(text, displayName ?? path, speedCap);
    }

    /// <summary>
    /// Makes a new parser for each call, so no layer or counter carries over from one song to the
    /// next.
    /// </summary>
    public static SongScore Parse(string text, string file, SpeedCapRule? speedCap = null)
    {
        var parser = new SongNotationParser(file, speedCap);
        return parser.Run(text);
    }

    private SongScore Run(string text)
    {
        // Windows line ends are replaced first; turning '\r' into '\n' first would make two lines
        // of each and throw off the line numbers in errors.
        string[] lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        var headerReader = new SongHeaderReader(file, speedCap);
        bool inMusic = false;
        for (int n = 0; n < lines.Length; n++)
        {
            lineNumber = n + 1;
            string line = lines[n];
            string trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#')
            {
                continue;
            }
            Match label = VoiceLabel().Match(line);
            if (!inMusic)
            {
                if (!label.Success)
                {
                    headerReader.ReadLine(line, lineNumber);
                    continue;
                }
                // The first label ends the header. This must come before Layer below, which gives
                // the new layer header.TicksPerQuarter.
                header = headerReader.Finish(At(label.Index + 1));
                inMusic = true;
            }
            int from = 0;
            if (label.Success)
            {
                current = Layer(label.Groups[1].Value, label.Groups[2].Success ? label.Groups[2].Value : null, label.Index + 1);
                // The pattern is anchored at the line start, so the length of the match is also
                // the index where the music after the colon begins.
                from = label.Length;
            }
            else
            {
                // Music can also start with letters and a colon, as the rest 'r:h' does, so only a
                // known header key is refused.
                Match headerLike = HeaderLike().Match(line);
                if (headerLike.Success && SongHeaderReader.IsKey(headerLike.Groups[1].Value))
                {
                    throw new SongNotationException(At(headerLike.Groups[1].Index + 1), "header lines belong before the first voice");
                }
            }
            if (current is null)
            {
                throw new SongNotationException(At(1), "music before any 'melody:' or 'accompaniment:' section");
            }
            ReadMusic(NotationLexer.Split(line, from));
        }
        // Without a voice label the header was never finished either, so this is reported even
        // when required keys are missing too.
        if (!inMusic)
        {
            throw new SongNotationException(At(1), "the song has no 'melody:' section");
        }
        return Finish();
    }

    /// <summary>
    /// Finds or creates the layer for a label. 'accompaniment' and 'accompaniment 1' both give the
    /// key 'accompaniment', while 'accompaniment 2' is a layer of its own. An existing layer comes
    /// back as it was left, with its cursor, note length, dynamic and open repeat, so its music
    /// carries on from there.
    /// </summary>
    private VoiceLayer Layer(string name, string? number, int column)
    {
        bool melody = name.StartsWith("melody", StringComparison.OrdinalIgnoreCase);
        string key = melody ? "melody" : number is null || number == "1" ? "accompaniment" : "accompaniment " + number;
        if (!layers.TryGetValue(key, out VoiceLayer? layer))
        {
            layer = new VoiceLayer(key, melody, header.TicksPerQuarter);
            layer.BarStartLocation = At(column);
            layers[key] = layer;
            layerOrder.Add(layer);
        }
        return layer;
    }

    private SourceLocation At(int column) => new(file, lineNumber, column);

    /// <summary>
    /// Applies one line's tokens to the current layer in order. Each 'continue' goes on to the next
    /// token; a word that no case takes falls through to the repeat count, dynamic, rest and note
    /// checks below. SecondEndingAllowed is cleared by whatever adds notes or time, so '[2' must
    /// come before the next music; dynamics, pedal marks and braces leave it alone.
    /// </summary>
    private void ReadMusic(List<NotationToken> tokens)
    {
        VoiceLayer layer = current!;
        for (int t = 0; t < tokens.Count; t++)
        {
            NotationToken token = tokens[t];
            string word = token.Text;
            SourceLocation at = At(token.Column);
            switch (word)
            {
                case "|":
                case "||":
                    CloseBar(layer, at);
                    continue;
                case "|:":
                    CloseBar(layer, at);
                    OpenRepeat(layer, at);
                    continue;
                // Closes one repeat and opens the next. The order matters, because OpenRepeat
                // fails while a repeat is still open.
                case ":|:":
                    CloseBar(layer, at);
                    CloseRepeat(layer, at, 2);
                    OpenRepeat(layer, at);
                    continue;
                case "[1":
                    FirstEnding(layer, at);
                    continue;
                case "[2":
                    if (!layer.SecondEndingAllowed)
                    {
                        throw new SongNotationException(at, "'[2' belongs right after the ':|' that closes a first ending '[1'");
                    }
                    // Nothing else is needed: CloseRepeat has already copied the shared part and
                    // left the cursor where the second ending starts.
                    layer.SecondEndingAllowed = false;
                    continue;
                case "%":
                    layer.SecondEndingAllowed = false;
                    RepeatBar(layer, at);
                    continue;
                case "{":
                    OpenTileGroup(layer, at);
                    continue;
                case "}":
                    CloseTileGroup(layer, at);
                    continue;
                case "ped":
                    // Pressing a pedal that is already down lifts it first at the same tick, so
                    // each PedalDown has its own PedalUp before it.
                    if (layer.PedalDown)
                    {
                        AddEvent(layer, LayerEventKind.PedalUp, at);
                    }
                    AddEvent(layer, LayerEventKind.PedalDown, at);
                    layer.PedalDown = true;
                    continue;
                case "*":
                    if (!layer.PedalDown)
                    {
                        throw new SongNotationException(at, "'*' lifts the pedal, but the pedal is not down ('ped' presses it)");
                    }
                    AddEvent(layer, LayerEventKind.PedalUp, at);
                    layer.PedalDown = false;
                    continue;
                case "<":
                    layer.SecondEndingAllowed = false;
                    // ReadChord returns the index of the closing '>' token, and the loop's own
                    // step then moves past it.
                    t = ReadChord(layer, tokens, t);
                    continue;
            }
            if (word.StartsWith(":|", StringComparison.Ordinal))
            {
                int times = 2;
                // Bare ':|' plays twice. Anything longer must be 'x' and digits: ':|x3' gives 3,
                // while ':|3' and ':|x' are refused. CloseRepeat checks the range.
                if (word.Length > 2 && (word[2] != 'x' || !int.TryParse(word.AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out times)))
                {
                    throw new SongNotationException(at, "a repeat count is written ':|x3'");
                }
                // The bar is closed first so that its length is checked before the repeat copies
                // it.
                CloseBar(layer, at);
                CloseRepeat(layer, at, times);
                continue;
            }
            if (word[0] == '>')
            {
                throw new SongNotationException(at, "'>' closes a chord, but no chord '<' is open");
            }
            // Tried before rests and notes, so a word that Dynamics knows is never read as a
            // pitch. It sets the velocity for later notes of this layer only.
            int? dynamic = Dynamics.Velocity(word);
            if (dynamic is not null)
            {
                layer.CurrentVelocity = dynamic.Value;
                continue;
            }
            layer.SecondEndingAllowed = false;
            if (word[0] is 'r' or 'R' && (word.Length == 1 || word[1] == ':'))
            {
                (int length, _, _) = ReadSuffix(layer, word, 1, token.Column, allowTie: false, allowVelocity: false);
                // A rest adds no event; it only moves the cursor. A length written on it also
                // becomes the default for the notes that follow.
                layer.Cursor += length;
                continue;
            }
            ReadNote(layer, word, token.Column);
        }
    }

    private void ReadNote(VoiceLayer layer, string word, int column)
    {
        int pos = 0;
        // TryRead moves pos past the pitch, so ReadSuffix can go on from there and an error can
        // name the exact column.
        int? pitch = NotePitch.TryRead(word, ref pos, out string? error);
        if (pitch is null)
        {
            throw new SongNotationException(At(column + pos), error + $" (in '{word}')");
        }
        (int length, bool tied, int velocity) = ReadSuffix(layer, word, pos, column, allowTie: true, allowVelocity: true);
        // The note is added before the cursor moves, because AddNote takes the cursor as the start
        // tick.
        AddNote(layer, pitch.Value, length, velocity, tied, At(column));
        layer.Cursor += length;
    }

    /// <summary>
    /// Reads a chord from its '&lt;' at index open and returns the index of its '&gt;' token. The
    /// notes are collected first, because their shared length and velocity are only known after the
    /// '&gt;'. All of them start at the same tick, and the cursor moves once for the whole chord.
    /// </summary>
    private int ReadChord(VoiceLayer layer, List<NotationToken> tokens, int open)
    {
        SourceLocation chordAt = At(tokens[open].Column);
        var pitches = new List<(int Pitch, bool Tied, int? Velocity, SourceLocation At)>();
        for (int t = open + 1; t < tokens.Count; t++)
        {
            NotationToken token = tokens[t];
            if (token.Text[0] == '>')
            {
                if (pitches.Count == 0)
                {
                    throw new SongNotationException(chordAt, "an empty chord");
                }
                (int length, bool tiedAll, int velocity) = ReadSuffix(layer, token.Text, 1, token.Column, allowTie: true, allowVelocity: true);
                foreach ((int pitch, bool tied, int? ownVelocity, SourceLocation noteAt) in pitches)
                {
                    AddNote(layer, pitch, length, ownVelocity ?? velocity, tied || tiedAll, noteAt);
                }
                layer.Cursor += length;
                return t;
            }
            string word = token.Text;
            // A bar sign, brace or second '<' means the '>' was forgotten. The break leads to the
            // same error as reaching the end of the line, placed at the opening '<'.
            if (word[0] is '|' or '<' or '{' or '}' || word.StartsWith(":|", StringComparison.Ordinal))
            {
                break;
            }
            int pos = 0;
            int? p = NotePitch.TryRead(word, ref pos, out string? error);
            if (p is null)
            {
                throw new SongNotationException(At(token.Column + pos), error + $" (in the chord, '{word}')");
            }
            bool noteTied = false;
            int? noteVelocity = null;
            while (pos < word.Length)
            {
                if (word[pos] == '~')
                {
                    noteTied = true;
                    pos++;
                }
                else if (word[pos] == '@')
                {
                    int end = pos + 1;
                    while (end < word.Length && word[end] != '~')
                    {
                        end++;
                    }
                    noteVelocity = Velocity(layer, word[(pos + 1)..end], At(token.Column + pos));
                    pos = end;
                }
                else if (word[pos] == ':')
                {
                    throw new SongNotationException(At(token.Column + pos), "inside a chord the value goes after '>', as in <c4 e4>:h");
                }
                else
                {
                    throw new SongNotationException(At(token.Column + pos), $"unexpected '{word[pos]}' after the note");
                }
            }
            // Compares pitch numbers, not spellings, so two ways of writing the same pitch clash
            // as well.
            if (pitches.Exists(x => x.Pitch == p.Value))
            {
                throw new SongNotationException(At(token.Column), $"{NotePitch.Name(p.Value)} is twice in the chord");
            }
            pitches.Add((p.Value, noteTied, noteVelocity, At(token.Column)));
        }
        throw new SongNotationException(chordAt, "the chord '<' is not closed with '>' on this line");
    }

    // Reads ":value", "~" and "@velocity" after a pitch, a rest 'r' or a chord's '>'.
    private (int Length, bool Tied, int Velocity) ReadSuffix(VoiceLayer layer, string word, int pos, int column, bool allowTie, bool allowVelocity)
    {
        int length = layer.CurrentLength;
        bool tied = false;
        int velocity = layer.CurrentVelocity;
        while (pos < word.Length)
        {
            char c = word[pos];
            int end = pos + 1;
            while (end < word.Length && word[end] is not (':' or '~' or '@'))
            {
                end++;
            }
            SourceLocation at = At(column + pos);
            if (c == ':')
            {
                length = NoteLength.TryParse(word[(pos + 1)..end], header.TicksPerQuarter, out string? error)
                    ?? throw new SongNotationException(at, error!);
                // A length carries over to later notes, so in 'c4:h d4' both last the same. A
                // velocity after '@' holds for its own note or chord only.
                layer.CurrentLength = length;
            }
            else if (c == '~' && allowTie && end == pos + 1)
            {
                // Reached only when '~' has no text of its own; 'c4~x' is refused below.
                tied = true;
            }
            else if (c == '@' && allowVelocity)
            {
                velocity = Velocity(layer, word[(pos + 1)..end], at);
            }
            else
            {
                throw new SongNotationException(at, $"unexpected '{word[pos..end]}' in '{word}'");
            }
            pos = end;
        }
        return (length, tied, velocity);
    }

    private static int Velocity(VoiceLayer layer, string text, SourceLocation at)
    {
        bool relative = text.StartsWith('+') || text.StartsWith('-');
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            throw new SongNotationException(at, "a velocity is written @96 (1 to 127) or @+10 / @-10 (against the current dynamic)");
        }
        int velocity = relative ? layer.CurrentVelocity + value : value;
        if (!relative && (velocity < 1 || velocity > 127))
        {
            throw new SongNotationException(at, "a velocity is from 1 to 127");
        }
        return Math.Clamp(velocity, 1, 127);
    }

    /// <summary>
    /// Leaves the cursor alone, so that several notes of a chord can share one tick; the caller
    /// moves it.
    /// </summary>
    private static void AddNote(VoiceLayer layer, int pitch, int length, int velocity, bool tied, SourceLocation at)
    {
        layer.Events.Add(new LayerEvent
        {
            Kind = LayerEventKind.Note,
            Tick = layer.Cursor,
            Length = length,
            Pitch = pitch,
            Velocity = velocity,
            Tied = tied,
            TileGroup = layer.OpenTileGroup,
            Location = at,
        });
    }

    /// <summary>
    /// Adds an event without pitch or length. Pedal events keep the default group of -1, even
    /// inside an open tile group.
    /// </summary>
    private static void AddEvent(VoiceLayer layer, LayerEventKind kind, SourceLocation at, int tileGroup = -1)
    {
        layer.Events.Add(new LayerEvent { Kind = kind, Tick = layer.Cursor, TileGroup = tileGroup, Location = at });
    }

    /// <summary>
    /// Checks the bar that ends at the cursor and remembers it for '%'. Only the first bar of a
    /// layer may be short, as an upbeat: with 1920 ticks to a bar, 480 passes while BarsDone is 0
    /// and is refused later.
    /// </summary>
    private void CloseBar(VoiceLayer layer, SourceLocation at)
    {
        int length = layer.Cursor - layer.BarStartTick;
        // No time has passed since the last bar line or repeat sign, as in ':|' followed by '|'.
        // Returning here keeps the remembered previous bar and the bar count unchanged.
        if (length == 0)
        {
            return;
        }
        if (length > header.TicksPerBar || (length < header.TicksPerBar && layer.BarsDone > 0))
        {
            throw new SongNotationException(at,
                $"this bar of the {layer.Name} holds {Beats(length)} beats where {header.BeatsPerBar}/{header.BeatUnit} asks for {header.BeatsPerBar}");
        }
        // These are saved before StartBar overwrites the start of the bar.
        layer.PreviousBarStartTick = layer.BarStartTick;
        layer.PreviousBarStartEvent = layer.BarStartEvent;
        layer.PreviousBarEndEvent = layer.Events.Count;
        layer.PreviousBarLength = length;
        StartBar(layer, at);
        layer.BarsDone++;
    }

    private static void StartBar(VoiceLayer layer, SourceLocation at)
    {
        layer.BarStartTick = layer.Cursor;
        layer.BarStartEvent = layer.Events.Count;
        layer.BarStartLocation = at;
    }

    /// <summary>
    /// Used for error text only: 720 ticks at 480 to the beat become '1.5'.
    /// </summary>
    private string Beats(int ticks) =>
        ((double)ticks / header.TicksPerBeat).ToString("0.###", CultureInfo.InvariantCulture);

    private static void OpenRepeat(VoiceLayer layer, SourceLocation at)
    {
        if (layer.RepeatOpen)
        {
            throw new SongNotationException(at, $"a repeat is already open (since {layer.RepeatLocation})");
        }
        layer.RepeatOpen = true;
        // Overrides the start that CloseRepeat left behind. A ':|' without '|:' goes back to that
        // earlier start instead.
        layer.RepeatStartTick = layer.Cursor;
        layer.RepeatStartEvent = layer.Events.Count;
        layer.RepeatLocation = at;
    }

    /// <summary>
    /// Writes the extra passes out as copied events. For a body from tick 0 to 1920 played three
    /// times, the copies are shifted by 1920 and 3840, and the cursor ends at 5760.
    /// </summary>
    private void CloseRepeat(VoiceLayer layer, SourceLocation at, int times)
    {
        if (times < 2 || times > 16)
        {
            throw new SongNotationException(at, "a repeat plays from 2 to 16 times");
        }
        // A copy would hold the start of the group without its end.
        if (layer.OpenTileGroup >= 0)
        {
            throw new SongNotationException(at, "a tile group '{' cannot reach across a repeat sign");
        }
        // With a first ending, only the part before '[1' is repeated. If the body starts at 0,
        // '[1' stands at 1920 and the cursor at 3840, events before 1920 are copied to 3840 and
        // the second ending begins at 5760. Both ends are fixed before the loop, because copying
        // lengthens the event list.
        int endTick = layer.FirstEndingOpen ? layer.FirstEndingTick : layer.Cursor;
        int endEvent = layer.FirstEndingOpen ? layer.FirstEndingEvent : layer.Events.Count;
        if (layer.FirstEndingOpen && times != 2)
        {
            throw new SongNotationException(at, "a repeat with a first ending '[1' plays twice");
        }
        int bodyLength = endTick - layer.RepeatStartTick;
        if (bodyLength <= 0)
        {
            throw new SongNotationException(at, "there is nothing to repeat");
        }
        for (int pass = 1; pass < times; pass++)
        {
            CopyEvents(layer, layer.RepeatStartEvent, endEvent, layer.Cursor - layer.RepeatStartTick);
            layer.Cursor += bodyLength;
        }
        // Must be read before FirstEndingOpen is cleared on the next line.
        layer.SecondEndingAllowed = layer.FirstEndingOpen;
        layer.FirstEndingOpen = false;
        layer.RepeatOpen = false;
        // The next repeat without its own '|:' starts here, after the written-out passes.
        layer.RepeatStartTick = layer.Cursor;
        layer.RepeatStartEvent = layer.Events.Count;
        // Makes '%' fail until another bar has been closed, so it cannot reach back over a repeat
        // sign.
        layer.PreviousBarStartTick = -1;
        StartBar(layer, at);
        layer.BarsDone++;
    }

    private static void FirstEnding(VoiceLayer layer, SourceLocation at)
    {
        if (!layer.AtBarStart)
        {
            throw new SongNotationException(at, "'[1' begins a bar: put it right after a bar line");
        }
        if (layer.FirstEndingOpen)
        {
            throw new SongNotationException(at, "a first ending '[1' is already open");
        }
        layer.FirstEndingOpen = true;
        // Marks where the shared part ends; CloseRepeat copies up to here and leaves out the first
        // ending.
        layer.FirstEndingTick = layer.Cursor;
        layer.FirstEndingEvent = layer.Events.Count;
    }

    private void RepeatBar(VoiceLayer layer, SourceLocation at)
    {
        if (!layer.AtBarStart)
        {
            throw new SongNotationException(at, "'%' repeats the previous bar and stands alone in its bar");
        }
        if (layer.PreviousBarStartTick < 0)
        {
            throw new SongNotationException(at, "'%' has no previous bar to repeat here");
        }
        if (layer.OpenTileGroup >= 0)
        {
            throw new SongNotationException(at, "a tile group '{' cannot reach into a repeated bar");
        }
        // Copies the previous bar to the cursor but does not close the new one. The next bar line
        // does that, which makes the copy the previous bar and lets '%' follow '%'.
        CopyEvents(layer, layer.PreviousBarStartEvent, layer.PreviousBarEndEvent, layer.Cursor - layer.PreviousBarStartTick);
        layer.Cursor += layer.PreviousBarLength;
    }

    /// <summary>
    /// Appends copies of the events from 'from' up to, but not including, 'to', moved by offset
    /// ticks. The caller moves the cursor. The range lies in the existing events, so appending does
    /// not disturb the loop.
    /// </summary>
    private void CopyEvents(VoiceLayer layer, int from, int to, int offset)
    {
        var groups = new Dictionary<int, int>();
        bool? pedal = null;
        for (int i = from; i < to; i++)
        {
            LayerEvent e = layer.Events[i];
            int group = -1;
            // Each group in the range gets one new number, shared by its copied events. With
            // nextTileGroup at 5, groups 3 and 4 become 5 and 6; events outside a group keep -1.
            if (e.TileGroup >= 0 && !groups.TryGetValue(e.TileGroup, out group))
            {
                group = nextTileGroup++;
                groups[e.TileGroup] = group;
            }
            layer.Events.Add(e.CopyAt(e.Tick + offset, group));
            if (e.Kind == LayerEventKind.PedalDown || e.Kind == LayerEventKind.PedalUp)
            {
                pedal = e.Kind == LayerEventKind.PedalDown;
            }
        }
        // The last copied pedal event decides the state, so that a following 'ped' or '*' is
        // judged correctly. Without one the pedal stays as it was.
        if (pedal is not null)
        {
            layer.PedalDown = pedal.Value;
        }
    }

    private void OpenTileGroup(VoiceLayer layer, SourceLocation at)
    {
        if (!layer.IsMelody)
        {
            throw new SongNotationException(at, "tile groups '{ }' belong to the melody; the accompaniment makes no tiles");
        }
        if (layer.OpenTileGroup >= 0)
        {
            throw new SongNotationException(at, $"a tile group is already open (since {layer.OpenTileGroupLocation})");
        }
        // From here until CloseTileGroup, AddNote stamps this number on each note of the layer.
        layer.OpenTileGroup = nextTileGroup++;
        layer.OpenTileGroupLocation = at;
        AddEvent(layer, LayerEventKind.TileGroupStart, at, layer.OpenTileGroup);
    }

    private static void CloseTileGroup(VoiceLayer layer, SourceLocation at)
    {
        if (layer.OpenTileGroup < 0)
        {
            throw new SongNotationException(at, "'}' closes a tile group, but none is open");
        }
        // The start event is there, since OpenTileGroup adds it along with the number. A group
        // counts as empty when the cursor has not moved since its start.
        LayerEvent start = layer.Events.FindLast(e => e.Kind == LayerEventKind.TileGroupStart && e.TileGroup == layer.OpenTileGroup)!;
        if (start.Tick == layer.Cursor)
        {
            throw new SongNotationException(at, "an empty tile group");
        }
        AddEvent(layer, LayerEventKind.TileGroupEnd, at, layer.OpenTileGroup);
        layer.OpenTileGroup = -1;
    }

    /// <summary>
    /// Checks what may not stay open at the end of the file, then renders each layer and assembles
    /// the score. A melody is required; accompaniment is optional.
    /// </summary>
    private SongScore Finish()
    {
        if (!layers.TryGetValue("melody", out VoiceLayer? melody))
        {
            throw new SongNotationException(new SourceLocation(file, 1, 1), "the song has no 'melody:' section");
        }
        var score = new SongScore(file, header);
        var sounding = new List<SongNote>();
        foreach (VoiceLayer layer in layerOrder)
        {
            var end = new SourceLocation(file, lineNumber, 1);
            if (layer.RepeatOpen || layer.FirstEndingOpen)
            {
                throw new SongNotationException(layer.RepeatLocation, $"the repeat in the {layer.Name} opened here is never closed with ':|'");
            }
            if (layer.OpenTileGroup >= 0)
            {
                throw new SongNotationException(layer.OpenTileGroupLocation, "this tile group is never closed with '}'");
            }
            // Only a bar that is too long is refused, so the last bar may be short and needs no
            // closing bar line.
            if (layer.Cursor - layer.BarStartTick > header.TicksPerBar)
            {
                throw new SongNotationException(end, $"the last bar of the {layer.Name} is longer than a bar");
            }
            // Ties are joined first, since both the tiles and the pedal step work on the joined
            // notes. Tiles come from the melody only, while notes of all layers go on to the mix.
            List<(SongNote Note, int TileGroup)> joined = LayerRenderer.JoinTies(layer);
            if (layer.IsMelody)
            {
                score.ExpectedTileCount = TileNoteBuilder.Build(layer, joined, header, score.TileNotes);
            }
            var notes = joined.ConvertAll(x => x.Note);
            LayerRenderer.ApplyPedal(layer, notes);
            sounding.AddRange(notes);
        }
        // Also protects the first and last element lookups below, which need at least one tile.
        if (score.TileNotes.Count == 0)
        {
            throw new SongNotationException(melody.BarStartLocation, "the melody has no notes");
        }
        // Sorted before the first and last tiles are picked, as the checks below rely on that
        // order.
        score.TileNotes.Sort(PlaybackMixer.CompareByTickThenPitch);
        PlaybackMixer.Mix(sounding, score.Playback);

        // The game sounds a note only through a tile: notes before the first tile or after the
        // last one ends would stay silent.
        SongNote firstTile = score.TileNotes[0];
        SongNote lastTile = score.TileNotes[^1];
        int songEnd = lastTile.End;
        // Includes rests after the last melody note; the accompaniment does not lengthen the song.
        score.LengthInTicks = melody.Cursor;
        foreach (SongNote note in score.Playback)
        {
            if (note.Tick < firstTile.Tick)
            {
                throw new SongNotationException(note.Location, "this note starts before the first melody note; it would never sound (begin the melody with it or start with a rest in every voice)");
            }
            // Only the start counts, so a note may ring past the end. With songEnd at 7680, a
            // start at 7679 passes and one at 7680 is refused.
            if (note.Tick >= songEnd)
            {
                throw new SongNotationException(note.Location, $"this note starts after the last melody note ends (tick {songEnd}); it would never sound");
            }
        }
        return score;
    }
}
