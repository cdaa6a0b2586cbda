namespace Vantor.Keyfall;

/// <summary>
/// A practice run of a song: the board at a share of the song's speed, held there (no speed steps), and,
/// when <see cref="MissesGoOn"/>, a missed tile or a wrong touch flashes red and the run plays on. A practice
/// run goes through the song once, drops no diamonds, spends no life and records nothing.
/// </summary>
public sealed record PracticeOptions(float Speed, bool MissesGoOn)
{
    /// <summary>The speeds a song can be practised at.</summary>
    public static readonly float[] Speeds = { 0.5f, 0.75f, 1f };

    /// <summary>The speed as the player reads it ("75%").</summary>
    public string SpeedText => ((int)MathF.Round(Speed * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
