/*
 * Makes sure the external programs of the latency bench are present, and runs such programs to
 * completion. Ensure looks for each one through Which, gathers the missing packages and, when
 * running as root with apt-get at hand, installs them through Run. Otherwise it returns false with
 * the reason in its out parameter, which stays null on success.
 */
using System.Diagnostics;

namespace Keyfall.Bench;

/// <summary>The programs the latency bench drives, installed from Debian's packages when missing (as root).</summary>
internal static class LatencyTools
{
    private static readonly (string Program, string Package)[] Needed =
    {
        ("Xvfb", "xvfb"),
        ("pulseaudio", "pulseaudio"),
        ("parecord", "pulseaudio-utils"),
        ("pactl", "pulseaudio-utils"),
    };

    public static bool Ensure(out string? problem)
    {
        problem = null;
        var packages = new List<string>();
        foreach (var (program, package) in Needed)
        {
            // Two programs share pulseaudio-utils, so the Contains check keeps that package from
            // being listed twice.
            if (Which(program) is null && !packages.Contains(package)) packages.Add(package);
        }
        // A library isn't found through PATH, so its file is looked up in the x86-64 and ARM64
        // library directories; either one is enough.
        if (!File.Exists("/usr/lib/x86_64-linux-gnu/libXtst.so.6") && !File.Exists("/usr/lib/aarch64-linux-gnu/libXtst.so.6")) packages.Add("libxtst6");
        if (packages.Count == 0) return true;
        if (Environment.UserName != "root" || Which("apt-get") is null)
        {
            problem = "needs the Debian packages " + string.Join(" ", packages) + " (install them, or run the bench as root)";
            return false;
        }
        Console.WriteLine("latency: installing " + string.Join(" ", packages));
        // A failed update short-circuits the condition, so the install isn't attempted.
        if (Run("apt-get", "update", "-qq") != 0 || Run("apt-get", new[] { "install", "-y", "-qq" }.Concat(packages).ToArray()) != 0)
        {
            problem = "apt-get could not install " + string.Join(" ", packages);
            return false;
        }
        return true;
    }

    public static string? Which(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            string path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public static int Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        // Keeps Debian's package configuration from stopping to ask questions; programs that don't
        // know the variable ignore it.
        start.Environment["DEBIAN_FRONTEND"] = "noninteractive";
        using Process process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }
}
