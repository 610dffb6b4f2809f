/*
 * Checks that preferences pass from one runtime to the next through a file, and what the store
 * does when that file is damaged, blocked or cannot be replaced. A persistence test sets values,
 * runs a frame to flush them, then builds another runtime on the same folder to read what reached
 * the disk. Failures are judged by the captured log, the files left in the folder and the IsDirty
 * flag. The test framework makes a new instance for each case, so the folder is shared by the
 * runtimes of one case only.
 */
using Yulemare.Platform.Core;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Storage;

namespace Yulemare.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The random part keeps cases apart when test classes run side by side. The field only names
    /// the folder and does not create it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "yulemare-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The in-memory test never creates the folder, and Directory.Delete throws when its target
        // is missing.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    /// <summary>
    /// Every call starts a new runtime with an empty log on the same root, so a second call within
    /// a test plays the part of restarting the game.
    /// </summary>
    private (Runtime Runtime, LogCapture Log) NewRuntime()
    {
        var log = new LogCapture();
        var runtime = new Runtime(new RuntimeOptions { Folders = AppFolders.Under(_root), LogSinks = [log] });
        return (runtime, log);
    }

    [Fact]
    public void Values_written_by_one_runtime_are_read_by_the_next_after_a_frame_flushes_them()
    {
        var (first, _) = NewRuntime();
        first.Prefs.SetInt("XP", 450);
        first.Prefs.SetFloat("Volume", 0.25f);
        // Cyrillic letters show that text outside ASCII survives the file.
        first.Prefs.SetString("GameLevel", "Кабина");
        first.RunFrame(0.016);

        var (second, log) = NewRuntime();
        Assert.Equal(450, second.Prefs.GetInt("XP"));
        Assert.Equal(0.25f, second.Prefs.GetFloat("Volume"));
        Assert.Equal("Кабина", second.Prefs.GetString("GameLevel"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Absent_keys_and_keys_of_another_type_read_as_zero_or_empty()
    {
        var store = PreferenceStore.InMemory();
        store.SetFloat("Volume", 0.5f);
        Assert.False(store.HasKey("XP"));
        Assert.Equal(0, store.GetInt("XP"));
        Assert.Equal(0, store.GetInt("Volume"));
        Assert.Equal(string.Empty, store.GetString("Volume"));
        // Reading a key through the wrong getter must not remove or convert the stored entry.
        Assert.True(store.HasKey("Volume"));
    }

    [Fact]
    public void Delete_all_removes_every_key_and_the_file_follows()
    {
        var (first, _) = NewRuntime();
        first.Prefs.SetInt("FirstGame", 1);
        first.Prefs.SetInt("Level1LockState", 1);
        first.RunFrame(0.016);
        first.Prefs.DeleteAll();
        Assert.Empty(first.Prefs.Keys);
        // This second flush has to overwrite the file that still holds both keys; without it the
        // next runtime would read them back.
        first.RunFrame(0.016);

        var (second, _) = NewRuntime();
        Assert.False(second.Prefs.HasKey("FirstGame"));
        Assert.False(second.Prefs.HasKey("Level1LockState"));
    }

    /// <summary>
    /// The cases cover text that does not parse, valid JSON of the wrong shape, an unknown type
    /// name, nulls, a duplicate key, numbers that are fractional, quoted or too large for an int
    /// (99999999999 against 2147483647), entries with no type or two, and floats beyond the range
    /// of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("{\"XP\": {\"int\": 4")]
    [InlineData("\u0001\u0002garbage")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"XP\": {\"double\": 4}}")]
    [InlineData("{\"XP\": {\"int\": null}}")]
    [InlineData("{\"Name\": {\"string\": null}}")]
    [InlineData("{\"XP\": null}")]
    [InlineData("{\"XP\": {\"int\": 1}, \"XP\": {\"int\": 2}}")]
    [InlineData("{\"XP\": {\"int\": 4.5}}")]
    [InlineData("{\"XP\": {\"int\": 99999999999}}")]
    [InlineData("{\"XP\": {\"int\": \"4\"}}")]
    [InlineData("{\"XP\": {}}")]
    [InlineData("{\"XP\": {\"int\": 1, \"float\": 2}}")]
    [InlineData("{\"Volume\": {\"float\": 1e39}}")]
    [InlineData("{\"Volume\": {\"float\": -1e39}}")]
    public void A_damaged_file_is_kept_aside_one_error_is_logged_and_the_game_starts_with_defaults(string content)
    {
        var folders = AppFolders.Under(_root);
        // The folder and file must exist before the runtime is built, because the preferences are
        // read while it starts up.
        Directory.CreateDirectory(folders.ConfigFolder);
        File.WriteAllText(folders.PreferencesFile, content);

        var (runtime, log) = NewRuntime();
        Assert.Empty(runtime.Prefs.Keys);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        var aside = Assert.Single(Directory.GetFiles(folders.ConfigFolder, "preferences.json.corrupt-*"));
        // The copy set aside must hold the same text as before, so nothing the player had is lost
        // to the recovery.
        Assert.Equal(content, File.ReadAllText(aside));

        // With the damaged file out of the way, the usual path must accept a new save that a later
        // start can read.
        runtime.Prefs.SetInt("XP", 1);
        runtime.RunFrame(0.016);
        Assert.Equal(1, NewRuntime().Runtime.Prefs.GetInt("XP"));
    }

    [Fact]
    public void A_write_that_fails_before_the_rename_leaves_the_old_file_intact()
    {
        var (runtime, log) = NewRuntime();
        runtime.Prefs.SetInt("XP", 100);
        runtime.RunFrame(0.016);
        var path = runtime.Folders.PreferencesFile;
        var before = File.ReadAllText(path);

        // The hook throws at the last moment before the new file would replace the old one, which
        // stands in for a full disk.
        runtime.Prefs.BeforeReplace = () => throw new IOException("disk full");
        runtime.Prefs.SetInt("XP", 200);
        runtime.RunFrame(0.016);

        Assert.Equal(before, File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
        // The store stays dirty after the failure, so 200 is still waiting to be written.
        Assert.True(runtime.Prefs.IsDirty);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);

        // Once the disk recovers the next frame's flush goes through.
        runtime.Prefs.BeforeReplace = null;
        runtime.RunFrame(0.016);
        Assert.True(runtime.Prefs.IsDirty, "the next try waits a second after a failure");
        // By now 0.016 + 1.0 = 1.016 seconds have passed since the failure, which is beyond the
        // one-second wait, so the retry runs.
        runtime.RunFrame(1.0);
        Assert.Equal(200, NewRuntime().Runtime.Prefs.GetInt("XP"));
    }

    [Fact]
    public void The_largest_float_round_trips()
    {
        var (first, _) = NewRuntime();
        first.Prefs.SetFloat("Far", float.MaxValue);
        // This is the nonzero float closest to zero on the negative side. Text with too few digits
        // would turn it into zero, just as rounding up could push the largest float out of range.
        first.Prefs.SetFloat("Near", -float.Epsilon);
        first.RunFrame(0.016);

        var (second, log) = NewRuntime();
        Assert.Equal(float.MaxValue, second.Prefs.GetFloat("Far"));
        Assert.Equal(-float.Epsilon, second.Prefs.GetFloat("Near"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_json_cannot_hold_is_refused_with_a_warning_and_the_old_value_kept(float value)
    {
        var (runtime, log) = NewRuntime();
        runtime.Prefs.SetFloat("Sensitivity", 2.5f);
        runtime.RunFrame(0.016);

        runtime.Prefs.SetFloat("Sensitivity", value);
        // The first refusal would replace an existing value and this one would create a key, hence
        // the two warnings expected below.
        runtime.Prefs.SetFloat("Fresh", value);
        Assert.Equal(2.5f, runtime.Prefs.GetFloat("Sensitivity"));
        Assert.False(runtime.Prefs.HasKey("Fresh"));
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("refused", StringComparison.Ordinal)));

        runtime.Prefs.SetInt("XP", 7);
        runtime.RunFrame(0.016);
        // Shutdown is another chance to save, so the log is checked only after it: a refused value
        // must not have slipped into the store and broken either write.
        runtime.Shutdown();
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(7, NewRuntime().Runtime.Prefs.GetInt("XP"));
    }

    [Fact]
    public void A_folder_where_the_file_belongs_is_moved_aside_with_one_error_and_saving_works()
    {
        var folders = AppFolders.Under(_root);
        // Creating the inner folder also creates one at the file's own path, and leaves it
        // non-empty, so it has to be moved with its content.
        Directory.CreateDirectory(Path.Combine(folders.PreferencesFile, "inside"));

        var (runtime, log) = NewRuntime();
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Single(Directory.GetDirectories(folders.ConfigFolder, "preferences.json.corrupt-*"));

        runtime.Prefs.SetInt("XP", 3);
        runtime.RunFrame(0.016);
        Assert.Equal(3, NewRuntime().Runtime.Prefs.GetInt("XP"));
    }

    [Fact]
    public void A_folder_that_appears_in_the_files_place_is_logged_once_and_tried_rarely_not_every_frame()
    {
        var (runtime, log) = NewRuntime();
        // The folder is made after startup, so the move-aside done while loading no longer applies
        // and the writes themselves fail.
        Directory.CreateDirectory(runtime.Folders.PreferencesFile);
        runtime.Prefs.SetInt("XP", 5);

        for (var frame = 0; frame < 600; frame++)
        {
            runtime.RunFrame(1.0 / 60.0);
        }

        // Ten seconds of frames: tries at 0, 1, 3 and 7 seconds, and no temporary file left behind.
        Assert.InRange(runtime.Prefs.WriteAttempts, 1, 4);
        // The later failed tries must not add error lines of their own.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Empty(Directory.GetFiles(runtime.Folders.ConfigFolder, "*.tmp"));
        Assert.True(runtime.Prefs.IsDirty);

        // Once the folder is gone the next try saves, and shutdown always tries.
        Directory.Delete(runtime.Folders.PreferencesFile);
        // No frame runs between removing the folder and this call, so the successful write can
        // only come from shutdown, which does not sit out the remaining wait.
        runtime.Shutdown();
        Assert.False(runtime.Prefs.IsDirty);
        Assert.Equal(5, NewRuntime().Runtime.Prefs.GetInt("XP"));
    }
}
