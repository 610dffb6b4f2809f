/*
 * Builds a demonstration scene in one call to Build, then leaves its components to run it.
 * BuildRow makes each row's panel, photo and spinner and gives it the data from Players.
 * SamplePhotoServer receives the same row array and writes a photo address into each row in its
 * Awake, and StartActions fills the rows at the start step. The order to keep is therefore build,
 * address, fill.
 */
using System.Numerics;
using QZ;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Scenes.Samples;

/// <summary>
/// The leaderboard stubs and the picture loader: three rows filled from their data, each with a
/// photo downloaded over HTTP from the sample's own loopback server (a spinner turns while it
/// waits), a title in the system's language, and the leaderboard buttons, which only log that
/// there is no leaderboard. Open it with <c>--scene leaderboard</c>.
/// </summary>
public static class LeaderboardSampleScene
{
    public const string Name = "leaderboard";

    /// <summary>
    /// The order matters: BuildRow takes a row's position and flags from its index, not from the
    /// Rank text. A fourth entry would start 520 down and reach 636, over the buttons at 560.
    /// </summary>
    private static readonly (string Rank, string Name, string Score)[] Players =
    [
        ("1", "Снежана", "12 400"),
        ("2", "Night Owl", "9 950"),
        ("3", "You", "7 300"),
    ];

    public static void Build(Runtime runtime)
    {
        SampleKit.AddCamera(runtime, Vector3.Zero, Quaternion.Identity);
        var canvas = SampleKit.AddCanvas(runtime, "Leaderboard",
            "Each photo is downloaded over HTTP from this sample's own server on 127.0.0.1.", out var title);
        var heading = title.SceneObject.AddComponent<LanguageQZ>();
        heading.ru = "Таблица лидеров";
        heading.en = "Leaderboard";

        var board = canvas.SceneObject.AddComponent<LeaderboardQZ>();
        var rows = new LBPlayerDataQZ[Players.Length];
        for (var i = 0; i < Players.Length; i++)
        {
            rows[i] = BuildRow(runtime, canvas.Transform, i);
        }

        var server = canvas.SceneObject.AddComponent<SamplePhotoServer>();
        // The server's Awake loops over this array to add a route and a photoUrl for each row, so
        // it must be set before Awake runs; the default empty array would leave the rows without
        // addresses.
        server.rows = rows;

        SampleKit.AddButton(runtime, canvas.Transform, "New score", 40f, 560f, () => board.NewScore(1));
        SampleKit.AddButton(runtime, canvas.Transform, "Update the board", 340f, 560f, board.UpdateLB);
        SampleKit.AddButton(runtime, canvas.Transform, "Send a level score", 640f, 560f, () => KestrovGame.NewLeaderboardScores("Cabin", 1));
        SampleKit.AddButton(runtime, canvas.Transform, "Fill the rows again", 40f, 620f, () =>
        {
            foreach (var row in rows)
            {
                row.UpdateEntries();
            }
        });

        // Filling is bound to the start step, not done here, because photoUrl is still unset while
        // Build runs.
        var start = canvas.SceneObject.AddComponent<StartActions>();
        foreach (var row in rows)
        {
            start.onStart.AddListener(row.UpdateEntries);
        }
    }

    private static LBPlayerDataQZ BuildRow(Runtime runtime, Transform parent, int index)
    {
        // Rows step by 130 (130, 260, 390) and panels are 116 high, which leaves a gap of 14.
        var y = 130f + index * 130f;
        var panel = UiFactory.CreateImage(runtime, $"Row {index + 1}", parent, new Vector2(900f, 116f), SampleKit.Panel);
        SampleKit.TopLeft(panel.rectTransform, 40f, y);

        var row = panel.SceneObject.AddComponent<LBPlayerDataQZ>();
        row.textLegasy.rank = SampleKit.AddLabel(runtime, panel.Transform, "Rank", 20f, 38f, new Vector2(60f, 40f), "#", 34);
        row.textLegasy.name = SampleKit.AddLabel(runtime, panel.Transform, "Name", 220f, 38f, new Vector2(400f, 40f), "…", 30);
        row.textLegasy.score = SampleKit.AddLabel(runtime, panel.Transform, "Score", 680f, 38f, new Vector2(200f, 40f), "0", 30);

        var photoRect = UiFactory.CreateRect(runtime, "Photo", panel.Transform, new Vector2(100f, 100f));
        SampleKit.TopLeft(photoRect, 90f, 8f);
        var photo = photoRect.SceneObject.AddComponent<RawImage>();
        // A sibling turning about its own centre, over the middle of the photo's place.
        var spinner = UiFactory.CreateImage(runtime, "Loading", panel.Transform, new Vector2(36f, 36f), SampleKit.Frost);
        spinner.rectTransform.anchorMin = spinner.rectTransform.anchorMax = new Vector2(0f, 1f);
        // Matches the photo's centre: its corner is at 90 and 8 and its side is 100, giving 90 +
        // 50 = 140 and 8 + 50 = 58, negative because y runs down from the top anchor. Move both
        // together.
        spinner.rectTransform.anchoredPosition = new Vector2(140f, -58f);
        spinner.SceneObject.AddComponent<Spinner>();

        var loader = panel.SceneObject.AddComponent<ImageLoadQZ>();
        loader.startLoad = false;
        loader.rawImage = photo;
        loader.loadAnimObj = spinner.SceneObject;
        loader.debug = true;
        row.imageLoad = loader;

        var crown = SampleKit.AddLabel(runtime, panel.Transform, "Top", 620f, 12f, new Vector2(60f, 30f), "TOP", 18);
        crown.color = new Color(0.95f, 0.8f, 0.4f);
        var you = SampleKit.AddLabel(runtime, panel.Transform, "You", 620f, 76f, new Vector2(60f, 30f), "YOU", 18);
        you.color = new Color(0.5f, 0.9f, 0.6f);
        row.topPlayerActivityComponents = [crown];
        row.thisPlayerActivityComponents = [you];

        var (rank, name, score) = Players[index];
        // Indexes 0 and 1 get inTop, and index 2 gets thisPlayer. The server adds photoUrl to this
        // data later, so replacing data after that loses the address.
        row.data = new LBPlayerDataQZ.Data { rank = rank, name = name, score = score, inTop = index < 2, thisPlayer = index == 2 };
        return row;
    }
}
