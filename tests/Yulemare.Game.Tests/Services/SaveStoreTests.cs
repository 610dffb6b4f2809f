/*
 * Checks how KestrovGame creates, reads, resets and rescues its JSON save file from one game start
 * to the next. Start builds a fixture over this test's preferences and folder and adds the
 * manager, which does the loading or writing; calling it twice plays two launches. The
 * FirstGameKey preference picks the path: without it the manager resets and writes the record,
 * with it the manager reads the file. The record in use is static, so Dispose resets it as well as
 * removing the folder.
 */
using QZ;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Storage;

namespace Yulemare.Game.Tests.Services;

/// <summary>
/// KestrovGame keeps its state in statics, and xUnit runs the classes of one collection one after
/// another, so they do not disturb each other's record.
/// </summary>
[Collection(ServicesCollection.Name)]
public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// Compared as exact text, so the member order, the two-space indent and one array item per
    /// line are all part of the expected format.
    /// </summary>
    private const string DefaultFile = """
        {
          "idSave": 0,
          "isFirstSession": true,
          "language": "ru",
          "promptDone": false,
          "money": 1,
          "newPlayerName": "Hello!",
          "openLevels": [
            false,
            true,
            false
          ]
        }
        """;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets a folder of its own.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "yulemare-saves-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by every Start within a test, as stored preferences outlive a launch.
    /// </summary>
    private readonly PreferenceStore _prefs = PreferenceStore.InMemory();

    public void Dispose()
    {
        KestrovGame.ResetStatics();
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    /// <summary>
    /// An expected error must be announced before AddManager, because the manager touches the save
    /// file while it is being added.
    /// </summary>
    private ServicesFixture Start(string language = "English", string? expectedError = null)
    {
        var fixture = new ServicesFixture(language, _prefs, _root);
        if (expectedError is not null)
        {
            fixture.Runner.ExpectError(expectedError);
        }

        fixture.AddManager();
        return fixture;
    }

    /// <summary>
    /// Keeps only the store's own messages and the line that ends in the file name, each with its
    /// level in front, as in "Info LoadProgress", so that other log lines cannot upset the order
    /// checks.
    /// </summary>
    private static string[] StoreLines(ServicesFixture fixture) =>
        fixture.Log.Lines.Where(l => l.Message is "File does not exist." or "File deleted successfully." or "LoadProgress" or "SaveProgress"
                || l.Message.EndsWith("SavesEditorQZ.json", StringComparison.Ordinal))
            .Select(l => $"{l.Level} {l.Message}").ToArray();

    [Fact]
    public void A_fresh_installation_resets_then_writes_the_default_record_in_the_exact_layout()
    {
        using var fixture = Start();

        var path = fixture.SavePath;
        Assert.Equal(Path.Combine(_root, "data") + "/KestrovGame/WorkingData/Editor/SavesEditorQZ.json", path);
        // A first start tries to delete before it writes; with no file there, that step gives only
        // a warning.
        Assert.Equal(
            ["Warning File does not exist.", "Info LoadProgress", "Info SaveProgress", "Info " + path],
            StoreLines(fixture));
        Assert.Equal(DefaultFile, File.ReadAllText(path));
        Assert.Equal(1, _prefs.GetInt(KestrovGame.FirstGameKey));
        Assert.Empty(fixture.Errors);
        // No temporary file may remain beside the finished one.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
    }

    [Fact]
    public void A_later_start_reads_the_file_as_edited_and_never_rewrites_it()
    {
        // The first launch only has to write the file and set the first-game key, then it ends.
        using (Start())
        {
        }

        var path = KestrovGame.SaveFilePath(new ServicesFixture(root: _root).Runtime);
        var edited = File.ReadAllText(path).Replace("\"money\": 1", "\"money\": 5", StringComparison.Ordinal)
            .Replace("\"Hello!\"", "\"Снегурочка\"", StringComparison.Ordinal);
        File.WriteAllText(path, edited);
        // Keeps the old reference, so NotSame can prove that the second start put a new record in
        // place.
        var before = KestrovGame.savesData;

        using var second = Start();

        // No SaveProgress and no path line: a later start reads without writing.
        Assert.Equal(["Info LoadProgress"], StoreLines(second));
        Assert.NotSame(before, KestrovGame.savesData);
        Assert.Equal(5, KestrovGame.savesData.money);
        Assert.Equal("Снегурочка", KestrovGame.savesData.newPlayerName);
        Assert.Equal(edited, File.ReadAllText(path));
        // Writing the loaded record gives back the edited text exactly, Cyrillic letters included.
        Assert.Equal(edited, JsonRecords.ToJson(KestrovGame.savesData));
    }

    [Fact]
    public void Clearing_the_preferences_deletes_the_file_and_writes_the_record_in_memory_again()
    {
        using (Start())
        {
        }

        // This also removes the first-game key, so the next start behaves like a first launch
        // although the file exists, and deletes it.
        _prefs.DeleteAll();
        using var again = Start();

        Assert.Equal(
            ["Info File deleted successfully.", "Info LoadProgress", "Info SaveProgress", "Info " + again.SavePath],
            StoreLines(again));
        Assert.Equal(DefaultFile, File.ReadAllText(again.SavePath));
    }

    [Theory]
    [InlineData("Russian", "ru")]
    [InlineData("English", "en")]
    [InlineData("Ukrainian", "en")]
    [InlineData("German", "en")]
    public void The_environment_language_follows_the_system_and_the_record_keeps_its_own(string system, string expected)
    {
        using var fixture = Start(system);

        // Only Russian maps to ru, and Ukrainian gets en like the rest. The saved record's
        // language is separate and keeps its default ru even on an English system.
        Assert.Equal(expected, KestrovGame.EnvironmentData.language);
        Assert.Null(KestrovGame.EnvironmentData.domain);
        Assert.Equal("ru", KestrovGame.savesData.language);
    }

    /// <summary>
    /// Each row turns the text of a good file into a damaged one. The very large row stays
    /// well-formed JSON, but its name alone has three times MaxSaveFileBytes characters, so it has
    /// to be refused for its size.
    /// </summary>
    public static TheoryData<string, Func<string, string>> DamagedFiles => new()
    {
        { "empty", _ => string.Empty },
        { "truncated", text => text[..(text.Length / 2)] },
        { "not JSON", _ => "money = 5\nname = Hello" },
        { "an array", _ => "[1, 2, 3]" },
        { "wrong member type", text => text.Replace("\"money\": 1", "\"money\": \"lots\"", StringComparison.Ordinal) },
        { "a null member", text => text.Replace("\"Hello!\"", "null", StringComparison.Ordinal) },
        { "very large", text => text.Replace("\"Hello!\"", "\"" + new string('x', 3 * KestrovGame.MaxSaveFileBytes) + "\"", StringComparison.Ordinal) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_with_one_error_and_the_game_goes_on_with_the_record_it_had(string what, Func<string, string> damage)
    {
        string path;
        using (var first = Start())
        {
            path = first.SavePath;
        }

        var damaged = damage(File.ReadAllText(path));
        File.WriteAllText(path, damaged);
        // An unrelated preference, to show that the rescue leaves other stored values alone.
        _prefs.SetInt("XP", 450);
        // Drops the first launch's record from memory, so the second starts from default values,
        // as a new process would.
        KestrovGame.ResetStatics();

        using var second = Start("Russian", "could not be read");

        var error = Assert.Single(second.Errors);
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Equal(DefaultFile, JsonRecords.ToJson(KestrovGame.savesData));
        // The damaged text survives unchanged under the added suffix, while a good default file
        // takes its old place.
        Assert.Equal(damaged, File.ReadAllText(path + ".damaged"));
        Assert.Equal(DefaultFile, File.ReadAllText(path));
        Assert.Equal("ru", KestrovGame.EnvironmentData.language);
        Assert.Equal(450, _prefs.GetInt("XP"));
        Assert.True(what.Length > 0);
    }

    [Fact]
    public void A_folder_where_the_file_belongs_is_moved_aside_with_its_contents()
    {
        var path = new ServicesFixture(root: _root).SavePath;
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "keep.txt"), "mine");
        // With the key set, the start takes the reading path and meets the folder there, rather
        // than going through the first-launch reset.
        _prefs.SetInt(KestrovGame.FirstGameKey, 1);

        using var fixture = Start(expectedError: "a folder stands in its place");

        Assert.Single(fixture.Errors);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(path + ".damaged", "keep.txt")));
        Assert.Equal(DefaultFile, File.ReadAllText(path));
    }

    [Fact]
    public void A_write_that_fails_logs_the_exception_line_and_goes_no_further()
    {
        var dataFolder = Path.Combine(_root, "data");
        Directory.CreateDirectory(dataFolder);
        // A file named like the store's first folder: the folders cannot be made.
        File.WriteAllText(Path.Combine(dataFolder, "KestrovGame"), "in the way");

        // A folder cannot be created where a file has the same name, so the write fails before the
        // save file exists.
        using var fixture = Start(expectedError: "IOException: ");

        var error = Assert.Single(fixture.Errors);
        Assert.StartsWith("IOException: ", error, StringComparison.Ordinal);
        // The failure stays inside the write: the first-game key is stored and the manager is
        // still there.
        Assert.Equal(1, _prefs.GetInt(KestrovGame.FirstGameKey));
        Assert.NotNull(KestrovGame.Instance);
    }

    [Fact]
    public void Load_progress_changes_and_logs_nothing_and_the_leaderboard_entry_says_it_is_missing()
    {
        using var fixture = Start();
        var record = KestrovGame.savesData;
        // The line count shows that LoadProgress logs nothing, and the same reference shows that
        // it does not replace the record.
        var lines = fixture.Log.Lines.Count;

        KestrovGame.LoadProgress();
        Assert.Same(record, KestrovGame.savesData);
        Assert.Equal(lines, fixture.Log.Lines.Count);

        KestrovGame.NewLeaderboardScores("Cabin", 2);
        Assert.Equal((LogLevel.Info, "лидер борд не работает на андроид!"), fixture.Log.Lines[^1]);
    }
}
