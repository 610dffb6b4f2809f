/*
 * Tests how a renderer finds and runs a camera's image effects. It asks for the effects on the
 * camera's object, runs them one by one through RenderImage, and then reads the blits they
 * requested from PendingBlits, which keeps them until ClearBlits.
 */
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Rendering;

namespace Yulemare.Platform.Tests.Rendering;

/// <summary>The surface a renderer runs a camera's image effects through.</summary>
public sealed class PostProcessTests
{
    private sealed class Copy : Behaviour
    {
        /// <summary>
        /// Makes the effect fail before its blit, so a failed run leaves no request behind.
        /// </summary>
        public bool Throws;

        protected internal override void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            if (Throws)
            {
                throw new InvalidOperationException("shader went missing");
            }

            Rendering.Blit(source, destination);
        }
    }

    /// <summary>
    /// Enabled but without an OnRenderImage of its own, so it must not be listed as an effect.
    /// </summary>
    private sealed class Bystander : Behaviour
    {
        protected internal override void Update()
        {
        }
    }

    [Fact]
    public void A_renderer_finds_the_cameras_enabled_effects_runs_them_and_takes_their_blits()
    {
        var runner = new HeadlessRunner();
        Camera camera = null!;
        Copy first = null!, off = null!, broken = null!;
        runner.Build(r =>
        {
            var obj = r.CreateObject("Eye");
            camera = obj.AddComponent<Camera>();
            first = obj.AddComponent<Copy>();
            obj.AddComponent<Bystander>();
            off = obj.AddComponent<Copy>();
            broken = obj.AddComponent<Copy>();
        });
        off.enabled = false;
        broken.Throws = true;

        var effects = new List<Behaviour>();
        runner.Runtime.Rendering.GetPostEffects(camera, effects);
        // The order is that in which the components were added. The broken effect is listed too,
        // since it fails only when run.
        Assert.Equal([first, broken], effects);

        var source = new RenderTexture("view", 64, 32);
        runner.ExpectError("shader went missing");
        foreach (var effect in effects)
        {
            // The exception from the broken effect is logged inside this call and does not reach
            // the loop.
            runner.Runtime.Rendering.RenderImage(effect, source, null);
        }

        runner.ThrowIfUnexpectedErrors();
        // Two effects ran, but only the first got as far as its blit.
        var blit = Assert.Single(runner.Runtime.Rendering.PendingBlits);
        Assert.Equal(new BlitRequest(source, null, null), blit);
        Assert.Contains(runner.LogCapture.Lines, l => l.Message.Contains("Eye (Copy) in OnRenderImage", StringComparison.Ordinal));
        runner.Runtime.Rendering.ClearBlits();
        Assert.Empty(runner.Runtime.Rendering.PendingBlits);
    }
}
