using System.Globalization;
using System.Text.Json;
using Yulemare.Platform.Diagnostics;

namespace Yulemare.Platform.Storage;

/// <summary>
/// The key-value preference store: 32-bit integers, floats and texts under text keys. A get of an
/// absent key (or of a key holding another type) yields 0, 0.0 or the empty text. Changes are
/// visible at once and reach the file at the end of the frame that made them, by an atomic write
/// (temporary file, flush, rename), so a crash never leaves a half-written file behind.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];
    private readonly string? _path;
    private Log? _log;

    private PreferenceStore(string? path, Log? log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>True while a change has not reached the file.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The file it is kept in; null for an in-memory store.</summary>
    public string? FilePath => _path;

    /// <summary>How often a write to the file was tried (a test seam for the wait after failures).</summary>
    internal int WriteAttempts { get; private set; }

    /// <summary>Called after the temporary file is written and before it replaces the old one (a test seam).</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>A store that is never written to disk.</summary>
    public static PreferenceStore InMemory() => new(null, null);

    /// <summary>Gives a store made without a log (an in-memory one) the runtime's, for its warnings.</summary>
    internal void UseLogIfNone(Log log) => _log ??= log;

    /// <summary>
    /// Opens the store kept at <paramref name="path"/>. A missing file is an empty store. A file
    /// that cannot be read or is not what this store writes (damaged JSON, a null or out-of-range
    /// value, a key twice, a folder in the file's place) is moved aside (kept under a new name),
    /// one error is logged, and the game goes on with an empty store. Opening never throws.
    /// </summary>
    public static PreferenceStore Open(string path, Log log)
    {
        var store = new PreferenceStore(path, log);
        if (Directory.Exists(path))
        {
            var folderAside = MoveAside(path);
            log.Error(folderAside is null
                ? $"The preferences file {path} is a folder; settings will not be saved."
                : $"The preferences file {path} was a folder; kept as {folderAside}, starting with defaults.");
            return store;
        }

        if (!File.Exists(path))
        {
            return store;
        }

        try
        {
            store.Parse(File.ReadAllBytes(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException
                                              or FormatException or InvalidOperationException or ArgumentException)
        {
            store._entries.Clear();
            store._order.Clear();
            var aside = MoveAside(path);
            log.Error(aside is null
                ? $"The preferences in {path} could not be read ({exception.Message}); starting with defaults."
                : $"The preferences in {path} could not be read ({exception.Message}); kept as {aside}, starting with defaults.");
        }

        return store;
    }

    private static string? MoveAside(string path) =>
        DamagedFiles.MoveAside(path, ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));

    /// <summary>Reads what <see cref="Write"/> writes and nothing else: anything unexpected is a <see cref="FormatException"/>.</summary>
    private void Parse(byte[] json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file holds no JSON object");
        }

        foreach (var property in root.EnumerateObject())
        {
            var key = property.Name;
            if (_entries.ContainsKey(key))
            {
                throw new FormatException($"the key '{key}' appears twice");
            }

            Put(key, ParseEntry(key, property.Value), markDirty: false);
        }
    }

    private static Entry ParseEntry(string key, JsonElement typed)
    {
        if (typed.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"the entry '{key}' is not one typed value");
        }

        JsonProperty? only = null;
        foreach (var property in typed.EnumerateObject())
        {
            if (only is not null)
            {
                throw new FormatException($"the entry '{key}' is not one typed value");
            }

            only = property;
        }

        if (only is not { } field)
        {
            throw new FormatException($"the entry '{key}' is not one typed value");
        }

        var value = field.Value;
        switch (field.Name)
        {
            case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number):
                return Entry.OfInt(number);
            case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var real) && float.IsFinite(real):
                return Entry.OfFloat(real);
            case "string" when value.ValueKind == JsonValueKind.String:
                return Entry.OfString(value.GetString()!);
            case "int" or "float" or "string":
                throw new FormatException($"the entry '{key}' holds no {field.Name} that fits ({value.GetRawText()})");
            default:
                throw new FormatException($"the entry '{key}' has the unknown type '{field.Name}'");
        }
    }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var entry) && entry.Kind == EntryKind.Int ? entry.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var entry) && entry.Kind == EntryKind.Float ? entry.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var entry) && entry.Kind == EntryKind.String ? entry.String! : defaultValue;

    public void SetInt(string key, int value) => Put(key, Entry.OfInt(value), markDirty: true);

    /// <summary>
    /// Stores a float. NaN and the infinities are refused with a warning and the old value kept:
    /// JSON has no form for them, and one would make every later save fail.
    /// </summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log?.Warning($"SetFloat(\"{key}\", {value.ToString(CultureInfo.InvariantCulture)}) refused: only finite values are stored; \"{key}\" keeps its value.");
            return;
        }

        Put(key, Entry.OfFloat(value), markDirty: true);
    }

    public void SetString(string key, string value) => Put(key, Entry.OfString(value ?? string.Empty), markDirty: true);

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key))
        {
            _order.Remove(key);
            IsDirty = true;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        _entries.Clear();
        _order.Clear();
        IsDirty = true;
    }

    /// <summary>The keys in the order they were first set.</summary>
    public IReadOnlyList<string> Keys => _order;

    private void Put(string key, Entry entry, bool markDirty)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old.Equals(entry))
        {
            return;
        }

        if (!_entries.ContainsKey(key))
        {
            _order.Add(key);
        }

        _entries[key] = entry;
        IsDirty |= markDirty;
    }

    /// <summary>
    /// Writes the store if it changed since the last write; the runtime calls it at the end of each
    /// frame with its real clock. After a failed write the next try waits, longer after each
    /// failure, so a save that cannot succeed costs nothing per frame.
    /// </summary>
    public void FlushIfChanged(double nowSeconds)
    {
        if (!IsDirty || nowSeconds < _nextTryAt)
        {
            return;
        }

        if (!Flush())
        {
            _retryDelay = _retryDelay == 0 ? FirstRetrySeconds : System.Math.Min(_retryDelay * 2, LongestRetrySeconds);
            _nextTryAt = nowSeconds + _retryDelay;
        }
    }

    /// <summary>
    /// Writes the store now (whatever the wait after a failure). On failure the old file stays as
    /// it was, the store stays dirty, and one error is logged for a run of failures.
    /// </summary>
    public bool Flush()
    {
        if (_path is null)
        {
            IsDirty = false;
            return true;
        }

        WriteAttempts++;
        var temporary = _path + ".tmp";
        try
        {
            if (Directory.Exists(_path))
            {
                throw new IOException("a folder stands where the file belongs");
            }

            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    Write(writer);
                }

                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke();
            File.Move(temporary, _path, overwrite: true);
            IsDirty = false;
            _reportedFailure = false;
            _retryDelay = 0;
            _nextTryAt = 0;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (!_reportedFailure)
            {
                _log?.Error($"The preferences could not be saved to {_path}: {exception.Message}");
                _reportedFailure = true;
            }

            return false;
        }
    }

    /// <summary>Seconds before the first retry after a failed save: a passing problem clears within a blink.</summary>
    private const double FirstRetrySeconds = 1.0;

    /// <summary>The longest wait between retries, seconds: a lasting problem costs one try a minute.</summary>
    private const double LongestRetrySeconds = 60.0;

    private bool _reportedFailure;
    private double _retryDelay;
    private double _nextTryAt;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var key in _order)
        {
            var entry = _entries[key];
            writer.WriteStartObject(key);
            switch (entry.Kind)
            {
                case EntryKind.Int:
                    writer.WriteNumber("int", entry.Int);
                    break;
                case EntryKind.Float:
                    writer.WriteNumber("float", entry.Float);
                    break;
                default:
                    writer.WriteString("string", entry.String);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
    }

    private enum EntryKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(EntryKind Kind, int Int, float Float, string? String)
    {
        public static Entry OfInt(int value) => new(EntryKind.Int, value, 0f, null);

        public static Entry OfFloat(float value) => new(EntryKind.Float, 0, value, null);

        public static Entry OfString(string value) => new(EntryKind.String, 0, 0f, value);
    }
}
