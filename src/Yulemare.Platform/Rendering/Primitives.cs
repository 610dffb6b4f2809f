using System.Numerics;

namespace Yulemare.Platform.Rendering;

/// <summary>
/// Basic solids as indexed meshes centred on their origin: box, plane, quad, cylinder, cone,
/// sphere, capsule and torus. Normals point outward, triangles wind clockwise seen from outside,
/// and texture coordinates run 0..1 over each face (or per metre on boxes). Segment counts are
/// low by default: the game is dark, its props are small, and the software renderer counts vertices.
/// </summary>
public static class Primitives
{
    /// <summary>Slices around the y axis of round primitives.</summary>
    public const int DefaultSegments = 12;

    /// <summary>Latitude bands of a sphere.</summary>
    public const int DefaultRings = 8;

    public static Mesh Box(Vector3 size, float uvPerUnit = 0f) =>
        new MeshBuilder().Box(Vector3.Zero, size, uvPerUnit).Build("Box");

    public static Mesh Cube() => Box(Vector3.One);

    /// <summary>A rectangle in the xz plane facing +y, split into a grid of <paramref name="subdivisions"/> squared cells.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int subdivisions = 1) =>
        new MeshBuilder().Plane(width, depth, subdivisions).Build("Plane");

    /// <summary>A rectangle in the xy plane facing -z: the side a camera looking along +z sees.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f) =>
        new MeshBuilder().Quad(width, height).Build("Quad");

    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = DefaultSegments) =>
        new MeshBuilder().Cylinder(radius, height, segments).Build("Cylinder");

    /// <summary>A pointed cone along +y, centred on half its height.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = DefaultSegments) =>
        new MeshBuilder().Cone(radius, 0f, height, segments).Build("Cone");

    /// <summary>A truncated cone along y: a lamp shade, a bucket, a tree tier.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = DefaultSegments) =>
        new MeshBuilder().Cone(bottomRadius, topRadius, height, segments).Build("Frustum");

    public static Mesh Sphere(float radius = 0.5f, int segments = DefaultSegments, int rings = DefaultRings) =>
        new MeshBuilder().Sphere(radius, segments, rings).Build("Sphere");

    /// <summary>A capsule along y; <paramref name="height"/> includes both caps.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = DefaultSegments, int capRings = 3) =>
        new MeshBuilder().Capsule(radius, height, segments, capRings).Build("Capsule");

    /// <summary>A ring lying in the xz plane around the y axis.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int majorSegments = 16, int minorSegments = 8) =>
        new MeshBuilder().Torus(majorRadius, minorRadius, majorSegments, minorSegments).Build("Torus");

    // --- generators writing into a builder ------------------------------------------------------

    internal static void EmitBox(MeshBuilder builder, Vector3 center, Vector3 size, float uvPerUnit)
    {
        var h = size * 0.5f;
        var x = new Vector3(h.X, 0f, 0f);
        var y = new Vector3(0f, h.Y, 0f);
        var z = new Vector3(0f, 0f, h.Z);
        // Each face: its normal, then the right and up half extents as seen from in front of it.
        Face(builder, center + z, Vector3.UnitZ, -x, y, uvPerUnit);
        Face(builder, center - z, -Vector3.UnitZ, x, y, uvPerUnit);
        Face(builder, center + x, Vector3.UnitX, z, y, uvPerUnit);
        Face(builder, center - x, -Vector3.UnitX, -z, y, uvPerUnit);
        Face(builder, center + y, Vector3.UnitY, x, z, uvPerUnit);
        Face(builder, center - y, -Vector3.UnitY, x, -z, uvPerUnit);
    }

    private static void Face(MeshBuilder builder, Vector3 center, Vector3 normal, Vector3 right, Vector3 up, float uvPerUnit)
    {
        var uvSize = uvPerUnit > 0f
            ? new Vector2(right.Length() * 2f * uvPerUnit, up.Length() * 2f * uvPerUnit)
            : Vector2.One;
        builder.AddQuad(center, normal, right, up, uvSize);
    }

    internal static void EmitPlane(MeshBuilder builder, float width, float depth, int subdivisions)
    {
        var cells = System.Math.Max(1, subdivisions);
        var start = builder.VertexCount;
        for (var i = 0; i <= cells; i++)
        {
            for (var j = 0; j <= cells; j++)
            {
                var u = (float)i / cells;
                var v = (float)j / cells;
                builder.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        var stride = cells + 1;
        for (var i = 0; i < cells; i++)
        {
            for (var j = 0; j < cells; j++)
            {
                var p00 = start + i * stride + j;
                var p01 = p00 + 1;
                var p10 = p00 + stride;
                var p11 = p10 + 1;
                builder.AddTriangle(p00, p01, p11);
                builder.AddTriangle(p00, p11, p10);
            }
        }
    }

    internal static void EmitQuad(MeshBuilder builder, float width, float height) =>
        builder.AddQuad(Vector3.Zero, -Vector3.UnitZ, new Vector3(width * 0.5f, 0f, 0f), new Vector3(0f, height * 0.5f, 0f), Vector2.One);

    internal static void EmitFrustum(MeshBuilder builder, float bottomRadius, float topRadius, float height, int segments,
        bool capBottom, bool capTop)
    {
        var half = height * 0.5f;
        var slope = Vector2.Normalize(new Vector2(height, bottomRadius - topRadius));
        Span<ProfilePoint> side =
        [
            new(bottomRadius, -half, slope.X, slope.Y, 0f),
            new(topRadius, half, slope.X, slope.Y, 1f),
        ];
        EmitLathe(builder, side, segments);
        if (capBottom && bottomRadius > 0f)
        {
            EmitDisc(builder, -half, bottomRadius, segments, facingUp: false);
        }

        if (capTop && topRadius > 0f)
        {
            EmitDisc(builder, half, topRadius, segments, facingUp: true);
        }
    }

    internal static void EmitSphere(MeshBuilder builder, float radius, int segments, int rings)
    {
        rings = System.Math.Max(2, rings);
        Span<ProfilePoint> profile = stackalloc ProfilePoint[rings + 1];
        for (var r = 0; r <= rings; r++)
        {
            var t = (float)r / rings;
            var phi = (t - 0.5f) * MathF.PI;
            var (sin, cos) = MathF.SinCos(phi);
            profile[r] = new ProfilePoint(r == 0 || r == rings ? 0f : cos * radius, sin * radius, cos, sin, t);
        }

        EmitLathe(builder, profile, segments);
    }

    internal static void EmitCapsule(MeshBuilder builder, float radius, float height, int segments, int capRings)
    {
        capRings = System.Math.Max(1, capRings);
        var straight = MathF.Max(0f, height * 0.5f - radius);
        var total = 2f * (straight + radius);
        Span<ProfilePoint> profile = stackalloc ProfilePoint[(capRings + 1) * 2];
        var n = 0;
        for (var half = 0; half < 2; half++)
        {
            var offset = half == 0 ? -straight : straight;
            for (var r = 0; r <= capRings; r++)
            {
                // Bottom cap sweeps -90..0 degrees, top cap 0..90.
                var t = (float)r / capRings;
                var phi = (half == 0 ? t - 1f : t) * MathF.PI * 0.5f;
                var (sin, cos) = MathF.SinCos(phi);
                var pole = (half == 0 && r == 0) || (half == 1 && r == capRings);
                var y = offset + sin * radius;
                profile[n++] = new ProfilePoint(pole ? 0f : cos * radius, y, cos, sin, (y + total * 0.5f) / total);
            }
        }

        EmitLathe(builder, profile, segments);
    }

    internal static void EmitTorus(MeshBuilder builder, float majorRadius, float minorRadius, int majorSegments, int minorSegments)
    {
        minorSegments = System.Math.Max(3, minorSegments);
        Span<ProfilePoint> profile = stackalloc ProfilePoint[minorSegments + 1];
        for (var i = 0; i <= minorSegments; i++)
        {
            // From the inner equator, under the tube, round the outside and over the top: the
            // profile climbs on the outside like every other lathe profile here.
            var t = (float)i / minorSegments;
            var phi = (t * 2f - 1f) * MathF.PI;
            var (sin, cos) = MathF.SinCos(phi);
            profile[i] = new ProfilePoint(majorRadius + cos * minorRadius, sin * minorRadius, cos, sin, t);
        }

        EmitLathe(builder, profile, majorSegments);
    }

    /// <summary>A point of a profile turned about the y axis: distance from the axis, height, normal in (radial, y), texture v.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY, float V);

    /// <summary>
    /// Turns a profile (listed so that it climbs on its outer side) about the y axis. Rings on the
    /// axis get a vertex per slice for their texture coordinates; the triangles that would collapse
    /// there are left out.
    /// </summary>
    private static void EmitLathe(MeshBuilder builder, ReadOnlySpan<ProfilePoint> profile, int segments)
    {
        segments = System.Math.Max(3, segments);
        var start = builder.VertexCount;
        var stride = segments + 1;
        for (var r = 0; r < profile.Length; r++)
        {
            var p = profile[r];
            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var (sin, cos) = s == segments ? (0f, 1f) : MathF.SinCos(u * MathF.Tau);
                builder.AddVertex(
                    new Vector3(cos * p.Radius, p.Y, sin * p.Radius),
                    new Vector3(cos * p.NormalRadial, p.NormalY, sin * p.NormalRadial),
                    new Vector2(u, p.V));
            }
        }

        for (var r = 0; r + 1 < profile.Length; r++)
        {
            var lowerOnAxis = profile[r].Radius <= 1e-6f;
            var upperOnAxis = profile[r + 1].Radius <= 1e-6f;
            for (var s = 0; s < segments; s++)
            {
                var a = start + r * stride + s;
                var next = a + 1;
                var up = a + stride;
                var upNext = up + 1;
                if (!lowerOnAxis)
                {
                    builder.AddTriangle(a, up, next);
                }

                if (!upperOnAxis)
                {
                    builder.AddTriangle(next, up, upNext);
                }
            }
        }
    }

    private static void EmitDisc(MeshBuilder builder, float y, float radius, int segments, bool facingUp)
    {
        segments = System.Math.Max(3, segments);
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        var center = builder.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = s == segments ? (0f, 1f) : MathF.SinCos((float)s / segments * MathF.Tau);
            builder.AddVertex(new Vector3(cos * radius, y, sin * radius), normal, new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
        }

        for (var s = 0; s < segments; s++)
        {
            var a = center + 1 + s;
            if (facingUp)
            {
                builder.AddTriangle(center, a + 1, a);
            }
            else
            {
                builder.AddTriangle(center, a, a + 1);
            }
        }
    }
}
