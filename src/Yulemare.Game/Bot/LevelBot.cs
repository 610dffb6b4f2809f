using System.Globalization;
using System.Numerics;
using QZ;
using Yulemare.Game.Game;
using Yulemare.Game.Interaction;
using Yulemare.Game.Player;
using Yulemare.Platform.Ads;
using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Bot;

/// <summary>
/// Plays a running level as a player would, only through the player's own input: the movement
/// and look axes and the "Interact" button, the intro's SKIP button, and the inventory's drop of a
/// dragged item. It skips the intro, walks the navigation surface to each picture and reads it,
/// takes keys and uses them on their doors, throws switches where a door wants power, and leaves
/// by the exit. Asked to lose, it walks up to an enemy instead. It runs before the player and the
/// level controller, so what it sets is read in the same frame.
/// </summary>
[ExecutionOrder(-20)]
public sealed class LevelBot : Behaviour
{
    /// <summary>Aimed this closely, degrees, the crosshair is on the target and the bot presses.</summary>
    private const float AimTolerance = 2f;

    /// <summary>Longest the bot tries to aim at one thing before choosing again, seconds.</summary>
    private const float AimTimeout = 3f;

    /// <summary>How long the bot waits after a use for the thing to answer (a picture leaving its place, a door swinging), seconds.</summary>
    private const float UseSettleSeconds = 0.6f;

    /// <summary>A shut plain door this near on the way ahead is opened before walking on, metres.</summary>
    private const float DoorOpenReach = 1.5f;

    /// <summary>Walks to a moving enemy are planned again this often, seconds.</summary>
    private const float HuntReplanSeconds = 0.5f;

    /// <summary>A walk that gets stuck is planned again; after this many in a row the bot gives up.</summary>
    private const int MaxReplans = 12;

    /// <summary>With nothing to do the bot waits this long (a key still on its way to the inventory, a lock giving way) before it gives up, seconds.</summary>
    private const float IdlePatience = 4f;

    /// <summary>How far ahead on its way the bot looks for an enemy's sight, metres: about a second of walking.</summary>
    private const float LookAhead = 2.5f;

    /// <summary>A refuge must lie at least this far from every enemy, metres.</summary>
    private const float RefugeClearance = 6f;

    /// <summary>The way ahead must stay clear of every enemy's sight this long before the bot walks on, seconds.</summary>
    private const float CalmSeconds = 1.5f;

    /// <summary>A flight is planned again this often while the enemy still hunts, seconds: it follows.</summary>
    private const float FlightReplanSeconds = 1.5f;

    /// <summary>Longest the bot hides before it goes on anyway, seconds.</summary>
    private const float HidePatience = 25f;

    /// <summary>
    /// After hiding this long in all on the way to one thing, the bot stops waiting for a clear way
    /// and goes (running if seen): an enemy that stands guard does not leave, seconds.
    /// </summary>
    private const float BoldAfterSeconds = 40f;

    /// <summary>A hunt that gets no nearer for this long is given up for a while, seconds.</summary>
    private const float HuntStallSeconds = 3f;

    /// <summary>How long a hunter that could not get through plays the level instead, so the enemies come its way, seconds.</summary>
    private const float RoamSeconds = 20f;

    /// <summary>After the outcome window shows, the bot reads it this long before pressing its menu button, seconds.</summary>
    private const float ResultReadSeconds = 1f;

    private enum Phase
    {
        Intro,
        Plan,
        Walk,
        Aim,
        Settle,
        Hide,
        Done,
    }

    /// <summary>Win or lose.</summary>
    public BotGoal goal = BotGoal.Win;

    /// <summary>Game time after which the bot gives up, seconds.</summary>
    public float timeLimitSeconds = 900f;

    /// <summary>After the outcome, press the window's button back to the menu.</summary>
    public bool leaveToMenu;

    private GameControll _controller = null!;
    private PlayerController _player = null!;
    private Interact _interact = null!;
    private Camera _eyes = null!;
    private TimerBeforeAdsQZ? _adTimer;
    private BotLook _look = null!;
    private BotWalker _walker = null!;
    private BotSurvey _survey = null!;
    private BotThreats _threats = null!;
    private readonly BotCrumbs _crumbs = new();
    private float _calm;
    private float _hiddenForJob;
    private float _stallTimer;
    private Vector3 _stallCheck;
    private float _roamFor;
    private Phase _phase;
    private BotJob _job;
    private BotJob _resumeJob;
    private float _phaseTime;
    private float _sinceReplan;
    private int _replans;
    private float _startTime;
    private float _endTime;
    private string? _releaseNextFrame;
    private int _runPressFrames;
    private bool _leftToMenu;

