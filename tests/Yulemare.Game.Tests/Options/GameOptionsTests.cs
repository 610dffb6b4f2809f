/*
 * Checks how game options pass between a GameOptions object and a PreferenceStore: defaults from
 * an empty store, a save and reload through a real file, repair of bad stored values, and loading
 * under a foreign version number. The theories run over the keys in GameOptions.Definitions, so a
 * new definition is tested without further code. A log capture shared by the helpers and tests
 * shows whether a load was quiet or warned.
 */
using Yulemare.Game.Options;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Storage;

namespace Yulemare.Game.Tests.Options;

public sealed class GameOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix keeps file-backed cases
    /// apart. Cases that stay in memory may never create the folder, which is why Dispose looks
    /// before deleting.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "yulemare-options-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly LogCapture _capture = new();
    private readonly Log _log;

    public GameOptionsTests() => _log = new Log([_capture]);

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    public static TheoryData<string> Keys => [.. GameOptions.Definitions.Select(s => s.Key)];

    /// <summary>
    /// Single throws on a repeated key, so two options that share a key fail here.
    /// </summary>
    private static OptionDefinition Definition(string key) => GameOptions.Definitions.Single(s => s.Key == key);

    /// <summary>A value the option allows that is not its default.</summary>
    private static float Other(OptionDefinition option) => option.Default != option.Max ? option.Max : option.Min;

    /// <summary>
    /// Each call opens the same path, so a second store sees only what an earlier one has flushed
    /// to disk.
    /// </summary>
    private PreferenceStore OpenFile() => PreferenceStore.Open(Path.Combine(_folder, "preferences.json"), _log);

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_fresh_store_gives_each_option_its_default_and_the_default_is_one_it_allows(string key)
    {
        var option = Definition(key);
        var options = GameOptions.Load(PreferenceStore.InMemory(), _log);

        Assert.Equal(option.Default, option.Get(options));
        Assert.True(option.Allows(option.Default));
        Assert.Empty(_capture.Lines);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_option_survives_a_restart_under_its_own_key(string key)
    {
        var option = Definition(key);
        var first = OpenFile();
        var options = GameOptions.Load(first, _log);
        option.Set(options, Other(option));
        options.Save(first);
        Assert.True(first.Flush());

        var again = GameOptions.Load(OpenFile(), _log);

        Assert.Equal(Other(option), option.Get(again));
        // The options must not reuse these two bare keys; the prefix check below keeps every
        // option key in its own group.
        Assert.DoesNotContain(key, new[] { "Volume", "Sensitivity" });
        Assert.StartsWith("Options.", key, StringComparison.Ordinal);
        Assert.Empty(_capture.Lines);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_stored_value_of_the_wrong_type_or_out_of_range_falls_back_alone_with_a_warning(string key)
    {
        var option = Definition(key);
        // A neighbour with a good stored value must keep it.
        var neighbour = GameOptions.Definitions.First(s => s.Key != key && s.Kind == OptionKind.Float);
        foreach (var store in BadStores(option))
        {
            _capture.Clear();
            // The neighbour's value differs from its default, so a load that reset everything
            // after one bad value would fail the check on it.
            store.SetFloat(neighbour.Key, Other(neighbour));

            var options = GameOptions.Load(store, _log);

            Assert.Equal(option.Default, option.Get(options));
            Assert.Equal(Other(neighbour), neighbour.Get(options));
            var warning = Assert.Single(_capture.Messages(LogLevel.Warning));
            Assert.Contains(key, warning, StringComparison.Ordinal);
            // Corrected in the store, so the next start is quiet.
            _capture.Clear();
            GameOptions.Load(store, _log);
            Assert.Empty(_capture.Lines);
        }
    }

    /// <summary>
    /// Yields four stores for the option: text, the other numeric type, one above the maximum and
    /// one below the minimum. An int option ranging from 0 to 1 would get "loud", its default as a
    /// float, 2 and -1.
    /// </summary>
    private static IEnumerable<PreferenceStore> BadStores(OptionDefinition option)
    {
        var text = PreferenceStore.InMemory();
        text.SetString(option.Key, "loud");
        yield return text;

        var tooBig = PreferenceStore.InMemory();
        var tooSmall = PreferenceStore.InMemory();
        if (option.Kind == OptionKind.Float)
        {
            tooBig.SetFloat(option.Key, option.Max + 1f);
            tooSmall.SetFloat(option.Key, option.Min - 1f);
            var asInt = PreferenceStore.InMemory();
            asInt.SetInt(option.Key, (int)option.Default);
            yield return asInt;
        }
        else
        {
            tooBig.SetInt(option.Key, (int)option.Max + 1);
            tooSmall.SetInt(option.Key, (int)option.Min - 1);
            var asFloat = PreferenceStore.InMemory();
            asFloat.SetFloat(option.Key, option.Default);
            yield return asFloat;
        }

        yield return tooBig;
        yield return tooSmall;
    }

    [Fact]
    public void Options_stored_by_another_version_are_read_one_by_one_after_one_warning()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(GameOptions.VersionKey, 99);
        store.SetFloat("Options.Display.Fov", 90f);
        store.SetInt("Options.Display.Retired", 3);

        var options = GameOptions.Load(store, _log);

        Assert.Equal(90f, options.fieldOfView);
        var warning = Assert.Single(_capture.Messages(LogLevel.Warning));
        Assert.Contains("another version", warning, StringComparison.Ordinal);
        // Loading alone is not relied on to replace the 99; the check on the version key comes
        // after a save.
        options.Save(store);
        Assert.Equal(GameOptions.Version, store.GetInt(GameOptions.VersionKey));
    }
}
