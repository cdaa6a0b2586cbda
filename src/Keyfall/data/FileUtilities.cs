using System.Text;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;

namespace Vantor.Utils;

/// <summary>
/// Whole-file reads and writes in the game's writable storage, optionally protected with a
/// password (<see cref="EncryptionHelper"/>), and plain records stored as JSON. A relative name is
/// resolved under <see cref="Storage.persistentDataPath"/> and may hold "/"-separated folders, but
/// it may never reach outside that folder. Every write replaces the file through a temporary file
/// and a rename, so a crash mid-write leaves the old file whole.
/// </summary>
public static class FileUtilities
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static string GetWritablePath(string relativeFilePath)
    {
        return Storage.persistentDataPath + "/" + relativeFilePath;
    }

    public static bool IsFileExist(string filePath, bool isAbsolutePath = false)
    {
        string? path = Resolve(filePath, isAbsolutePath);
        return path != null && File.Exists(path);
    }

    public static byte[]? LoadFile(string filePath, bool isAbsolutePath = false)
    {
        string? path = Resolve(filePath, isAbsolutePath);
        if (path == null || !File.Exists(path))
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable data falls back like missing data; the caller logs its fallback.
            Log.Warning("Could not read " + filePath + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole file, creating its folder when missing, and
    /// returns the resolved path; null (nothing written) for an empty or refused name. Storage
    /// failures (full disk, no permission) are thrown to the caller.
    /// </summary>
    public static string? SaveFile(byte[] bytes, string filePath, bool isAbsolutePath = false)
        => SaveFile((ReadOnlySpan<byte>)bytes, filePath, isAbsolutePath);

    /// <inheritdoc cref="SaveFile(byte[], string, bool)"/>
    public static string? SaveFile(ReadOnlySpan<byte> bytes, string filePath, bool isAbsolutePath = false)
    {
        string? path = Resolve(filePath, isAbsolutePath);
        if (path == null)
        {
            return null;
        }

        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        AtomicFile.WriteAllBytes(path, bytes);
        return path;
    }

    public static void DeleteFile(string filePath, bool isAbsolutePath = false)
    {
        string? path = Resolve(filePath, isAbsolutePath);
        if (path != null && File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Writes <paramref name="content"/> as plain UTF-8 when <paramref name="password"/> is empty,
    /// else as the Base64 text of its ciphertext. When encryption fails nothing is written and the
    /// old file stays as it was.
    /// </summary>
    public static string? SaveFileWithPassword(string content, string filePath, string password, bool isAbsolutePath = false)
    {
        if (Resolve(filePath, isAbsolutePath) == null)
        {
            return null;
        }

        byte[] bytes;
        if (string.IsNullOrEmpty(password))
        {
            bytes = Utf8NoBom.GetBytes(content);
        }
        else
        {
            byte[]? cipher = EncryptionHelper.Encrypt(content, password, "");
            if (cipher == null)
            {
                return null;
            }

            bytes = Encoding.ASCII.GetBytes(Convert.ToBase64String(cipher));
        }

        return SaveFile(bytes, filePath, isAbsolutePath);
    }

    /// <summary>
    /// The file's text; with a password, the decrypted text, or null when the file is damaged,
    /// was written with another password or decrypts to nothing.
    /// </summary>
    public static string? LoadFileWithPassword(string filePath, string password, bool isAbsolutePath = false)
    {
        byte[]? bytes = LoadFile(filePath, isAbsolutePath);
        if (bytes == null)
        {
            return null;
        }

        if (string.IsNullOrEmpty(password))
        {
            return DecodeUtf8(bytes);
        }

        string text = Decrypt(bytes, password, out string? failure);
        if (text.Length == 0)
        {
            Log.Warning("Can't decrypt file " + filePath + ": " + (failure ?? "it decrypts to nothing"));
            return null;
        }

        return text;
    }

    public static void SerializeObjectToFile<T>(T? data, string fileName, string password, bool isAbsoluteFilePath = false)
        where T : class
    {
        if (data == null)
        {
            return;
        }

        SaveFileWithPassword(Json.ToJson(data), fileName, password, isAbsoluteFilePath);
    }

    public static T? DeserializeObjectFromText<T>(string? text)
        where T : class
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning("Trying to de-serialize object from empty text T_T, wtf man?");
            return null;
        }

        try
        {
            return Json.FromJson<T>(text);
        }
        catch (Exception e)
        {
            Log.Warning("Could not read a " + typeof(T).Name + " from its JSON text: " + e.Message);
            return null;
        }
    }

    public static T? DeserializeObjectFromFile<T>(string fileName, string password, bool isAbsolutePath = false)
        where T : class
    {
        byte[]? bytes = LoadFile(fileName, isAbsolutePath);
        if (bytes == null)
        {
            Log.Info(fileName + " not exist, returning null");
            return null;
        }

        string text;
        if (string.IsNullOrEmpty(password))
        {
            text = DecodeUtf8(bytes);
        }
        else
        {
            text = Decrypt(bytes, password, out string? failure);
            if (text.Length == 0)
            {
                Log.Warning("Can't decrypt file " + fileName + ": " + (failure ?? "it decrypts to nothing"));
                return null;
            }
        }

        return DeserializeObjectFromText<T>(text);
    }

    /// <summary>
    /// Reads a record file without logging, for a caller that reports the outcome in its own line: the
    /// record, or null with why (<paramref name="problem"/> stays null when there is no file).
    /// </summary>
    internal static T? ReadRecordFile<T>(string fileName, string password, out string? problem)
        where T : class
    {
        problem = null;
        string? path = Resolve(fileName, false);
        if (path == null || !File.Exists(path))
        {
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message.TrimEnd('.');
            return null;
        }

        string text = string.IsNullOrEmpty(password) ? DecodeUtf8(bytes) : Decrypt(bytes, password, out problem);
        if (text.Length == 0)
        {
            problem ??= "it is empty";
            return null;
        }

        try
        {
            T? record = Json.FromJson<T>(text);
            problem = record == null ? "it holds no record" : null;
            return record;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            problem = e.Message.TrimEnd('.');
            return null;
        }
    }

    /// <summary>
    /// Whether <paramref name="name"/> is one plain file name that every desktop system can store: not
    /// empty, no folder separators, not "." or "..", none of the characters Windows refuses (: * ? " &lt; &gt; |)
    /// and no control characters, no trailing dot or space, not a Windows device name (con, nul, com1…,
    /// whatever follows the first dot), and at most 255 bytes. Names that come from outside the game (a
    /// downloaded catalogue) must pass this before they become file names.
    /// </summary>
    public static bool IsPlainFileName(string? name) => FileNameProblem(name) is null;

    /// <summary>Why <paramref name="name"/> is no plain file name (see <see cref="IsPlainFileName"/>), or null when it is one.</summary>
    public static string? FileNameProblem(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "it is empty";
        }

        if (name == "." || name == "..")
        {
            return "it names a folder";
        }

        foreach (char c in name)
        {
            if (c < ' ' || c == '\u007f')
            {
                return "it holds a control character";
            }

            if (c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|')
            {
                return "it holds the character '" + c + "'";
            }
        }

        if (name[^1] is '.' or ' ')
        {
            return "it ends in a dot or a space";
        }

        if (IsDeviceName(name))
        {
            return "it is a device name on Windows";
        }

        if (Utf8NoBom.GetByteCount(name) > AtomicFile.MaxFileNameBytes)
        {
            return "it is longer than " + AtomicFile.MaxFileNameBytes + " bytes";
        }

        return null;
    }

    // Windows opens a device for these names whatever extension follows ("nul.bytes" is the null device).
    private static bool IsDeviceName(string name)
    {
        int dot = name.IndexOf('.');
        ReadOnlySpan<char> stem = (dot < 0 ? name : name[..dot]).AsSpan().TrimEnd(' ');
        if (stem.Equals("CON", StringComparison.OrdinalIgnoreCase) || stem.Equals("PRN", StringComparison.OrdinalIgnoreCase)
            || stem.Equals("AUX", StringComparison.OrdinalIgnoreCase) || stem.Equals("NUL", StringComparison.OrdinalIgnoreCase)
            || stem.Equals("CONIN$", StringComparison.OrdinalIgnoreCase) || stem.Equals("CONOUT$", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (stem.Length != 4)
        {
            return false;
        }

        bool port = stem[..3].Equals("COM", StringComparison.OrdinalIgnoreCase) || stem[..3].Equals("LPT", StringComparison.OrdinalIgnoreCase);
        char digit = stem[3];
        return port && (char.IsAsciiDigit(digit) || digit is '\u00b9' or '\u00b2' or '\u00b3');
    }

    // The Base64 text of a protected file, decoded and decrypted; "" (with why) when it is damaged or of another password.
    private static string Decrypt(byte[] fileBytes, string password, out string? failure)
    {
        failure = null;
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(Encoding.ASCII.GetString(fileBytes));
        }
        catch (FormatException)
        {
            failure = "it is not Base64 text";
            return "";
        }

        return EncryptionHelper.TryDecrypt(cipher, password, "", out string text, out failure) ? text : "";
    }

    private static string DecodeUtf8(byte[] bytes)
    {
        // Tolerate a byte-order mark left by a text editor.
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        return Utf8NoBom.GetString(span);
    }

    // The path a name stands for, or null for an empty name or a relative one that would leave
    // the storage folder (such a name is refused with a warning).
    private static string? Resolve(string? filePath, bool isAbsolutePath)
    {
        if (string.IsNullOrEmpty(filePath))
        {
            return null;
        }

        if (isAbsolutePath)
        {
            return filePath;
        }

        string path = GetWritablePath(filePath);
        if (!IsInside(Storage.persistentDataPath, path))
        {
            Log.Warning("Refused the file name \"" + filePath + "\": it leaves the storage folder");
            return null;
        }

        return path;
    }

    private static bool IsInside(string folder, string path)
    {
        string root;
        string full;
        try
        {
            root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }

        StringComparison comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal;
        return full.StartsWith(root, comparison) && full.Length > root.Length;
    }
}
