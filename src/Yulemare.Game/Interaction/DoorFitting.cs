using System.Numerics;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Levels;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Interaction;

/// <summary>
/// Gives the door leaves a level built their behaviour: clips that swing or slide the leaf, the
/// sounds, and for self-opening doors the two trigger volumes. A hinged door that enemies walk
/// through opens by itself, away from whoever comes; one that only the player uses (a closet to
/// hide in) is opened and shut by hand.
/// </summary>
public static class DoorFitting
{
    public const string OpenClip = "Open";
    public const string CloseClip = "Close";
    public const string OpenAClip = "OpenA";
    public const string OpenBClip = "OpenB";
    public const string CloseAClip = "CloseA";
    public const string CloseBClip = "CloseB";

    /// <summary>How far a hinged leaf swings, degrees: past square so it clears the frame.</summary>
    private const float SwingDegrees = 100f;

    /// <summary>Seconds a leaf takes to open or shut: quick enough not to stop someone walking.</summary>
    private const float SwingSeconds = 0.6f;

    /// <summary>How much of its width a sliding leaf slides into the wall.</summary>
    private const float SlideFraction = 0.95f;

    /// <summary>
    /// A plain door, opened and shut by the player. It swings into the side with more room, so
    /// the open leaf never bars a one-cell corridor or closet.
    /// </summary>
    public static Door FitPlain(DoorPlace place, ParsedPlan plan)
    {
        ArgumentNullException.ThrowIfNull(place);
        ArgumentNullException.ThrowIfNull(plan);
        var leaf = Leaf(place);
        var frame = place.Transform;
        // A positive turn swings the leaf to the door's -z side (side A).
        var swing = LevelScene.IsRoomDeep(plan, frame.position - frame.forward * 2f) ? SwingDegrees : -SwingDegrees;
        var animation = Player(place);
        var path = PathFrom(frame, place.Hinge!);
        var rest = place.Hinge!.localEulerAngles.Y;
        animation.AddClip(Swing(OpenClip, path, rest, rest + swing), OpenClip);
        animation.AddClip(Swing(CloseClip, path, rest + swing, rest), CloseClip);

        var door = leaf.AddComponent<Door>();
        door.m_doorAnimation = animation;
        door.m_openDoorAnimationName = OpenClip;
        door.m_closeDoorAnimationName = CloseClip;
        door.openSound = SoundCatalog.Get(SoundCatalog.DoorOpen);
        door.closeSound = SoundCatalog.Get(SoundCatalog.DoorClose);
        door.unlockSound = SoundCatalog.Get(SoundCatalog.DoorUnlock);
        return door;
    }

    /// <summary>
    /// A door that opens for the player and enemies in its volumes. Hinged leaves swing away from
    /// the side the actor came from; sliding leaves slide into the wall either way. A door the
    /// level built without volumes (a plain hinged door) gets them here.
    /// </summary>
    public static AutomaticDoor FitAutomatic(DoorPlace place)
    {
        ArgumentNullException.ThrowIfNull(place);
        var leaf = Leaf(place);
        var frame = place.Transform;
        var hinge = place.Hinge!;
        var animation = Player(place);
        var path = PathFrom(frame, hinge);
        if (place.Kind == DoorKind.Automatic)
        {
            var rest = hinge.localPosition.X;
            var open = rest + PlanSpace.DoorLeafWidth * SlideFraction;
            var slideOpen = Slide(OpenAClip, path, rest, open);
            var slideShut = Slide(CloseAClip, path, open, rest);
            animation.AddClip(slideOpen, OpenAClip);
            animation.AddClip(slideOpen, OpenBClip);
            animation.AddClip(slideShut, CloseAClip);
            animation.AddClip(slideShut, CloseBClip);
        }
        else
        {
            // Coming from side A (-z) the leaf swings towards B: a negative turn.
            var rest = hinge.localEulerAngles.Y;
            animation.AddClip(Swing(OpenAClip, path, rest, rest - SwingDegrees), OpenAClip);
            animation.AddClip(Swing(OpenBClip, path, rest, rest + SwingDegrees), OpenBClip);
            animation.AddClip(Swing(CloseAClip, path, rest - SwingDegrees, rest), CloseAClip);
            animation.AddClip(Swing(CloseBClip, path, rest + SwingDegrees, rest), CloseBClip);
        }

        if (place.TriggersParent is null)
        {
            var triggers = place.Runtime.CreateObject("Triggers", frame);
            place.TriggersParent = triggers;
            place.TriggerA = Volume(triggers, "Trigger A", -1f);
            place.TriggerB = Volume(triggers, "Trigger B", 1f);
        }

        var door = leaf.AddComponent<AutomaticDoor>();
        door.m_doorAnimation = animation;
        door.m_triggersParent = place.TriggersParent;
        door.m_triggerA = Sensor(place.TriggerA!, 0, door);
        door.m_triggerB = Sensor(place.TriggerB!, 1, door);
        door.m_open_A_Name = OpenAClip;
        door.m_open_B_Name = OpenBClip;
        door.m_close_A_Name = CloseAClip;
        door.m_close_B_Name = CloseBClip;
        door.m_openSound = SoundCatalog.Get(SoundCatalog.DoorOpen);
        door.m_closeSound = SoundCatalog.Get(SoundCatalog.DoorClose);
        door.m_unlockSound = SoundCatalog.Get(SoundCatalog.DoorUnlock);
        return door;
    }

    private static SceneObject Leaf(DoorPlace place)
    {
        var leaf = place.Leaf ?? throw new ArgumentException($"{place.SceneObject.Name} has no leaf.", nameof(place));
        leaf.Tag = InteractionLayers.InteractTag;
        return leaf;
    }

    private static Animation Player(DoorPlace place)
    {
        var animation = place.GetComponent<Animation>() ?? place.SceneObject.AddComponent<Animation>();
        animation.playAutomatically = false;
        return animation;
    }

    private static DoorTrigger Sensor(SceneObject volume, int side, AutomaticDoor door)
    {
        var sensor = volume.GetComponent<DoorTrigger>() ?? volume.AddComponent<DoorTrigger>();
        sensor.triggerID = side;
        sensor.m_automaticDoor = door;
        return sensor;
    }

    private static SceneObject Volume(SceneObject parent, string name, float side)
    {
        // The level kit's own door volumes: deep enough that someone walking up is inside before reaching the leaf.
        var volume = parent.Runtime.CreateObject(name, parent.Transform);
        volume.Layer = GameLayers.Triggers;
        volume.Transform.localPosition = new Vector3(0f, 1f, side * 0.7f);
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 2f, 1.2f);
        return volume;
    }

    private static AnimationClip Swing(string name, string path, float fromDegrees, float toDegrees) =>
        new AnimationClip(name).AddCurve(path, AnimatedProperty.LocalEulerY, Ease(fromDegrees, toDegrees));

    private static AnimationClip Slide(string name, string path, float fromX, float toX) =>
        new AnimationClip(name).AddCurve(path, AnimatedProperty.LocalPositionX, Ease(fromX, toX));

    // Flat tangents at both ends: the leaf starts and stops gently.
    private static Keyframe[] Ease(float from, float to) => [new Keyframe(0f, from, 0f, 0f), new Keyframe(SwingSeconds, to, 0f, 0f)];

    /// <summary>The clip path from the door's frame down to its hinge ("Hinge", "Door/Pivot").</summary>
    private static string PathFrom(Transform root, Transform target)
    {
        var path = target.SceneObject.Name;
        for (var t = target.Parent; t is not null && t != root; t = t.Parent)
        {
            path = t.SceneObject.Name + "/" + path;
        }

        return path;
    }
}
