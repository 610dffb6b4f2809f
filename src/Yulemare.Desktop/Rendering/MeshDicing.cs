using System.Numerics;
using PlatformColor = Yulemare.Platform.Math.Color;
using PlatformMesh = Yulemare.Platform.Rendering.Mesh;

namespace Yulemare.Desktop.Rendering;

/// <summary>A mesh's vertex attributes and triangles as the upload reads them (colours may be empty: white).</summary>
internal sealed record MeshArrays(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, PlatformColor[] Colors, int[] Triangles)
{
    public static MeshArrays Of(PlatformMesh mesh) => new(mesh.vertices, mesh.normals, mesh.uv, mesh.colors, mesh.triangles);

    public int VertexCount => Positions.Length;

    public bool HasColors => Colors.Length == Positions.Length;
}

/// <summary>
/// Cuts the triangles of a large mesh along the planes of a grid, so no piece crosses a cell: a
/// room's floor, drawn as two triangles, becomes pieces that each meet only the lights near
/// them. The pieces cover exactly the triangles they came from and carry the same attributes
/// (interpolated along the edges they cut), and neighbouring triangles are cut at the same
/// points, so the surface stays watertight.
/// </summary>
internal static class MeshDicing
{
    public static MeshArrays Dice(MeshArrays mesh, float cell)
    {
        var dicer = new Dicer(mesh, cell);
        var triangles = mesh.Triangles;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            dicer.Add(triangles[t], triangles[t + 1], triangles[t + 2]);
        }

