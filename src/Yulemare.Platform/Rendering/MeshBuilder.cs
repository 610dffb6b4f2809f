using System.Numerics;
using Yulemare.Platform.Math;

namespace Yulemare.Platform.Rendering;

/// <summary>
/// Collects vertices and triangles, from primitives placed with a local transform and a vertex
/// colour or from other meshes, and builds one indexed <see cref="Mesh"/>. Props whose parts share a
/// material are merged this way so they cost one draw.
/// </summary>
/// <remarks>
/// Triangles wind clockwise seen from their front; for a triangle (a, b, c) the outward normal is
/// <c>Cross(b - a, c - a)</c>. A placement that mirrors (negative determinant) flips the winding
/// of what it adds so faces stay outward.
/// </remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];

    private Matrix4x4 _placement = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private bool _mirrored;
    private Color _color = Color.White;
    private bool _hasColors;
    private int _partStart;

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>Empties the builder so it can be reused.</summary>
    public MeshBuilder Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
        _hasColors = false;
        ResetPlacement();
        return this;
    }

    /// <summary>
    /// Sets the local transform and colour for what is added next (until the next call or
    /// <see cref="ResetPlacement"/>). Primitives are generated around their own origin.
    /// </summary>
    public MeshBuilder Place(Vector3 position, Quaternion rotation, Vector3 scale, Color color)
    {
        var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) *
                     Matrix4x4.CreateTranslation(position);
        return Place(matrix, color);
    }

    public MeshBuilder Place(Vector3 position, Quaternion rotation, Color color) =>
        Place(position, rotation, Vector3.One, color);

    public MeshBuilder Place(Vector3 position, Color color) =>
        Place(Matrix4x4.CreateTranslation(position), color);

    /// <summary>Places what follows with a row-vector matrix (scale, then rotation, then translation).</summary>
    public MeshBuilder Place(Matrix4x4 matrix, Color color)
    {
        _placement = matrix;
        _mirrored = matrix.GetDeterminant() < 0f;
        _normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        SetColor(color);
        return this;
    }

    /// <summary>Back to the identity placement and white.</summary>
    public MeshBuilder ResetPlacement()
    {
        _placement = Matrix4x4.Identity;
        _normalMatrix = Matrix4x4.Identity;
        _mirrored = false;
        _color = Color.White;
        return this;
    }

    /// <summary>The vertex colour for what is added next, keeping the placement.</summary>
    public MeshBuilder SetColor(Color color)
    {
        _color = color;
        if (color != Color.White)
        {
            _hasColors = true;
        }

        return this;
    }

    /// <summary>Adds one vertex (in the current placement and colour); returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        var index = _positions.Count;
        _positions.Add(Vector3.Transform(position, _placement));
        var n = Vector3.TransformNormal(normal, _normalMatrix);
        var lengthSquared = n.LengthSquared();
        _normals.Add(lengthSquared > 1e-20f ? n / MathF.Sqrt(lengthSquared) : Vector3.UnitY);
        _uvs.Add(uv);
        _colors.Add(_color);
        return index;
    }

    /// <summary>Adds a triangle of vertex indices, clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        if (_mirrored)
        {
            _indices.Add(c);
            _indices.Add(b);
        }
        else
        {
            _indices.Add(b);
            _indices.Add(c);
        }
    }

    /// <summary>
    /// Adds a flat quad facing <paramref name="normal"/>: <paramref name="right"/> and
    /// <paramref name="up"/> are half extents as a viewer in front of it sees them (texture u runs
    /// right, v up, over <paramref name="uvSize"/>).
    /// </summary>
    public void AddQuad(Vector3 center, Vector3 normal, Vector3 right, Vector3 up, Vector2 uvSize)
    {
        var i0 = AddVertex(center - right - up, normal, new Vector2(0f, 0f));
        var i1 = AddVertex(center - right + up, normal, new Vector2(0f, uvSize.Y));
        var i2 = AddVertex(center + right + up, normal, uvSize);
        var i3 = AddVertex(center + right - up, normal, new Vector2(uvSize.X, 0f));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>Appends a whole mesh in the current placement; its own vertex colours are tinted by the current colour.</summary>
    public MeshBuilder Add(Mesh mesh)
    {
        var offset = _positions.Count;
        var baseColor = _color;
        var meshColors = mesh.colors;
        if (meshColors.Length > 0)
        {
            _hasColors = true;
        }

        for (var i = 0; i < mesh.vertices.Length; i++)
        {
            _color = meshColors.Length == mesh.vertices.Length ? meshColors[i] * baseColor : baseColor;
            AddVertex(mesh.vertices[i], mesh.normals[i], mesh.uv[i]);
        }

        _color = baseColor;
        var triangles = mesh.triangles;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            AddTriangle(offset + triangles[i], offset + triangles[i + 1], offset + triangles[i + 2]);
        }

        return this;
    }

    /// <summary>Appends a mesh with a local transform and colour, then restores the identity placement.</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color)
    {
        Place(position, rotation, scale, color);
        Add(mesh);
        return ResetPlacement();
    }

    // --- primitives placed in the current transform -------------------------------------------

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/> (then placed).</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, float uvPerUnit = 0f)
    {
        BeginPart();
        Primitives.EmitBox(this, center, size, uvPerUnit);
        return this;
    }

    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, float uvPerUnit = 0f)
    {
        Place(Matrix4x4.Identity, color);
        return Box(center, size, uvPerUnit);
    }

    public MeshBuilder Box(Vector3 center, Vector3 size, Quaternion rotation, Color color, float uvPerUnit = 0f) =>
        Place(center, rotation, color).Box(Vector3.Zero, size, uvPerUnit);

    /// <summary>A cylinder along y (centred), with caps.</summary>
    public MeshBuilder Cylinder(float radius, float height, int segments = Primitives.DefaultSegments)
    {
        BeginPart();
        Primitives.EmitFrustum(this, radius, radius, height, segments, capBottom: true, capTop: true);
        return this;
    }

    public MeshBuilder Cylinder(Vector3 center, float radius, float height, Color color, int segments = Primitives.DefaultSegments) =>
        Place(center, color).Cylinder(radius, height, segments);

    /// <summary>A cone or truncated cone along y (centred), bottom radius first, with caps.</summary>
    public MeshBuilder Cone(float bottomRadius, float topRadius, float height, int segments = Primitives.DefaultSegments)
    {
        BeginPart();
        Primitives.EmitFrustum(this, bottomRadius, topRadius, height, segments, capBottom: true, capTop: true);
        return this;
    }

    public MeshBuilder Cone(Vector3 center, float bottomRadius, float topRadius, float height, Color color,
        int segments = Primitives.DefaultSegments) =>
        Place(center, color).Cone(bottomRadius, topRadius, height, segments);

    /// <summary>A UV sphere.</summary>
    public MeshBuilder Sphere(float radius, int segments = Primitives.DefaultSegments, int rings = Primitives.DefaultRings)
    {
        BeginPart();
        Primitives.EmitSphere(this, radius, segments, rings);
        return this;
    }

    public MeshBuilder Sphere(Vector3 center, float radius, Color color, int segments = Primitives.DefaultSegments,
        int rings = Primitives.DefaultRings) =>
        Place(center, color).Sphere(radius, segments, rings);

    /// <summary>A capsule along y of total <paramref name="height"/>.</summary>
    public MeshBuilder Capsule(float radius, float height, int segments = Primitives.DefaultSegments, int capRings = 3)
    {
        BeginPart();
        Primitives.EmitCapsule(this, radius, height, segments, capRings);
        return this;
    }

    public MeshBuilder Capsule(Vector3 center, float radius, float height, Color color, int segments = Primitives.DefaultSegments) =>
        Place(center, color).Capsule(radius, height, segments);

    /// <summary>A torus lying in the xz plane around the y axis.</summary>
    public MeshBuilder Torus(float majorRadius, float minorRadius, int majorSegments = 16, int minorSegments = 8)
    {
        BeginPart();
        Primitives.EmitTorus(this, majorRadius, minorRadius, majorSegments, minorSegments);
        return this;
    }

    /// <summary>A flat rectangle in the xz plane facing +y.</summary>
    public MeshBuilder Plane(float width, float depth, int subdivisions = 1)
    {
        BeginPart();
        Primitives.EmitPlane(this, width, depth, subdivisions);
        return this;
    }

    /// <summary>A rectangle in the xy plane facing -z (towards a viewer looking along +z).</summary>
    public MeshBuilder Quad(float width, float height)
    {
        BeginPart();
        Primitives.EmitQuad(this, width, height);
        return this;
    }

    private void BeginPart() => _partStart = _positions.Count;

    /// <summary>The vertices added since the last primitive began (for callers that post-process a part).</summary>
    public int LastPartStart => _partStart;

    /// <summary>Builds the mesh. Vertex colours are included only if some part was not white.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetData([.. _positions], [.. _normals], [.. _uvs], [.. _indices], _hasColors ? [.. _colors] : null);
        return mesh;
    }
}
