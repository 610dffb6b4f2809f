using System.Diagnostics;
using Yulemare.Platform.Diagnostics;

namespace Yulemare.Platform.Core;

/// <summary>Hands a checked web address to the desktop's browser.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}

/// <summary>
/// Opens addresses with the system's opener, passing the address as a single argument and never
/// through a shell, so nothing in it can become a command.
/// </summary>
public sealed class ProcessUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", address.AbsoluteUri } };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { address.AbsoluteUri } };
        }

        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start);
    }
}

/// <summary>The system's language, and opening web pages.</summary>
public sealed class SystemServices
{
    private static readonly Dictionary<string, string> LanguageNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ru"] = "Russian",
        ["en"] = "English",
        ["uk"] = "Ukrainian",
        ["be"] = "Belarusian",
        ["kk"] = "Kazakh",
        ["de"] = "German",
        ["fr"] = "French",
        ["es"] = "Spanish",
        ["it"] = "Italian",
        ["pt"] = "Portuguese",
        ["pl"] = "Polish",
        ["cs"] = "Czech",
        ["nl"] = "Dutch",
        ["sv"] = "Swedish",
        ["fi"] = "Finnish",
        ["no"] = "Norwegian",
        ["nb"] = "Norwegian",
        ["da"] = "Danish",
        ["tr"] = "Turkish",
        ["el"] = "Greek",
        ["hu"] = "Hungarian",
        ["ro"] = "Romanian",
        ["bg"] = "Bulgarian",
        ["zh"] = "Chinese",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["ar"] = "Arabic",
        ["he"] = "Hebrew",
        ["hi"] = "Hindi",
        ["th"] = "Thai",
        ["vi"] = "Vietnamese",
        ["id"] = "Indonesian",
    };

    private readonly IUrlOpener? _opener;
    private readonly Log _log;

    internal SystemServices(IUrlOpener? opener, string? language, Log log)
    {
        _opener = opener;
        _log = log;
        SystemLanguage = language ?? LanguageFromEnvironment();
    }

    /// <summary>The system language as an English name: "Russian", "English", … ("Unknown" when unknown).</summary>
    public string SystemLanguage { get; }

    /// <summary>The language from LANGUAGE, LC_ALL, LC_MESSAGES or LANG ("ru_RU.UTF-8" is Russian); English when none is set.</summary>
    public static string LanguageFromEnvironment()
    {
        foreach (var variable in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (string.IsNullOrWhiteSpace(value))
            {
                continue;
            }

            var code = value.Split(':')[0].Split('_', '.', '@', '-')[0];
            if (code is "C" or "POSIX" or "")
            {
                continue;
            }

            return LanguageName(code);
        }

        return "English";
    }

    /// <summary>The English name of a two-letter language code.</summary>
    public static string LanguageName(string code) =>
        LanguageNames.TryGetValue(code, out var name) ? name : "Unknown";

    /// <summary>
    /// Opens a web page. Only absolute http and https addresses are handed on; anything else is
    /// refused with a warning. Returns whether the address was handed on.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning($"Not opening '{address}': only http and https addresses are opened.");
            return false;
        }

        if (_opener is null)
        {
            _log.Info($"Open URL: {uri.AbsoluteUri}");
            return true;
        }

        try
        {
            _opener.Open(uri);
            return true;
        }
        catch (Exception exception) when (exception is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            _log.Error($"The browser could not be started for {uri.AbsoluteUri}: {exception.Message}");
            return false;
        }
    }
}
