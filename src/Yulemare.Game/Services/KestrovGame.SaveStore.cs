using System.Text;
using System.Text.Json;
using Yulemare.Platform.Core;
using Yulemare.Platform.Storage;

namespace QZ;

/// <summary>
/// The save store: process-wide static members that keep <see cref="SavesQZ"/> in memory and in
/// its file. The file is replaced whole by an atomic write (a temporary file beside it, flushed,
/// then renamed over it), so a crash mid-write leaves the old file or the new one, never half of
/// either. A file that cannot be read as the record is kept aside under a new name, one error is
/// logged, and the record keeps what it held.
/// </summary>
public sealed partial class KestrovGame
{
    /// <summary>The preference that says the save file was reset on this installation.</summary>
    public const string FirstGameKey = "FirstGame";

    /// <summary>
    /// A save file longer than this is not the record (a few dozen bytes) and is not read: it is
    /// kept aside like any other damaged file, so a huge file cannot stall the start.
    /// </summary>
    public const int MaxSaveFileBytes = 64 * 1024;

    private const string LeaderboardMissing = "лидер борд не работает на андроид!";

    private static string PATH_SAVES_EDITOR = "/KestrovGame/WorkingData/Editor/SavesEditorQZ.json";

    /// <summary>The runtime whose data folder, preferences, log and system language the store uses: that of the last manager created.</summary>
    private static Runtime? s_storeRuntime;

    static KestrovGame() => ResetStatics();

    /// <summary>The current save record; reading the file replaces it with a new object.</summary>
    public static SavesQZ savesData = null!;

    /// <summary>The device's language code ("ru" or "en" once <see cref="LoadEditor()"/> ran) and an unused domain.</summary>
    public static JsonEnvironmentData EnvironmentData = null!;

    /// <summary>Whether an SDK is up; nothing here sets it, the example scripts read it.</summary>
    public static bool SDKEnabled { get; set; }

    /// <summary>Raised when save data arrives; nothing here raises it, the example scripts listen.</summary>
#pragma warning disable CS0414 // Subscribed by the example scripts; only an SDK would raise it.
    public static event Action? GetDataEvent;
#pragma warning restore CS0414

    /// <summary>The record of the device's environment.</summary>
    public sealed class JsonEnvironmentData
    {
        public string? language;
        public string? domain;
    }

    /// <summary>Puts every static member back as a fresh process has it (tests).</summary>
    internal static void ResetStatics()
    {
        savesData = new SavesQZ();
        PATH_SAVES_EDITOR = "/KestrovGame/WorkingData/Editor/SavesEditorQZ.json";
        EnvironmentData = new JsonEnvironmentData();
        SDKEnabled = false;
        GetDataEvent = null;
        RewardVideoEvent = null;
        Instance = null;
        timerShowAd = 0f;
        fallbackUnits = new AdUnitFallbacks();
        s_storeRuntime = null;
    }

    /// <summary>The save file's full path: the data folder followed directly by the store's own path.</summary>
    internal static string SaveFilePath(Runtime runtime) => runtime.Folders.DataFolder + PATH_SAVES_EDITOR;

    /// <summary>
    /// Resets the file on the first run of an installation, then loads the record from the file, or
    /// writes the file when there is none, and sets the environment's language from the system's.
    /// </summary>
    public static void LoadEditor()
    {
        if (s_storeRuntime is { } runtime)
        {
            LoadEditor(runtime);
        }
    }

    /// <summary>
    /// <see cref="LoadEditor()"/> for one runtime: a manager passes its own, so runtimes side by
    /// side (tests) never read each other's preferences.
    /// </summary>
    internal static void LoadEditor(Runtime runtime)
    {
        if (runtime.Prefs.GetInt(FirstGameKey, 0) == 0)
        {
            ResetSaveProgress(runtime);
            runtime.Prefs.SetInt(FirstGameKey, 1);
        }

        runtime.Log.Info("LoadProgress");
        var path = SaveFilePath(runtime);
        if (Directory.Exists(path))
        {
            KeepAsideAndRewrite(runtime, path, "a folder stands in its place");
        }
        else if (File.Exists(path))
        {
            ReadRecord(runtime, path);
        }
        else
        {
            SaveProgress(runtime);
        }

        var system = runtime.System.SystemLanguage.ToLowerInvariant();
        EnvironmentData.language = system == "russian" ? "ru" : "en";
    }

