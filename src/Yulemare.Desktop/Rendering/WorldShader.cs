/*
 * Compiles a vertex and fragment source pair through raylib and keeps the resulting program beside
 * the integer locations of its uniforms. Load is the way in: it compiles, checks the result, then
 * hands the shader to the private constructor, which looks up each location once. Drawing code can
 * then set uniforms without searching by name. The locations belong to this one program, so never
 * use them with another.
 */
using Raylib_cs;
using Yulemare.Platform.Diagnostics;

namespace Yulemare.Desktop.Rendering;

/// <summary>The lit or unlit world program with the locations of its uniforms.</summary>
internal sealed class WorldShader
{
    private WorldShader(Shader shader)
    {
        Shader = shader;
        // The names must match the GLSL uniforms exactly. A uniform that is missing, or that the
        // driver dropped as unused, gives -1, which is stored unchecked.
        int Loc(string name) => Raylib.GetShaderLocation(shader, name);
        Mvp = Loc("mvp");
        Model = Loc("matModel");
        Normal = Loc("matNormal");
        UvScale = Loc("uvScale");
        Texture = Loc("texture0");
        Diffuse = Loc("colDiffuse");
        Emission = Loc("emission");
        Transparent = Loc("transparent");
        Ambient = Loc("ambient");
        ViewPos = Loc("viewPos");
        Fog = Loc("fogParams");
        PointCount = Loc("pointCount");
        PointPosRange = Loc("pointPosRange");
        PointColor = Loc("pointColor");
        SpotCount = Loc("spotCount");
        SpotPosRange = Loc("spotPosRange");
        SpotDirCosOuter = Loc("spotDirCosOuter");
        SpotColorCosInner = Loc("spotColorCosInner");
        DirDirection = Loc("dirDirection");
        DirColor = Loc("dirColor");
    }

    public Shader Shader { get; }

    public uint Id => Shader.Id;

    public int Mvp { get; }

    public int Model { get; }

    public int Normal { get; }

    public int UvScale { get; }

    public int Texture { get; }

    public int Diffuse { get; }

    public int Emission { get; }

    public int Transparent { get; }

    public int Ambient { get; }

    public int ViewPos { get; }

    public int Fog { get; }

    public int PointCount { get; }

    public int PointPosRange { get; }

    public int PointColor { get; }

    public int SpotCount { get; }

    public int SpotPosRange { get; }

    public int SpotDirCosOuter { get; }

    public int SpotColorCosInner { get; }

    public int DirDirection { get; }

    public int DirColor { get; }

    public static WorldShader Load(string vertex, string fragment, string name, Log log)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            log.Error($"The {name} world shader did not compile; raylib's default shader stands in.");
        }

        // A failed check is only logged: the caller still receives an instance, not null or an
        // exception.
        return new WorldShader(shader);
    }
}
