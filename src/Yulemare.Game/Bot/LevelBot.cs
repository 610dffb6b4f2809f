using System.Globalization;
using System.Numerics;
using QZ;
using Yulemare.Game.Enemies;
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

    /// <summary>A walk is planned again over the exposure map this often, seconds: the enemies move on.</summary>
    private const float RouteReplanSeconds = 0.25f;

    /// <summary>A walk that ended (at a hiding place, or one that found no way) is planned again after this at the soonest, seconds.</summary>
    private const float QuickReplanSeconds = 0.1f;

    /// <summary>A hiding place this near is where the bot stands already, metres: the walker counts a corner this near as reached.</summary>
    private const float RefugeHere = 0.5f;

    /// <summary>A job walk passes an enemy no nearer than this, metres; else the bot waits.</summary>
    private const float PassingDistance = 4.5f;

    /// <summary>An enemy this near a bot with no way out is worth a close run past it, metres.</summary>
    private const float CorneredDistance = 6f;

    /// <summary>The stamina a run of a flight's length takes: with less the flight is forecast at a walk.</summary>
    private const float FlightBreath = 50f;

    /// <summary>
    /// A stand with fewer points than this the bot reaches first is a trap, while an enemy is
    /// within this of it, metres: about a room's worth of the map's half-metre points.
    /// </summary>
    private const int TrapRoom = 200;
    private const float TrapWatch = 20f;

    /// <summary>
    /// Out of hiding, the bot moves off from an enemy this near or whose walk ends this near,
    /// metres (about its sight on easy: standing still while it comes on is waiting to be seen),
    /// or whose walk passes this near.
    /// </summary>
    private const float ComingDistance = 8f;
    private const float ComingReach = 4f;

    /// <summary>The player's walking speed, metres a second: what the forecast of a walk assumes.</summary>
    private const float WalkSpeed = 2.6f;

    /// <summary>A way first seen this far ahead is walked on, metres: by the time it is reached the forecast has moved.</summary>
    private const float SafeLead = 4f;

    /// <summary>The last steps into the exit are taken whatever watches them, metres: standing in it wins.</summary>
    private const float ExitDash = 3f;

    /// <summary>Fleeing a cursed enemy this long on the way to one job, the bot chooses its job again, seconds.</summary>
    private const float CursedRethinkSeconds = 2f;

    /// <summary>While cursed, the bot keeps walking to its job unless the enemy is this near it or its way, metres.</summary>
    private const float CursedDodge = 3.5f;

    /// <summary>
    /// A cursed enemy that waits at the foot of the only way on does not leave: after this long in
    /// flight from it, the bot runs past it as close as its reach allows, seconds and metres.
    /// </summary>
    private const float CursedPatience = 15f;
    private const float CursedDodgeBold = 1.9f;

    /// <summary>The race against a cursed enemy is lost this far beyond its kill distance, metres: a stride's slack for the corners it cuts.</summary>
    private const float CursedReachMargin = 1f;

    /// <summary>How long the bot stands at a job's stand to aim, use and see the use through, seconds: the enemy walks on meanwhile.</summary>
    private const float CursedStandSeconds = 1.5f;

    /// <summary>Lead the race must give at the job's stand before a kite turns back to it, metres; a walk under way goes on with any lead.</summary>
    private const float CursedGoLead = 1f;

    /// <summary>While cursed, the bot runs when the enemy is this near, metres; farther off it saves its stamina for the close calls.</summary>
    private const float CursedRunDistance = 8f;

    /// <summary>Until the picture in hand counts, the bot stops this far from the exit: the exit only answers to a player who walks in with every picture, metres.</summary>
    private const float ExitWaitReach = 4f;

    /// <summary>After reading a picture the bot is off this much later, seconds: the press and the first steps.</summary>
    private const float ReadDelaySeconds = 0.8f;

    /// <summary>The bot holds back a picture that may curse this long at most in all before it reads it whatever the race, seconds.</summary>
    private const float ReadPatience = 30f;

    /// <summary>How near a cursed enemy may come before the bot runs: less once it has fled long.</summary>
    private float CursedDodgeNow => _cursedFlight > CursedPatience ? CursedDodgeBold : CursedDodge;

    /// <summary>How far the bot steps back out of a self-opening door's volume that did not open for it, metres.</summary>
    private const float DoorBackOff = 2f;

    /// <summary>How long that step back (or a step in front of a plain door) lasts at most before the walk is planned again, seconds.</summary>
    private const float DoorBackOffSeconds = 1.2f;

    /// <summary>A plain door's stand this near is where the bot is, metres: beyond the walker's reach of a corner.</summary>
    private const float DoorFrontSlack = 0.5f;

    /// <summary>
    /// After waiting this long in all on the way to one thing, the bot stops waiting for a clear way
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
        Done,
    }

    /// <summary>What the current walk is for.</summary>
    private enum Way
    {
        /// <summary>To the job's stand.</summary>
        Job,

        /// <summary>To a point no enemy will see, or standing at one, until the way to the job clears.</summary>
        Wait,

        /// <summary>Away from an enemy that is after the player.</summary>
        Flee,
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
    private BotExposureMap? _map;
    private BotRoutes? _routes;
    private BotRace? _race;
    private Way _way;
    private float _cursedFlight;
    private float _heldBackRead;
    private readonly List<Vector3> _lifters = [];
    private SceneObject? _doorApproached;
    private float _backingOff;
    private readonly Vector3[] _backOffWay = new Vector3[2];
    private float _waitedForJob;
    private float _stallTimer;
    private Vector3 _stallCheck;
    private float _roamFor;
    private Phase _phase;
    private BotJob _job;
    private BotJob _resumeJob;
    private float _phaseTime;
    private float _nextChoice;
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

    /// <summary>What the bot is doing, for a person watching or a failing test: "Walk Picture", "Walk Picture (Flee)".</summary>
    public string Activity => _phase == Phase.Walk && _routes is not null && _way != Way.Job ? $"{_phase} {_job.Kind} ({_way})" : $"{_phase} {_job.Kind}";

    /// <summary>The exposure map the bot plans over (null before it starts, when losing, or with no surface): for tools that show it.</summary>
    internal BotExposureMap? ExposureMap => _map;

    /// <summary>The corners of the walk under way, for tools that show it.</summary>
    internal ReadOnlySpan<Vector3> WalkCorners => _walker is null ? [] : _walker.Corners;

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
        if (goal == BotGoal.Win)
        {
            _map = BotExposureMap.Build(Runtime, _controller);
            _routes = _map is null ? null : new BotRoutes(_map);
            _race = _map is null ? null : new BotRace(_map);
        }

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
        if (_survey.HasDeferrals)
        {
            _heldBackRead += deltaTime;
        }

        if (_phase != Phase.Intro)
        {
            _map?.Update();
        }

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
        if (_phaseTime < _nextChoice)
        {
            Idle(Time.deltaTime);
            return;
        }

        var feet = _walker.Feet;
        var hunting = goal == BotGoal.Lose && _roamFor <= 0f;
        Vector3? cursedEnemy = CursedEnemy(out var enemy) ? enemy : null;
        var race = !hunting && RunRace(feet) ? _race : null;
        var chosen = hunting ? _survey.ChooseHuntJob(feet, out _job) || _survey.ChooseWinJob(feet, out _job) : _survey.ChooseWinJob(feet, out _job, cursedEnemy, race, CursedStandSeconds);
        _map?.Close(_survey.ShutDoorways, _survey.LooseThings);
        if (!chosen)
        {
            // Choosing looks at every thing in the level: not in every frame while nothing is to be had.
            _nextChoice = _phaseTime + RouteReplanSeconds;
            _sinceReplan = RouteReplanSeconds;
            Idle(Time.deltaTime);
            if (_phaseTime > IdlePatience)
            {
                GiveUp(goal == BotGoal.Win ? "nothing left within reach" : "no enemy within reach");
            }

            return;
        }

        StartWalk();
    }

    /// <summary>
    /// With nothing to do yet (a key on its way to the inventory): stands, but keeps out of the way
    /// of an enemy that comes, as while waiting for a clear way.
    /// </summary>
    private void Idle(float deltaTime)
    {
        if (_routes is null)
        {
            _walker.Hold();
            _look.TurnToward(_player.Transform.forward, 0f, deltaTime);
            return;
        }

        _sinceReplan += deltaTime;
        if (_sinceReplan >= RouteReplanSeconds)
        {
            _sinceReplan = 0f;
            var feet = _walker.Feet;
            if (MustFlee(feet, [], out var enemy) && _routes.FindFlight(feet, enemy, FlightPace(), out _))
            {
                _walker.Follow(_routes.Corners);
                _way = Way.Flee;
            }
            else
            {
                Shelter(feet);
            }
        }

        var heading = _walker.Step(deltaTime);
        if (heading != Vector3.Zero)
        {
            _look.TurnToward(heading, 0f, deltaTime);
        }
        else if (NearestEnemy(_walker.Feet, out Vector3 enemyAt) < float.PositiveInfinity)
        {
            _look.TurnToward(enemyAt - _walker.Feet, 0f, deltaTime);
        }
    }

    private void StartWalk()
    {
        _sinceReplan = 0f;
        if (_routes is not null && _job.Kind != BotJobKind.Hunt)
        {
            Enter(Phase.Walk);
            Decide();
            return;
        }

        if (!_walker.WalkTo(_job.Stand))
        {
            Replan();
            return;
        }

        Enter(Phase.Walk);
    }

    /// <summary>
    /// Chooses the walk for now over the exposure map: away from an enemy that is after the player;
    /// else the way to the job that stays out of sight; else, while every way is watched, to the
    /// nearest point no enemy will see, to wait there.
    /// </summary>
    private void Decide()
    {
        _sinceReplan = 0f;
        var routes = _routes!;
        var feet = _walker.Feet;
        _survey.RefreshLooseThings();
        _map!.Close(_survey.ShutDoorways, _survey.LooseThings);
        // A cursed enemy knows where the player is anyway, so there is no waiting for it; but one
        // that has seen the player keeps after it when the next picture lifts the curse.
        var cursed = Cursed();
        if (_job.Kind == BotJobKind.Exit && _interact.IsReadingPaper && Flat(_job.Stand - feet).Length() < ExitWaitReach)
        {
            WaitForLastPicture(feet);
            return;
        }

        if (RunRace(feet) && RaceToJob())
        {
            return;
        }

        var planned = routes.Plan(feet, _job.Stand, WalkSpeed);
        var mustFlee = MustFlee(feet, planned ? routes.Corners : [], out var enemy);
        if (mustFlee && (routes.FindFlight(feet, enemy, FlightPace(), out _) || Cornered(feet, enemy)))
        {
            _walker.Follow(routes.Corners);
            _way = Way.Flee;
            if (cursed && _phaseTime > CursedRethinkSeconds)
            {
                // The way to this job is barred by the enemy: another picture may lift the curse sooner.
                Enter(Phase.Plan);
            }

            return;
        }

        if (!planned)
        {
            if (!_walker.WalkTo(_job.Stand))
            {
                Replan();
                return;
            }

            _way = Way.Job;
            return;
        }

        // An enemy on guard does not leave.
        var bold = _waitedForJob >= BoldAfterSeconds || cursed ||
                   _job.Kind == BotJobKind.Exit && Vector3.Distance(feet, _job.Stand) < ExitDash;
        if (bold || routes.SeenAfter > SafeLead && !Trapped(_job.Stand) && !PassesEnemy(routes.Corners))
        {
            _walker.Follow(routes.Corners);
            _way = Way.Job;
            return;
        }

        Shelter(feet);
    }

    /// <summary>
    /// While the way on is watched: to the nearest point no enemy will see or come by, or standing
    /// there; with none within reach, behind what hides the player now unless the enemy comes
    /// close or its walk comes this way, then away from it.
    /// </summary>
    private void Shelter(Vector3 feet)
    {
        var routes = _routes!;
        routes.EndFlight();
        _way = Way.Wait;
        var near = NearestEnemy(feet, out Enemy? enemy);
        var enemyAt = enemy is null ? feet : enemy.Transform.position;
        var enemyGoal = enemy is not null && enemy.agent.enabled && enemy.agent.hasPath ? enemy.agent.destination : enemyAt;
        ReadOnlySpan<Vector3> enemyWay = enemy is not null && enemy.agent.enabled && enemy.agent.hasPath ? enemy.agent.path.corners : [];
        if (routes.FindRefuge(feet, enemyAt, enemyGoal, enemyWay, EnemyPace(), WalkSpeed, out var refuge) && !Trapped(refuge))
        {
            if (Flat(refuge - feet).Length() < RefugeHere)
            {
                _walker.Halt();
            }
            else
            {
                _walker.Follow(routes.Corners);
            }

            return;
        }

        var coming = near < ComingDistance || Flat(enemyGoal - feet).Length() < ComingDistance ||
                     BotRoutes.NearWay(feet, enemyAt, enemyWay, ComingReach);
        if (coming && routes.FindFlight(feet, enemyAt, FlightPace(), out _))
        {
            _walker.Follow(routes.Corners);
            _way = Way.Flee;
            return;
        }

        _walker.Halt();
    }

    /// <summary>Runs the race against the cursed enemy from the feet; false when no enemy is cursed (or the bot has no map).</summary>
    private bool RunRace(Vector3 feet)
    {
        if (_race is null || !CursedHunter(out var hunter))
        {
            return false;
        }

        var speed = hunter.agent.enabled ? MathF.Max(hunter.agent.speed, hunter.walkSpeed) : hunter.walkSpeed;
        _race.Measure(feet, hunter.Transform.position, speed, hunter.killDistance + CursedReachMargin, Pace());
        return true;
    }

    /// <summary>
    /// Under a curse: to the job while the race gives a lead at its stand, long enough to do it;
    /// else leading the enemy round the house until the job lies ahead again. False when no
    /// point is the bot's first (cornered): then the plain flight decides.
    /// </summary>
    private bool RaceToJob()
    {
        var race = _race!;
        var standSeconds = _job.Kind == BotJobKind.Exit ? 0f : CursedStandSeconds;
        var needed = _way == Way.Job ? 0f : CursedGoLead;
        if (race.Lead(_job.Stand, standSeconds) > needed && race.WayTo(_job.Stand))
        {
            _walker.Follow(race.Corners);
            _way = Way.Job;
            return true;
        }

        if (!race.FindKite(out _))
        {
            return false;
        }

        _walker.Follow(race.Corners);
        _way = Way.Flee;
        if (_phaseTime > CursedRethinkSeconds)
        {
            // Another job may lie ahead of the chase.
            Enter(Phase.Plan);
        }

        return true;
    }

    /// <summary>Near the exit with the last picture still in hand: stand off until it counts, leading a cursed enemy on meanwhile.</summary>
    private void WaitForLastPicture(Vector3 feet)
    {
        if (RunRace(feet) && _race!.Lead(feet, 0.5f) <= 0f && _race.FindKite(out _))
        {
            _walker.Follow(_race.Corners);
            _way = Way.Flee;
            return;
        }

        if (MustFlee(feet, [], out var enemy) && _routes!.FindFlight(feet, enemy, FlightPace(), out _))
        {
            _walker.Follow(_routes.Corners);
            _way = Way.Flee;
            return;
        }

        _walker.Halt();
        _way = Way.Wait;
    }

    /// <summary>How fast the player covers ground from now, as its stamina stands.</summary>
    private BotPace Pace()
    {
        var runMetres = _player.m_unlimitedStamina ? float.PositiveInfinity
            : _player.StaminaRecovering || _player.m_staminaConsumptionSpeed <= 0f ? 0f
            : _player.m_stamina / _player.m_staminaConsumptionSpeed * _player.runSpeed;
        return new BotPace(_player.walkSpeed, _player.runSpeed, runMetres);
    }

    /// <summary>
    /// Whether a walk passes near an uncursed enemy where it is now: one that does not look its
    /// way yet turns round soon enough, and its walk forecast is only a few seconds long.
    /// </summary>
    private bool PassesEnemy(ReadOnlySpan<Vector3> way)
    {
        var enemies = _controller.enemy;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.SceneObject.ActiveInHierarchy && !enemy.alwaysSeePlayer && BotSurvey.PassesNear(way, enemy.Transform.position, PassingDistance))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether a place is a pocket the nearest enemy would corner the bot in, as things stand: the
    /// bot waits for the enemy to go before it climbs into an attic whose stairs it walks by, and
    /// leaves a room whose one door it comes to.
    /// </summary>
    private bool Trapped(Vector3 stand)
    {
        if (NearestEnemy(stand, out Enemy? enemy) > TrapWatch || enemy is null || enemy.alwaysSeePlayer)
        {
            return false;
        }

        return !_routes!.RoomToRun(stand, enemy.Transform.position, EnemyPace(), TrapRoom);
    }

    /// <summary>
    /// Whether an enemy that is after the player has it where no way out is the bot's well before
    /// the enemy's, and a close run past it is planned: standing still there is being caught.
    /// </summary>
    private bool Cornered(Vector3 feet, Vector3 enemy) =>
        Flat(enemy - feet).Length() < CorneredDistance && _routes!.FindCloseFlight(feet, enemy, FlightPace(), out _);

    /// <summary>
    /// The same against the bot's pace in flight: a run while it has the breath for one (a flight
    /// is run), a walk once it is out of breath.
    /// </summary>
    private float FlightPace()
    {
        var canRun = !_player.StaminaRecovering && _player.m_stamina >= FlightBreath;
        return EnemyPace() * WalkSpeed / (canRun ? _player.runSpeed : _player.walkSpeed);
    }

    /// <summary>How much faster than the bot walks the fastest enemy about walks; what a hiding place must outpace.</summary>
    private float EnemyPace()
    {
        var fastest = 0f;
        var enemies = _controller.enemy;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].SceneObject.ActiveInHierarchy)
            {
                fastest = MathF.Max(fastest, enemies[i].agent.speed);
            }
        }

        return fastest / WalkSpeed;
    }

    /// <summary>
    /// An enemy to run from: one that sees the player; while a curse is on, one that has come near
    /// the player or the way ahead (the next picture lifts the curse, so it is worth a close pass).
    /// </summary>
    private bool MustFlee(Vector3 feet, ReadOnlySpan<Vector3> way, out Vector3 where)
    {
        var enemies = _controller.enemy;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.SceneObject.ActiveInHierarchy || enemy.KillState != 0)
            {
                continue;
            }

            var at = enemy.Transform.position;
            var run = enemy.alwaysSeePlayer
                ? Vector3.Distance(at, feet) < CursedDodgeNow || BotSurvey.PassesNear(way, at, CursedDodgeNow)
                : enemy.seePlayer;
            if (run)
            {
                where = at;
                return true;
            }
        }

        where = feet;
        return false;
    }

    /// <summary>Whether a picture's curse makes some enemy know where the player is.</summary>
    private bool Cursed() => CursedEnemy(out _);

    /// <summary>An enemy a picture's curse tells where the player is, and where it is.</summary>
    private bool CursedEnemy(out Vector3 where)
    {
        var enemies = _controller.enemy;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].SceneObject.ActiveInHierarchy && enemies[i].alwaysSeePlayer)
            {
                where = enemies[i].Transform.position;
                return true;
            }
        }

        where = default;
        return false;
    }

    /// <summary>The enemy a picture's curse tells where the player is.</summary>
    private bool CursedHunter(out Enemies.Enemy hunter)
    {
        var enemies = _controller.enemy;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].SceneObject.ActiveInHierarchy && enemies[i].alwaysSeePlayer && enemies[i].KillState == 0)
            {
                hunter = enemies[i];
                return true;
            }
        }

        hunter = null!;
        return false;
    }

    /// <summary>Whether the bot should stop what it does at its stand and plan its walk again: an enemy is after it, about to see it, or about to corner it.</summary>
    private bool Endangered()
    {
        if (_routes is null || _map is null)
        {
            return false;
        }

        var feet = _walker.Feet;
        if (MustFlee(feet, [], out _))
        {
            return true;
        }

        var node = _map.Grid.NodeAt(feet);
        return (node >= 0 && (_map.Marks(node) & 0b11) != 0 || Trapped(feet)) && !Cursed() && _waitedForJob < BoldAfterSeconds;
    }

    /// <summary>Distance from <paramref name="feet"/> to the nearest active enemy, metres; infinity when none is about.</summary>
    private float NearestEnemy(Vector3 feet, out Vector3 where)
    {
        var best = NearestEnemy(feet, out Enemy? enemy);
        where = enemy is null ? feet : enemy.Transform.position;
        return best;
    }

    /// <summary>The same, with the enemy itself (null when none is about).</summary>
    private float NearestEnemy(Vector3 feet, out Enemy? nearest)
    {
        var best = float.PositiveInfinity;
        nearest = null;
        var enemies = _controller.enemy;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            var distance = Vector3.Distance(enemy.Transform.position, feet);
            if (enemy.SceneObject.ActiveInHierarchy && distance < best)
            {
                best = distance;
                nearest = enemy;
            }
        }

        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);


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
            var feet = _walker.Feet;
            if (door.Target != _doorApproached && Flat(door.Stand - feet).Length() > DoorFrontSlack && _map is not null &&
                _map.Grid.StraightWalkable(feet, door.Stand))
            {
                // Into the doorway's line first, once: then the leaf swings clear of the way through.
                _doorApproached = door.Target;
                _backOffWay[0] = feet;
                _backOffWay[1] = door.Stand;
                _walker.Follow(_backOffWay);
                _backingOff = DoorBackOffSeconds;
                return;
            }

            _doorApproached = null;
            _resumeJob = _job;
            _job = door;
            _walker.Hold();
            Enter(Phase.Aim);
            return;
        }

        if (_backingOff > 0f)
        {
            _backingOff -= deltaTime;
            if (_backingOff <= 0f || _walker.Arrived)
            {
                _backingOff = 0f;
                _sinceReplan = RouteReplanSeconds;
            }
        }
        else if (_survey.TryFindAutomaticDoorAhead(_walker.Feet, _walker.Corners, DoorBackOff, out var automatic, out var doorway))
        {
            if (automatic.State == 0 && (automatic.m_triggerA.m_actorOnTrigger || automatic.m_triggerB.m_actorOnTrigger) && _walker.HeldUp)
            {
                // It shut while someone stood in its volume and only opens for one who steps in: out and back in.
                var away = Flat(_walker.Feet - doorway);
                away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Flat(_player.Transform.forward);
                _backOffWay[0] = _walker.Feet;
                _backOffWay[1] = _walker.Feet + away * DoorBackOff;
                _walker.Follow(_backOffWay);
                _backingOff = DoorBackOffSeconds;
            }
            else if (automatic.m_doorAnimation.isPlaying)
            {
                // The leaf is on the move: bumping it only pushes the player out of the volume.
                _walker.ResetProgress();
            }
        }

        if (_routes is not null && _job.Kind != BotJobKind.Hunt && _backingOff <= 0f)
        {
            if (_way == Way.Wait)
            {
                _waitedForJob += deltaTime;
            }

            _cursedFlight = _way == Way.Flee && Cursed() ? _cursedFlight + deltaTime : Cursed() ? _cursedFlight : 0f;

            var replan = _sinceReplan >= RouteReplanSeconds ||
                         _sinceReplan >= QuickReplanSeconds && (_walker.Arrived && _way != Way.Job || !_walker.Walking && _way == Way.Job);
            if (replan)
            {
                Decide();
                if (_phase != Phase.Walk)
                {
                    return;
                }
            }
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
        else if (NearestEnemy(_walker.Feet, out Vector3 enemy) < float.PositiveInfinity)
        {
            // Waiting: watch the way the danger comes from.
            _look.TurnToward(enemy - _walker.Feet, 0f, deltaTime);
        }

        if (_walker.Stuck)
        {
            if (_routes is not null && _way != Way.Job)
            {
                // Held up on the way to a hiding place or in flight: a fresh way, at once.
                _walker.ResetProgress();
                _sinceReplan = RouteReplanSeconds;
                return;
            }

            Replan();
            return;
        }

        if (_walker.Arrived && _way == Way.Job)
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
        if (_job.Kind != BotJobKind.OpenDoor && goal == BotGoal.Win && Endangered())
        {
            Enter(Phase.Walk);
            Decide();
            return;
        }

        var eyes = _eyes.Transform.position;
        var left = _look.AimAt(eyes, _job.Aim, deltaTime);
        if (_phaseTime > AimTimeout)
        {
            // Something stands between (an opened door's leaf): another stand next time.
            _survey.RejectStand(_job.Stand);
            Replan();
            return;
        }

        // A second picture or item waits until the one in hand has gone to the screen.
        var handsBusy = _interact.IsReadingPaper || _interact.IsTakingItem;
        if (left > AimTolerance || !OnTarget() || (handsBusy && _job.Kind is BotJobKind.Picture or BotJobKind.Item))
        {
            return;
        }

        if (_job.Kind == BotJobKind.Picture && !SafeToRead())
        {
            // The enemy would be on the player before the next picture lifts the curse: something else first, or wait here.
            _survey.Defer(_job.Target!);
            Enter(Phase.Plan);
            return;
        }

        _look.Stop();
        Use();
        Enter(Phase.Settle);
    }

    /// <summary>
    /// Whether the picture aimed at can be read now: it cannot curse, a curse is on already (the
    /// reading lifts it), or the race against the enemy from here, as if cursed now, reaches the
    /// place of the next picture (or the exit) with a lead.
    /// </summary>
    private bool SafeToRead()
    {
        if (_race is null || _job.Target?.GetComponent<PicturePaper>() is not { } paper || BotSurvey.CurseChance(paper) == 0f ||
            Cursed() || _heldBackRead > ReadPatience)
        {
            return true;
        }

        var enemies = _controller.enemy;
        var feet = _walker.Feet;
        _survey.FindLifters(_job.Target, _lifters);
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.SceneObject.ActiveInHierarchy || enemy.KillState != 0)
            {
                continue;
            }

            _race.Measure(feet, enemy.Transform.position, enemy.walkSpeed, enemy.killDistance + CursedReachMargin, Pace());
            var won = false;
            foreach (var lifter in _lifters)
            {
                won |= _race.Lead(lifter, ReadDelaySeconds + CursedStandSeconds) > 0f;
            }

            if (!won)
            {
                return false;
            }
        }

        return true;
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
        var fleeing = goal == BotGoal.Win && _job.Kind != BotJobKind.OpenDoor && MustFlee(_walker.Feet, [], out _);
        if (_phaseTime < UseSettleSeconds && !fleeing)
        {
            return;
        }

        if (_job.Kind == BotJobKind.OpenDoor)
        {
            _job = _resumeJob;
            StartWalk();
            return;
        }

        _waitedForJob = 0f;
        if (_job.Kind == BotJobKind.Picture)
        {
            _heldBackRead = 0f;
        }

        _survey.ClearDeferrals();
        Enter(Phase.Plan);
    }

    /// <summary>Runs while an enemy sees the player or the bot flees, walks otherwise: running is loud only in the player's breath.</summary>
    private void KeepPace()
    {
        // A press shows in the frame after it is made, so the bot waits that long before judging it again.
        if (_runPressFrames > 0)
        {
            _runPressFrames--;
            return;
        }

        var chased = _controller.SomeEnemySeePlayer() || _phase is Phase.Walk or Phase.Plan && _way == Way.Flee;
        if (Cursed())
        {
            // A cursed enemy sees the player for good: running all the while leaves no stamina for the close calls.
            chased = _phase is Phase.Walk or Phase.Plan && _way == Way.Flee || NearestEnemy(_walker.Feet, out Vector3 _) < CursedRunDistance;
        }

        var wantRun = chased && goal == BotGoal.Win && !_player.StaminaRecovering;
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
        _nextChoice = 0f;
        if (phase == Phase.Plan)
        {
            _way = Way.Job;
        }
    }
}
