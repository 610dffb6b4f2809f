using Raylib_cs;
using Yulemare.Platform.Diagnostics;

namespace Yulemare.Desktop.Rendering;

/// <summary>How a lit surface treats its alpha, known ahead so the program need not ask per pixel.</summary>
internal enum SurfaceAlpha
{
    /// <summary>Opaque, and no pixel of it can fall under the cut-out threshold.</summary>
    Whole = 0,

    /// <summary>Opaque, cut out where its picture is (nearly) empty.</summary>
    CutOut = 1,

    /// <summary>Blended over what is behind it.</summary>
    Blended = 2,
}

/// <summary>
/// Lit programs fitted to one draw: its own count of point and spot lights as constant loops, no
/// directional term when none shines, fog only when there is fog, and the cut-out test only for
/// surfaces that can be cut out. On the CPU renderer a branch on a uniform still runs both ways
/// for every pixel, so leaving the work out of the program is what saves it. Compiled on first
/// use and kept; each gives the same pixels as the program that reads all of it from uniforms.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    private const int PointChoices = ShaderSources.MaxPointLights + 1;
    private const int SpotChoices = ShaderSources.MaxSpotLights + 1;
    private const int AlphaChoices = 3;

    private readonly WorldShader?[] _programs = new WorldShader?[PointChoices * SpotChoices * 2 * 2 * AlphaChoices];
    private readonly Log _log;

    public LitPrograms(Log log) => _log = log;

    /// <summary>Programs compiled so far.</summary>
    public int Count { get; private set; }

    public WorldShader Get(int points, int spots, bool directional, bool fog, SurfaceAlpha alpha)
    {
        var index = ((((points * SpotChoices) + spots) * 2 + (directional ? 1 : 0)) * 2 + (fog ? 1 : 0)) * AlphaChoices + (int)alpha;
        if (_programs[index] is { } program)
        {
            return program;
        }

        var header = ShaderSources.LitHeader(points, spots, counted: false, directional, fog ? 1 : 0, (int)alpha);
        program = WorldShader.Load(ShaderSources.WorldVertex, header + ShaderSources.LitFragmentBody, $"Lit {points}/{spots}", _log);
        _programs[index] = program;
        Count++;
        return program;
    }

    public void Dispose()
    {
        for (var i = 0; i < _programs.Length; i++)
        {
            if (_programs[i] is { } program)
            {
                Raylib.UnloadShader(program.Shader);
                _programs[i] = null;
            }
        }

        Count = 0;
    }
}
