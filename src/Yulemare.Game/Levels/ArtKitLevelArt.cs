using System.Numerics;
using Yulemare.Game.Art;
using Yulemare.Game.Art.Props;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Levels;

/// <summary>
/// The art kit behind the level compiler: its shared materials and its prop templates, turned to
/// the kit's convention (the kit's props show their front to -z; the level's to +z). Kinds the art
/// kit has no model for fall back to the placeholder boxes.
/// </summary>
public sealed class ArtKitLevelArt : ILevelArt
{
    /// <summary>The art kit's fairy-light string is this long; longer runs hang several.</summary>
    private const float FairyStringLength = 2f;

    private readonly PlaceholderArt _fallback;

    public ArtKitLevelArt(BoxMeshes? boxes = null) => _fallback = new PlaceholderArt(boxes);

    public Material Material(Surface surface) => surface switch
    {
        Surface.Wallpaper => ArtMaterials.Get(ArtMaterials.Wallpaper),
        Surface.WallPlaster => ArtMaterials.Get(ArtMaterials.PaintedPlaster),
        Surface.Panelling => ArtMaterials.Get(ArtMaterials.Panelling),
        Surface.WallTiles => ArtMaterials.Get(ArtMaterials.WallTiles),
        Surface.WallBoards => ArtMaterials.Get(ArtMaterials.RoughBoards),
        Surface.Exterior => ArtMaterials.Get(ArtMaterials.Weatherboard),
        Surface.WoodFloor => ArtMaterials.Get(ArtMaterials.WoodFloor),
        Surface.Ceiling => ArtMaterials.Get(ArtMaterials.Plaster),
        // The kit has no concrete of its own: its grey plaster, underfoot, reads as a poured floor.
        Surface.Concrete => ArtMaterials.Get(ArtMaterials.Plaster),
        Surface.Snow => ArtMaterials.Get(ArtMaterials.Snow),
        Surface.Glass => ArtMaterials.Get(ArtMaterials.Glass),
        Surface.DoorWood or Surface.Railing or Surface.Step => ArtMaterials.Get(ArtMaterials.Wood),
        Surface.Metal => ArtMaterials.Get(ArtMaterials.Metal),
        Surface.ExitSign => ArtMaterials.Get(ArtMaterials.ExitSign),
        _ => _fallback.Material(surface),
    };

    private static string? TemplateName(PropKind kind) => kind switch
    {
        PropKind.ChristmasTree => "ChristmasTree",
        PropKind.Fireplace => "Fireplace",
        PropKind.Sofa => "Sofa",
        PropKind.Armchair => "Armchair",
        PropKind.Bed => "Bed",
        PropKind.Table => "Table",
        PropKind.Chair => "Chair",
        PropKind.Wardrobe => "Wardrobe",
        PropKind.Lamp => "FloorLamp",
        PropKind.FairyLights => "FairyLights",
        PropKind.Snowman => "Snowman",
        _ => null,
    };

    /// <summary>The pieces the art kit builds to the footprint they are given, in the level's convention.</summary>
    private static Func<SceneObject, Vector3, SceneObject>? BuiltToFootprint(PropKind kind) => kind switch
    {
        PropKind.Conveyor => WorkshopProps.ConveyorBelt,
        PropKind.Machine => WorkshopProps.ToyMachine,
        PropKind.Rack => WorkshopProps.Rack,
        PropKind.WorkLight => WorkshopProps.WorkLight,
        PropKind.Shelves => HouseProps.Bookcase,
        PropKind.WineRack => HouseProps.WineRack,
        PropKind.Barrels => HouseProps.Barrels,
        PropKind.Trunks => HouseProps.Trunks,
        PropKind.Cot => HouseProps.Cot,
        PropKind.Toys => HouseProps.Toys,
        PropKind.KitchenCounter => FittingsProps.Counter,
        PropKind.Stove => FittingsProps.Stove,
        PropKind.Sink => FittingsProps.Sink,
        PropKind.Fridge => FittingsProps.Fridge,
        PropKind.Bathtub => FittingsProps.Bathtub,
        PropKind.Toilet => FittingsProps.Toilet,
        PropKind.Nightstand => FittingsProps.Nightstand,
        PropKind.FilingCabinet => FittingsProps.FilingCabinet,
        _ => null,
    };

    public SceneObject BuildProp(Runtime runtime, PropKind kind, Vector3 size, bool againstWall, Transform parent)
    {
        if (kind == PropKind.Gifts)
        {
            return Gifts(runtime, size, parent);
        }

        if (BuiltToFootprint(kind) is { } build)
        {
            var holder = runtime.CreateObject(kind.ToString(), parent);
            _ = build(holder, size);
            return holder;
        }

        if (TemplateName(kind) is not { } name || !PropCatalog.TryGet(name, out var template))
        {
            return _fallback.BuildProp(runtime, kind, size, againstWall, parent);
        }

        var root = runtime.CreateObject(kind.ToString(), parent);
        var copies = kind == PropKind.FairyLights ? Math.Max(1, (int)MathF.Round(size.X / FairyStringLength)) : 1;
        for (var i = 0; i < copies; i++)
        {
            var piece = runtime.Instantiate(template, root.Transform);
            var depth = Depth(piece);
            var x = (i - (copies - 1) * 0.5f) * FairyStringLength;
            var z = againstWall ? -size.Z * 0.5f + depth * 0.5f : 0f;
            piece.Transform.localPosition = new Vector3(x, 0f, z);
            piece.Transform.localRotation = Rotations.Euler(0f, 180f, 0f);
        }

        return root;
    }

