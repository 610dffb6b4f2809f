/*
 * Rasterises boxes and capsules onto a grid of columns, adding at most one vertical span per
 * column for each solid. AddBox and AddCapsule follow the same steps: Footprint limits the work to
 * a rectangle of cells, Prepare resets the scratch arrays for it, Record widens the height range
 * of single cells, and Commit passes the touched ones to the SolidSpans. Boxes reach Record
 * through RasteriseFace, which clips each face down to one cell, while capsules compute their
 * heights directly. The scratch buffers are instance fields overwritten by every call, so one
 * instance must handle its solids one at a time.
 */
using System.Numerics;

namespace Yulemare.Platform.Navigation;

/// <summary>
/// Turns convex solids into solid spans. Every column a solid touches gets the full vertical
/// extent of the solid inside that column, so thin walls between cell centres are not missed.
/// </summary>
internal sealed class NavRasteriser(SolidSpans spans, float originX, float originZ, float cs, int width, int depth, float minNormalY)
{
    /// <summary>
    /// Corner indices 0 to 7 use one bit per box axis, and each face holds the four corners that
    /// share one bit, listed around its edge. AddBox therefore needs its eight corners in this bit
    /// order.
    /// </summary>
    private static readonly int[][] Faces =
    [
        [0, 2, 6, 4], [1, 5, 7, 3], [0, 4, 5, 1], [2, 3, 7, 6], [0, 1, 3, 2], [4, 6, 7, 5],
    ];

    private readonly Vector3[] _face = new Vector3[4];
    /// <summary>
    /// Each clip adds at most one vertex to a convex polygon, so a quad cut by four planes has at
    /// most 8 and fits in 16.
    /// </summary>
    private readonly Vector3[] _bufA = new Vector3[16];
    private readonly Vector3[] _bufB = new Vector3[16];
    private readonly Vector3[] _row = new Vector3[16];
    /// <summary>
    /// Indexed by cell within the current footprint, (z - z0) * fw + (x - x0), not by grid column.
    /// </summary>
    private float[] _lo = new float[256];
    private float[] _hi = new float[256];
    private bool[] _walk = new bool[256];

    /// <summary>Keeps a face that only touches a cell's border out of that cell.</summary>
    private readonly float _inset = cs * 1e-3f;

    public void AddBox(List<Vector3> corners, int first)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var centre = Vector3.Zero;
        for (var i = 0; i < 8; i++)
        {
            var p = corners[first + i];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            centre += p;
        }

        centre /= 8f;
        if (!Footprint(min, max, out var x0, out var z0, out var x1, out var z1))
        {
            return;
        }

        var fw = x1 - x0 + 1;
        var fd = z1 - z0 + 1;
        Prepare(fw * fd);
        foreach (var face in Faces)
        {
            var faceCentre = Vector3.Zero;
            for (var i = 0; i < 4; i++)
            {
                _face[i] = corners[first + face[i]];
                faceCentre += _face[i];
            }

            faceCentre *= 0.25f;
            var normal = Vector3.Cross(_face[1] - _face[0], _face[2] - _face[0]);
            // The first three corners can be collinear or coincide on a collapsed face; the other
            // triangle may still give a normal.
            if (normal.LengthSquared() < 1e-20f)
            {
                normal = Vector3.Cross(_face[2] - _face[0], _face[3] - _face[0]);
            }

            // The winding is not relied on: the normal is turned to point away from the box's
            // centre, so an underside never passes for a floor.
            if (Vector3.Dot(normal, faceCentre - centre) < 0f)
            {
                normal = -normal;
            }

            var walkable = normal.LengthSquared() > 0f && Vector3.Normalize(normal).Y >= minNormalY;
            RasteriseFace(x0, z0, x1, z1, fw, walkable);
        }

