using System.Numerics;
using Yulemare.Game.Art.Characters;
using Yulemare.Game.Art.Props;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using static Yulemare.Game.Props.LevelDressing;
using AnimationPlayer = Yulemare.Platform.Animation.Animation;
using CompassFacing = Yulemare.Game.Levels.Facing;

namespace Yulemare.Game.Props;

/// <summary>
/// What the cabin's enemies do when they are not hunting: the interact points (the plan's five and
/// seven more at the fireplace, a crooked picture, the locked store room, the bedroom bed, two
/// windows and the presents under the tree), their hand items, and the two rooms whose props
/// answer a passing enemy (the tree's ornaments and bells, the guest bedroom's rocking chair).
/// </summary>
public static class CabinEnemyProps
{
    /// <summary>How far up and around an enemy looks for a point; the search sphere adds its own radius, metres.</summary>
    private const float PointSearchRadius = 3f;

    /// <summary>Cross-fade of the reacting props, both ways, seconds.</summary>
    private const float ReactionFade = 0.4f;

    /// <summary>The crooked picture hangs this far off true until an enemy sets it straight, degrees.</summary>
    private const float CrookedDegrees = 14f;

    public static void Build(Runtime runtime, CompiledLevel level, IReadOnlyList<Enemy> enemies)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(enemies);
        foreach (var enemy in enemies)
        {
            enemy.m_useEnemyInteractPoints = true;
            enemy.m_radiusToFindInteractObjects = PointSearchRadius;
            enemy.m_enemyHandsObjects = CharacterCatalog.HandItems(enemy.SceneObject);
        }

