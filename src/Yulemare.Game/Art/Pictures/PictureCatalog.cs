using System.Numerics;
using Yulemare.Game.Art.Props;
using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Art.Pictures;

/// <summary>
/// The collectible pictures: each a 256×256 drawing, an icon sprite of it, and a template
/// "Picture_&lt;n&gt;" (n from 1) of a sheet of paper carrying it.
/// </summary>
/// <remarks>
/// A picture template is a 0.32 m square sheet standing in its xy plane with the drawing facing
/// -z, towards a camera looking along +z (hang it with +z into a wall, or tilt it flat onto a
/// table). Its root holds a thin box collider; the first child "Paper" holds the visible parts
/// ("Drawing" in front, "Back" behind) as its direct children, so a reading sequence can move
/// exactly those onto the layer that the examining camera draws.
/// </remarks>
public static class PictureCatalog
{
    /// <summary>Side of a sheet, metres.</summary>
    public const float SheetSize = 0.32f;

    private static readonly Lazy<Entry[]> Entries = new(Create);

    /// <summary>One picture: its number (from 1), title, drawing, icon and template.</summary>
    public sealed record Entry(int Number, string Title, Texture2D Texture, Sprite Icon, Template Template);

    public static int Count => PictureDrawings.All.Length;

    public static IReadOnlyList<Entry> All => Entries.Value;

    public static IEnumerable<Template> Templates => Entries.Value.Select(e => e.Template);

    /// <summary>Picture number <paramref name="number"/>, counting from 1.</summary>
    public static Entry Get(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, Count);
        return Entries.Value[number - 1];
    }

    /// <summary>The picture whose template is called <paramref name="name"/> ("Picture_3"), or null.</summary>
    public static Entry? Find(string name) => Entries.Value.FirstOrDefault(e => e.Template.Name == name);

    /// <summary>Paints every picture afresh (the catalogue keeps the first set; benchmarks call this).</summary>
    internal static Entry[] Create()
    {
        var entries = new Entry[Count];
        Parallel.For(0, Count, i =>
        {
            var number = i + 1;
            var texture = ArtCache.Texture($"picture-{number}", () =>
            {
                using var sheet = PictureDrawings.Paint(i);
                return sheet.ToTexture($"Picture_{number}", mipmaps: true, wrapMode: TextureWrapMode.Clamp);
            });
            var icon = new Sprite($"Picture_{number}", texture, new Platform.Math.Rect(0, 0, texture.width, texture.height));
            var material = ArtMaterials.Textured($"Picture_{number}", texture);
            entries[i] = new Entry(number, PictureDrawings.All[i].Title, texture, icon,
                new Template($"Picture_{number}", runtime => BuildSheet(runtime, $"Picture_{number}", material)));
        });
        return entries;
    }

    private static SceneObject BuildSheet(Runtime runtime, string name, Material drawing)
    {
        var root = runtime.CreateObject(name);
        var paper = PropKit.Child(root, "Paper", Vector3.Zero);
        PropKit.Visual(paper, "Drawing", PropKit.Mesh("picture.front", b => b.Place(new Vector3(0f, 0f, -0.001f), Platform.Math.Color.White)
            .Quad(SheetSize, SheetSize)), drawing);
        PropKit.Visual(paper, "Back", PropKit.Mesh("picture.back", b => b.Place(new Vector3(0f, 0f, 0.001f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI),
            Platform.Math.Color.White).Quad(SheetSize, SheetSize)), ArtMaterials.Paper);
        PropKit.Box(root, Vector3.Zero, new Vector3(SheetSize, SheetSize, 0.02f));
        return root;
    }
}
