using System.Globalization;
using System.Numerics;
using Yulemare.Game.Art.Drawing;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using static Yulemare.Game.Art.Props.PropKit;

namespace Yulemare.Game.Art.Props;

/// <summary>
/// The toy workshop's machinery, built to the footprint the level gives it: conveyor belts that
/// carry half-made toys, and the presses and paint booths that make them. Unlike the kit's other
/// props these take the level's convention: the origin is the middle of the footprint on the
/// floor and the front faces +z. One mesh per piece and size, so a long hall of them stays cheap.
/// </summary>
public static class WorkshopProps
{
    /// <summary>Height of the belt's top, metres: a worker's waist.</summary>
    public const float BeltHeight = 0.9f;

    /// <summary>Spacing of the rollers under the belt and of the toys riding on it, metres.</summary>
    private const float RollerPitch = 0.5f;
    private const float ToyPitch = 1.3f;

    private static readonly Color Frame = ArtColor.Hex(0x4a5058);
    private static readonly Color Rubber = ArtColor.Hex(0x17181a);
    private static readonly Color Roller = ArtColor.Hex(0x8a8f96);
    private static readonly Color SafetyYellow = ArtColor.Hex(0xc9a227);
    private static readonly Color MachineGreen = ArtColor.Hex(0x2f5a48);
    private static readonly Color MachineRed = ArtColor.Hex(0x7a2a22);
    private static readonly Color[] ToyPaints = [ArtColor.Hex(0xb52a25), ArtColor.Hex(0x2a62b5), ArtColor.Hex(0xe0b93a), ArtColor.Hex(0x2f8a4a)];

