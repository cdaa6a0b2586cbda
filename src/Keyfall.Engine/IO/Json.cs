using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantor.Engine.IO;

/// <summary>
/// JSON of plain records: public fields (and settable properties) in declared order, enumerations as
/// integers, reals as decimal numbers. A key missing from the text keeps the value the constructor set;
/// unknown keys are ignored.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    private static readonly JsonSerializerOptions Pretty = new(Options) { WriteIndented = true };

    public static string ToJson(object? value, bool pretty = false) =>
        value is null ? "null" : JsonSerializer.Serialize(value, value.GetType(), pretty ? Pretty : Options);

    /// <summary>The same text as <see cref="ToJson"/>, as UTF-8 bytes, without making the UTF-16 string first.</summary>
    public static byte[] ToJsonUtf8(object? value) =>
        value is null ? "null"u8.ToArray() : JsonSerializer.SerializeToUtf8Bytes(value, value.GetType(), Options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> on text that is not JSON of it.</summary>
    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static object? FromJson(string json, Type type) => JsonSerializer.Deserialize(json, type, Options);

    /// <summary>Reads a record or gives null (no exception) when the text is not JSON of it.</summary>
    public static T? TryFromJson<T>(string? json) where T : class
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try { return JsonSerializer.Deserialize<T>(json, Options); }
        catch (JsonException) { return null; }
        catch (NotSupportedException) { return null; }
    }

    /// <summary>Copies the keys present in <paramref name="json"/> onto an existing record.</summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        object? fresh = JsonSerializer.Deserialize(json, target.GetType(), Options) ?? throw new JsonException("The text holds null.");
        using JsonDocument doc = JsonDocument.Parse(json);
        Type type = target.GetType();
        foreach (JsonProperty prop in doc.RootElement.EnumerateObject())
        {
            var field = type.GetField(prop.Name);
            if (field is not null && !field.IsInitOnly && !field.IsStatic) { field.SetValue(target, field.GetValue(fresh)); continue; }
            var property = type.GetProperty(prop.Name);
            if (property is not null && property.CanWrite) property.SetValue(target, property.GetValue(fresh));
        }
    }
}
