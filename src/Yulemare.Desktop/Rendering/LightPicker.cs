using System.Numerics;
using Yulemare.Platform.Rendering;

namespace Yulemare.Desktop.Rendering;

/// <summary>
/// Chooses the lights a camera's frame is lit by: the point and spot lights nearest to the camera
/// whose reach can touch the view, and the strongest directional light, packed for the shader.
/// </summary>
internal sealed class LightPicker
{
    /// <summary>A spot light's cone is full inside this share of its half angle, fading to the edge.</summary>
    private const float SpotInnerShare = 0.75f;

    /// <summary>The first bit of the spot lights in a <see cref="Reaching"/> mask.</summary>
    public const int SpotBit = 16;

    private readonly float[] _pointScore = new float[ShaderSources.MaxPointLights];
    private readonly float[] _spotScore = new float[ShaderSources.MaxSpotLights];

    public Vector4[] PointPosRange { get; } = new Vector4[ShaderSources.MaxPointLights];

    public Vector3[] PointColor { get; } = new Vector3[ShaderSources.MaxPointLights];

    public Vector4[] SpotPosRange { get; } = new Vector4[ShaderSources.MaxSpotLights];

    public Vector4[] SpotDirCosOuter { get; } = new Vector4[ShaderSources.MaxSpotLights];

    public Vector4[] SpotColorCosInner { get; } = new Vector4[ShaderSources.MaxSpotLights];

    public int PointCount { get; private set; }

    public int SpotCount { get; private set; }

    public Vector3 DirectionalDirection { get; private set; } = -Vector3.UnitY;

    public Vector3 DirectionalColor { get; private set; }

    public void Pick(IReadOnlyList<Light> lights, Vector3 eye, in Frustum frustum)
    {
        PointCount = 0;
        SpotCount = 0;
        DirectionalColor = Vector3.Zero;
        var strongest = 0f;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.isActiveAndEnabled || light.intensity <= 0f)
            {
                continue;
            }

            var color = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
            if (color == Vector3.Zero)
            {
                continue;
            }

            var transform = light.Transform;
            if (light.type == LightType.Directional)
            {
                var strength = color.X + color.Y + color.Z;
                if (strength > strongest)
                {
                    strongest = strength;
                    DirectionalColor = color;
                    DirectionalDirection = Vector3.Normalize(transform.forward);
                }

                continue;
            }

            var position = transform.position;
            var range = MathF.Max(light.range, 1e-3f);
            if (!frustum.Intersects(position, range))
            {
                continue;
            }

