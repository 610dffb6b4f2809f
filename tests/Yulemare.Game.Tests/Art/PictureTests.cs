/*
 * Checks the picture catalog from two sides: the textures, icons and template names of its
 * entries, and the object tree one template gives once it is instantiated in a headless runtime.
 */
using System.Numerics;
using Yulemare.Game.Art.Pictures;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Tests.Art;

public sealed class PictureTests
{
    [Fact]
    public void There_are_at_least_twelve_distinct_drawings_with_icons()
    {
        Assert.True(PictureCatalog.Count >= 12);
        // Holds the SHA-256 of each texture's pixel bytes. Add returns false for a digest already
        // present, so the second of two identical drawings fails.
        var hashes = new HashSet<string>();
        foreach (var entry in PictureCatalog.All)
        {
            Assert.Equal(256, entry.Texture.width);
            Assert.Equal(256, entry.Texture.height);
            Assert.Same(entry.Texture, entry.Icon.texture);
            Assert.Equal($"Picture_{entry.Number}", entry.Template.Name);
            Assert.True(hashes.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(entry.Texture.Pixels))),
                $"{entry.Title} is a copy of another picture");
        }
    }

    [Fact]
    public void A_picture_sheet_keeps_its_visible_parts_under_its_first_child()
    {
        var runner = new HeadlessRunner();
        var root = runner.Runtime.Instantiate(PictureCatalog.Get(3).Template, Vector3.Zero, Quaternion.Identity);
        runner.Step();

        Assert.NotNull(root.GetComponent<BoxCollider>());
        // Taken by index, not by name, so putting another child before Paper fails here.
        var paper = root.Transform.GetChild(0);
        Assert.Equal("Paper", paper.SceneObject.Name);
        // Order and count matter too: Back before Drawing, or a third child, fails.
        Assert.Equal(["Drawing", "Back"], paper.Children.Select(c => c.SceneObject.Name));
        var drawing = paper.Find("Drawing")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(PictureCatalog.Get(3).Texture, drawing.material!.mainTexture);
        // The drawing faces a camera that looks along +z at it.
        Assert.All(drawing.mesh!.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
