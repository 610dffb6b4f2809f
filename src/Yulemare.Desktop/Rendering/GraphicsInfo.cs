using System.Runtime.InteropServices;
using Raylib_cs;

namespace Yulemare.Desktop.Rendering;

/// <summary>
/// What draws the game, for the start-up line of the log: the OpenGL renderer and version strings
/// when the system's GL library answers, else the GL version the window library chose.
/// </summary>
internal static unsafe class GraphicsInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    private static readonly string[] GlLibraries =
        ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    /// <summary>"renderer, version (vendor)"; call with the window's context current.</summary>
    public static string Describe()
    {
        foreach (var name in GlLibraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) &&
                NativeLibrary.TryGetExport(library, "glGetString", out var export))
            {
                var getString = (delegate* unmanaged<uint, byte*>)export;
                var renderer = Marshal.PtrToStringUTF8((nint)getString(GlRenderer));
                if (!string.IsNullOrEmpty(renderer))
                {
                    var version = Marshal.PtrToStringUTF8((nint)getString(GlVersion));
                    var vendor = Marshal.PtrToStringUTF8((nint)getString(GlVendor));
                    return $"{renderer}, OpenGL {version} ({vendor})";
                }
            }
        }

        return $"OpenGL ({Rlgl.GetVersion()})";
    }
}
