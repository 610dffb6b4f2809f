using System.Numerics;
using Yulemare.Game.Art.Characters;
using Yulemare.Game.Art.Props;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using static Yulemare.Game.Props.LevelDressing;
using AnimationPlayer = Yulemare.Platform.Animation.Animation;

namespace Yulemare.Game.Props;

/// <summary>
/// The scripted pieces the manor and the workshop are dressed with, each placed by plan cell
/// (rows and columns from 0, storeys from 0): figures that show and vanish, knocking behind a
/// shut door, whispers, a music box, eyes in the dark, loose parcels, and what the enemies do at
/// the plan's interact points.
/// </summary>
public static class DefinedLevelDressing
{
    /// <summary>How far up and around an enemy looks for a point; the search sphere adds its own radius, metres.</summary>
    private const float PointSearchRadius = 3f;

    /// <summary>The look of the security monitors: lines 3 px apart, fairly hard, crawling at two lines a second.</summary>
    private const float MonitorLineWidth = 3f;
    private const float MonitorHardness = 0.6f;
    private const float MonitorLineSpeed = 2f;

    /// <summary>A figure stands long enough to be sure of it, too short to look twice, seconds.</summary>
    private const float FigureSeconds = 1.2f;

    /// <summary>Knocks start a moment after the player passes, seconds.</summary>
    private const float KnockDelay = 0.8f;

    /// <summary>The music box waits until the player is well into the room, seconds.</summary>
    private const float MusicBoxDelay = 2f;

    /// <summary>Parcels weigh this much: a walker shoves them aside, kg.</summary>
    private const float ParcelMass = 1.5f;

    /// <summary>The enemies use the interact points, with their hand items; every point the plan marks is a look round.</summary>
    public static void FitEnemies(CompiledLevel level, IReadOnlyList<Enemy> enemies)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(enemies);
        foreach (var enemy in enemies)
        {
            enemy.m_useEnemyInteractPoints = true;
            enemy.m_radiusToFindInteractObjects = PointSearchRadius;
            enemy.m_enemyHandsObjects = CharacterCatalog.HandItems(enemy.SceneObject);
        }

