using QZ;
using Yulemare.Game.Art.Pictures;
using Yulemare.Platform.Core;
using Yulemare.Platform.Web;

namespace Yulemare.Game.Scenes.Samples;

/// <summary>
/// The leaderboard sample's photo source. With <see cref="photoBaseUrl"/> empty (the default) it
/// serves the rows' photos itself, from art-kit pictures, on the loopback address, so the sample
/// downloads over real HTTP without a network; set it to fetch the photos from elsewhere
/// (photo n is <c>{photoBaseUrl}n.png</c>). It answers after <see cref="answerDelaySeconds"/>, so the
/// loading animation can be seen.
/// </summary>
[ExecutionOrder(-50)]
public sealed class SamplePhotoServer : Behaviour
{
    /// <summary>Where the photos come from; empty serves them from this process.</summary>
    public string photoBaseUrl = string.Empty;

    /// <summary>How long each answer waits, seconds.</summary>
    public float answerDelaySeconds = 1.5f;

    /// <summary>The rows whose photos it provides, in rank order.</summary>
    public LBPlayerDataQZ[] rows = [];

    private LoopbackHttpServer? _server;

    protected override void Awake()
    {
        var baseUrl = photoBaseUrl;
        if (string.IsNullOrEmpty(baseUrl))
        {
            _server = new LoopbackHttpServer();
            var delay = TimeSpan.FromSeconds(answerDelaySeconds);
            for (var i = 0; i < rows.Length; i++)
            {
                var png = PngEncoder.Encode(PictureCatalog.Get(i % PictureCatalog.Count + 1).Texture);
                _server.Route($"/players/{i + 1}.png", async (stream, cancel) =>
                {
                    await Task.Delay(delay, cancel).ConfigureAwait(false);
                    await LoopbackHttpServer.Respond(stream, 200, "image/png", png, cancel).ConfigureAwait(false);
                });
            }

            baseUrl = _server.Url("/players/");
        }

        for (var i = 0; i < rows.Length; i++)
        {
            rows[i].data.photoUrl = $"{baseUrl}{i + 1}.png";
        }
    }

    protected override void OnDestroy()
    {
        _server?.Dispose();
        _server = null;
    }
}
