using System.Numerics;
using Yulemare.Game.Art.Props;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Levels;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;
using static Yulemare.Game.Props.LevelDressing;

namespace Yulemare.Game.Props;

/// <summary>
/// Loose things in the cabin that fall over with a sound: parcels left in the hall that the player
/// (or an enemy) walks into, and in the kitchen a parcel on the stove that is thrown down the
/// first time the player comes in.
/// </summary>
public static class CabinLooseProps
{
    /// <summary>Parcels weigh this much: the fixed knock lifts them a hand's breadth, a walker shoves them aside, kg.</summary>
    private const float ParcelMass = 1.5f;

    /// <summary>The stove parcel's knock, world axes: as hard as the usual one, but south (-z) off the stove's front.</summary>
    private static readonly Vector3 StoveKnock = new(0f, 5f, -2f);

    public static void Build(Runtime runtime, CompiledLevel level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        LooseParcel(runtime, level, "GiftRed", Cell(level, 7, 3) + new Vector3(0.1f, 0f, 0.15f), ParcelMass);
        LooseParcel(runtime, level, "GiftGreen", Cell(level, 7, 3) + new Vector3(-0.15f, 0.31f, 0.1f), ParcelMass);
        LooseParcel(runtime, level, "GiftGold", Cell(level, 7, 20), ParcelMass);
        StoveParcel(runtime, level);
    }

    /// <summary>
    /// One of the art kit's parcels as a loose body that thuds when it hits something hard, and that
    /// scene events can knock.
    /// </summary>
    public static AddForce LooseParcel(Runtime runtime, CompiledLevel level, string gift, Vector3 at, float mass)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        var parcel = runtime.Instantiate(PropCatalog.Get(gift), at, Quaternion.Identity, level.Root.Transform);
        SetLayer(parcel, GameLayers.Props);
        var body = parcel.AddComponent<Rigidbody>();
        body.mass = mass;
        parcel.AddComponent<CollideEvent>().collideSound = PropSounds.Thud;
        return parcel.AddComponent<AddForce>();
    }

    /// <summary>
    /// Coming into the kitchen the first time, the parcel left on the stove by the door jumps off
    /// it and lands on the floor in front of the player. The knock goes south, into the open
    /// kitchen: west of the stove is the metre-wide way in from the door, where the parcel wedged
    /// between the counter and the stove and shut the kitchen to everyone.
    /// </summary>
    private static void StoveParcel(Runtime runtime, CompiledLevel level)
    {
        var stove = Cell(level, 9, 16);
        var parcel = LooseParcel(runtime, level, "GiftPurple", stove + new Vector3(0.1f, PropShapes.Height(PropKind.Stove) + 0.01f, 0f), ParcelMass);
        parcel.impulse = StoveKnock;
        var volume = Volume(runtime, level, "Scare stove parcel", 9, 14, 10, 15);
        var once = volume.AddComponent<TriggerEvents>();
        once.interactEvent.AddListener(parcel.AddForceObject);
        // A restored run finds the parcel already on the floor, where the knock puts it.
        var fallen = Cell(level, 10, 16);
        once.OnSaveEvent.AddListener(() => parcel.Transform.position = fallen);
    }
}
