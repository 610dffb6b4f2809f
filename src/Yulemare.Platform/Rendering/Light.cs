using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Platform.Rendering;

public enum LightType
{
    Point,
    Spot,
    Directional,
}

/// <summary>A light at its object's position; spot and directional lights shine along its forward.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>Distance at which a point or spot light has faded to nothing.</summary>
    public float range = 10f;

    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float spotAngle = 30f;

    protected internal override void OnEnable() => Rendering.Add(this);

    protected internal override void OnDisable() => Rendering.Remove(this);
}
