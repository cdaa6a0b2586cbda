/*
 * Turns the command line into one object that GameLauncher.Run and KeyfallGame.Boot read to choose
 * the host, the first screen and the length of the run. TryParse hands a leading verb's arguments
 * on unread; otherwise it walks the options once, with TryValue and TryInt fetching the values
 * that follow a name. Conflict then checks the finished set for combinations that make no sense
 * together. The setters are private apart from QuickPlayRequest, which is filled in after parsing.
 */
using System.Globalization;
using System.Reflection;

namespace Vantor.Keyfall;

/// <summary>What the command line asked for. Every option of the program is parsed here.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Written by hand, so an option added to the switch in TryParse needs its line here too.
    /// </summary>
    public const string Usage = """
        Usage: Keyfall [options]
               Keyfall songs [--check] [--source DIR] [--out DIR]
               Keyfall icon FILE.png [SIZE]

        Options:
          --headless             run without a window (needs --frames)
          --frames N             run N frames, then quit the way closing the window does
          --screenshot FILE      save a PNG of frame N (--frames N; frame 60 without it) and quit
          --data-dir DIR         keep the player's data in DIR
          --play FILE.mid        play any MIDI file on the board
          --tick-per-tile N      ticks of the song per tile for --play (default: the most common note length)
          --listen               let --play run itself (listening mode)
          --autoplay             let --play press every tile and count the score (a demo)
          --screen NAME          open one screen or popup alone, with sample data (no NAME: list them)
          --until-home           start, log how long the home screen took, and quit (timing)
          --version              print the game's version
          -h, --help             show this text

        The verb "songs" compiles the song files into MIDI files, the catalogue and tile files;
        with --check it only reports whether the committed outputs are up to date.
        """;

    /// <summary>
    /// Like Version, makes TryParse succeed without the check for conflicts.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary><c>--version</c>: print the version and quit.</summary>
    public bool Version { get; private set; }

    /// <summary>
    /// Chooses RunHeadless over RunWindow in the launcher, and needs Frames or UntilHome to set an
    /// end to the run.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary><c>--until-home</c>: quit at the home screen's first frame (the cold-start measurement).</summary>
    public bool UntilHome { get; private set; }

    /// <summary>
    /// Null when not given, otherwise at least 1. A headless run with only UntilHome falls back to
    /// a bound of 60 * 600 = 36000 steps.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Reaches only the window's options, which is why Conflict refuses it beside Headless.
    /// </summary>
    public string? Screenshot { get; private set; }

    /// <summary>
    /// Null when not given, never blank: TryParse refuses an empty or whitespace name. The launcher
    /// checks it with Storage.Problem before a host opens.
    /// </summary>
    public string? DataDirectory { get; private set; }

    /// <summary>
    /// Just the path as typed; parsing does not open the file.
    /// </summary>
    public string? PlayFile { get; private set; }

    /// <summary>
    /// Null leaves the choice to the song's most common note length, as the usage text says; a
    /// given value is at least 1.
    /// </summary>
    public int? TickPerTile { get; private set; }

    public bool Listen { get; private set; }

    /// <summary>The gallery screen to open alone; empty when <c>--screen</c> came without a name.</summary>
    public string? Screen { get; private set; }

    /// <summary>Quick play presses every tile itself and scores them (the global auto-play switch).</summary>
    public bool AutoPlay { get; private set; }

    /// <summary>The song <c>--play</c> read, once <see cref="QuickPlay.Load"/> has read it.</summary>
    public QuickPlayRequest? QuickPlayRequest { get; internal set; }

    /// <summary>A verb such as "songs", or null to run the game.</summary>
    public string? Verb { get; private set; }

    /// <summary>Arguments after the verb, for the verb's own parser.</summary>
    public IReadOnlyList<string> VerbArguments { get; private set; } = Array.Empty<string>();

    /// <summary>
    /// On false, error holds the message and options is only partly filled, so it must not be used
    /// to start a run. When a valued option is repeated, the last one wins.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        options = new LaunchOptions();
        error = null;
        // A verb counts only as the first argument; "--headless songs" ends as an unknown option.
        // The Count test comes first so that an empty command line never reads args[0].
        if (args.Count > 0 && args[0] is "songs" or "icon")
        {
            options.Verb = args[0];
            // Left unchecked here: the verb's own code reports mistakes in them.
            options.VerbArguments = args.Skip(1).ToArray();
            return true;
        }
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "-h":
                case "--help": options.Help = true; break;
                case "--version": options.Version = true; break;
                case "--headless": options.Headless = true; break;
                case "--until-home": options.UntilHome = true; break;
                case "--listen": options.Listen = true; break;
                case "--autoplay": options.AutoPlay = true; break;
                case "--frames":
                    // ??= keeps the more exact message from TryInt. "--frames abc" reports that
                    // abc is not a number, while "--frames 0" parses, leaves error null and gets
                    // the text about a positive number.
                    if (!TryInt(args, ref i, a, out int frames, out error) || frames < 1) { error ??= "--frames needs a positive number"; return false; }
                    options.Frames = frames;
                    break;
                case "--tick-per-tile":
                    if (!TryInt(args, ref i, a, out int tpt, out error) || tpt < 1) { error ??= "--tick-per-tile needs a positive number"; return false; }
                    options.TickPerTile = tpt;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, a, out string? shot, out error)) return false;
                    options.Screenshot = shot;
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, a, out string? dir, out error)) return false;
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        // An empty name must not quietly mean the default folder, where the player's real data lives.
                        error = "--data-dir needs a folder name; an empty one is refused";
                        return false;
                    }
                    options.DataDirectory = dir;
                    break;
                case "--screen":
                    // The name is optional, so a following option is left for the next turn of the
                    // loop: "--screen --frames 5" gives an empty Screen and Frames 5. Empty
                    // differs from null, which means --screen was not given.
                    options.Screen = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : string.Empty;
                    break;
                case "--play":
                    if (!TryValue(args, ref i, a, out string? file, out error)) return false;
                    options.PlayFile = file;
                    break;
                default:
                    error = $"Unknown option: {a}";
                    return false;
            }
        }
        // Comes after the loop, so "--help --listen" succeeds without --play, but an unknown
        // option beside --help is still an error.
        if (options.Help || options.Version) return true;
        error = Conflict(options);
        return error is null;
    }

    // Options that would otherwise be ignored without a word.
    private static string? Conflict(LaunchOptions options)
    {
        // --until-home is accepted in place of --frames because the home screen ends such a run.
        if (options.Headless && options.Frames is null && !options.UntilHome) return "--headless needs --frames N";
        // Boot starts the timing watch only when no other first screen is chosen, so with these
        // options nothing would be timed. An empty Screen is refused as well, since only null
        // means absent.
        if (options.UntilHome && (options.PlayFile is not null || options.Screen is not null)) return "--until-home times the start-up: it cannot be used with --play or --screen";
        if (options.Headless && options.Screenshot is not null) return "--screenshot needs the window; it cannot be used with --headless";
        // These three shape the song that --play opens and have no effect without one.
        if (options.PlayFile is null)
        {
            if (options.Listen) return "--listen needs --play FILE.mid";
            if (options.AutoPlay) return "--autoplay needs --play FILE.mid";
            if (options.TickPerTile is not null) return "--tick-per-tile needs --play FILE.mid";
        }
        // Null means no conflict, and TryParse turns that into success. Only the first conflict
        // found is reported, in the order of the tests above.
        return null;
    }

    /// <summary>The version printed by <c>--version</c>: the build's version, with its source revision when the build knows it.</summary>
    public static string VersionText =>
        "Keyfall " + (typeof(LaunchOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(LaunchOptions).Assembly.GetName().Version?.ToString() ?? "unknown");

    /// <summary>
    /// Moves i onto the value, so the loop's own i++ lands on the next option: with "--play a.mid
    /// --listen", i goes from 0 to 1 here and then to 2. On failure i stays put. An empty string
    /// passes as a value, so a caller that cannot use one must test for it.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, string name, out string? value, out string? error)
    {
        error = null;
        value = null;
        // Only a double dash marks the next option, so "-5" gets through as a value and is left to
        // the caller's range check.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{name} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    /// <summary>
    /// Checks that the value is a whole number that fits an int, not its range; callers add their
    /// own lower bound.
    /// </summary>
    private static bool TryInt(IReadOnlyList<string> args, ref int i, string name, out int value, out string? error)
    {
        value = 0;
        if (!TryValue(args, ref i, name, out string? text, out error)) return false;
        // The invariant culture makes the same command line mean the same under any system
        // language. A number too large for an int fails here and gets the message below.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        error = $"{name} needs a number, not '{text}'";
        return false;
    }
}
