using System.Numerics;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using static Yulemare.Game.Art.Props.PropKit;

namespace Yulemare.Game.Art.Characters;

/// <summary>
/// The enemies (a tall nutcracker, a horned winter demon, a walking snowman), the player's body
/// and the first-person camera bob clips. Every enemy template has an <see cref="Animator"/> on its
/// root answering "MoveSpeed" (idle, walk, run), "KillPlayer" (the kill) and "ActionId" (the
/// action ids below), a "Head" bone with a "HeadCameraAnchor" child where its head camera goes
/// (looking along +z), the hand items under "RightHand/HandItems" (inactive, in the order of the
/// hand item ids below), and a capsule collider. Enemies face +z.
/// </summary>
public static class CharacterCatalog
{
    public const string MoveSpeed = "MoveSpeed";
    public const string KillPlayer = "KillPlayer";
    public const string ActionId = "ActionId";
    public const string DirectionX = "DirectionX";
    public const string DirectionY = "DirectionY";
    public const string Crouch = "Crouch";
    public const string Run = "Run";
    public const string SpineAngle = "SpineAngle";

    /// <summary>Names of the first-person camera clips.</summary>
    public const string CameraIdleName = "CameraIdle";
    public const string CameraMoveName = "CameraMove";

    /// <summary>The animation event the camera bob sends at each footfall.</summary>
    public const string FootStepEvent = "FootStepPlay";

    /// <summary>Actions every kind performs alike.</summary>
    public const int ActionSearch = 1;
    public const int ActionKnock = 2;
    public const int ActionShake = 3;

    /// <summary>The nutcracker's own actions.</summary>
    public const int ActionTendFire = 4;
    public const int ActionStraightenFrame = 5;

    /// <summary>The winter demon's own actions.</summary>
    public const int ActionRattleDoor = 6;
    public const int ActionSniffBed = 7;

    /// <summary>The snowman's own actions.</summary>
    public const int ActionStareOut = 8;
    public const int ActionArrangeGifts = 9;

    /// <summary>The object under the right hand that holds the hand items.</summary>
    public const string HandItemsName = "HandItems";

    /// <summary>Hand item ids: indices into an enemy's hand objects, the same for every kind.</summary>
    public const int HandCandle = 0;
    public const int HandGift = 1;
    public const int HandKey = 2;

    /// <summary>The art kit's props carried as hand items, in id order, and how much smaller they are held.</summary>
    private static readonly (string Prop, float Scale)[] HandItemProps = [("Candle", 1f), ("GiftGold", 0.8f), ("Key", 1f)];

    /// <summary>Speeds (m/s) at which the locomotion blend is pure walk and pure run.</summary>
    public const float WalkBlendSpeed = 1.5f;
    public const float RunBlendSpeed = 4.5f;

    public static readonly RigShape NutcrackerShape = new("Nutcracker", Thigh: 0.5f, Shin: 0.5f, HipWidth: 0.3f, Torso: 0.35f, Chest: 0.4f,
        ShoulderWidth: 0.62f, UpperArm: 0.4f, Forearm: 0.38f, EyeHeight: 0.12f, EyeForward: 0.16f, Stride: 22f, KneeBend: 12f, ArmSwing: 30f,
        ElbowBend: 4f, Bounce: 0.02f, WalkCycle: 1.2f, RunCycle: 0.7f, CapsuleRadius: 0.35f);

    public static readonly RigShape DemonShape = new("WinterDemon", Thigh: 0.48f, Shin: 0.5f, HipWidth: 0.34f, Torso: 0.32f, Chest: 0.42f,
        ShoulderWidth: 0.7f, UpperArm: 0.55f, Forearm: 0.55f, EyeHeight: 0.08f, EyeForward: 0.17f, Stride: 30f, KneeBend: 45f, ArmSwing: 18f,
        ElbowBend: 20f, Bounce: 0.04f, Lean: 18f, RunLean: 18f, WalkCycle: 1.3f, RunCycle: 0.6f, Reach: 1.1f, CapsuleRadius: 0.4f);

