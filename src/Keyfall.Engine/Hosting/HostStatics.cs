namespace Vantor.Engine.Hosting;

/// <summary>
/// Static state outside the engine that belongs to one run of the game (links the game plugs in,
/// switches, caches). Code that keeps such state registers how to clear it, and every new host clears
/// it before it starts, so a host never sees what an earlier one left behind.
/// </summary>
public static class HostStatics
{
    private static readonly List<Action> s_resets = new();

    /// <summary>Registers a reset; registering the same one twice keeps one.</summary>
    public static void Register(Action reset)
    {
        lock (s_resets)
        {
            if (!s_resets.Contains(reset)) s_resets.Add(reset);
        }
    }

    internal static void ResetAll()
    {
        Action[] resets;
        lock (s_resets) resets = s_resets.ToArray();
        foreach (Action reset in resets) reset();
    }
}
