using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;

namespace Vantor.Keyfall;

/// <summary>This installation's identifier: a random id made on the first run and kept in the storage folder.</summary>
internal static class DeviceIdentity
{
    public const string FILE_NAME = "device-id";

    public static string LoadOrCreate(string folder)
    {
        string path = Path.Combine(folder, FILE_NAME);
        string? problem = null;
        try
        {
            if (File.Exists(path))
            {
                string kept = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(kept, "N", out _)) return kept;
                problem = "it holds no identifier";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message.TrimEnd('.');
        }

        string made = Guid.NewGuid().ToString("N");
        if (problem is not null && !DamagedFile.Keep(path, problem, "a new identifier replaces it"))
        {
            return made; // the file stays as it is; this run uses a temporary identifier
        }
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(path, made);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not keep the device identifier in " + path + " (" + SaveStatus.Describe(e) + "); this run uses a temporary one.");
        }
        return made;
    }
}
