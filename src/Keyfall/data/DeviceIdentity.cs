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
        try
        {
            if (File.Exists(path))
            {
                string kept = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(kept, "N", out _)) return kept;
                Log.Warning("The device identifier file is unreadable; making a new identifier");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not read the device identifier: " + e.Message);
        }

        string made = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(path, made);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not keep the device identifier; this run uses a temporary one: " + e.Message);
        }
        return made;
    }
}
