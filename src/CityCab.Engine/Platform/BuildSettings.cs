using System.Text.Json;

using CityCab.Engine.Storage;

namespace CityCab.Engine.Platform;

/// <summary>The build's own settings file (ad ids, addresses, ping target, package id), read-only at run time.</summary>
public sealed class BuildSettings
{
    private readonly JsonElement _root;

    private BuildSettings(JsonElement root) => _root = root;

    public static BuildSettings Empty { get; } = Parse("{}");

    public static BuildSettings Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("build settings must be a JSON object");
        }

        return new BuildSettings(doc.RootElement.Clone());
    }

    /// <summary>Far above any real settings file; a device or a runaway file stops here.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Reads a settings file; <see cref="InvalidDataException"/> when it is a folder, a device or too large.</summary>
    public static BuildSettings Load(string path) =>
        Parse(System.Text.Encoding.UTF8.GetString(BoundedFile.Read(path, MaxFileBytes)).TrimStart('\uFEFF'));

    public string GetString(string key, string defaultValue = "") =>
        _root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        _root.TryGetProperty(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : defaultValue;

    /// <summary>A nested object (such as "ads"), or an undefined element.</summary>
    public JsonElement GetElement(string key) => _root.TryGetProperty(key, out var v) ? v : default;

    public bool Has(string key) => _root.TryGetProperty(key, out _);
}