    public static readonly RigShape SnowmanShape = new("WalkingSnowman", Thigh: 0.22f, Shin: 0.2f, HipWidth: 0.34f, Torso: 0.42f, Chest: 0.4f,
        ShoulderWidth: 0.62f, UpperArm: 0.35f, Forearm: 0.3f, EyeHeight: 0.22f, EyeForward: 0.22f, Stride: 18f, KneeBend: 20f, ArmSwing: 35f,
        ElbowBend: 10f, Bounce: 0.06f, WalkCycle: 0.9f, RunCycle: 0.55f, CapsuleRadius: 0.45f);

    public static readonly RigShape PlayerShape = new("PlayerBody", Thigh: 0.42f, Shin: 0.42f, HipWidth: 0.22f, Torso: 0.25f, Chest: 0.3f,
        ShoulderWidth: 0.42f, UpperArm: 0.3f, Forearm: 0.28f, EyeHeight: 0.1f, EyeForward: 0.1f, CapsuleRadius: 0.3f);

    private static readonly Lazy<Dictionary<string, EnemyKind>> Kinds = new(CreateKinds);
    private static readonly Lazy<AnimatorController> PlayerController = new(CreatePlayerController);
    private static readonly Lazy<AnimationClip> CameraIdleClip = new(CreateCameraIdle);
    private static readonly Lazy<AnimationClip> CameraMoveClip = new(CreateCameraMove);

    /// <summary>One enemy kind: its template, proportions, controller and clips by name.</summary>
    public sealed record EnemyKind(string Name, RigShape Shape, Template Template, AnimatorController Controller, IReadOnlyDictionary<string, AnimationClip> Clips);

    public static IReadOnlyCollection<EnemyKind> Enemies => Kinds.Value.Values;

    public static EnemyKind Nutcracker => Kinds.Value[NutcrackerShape.Name];

    public static EnemyKind WinterDemon => Kinds.Value[DemonShape.Name];

    public static EnemyKind Snowman => Kinds.Value[SnowmanShape.Name];

    public static EnemyKind GetEnemy(string name) =>
        Kinds.Value.TryGetValue(name, out var kind) ? kind : throw new KeyNotFoundException($"No enemy kind is called \"{name}\".");

    /// <summary>
    /// The player's full-body model: an <see cref="Animator"/> answering "DirectionX" (forward
    /// speed), "DirectionY" (sideways speed), "Crouch", "Run" and "SpineAngle" (pitch, up positive).
    /// Its head mesh sits on "Head/HeadMesh" so a first-person set-up can switch it off.
    /// </summary>
    public static Template PlayerBody { get; } = new(PlayerShape.Name, BuildPlayerBody);

    public static AnimatorController PlayerBodyController => PlayerController.Value;

    /// <summary>
    /// The slow breathing sway of the first-person camera, 4 s, looping. Like <see cref="CameraMove"/>
    /// it animates the object its clip player sits on: put that on a child of the camera transform
    /// (holding the camera), so the bob never fights the height blend or the pitch.
    /// </summary>
    public static AnimationClip CameraIdle => CameraIdleClip.Value;

    /// <summary>
    /// The walking bob, <see cref="CameraMovePeriod"/> a cycle at playback speed 1, looping, with a
    /// "FootStepPlay" event at each of its two footfalls, a quarter and three quarters through.
    /// </summary>
    public static AnimationClip CameraMove => CameraMoveClip.Value;

