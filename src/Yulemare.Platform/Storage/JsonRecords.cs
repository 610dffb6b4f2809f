using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Yulemare.Platform.Storage;

/// <summary>
/// JSON of plain records: public fields in declaration order, indented. Reading keeps the defaults
/// of members the text lacks and ignores members the record does not have. Letters of every script
/// are written as they are (a Russian name stays readable in the file).
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> for text that is not JSON of it.</summary>
    public static T FromJson<T>(string json) where T : new() =>
        JsonSerializer.Deserialize<T>(json, Options) ?? new T();
}
