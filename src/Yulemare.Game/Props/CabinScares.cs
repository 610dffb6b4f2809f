using System.Numerics;
using Yulemare.Game.Art.Props;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Interaction;
using Yulemare.Game.Levels;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Physics;
using static Yulemare.Game.Props.LevelDressing;
using AnimationPlayer = Yulemare.Platform.Animation.Animation;

namespace Yulemare.Game.Props;

/// <summary>
/// The cabin's scripted scares, one or two on every way a first walk through the house takes:
/// the hall east (a figure at its end, gone at once; knocking behind the locked store room), the
/// bathroom (a face in the mirror), the guest bedroom (eyes in the wardrobe), the living room (a
/// music box starts by itself), the kitchen (a gnome runs off; a parcel jumps off the stove, see
/// <see cref="CabinLooseProps"/>), the entrance (the coat closet's door slams; a figure by the
/// window, then not; the snowman in the yard turns after you).
/// </summary>
public static class CabinScares
{
    /// <summary>How long the hall figure stands there, seconds: long enough to be sure, too short to look twice.</summary>
    private const float HallFigureSeconds = 1.2f;

    /// <summary>The music box waits until the player is well into the room, seconds.</summary>
    private const float MusicBoxDelay = 2f;

    /// <summary>The entrance figure appears this long after the player walks in, and stays this long, seconds.</summary>
    private const float EntranceFigureDelay = 1.5f;
    private const float EntranceFigureSeconds = 2f;

    /// <summary>The gnome's dash from the table to the entrance door, and when it is gone, seconds.</summary>
    private const float GnomeRunSeconds = 2.2f;
    private const float GnomeGoneAfter = 2.4f;

    /// <summary>Knocks behind the store-room door start this long after the player passes, seconds.</summary>
    private const float KnockDelay = 0.8f;

    /// <summary>How far the guest wardrobe's doors stand out from the wall behind it, with the eyes just before them, metres.</summary>
    private const float WardrobeFront = 0.65f;

    /// <summary>The yard snowman watches anyone within this distance, through the wall: the entrance by its window, metres. Kept small, since a volume that turns is tested against all it covers.</summary>
    private const float SnowmanWatchRadius = 6f;

    /// <summary>What the level kit calls the snowman it stands in the yard.</summary>
    private const string YardSnowmanName = "Yard Snowman";

