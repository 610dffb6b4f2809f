namespace Yulemare.Platform.Storage;

/// <summary>
/// Where the game keeps its settings (the preference store) and its data (saves, logs,
/// screenshots). Both follow the platform's per-user folders; YULEMARE_CONFIG_DIR and
/// YULEMARE_DATA_DIR override them, which tests and portable installs use.
/// </summary>
public sealed class AppFolders
{
    public const string ConfigVariable = "YULEMARE_CONFIG_DIR";
    public const string DataVariable = "YULEMARE_DATA_DIR";
    private const string AppName = "Yulemare";

    public AppFolders(string configFolder, string dataFolder)
    {
        ConfigFolder = configFolder;
        DataFolder = dataFolder;
    }

    /// <summary>The settings folder (the preference store lives here).</summary>
    public string ConfigFolder { get; }

    /// <summary>The persistent data folder (saves, the log, screenshots).</summary>
    public string DataFolder { get; }

    public string PreferencesFile => Path.Combine(ConfigFolder, "preferences.json");

    /// <summary>The log of this run.</summary>
    public string LogFile => Path.Combine(DataFolder, "yulemare.log");

    /// <summary>The log of the run before, kept when a new run starts.</summary>
    public string PreviousLogFile => Path.Combine(DataFolder, "yulemare.previous.log");

    public static AppFolders FromEnvironment()
    {
        var config = Environment.GetEnvironmentVariable(ConfigVariable);
        var data = Environment.GetEnvironmentVariable(DataVariable);
        return new AppFolders(
            string.IsNullOrWhiteSpace(config) ? DefaultFolder(Environment.SpecialFolder.ApplicationData) : config,
            string.IsNullOrWhiteSpace(data) ? DefaultFolder(Environment.SpecialFolder.LocalApplicationData) : data);
    }

    private static string DefaultFolder(Environment.SpecialFolder folder)
    {
        var root = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Path.GetTempPath(), AppName.ToLowerInvariant());
        }

        return Path.Combine(root, AppName);
    }

    /// <summary>Folders below a scratch directory, for tests.</summary>
    public static AppFolders Under(string root) =>
        new(Path.Combine(root, "config"), Path.Combine(root, "data"));
}