        Commit(x0, z0, x1, z1, fw);
    }

    /// <summary>A capsule (a sphere when both ends meet) as a chain of spheres no more than half a cell apart.</summary>
    public void AddCapsule(Vector3 a, Vector3 b, float radius)
    {
        if (radius <= 0f)
        {
            return;
        }

        var min = Vector3.Min(a, b) - new Vector3(radius);
        var max = Vector3.Max(a, b) + new Vector3(radius);
        if (!Footprint(min, max, out var x0, out var z0, out var x1, out var z1))
        {
            return;
        }

        var fw = x1 - x0 + 1;
        Prepare(fw * (z1 - z0 + 1));
        // With cells of 0.25 and ends 1 apart this gives 8 + 1 = 9 spheres, 0.125 apart.
        // Coinciding ends give one, which the next step must handle apart to avoid 0 / 0.
        var samples = (int)MathF.Ceiling(Vector3.Distance(a, b) / (cs * 0.5f)) + 1;
        for (var i = 0; i < samples; i++)
        {
            var t = samples == 1 ? 0f : i / (float)(samples - 1);
            var c = Vector3.Lerp(a, b, t);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    // The column point nearest the centre sets how far the sphere reaches up and down.
                    var cellX = originX + x * cs;
                    var cellZ = originZ + z * cs;
                    var dx = MathF.Max(MathF.Max(cellX - c.X, c.X - (cellX + cs)), 0f);
                    var dz = MathF.Max(MathF.Max(cellZ - c.Z, c.Z - (cellZ + cs)), 0f);
                    var d2 = dx * dx + dz * dz;
                    // A sphere that only touches the column is left out, which also keeps the root
                    // below positive.
                    if (d2 >= radius * radius)
                    {
                        continue;
                    }

                    var h = MathF.Sqrt(radius * radius - d2);
                    // The sphere's normal at that height has Y = h / radius: for radius 0.5 and a
                    // column 0.3 away, h is 0.4 and Y is 0.8.
                    Record((z - z0) * fw + (x - x0), c.Y - h, c.Y + h, h / radius >= minNormalY);
                }
            }
        }

        Commit(x0, z0, x1, z1, fw);
    }

    /// <summary>
    /// Cell bounds are inclusive and clamped to the grid. A solid wholly outside ends up with x0
    /// &gt; x1 or z0 &gt; z1 and is rejected, so callers can size their arrays from the result.
    /// </summary>
    private bool Footprint(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = System.Math.Max(0, (int)MathF.Floor((min.X - originX) / cs));
        z0 = System.Math.Max(0, (int)MathF.Floor((min.Z - originZ) / cs));
        x1 = System.Math.Min(width - 1, (int)MathF.Floor((max.X - originX) / cs));
        z1 = System.Math.Min(depth - 1, (int)MathF.Floor((max.Z - originZ) / cs));
        return x0 <= x1 && z0 <= z1 && max.Y >= min.Y;
    }

    private void Prepare(int cells)
    {
        if (_lo.Length < cells)
        {
            var size = System.Math.Max(cells, _lo.Length * 2);
            _lo = new float[size];
            _hi = new float[size];
            _walk = new bool[size];
        }

        // The inverted range marks a cell as untouched: the first Record replaces both ends, and
        // Commit skips cells where it remains.
        Array.Fill(_lo, float.MaxValue, 0, cells);
        Array.Fill(_hi, float.MinValue, 0, cells);
        Array.Fill(_walk, false, 0, cells);
    }

    private void Record(int cell, float lo, float hi, bool walkable)
    {
        if (lo < _lo[cell])
        {
            _lo[cell] = lo;
        }

        // The highest surface decides whether the cell is walkable. A box's side and top face
        // reach the same height in an edge cell, so tops within the tolerance combine their flags;
        // otherwise the order of the faces would decide.
        if (hi > _hi[cell] + SolidSpans.TopTolerance)
        {
            _hi[cell] = hi;
            _walk[cell] = walkable;
        }
        else if (hi >= _hi[cell] - SolidSpans.TopTolerance)
        {
            _hi[cell] = MathF.Max(_hi[cell], hi);
            _walk[cell] |= walkable;
        }
    }

    private void Commit(int x0, int z0, int x1, int z1, int fw)
    {
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = (z - z0) * fw + (x - x0);
                if (_hi[cell] >= _lo[cell])
                {
                    spans.Add(z * width + x, _lo[cell], _hi[cell], _walk[cell]);
                }
            }
        }
    }

    /// <summary>Cuts the face into rows of cells, each row into cells, and records the face's height range in each.</summary>
    private void RasteriseFace(int x0, int z0, int x1, int z1, int fw, bool walkable)
    {
        var fminZ = float.MaxValue;
        var fmaxZ = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            fminZ = MathF.Min(fminZ, _face[i].Z);
            fmaxZ = MathF.Max(fmaxZ, _face[i].Z);
        }

        var rz0 = System.Math.Max(z0, (int)MathF.Floor((fminZ - originZ) / cs));
        var rz1 = System.Math.Min(z1, (int)MathF.Floor((fmaxZ - originZ) / cs));
        for (var z = rz0; z <= rz1; z++)
        {
            var cellZ = originZ + z * cs;
            // The row is cut once and kept in _row while its cells are clipped through _bufA and
            // _bufB. Vertical faces work too, since the clip keeps Y and never divides by the
            // face's area on the ground.
            var n = Clip(_face, 4, _bufA, 2, cellZ + _inset, true);
            n = Clip(_bufA, n, _row, 2, cellZ + cs - _inset, false);
            if (n == 0)
            {
                continue;
            }

            var rminX = float.MaxValue;
            var rmaxX = float.MinValue;
            for (var i = 0; i < n; i++)
            {
                rminX = MathF.Min(rminX, _row[i].X);
                rmaxX = MathF.Max(rmaxX, _row[i].X);
            }

            var cx0 = System.Math.Max(x0, (int)MathF.Floor((rminX - originX) / cs));
            var cx1 = System.Math.Min(x1, (int)MathF.Floor((rmaxX - originX) / cs));
            for (var x = cx0; x <= cx1; x++)
            {
                var cellX = originX + x * cs;
                var m = Clip(_row, n, _bufA, 0, cellX + _inset, true);
                m = Clip(_bufA, m, _bufB, 0, cellX + cs - _inset, false);
                if (m == 0)
                {
                    continue;
                }

                var lo = float.MaxValue;
                var hi = float.MinValue;
                for (var i = 0; i < m; i++)
                {
                    lo = MathF.Min(lo, _bufB[i].Y);
                    hi = MathF.Max(hi, _bufB[i].Y);
                }

                Record((z - z0) * fw + (x - x0), lo, hi, walkable);
            }
        }
    }

    /// <summary>Sutherland–Hodgman clip of a convex polygon against one axis-aligned plane.</summary>
    private static int Clip(Vector3[] input, int count, Vector3[] output, int axis, float value, bool keepAbove)
    {
        var n = 0;
        // Starts with the closing edge from the last vertex to the first. An empty input returns
        // 0, so clips can be chained unchecked, but output must not be the input array, as writes
        // can overtake reads.
        for (int i = 0, j = count - 1; i < count; j = i++)
        {
            var a = input[j];
            var b = input[i];
            var da = Side(a, axis, value, keepAbove);
            var db = Side(b, axis, value, keepAbove);
            if ((da >= 0f) != (db >= 0f))
            {
                // The signs differ here, so the divisor is never zero: da = 1 and db = -3 cut the
                // edge a quarter of the way from a.
                output[n++] = a + (b - a) * (da / (da - db));
            }

            if (db >= 0f)
            {
                output[n++] = b;
            }
        }

        return n;
    }

    /// <summary>
    /// Signed distance to the plane, zero or positive on the side that is kept; any axis other than
    /// 0 means Z.
    /// </summary>
    private static float Side(Vector3 p, int axis, float value, bool keepAbove)
    {
        var c = axis == 0 ? p.X : p.Z;
        return keepAbove ? c - value : value - c;
    }
}
