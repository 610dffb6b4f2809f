using Yulemare.Platform.Core;

namespace Yulemare.Platform.Rendering;

/// <summary>
/// What there is to draw: the enabled cameras, mesh renderers and lights, and the scene's lighting
/// settings. The desktop renderer reads it each frame; headless runs simply never draw.
/// </summary>
public sealed partial class RenderWorld
{
    private readonly Runtime _runtime;
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];

    internal RenderWorld(Runtime runtime) => _runtime = runtime;

    public RenderSettings Settings { get; set; } = new();

    /// <summary>
    /// The player's brightness over every scene, −0.5..0.5 (0: as lit): above 0 lifts the darks,
    /// below 0 dims the picture. It outlives the scenes' own lighting settings.
    /// </summary>
    public float displayBrightness
    {
        get => _displayBrightness;
        set => _displayBrightness = float.IsFinite(value) ? System.Math.Clamp(value, -0.5f, 0.5f) : 0f;
    }

    private float _displayBrightness;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].CompareTag(Tags.MainCamera))
                {
                    return _cameras[i];
                }
            }

            return null;
        }
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(MeshRenderer renderer) => _renderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);

    internal void Add(Light light) => _lights.Add(light);

    internal void Remove(Light light) => _lights.Remove(light);
}
