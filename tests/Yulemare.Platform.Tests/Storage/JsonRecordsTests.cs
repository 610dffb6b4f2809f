/*
 * Pins how records with public fields turn into JSON and back, including the text layout and what
 * happens to members that are missing or unknown.
 */
using Yulemare.Platform.Storage;

namespace Yulemare.Platform.Tests.Storage;

public sealed class JsonRecordsTests
{
    private sealed class Record
    {
        public int idSave = 0;
        public bool isFirstSession = true;
        public string language = "ru";
        /// <summary>
        /// These initialisers differ from the language defaults, so a reader that skipped them
        /// would give false or null and be caught.
        /// </summary>
        public bool[] openLevels = [false, true, false];
    }

    [Fact]
    public void Fields_are_written_in_declaration_order_indented()
    {
        var json = JsonRecords.ToJson(new Record());
        // Line endings are normalised first, so the expected text also matches where the writer
        // ends lines with a carriage return.
        Assert.Equal(
            "{\n  \"idSave\": 0,\n  \"isFirstSession\": true,\n  \"language\": \"ru\",\n  \"openLevels\": [\n    false,\n    true,\n    false\n  ]\n}",
            json.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Missing_members_keep_their_defaults_and_unknown_ones_are_ignored()
    {
        var record = JsonRecords.FromJson<Record>("{\"idSave\": 7, \"colour\": \"red\"}");
        Assert.Equal(7, record.idSave);
        Assert.True(record.isFirstSession);
        Assert.Equal("ru", record.language);
        Assert.Equal([false, true, false], record.openLevels);
    }
}