    private static void ReadRecord(Runtime runtime, string path)
    {
        string text;
        try
        {
            if (new FileInfo(path).Length > MaxSaveFileBytes)
            {
                KeepAsideAndRewrite(runtime, path, $"it is larger than {MaxSaveFileBytes} bytes");
                return;
            }

            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            // Deleted between the look and the read (another run of the game reset it): it is missing.
            SaveProgress(runtime);
            return;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Unreadable, not damaged: leave it where it is for the next start.
            runtime.Log.Error($"The save file {path} could not be read ({exception.Message}); going on with the record in memory.");
            return;
        }

        if (TryParse(text, out var record, out var problem))
        {
            savesData = record;
        }
        else
        {
            KeepAsideAndRewrite(runtime, path, problem);
        }
    }

    private static bool TryParse(string text, out SavesQZ record, out string problem)
    {
        record = null!;
        if (!text.AsSpan().TrimStart().StartsWith("{"))
        {
            problem = text.Length == 0 ? "it is empty" : "it holds no JSON object";
            return false;
        }

        try
        {
            record = JsonRecords.FromJson<SavesQZ>(text);
        }
        catch (JsonException exception)
        {
            problem = exception.Message;
            return false;
        }

        if (record.language is null || record.newPlayerName is null || record.openLevels is null)
        {
            problem = "a member is null";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>Moves a damaged file (or folder) aside for the player, logs one error, and writes the record afresh.</summary>
    private static void KeepAsideAndRewrite(Runtime runtime, string path, string problem)
    {
        var aside = DamagedFiles.MoveAside(path, ".damaged");
        if (aside is null)
        {
            runtime.Log.Error($"The save file {path} could not be read ({problem}) nor moved aside; going on with the record in memory.");
            return;
        }

        runtime.Log.Error($"The save file {path} could not be read ({problem}); kept as {aside}, going on with the record in memory.");
        SaveProgress(runtime);
    }

    /// <summary>Writes <see cref="savesData"/> to the file, indented, replacing it whole. Failures are logged, not thrown.</summary>
    public static void SaveProgress()
    {
        if (s_storeRuntime is { } runtime)
        {
            SaveProgress(runtime);
        }
    }

    private static void SaveProgress(Runtime runtime)
    {
        runtime.Log.Info("SaveProgress");
        var path = SaveFilePath(runtime);
        runtime.Log.Info(path);
        var folder = Path.GetDirectoryName(path)!;
        // A name of its own, so two runtimes writing the same file never share a temporary one.
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var bytes = new UTF8Encoding(false).GetBytes(JsonRecords.ToJson(savesData));
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (IOException exception)
        {
            TryDelete(temporary);
            runtime.Log.Error("IOException: " + exception.Message);
        }
        catch (Exception exception)
        {
            TryDelete(temporary);
            runtime.Log.Error("Exception: " + exception.Message);
        }
    }

    /// <summary>Deletes the file; the record in memory stays as it is.</summary>
    public static void ResetSaveProgress()
    {
        if (s_storeRuntime is { } runtime)
        {
            ResetSaveProgress(runtime);
        }
    }

    private static void ResetSaveProgress(Runtime runtime)
    {
        var path = SaveFilePath(runtime);
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
                runtime.Log.Info("File deleted successfully.");
            }
            else
            {
                runtime.Log.Warning("File does not exist.");
            }
        }
        catch (IOException exception)
        {
            runtime.Log.Error("IOException: " + exception.Message);
        }
        catch (Exception exception)
        {
            runtime.Log.Error("Exception: " + exception.Message);
        }
    }

    /// <summary>Does nothing: the record is loaded by <see cref="LoadEditor()"/>. Scene buttons may call it.</summary>
    public static void LoadProgress()
    {
    }

    /// <summary>There is no leaderboard service on this platform; says so in the log.</summary>
    public static void NewLeaderboardScores(string level, int floor) => s_storeRuntime?.Log.Info(LeaderboardMissing);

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
}
