using System.Text.Json;
using Vantor.Engine.Diagnostics;

namespace Vantor.Engine.IO;

/// <summary>
/// Stored preferences: small named integers, floats and strings kept in "prefs.json" in the storage
/// folder. Changes are written whole and atomically at the end of the frame they were made in (and on
/// <see cref="Save"/>), so a crash loses at most one frame of them. A file that cannot be read is kept
/// aside before defaults replace it; while writing fails, the frame loop retries only every few seconds.
/// </summary>
public static class Prefs
{
    private const string FileName = "prefs.json";
    private static readonly Dictionary<string, JsonElement> s_values = new(StringComparer.Ordinal);
    private static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);
    private static string? s_path;
    private static bool s_dirty;
    private static bool s_protected;
    private static DateTime s_retryAfter;

    internal static void Load(string folder)
    {
        s_values.Clear();
        s_dirty = false;
        s_protected = false;
        s_retryAfter = DateTime.MinValue;
        s_path = Path.Combine(folder, FileName);
        if (!File.Exists(s_path)) return;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(s_path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it holds no settings");
            foreach (JsonProperty p in doc.RootElement.EnumerateObject()) s_values[p.Name] = p.Value.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            s_values.Clear();
            // Without a copy aside, the file stays as it is: the settings of this run are not written over it.
            s_protected = !DamagedFile.Keep(s_path, e.Message.TrimEnd('.'), "the game uses the default settings");
        }
    }

    public static bool HasKey(string key) => s_values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (s_values.Remove(key)) s_dirty = true;
    }

    public static void DeleteAll()
    {
        s_values.Clear();
        s_dirty = true;
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        s_values.TryGetValue(key, out JsonElement e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        s_values.TryGetValue(key, out JsonElement e) && e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float v) ? v : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        s_values.TryGetValue(key, out JsonElement e) && e.ValueKind == JsonValueKind.String ? e.GetString() ?? defaultValue : defaultValue;

    public static void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value ?? string.Empty));

    private static void Set(string key, JsonElement value)
    {
        s_values[key] = value;
        s_dirty = true;
    }

    /// <summary>Writes the preferences now if anything changed.</summary>
    public static void Save()
    {
        if (!s_dirty || s_path is null) return;
        if (s_protected)
        {
            SaveStatus.ReportFailure(s_path, "the file could not be read and no copy of it could be made, so it is not replaced", SaveProblem.DamagedNotReplaced);
            return;
        }
        try
        {
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var (k, v) in s_values)
                {
                    writer.WritePropertyName(k);
                    v.WriteTo(writer);
                }
                writer.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(s_path, buffer.ToArray());
            s_dirty = false;
            SaveStatus.ReportSuccess(s_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_retryAfter = DateTime.UtcNow + RetryInterval;
            SaveStatus.ReportFailure(s_path, e);
        }
    }

    /// <summary>The frame loop's save: like <see cref="Save"/>, but after a failure it waits a few seconds before trying again.</summary>
    internal static void SaveIfDue()
    {
        if (s_dirty && DateTime.UtcNow >= s_retryAfter) Save();
    }

}