    private static Dictionary<string, EnemyKind> CreateKinds()
    {
        var kinds = new Dictionary<string, EnemyKind>(StringComparer.Ordinal);
        (RigShape, Action<RigBones>, (int Id, AnimationClip Clip)[])[] natures =
        [
            (NutcrackerShape, EnemyDress.Nutcracker,
                [(ActionTendFire, EnemyActionClips.TendFire(NutcrackerShape)), (ActionStraightenFrame, EnemyActionClips.StraightenFrame(NutcrackerShape))]),
            (DemonShape, EnemyDress.Demon,
                [(ActionRattleDoor, EnemyActionClips.RattleDoor(DemonShape)), (ActionSniffBed, EnemyActionClips.SniffBed(DemonShape))]),
            (SnowmanShape, EnemyDress.Snowman,
                [(ActionStareOut, EnemyActionClips.StareOut(SnowmanShape)), (ActionArrangeGifts, EnemyActionClips.ArrangeGifts(SnowmanShape))]),
        ];
        foreach (var (shape, dress, ownActions) in natures)
        {
            var clips = EnemyClips(shape);
            foreach (var (_, clip) in ownActions)
            {
                clips[clip.name] = clip;
            }

            var controller = EnemyController(shape.Name, clips, ownActions);
            var s = shape;
            var d = dress;
            var template = new Template(shape.Name, runtime => BuildEnemy(runtime, s, d, controller));
            kinds[shape.Name] = new EnemyKind(shape.Name, shape, template, controller, clips);
        }

        return kinds;
    }

    private static Dictionary<string, AnimationClip> EnemyClips(RigShape shape)
    {
        var clips = new[]
        {
            CharacterClips.Idle(shape),
            CharacterClips.Locomotion(shape, "Walk", 1f, 0f, run: false),
            CharacterClips.Locomotion(shape, "Run", 1f, 0f, run: true),
            CharacterClips.Kill(shape),
            CharacterClips.Search(shape),
            CharacterClips.Knock(shape),
            CharacterClips.Shake(shape),
        };
        return clips.ToDictionary(c => c.name, StringComparer.Ordinal);
    }

    private static AnimatorController EnemyController(string name, IReadOnlyDictionary<string, AnimationClip> clips,
        (int Id, AnimationClip Clip)[] ownActions)
    {
        var controller = new AnimatorController(name).AddFloat(MoveSpeed).AddBool(KillPlayer).AddInt(ActionId);
        var locomotion = new BlendTree("Locomotion", MoveSpeed)
            .AddChild(clips["Idle"], 0f)
            .AddChild(clips["Walk"], WalkBlendSpeed)
            .AddChild(clips["Run"], RunBlendSpeed);
        var move = controller.AddState("Locomotion", locomotion);
        var kill = controller.AddState("Kill", clips["Kill"]);
        controller.AddAnyStateTransition(kill).When(KillPlayer).WithDuration(0.15f);
        kill.AddTransition(move).WhenNot(KillPlayer).WithDuration(0.3f);
        // Every action id has a state, so any kind acts at any point: at another kind's point it searches about.
        for (var id = ActionSearch; id <= ActionArrangeGifts; id++)
        {
            var clip = id switch
            {
                ActionSearch => clips["Search"],
                ActionKnock => clips["Knock"],
                ActionShake => clips["Shake"],
                _ => OwnAction(ownActions, id),
            };
            var state = clip is null ? controller.AddState($"Search {id}", clips["Search"]) : controller.AddState(clip.name, clip);
            move.AddTransition(state).AddCondition(AnimatorConditionMode.Equals, id, ActionId).WithDuration(0.25f);
            state.AddTransition(move).AddCondition(AnimatorConditionMode.NotEqual, id, ActionId).WithDuration(0.25f);
        }

        return controller;
    }

    private static AnimationClip? OwnAction((int Id, AnimationClip Clip)[] ownActions, int id)
    {
        foreach (var (ownId, clip) in ownActions)
        {
            if (ownId == id)
            {
                return clip;
            }
        }

        return null;
    }

