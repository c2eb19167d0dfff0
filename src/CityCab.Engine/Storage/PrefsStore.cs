using System.Globalization;
using System.Text;
using System.Text.Json;

using CityCab.Engine.Logging;

namespace CityCab.Engine.Storage;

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
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _cleared;
    private (long Length, DateTime Written) _seen;
    private bool _dirty;
    private bool _failing;
    private int _backoff;
    private int _wait;

    public PrefsStore(string? path) => _path = path;

    public string? FilePath => _path;

    public int SaveCount { get; private set; }

    /// <summary>Saves tried and failed since the last one that worked.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>Whether changes are waiting that the last try could not save.</summary>
    public bool SaveFailing => _failing && _dirty;

    /// <summary>Why the last save failed; null once one works.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>
    /// Asked before each save: null when the file may be written, else why not (the folder's lock is no longer
    /// held). A save refused this way fails as a full disk does, and the changes wait.
    /// </summary>
    public Func<string?>? WriteCheck { get; set; }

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

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _changed.Add(key);
            _dirty = true;
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        _changed.Clear();
        _cleared = true;
        _dirty = true;
    }

    private void Set(string key, PrefsValue value)
    {
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        _changed.Add(key);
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
            if (WriteCheck?.Invoke() is { } refused)
            {
                throw new IOException(refused);
            }

            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            MergeOntoDisk();

            // A fresh temporary name each time: a folder or a link left under a fixed one cannot block the save
            // or send it out of the data folder.
            DataFile.WriteAtomically(_path, Serialize());
            _seen = Stamp(_path);
            _changed.Clear();
            _cleared = false;
            SaveCount++;
            if (_failing)
            {
                Log.Info($"Settings saved again after {FailedSaves} failed tries");
            }

            _failing = false;
            LastSaveError = null;
            FailedSaves = 0;
            _backoff = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            FailedSaves++;
            _backoff = Math.Min(Math.Max(1, _backoff * 2), MaxSaveBackoff);
            _wait = _backoff;
            LastSaveError = e.Message;
            if (!_failing)
            {
                Log.Error($"Settings could not be saved: {e.Message}");
            }

            _failing = true;
        }
    }

    /// <summary>
    /// Another writer changed the file since this run last read or wrote it: only the keys this run changed are
    /// laid onto what is there now, so a copy never writes back values it did not read.
    /// </summary>
    private void MergeOntoDisk()
    {
        if (Stamp(_path!) == _seen || !TryReadEntries(_path!, out var disk))
        {
            return;
        }

        if (_cleared)
        {
            disk.Clear();
        }

        foreach (var key in _changed)
        {
            if (_values.TryGetValue(key, out var v))
            {
                disk[key] = v;
            }
            else
            {
                disk.Remove(key);
            }
        }

        _values.Clear();
        foreach (var (k, v) in disk)
        {
            _values[k] = v;
        }
    }

    private static bool TryReadEntries(string path, out Dictionary<string, PrefsValue> entries)
    {
        entries = [];
        try
        {
            entries = Parse(BoundedFile.ReadRegular(path, MaxFileBytes), []);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>Length and write time of the file as it stands (a missing one counts as empty).</summary>
    private static (long, DateTime) Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, default);
    }

    /// <summary>Far more than any real progress needs.</summary>
    public const int MaxFileBytes = 1 << 20;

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

    /// <summary>
    /// Loads the file. One that cannot be read at all is moved aside with an error line and defaults are used;
    /// entries this version cannot read are set aside one by one (the file is copied beside itself first) and
    /// every other entry is kept. A file the game may not read throws: the run cannot start on it.
    /// </summary>
    public void Load()
    {
        _values.Clear();
        _changed.Clear();
        _cleared = false;
        _dirty = false;
        if (_path is not null && Directory.Exists(_path))
        {
            // Said once here; the saves that follow fail quietly and are retried with a pause.
            _failing = true;
            LastSaveError = $"{_path} is a folder";
            Log.Error($"Settings file {_path} is a folder: starting from defaults, and progress cannot be saved until it is removed");
            return;
        }

        if (_path is null)
        {
            return;
        }

        DataFile.RemoveLeftovers(_path);
        var info = new FileInfo(_path);
        if (!info.Exists && info.LinkTarget is null)
        {
            return;
        }

        try
        {
            _seen = Stamp(_path);
            var bytes = BoundedFile.ReadRegular(_path, MaxFileBytes);
            var unreadable = new List<string>();
            foreach (var (k, v) in Parse(bytes, unreadable))
            {
                _values[k] = v;
            }

            if (unreadable.Count > 0)
            {
                SetEntriesAside(unreadable);
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or IOException or InvalidOperationException or DecoderFallbackException)
        {
            var aside = AsideName();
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

    private string AsideName() => _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);

    private void SetEntriesAside(List<string> unreadable)
    {
        var copy = AsideName();
        try
        {
            File.Copy(_path!, copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            copy = $"(could not copy it: {e.Message})";
        }

        foreach (var why in unreadable)
        {
            Log.Error($"Settings entry {why}: set aside, every other entry kept; the file as it was is at {copy}");
        }
    }

    /// <summary>The entries that read; each one that does not is named in <paramref name="unreadable"/> with why.</summary>
    internal static Dictionary<string, PrefsValue> Parse(byte[] bytes, List<string> unreadable)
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
            if (ReadEntry(p.Value) is { } value)
            {
                result[p.Name] = value;
            }
            else
            {
                result.Remove(p.Name);
                unreadable.Add($"'{Log.Clip(p.Name, 60)}' ({Log.Clip(p.Value.GetRawText(), 60)})");
            }
        }

        return result;
    }

    /// <summary>One entry, or null when this version cannot read it (a wrong type, an int out of range, 1e39).</summary>
    private static PrefsValue? ReadEntry(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        if (e.TryGetProperty("int", out var i))
        {
            return i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var n) ? new PrefsValue(PrefsType.Int, n, 0, null) : null;
        }

        if (e.TryGetProperty("float", out var f))
        {
            // 1e39 reads as infinity, which no later save could write back.
            return f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out var x) && float.IsFinite(x) ? new PrefsValue(PrefsType.Float, 0, x, null) : null;
        }

        return e.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String ? new PrefsValue(PrefsType.Text, 0, 0, t.GetString()) : null;
    }
}
