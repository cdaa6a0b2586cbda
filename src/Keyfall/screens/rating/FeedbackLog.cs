using System.Text;
using System.Text.Json;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Engine.Platform;

namespace Vantor.Keyfall;

/// <summary>
/// What players tell the game, kept on this machine: one JSON line per rating or comment appended to
/// "feedback.jsonl" in the storage folder, never rewritten. There is no store and no server to send it to.
/// </summary>
public static class FeedbackLog
{
    public const string FileName = "feedback.jsonl";

    public static string FilePath => Path.Combine(Storage.persistentDataPath, FileName);

    /// <summary>Appends one entry; false (and a log line) when the file cannot be written.</summary>
    public static bool Append(string kind, int stars, IReadOnlyList<string> options, string? comment)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("kind", kind);
            if (stars > 0) json.WriteNumber("stars", stars);
            json.WriteStartArray("options");
            foreach (string o in options) json.WriteStringValue(o);
            json.WriteEndArray();
            if (!string.IsNullOrWhiteSpace(comment)) json.WriteString("comment", comment.Trim());
            json.WriteString("version", Application.version);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The feedback could not be kept in {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>The entries kept so far (for tests and the settings' view of them).</summary>
    public static IReadOnlyList<string> Lines() =>
        File.Exists(FilePath) ? File.ReadAllLines(FilePath, Encoding.UTF8) : Array.Empty<string>();
}
