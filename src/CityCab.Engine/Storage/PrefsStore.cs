using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CityCab.Engine;

/// <summary>
/// Integer, float and text values by key, kept in a JSON file. Saved atomically (temp file, flush, rename)
/// so a killed process leaves either the old file or the new one, never half of each. While saves fail
/// (a full disk, the file's name taken by a folder) the frame's save is tried again after a growing pause,
/// and only the first failure of a run of them is logged.
/// </summary>
public sealed class PrefsStore
{
    /// <summary>The longest pause, in frame saves, between two tries while saving fails.</summary>
    public const int MaxSaveBackoff = 512;

    private static readonly byte[] s_bom = [0xEF, 0xBB, 0xBF];
    private readonly Dictionary<string, PrefsValue> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _dirty;
    private bool _failing;
    private int _backoff;
    private int _wait;

    public PrefsStore(string? path) => _path = path;

    public string? FilePath => _path;

    public int SaveCount { get; private set; }

    /// <summary>Saves tried and failed since the last one that worked.</summary>
    public int FailedSaves { get; private set; }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Type == PrefsType.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Type == PrefsType.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Type == PrefsType.Text ? v.Text ?? "" : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new PrefsValue(PrefsType.Int, value, 0, null));

    /// <summary>Stores a float. NaN and infinities are refused with an error line: the file could not hold them.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"Settings: '{key}' not stored, {value} is not a finite number");
            return;
        }

        Set(key, new PrefsValue(PrefsType.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new PrefsValue(PrefsType.Text, 0, 0, value ?? ""));

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _values.Clear();
        _dirty = true;
    }

    private void Set(string key, PrefsValue value)
    {
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        _dirty = true;
    }

    /// <summary>The end-of-frame save: skipped while a pause after failed saves runs.</summary>
    public void SaveIfDirty()
    {
        if (!_dirty)
        {
            return;
        }

        if (_wait > 0)
        {
            _wait--;
            return;
        }

        Save();
    }

    public void Save()
    {
        _dirty = false;
        if (_path is null)
        {
            return;
        }

        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            var tmp = _path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Serialize();
                fs.Write(bytes);
                fs.Flush(true);
            }

            File.Move(tmp, _path, true);
            SaveCount++;
            if (_failing)
            {
                Log.Info($"Settings saved again after {FailedSaves} failed tries");
            }

            _failing = false;
            FailedSaves = 0;
            _backoff = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            FailedSaves++;
            _backoff = Math.Min(Math.Max(1, _backoff * 2), MaxSaveBackoff);
            _wait = _backoff;
            if (!_failing)
            {
                Log.Error($"Settings could not be saved: {e.Message}");
            }

            _failing = true;
        }
    }

    public byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("values");
            foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
            {
                var v = _values[key];
                w.WriteStartObject(key);
                switch (v.Type)
                {
                    case PrefsType.Int:
                        w.WriteNumber("int", v.Int);
                        break;
                    case PrefsType.Float:
                        w.WriteNumber("float", v.Float);
                        break;
                    default:
                        w.WriteString("text", v.Text);
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return ms.ToArray();
    }

    /// <summary>Loads the file; one that cannot be read is moved aside with an error line and defaults are used.</summary>
    public void Load()
    {
        _values.Clear();
        _dirty = false;
        if (_path is not null && Directory.Exists(_path))
        {
            // Said once here; the saves that follow fail quietly and are retried with a pause.
            _failing = true;
            Log.Error($"Settings file {_path} is a folder: starting from defaults, and progress cannot be saved until it is removed");
            return;
        }

        if (_path is null || !File.Exists(_path))
        {
            return;
        }

        try
        {
            var parsed = Parse(File.ReadAllBytes(_path));
            foreach (var (k, v) in parsed)
            {
                _values[k] = v;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or IOException or InvalidOperationException or DecoderFallbackException)
        {
            var aside = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
            try
            {
                File.Move(_path, aside);
            }
            catch (IOException)
            {
                aside = "(could not move it)";
            }

            Log.Error($"Settings file {_path} could not be read ({e.Message}); moved to {aside}, starting from defaults");
            _values.Clear();
        }
    }

    internal static Dictionary<string, PrefsValue> Parse(byte[] bytes)
    {
        var result = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);

        // Some editors save UTF-8 with a byte order mark, which the JSON reader does not take.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(s_bom))
        {
            json = json[s_bom.Length..];
        }

        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object ||
            !doc.RootElement.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("no 'values' object");
        }

        foreach (var p in values.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"bad entry '{p.Name}'");
            }

            if (p.Value.TryGetProperty("int", out var i))
            {
                result[p.Name] = new PrefsValue(PrefsType.Int, i.GetInt32(), 0, null);
            }
            else if (p.Value.TryGetProperty("float", out var f))
            {
                // 1e400 reads as infinity, which no later save could write back.
                var value = f.GetSingle();
                if (!float.IsFinite(value))
                {
                    throw new InvalidDataException($"entry '{p.Name}' is out of range");
                }

                result[p.Name] = new PrefsValue(PrefsType.Float, 0, value, null);
            }
            else if (p.Value.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String)
            {
                result[p.Name] = new PrefsValue(PrefsType.Text, 0, 0, t.GetString());
            }
            else
            {
                throw new InvalidDataException($"bad entry '{p.Name}'");
            }
        }

        return result;
    }
}