    /// <summary>A belt on legs running along local x, with rollers, side rails and toys left on it.</summary>
    public static SceneObject ConveyorBelt(SceneObject parent, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var length = MathF.Max(size.X, size.Z);
        var width = MathF.Min(size.X, size.Z);
        var root = Child(parent, "ConveyorBelt", Vector3.Zero);
        // Long along z: turn the belt so it still runs along the footprint.
        if (size.Z > size.X)
        {
            root.Transform.localRotation = Euler(0f, 90f, 0f);
        }

        var key = string.Create(CultureInfo.InvariantCulture, $"workshop.belt.{length:0.00}x{width:0.00}");
        Visual(root, "Belt", Mesh(key, b =>
        {
            var top = BeltHeight;
            b.Box(new Vector3(0f, top - 0.03f, 0f), new Vector3(length, 0.06f, width * 0.8f), Rubber);
            b.Box(new Vector3(0f, top - 0.02f, width * 0.44f), new Vector3(length, 0.1f, 0.05f), SafetyYellow);
            b.Box(new Vector3(0f, top - 0.02f, -width * 0.44f), new Vector3(length, 0.1f, 0.05f), SafetyYellow);
            b.Box(new Vector3(0f, top - 0.16f, 0f), new Vector3(length, 0.14f, width * 0.84f), Frame);
            var rollers = Math.Max(2, (int)(length / RollerPitch));
            for (var i = 0; i < rollers; i++)
            {
                var x = -length * 0.5f + (i + 0.5f) * length / rollers;
                b.Place(new Vector3(x, top - 0.09f, 0f), Euler(90f, 0f, 0f), Vector3.One, Roller).Cylinder(0.04f, width * 0.82f, 6);
                b.ResetPlacement();
            }

            for (var x = -length * 0.5f + 0.3f; x < length * 0.5f; x += 1.2f)
            {
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    b.Box(new Vector3(x, (top - 0.23f) * 0.5f, side * width * 0.36f), new Vector3(0.06f, top - 0.23f, 0.06f), Frame);
                }
            }

            // Half-made toys: blocks, drums and soldiers' bodies left where the line stopped.
            var toy = 0;
            for (var x = -length * 0.5f + 0.5f; x < length * 0.5f - 0.3f; x += ToyPitch, toy++)
            {
                var paint = ToyPaints[toy % ToyPaints.Length];
                switch (toy % 3)
                {
                    case 0:
                        b.Box(new Vector3(x, top + 0.1f, 0f), new Vector3(0.2f, 0.2f, 0.2f), paint);
                        break;
                    case 1:
                        b.Cylinder(new Vector3(x, top + 0.09f, 0f), 0.12f, 0.18f, paint, 8);
                        break;
                    default:
                        b.Box(new Vector3(x, top + 0.16f, 0f), new Vector3(0.12f, 0.32f, 0.1f), paint);
                        b.Sphere(new Vector3(x, top + 0.38f, 0f), 0.07f, ArtColor.Hex(0xe8c9a8), 6, 4);
                        break;
                }
            }
        }), ArtMaterials.Metal);
        return root;
    }

    /// <summary>
    /// A toy press: a cabinet with a hopper on top, a stamping head over its tray, a panel of lamps
    /// on the front and a pipe to the ceiling's ducts.
    /// </summary>
    public static SceneObject ToyMachine(SceneObject parent, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Child(parent, "ToyMachine", Vector3.Zero);
        var (w, h, d) = (size.X, size.Y, size.Z);
        var key = string.Create(CultureInfo.InvariantCulture, $"workshop.machine.{w:0.00}x{h:0.00}x{d:0.00}");
        Visual(root, "Body", Mesh(key, b =>
        {
            var body = h * 0.62f;
            b.Box(new Vector3(0f, body * 0.5f, -d * 0.1f), new Vector3(w, body, d * 0.8f), MachineGreen);
            b.Box(new Vector3(0f, 0.04f, 0f), new Vector3(w + 0.04f, 0.08f, d), Frame);
            // The tray at the front and the head that stamps down on it.
            b.Box(new Vector3(0f, body * 0.55f, d * 0.38f), new Vector3(w * 0.7f, 0.05f, d * 0.24f), Roller);
            b.Box(new Vector3(0f, body * 0.85f, d * 0.36f), new Vector3(w * 0.4f, 0.18f, d * 0.2f), MachineRed);
            b.Box(new Vector3(0f, body + 0.02f, -d * 0.1f), new Vector3(w * 0.95f, 0.04f, d * 0.75f), SafetyYellow);
            // The hopper: a box narrowing as it rises, fed from above.
            b.Cone(new Vector3(0f, body + 0.04f, -d * 0.15f), w * 0.22f, w * 0.38f, h - body - 0.3f, Frame, 4);
            b.Cylinder(new Vector3(w * 0.3f, body, -d * 0.3f), 0.06f, h - body, Roller, 6);
            b.Box(new Vector3(-w * 0.3f, body * 0.55f, d * 0.31f), new Vector3(w * 0.25f, body * 0.35f, 0.03f), Frame);
        }), ArtMaterials.Metal);
        Visual(root, "Lamps", Mesh("workshop.machine.lamps", b =>
        {
            b.Sphere(new Vector3(-0.06f, 0f, 0f), 0.025f, Color.White, 6, 4);
            b.Sphere(new Vector3(0.06f, 0f, 0f), 0.025f, Color.White, 6, 4);
        }), ArtMaterials.RedLed, new Vector3(-w * 0.3f, h * 0.62f * 0.6f, d * 0.33f));
        return root;
    }

    private static readonly Color RackOrange = ArtColor.Hex(0xb8602a);
    private static readonly Color RackBlue = ArtColor.Hex(0x2a4a7a);
    private static readonly Color Carton = ArtColor.Hex(0x9a7448);

    /// <summary>
    /// Steel racking as long as its footprint: orange beams on blue uprights, four levels of
    /// cartons and crates of parts. Its back stands at the wall (−z).
    /// </summary>
    public static SceneObject Rack(SceneObject parent, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Child(parent, "Rack", Vector3.Zero);
        var (w, h) = (size.X, size.Y);
        const float deep = 0.6f;
        var z = -size.Z * 0.5f + deep * 0.5f + 0.02f;
        var bays = Math.Max(1, (int)MathF.Round(w / 1.2f));
        var key = string.Create(CultureInfo.InvariantCulture, $"workshop.rack.{w:0.00}x{h:0.00}x{size.Z:0.00}");
        Visual(root, "Rack", Mesh(key, b =>
        {
            for (var i = 0; i <= bays; i++)
            {
                var x = -w * 0.5f + 0.04f + i * (w - 0.08f) / bays;
                b.Box(new Vector3(x, h * 0.5f, z - deep * 0.45f), new Vector3(0.06f, h, 0.06f), RackBlue);
                b.Box(new Vector3(x, h * 0.5f, z + deep * 0.45f), new Vector3(0.06f, h, 0.06f), RackBlue);
            }

            for (var level = 0; level < 4; level++)
            {
                var y = 0.12f + level * (h - 0.2f) / 3.4f;
                b.Box(new Vector3(0f, y, z + deep * 0.45f), new Vector3(w, 0.08f, 0.05f), RackOrange);
                b.Box(new Vector3(0f, y, z - deep * 0.45f), new Vector3(w, 0.08f, 0.05f), RackOrange);
                b.Box(new Vector3(0f, y + 0.045f, z), new Vector3(w - 0.04f, 0.015f, deep), Frame);
                if (level == 3)
                {
                    continue;
                }

                // Cartons of different sizes, a gap now and then, one a level painted for a toy line.
                var slots = Math.Max(2, (int)(w / 0.55f));
                for (var i = 0; i < slots; i++)
                {
                    if ((i * 7 + level * 3) % 5 == 0)
                    {
                        continue;
                    }

                    var x = -w * 0.5f + (i + 0.5f) * w / slots;
                    var tall = 0.22f + 0.1f * ((i + level) % 3);
                    var colour = (i + level * 2) % 4 == 0 ? ToyPaints[(i + level) % ToyPaints.Length] : Carton.Shade(0.85f + 0.1f * (i % 3));
                    b.Box(new Vector3(x, y + 0.05f + tall * 0.5f, z), new Vector3(w / slots - 0.08f, tall, deep - 0.12f), colour);
                }
            }
        }), ArtMaterials.Metal);
        // Solid only where the racking stands, so the aisle in front of it stays walkable.
        Box(root, new Vector3(0f, h * 0.5f, z), new Vector3(w, h, deep + 0.04f));
        return root;
    }

    /// <summary>A work light on a tripod: a boxy lamp head on a pole, its lens glowing, tilted down a little.</summary>
    public static SceneObject WorkLight(SceneObject parent, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Child(parent, "WorkLight", Vector3.Zero);
        var h = size.Y;
        var key = string.Create(CultureInfo.InvariantCulture, $"workshop.worklight.{h:0.00}");
        Visual(root, "Stand", Mesh(key, b =>
        {
            for (var i = 0; i < 3; i++)
            {
                var angle = i * MathF.Tau / 3f;
                var out_ = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                var tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, out_)), 0.45f);
                b.Box(out_ * 0.14f + new Vector3(0f, 0.3f, 0f), new Vector3(0.03f, 0.66f, 0.03f), tilt, Rubber);
            }

            b.Box(new Vector3(0f, h * 0.5f + 0.15f, 0f), new Vector3(0.035f, h - 0.3f, 0.035f), Roller);
            b.Box(new Vector3(0f, h - 0.1f, 0.02f), new Vector3(0.32f, 0.24f, 0.14f), Euler(15f, 0f, 0f), SafetyYellow);
        }), ArtMaterials.Metal);
        Visual(root, "Lens", Mesh("workshop.worklight.lens", b => b.Box(Vector3.Zero, new Vector3(0.26f, 0.18f, 0.01f), Color.White)),
            ArtMaterials.WarmGlow, new Vector3(0f, h - 0.08f, 0.1f)).Transform.localRotation = Euler(15f, 0f, 0f);
        return root;
    }

    /// <summary>
    /// A bank of screens for a wall, <paramref name="columns"/> by <paramref name="rows"/>, in a steel
    /// frame; each screen shows a camera's grainy picture. Origin at the frame's back middle on the
    /// wall, screens facing +z.
    /// </summary>
    public static SceneObject ScreenBank(SceneObject parent, int columns, int rows)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Child(parent, "ScreenBank", Vector3.Zero);
        const float cell = 0.5f;
        const float high = 0.4f;
        var (w, h) = (columns * cell + 0.06f, rows * high + 0.06f);
        var key = string.Create(CultureInfo.InvariantCulture, $"workshop.screens.{columns}x{rows}");
        Visual(root, "Frame", Mesh(key, b =>
        {
            b.Box(new Vector3(0f, 0f, 0.03f), new Vector3(w, h, 0.06f), Frame);
            for (var c = 0; c < columns; c++)
            {
                for (var r = 0; r < rows; r++)
                {
                    var x = -w * 0.5f + 0.03f + (c + 0.5f) * cell;
                    var y = -h * 0.5f + 0.03f + (r + 0.5f) * high;
                    b.Box(new Vector3(x, y, 0.1f), new Vector3(cell - 0.04f, high - 0.04f, 0.08f), Rubber);
                }
            }
        }), ArtMaterials.Metal);
        var screens = Mesh($"workshop.screens.glass.{columns}x{rows}", b =>
        {
            for (var c = 0; c < columns; c++)
            {
                for (var r = 0; r < rows; r++)
                {
                    var x = -w * 0.5f + 0.03f + (c + 0.5f) * cell;
                    var y = -h * 0.5f + 0.03f + (r + 0.5f) * high;
                    // The quad faces -z; turned round it faces the room.
                    b.Place(new Vector3(x, y, 0.141f), Euler(0f, 180f, 0f), Color.White).Quad(cell - 0.1f, high - 0.1f);
                    b.ResetPlacement();
                }
            }
        });
        Visual(root, "Screens", screens, ArtMaterials.Screen);
        return root;
    }

    /// <summary>
    /// Yellow and black stripes round a doorway and a red warning lamp over it, for a door that
    /// stands jammed. Origin at the opening's foot on the wall's face, +z into the room.
    /// </summary>
    public static SceneObject HazardFrame(SceneObject parent, float openingWidth, float openingHeight)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Child(parent, "HazardFrame", Vector3.Zero);
        var key = string.Create(CultureInfo.InvariantCulture, $"workshop.hazard.{openingWidth:0.00}x{openingHeight:0.00}");
        Visual(root, "Stripes", Mesh(key, b =>
        {
            const float band = 0.12f;
            const float stripe = 0.2f;
            var i = 0;
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var x = side * (openingWidth * 0.5f + band * 0.5f);
                for (var y = 0f; y < openingHeight; y += stripe, i++)
                {
                    b.Box(new Vector3(x, y + stripe * 0.5f, 0.01f), new Vector3(band, stripe, 0.02f), i % 2 == 0 ? SafetyYellow : Rubber);
                }
            }

            for (var x = -openingWidth * 0.5f - band; x < openingWidth * 0.5f + band; x += stripe, i++)
            {
                b.Box(new Vector3(x + stripe * 0.5f, openingHeight + band * 0.5f, 0.01f), new Vector3(stripe, band, 0.02f), i % 2 == 0 ? SafetyYellow : Rubber);
            }
        }), ArtMaterials.Painted);
        Visual(root, "Lamp", Mesh("workshop.hazard.lamp", b => b.Sphere(Vector3.Zero, 0.07f, Color.White, 8, 5)),
            ArtMaterials.RedLed, new Vector3(0f, openingHeight + 0.3f, 0.07f));
        return root;
    }

    private static readonly Color EnamelGreen = ArtColor.Hex(0x35503e);

    /// <summary>
    /// A factory's pendant lamp: a cord from the ceiling to an enamelled cone shade with a glowing
    /// bulb under it, or without <paramref name="shaded"/> a bare bulb on its cord. Origin at the
    /// ceiling, hanging <paramref name="drop"/> metres; the bulb is a child "Bulb".
    /// </summary>
    public static SceneObject PendantLamp(SceneObject parent, float drop, bool shaded = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Child(parent, "PendantLamp", Vector3.Zero);
        var key = string.Create(CultureInfo.InvariantCulture, $"workshop.pendant.{drop:0.00}.{shaded}");
        Visual(root, "Shade", Mesh(key, b =>
        {
            b.Box(new Vector3(0f, -(drop + 0.1f) * 0.5f, 0f), new Vector3(0.02f, drop + 0.1f, 0.02f), Rubber);
            if (shaded)
            {
                b.Cone(new Vector3(0f, -drop - 0.09f, 0f), 0.32f, 0.06f, 0.18f, EnamelGreen, 10);
            }
        }), ArtMaterials.Metal);
        Visual(root, "Bulb", Mesh("workshop.pendant.bulb", b => b.Sphere(Vector3.Zero, 0.06f, Color.White, 8, 5)),
            ArtMaterials.WarmGlow, new Vector3(0f, -drop - 0.2f, 0f));
        return root;
    }
}
