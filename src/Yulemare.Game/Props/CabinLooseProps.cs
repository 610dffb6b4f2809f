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
/// (or an enemy) walks into, and in the loft a parcel on the boxes that is thrown down the first
/// time the player comes up.
/// </summary>
public static class CabinLooseProps
{
    /// <summary>Parcels weigh this much: the fixed knock lifts them a hand's breadth, a walker shoves them aside, kg.</summary>
    private const float ParcelMass = 1.5f;

    public static void Build(Runtime runtime, CompiledLevel level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        LooseParcel(runtime, level, "GiftRed", Cell(level, 7, 3) + new Vector3(0.1f, 0f, 0.15f), ParcelMass);
        LooseParcel(runtime, level, "GiftGreen", Cell(level, 7, 3) + new Vector3(-0.15f, 0.31f, 0.1f), ParcelMass);
        LooseParcel(runtime, level, "GiftGold", Cell(level, 7, 20), ParcelMass);
        LoftParcel(runtime, level);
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

    /// <summary>Coming up into the loft the first time, the parcel on the boxes is flung off them.</summary>
    private static void LoftParcel(Runtime runtime, CompiledLevel level)
    {
        var boxes = Cell(level, 11, 9, storey: 1);
        var parcel = LooseParcel(runtime, level, "GiftPurple", boxes + new Vector3(0f, PropShapes.Height(PropKind.Boxes) + 0.01f, 0f), ParcelMass);
        var volume = Volume(runtime, level, "Scare loft parcel", 12, 8, 13, 10, storey: 1);
        var once = volume.AddComponent<TriggerEvents>();
        once.interactEvent.AddListener(parcel.AddForceObject);
        // A restored run finds the parcel already on the floor.
        var fallen = boxes + new Vector3(-0.3f, 0f, -1f);
        once.OnSaveEvent.AddListener(() => parcel.Transform.position = fallen);
    }
}
