/*
 * Opens the menu while three tasks run the same room's warm-up, then checks that each mesh
 * renderer found has a complete mesh.
 */
using Yulemare.Game.Scenes;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class MenuWarmUpTests
{
    [Fact]
    public async Task The_menu_built_while_its_room_is_warmed_up_on_other_threads_gets_every_mesh_whole()
    {
        // As at start-up: the worker makes the room while the game's thread builds the real menu.
        var warmUps = Enumerable.Range(0, 3).Select(_ => Task.Run(MainMenuScene.WarmUp)).ToArray();
        var fixture = new MenuFixture();
        fixture.OpenMenu();
        // Awaited only after the menu is open, so the building may overlap the warm-ups; a warm-up
        // that throws fails the test here.
        await Task.WhenAll(warmUps);
        fixture.Runner.Step();

        var renderers = new List<MeshRenderer>();
        fixture.Runtime.FindObjectsOfType(renderers);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, renderer =>
        {
            Assert.NotNull(renderer.mesh);
            Assert.True(renderer.mesh.VertexCount > 0, renderer.SceneObject.Name);
            // Three indices make a triangle, so a remainder would mean a list cut short.
            Assert.Equal(0, renderer.mesh.triangles.Length % 3);
        });
    }
}
