namespace Yulemare.Desktop.Rendering;

/// <summary>
/// The renderer's pixel-saving techniques, each of which leaves the picture as it was. They can be
/// turned off to draw the plain way, so a frame can be checked against its unoptimised twin and the
/// benchmarks can show what each one buys.
/// </summary>
internal sealed record RendererFeatures
{
    /// <summary>Everything on: what the game draws with.</summary>
    public static RendererFeatures Default => new();

    /// <summary>Everything off: material order and every picked light on every pixel.</summary>
    public static RendererFeatures Plain => new()
    {
        FrontToBack = false,
        PerObjectLights = false,
        SkipUnseen = false,
        DepthPrePass = false,
        FittedPrograms = false,
        Clusters = false,
        FacingLights = false,
    };

    /// <summary>
    /// Opaque draws nearest first, grouped by material only within a band of distance, so hidden
    /// pixels fail the depth test before the light loop runs.
    /// </summary>
    public bool FrontToBack { get; init; } = true;

    /// <summary>Each object is shaded only by the picked lights whose reach touches its bounds.</summary>
    public bool PerObjectLights { get; init; } = true;

    /// <summary>
    /// The opaque surfaces that cannot be cut out are first drawn into depth alone, then lit with
    /// depth writes off, so each pixel of them runs the light loop once, for the surface it shows.
    /// </summary>
    public bool DepthPrePass { get; init; } = true;

    /// <summary>
    /// Each lit draw runs a program fitted to it (<see cref="LitPrograms"/>): a loop over exactly
    /// its lights, and no fog, directional or cut-out work it provably does not need.
    /// </summary>
    public bool FittedPrograms { get; init; } = true;

    /// <summary>
    /// A large mesh's clusters (<see cref="MeshClusters"/>) are culled and lit each on its own;
    /// off, the mesh is drawn whole with the lights of its whole bounds.
    /// </summary>
    public bool Clusters { get; init; } = true;

    /// <summary>
    /// A one-sided cluster whose vertices share a normal is not lit by the lights behind its
    /// plane: they light none of its pixels (a lamp in the next room, for the wall between).
    /// </summary>
    public bool FacingLights { get; init; } = true;

    /// <summary>
    /// Work no one would see is left out: the cameras that draw on the screen while an opaque
    /// interface image hides all of it, and the clears <see cref="ScreenClears"/> finds idle.
    /// </summary>
    public bool SkipUnseen { get; init; } = true;
}
