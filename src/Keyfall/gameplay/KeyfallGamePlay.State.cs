namespace Vantor.Keyfall;

public partial class KeyfallGamePlay
{
    /// <summary>Number of lanes.</summary>
    public const int TILE_COLUMN = 4;

    // States of the background animation.
    public const string TRIGGER_NORMAL = "Reset";
    public const string TRIGGER_FIRST_STAR = "FirstStar";
    public const string TRIGGER_FIRST_CROWN = "FirstCrown";
    public const string TRIGGER_SECOND_CROWN = "SecondCrown";
    public const string TRIGGER_THIRD_CROWN = "ThirdCrown";

    /// <summary>Seconds of silence between two tiles below which their rows get no extra gap.</summary>
    public const float MINIMUM_TIME_DIFFERENT = 0.05f;

    /// <summary>State of a run.</summary>
    public enum GameState
    {
        /// <summary>Before the first reset.</summary>
        Invalid = 0,

        /// <summary>A game was reset and waits for its first touch.</summary>
        Initialized = 1,
        Playing = 2,

        /// <summary>The application was paused.</summary>
        Paused = 3,

        /// <summary>The run ended: wrong touch, missed tile, or auto play stopped.</summary>
        GameOver = 4,

        /// <summary>A continue or resume was granted; the next touch resumes play.</summary>
        Continue = 5,

        /// <summary>The song plays itself (listening mode).</summary>
        AutoPlay = 6,
    }
}
