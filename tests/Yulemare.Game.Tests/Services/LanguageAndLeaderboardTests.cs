/*
 * Checks the translated label, the leaderboard row and the leaderboard entry points. Each test
 * creates its own ServicesFixture, builds its objects inside Runner.Build and, where components
 * have to start first, steps a frame before looking at the result. The row test then sets data and
 * calls UpdateEntries itself, since that call is what copies the data into the labels, the photo
 * and the component groups.
 */
using System.Numerics;
using QZ;
using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Services;

[Collection(ServicesCollection.Name)]
public sealed class LanguageAndLeaderboardTests
{
    [Theory]
    [InlineData("Russian", "Продолжить")]
    [InlineData("English", "Continue")]
    [InlineData("German", "Continue")]
    public void A_label_shows_the_russian_or_the_english_text_by_the_system_language(string system, string expected)
    {
        using var fixture = new ServicesFixture(system);
        Text label = null!;
        SceneObject bare = null!;
        fixture.Runner.Build(r =>
        {
            var canvas = UiFactory.CreateCanvas(r);
            label = UiFactory.CreateText(r, "Label", canvas.Transform, new Vector2(100, 30), "scene text");
            var language = label.SceneObject.AddComponent<LanguageQZ>();
            language.ru = "Продолжить";
            language.en = "Continue";
            // A German text is set, yet the German case expects the English one: only a Russian
            // system gets ru.
            language.de = "Weiter";
            // An object without a Text must get through the same frame with its LanguageQZ still
            // in place.
            bare = r.CreateObject("No label");
            bare.AddComponent<LanguageQZ>().en = "unused";
        });
        fixture.Runner.Step();

        Assert.Equal(expected, label.text);
        Assert.Single(bare.Components.OfType<LanguageQZ>());
    }

    [Fact]
    public void A_row_fills_only_the_labels_with_values_and_switches_its_component_groups()
    {
        using var fixture = new ServicesFixture();
        LBPlayerDataQZ row = null!;
        ImageLoadQZ photo = null!;
        Behaviour crown = null!, highlight = null!;
        fixture.Runner.Build(r =>
        {
            var canvas = UiFactory.CreateCanvas(r);
            row = r.CreateObject("Row").AddComponent<LBPlayerDataQZ>();
            // The starting texts "#", "name" and "0" reveal afterwards which labels the update
            // left alone.
            row.textLegasy.rank = UiFactory.CreateText(r, "Rank", canvas.Transform, new Vector2(40, 30), "#");
            row.textLegasy.name = UiFactory.CreateText(r, "Name", canvas.Transform, new Vector2(200, 30), "name");
            row.textLegasy.score = UiFactory.CreateText(r, "Score", canvas.Transform, new Vector2(80, 30), "0");
            photo = r.CreateObject("Photo").AddComponent<ImageLoadQZ>();
            // Keeps the photo from downloading by itself, so only the row and the test change it.
            photo.startLoad = false;
            photo.rawImage = UiFactory.CreateRect(r, "Raw", canvas.Transform, new Vector2(40, 40)).SceneObject.AddComponent<RawImage>();
            row.imageLoad = photo;
            crown = UiFactory.CreateImage(r, "Crown", canvas.Transform, new Vector2(20, 20));
            highlight = UiFactory.CreateImage(r, "Highlight", canvas.Transform, new Vector2(20, 20));
            row.topPlayerActivityComponents = [crown];
            row.thisPlayerActivityComponents = [highlight];
        });
        fixture.Runner.Step();
        // Puts up an old picture so that the update without a photo has something to clear.
        photo.PutSprite(Sprite.Whole(new Texture2D("old", 1, 1)));

        // Rank and score are left out, so their labels keep "#" and "0", while inTop turns on the
        // crown group alone.
        row.data = new LBPlayerDataQZ.Data { name = "Снежана", inTop = true };
        row.UpdateEntries();

        Assert.Equal(("#", "Снежана", "0"), (row.textLegasy.rank!.text, row.textLegasy.name!.text, row.textLegasy.score!.text));
        Assert.Null(photo.rawImage!.texture);
        Assert.False(photo.rawImage.enabled);
        Assert.True(crown.enabled);
        Assert.False(highlight.enabled);

        var given = Sprite.Whole(new Texture2D("given", 1, 1));
        // The flags are the other way round in this record, so the crown goes off and the
        // highlight comes on; the ready sprite goes straight into the photo.
        row.data = new LBPlayerDataQZ.Data { rank = "1", score = "900", photoSprite = given, thisPlayer = true };
        row.UpdateEntries();
        Assert.Equal(("1", "900"), (row.textLegasy.rank.text, row.textLegasy.score.text));
        Assert.Same(given.texture, photo.rawImage.texture);
        Assert.False(crown.enabled);
        Assert.True(highlight.enabled);
    }

    [Fact]
    public void The_leaderboard_entry_points_only_say_there_is_no_leaderboard()
    {
        using var fixture = new ServicesFixture();
        LeaderboardQZ board = null!;
        fixture.Runner.Build(r => board = r.CreateObject("Board").AddComponent<LeaderboardQZ>());

        board.NewScore(3);
        board.UpdateLB();

        // One line for each of the two calls, and the score of 3 appears in neither.
        Assert.Equal(["лидер борд не работает на андроид!", "лидер борд не работает на андроид!"], fixture.Messages);
    }
}
