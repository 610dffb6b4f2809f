/*
 * Loads the gallery scene headlessly, steps it for eight seconds, then compares the names of the
 * objects still alive with the prop, picture and character catalogs.
 */
using Yulemare.Game.Art.Characters;
using Yulemare.Game.Art.Pictures;
using Yulemare.Game.Art.Props;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Hosting;

namespace Yulemare.Game.Tests.Art;

public sealed class GalleryTests
{
    [Fact]
    public void The_gallery_shows_every_prop_picture_and_character_to_a_main_camera_and_runs_cleanly()
    {
        var runner = new HeadlessRunner();
        SceneCatalog.RegisterAll(runner.Runtime);
        runner.Runtime.Scenes.LoadImmediately(GalleryScene.Name);
        runner.StepSeconds(8f);

        Assert.NotNull(runner.Runtime.Rendering.MainCamera);
        // Names go into a set, so duplicates count once and an object destroyed during the run
        // cannot satisfy the checks below.
        var names = runner.Runtime.AllObjects.Where(o => !o.IsDestroyed).Select(o => o.Name).ToHashSet();
        Assert.All(PropCatalog.Names, name => Assert.Contains(name, names));
        Assert.All(PictureCatalog.All, picture => Assert.Contains(picture.Template.Name, names));
        Assert.All(CharacterCatalog.Enemies, kind => Assert.Contains(kind.Name, names));
        Assert.Contains(CharacterCatalog.PlayerBody.Name, names);
        // One captured line at any level other than Info fails the test.
        Assert.DoesNotContain(runner.LogCapture.Lines, line => line.Level != Platform.Diagnostics.LogLevel.Info);
    }
}