            // Nearest first: distance to the edge of the light's reach, so a light around the
            // camera beats a stronger one across the house.
            var score = Vector3.Distance(position, eye) - range;
            if (light.type == LightType.Point)
            {
                var slot = Insert(_pointScore, PointCount, score);
                if (slot >= 0)
                {
                    Shift(PointPosRange, PointCount, slot);
                    Shift(PointColor, PointCount, slot);
                    PointPosRange[slot] = new Vector4(position, range);
                    PointColor[slot] = color;
                    PointCount = System.Math.Min(PointCount + 1, ShaderSources.MaxPointLights);
                }
            }
            else
            {
                var slot = Insert(_spotScore, SpotCount, score);
                if (slot >= 0)
                {
                    Shift(SpotPosRange, SpotCount, slot);
                    Shift(SpotDirCosOuter, SpotCount, slot);
                    Shift(SpotColorCosInner, SpotCount, slot);
                    var half = System.Math.Clamp(light.spotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
                    SpotPosRange[slot] = new Vector4(position, range);
                    SpotDirCosOuter[slot] = new Vector4(Vector3.Normalize(transform.forward), MathF.Cos(half));
                    SpotColorCosInner[slot] = new Vector4(color, MathF.Cos(half * SpotInnerShare));
                    SpotCount = System.Math.Min(SpotCount + 1, ShaderSources.MaxSpotLights);
                }
            }
        }
    }

    /// <summary>Every picked light, as a <see cref="Reaching"/> mask.</summary>
    public uint All => ((1u << PointCount) - 1u) | (((1u << SpotCount) - 1u) << SpotBit);

    /// <summary>
    /// The picked lights whose reach touches a sphere: bit i for point light i, bit
    /// <see cref="SpotBit"/> + i for spot light i (which must touch it with its cone too). A light
    /// that misses the sphere adds exactly nothing to any of its pixels (its range fade, or its
    /// cone's, is zero there), so skipping it changes no pixel.
    /// </summary>
    public uint Reaching(Vector3 centre, float radius)
    {
        var mask = 0u;
        for (var i = 0; i < PointCount; i++)
        {
            if (Touches(PointPosRange[i], centre, radius))
            {
                mask |= 1u << i;
            }
        }

        for (var i = 0; i < SpotCount; i++)
        {
            if (Touches(SpotPosRange[i], centre, radius) && ConeTouches(SpotPosRange[i], SpotDirCosOuter[i], centre, radius))
            {
                mask |= 1u << (SpotBit + i);
            }
        }

        return mask;
    }

    /// <summary>
    /// The lights of <paramref name="mask"/> that are not behind <paramref name="plane"/>'s one-sided
    /// surface; <paramref name="worldToLocal"/> takes a light into the surface's mesh space.
    /// </summary>
    public uint InFront(uint mask, in Matrix4x4 worldToLocal, in ClusterBounds plane)
    {
        for (var i = 0; i < PointCount; i++)
        {
            var position = PointPosRange[i];
            if ((mask & (1u << i)) != 0 && plane.Behind(Vector3.Transform(new Vector3(position.X, position.Y, position.Z), worldToLocal)))
            {
                mask &= ~(1u << i);
            }
        }

        for (var i = 0; i < SpotCount; i++)
        {
            var position = SpotPosRange[i];
            var bit = 1u << (SpotBit + i);
            if ((mask & bit) != 0 && plane.Behind(Vector3.Transform(new Vector3(position.X, position.Y, position.Z), worldToLocal)))
            {
                mask &= ~bit;
            }
        }

        return mask;
    }

    /// <summary>Margin on a cone's half angle, radians, against rounding.</summary>
    private const float ConeMargin = 1e-3f;

    /// <summary>
    /// Whether a spot light's cone (apex, direction, cosine of its half angle) meets a sphere: the
    /// angle from the axis to the sphere's centre, less the angle the sphere fills as seen from
    /// the apex, is within the half angle.
    /// </summary>
    private static bool ConeTouches(Vector4 positionRange, Vector4 directionCosOuter, Vector3 centre, float radius)
    {
        var toCentre = centre - new Vector3(positionRange.X, positionRange.Y, positionRange.Z);
        var distance = toCentre.Length();
        if (distance <= radius)
        {
            return true;
        }

        var direction = new Vector3(directionCosOuter.X, directionCosOuter.Y, directionCosOuter.Z);
        var offAxis = MathF.Acos(System.Math.Clamp(Vector3.Dot(toCentre, direction) / distance, -1f, 1f));
        var filled = MathF.Asin(System.Math.Clamp(radius / distance, 0f, 1f));
        return offAxis - filled <= MathF.Acos(System.Math.Clamp(directionCosOuter.W, -1f, 1f)) + ConeMargin;
    }

    private static bool Touches(Vector4 positionRange, Vector3 centre, float radius)
    {
        var reach = positionRange.W + radius;
        return Vector3.DistanceSquared(new Vector3(positionRange.X, positionRange.Y, positionRange.Z), centre) < reach * reach;
    }

    /// <summary>Where a score goes in a sorted list of <paramref name="count"/> (shifting the scores), or -1 when it loses.</summary>
    private static int Insert(float[] scores, int count, float score)
    {
        var slot = count;
        while (slot > 0 && scores[slot - 1] > score)
        {
            slot--;
        }

        if (slot >= scores.Length)
        {
            return -1;
        }

        for (var i = System.Math.Min(count, scores.Length - 1); i > slot; i--)
        {
            scores[i] = scores[i - 1];
        }

        scores[slot] = score;
        return slot;
    }

    private static void Shift<T>(T[] values, int count, int slot)
    {
        for (var i = System.Math.Min(count, values.Length - 1); i > slot; i--)
        {
            values[i] = values[i - 1];
        }
    }
}