    private static SceneObject Gifts(Runtime runtime, Vector3 size, Transform parent)
    {
        // A little heap of different parcels, laid out by a fixed pattern inside the footprint.
        var root = runtime.CreateObject("Gifts", parent);
        ReadOnlySpan<Vector2> spots = [new(-0.2f, 0.1f), new(0.2f, -0.05f), new(0f, -0.25f), new(0.25f, 0.25f), new(-0.25f, -0.2f)];
        var count = Math.Clamp((int)(size.X * size.Z / 0.2f), 2, spots.Length);
        for (var i = 0; i < count; i++)
        {
            var template = PropCatalog.Get(FestiveProps.Gifts[i % FestiveProps.Gifts.Length].Name);
            var gift = runtime.Instantiate(template, root.Transform);
            var spot = spots[i] * new Vector2(MathF.Max(1f, size.X), MathF.Max(1f, size.Z));
            gift.Transform.localPosition = new Vector3(spot.X, 0f, spot.Y);
            gift.Transform.localRotation = Rotations.Euler(0f, i * 27f, 0f);
        }

        return root;
    }

    /// <summary>The depth of a prop (along z) from its root's box collider, else 0.</summary>
    private static float Depth(SceneObject piece) =>
        piece.GetComponent<BoxCollider>() is { } box ? box.size.Z : 0f;

    /// <summary>The exit sign's face, metres: the size of the art kit's sign over its exit door.</summary>
    private static readonly Vector2 ExitSignSize = new(0.6f, 0.3f);

    private static readonly Lazy<Mesh> ExitSignBacking = new(() =>
        new MeshBuilder().Box(Vector3.Zero, new Vector3(ExitSignSize.X + 0.06f, ExitSignSize.Y + 0.06f, 0.05f), Color.White).Build("exit.sign.backing"));

    private static readonly Lazy<Mesh> ExitSignFace = new(() =>
        new MeshBuilder().Place(Vector3.Zero, Color.White).Quad(ExitSignSize.X, ExitSignSize.Y).Build("exit.sign.face"));

    public SceneObject? BuildDecoration(Runtime runtime, string name, Transform parent)
    {
        if (!PropCatalog.TryGet(name, out var template))
        {
            return null;
        }

        // The kit's pieces show their front to -z.
        var piece = runtime.Instantiate(template, parent);
        piece.Transform.localPosition = Vector3.Zero;
        piece.Transform.localRotation = Rotations.Euler(0f, 180f, 0f);
        return piece;
    }

    private static SceneObject ExitSign(Runtime runtime, Transform parent)
    {
        var root = runtime.CreateObject("ExitSign", parent);
        var backing = runtime.CreateObject("Backing", root.Transform);
        backing.Transform.localPosition = new Vector3(0f, 0f, 0.025f);
        var box = backing.AddComponent<MeshRenderer>();
        box.mesh = ExitSignBacking.Value;
        box.material = ArtMaterials.Get(ArtMaterials.Painted);
        var face = runtime.CreateObject("Face", root.Transform);
        face.Transform.localPosition = new Vector3(0f, 0f, 0.052f);
        // The quad faces -z; turned round it faces the room.
        face.Transform.localRotation = Rotations.Euler(0f, 180f, 0f);
        var quad = face.AddComponent<MeshRenderer>();
        quad.mesh = ExitSignFace.Value;
        quad.material = ArtMaterials.Get(ArtMaterials.ExitSign);
        return root;
    }

    public SceneObject? BuildFixture(Runtime runtime, FixtureKind kind, Transform parent)
    {
        if (kind == FixtureKind.ExitSign)
        {
            return ExitSign(runtime, parent);
        }

        var (name, turn) = kind switch
        {
            FixtureKind.SecurityCamera => ("SecurityCamera", 0f),
            FixtureKind.SecurityComputer => ("SecurityComputer", 180f),
            // The art kit's window has its room side at -z; ours points +z out of the room.
            FixtureKind.Window => ("Window", 0f),
            FixtureKind.HingedDoor => ("Door", 0f),
            _ => (null, 0f),
        };
        if (name is null || !PropCatalog.TryGet(name, out var template))
        {
            return _fallback.BuildFixture(runtime, kind, parent);
        }

        var piece = runtime.Instantiate(template, parent);
        piece.Transform.localPosition = Vector3.Zero;
        piece.Transform.localRotation = Rotations.Euler(0f, turn, 0f);
        return piece;
    }
}