        foreach (var place in level.InteractPoints)
        {
            var point = place.SceneObject.AddComponent<EnemyInteractPoint>();
            point.m_enemyStartActionPoint = place.StartPoint;
            point.Act(CharacterCatalog.ActionSearch, middle: 1.5f, end: 4f);
        }
    }

    /// <summary>The security cameras' pictures crawl with scanlines, as monitors do.</summary>
    public static void Monitors(CompiledLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        foreach (var camera in level.SecurityCameras)
        {
            var effect = camera.View.AddComponent<ScanlinesEffect>();
            effect.shader = ScanlinesEffect.ShaderName;
            effect.lineWidth = MonitorLineWidth;
            effect.hardness = MonitorHardness;
            effect.displacementSpeed = MonitorLineSpeed;
        }
    }

    /// <summary>Walking into the cells (row0, column0)–(row1, column1), a figure stands at <paramref name="at"/> and is gone.</summary>
    public static void VanishingFigure(Runtime runtime, CompiledLevel level, string name, Vector3 at, Facing looking,
        (int Row0, int Column0, int Row1, int Column1) cells, int storey)
    {
        // The props show their front on -z, so the front looks the other way from the turn's +z.
        var figure = runtime.Instantiate(PropCatalog.Get("Santa"), at, LevelDressing.Facing(ParsedPlan.Opposite(looking)), level.Root.Transform);
        figure.Name = name;
        Intangible(figure);
        figure.SetActive(false);
        var volume = Volume(runtime, level, $"Scare {name}", cells.Row0, cells.Column0, cells.Row1, cells.Column1, storey);
        var scare = volume.AddComponent<ShowSanta>();
        scare.DelayOff = FigureSeconds;
        scare.ShowSantas = figure;
        scare.Sound = PropSounds.Sting;
    }

    /// <summary>A sound from the cells (row0, column0)–(row1, column1) each time (or only the first time) the player walks in.</summary>
    public static void SoundOnPassing(Runtime runtime, CompiledLevel level, string name, AudioClip clip, bool everyTime,
        (int Row0, int Column0, int Row1, int Column1) cells, int storey)
    {
        var volume = Volume(runtime, level, $"Scare {name}", cells.Row0, cells.Column0, cells.Row1, cells.Column1, storey);
        var sound = volume.AddComponent<TrigerSound>();
        sound.DelaySound = KnockDelay;
        sound.Sound = clip;
        sound.One = !everyTime;
    }

    /// <summary>A music box on the floor at <paramref name="at"/> opens by itself and plays once the player is in the cells.</summary>
    public static void MusicBox(Runtime runtime, CompiledLevel level, Vector3 at, (int Row0, int Column0, int Row1, int Column1) cells, int storey)
    {
        var box = ScareProps.MusicBox(runtime);
        box.Transform.SetParent(level.Root.Transform);
        box.Transform.SetPositionAndRotation(at + new Vector3(0f, 0.02f, 0f), Rotations.Euler(0f, 200f, 0f));
        var clips = box.GetComponent<AnimationPlayer>()!;
        var tune = Speaker(box, PropSounds.MusicBox, loop: true);
        var relay = box.AddComponent<AnimationEvent>();
        relay.m_Event.AddListener(() =>
        {
            tune.Play();
            clips.CrossFade(ScareProps.MusicBoxSpin, 0.2f);
        });

        var volume = Volume(runtime, level, "Scare music box", cells.Row0, cells.Column0, cells.Row1, cells.Column1, storey);
        var trigger = volume.AddComponent<TrigerAnimation>();
        trigger.ShouDelay = MusicBoxDelay;
        trigger.anim = clips;
    }

    /// <summary>Two red eyes open at <paramref name="at"/>, looking along <paramref name="looking"/>, while the player is in the cells.</summary>
    public static void EyesInTheDark(Runtime runtime, CompiledLevel level, Vector3 at, Facing looking,
        (int Row0, int Column0, int Row1, int Column1) cells, int storey)
    {
        var eyes = ScareProps.EyesInTheDark(runtime);
        eyes.Transform.SetParent(level.Root.Transform);
        eyes.Transform.SetPositionAndRotation(at, LevelDressing.Facing(ParsedPlan.Opposite(looking)));
        var volume = Volume(runtime, level, "Scare eyes", cells.Row0, cells.Column0, cells.Row1, cells.Column1, storey);
        volume.AddComponent<AnimateEyes>().anim = eyes.GetComponent<Animator>()!;
    }

    /// <summary>Parcels left loose at a cell: they thud when walked into.</summary>
    public static void LooseParcels(Runtime runtime, CompiledLevel level, Vector3 at)
    {
        CabinLooseProps.LooseParcel(runtime, level, "GiftRed", at + new Vector3(0.1f, 0f, 0.15f), ParcelMass);
        CabinLooseProps.LooseParcel(runtime, level, "GiftGreen", at + new Vector3(-0.15f, 0.31f, 0.1f), ParcelMass);
    }

    /// <summary>The level's Christmas tree shakes its ornaments and rings its bells while an enemy is in the cells.</summary>
    public static void TreeReaction(Runtime runtime, CompiledLevel level, (int Row0, int Column0, int Row1, int Column1) cells, int storey)
    {
        // The model's root is the parent of its ornaments (the level kit wraps each piece in a root of its own).
        if (level.Root.Transform.FindDeep("Ornaments")?.Parent is not { } tree)
        {
            return;
        }

        var swing = ScareProps.AnimateTree(tree.SceneObject);
        var volume = Volume(runtime, level, "Reaction tree", cells.Row0, cells.Column0, cells.Row1, cells.Column1, storey);
        CabinEnemyProps.Reaction(volume, [swing], ScareProps.TreeStill, ScareProps.TreeSwing, PropSounds.Bells, tree.position);
    }

    /// <summary>A rocking chair at <paramref name="at"/> rocks and creaks while an enemy is in the cells.</summary>
    public static void RockingChair(Runtime runtime, CompiledLevel level, Vector3 at, float yawDegrees,
        (int Row0, int Column0, int Row1, int Column1) cells, int storey)
    {
        var chair = ScareProps.RockingChair(runtime);
        chair.Transform.SetParent(level.Root.Transform);
        chair.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, yawDegrees, 0f));
        SetLayer(chair, GameLayers.Props);
        var volume = Volume(runtime, level, "Reaction rocking chair", cells.Row0, cells.Column0, cells.Row1, cells.Column1, storey);
        CabinEnemyProps.Reaction(volume, [chair.GetComponent<AnimationPlayer>()!], ScareProps.RockStill, ScareProps.Rock, PropSounds.Rocking, at);
    }
}
