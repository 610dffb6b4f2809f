using Yulemare.Platform.Core;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Storage;

namespace Yulemare.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "yulemare-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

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
        first.RunFrame(0.016);

        var (second, _) = NewRuntime();
        Assert.False(second.Prefs.HasKey("FirstGame"));
        Assert.False(second.Prefs.HasKey("Level1LockState"));
    }

    [Theory]
    [InlineData("{\"XP\": {\"int\": 4")]
    [InlineData("\u0001\u0002garbage")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"XP\": {\"double\": 4}}")]
    public void A_damaged_file_is_kept_aside_one_error_is_logged_and_the_game_starts_with_defaults(string content)
    {
        var folders = AppFolders.Under(_root);
        Directory.CreateDirectory(folders.ConfigFolder);
        File.WriteAllText(folders.PreferencesFile, content);

        var (runtime, log) = NewRuntime();
        Assert.Empty(runtime.Prefs.Keys);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        var aside = Assert.Single(Directory.GetFiles(folders.ConfigFolder, "preferences.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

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

        runtime.Prefs.BeforeReplace = () => throw new IOException("disk full");
        runtime.Prefs.SetInt("XP", 200);
        runtime.RunFrame(0.016);

        Assert.Equal(before, File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.True(runtime.Prefs.IsDirty);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);

        // Once the disk recovers the next frame's flush goes through.
        runtime.Prefs.BeforeReplace = null;
        runtime.RunFrame(0.016);
        Assert.Equal(200, NewRuntime().Runtime.Prefs.GetInt("XP"));
    }
}
