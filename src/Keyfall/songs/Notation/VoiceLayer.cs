namespace Vantor.Keyfall;

/// <summary>
/// The reading state of one voice layer (the melody, or one accompaniment layer): where it has got
/// to, its bars, its open repeat, its current note value and loudness, and the events written so far.
/// Sections of a song file that name the same layer continue it where it stopped.
/// </summary>
public sealed class VoiceLayer
{
    public VoiceLayer(string name, bool isMelody, int defaultLength)
    {
        Name = name;
        IsMelody = isMelody;
        CurrentLength = defaultLength;
    }

    public string Name { get; }
    public bool IsMelody { get; }
    public List<LayerEvent> Events { get; } = new();

    /// <summary>The tick where the next note starts.</summary>
    public int Cursor;

    public int CurrentLength;
    public int CurrentVelocity = Dynamics.Default;
    public bool PedalDown;

    /// <summary>Bars completed so far (a pickup bar counts).</summary>
    public int BarsDone;

    public int BarStartTick;
    public int BarStartEvent;
    public SourceLocation BarStartLocation;

    /// <summary>The bar before the current one, for the bar-repeat sign '%'.</summary>
    public int PreviousBarStartTick = -1;
    public int PreviousBarStartEvent;
    public int PreviousBarEndEvent;
    public int PreviousBarLength;

    /// <summary>An open "|:" (or the layer's start when a ":|" comes without one).</summary>
    public bool RepeatOpen;
    public int RepeatStartTick;
    public int RepeatStartEvent;
    public SourceLocation RepeatLocation;

    /// <summary>A first ending "[1" inside the open repeat.</summary>
    public bool FirstEndingOpen;
    public int FirstEndingTick;
    public int FirstEndingEvent;

    /// <summary>Set right after a repeat with a first ending closed, where "[2" may stand.</summary>
    public bool SecondEndingAllowed;

    /// <summary>An open tile group "{".</summary>
    public int OpenTileGroup = -1;
    public SourceLocation OpenTileGroupLocation;

    public bool AtBarStart => Cursor == BarStartTick && Events.Count == BarStartEvent;
}
