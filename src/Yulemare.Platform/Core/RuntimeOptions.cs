using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Input;
using Yulemare.Platform.Storage;

namespace Yulemare.Platform.Core;

/// <summary>How a runtime is set up: its seed, where it logs and keeps files, and its system hooks.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the shared random generator; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Where log lines go; empty means nowhere (tests add a capture).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>The settings and data folders; null reads them from the environment.</summary>
    public AppFolders? Folders { get; init; }

    /// <summary>A ready preference store (an in-memory one for tests); null opens the folders' file.</summary>
    public PreferenceStore? Prefs { get; init; }

    /// <summary>Opens web pages; null logs instead (headless).</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>The system language as an English name; null reads it from the environment.</summary>
    public string? Language { get; init; }

    /// <summary>The sound device; null records what plays instead (headless).</summary>
    public Audio.ISoundOutput? SoundOutput { get; init; }

    /// <summary>The house cards the local advertising service shows; null shows a plain card.</summary>
    public Ads.IAdCardDeck? AdCards { get; init; }

    /// <summary>The keyboard, mouse, touch and gamepad devices; null means no input (headless).</summary>
    public IInputDevices? InputDevices { get; init; }
}
