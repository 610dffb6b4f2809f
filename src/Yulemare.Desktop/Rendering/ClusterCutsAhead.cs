using PlatformMesh = Yulemare.Platform.Rendering.Mesh;

namespace Yulemare.Desktop.Rendering;

/// <summary>A large mesh cut into clusters and packed into parts, ready to upload.</summary>
internal sealed record ClusterCut(MeshArrays Diced, List<(int[] Vertices, ushort[] Indices)> Parts, List<MeshCluster> Clusters)
{
    public static ClusterCut Of(MeshArrays arrays, int maxVerticesPerPart)
    {
        var diced = MeshDicing.Dice(arrays, MeshClusters.CellMetres);
        var (parts, clusters) = MeshClusters.Pack(diced, MeshClusters.Cluster(diced), maxVerticesPerPart);
        return new ClusterCut(diced, parts, clusters);
    }
}

/// <summary>
/// Cuts large meshes into clusters on workers ahead of their first upload, for a scene just
/// switched to: the cutting is CPU work (about 11 ms for the menu's room, more for a level) that its
/// first frame would otherwise do while it draws, and meanwhile the scene runs its first step.
/// </summary>
internal sealed class ClusterCutsAhead(int maxVerticesPerPart)
{
    private readonly Dictionary<PlatformMesh, (int Version, Task<ClusterCut> Work)> _cutting = new(ReferenceEqualityComparer.Instance);

    /// <summary>Starts cutting the mesh as it is now, unless a cut of it is already under way.</summary>
    public void Start(PlatformMesh mesh)
    {
        if (_cutting.ContainsKey(mesh))
        {
            return;
        }

        var arrays = MeshArrays.Of(mesh);
        _cutting.Add(mesh, (mesh.Version, Task.Run(() => ClusterCut.Of(arrays, maxVerticesPerPart))));
    }

    /// <summary>The worker's cut of the mesh (waiting for it), or null when none was started for the mesh as it is now.</summary>
    public ClusterCut? Take(PlatformMesh mesh)
    {
        if (!_cutting.Remove(mesh, out var pending))
        {
            return null;
        }

        // A mesh changed since (its arrays written in place, then marked) may have been read half
        // old, half new: the caller cuts it again from what it is now. A worker that failed leaves
        // it to the caller too, which reports the failure as it always did.
        try
        {
            var cut = pending.Work.Result;
            return pending.Version == mesh.Version ? cut : null;
        }
        catch (AggregateException)
        {
            return null;
        }
    }

    /// <summary>Lets go of the cuts not taken (their meshes are cut when they are first drawn).</summary>
    public void Clear() => _cutting.Clear();
}
