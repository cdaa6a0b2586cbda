using Vantor.Engine.IO;

namespace Vantor.Engine.Net;

/// <summary>Where a <see cref="WebRequest"/> reads from: an http(s) address or a local file.</summary>
internal readonly struct WebSource
{
    private const string FilePrefix = "file://";

    private WebSource(string location, bool isLocal)
    {
        this.location = location;
        this.isLocal = isLocal;
    }

    /// <summary>The http(s) address, or the local file's path.</summary>
    public string location { get; }

    public bool isLocal { get; }

    /// <summary>
    /// Reads an address: "http://" and "https://" as they are; "file://" followed by a path; and a
    /// name without a scheme as a path under the packaged resources, which it may not leave.
    /// Throws <see cref="ArgumentException"/> with a readable message for anything else.
    /// </summary>
    public static WebSource Resolve(string address)
    {
        if (address.Length == 0)
        {
            throw new ArgumentException("The address is empty");
        }

        if (address.StartsWith(FilePrefix, StringComparison.OrdinalIgnoreCase))
        {
            return new WebSource(FilePath(address), isLocal: true);
        }

        string? scheme = SchemeOf(address);
        if (scheme == null)
        {
            return new WebSource(ResourcePath(address), isLocal: true);
        }

        if (!scheme.Equals("http", StringComparison.OrdinalIgnoreCase) && !scheme.Equals("https", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException("Unsupported address: " + address);
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out _))
        {
            throw new ArgumentException("Malformed address: " + address);
        }

        return new WebSource(address, isLocal: false);
    }

    // The text before the first ':' when it reads as a scheme. A single letter is a Windows drive,
    // not a scheme.
    private static string? SchemeOf(string address)
    {
        int colon = address.IndexOf(':');
        if (colon < 2 || !char.IsAsciiLetter(address[0]))
        {
            return null;
        }

        for (int i = 1; i < colon; i++)
        {
            char c = address[i];
            if (!char.IsAsciiLetterOrDigit(c) && c != '+' && c != '-' && c != '.')
            {
                return null;
            }
        }

        return address[..colon];
    }

    private static string FilePath(string address)
    {
        // The game builds these as "file://" + a plain path, so the path is taken as it stands;
        // a percent-escaped file address is accepted when only its unescaped form exists.
        string raw = address[FilePrefix.Length..];
        if (raw.Length >= 3 && raw[0] == '/' && raw[2] == ':')
        {
            raw = raw[1..]; // "file:///C:/..." on Windows
        }

        if (!File.Exists(raw) && Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) && uri.IsFile && File.Exists(uri.LocalPath))
        {
            return uri.LocalPath;
        }

        return raw;
    }

    private static string ResourcePath(string relative)
    {
        if (Path.IsPathRooted(relative) || relative[0] == '/' || relative[0] == '\\')
        {
            throw new ArgumentException("The address leaves the game's resources: " + relative);
        }

        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Resources.root)) + Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(Path.Combine(root, relative));
        StringComparison comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal;
        if (!full.StartsWith(root, comparison))
        {
            throw new ArgumentException("The address leaves the game's resources: " + relative);
        }

        return full;
    }
}