    /// <summary>How the run stands.</summary>
    public BotOutcome Outcome { get; private set; }

    /// <summary>
    /// How the catch happened, noted in the frame the player was caught: by which enemy, where,
    /// whether it was cursed onto the player, and what the bot was doing; empty otherwise.
    /// </summary>
    public string CatchDetail { get; private set; } = string.Empty;

    /// <summary>Why the bot got stuck; empty otherwise.</summary>
    public string Failure { get; private set; } = string.Empty;

    public int PicturesFound => _controller.m_currenPicturestCount;

    public int PicturesNeeded => _controller.m_needPicturesCount;

    /// <summary>Game seconds from the bot's start to the outcome (or to now, while playing).</summary>
    public float PlayedSeconds => (Outcome == BotOutcome.Playing ? Time.time : _endTime) - _startTime;

    /// <summary>What the bot is doing, for a person watching or a failing test: "Walk Picture".</summary>
    public string Activity => $"{_phase} {_job.Kind}";

    /// <summary>Whether the outcome is the one the bot was asked for.</summary>
    public bool Succeeded => Outcome == (goal == BotGoal.Win ? BotOutcome.Victory : BotOutcome.Defeat);

    /// <summary>The one line a run ends with: "bot: victory 5/5 pictures in 93.4 s", "bot: defeat ...".</summary>
    public string ResultLine
    {
        get
        {
            var pictures = $"{PicturesFound}/{PicturesNeeded} pictures";
            var seconds = PlayedSeconds.ToString("0.0", CultureInfo.InvariantCulture);
            return Outcome switch
            {
                BotOutcome.Victory => $"bot: victory {pictures} in {seconds} s",
                BotOutcome.Defeat => $"bot: defeat, caught with {pictures} after {seconds} s",
                BotOutcome.Stuck => $"bot: stuck ({Failure}) with {pictures} after {seconds} s",
                _ => $"bot: playing, {pictures} after {seconds} s",
            };
        }
    }

    /// <summary>Puts a bot into the running level scene; it starts playing in the next frame.</summary>
    public static LevelBot Attach(Runtime runtime, BotGoal goal, bool leaveToMenu = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var bot = runtime.CreateObject("Bot").AddComponent<LevelBot>();
        bot.goal = goal;
        bot.leaveToMenu = leaveToMenu;
        return bot;
    }

    protected override void Start()
    {
        _controller = Runtime.FindObjectOfType<GameControll>()!;
        _player = _controller.player;
        _interact = Runtime.FindObjectOfType<Interact>()!;
        _eyes = _player.cameraTransform.GetComponentInChildren<Camera>(includeInactive: true)!;
        _adTimer = Runtime.FindObjectOfType<TimerBeforeAdsQZ>();
        _look = new BotLook(Input.Virtual, _player);
        _walker = new BotWalker(Input.Virtual, _player, Runtime.Navigation);
        _survey = new BotSurvey(Runtime, _controller, _interact);
        _threats = new BotThreats(Runtime, _controller);
        _startTime = Time.time;
        _phase = Phase.Intro;
    }

    protected override void Update()
    {
        if (_releaseNextFrame is { } held)
        {
            Input.Virtual.SetButtonUp(held);
            _releaseNextFrame = null;
        }

        var deltaTime = Time.deltaTime;
        if (Outcome == BotOutcome.Playing)
        {
            WatchOutcome();
        }

        if (Outcome != BotOutcome.Playing)
        {
            Stand();
            LeaveWhenRead();
            return;
        }

        if (Time.timeScale == 0f)
        {
            // The clock stops for the countdown before an ad: close the card and go on, as a player would.
            Stand();
            SeeAdOut();
            return;
        }

        if (_player.lockedByDying)
        {
            if (CatchDetail.Length == 0)
            {
                NoteCatch();
            }

            Stand();
            return;
        }

        if (PlayedSeconds > timeLimitSeconds)
        {
            GiveUp("out of time");
            return;
        }

        _phaseTime += deltaTime;
        switch (_phase)
        {
            case Phase.Intro:
                SkipIntro();
                break;
            case Phase.Plan:
                Plan();
                break;
            case Phase.Walk:
                Walk(deltaTime);
                break;
            case Phase.Aim:
                Aim(deltaTime);
                break;
            case Phase.Settle:
                Settle();
                break;
            case Phase.Hide:
                Hide(deltaTime);
                break;
        }

        KeepPace();
    }

