/*
 * Makes a uniquely named folder under the system's temporary path and deletes it with its contents
 * afterwards.
 */
namespace Keyfall.Tests.Data;

/// <summary>A storage folder that outlives one host, for restarts.</summary>
internal static class TempFolder
{
    public static string Make()
    {
        string path = Path.Combine(Path.GetTempPath(), "keyfall-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public static void Delete(string path)
    {
        // Cleaning up is best effort: a folder that cannot be removed must not fail the test.
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
