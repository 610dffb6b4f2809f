using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Levels;

/// <summary>Makes a light on the same object waver like fire: a few unrelated sines around its base intensity.</summary>
public sealed class LightFlicker : Behaviour
{
    /// <summary>How far the intensity strays from its base, as a fraction of it.</summary>
    public float amount = 0.25f;

    /// <summary>Shifts the pattern so two fires do not flicker in step.</summary>
    public float phase;

    private Light? _light;
    private float _baseIntensity;

    protected override void Start()
    {
        _light = SceneObject.GetComponent<Light>();
        _baseIntensity = _light?.intensity ?? 0f;
    }

    protected override void Update()
    {
        if (_light is null)
        {
            return;
        }

        var t = Time.time + phase;
        var wave = 0.5f * MathF.Sin(t * 7.3f) + 0.3f * MathF.Sin(t * 13.1f + 1.7f) + 0.2f * MathF.Sin(t * 23.7f + 4.1f);
        _light.intensity = _baseIntensity * (1f + amount * wave);
    }
}
