using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Art.Props;

/// <summary>
/// Makes a flame's light breathe: the intensity wanders around its starting value with two slow
/// waves and a faster jitter, so candles and the fire never look like bulbs.
/// </summary>
public sealed class LightFlicker : Behaviour
{
    /// <summary>Fraction of the base intensity the light may rise or fall by.</summary>
    public float amount = 0.25f;

    /// <summary>How fast it wavers, in cycles per second of the fastest wave.</summary>
    public float speed = 7f;

    /// <summary>Offsets the waves so neighbouring flames do not flicker in step.</summary>
    public float phase;

    private Light? _light;
    private float _baseIntensity;

    protected override void Awake()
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

        var t = Time.time * speed + phase;
        var wave = 0.5f * MathF.Sin(t * 0.37f) + 0.3f * MathF.Sin(t * 1.13f + 1.7f) + 0.2f * MathF.Sin(t * 2.9f + 0.4f);
        _light.intensity = _baseIntensity * (1f + amount * wave);
    }
}