        return dicer.Result();
    }

    private sealed class Dicer(MeshArrays mesh, float cell)
    {
        private readonly List<Vector3> _positions = [.. mesh.Positions];
        private readonly List<Vector3> _normals = [.. mesh.Normals];
        private readonly List<Vector2> _uvs = [.. mesh.Uvs];
        private readonly List<PlatformColor> _colors = mesh.HasColors ? [.. mesh.Colors] : [];
        private readonly List<int> _triangles = [];
        private readonly Dictionary<(int, int, int, int), int> _cuts = [];
        private List<List<int>> _pieces = [];
        private List<List<int>> _next = [];

        public void Add(int a, int b, int c)
        {
            // Most triangles of a level lie in one cell: kept as they are, with nothing to cut.
            if (InOneCell(_positions[a], _positions[b], _positions[c]))
            {
                AddTriangle(a, b, c);
                return;
            }

            _pieces.Clear();
            _pieces.Add([a, b, c]);
            for (var axis = 0; axis < 3; axis++)
            {
                var (low, high) = Span(_pieces, axis);
                for (var k = (int)MathF.Floor(low / cell) + 1; k * cell < high; k++)
                {
                    _next.Clear();
                    foreach (var piece in _pieces)
                    {
                        Split(piece, axis, k, _next);
                    }

                    (_pieces, _next) = (_next, _pieces);
                }
            }

            foreach (var piece in _pieces)
            {
                Triangulate(piece);
            }
        }

        private bool InOneCell(Vector3 a, Vector3 b, Vector3 c)
        {
            var low = Vector3.Min(a, Vector3.Min(b, c));
            var high = Vector3.Max(a, Vector3.Max(b, c));
            // The same test as the cutting loop's: no plane k·cell lies strictly below the top.
            return ((int)MathF.Floor(low.X / cell) + 1) * cell >= high.X && ((int)MathF.Floor(low.Y / cell) + 1) * cell >= high.Y
                && ((int)MathF.Floor(low.Z / cell) + 1) * cell >= high.Z;
        }

        public MeshArrays Result() => new([.. _positions], [.. _normals], [.. _uvs], [.. _colors], [.. _triangles]);

        private (float Low, float High) Span(List<List<int>> pieces, int axis)
        {
            var low = float.MaxValue;
            var high = float.MinValue;
            foreach (var piece in pieces)
            {
                foreach (var v in piece)
                {
                    low = MathF.Min(low, Axis(_positions[v], axis));
                    high = MathF.Max(high, Axis(_positions[v], axis));
                }
            }

            return (low, high);
        }

        /// <summary>Splits a convex polygon by the plane axis = k·cell; the sides with area go to <paramref name="into"/>.</summary>
        private void Split(List<int> polygon, int axis, int k, List<List<int>> into)
        {
            var plane = k * cell;
            var below = new List<int>();
            var above = new List<int>();
            for (var i = 0; i < polygon.Count; i++)
            {
                var from = polygon[i];
                var to = polygon[(i + 1) % polygon.Count];
                var side = Axis(_positions[from], axis) - plane;
                var next = Axis(_positions[to], axis) - plane;
                if (side <= 0f)
                {
                    below.Add(from);
                }

                if (side >= 0f)
                {
                    above.Add(from);
                }

                if ((side < 0f && next > 0f) || (side > 0f && next < 0f))
                {
                    var cut = Cut(from, to, axis, k);
                    below.Add(cut);
                    above.Add(cut);
                }
            }

            if (below.Count >= 3)
            {
                into.Add(below);
            }

            if (above.Count >= 3)
            {
                into.Add(above);
            }
        }

        /// <summary>
        /// The point where an edge meets a plane, made once per edge and plane: computed from the
        /// edge's ends in the order of their positions whichever way a triangle runs along it, so
        /// the triangles on both sides of the edge get the very same point (to the bit, even where
        /// they have vertices of their own there).
        /// </summary>
        private int Cut(int from, int to, int axis, int k)
        {
            var (p, q) = Less(_positions[from], _positions[to]) ? (from, to) : (to, from);
            var key = (p, q, axis, k);
            if (_cuts.TryGetValue(key, out var existing))
            {
                return existing;
            }

            var start = Axis(_positions[p], axis);
            var t = (k * cell - start) / (Axis(_positions[q], axis) - start);
            var position = Vector3.Lerp(_positions[p], _positions[q], t);
            position = WithAxis(position, axis, k * cell);
            var index = Append(position, Vector3.Lerp(_normals[p], _normals[q], t), Vector2.Lerp(_uvs[p], _uvs[q], t),
                _colors.Count > 0 ? PlatformColor.Lerp(_colors[p], _colors[q], t) : default);
            _cuts.Add(key, index);
            return index;
        }

        /// <summary>
        /// A triangle stays as it is; a larger piece is fanned from its centre, so every edge it
        /// shares with a neighbour (cut points included) is kept and no sliver has zero area.
        /// </summary>
        private void Triangulate(List<int> piece)
        {
            if (piece.Count == 3)
            {
                AddTriangle(piece[0], piece[1], piece[2]);
                return;
            }

            var position = Vector3.Zero;
            var normal = Vector3.Zero;
            var uv = Vector2.Zero;
            var color = new Vector4();
            foreach (var v in piece)
            {
                position += _positions[v];
                normal += _normals[v];
                uv += _uvs[v];
                if (_colors.Count > 0)
                {
                    color += new Vector4(_colors[v].r, _colors[v].g, _colors[v].b, _colors[v].a);
                }
            }

            var share = 1f / piece.Count;
            color *= share;
            var centre = Append(position * share, normal * share, uv * share, new PlatformColor(color.X, color.Y, color.Z, color.W));
            for (var i = 0; i < piece.Count; i++)
            {
                AddTriangle(centre, piece[i], piece[(i + 1) % piece.Count]);
            }
        }

        private void AddTriangle(int a, int b, int c)
        {
            var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (cross == Vector3.Zero)
            {
                return;
            }

            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        private int Append(Vector3 position, Vector3 normal, Vector2 uv, PlatformColor color)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
            if (_colors.Count > 0)
            {
                _colors.Add(color);
            }

            return _positions.Count - 1;
        }
    }

    private static bool Less(Vector3 a, Vector3 b) =>
        a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 WithAxis(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
