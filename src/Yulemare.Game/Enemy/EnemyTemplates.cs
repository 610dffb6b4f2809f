using System.Numerics;
using Yulemare.Game.Art.Characters;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Navigation;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Enemies;

/// <summary>
/// The enemies as level templates: the art kit's nutcracker, winter demon and walking snowman, each
/// with its navigation agent, its <see cref="Enemy"/> tuned to its nature, its head camera (off),
/// the place a caught player is drawn to, and its footfalls and voice heard from where it is.
/// A level's difficulty row later replaces the sight, band, lost time and speed set here.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>Name of the head camera object under the head's camera anchor.</summary>
    public const string HeadCameraName = "HeadCamera";

    /// <summary>Name of the kill position child.</summary>
    public const string KillPositionName = "PlayerKillPos";

    /// <summary>Name of the voice object on the head.</summary>
    public const string VoiceName = "Voice";

    /// <summary>What the sight ray stops at: walls, floors, furniture, door leaves, and the player it looks for.</summary>
    public const int SightLayers = GameLayers.SightBlockingMask | (1 << GameLayers.Player);

    /// <summary>
    /// Catch reach between the enemy's feet and the player's centre, metres: the player's centre
    /// rides 0.9 m above the floor, so this is about half a metre of arm's length.
    /// </summary>
    private const float KillDistance = 1.5f;

    /// <summary>The caught player's view swings to the face at this rate, degrees per second: a jerk, not a pan.</summary>
    private const float PlayerLookSpeed = 220f;

    /// <summary>An enemy counts as at its waypoint this close, metres; closer than a cell so it really enters the room.</summary>
    private const float StoppingDistance = 0.4f;

    /// <summary>
    /// How far enemies keep apart, metres: well under their bodies, so two that meet in a doorway
    /// (whose walkable strip is only a few tens of centimetres wide) brush past instead of locking up.
    /// </summary>
    private const float AvoidanceRadius = 0.12f;

    /// <summary>How fast an enemy turns toward its path, degrees per second: purposeful, never spinning.</summary>
    private const float TurnSpeed = 300f;

    /// <summary>Sight before the difficulty row speaks: a dim room's length, metres.</summary>
    private const float DefaultSeeDistance = 12f;

    /// <summary>View band before the difficulty row: up to 55° either side of where the head looks.</summary>
    private static readonly Vector2 DefaultViewBand = new(0f, 55f);

    /// <summary>Follow countdown start before the difficulty row, seconds (it runs at twice real time).</summary>
    private const float DefaultLostTime = 8f;

    /// <summary>Positional sound: full volume within a step or two, fading out over a couple of rooms, metres.</summary>
    private const float HearFullWithin = 1.5f;
    private const float HearUntil = 16f;

    /// <summary>How an enemy kind moves and sounds.</summary>
    private sealed record Nature(
        CharacterCatalog.EnemyKind Kind,
        float WalkSpeed,
        float PatrolTime,
        float KillReach,
        float StrideLength,
        Func<AudioClip[]> Steps,
        Func<AudioClip> Voice);

    private static readonly Nature NutcrackerNature = new(CharacterCatalog.Nutcracker, WalkSpeed: 1.8f, PatrolTime: 3f,
        KillReach: 0.9f, StrideLength: 0.75f, () => EnemySounds.NutcrackerSteps, () => EnemySounds.NutcrackerVoice);

    private static readonly Nature DemonNature = new(CharacterCatalog.WinterDemon, WalkSpeed: 2.1f, PatrolTime: 2f,
        KillReach: 1f, StrideLength: 0.9f, () => EnemySounds.DemonSteps, () => EnemySounds.DemonVoice);

    private static readonly Nature SnowmanNature = new(CharacterCatalog.Snowman, WalkSpeed: 1.5f, PatrolTime: 4f,
        KillReach: 0.95f, StrideLength: 0.5f, () => EnemySounds.SnowmanSteps, () => EnemySounds.SnowmanVoice);

    /// <summary>The nutcracker: tall and stiff, steady on its rounds.</summary>
    public static Template Nutcracker { get; } = new("Enemy Nutcracker", runtime => Build(runtime, NutcrackerNature));

    /// <summary>The winter demon: the quickest, lingers least at a waypoint.</summary>
    public static Template WinterDemon { get; } = new("Enemy WinterDemon", runtime => Build(runtime, DemonNature));

    /// <summary>The walking snowman: slow, but it waits longest and listens.</summary>
    public static Template Snowman { get; } = new("Enemy Snowman", runtime => Build(runtime, SnowmanNature));

    /// <summary>The three kinds in a fixed order: nutcracker, winter demon, snowman.</summary>
    public static IReadOnlyList<Template> All { get; } = [Nutcracker, WinterDemon, Snowman];

    private static SceneObject Build(Runtime runtime, Nature nature)
    {
        var kind = nature.Kind;
        var root = runtime.Instantiate(kind.Template);
        root.Name = $"Enemy {kind.Name}";
        root.Tag = Tags.Enemy;
        SetLayer(root.Transform, GameLayers.Enemy);

        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = AvoidanceRadius;
        agent.height = kind.Shape.TotalHeight;
        agent.stoppingDistance = StoppingDistance;
        agent.angularSpeed = TurnSpeed;

        var source = root.AddComponent<AudioSource>();
        MakePositional(source);
        source.caption = SoundCaptions.EnemySteps;

        var head = root.Transform.Find(Rig.Head)!;
        var anchor = root.Transform.Find(Rig.HeadCameraAnchor)!;
        var headCamera = runtime.CreateObject(HeadCameraName, anchor);
        headCamera.Layer = GameLayers.Enemy;
        var camera = headCamera.AddComponent<Camera>();
        camera.fieldOfView = 75f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 80f;
        camera.cullingMask = Layers.AllMask & ~(1 << Layers.UI);
        headCamera.SetActive(false);

        var killPosition = runtime.CreateObject(KillPositionName, root.Transform);
        killPosition.Transform.localPosition = new Vector3(0f, PlayerSettings.NormalHeight / 2f, nature.KillReach);

        var voiceObject = runtime.CreateObject(VoiceName, head);
        voiceObject.Layer = GameLayers.Enemy;
        var voice = voiceObject.AddComponent<AudioSource>();
        MakePositional(voice);
        voice.clip = nature.Voice();
        voice.loop = true;
        voice.playOnAwake = true;
        voice.group = AudioGroup.Voices;
        voice.caption = SoundCaptions.EnemyVoice;
        voiceObject.AddComponent<EnemyVoice>();

        var footsteps = root.AddComponent<EnemyFootsteps>();
        footsteps.steps = nature.Steps();
        footsteps.strideLength = nature.StrideLength;

        var enemy = root.AddComponent<Enemy>();
        enemy.head = head;
        enemy.searchLayers = SightLayers;
        enemy.seeDistance = DefaultSeeDistance;
        enemy.enemyFOV = DefaultViewBand;
        enemy.lostTime = DefaultLostTime;
        enemy.patrolTime = nature.PatrolTime;
        enemy.walkSpeed = nature.WalkSpeed;
        enemy.killDistance = KillDistance;
        enemy.playerKillPos = killPosition.Transform;
        enemy.playerLookSpeed = PlayerLookSpeed;
        enemy.m_enemyHeadCamera = headCamera;
        enemy.catchSound = SoundCatalog.Get(SoundCatalog.Catch);
        enemy.killSound = SoundCatalog.Get(SoundCatalog.Kill);
        return root;
    }

    private static void MakePositional(AudioSource source)
    {
        source.spatialBlend = 1f;
        source.minDistance = HearFullWithin;
        source.maxDistance = HearUntil;
    }

    private static void SetLayer(Transform transform, int layer)
    {
        transform.SceneObject.Layer = layer;
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SetLayer(children[i], layer);
        }
    }
}
