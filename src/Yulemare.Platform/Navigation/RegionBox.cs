namespace Yulemare.Platform.Navigation;

/// <summary>A region's extent in world units: its rectangle and the range of its floors' heights.</summary>
internal struct RegionBox
{
    public float MinX;
    public float MaxX;
    public float MinZ;
    public float MaxZ;
    public float MinY;
    public float MaxY;

    /// <summary>Every floor of the region at one height: the box's bottom is the floor itself.</summary>
    public readonly bool Level => MinY == MaxY;
}
