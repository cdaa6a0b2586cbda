using System.Diagnostics;
using System.Net.NetworkInformation;
using Vantor.Engine.Diagnostics;

namespace Vantor.Engine.Platform;

/// <summary>The application as a whole: quitting, links, network reachability, version.</summary>
public static class Application
{
    // Set from a signal handler's thread and read by the frame loop.
    private static volatile bool s_quitRequested;

    /// <summary>True once something asked the program to end; the host finishes the frame and stops.</summary>
    public static bool quitRequested => s_quitRequested;

    public static string version { get; set; } = "1.0.0";

    public static bool isPlaying { get; internal set; }

    /// <summary>
    /// Set while the game wants the display kept awake (a song is playing, perhaps with no input for
    /// minutes): the host keeps the screen saver and display sleep away while its window has focus.
    /// </summary>
    public static bool keepScreenOn { get; set; }

    /// <summary>Overrides reachability (tests, "--offline").</summary>
    public static NetworkReachability? reachabilityOverride { get; set; }

    public static NetworkReachability internetReachability
    {
        get
        {
            if (reachabilityOverride is { } forced) return forced;
            try { return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable; }
            catch (NetworkInformationException) { return NetworkReachability.NotReachable; }
        }
    }

    public static void Quit() => s_quitRequested = true;

    /// <summary>Hook for tests: receives links instead of the system's opener.</summary>
    public static Action<string>? linkOpener { get; set; }

    /// <summary>Opens an http or https link in the system's browser; anything else is refused.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refusing to open a link that is not http or https: {url}");
            return false;
        }
        if (linkOpener is not null) { linkOpener(uri.AbsoluteUri); return true; }
        try
        {
            string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri); // one argument, never through a shell
            using Process? _ = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    internal static void ResetForHost()
    {
        s_quitRequested = false;
        isPlaying = true;
        keepScreenOn = false;
        reachabilityOverride = null;
        linkOpener = null;
    }
}
