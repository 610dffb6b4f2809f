/*
 * Checks that only suitable addresses are passed on for opening and that language codes turn into
 * English names. RecordingOpener is supplied through the runtime options and keeps what it
 * receives, so the result of OpenUrl can be compared with what was really handed over.
 */
using Yulemare.Platform.Core;
using Yulemare.Platform.Diagnostics;

namespace Yulemare.Platform.Tests.Storage;

public sealed class SystemServicesTests
{
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address);
    }

    /// <summary>
    /// Being absolute is not enough: the file and javascript addresses have a scheme too, but only
    /// http and https are let through.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page?a=1&b=2", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_absolute_web_addresses_reach_the_opener(string address, bool opened)
    {
        var opener = new RecordingOpener();
        var runtime = new Runtime(new RuntimeOptions { UrlOpener = opener, Prefs = Platform.Storage.PreferenceStore.InMemory(), LogSinks = [new LogCapture()] });
        Assert.Equal(opened, runtime.System.OpenUrl(address));
        // The count catches an address that is reported as refused but opened all the same.
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }

    [Theory]
    [InlineData("ru", "Russian")]
    [InlineData("en", "English")]
    [InlineData("uk", "Ukrainian")]
    [InlineData("xx", "Unknown")]
    public void Language_codes_become_english_language_names(string code, string name) =>
        Assert.Equal(name, SystemServices.LanguageName(code));
}
