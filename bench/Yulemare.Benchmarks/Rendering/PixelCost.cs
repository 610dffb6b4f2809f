using System.Globalization;
using System.Runtime.InteropServices;
using Yulemare.Desktop.Rendering;
using Yulemare.Platform.Rendering;

namespace Yulemare.Benchmarks.Rendering;

/// <summary>
/// Where a frame's pixel work goes: an occlusion query around each shading draw counts the pixels
/// that passed the depth test and so ran the fragment program. Their sum over the screen's pixels
/// is the overdraw; weighted by each draw's lights, the share of the light loop each draw costs.
/// </summary>
internal sealed unsafe partial class PixelCost : IDrawProbe, IDisposable
{
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;
    private const int MaxDraws = 8192;

    private readonly uint[] _queries = new uint[MaxDraws];
    private readonly List<(string Name, int Lights)> _draws = [];

    public PixelCost()
    {
        fixed (uint* ids = _queries)
        {
            GenQueries(MaxDraws, ids);
        }
    }

    public void Before(MeshRenderer renderer, int lights)
    {
        if (_draws.Count < MaxDraws)
        {
            BeginQuery(SamplesPassed, _queries[_draws.Count]);
            _draws.Add((renderer.SceneObject.Name, lights));
        }
    }

    public void After()
    {
        if (_draws.Count <= MaxDraws)
        {
            EndQuery(SamplesPassed);
        }
    }

    /// <summary>Draws one frame with the probe on <paramref name="renderer"/> and describes where its pixels went.</summary>
    public string Measure(WorldRenderer renderer, Action frame, int screenPixels)
    {
        _draws.Clear();
        renderer.Probe = this;
        frame();
        renderer.Probe = null;

        var costs = new List<(string Name, int Lights, long Pixels)>(_draws.Count);
        long shaded = 0;
        long lightPixels = 0;
        for (var i = 0; i < _draws.Count; i++)
        {
            uint samples;
            GetQueryObject(_queries[i], QueryResult, &samples);
            costs.Add((_draws[i].Name, _draws[i].Lights, samples));
            shaded += samples;
            lightPixels += samples * (long)_draws[i].Lights;
        }

        var worst = costs.OrderByDescending(c => c.Pixels * (1L + c.Lights)).Take(4)
            .Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.Name} {c.Pixels / (double)screenPixels:F2} × {c.Lights} lights"));
        return string.Create(CultureInfo.InvariantCulture,
            $"{shaded / (double)screenPixels:F2} shadings a pixel, {lightPixels / (double)screenPixels:F2} light evaluations a pixel; most: {string.Join(", ", worst)}");
    }

    public void Dispose()
    {
        fixed (uint* ids = _queries)
        {
            DeleteQueries(MaxDraws, ids);
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGenQueries")]
    private static partial void GenQueries(int count, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteQueries")]
    private static partial void DeleteQueries(int count, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glBeginQuery")]
    private static partial void BeginQuery(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glEndQuery")]
    private static partial void EndQuery(uint target);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetQueryObjectuiv")]
    private static partial void GetQueryObject(uint id, uint name, uint* value);
}
