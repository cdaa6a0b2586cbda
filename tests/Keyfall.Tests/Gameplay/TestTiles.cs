using Vantor.Keyfall;

namespace Keyfall.Tests.Gameplay;

/// <summary>Tile lists made in code: rows of 0.25 s (240 ticks) that follow each other.</summary>
internal sealed class TestTiles
{
    private readonly List<TileData> tiles = new();
    private float time;

    public static List<TileData> Short(int count) => new TestTiles().AddShort(count).Build();

    public TestTiles AddShort(int count = 1)
    {
        for (int i = 0; i < count; i++) Add(TileType.Normal, TileType.Normal, 1);
        return this;
    }

    /// <summary>A long tile of <paramref name="rows"/> rows.</summary>
    public TestTiles AddLong(int rows)
    {
        Add(TileType.LongNote, TileType.Normal, rows);
        return this;
    }

    /// <summary>Two tiles that share one row.</summary>
    public TestTiles AddDual()
    {
        float start = time;
        Add(TileType.Normal, TileType.Dual, 1);
        time = start;
        Add(TileType.Normal, TileType.Dual, 1);
        return this;
    }

    /// <summary>Silence before the next tile: its row then starts higher up.</summary>
    public TestTiles AddRest(float seconds)
    {
        time += seconds;
        return this;
    }

    public List<TileData> Build() => tiles;

    private void Add(TileType type, TileType subType, int rows)
    {
        int ticks = BoardRig.TicksPerTile * rows;
        var note = new NoteData { timeAppear = time, nodeID = 60 + tiles.Count % 12, duration = rows * BoardRig.RowSeconds, durationInTick = ticks, tickAppear = (int)(time / BoardRig.RowSeconds * BoardRig.TicksPerTile), volume = 0.8f };
        tiles.Add(new TileData
        {
            type = type,
            subType = subType,
            startTime = time,
            startTimeInTicks = note.tickAppear,
            duration = note.duration,
            durationInTicks = ticks,
            notes = new List<NoteData> { note },
        });
        time += note.duration;
    }
}
