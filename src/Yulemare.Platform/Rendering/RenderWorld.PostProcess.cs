using Yulemare.Platform.Core;

namespace Yulemare.Platform.Rendering;

/// <summary>
/// The post-process side of the render world, the surface a renderer uses to run a camera's
/// image effects: find them, run each one's moment, carry out the blits it asked for.
/// </summary>
public sealed partial class RenderWorld
{
    private readonly List<BlitRequest> _blits = [];

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> through the
    /// material's shader (a plain copy without one). Meant for a behaviour's OnRenderImage: the
    /// renderer carries out the requests, in the order made, as soon as that moment returns.
    /// Headless runs record nothing that is ever drawn; the list is cleared by the renderer.
    /// </summary>
    public void Blit(RenderTexture source, RenderTexture? destination, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        _blits.Add(new BlitRequest(source, destination, material));
    }

    /// <summary>The blits asked for since the renderer last cleared them, in the order made.</summary>
    public IReadOnlyList<BlitRequest> PendingBlits => _blits;

    /// <summary>Forgets the pending blits; the renderer calls it once it has carried them out.</summary>
    public void ClearBlits() => _blits.Clear();

    /// <summary>
    /// Appends to <paramref name="results"/> the active, enabled behaviours on the camera's object
    /// that post-process its image (those that override OnRenderImage), in component order.
    /// The list is not cleared first; nothing is allocated.
    /// </summary>
    public void GetPostEffects(Camera camera, List<Behaviour> results)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(results);
        var components = camera.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { isActiveAndEnabled: true } behaviour && (behaviour.Moments & Moments.OnRenderImage) != 0)
            {
                results.Add(behaviour);
            }
        }
    }

    /// <summary>
    /// Runs one effect's post-process moment from <paramref name="source"/> into
    /// <paramref name="destination"/> (null: the screen). An exception is logged with the effect's
    /// name, as for every other moment, and the frame goes on.
    /// </summary>
    public void RenderImage(Behaviour effect, RenderTexture source, RenderTexture? destination)
    {
        ArgumentNullException.ThrowIfNull(effect);
        try
        {
            effect.OnRenderImage(source, destination);
        }
        catch (Exception exception)
        {
            _runtime.Log.Exception(exception, effect, "OnRenderImage");
        }
    }
}
