namespace Vantor.Keyfall;

/// <summary>Dynamic marks and the MIDI velocities they stand for.</summary>
public static class Dynamics
{
    /// <summary>The velocity a voice starts with until its first mark.</summary>
    public const int Default = 84;

    public static int? Velocity(string mark) => mark switch
    {
        "ppp" => 28,
        "pp" => 40,
        "p" => 54,
        "mp" => 68,
        "mf" => 84,
        "f" => 98,
        "ff" => 112,
        "fff" => 124,
        _ => null,
    };
}
