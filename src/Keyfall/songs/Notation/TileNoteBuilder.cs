/*
 * Derives the melody's tile notes from its joined notes and returns how many tiles they make. A
 * first pass over the layer's events finds the tick span of each tile group. A second copies the
 * notes, stretching those at a group's start over the whole group and leaving out the later ones.
 * A third walks the result chord by chord, checks it against the header's tile lengths and counts.
 * The first broken rule ends the build with a SongNotationException at the note's place in the
 * song file.
 */
namespace Vantor.Keyfall;

/// <summary>
/// Makes the tile notes of the melody and checks that the game turns each of them into a tile:
/// a note (or a "{ }" tile group) lasting a whole number of tiles, so that the board's rows keep
/// time with the music, chords of at most
/// three notes with one length, and no three-note chord among the first two tiles.
/// </summary>
public static class TileNoteBuilder
{
    /// <summary>
    /// Fills tileNotes, which should come in empty since the count covers the whole list. The
    /// joined notes must be in tick order, because chords are found by comparing neighbours.
    /// </summary>
    public static int Build(VoiceLayer melody, List<(SongNote Note, int TileGroup)> joined, SongHeader header, List<SongNote> tileNotes)
    {
        var groupSpans = new Dictionary<int, (int Start, int End)>();
        foreach (LayerEvent e in melody.Events)
        {
            if (e.Kind == LayerEventKind.TileGroupStart)
            {
                // The end is a placeholder until the group's end event replaces it; the start must
                // be recorded first, as the end event reads it back.
                groupSpans[e.TileGroup] = (e.Tick, e.Tick);
            }
            else if (e.Kind == LayerEventKind.TileGroupEnd)
            {
                groupSpans[e.TileGroup] = (groupSpans[e.TileGroup].Start, e.Tick);
            }
        }

        var groupStarted = new HashSet<int>();
        foreach ((SongNote note, int group) in joined)
        {
            if (group < 0)
            {
                // A new object, so later changes to a tile note's tick or length do not reach the
                // joined note.
                tileNotes.Add(new SongNote(note.Tick, note.Length, note.Pitch, note.Velocity, note.Location));
                continue;
            }
            (int start, int end) = groupSpans[group];
            if (note.Tick == start)
            {
                groupStarted.Add(group);
                // A group from tick 480 to 960 with notes at 480 and 720 gives one tile note at
                // 480, 480 ticks long. Each note of a chord at the start gets this same length.
                tileNotes.Add(new SongNote(note.Tick, end - start, note.Pitch, note.Velocity, note.Location));
            }
            else if (!groupStarted.Contains(group))
            {
                // Reached when a group's first note comes after its start tick; once a start note
                // was seen, later notes are skipped silently.
                throw new SongNotationException(note.Location, "a tile group '{' must begin with a note, not a rest");
            }
        }

        int tiles = 0;
        int i = 0;
        while (i < tileNotes.Count)
        {
            // Ends as the index of the chord's last note, so i to e share one tick.
            int e = i;
            while (e + 1 < tileNotes.Count && tileNotes[e + 1].Tick == tileNotes[i].Tick)
            {
                e++;
            }
            int size = e - i + 1;
            SongNote first = tileNotes[i];
            if (size > 3)
            {
                throw new SongNotationException(first.Location, $"a melody chord of {size} notes makes no tile; the melody takes at most three notes at once");
            }
            for (int k = i + 1; k <= e; k++)
            {
                if (tileNotes[k].Length != first.Length)
                {
                    throw new SongNotationException(tileNotes[k].Location, "the notes of a melody chord must all have the same length");
                }
            }
            // Counts tiles, not chords: after one single note (1 tile) a three-note chord is
            // refused, after one two-note chord (2 tiles) it is allowed.
            if (size == 3 && tiles < 2)
            {
                throw new SongNotationException(first.Location, "a three-note melody chord makes no tile among the first two tiles of a song");
            }
            // Testing the first note is enough, as the chord's lengths are equal by now.
            if (first.Length < header.MinTickPerTile)
            {
                throw new SongNotationException(first.Location,
                    $"{NotePitch.Name(first.Pitch)} lasts {first.Length} ticks, shorter than the {header.MinTickPerTile} a tile needs at tickPerTile {header.TickPerTile}; "
                    + "join it to its neighbours in a tile group { } or lower tickPerTile");
            }
            // With 240 ticks per tile, 480 passes, while 360 leaves 120 over and is refused.
            if (first.Length % header.TickPerTile != 0)
            {
                throw new SongNotationException(first.Location,
                    $"{NotePitch.Name(first.Pitch)} lasts {first.Length} ticks, not a whole number of tiles of {header.TickPerTile}; "
                    + "the rows after it would drift from the music (join notes in a tile group { } that fills whole tiles)");
            }
            // Sizes above three were refused earlier, so the last arm means three notes. Chords of
            // 1, 2 and 3 notes add 1 + 2 + 1 = 4 tiles.
            tiles += size switch { 1 => 1, 2 => 2, _ => 1 };
            i = e + 1;
        }
        return tiles;
    }
}
