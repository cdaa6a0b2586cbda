namespace Vantor.Utils;

/// <summary>
/// Replaces a whole file without ever leaving it half written: the bytes go to a temporary file
/// in the same folder, are flushed to the disk, and the temporary file is renamed over the old
/// one. A crash before the rename leaves the old file untouched.
/// </summary>
internal static class SafeFileWriter
{
    /// <summary>Test seam: runs between the temporary write and the rename.</summary>
    internal static Action<string>? BeforeReplace;

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? ".";
        string temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke(full);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