        PlanPoints(level);
        Fireplace(runtime, level);
        PictureFrame(runtime, level);
        StoreRoomDoor(runtime, level);
        BedroomBed(runtime, level);
        Windows(runtime, level);
        PresentsUnderTheTree(runtime, level);
        TreeReaction(runtime, level);
        RockingChair(runtime, level);
    }

    /// <summary>The points the plan marks: a look round the bathroom and the living room, knocking in the hall, the kitchen, the loft window.</summary>
    private static void PlanPoints(CompiledLevel level)
    {
        foreach (var place in level.InteractPoints)
        {
            var point = place.SceneObject.AddComponent<EnemyInteractPoint>();
            point.m_enemyStartActionPoint = place.StartPoint;
            switch (place.RoomName)
            {
                case "Hall":
                    point.Act(CharacterCatalog.ActionKnock, middle: 1f, end: 3.5f, searchOnly: true);
                    break;
                case "Kitchen":
                    point.Act(CharacterCatalog.ActionShake, middle: 1.5f, end: 3f, searchOnly: true);
                    break;
                case "Loft":
                    // It looks out of the loft's west window rather than at the stairwell beside it.
                    place.StartPoint.rotation = Facing(CompassFacing.West);
                    point.Act(CharacterCatalog.ActionStareOut, middle: 2f, end: 5f, onceOnly: true);
                    break;
                default:
                    point.Act(CharacterCatalog.ActionSearch, middle: 1.5f, end: 4f);
                    break;
            }
        }
    }

    /// <summary>The nutcracker squats at the hearth with a candle and stirs the fire, which crackles up.</summary>
    private static void Fireplace(Runtime runtime, CompiledLevel level)
    {
        var at = Cell(level, 15, 2);
        var point = InteractPoint(runtime, level, "Fireplace", at, CompassFacing.West)
            .Act(CharacterCatalog.ActionTendFire, middle: 1.5f, end: 5f, handItem: CharacterCatalog.HandCandle);
        var hearth = Cell(level, 15, 1) + new Vector3(0f, 0.4f, -0.5f);
        var embers = PropSounds.Embers;
        point.EnemyMidleEvent.AddListener(() => runtime.Audio.PlayClipAtPoint(embers, hearth));
    }

    /// <summary>A picture hangs crooked on the living room's east wall; an enemy that comes by sets it straight.</summary>
    private static void PictureFrame(Runtime runtime, CompiledLevel level)
    {
        var at = Cell(level, 10, 11);
        var frame = ScareProps.PictureFrame(runtime);
        frame.Transform.SetParent(level.Root.Transform);
        // Front (-z) to the west, into the room; the crooked tilt is about the wall's normal.
        var straight = Facing(CompassFacing.East);
        frame.Transform.SetPositionAndRotation(
            new Vector3(at.X + PlanSpace.CellSize * 0.5f - PlanSpace.WallThickness * 0.5f - 0.02f, 1.6f, at.Z),
            straight * Rotations.Euler(0f, 0f, CrookedDegrees));
        var point = InteractPoint(runtime, level, "Picture frame", at, CompassFacing.East)
            .Act(CharacterCatalog.ActionStraightenFrame, middle: 1.2f, end: 4f);
        point.EnemyEndEvent.AddListener(() => frame.Transform.rotation = straight);
    }

    /// <summary>An enemy tries the locked store-room door, rattles it, and tries a key.</summary>
    private static void StoreRoomDoor(Runtime runtime, CompiledLevel level)
    {
        var at = Cell(level, 7, 23);
        var door = at + new Vector3(0f, 1f, 0.5f);
        var point = InteractPoint(runtime, level, "Store-room door", at, CompassFacing.North)
            .Act(CharacterCatalog.ActionRattleDoor, middle: 1.2f, end: 4f, handItem: CharacterCatalog.HandKey);
        var rattle = SoundCatalog.Get(SoundCatalog.LockRattle);
        point.EnemyStartEvent.AddListener(() => runtime.Audio.PlayClipAtPoint(rattle, door));
        point.EnemyMidleEvent.AddListener(() => runtime.Audio.PlayClipAtPoint(rattle, door));
    }

    /// <summary>An enemy bends over the bed the player woke in and sniffs at the covers; the bed creaks.</summary>
    private static void BedroomBed(Runtime runtime, CompiledLevel level)
    {
        var at = Cell(level, 2, 17);
        var point = InteractPoint(runtime, level, "Bedroom bed", at, CompassFacing.West)
            .Act(CharacterCatalog.ActionSniffBed, middle: 1.5f, end: 4.5f);
        var bed = Cell(level, 2, 16);
        var creak = EnemySounds.Creak;
        point.EnemyMidleEvent.AddListener(() => runtime.Audio.PlayClipAtPoint(creak, bed));
    }

    /// <summary>Enemies stop at the living room's west window and the security room's east one and stare out.</summary>
    private static void Windows(Runtime runtime, CompiledLevel level)
    {
        InteractPoint(runtime, level, "Living room window", Cell(level, 14, 1), CompassFacing.West)
            .Act(CharacterCatalog.ActionStareOut, middle: 2f, end: 6f, onceOnly: true);
        InteractPoint(runtime, level, "Security room window", Cell(level, 10, 25), CompassFacing.East)
            .Act(CharacterCatalog.ActionStareOut, middle: 2f, end: 6f);
    }

    /// <summary>An enemy crouches at the presents under the tree, picks one up, and sends another tumbling.</summary>
    private static void PresentsUnderTheTree(Runtime runtime, CompiledLevel level)
    {
        // Beside the heap, south of it: the cell west of the rug holds a figure of Santa.
        var at = Cell(level, 14, 2);
        var point = InteractPoint(runtime, level, "Presents", at, CompassFacing.North)
            .Act(CharacterCatalog.ActionArrangeGifts, middle: 1.5f, end: 4.5f, handItem: CharacterCatalog.HandGift);
        var parcel = CabinLooseProps.LooseParcel(runtime, level, "GiftBlue", at + new Vector3(0.35f, 0f, 0.5f), mass: 2f);
        point.EnemyMidleEvent.AddListener(parcel.AddForceObject);
    }

    /// <summary>The tree's ornaments swing and its bells jingle while an enemy walks past it.</summary>
    private static void TreeReaction(Runtime runtime, CompiledLevel level)
    {
        // The model's root is the parent of its ornaments (the level kit wraps each piece in a root of its own).
        var tree = level.Root.Transform.FindDeep("Ornaments")?.Parent;
        if (tree is null)
        {
            return;
        }

        var swing = ScareProps.AnimateTree(tree.SceneObject);
        var volume = Volume(runtime, level, "Reaction tree", 9, 1, 14, 6);
        Reaction(volume, [swing], ScareProps.TreeStill, ScareProps.TreeSwing, PropSounds.Bells, tree.position);
    }

    /// <summary>The rocking chair in the guest bedroom's corner rocks and creaks while an enemy is in the room.</summary>
    private static void RockingChair(Runtime runtime, CompiledLevel level)
    {
        var chair = ScareProps.RockingChair(runtime);
        chair.Transform.SetParent(level.Root.Transform);
        var corner = Cell(level, 5, 7);
        chair.Transform.SetPositionAndRotation(corner + new Vector3(-0.1f, 0f, 0.1f), Rotations.Euler(0f, 135f, 0f));
        SetLayer(chair, GameLayers.Props);
        var volume = Volume(runtime, level, "Reaction rocking chair", 1, 1, 5, 7);
        Reaction(volume, [chair.GetComponent<AnimationPlayer>()!], ScareProps.RockStill, ScareProps.Rock, PropSounds.Rocking, corner);
    }

    internal static void Reaction(SceneObject volume, AnimationPlayer[] props, string idle, string reaction, AudioClip sound, Vector3 soundAt)
    {
        var speaker = volume.Runtime.CreateObject("Reaction sound", volume.Transform);
        speaker.Transform.position = soundAt + new Vector3(0f, 1f, 0f);
        var trigger = volume.AddComponent<EnemyReactionTrigger>();
        trigger.m_reactor = props;
        trigger.m_idleAnimationName = idle;
        trigger.m_reactionAnimationName = reaction;
        trigger.m_reactionSound = sound;
        trigger.m_AS = Speaker(speaker, null, loop: true);
        trigger.m_animationFade = ReactionFade;
    }
}
