using Yulemare.Platform.Core;

namespace Yulemare.Game.Levels;

/// <summary>
/// Says what a box of the level's structure is and what it looks like. The box itself carries only
/// its collider; its looks are drawn with the rest of its storey's structure of that surface.
/// </summary>
public sealed class StructurePiece : Component
{
    public PieceKind Kind { get; private set; }

    public Surface Surface { get; private set; }

    internal void Set(PieceKind kind, Surface surface)
    {
        Kind = kind;
        Surface = surface;
    }
}
