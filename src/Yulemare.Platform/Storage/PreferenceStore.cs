using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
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
    private readonly Log? _log;

    private PreferenceStore(string? path, Log? log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>True while a change has not reached the file.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The file it is kept in; null for an in-memory store.</summary>
    public string? FilePath => _path;

    /// <summary>Called after the temporary file is written and before it replaces the old one (a test seam).</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>A store that is never written to disk.</summary>
    public static PreferenceStore InMemory() => new(null, null);

    /// <summary>
    /// Opens the store kept at <paramref name="path"/>. A missing file is an empty store. A file
    /// that cannot be read or parsed is moved aside (kept under a new name), one error is logged,
    /// and the game goes on with an empty store.
    /// </summary>
    public static PreferenceStore Open(string path, Log log)
    {
        var store = new PreferenceStore(path, log);
        if (!File.Exists(path))
        {
            return store;
        }

        try
        {
            store.Parse(File.ReadAllText(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException
                                              or FormatException or InvalidOperationException)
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

    private static string? MoveAside(string path)
    {
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var aside = $"{path}.corrupt-{stamp}";
            for (var n = 1; File.Exists(aside); n++)
            {
                aside = $"{path}.corrupt-{stamp}-{n}";
            }

            File.Move(path, aside);
            return aside;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Parse(string text)
    {
        var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("the file holds no JSON object");
        foreach (var (key, node) in root)
        {
            if (node is not JsonObject typed || typed.Count != 1)
            {
                throw new FormatException($"the entry '{key}' is not one typed value");
            }

            var (type, value) = typed.First();
            var entry = type switch
            {
                "int" => Entry.OfInt(value!.GetValue<int>()),
                "float" => Entry.OfFloat(value!.GetValue<float>()),
                "string" => Entry.OfString(value!.GetValue<string>()),
                _ => throw new FormatException($"the entry '{key}' has the unknown type '{type}'"),
            };
            Put(key, entry, markDirty: false);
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

    public void SetFloat(string key, float value) => Put(key, Entry.OfFloat(value), markDirty: true);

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

    /// <summary>Writes the store if it changed since the last write; the runtime calls it at the end of each frame.</summary>
    public void FlushIfChanged()
    {
        if (IsDirty)
        {
            Flush();
        }
    }

    /// <summary>
    /// Writes the store now. On failure the old file stays as it was, one error is logged, and the
    /// store stays dirty so a later frame tries again.
    /// </summary>
    public bool Flush()
    {
        if (_path is null)
        {
            IsDirty = false;
            return true;
        }

        var temporary = _path + ".tmp";
        try
        {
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

    private bool _reportedFailure;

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
