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
}