    private void WatchOutcome()
    {
        if (_controller.gameWinPanel.ActiveSelf)
        {
            Finish(BotOutcome.Victory);
        }
        else if (_controller.gameOverPanel.ActiveSelf)
        {
            Finish(BotOutcome.Defeat);
        }
    }

    private void Finish(BotOutcome outcome)
    {
        Outcome = outcome;
        _endTime = Time.time;
        _phase = Phase.Done;
        _phaseTime = 0f;
        Log.Info(ResultLine);
    }

    private void NoteCatch()
    {
        var feet = _walker.Feet;
        var enemies = _controller.enemy;
        var by = "no enemy";
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.KillState != 0)
            {
                var cursed = enemy.alwaysSeePlayer ? ", cursed" : string.Empty;
                by = $"{enemy.SceneObject.Name}{cursed}";
            }
        }

        CatchDetail = string.Create(CultureInfo.InvariantCulture,
            $"by {by} at ({feet.X:0.0}, {feet.Y:0.0}, {feet.Z:0.0}) while {Activity}, {_phaseTime:0.0} s into it");
    }

    private void GiveUp(string why)
    {
        Failure = why;
        Finish(BotOutcome.Stuck);
    }

    private void Stand()
    {
        _walker.Hold();
        _look.Stop();
    }

    private void LeaveWhenRead()
    {
        if (!leaveToMenu || _leftToMenu || Outcome == BotOutcome.Stuck)
        {
            return;
        }

        _phaseTime += Time.unscaledDeltaTime;
        var window = Outcome == BotOutcome.Victory ? _controller.gameWinPanel : _controller.gameOverPanel;
        if (_phaseTime >= ResultReadSeconds && window.Transform.FindDeep("MenuButton")?.SceneObject.GetComponent<Button>() is { } button)
        {
            _leftToMenu = true;
            button.Press();
        }
    }

    private void SeeAdOut()
    {
        if (Runtime.Ads is LocalAdService ads && ads.Showing is not null)
        {
            ads.PressClose();
        }
        else if (_adTimer?.continueButton is { } resume && resume.SceneObject.ActiveInHierarchy)
        {
            resume.Press();
        }
    }

    private void SkipIntro()
    {
        if (_controller.m_cutscenePanel.ActiveSelf && !_controller.m_cutsceneEnded &&
            _controller.m_cutscenePanel.Transform.FindDeep("SkipButton")?.SceneObject.GetComponent<Button>() is { } skip)
        {
            skip.Press();
        }

        if (!_player.locked)
        {
            Enter(Phase.Plan);
        }
    }

    private void Plan()
    {
        var feet = _walker.Feet;
        var hunting = goal == BotGoal.Lose && _roamFor <= 0f;
        var chosen = hunting ? _survey.ChooseHuntJob(feet, out _job) || _survey.ChooseWinJob(feet, out _job) : _survey.ChooseWinJob(feet, out _job);
        if (!chosen)
        {
            _walker.Hold();
            _look.TurnToward(_player.Transform.forward, 0f, Time.deltaTime);
            if (_phaseTime > IdlePatience)
            {
                GiveUp(goal == BotGoal.Win ? "nothing left within reach" : "no enemy within reach");
            }

            return;
        }

        StartWalk();
    }

    private void StartWalk()
    {
        _sinceReplan = 0f;
        if (!_walker.WalkTo(_job.Stand))
        {
            Replan();
            return;
        }

        Enter(Phase.Walk);
    }

    private void Walk(float deltaTime)
    {
        _sinceReplan += deltaTime;
        _roamFor -= deltaTime;
        if (_job.Kind == BotJobKind.Hunt && HuntStalled(deltaTime))
        {
            _roamFor = RoamSeconds;
            Enter(Phase.Plan);
            return;
        }

        if (_job.Kind == BotJobKind.Hunt && _sinceReplan >= HuntReplanSeconds)
        {
            Enter(Phase.Plan);
            return;
        }

        if (_job.Kind != BotJobKind.OpenDoor && _survey.TryFindShutDoorAhead(_walker.Feet, _walker.Corners, DoorOpenReach, out var door))
        {
            _resumeJob = _job;
            _job = door;
            _walker.Hold();
            Enter(Phase.Aim);
            return;
        }

        if (ShouldHide())
        {
            return;
        }

        var heading = _walker.Step(deltaTime);
        if (_job.Kind == BotJobKind.Hunt)
        {
            // Into its face: the view band is where it looks.
            _look.AimAt(_eyes.Transform.position, _job.Aim, deltaTime);
        }
        else if (heading != Vector3.Zero)
        {
            _look.TurnToward(heading, 0f, deltaTime);
        }

        if (_walker.Stuck)
        {
            Replan();
            return;
        }

        if (_walker.Arrived)
        {
            _replans = 0;
            if (_job.Kind is BotJobKind.Exit or BotJobKind.Hunt)
            {
                // Standing in the exit wins by itself; beside an enemy, it does the rest.
                Enter(Phase.Plan);
                return;
            }

            Enter(Phase.Aim);
        }
    }

    /// <summary>Whether the walk up to the enemy has stood still for a while (a door that will not open on the way).</summary>
    private bool HuntStalled(float deltaTime)
    {
        _stallTimer += deltaTime;
        if (_stallTimer < HuntStallSeconds)
        {
            return false;
        }

        var stalled = Vector3.Distance(_stallCheck, _walker.Feet) < MinHuntProgress;
        _stallTimer = 0f;
        _stallCheck = _walker.Feet;
        return stalled;
    }

    /// <summary>Less than this in <see cref="HuntStallSeconds"/> is no headway, metres.</summary>
    private const float MinHuntProgress = 0.5f;

    private void Replan()
    {
        _replans++;
        if (_replans > MaxReplans)
        {
            GiveUp($"could not walk to the {_job.Kind.ToString().ToLowerInvariant()} at {_job.Stand}");
            return;
        }

        Enter(Phase.Plan);
    }

    private void Aim(float deltaTime)
    {
        _walker.Hold();
        if (_job.Kind != BotJobKind.OpenDoor && ShouldHide())
        {
            return;
        }

        var eyes = _eyes.Transform.position;
        var left = _look.AimAt(eyes, _job.Aim, deltaTime);
        if (_phaseTime > AimTimeout)
        {
            Replan();
            return;
        }

        // A second picture or item waits until the one in hand has gone to the screen.
        var handsBusy = _interact.IsReadingPaper || _interact.IsTakingItem;
        if (left > AimTolerance || !OnTarget() || (handsBusy && _job.Kind is BotJobKind.Picture or BotJobKind.Item))
        {
            return;
        }

        _look.Stop();
        Use();
        Enter(Phase.Settle);
    }

    /// <summary>Whether the crosshair, the screen centre's ray, rests on the job's target.</summary>
    private bool OnTarget() =>
        _job.Target is { } target && _survey.Sees(_eyes.Transform.position, _eyes.Transform.position + _eyes.Transform.forward * InteractionRig.ReachDistance, target);

    private void Use()
    {
        if (_job.ItemId >= 0)
        {
            // The item's icon let go over the screen centre, as a drag out of its slot ends.
            _interact.DropItemCheck(_job.ItemId);
        }
        else if (_controller.m_mobileTouchInput)
        {
            // The on-screen use button acts on what the screen centre shows.
            _interact.Buttom_ItemDragOn();
        }
        else
        {
            Press("Interact");
        }

        if (_job.Kind == BotJobKind.Switch && _job.Target?.GetComponent<InteractObject>() is { } thrown)
        {
            _survey.MarkThrown(thrown);
        }
    }

    private void Settle()
    {
        _walker.Hold();
        _look.Stop();
        if (_phaseTime < UseSettleSeconds)
        {
            return;
        }

        if (_job.Kind == BotJobKind.OpenDoor)
        {
            _job = _resumeJob;
            StartWalk();
            return;
        }

        _hiddenForJob = 0f;
        Enter(Phase.Plan);
    }

    /// <summary>
    /// Backs off when an enemy could see the player here or a little way ahead; otherwise drops a
    /// crumb where the player stands unseen. True when the bot went into hiding.
    /// </summary>
    private bool ShouldHide()
    {
        if (goal != BotGoal.Win || _job.Kind == BotJobKind.Exit && _walker.Remaining < LookAhead)
        {
            return false;
        }

        var feet = _walker.Feet;
        var hunted = _threats.Hunted(feet);
        if (_hiddenForJob >= BoldAfterSeconds && !hunted)
        {
            return false;
        }

        if (!_threats.Exposed(feet) && !_threats.Exposed(_walker.PointAhead(LookAhead)) && !hunted)
        {
            _crumbs.Drop(feet);
            return false;
        }

        if (_job.Kind == BotJobKind.OpenDoor)
        {
            _job = _resumeJob;
        }

        GoToRefuge();
        return true;
    }

    /// <summary>Walks back to the newest crumb that no enemy could see and none stands near; runs from an enemy that hunts it.</summary>
    private void GoToRefuge()
    {
        var feet = _walker.Feet;
        if (_threats.Hunted(_walker.Feet) && _threats.NearestEnemy(feet, out var enemy) < float.PositiveInfinity &&
            _survey.ChooseFlight(feet, enemy, _crumbs, out var flight) && _walker.WalkTo(flight))
        {
            _calm = 0f;
            Enter(Phase.Hide);
            return;
        }

        for (var age = 0; age < _crumbs.Count; age++)
        {
            var crumb = _crumbs[age];
            if (Vector3.Distance(crumb, feet) < 1f || _threats.Exposed(crumb) || _threats.NearestEnemy(crumb, out _) < RefugeClearance)
            {
                continue;
            }

            if (_walker.WalkTo(crumb))
            {
                _calm = 0f;
                Enter(Phase.Hide);
                return;
            }
        }

        // Nowhere better behind: stand still out of the way and let it pass.
        _walker.Halt();
        _calm = 0f;
        Enter(Phase.Hide);
    }

    private void Hide(float deltaTime)
    {
        _hiddenForJob += deltaTime;
        var heading = _walker.Step(deltaTime);
        var feet = _walker.Feet;
        if (heading != Vector3.Zero)
        {
            _look.TurnToward(heading, 0f, deltaTime);
        }
        else
        {
            // Waiting: watch the way the danger comes from.
            _threats.NearestEnemy(feet, out var enemy);
            _look.TurnToward(enemy - feet, 0f, deltaTime);
        }

        var safeHere = !_threats.Exposed(feet) && !_threats.Hunted(_walker.Feet);
        if (!safeHere && (_walker.Arrived || _walker.Stuck || _threats.Hunted(_walker.Feet) && _phaseTime > FlightReplanSeconds) && _phaseTime > 0.5f)
        {
            // Found out where it waits: further back.
            GoToRefuge();
            return;
        }

        _calm = safeHere ? _calm + deltaTime : 0f;
        if (_calm >= CalmSeconds || _phaseTime > HidePatience)
        {
            Enter(Phase.Plan);
        }
    }

    /// <summary>Runs while an enemy sees the player, walks otherwise: running is loud only in the player's breath.</summary>
    private void KeepPace()
    {
        // A press shows in the frame after it is made, so the bot waits that long before judging it again.
        if (_runPressFrames > 0)
        {
            _runPressFrames--;
            return;
        }

        var wantRun = (_controller.SomeEnemySeePlayer() || _phase == Phase.Hide && _threats.Hunted(_walker.Feet)) && goal == BotGoal.Win && !_player.StaminaRecovering;
        if (wantRun != _player.m_running && _releaseNextFrame is null)
        {
            Press("Run");
            _runPressFrames = 2;
        }
    }

    /// <summary>Presses a virtual button for one frame.</summary>
    private void Press(string button)
    {
        Input.Virtual.SetButtonDown(button);
        _releaseNextFrame = button;
    }

    private void Enter(Phase phase)
    {
        _phase = phase;
        _phaseTime = 0f;
    }
}