    /// <summary>The hand items of an enemy built from one of these templates, in hand item id order.</summary>
    public static SceneObject[] HandItems(SceneObject enemyRoot)
    {
        ArgumentNullException.ThrowIfNull(enemyRoot);
        var holder = enemyRoot.Transform.FindDeep(HandItemsName);
        if (holder is null)
        {
            return [];
        }

        var items = new SceneObject[holder.ChildCount];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = holder.GetChild(i).SceneObject;
        }

        return items;
    }

    /// <summary>Props from the art kit held in the right hand, switched off until an action shows one.</summary>
    private static void AddHandItems(Runtime runtime, RigBones bones)
    {
        var holder = Child(bones.RightHand, HandItemsName, Vector3.Zero);
        foreach (var (name, scale) in HandItemProps)
        {
            var item = runtime.Instantiate(Props.PropCatalog.Get(name), holder.Transform);
            item.Transform.localScale = new Vector3(scale);
            // Held things do not collide: the bearer carries them through doorways and past the player.
            var colliders = new List<Platform.Physics.Collider>();
            item.GetComponentsInChildren(colliders, includeInactive: true);
            foreach (var collider in colliders)
            {
                collider.enabled = false;
            }

            item.SetActive(false);
        }
    }

    private static SceneObject BuildEnemy(Runtime runtime, RigShape shape, Action<RigBones> dress, AnimatorController controller)
    {
        var bones = Rig.Build(runtime, shape);
        dress(bones);
        AddHandItems(runtime, bones);
        var animator = bones.Root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        Capsule(bones.Root, new Vector3(0f, shape.TotalHeight * 0.5f, 0f), shape.CapsuleRadius, shape.TotalHeight);
        return bones.Root;
    }

    private static AnimatorController CreatePlayerController()
    {
        var shape = PlayerShape;
        var controller = new AnimatorController("PlayerBody").AddFloat(DirectionX).AddFloat(DirectionY).AddBool(Crouch).AddBool(Run).AddFloat(SpineAngle);

        // Positions are (forward speed, sideways speed) as the player writes them, in m/s.
        BlendTree Directions(string name, bool crouch, float walk, float run)
        {
            var tree = new BlendTree(name, DirectionX, BlendTreeType.Freeform2D, DirectionY);
            tree.AddChild(CharacterClips.Idle(shape, crouch ? "CrouchIdle" : "Idle", crouch), Vector2.Zero);
            var prefix = crouch ? "Crouch" : string.Empty;
            tree.AddChild(CharacterClips.Locomotion(shape, $"{prefix}WalkForward", 1f, 0f, false, crouch), new Vector2(walk, 0f));
            tree.AddChild(CharacterClips.Locomotion(shape, $"{prefix}WalkBack", -1f, 0f, false, crouch), new Vector2(-walk, 0f));
            tree.AddChild(CharacterClips.Locomotion(shape, $"{prefix}WalkRight", 0f, 1f, false, crouch), new Vector2(0f, walk));
            tree.AddChild(CharacterClips.Locomotion(shape, $"{prefix}WalkLeft", 0f, -1f, false, crouch), new Vector2(0f, -walk));
            if (run > 0f)
            {
                tree.AddChild(CharacterClips.Locomotion(shape, "RunForward", 1f, 0f, true), new Vector2(run, 0f));
                tree.AddChild(CharacterClips.Locomotion(shape, "RunBack", -1f, 0f, true), new Vector2(-run, 0f));
                tree.AddChild(CharacterClips.Locomotion(shape, "RunRight", 0f, 1f, true), new Vector2(0f, run));
                tree.AddChild(CharacterClips.Locomotion(shape, "RunLeft", 0f, -1f, true), new Vector2(0f, -run));
            }

            return tree;
        }

        var stand = controller.AddState("Stand", Directions("Stand", false, 3f, 6f));
        var crouched = controller.AddState("Crouched", Directions("Crouched", true, 1.5f, 0f));
        stand.AddTransition(crouched).When(Crouch).WithDuration(0.25f);
        crouched.AddTransition(stand).WhenNot(Crouch).WithDuration(0.25f);

        // "Run" leans the body into a sprint whatever the speed; crouching wins over it.
        var sprint = controller.AddState("Sprint", Directions("Sprint", false, 6f, 0f));
        stand.AddTransition(sprint).When(Run).WithDuration(0.2f);
        sprint.AddTransition(stand).WhenNot(Run).WithDuration(0.2f);
        sprint.AddTransition(crouched).When(Crouch).WithDuration(0.25f);

        // The spine layer bends chest and head with the view's pitch (SpineAngle is positive looking up).
        var spine = controller.AddLayer("Spine");
        var bend = new BlendTree("Bend", SpineAngle)
            .AddChild(CharacterClips.SpinePose("SpineDown", 60f), -80f)
            .AddChild(CharacterClips.SpinePose("SpineLevel", 0f), 0f)
            .AddChild(CharacterClips.SpinePose("SpineUp", -60f), 80f);
        spine.AddState("Bend", bend);
        return controller;
    }

    private static SceneObject BuildPlayerBody(Runtime runtime)
    {
        var bones = Rig.Build(runtime, PlayerShape);
        EnemyDress.Player(bones);
        var animator = bones.Root.AddComponent<Animator>();
        animator.runtimeAnimatorController = PlayerBodyController;
        return bones.Root;
    }

    private static AnimationClip CreateCameraIdle()
    {
        const float period = 4f;
        var clip = new AnimationClip(CameraIdleName, WrapMode.Loop);
        clip.AddCurve(string.Empty, AnimatedProperty.LocalPositionY, CharacterClips.Cycle(period, p => 0.008f * MathF.Sin(MathF.Tau * p)));
        clip.AddCurve(string.Empty, AnimatedProperty.LocalPositionX, CharacterClips.Cycle(period, p => 0.003f * MathF.Sin(MathF.Tau * p * 0.5f)));
        clip.AddCurve(string.Empty, AnimatedProperty.LocalEulerX, CharacterClips.Cycle(period, p => 0.4f * MathF.Sin(MathF.Tau * p + 0.6f)));
        clip.AddCurve(string.Empty, AnimatedProperty.LocalEulerZ, CharacterClips.Cycle(period, p => 0.25f * MathF.Sin(MathF.Tau * p * 0.5f)));
        return clip;
    }

    /// <summary>
    /// One bob cycle (two footfalls) at playback speed 1. The player plays the clip at its speed / 5
    /// m/s, so footfalls come at 0.73 a second per m/s: a person's 1.9 steps a second at a 2.6 m/s
    /// walk and 2.9 at a 4 m/s run.
    /// </summary>
    public const float CameraMovePeriod = 0.55f;

    private static AnimationClip CreateCameraMove()
    {
        const float period = CameraMovePeriod;
        var clip = new AnimationClip(CameraMoveName, WrapMode.Loop);
        // The view dips at each footfall (a quarter and three quarters through) and sways once a cycle.
        clip.AddCurve(string.Empty, AnimatedProperty.LocalPositionY, CharacterClips.Cycle(period, p => -0.035f * MathF.Pow(MathF.Abs(MathF.Sin(MathF.Tau * p)), 0.7f) + 0.01f));
        clip.AddCurve(string.Empty, AnimatedProperty.LocalPositionX, CharacterClips.Cycle(period, p => 0.025f * MathF.Sin(MathF.Tau * p)));
        clip.AddCurve(string.Empty, AnimatedProperty.LocalEulerZ, CharacterClips.Cycle(period, p => 0.8f * MathF.Sin(MathF.Tau * p)));
        clip.AddCurve(string.Empty, AnimatedProperty.LocalEulerX, CharacterClips.Cycle(period, p => 0.5f * MathF.Cos(MathF.Tau * 2f * p)));
        clip.AddEvent(period * 0.25f, FootStepEvent);
        clip.AddEvent(period * 0.75f, FootStepEvent);
        return clip;
    }
}