    public static void Build(Runtime runtime, CompiledLevel level, Transform player)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(player);
        HallFigure(runtime, level);
        SlammingDoor(runtime, level);
        KnockingStoreRoom(runtime, level);
        MirrorFace(runtime, level);
        WardrobeEyes(runtime, level);
        MusicBox(runtime, level);
        RunningGnome(runtime, level);
        EntranceFigure(runtime, level);
        YardSnowman(level, player);
    }

    /// <summary>Stepping east out of the bedroom: a figure stands at the far end of the hall, and is gone.</summary>
    private static void HallFigure(Runtime runtime, CompiledLevel level)
    {
        var figure = Figure(runtime, level, "Hall figure", Cell(level, 7, 25), Levels.Facing.West);
        var volume = Volume(runtime, level, "Scare hall figure", 7, 17, 7, 19);
        var scare = volume.AddComponent<ShowSanta>();
        scare.DelayOff = HallFigureSeconds;
        scare.ShowSantas = figure;
        scare.Sound = PropSounds.Sting;
    }

    /// <summary>
    /// The coat closet off the entrance stands open; the first time the player comes into the
    /// entrance its door slams shut. It is opened and shut through its own operation, so it stays
    /// a door the player can open again and hide behind.
    /// </summary>
    private static void SlammingDoor(Runtime runtime, CompiledLevel level)
    {
        if (level.DoorBetween("Entrance", "Coat closet")?.Leaf?.GetComponent<Door>() is not { } door)
        {
            return;
        }

        door.OpenQuietly();
        var volume = Volume(runtime, level, "Scare slamming door", 16, 20, 16, 22);
        var once = volume.AddComponent<TriggerEvents>();
        var at = door.Transform.position;
        // The slam is made now: sounds are generated the first time they are asked for, and that is
        // too much work for the frame the player walks in.
        var slam = PropSounds.DoorSlam;
        once.interactEvent.AddListener(() =>
        {
            // A door still swinging would drop the shove; only the level's first second has one.
            if (door.IsOpen && !door.m_doorAnimation.isPlaying)
            {
                door.Interact();
                runtime.Audio.PlayClipAtPoint(slam, at);
            }
        });
    }

    /// <summary>Every time the player passes the locked store room, something knocks from inside.</summary>
    private static void KnockingStoreRoom(Runtime runtime, CompiledLevel level)
    {
        var volume = Volume(runtime, level, "Scare store-room knocking", 7, 22, 7, 24);
        var knocks = volume.AddComponent<TrigerSound>();
        knocks.DelaySound = KnockDelay;
        knocks.Sound = PropSounds.Knocking;
        knocks.One = false;
    }

    /// <summary>At the bathroom sink a pale face looks out of the mirror for as long as the player stands there.</summary>
    private static void MirrorFace(Runtime runtime, CompiledLevel level)
    {
        var sink = Cell(level, 1, 12);
        var wall = level.Plan.Depth - 1f - PlanSpace.WallThickness * 0.5f;
        var mirror = ScareProps.Mirror(runtime);
        mirror.Transform.SetParent(level.Root.Transform);
        mirror.Transform.position = new Vector3(sink.X, 1.55f, wall - 0.013f);
        var face = ScareProps.MirrorFace(runtime);
        face.Transform.SetParent(level.Root.Transform);
        face.Transform.position = new Vector3(sink.X, 1.55f, wall - 0.1f);
        face.SetActive(false);
        var volume = Volume(runtime, level, "Scare mirror face", 2, 11, 2, 12);
        volume.AddComponent<TrigerForc>().force0 = face;
        var whisper = volume.AddComponent<TrigerSound>();
        whisper.DelaySound = 0.3f;
        whisper.Sound = PropSounds.Whisper;
        whisper.One = true;
    }

    /// <summary>In the guest bedroom two red eyes open in the crack of the wardrobe while the player is in the room.</summary>
    private static void WardrobeEyes(Runtime runtime, CompiledLevel level)
    {
        var eyes = ScareProps.EyesInTheDark(runtime);
        eyes.Transform.SetParent(level.Root.Transform);
        var wardrobe = (Cell(level, 2, 7) + Cell(level, 3, 7)) * 0.5f;
        // The wardrobe stands against the east wall with its doors 0.63 m out, facing west: the eyes peer from the crack.
        var doors = wardrobe.X + PlanSpace.CellSize * 0.5f - PlanSpace.WallThickness * 0.5f - WardrobeFront;
        eyes.Transform.SetPositionAndRotation(new Vector3(doors, 1.55f, wardrobe.Z), Rotations.Euler(0f, 90f, 0f));
        var volume = Volume(runtime, level, "Scare wardrobe eyes", 1, 2, 4, 6);
        volume.AddComponent<AnimateEyes>().anim = eyes.GetComponent<Animator>()!;
    }

    /// <summary>On the living room rug a music box opens by itself and plays, a moment after the player comes in.</summary>
    private static void MusicBox(Runtime runtime, CompiledLevel level)
    {
        var box = ScareProps.MusicBox(runtime);
        box.Transform.SetParent(level.Root.Transform);
        box.Transform.SetPositionAndRotation(Cell(level, 12, 5) + new Vector3(0f, 0.02f, 0f), Rotations.Euler(0f, 200f, 0f));
        var clips = box.GetComponent<AnimationPlayer>()!;
        var tune = Speaker(box, PropSounds.MusicBox, loop: true);
        // The lid's clip says when it is fully open; from then the tune plays and the dancer turns.
        var relay = box.AddComponent<AnimationEvent>();
        relay.m_Event.AddListener(() =>
        {
            tune.Play();
            clips.CrossFade(ScareProps.MusicBoxSpin, 0.2f);
        });

        var volume = Volume(runtime, level, "Scare music box", 9, 4, 10, 7);
        var trigger = volume.AddComponent<TrigerAnimation>();
        trigger.ShouDelay = MusicBoxDelay;
        trigger.anim = clips;
    }

    /// <summary>Coming down the kitchen past the table: a gnome by the cold store bolts for the entrance door and is gone.</summary>
    private static void RunningGnome(Runtime runtime, CompiledLevel level)
    {
        var anchor = runtime.CreateObject("Kitchen gnome", level.Root.Transform);
        anchor.Transform.position = Cell(level, 14, 17);
        var gnome = ScareProps.RunningGnome(runtime, [new Vector3(0f, 0f, -2f), new Vector3(1.8f, 0f, -2f), new Vector3(2.8f, 0f, -2f)], GnomeRunSeconds);
        gnome.Transform.SetParent(anchor.Transform, worldPositionStays: false);
        Intangible(gnome);

        var volume = Volume(runtime, level, "Scare running gnome", 11, 13, 12, 14);
        var trigger = volume.AddComponent<AnimatorGnom>();
        trigger.timetodestroy = GnomeGoneAfter;
        trigger.ObjectDestroy = anchor;
        trigger.thisAnim = gnome.GetComponent<Animator>()!;
        var patter = volume.AddComponent<TrigerSound>();
        patter.Sound = PropSounds.Whisper;
        patter.One = true;
    }

    /// <summary>In the entrance, a figure stands at the window a moment after the player walks in, and then is not there.</summary>
    private static void EntranceFigure(Runtime runtime, CompiledLevel level)
    {
        var figure = Figure(runtime, level, "Entrance figure", Cell(level, 16, 25), Levels.Facing.West);
        figure.AddComponent<DestroyDelay>().destroyDelay = EntranceFigureSeconds;
        var volume = Volume(runtime, level, "Scare entrance figure", 14, 23, 16, 24);
        var scare = volume.AddComponent<ShowDelay>();
        scare.ShouDelay = EntranceFigureDelay;
        scare.ShowObj = figure;
        scare.Sound = PropSounds.Sting;
    }

    /// <summary>
    /// The snowman out in the yard, seen through the entrance's clear window, turns to watch
    /// whoever comes near. It faces the house along its +z, which is the axis the watcher aims.
    /// </summary>
    private static void YardSnowman(CompiledLevel level, Transform player)
    {
        if (level.Root.Transform.FindDeep(YardSnowmanName) is not { } snowman)
        {
            return;
        }

        // The yard piece's own root holds no collider of its own, so its watch volume can live there.
        snowman.SceneObject.Layer = GameLayers.Triggers;
        var watch = snowman.SceneObject.AddComponent<SphereCollider>();
        watch.isTrigger = true;
        watch.radius = SnowmanWatchRadius;
        watch.center = new Vector3(0f, 1f, 0f);
        snowman.SceneObject.AddComponent<Snowmen>().Player0 = player;
    }

    /// <summary>The art kit's Santa standing on a cell, switched off and intangible: something seen, never touched.</summary>
    private static SceneObject Figure(Runtime runtime, CompiledLevel level, string name, Vector3 at, Levels.Facing looking)
    {
        // The props show their front on -z, so the front looks the other way from the turn's +z.
        var figure = runtime.Instantiate(PropCatalog.Get("Santa"), at, Facing(ParsedPlan.Opposite(looking)), level.Root.Transform);
        figure.Name = name;
        Intangible(figure);
        figure.SetActive(false);
        return figure;
    }
}
