using Yulemare.Game.Art.Sounds;

namespace Yulemare.Game.Art;

/// <summary>
/// Makes the kit's shared materials (with their textures) and its sounds on a worker thread, so
/// that work, and compiling the code that does it, overlaps with opening the window instead of
/// delaying the first frame. Everything it touches is made once under the kit's own locks: what the
/// scene asks for before the worker reached it is made on the spot, and the worker then finds it made.
/// </summary>
public static class ArtKitWarmUp
{
    /// <param name="firstScene">
    /// Makes the art the first scene shows (the menu's room, its props, pictures and figures) ahead
    /// of it, between the surfaces and the sounds, which no first frame needs.
    /// </param>
    public static Task Start(Action? firstScene = null) => Task.Run(() =>
    {
        // In the order a level asks for them: its surfaces first, the player's sounds last.
        foreach (var name in ArtMaterials.Names)
        {
            ArtMaterials.Get(name);
        }

        try
        {
            firstScene?.Invoke();
        }
        finally
        {
            // A warm-up that failed only leaves its work to the scene, which reports its own errors.
            _ = SoundCatalog.Names.Count;
        }
    });
}
