using System.Globalization;
using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Game.Game;
using Yulemare.Game.Interaction;
using Yulemare.Platform.Core;
using Yulemare.Platform.Input;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Replay;

/// <summary>
/// Plays a stretch of the run again through the eyes of the enemy it concerns, over the defeat or
/// victory window, then gives that window back. The world is frozen (time scale 0) while it plays,
/// and the recorded poses are laid over the live ones only for drawing: they go on after every
/// frame step and come off before the next, so no enemy, agent, door or outcome ever sees them.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class ReplayPlayer : Behaviour
{
    /// <summary>Real seconds the replay stops on the marked moment, long enough to read the banner.</summary>
    private const float MarkHoldSeconds = 1.5f;

    /// <summary>Real seconds the last picture stays before the window comes back.</summary>
    private const float EndHoldSeconds = 1f;

    /// <summary>Failed looks this many samples apart are drawn, so a long stare does not pile up into a smear.</summary>
    private const int FailedLookSpacing = ReplayTape.SamplesPerSecond / 2;

    /// <summary>Where an enemy that was not in the level at a moment is put while that moment is drawn: far under the house.</summary>
    private static readonly Vector3 AwayPoint = new(0f, -500f, 0f);

    public RunRecorder recorder = null!;
    public GameControll controller = null!;
    public ReplayHud hud = null!;

    private ReplayMarks _marks = null!;
    private ReplayClip _clip;
    private float _position;
    private int _start;
    private float _hold;
    private bool _markPassed;
    private bool _applied;
    private SceneObject? _returnTo;

    private float _timeScale;
    private bool _bloodWasShown;
    private bool _panelWasShown;
    private bool _fadeWasShown;
    private bool _playerCameraWasOn;
    private bool _eyesWereOn;
    private ViewEffect? _eyesGrade;
    private bool _eyesGradeWasOn;
    private Pose _livePlayer;
    private Pose[] _liveBodies = [];
    private Pose _liveEyes;
    private Pose[] _liveHinges = [];
    private bool[] _woken = [];
    private bool[] _wasEnabled = [];
    private readonly List<MeshRenderer> _watcherBody = [];
    private readonly List<bool> _watcherBodyShown = [];
    private readonly int[] _failedLooks = new int[ReplayMarks.MaxLines];
    private int _failedCount;

    /// <summary>True while a replay is on screen.</summary>
    public bool Playing { get; private set; }

    /// <summary>The stretch being (or last) played.</summary>
    public ReplayClip Clip => _clip;

    /// <summary>How far the replay is, in samples of its tape from the oldest.</summary>
    public float Position => _position;

    /// <summary>True once the replay has reached its marked moment.</summary>
    public bool MarkPassed => _markPassed;

    protected override void Start() => _marks = new ReplayMarks(Runtime);

    /// <summary>Whether there is anything to show for <paramref name="moment"/>.</summary>
    public bool CanPlay(ReplayMoment moment) => TryGetClip(moment, out _);

    /// <summary>
    /// Hides <paramref name="returnTo"/> and replays the moment; the window comes back when the
    /// replay ends or is skipped. False, changing nothing, when there is nothing to show.
    /// </summary>
    public bool Play(ReplayMoment moment, SceneObject returnTo)
    {
        ArgumentNullException.ThrowIfNull(returnTo);
        if (Playing || _marks is null || !TryGetClip(moment, out var clip))
        {
            return false;
        }

        _clip = clip;
        _returnTo = returnTo;
        var enemies = recorder.Enemies;
        if (_liveBodies.Length != enemies.Count)
        {
            _liveBodies = new Pose[enemies.Count];
            _woken = new bool[enemies.Count];
            _wasEnabled = new bool[enemies.Count];
        }

        if (_liveHinges.Length != recorder.Hinges.Count)
        {
            _liveHinges = new Pose[recorder.Hinges.Count];
        }

        returnTo.SetActive(false);
        _bloodWasShown = controller.BloodScreen.ActiveSelf;
        controller.BloodScreen.SetActive(false);
        _panelWasShown = controller.gameControllPanel.ActiveSelf;
        controller.gameControllPanel.SetActive(false);
        // A kill ends in black: the replay is seen through it.
        var fade = controller.fadeScreen.SceneObject;
        _fadeWasShown = fade.ActiveSelf;
        fade.SetActive(false);
        _timeScale = Time.timeScale;
        Time.timeScale = 0f;

        // A won run has put its enemies away; they come out, asleep, to be drawn.
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            _woken[i] = !enemy.IsDestroyed && !enemy.SceneObject.IsDestroyed && !enemy.SceneObject.ActiveSelf;
            if (_woken[i])
            {
                _wasEnabled[i] = enemy.enabled;
                enemy.enabled = false;
                enemy.SceneObject.SetActive(true);
            }
        }

        var watcher = enemies[clip.Enemy];
        var playerCamera = recorder.Player.cameraTransform.SceneObject;
        _playerCameraWasOn = playerCamera.ActiveSelf;
        _eyesWereOn = watcher.m_enemyHeadCamera.ActiveSelf;
        playerCamera.SetActive(false);
        watcher.m_enemyHeadCamera.SetActive(true);
        // The eyes' red grade would turn every mark red: the replay shows them in the legend's colours.
        _eyesGrade = watcher.m_enemyHeadCamera.GetComponent<ViewEffect>();
        if (_eyesGrade is not null)
        {
            _eyesGradeWasOn = _eyesGrade.enabled;
            _eyesGrade.enabled = false;
        }

        HideWatcherBody(watcher.SceneObject);

        // The tape may begin before the watcher woke: there is nothing to see through until then.
        _start = 0;
        while (_start < clip.MarkIndex && clip.Tape.Enemy(_start, clip.Enemy).Activity == EnemyActivity.Absent)
        {
            _start++;
        }

        _marks.ShapeBand(watcher.enemyFOV, watcher.seeDistance);
        FindFailedLooks();
        ShowHud();

        _position = _start;
        _hold = 0f;
        _markPassed = false;
        _applied = false;
        Playing = true;
        return true;
    }

    /// <summary>Ends the replay at once and gives the window back.</summary>
    public void Skip() => Finish();

    protected override void Update()
    {
        if (!Playing)
        {
            return;
        }

        RestoreLive();
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))
        {
            Finish();
            return;
        }

        var last = _clip.Tape.Count - 1;
        var dt = Time.unscaledDeltaTime;
        if (_hold > 0f)
        {
            _hold -= dt;
            if (_hold <= 0f && _position >= last)
            {
                Finish();
            }

            return;
        }

        _position += dt * ReplayTape.SamplesPerSecond;
        if (!_markPassed && _position >= _clip.MarkIndex)
        {
            _position = _clip.MarkIndex;
            _markPassed = true;
            _hold = MarkHoldSeconds;
            hud.Banner.SceneObject.SetActive(true);
        }

        if (_position >= last)
        {
            _position = last;
            _hold = Math.Max(_hold, EndHoldSeconds);
        }
    }

    // Last of the frame's steps, so the recorded poses are what gets drawn.
    protected override void LateUpdate()
    {
        if (!Playing)
        {
            return;
        }

        SaveLive();
        Apply();
        _applied = true;
    }

    private bool TryGetClip(ReplayMoment moment, out ReplayClip clip) =>
        moment == ReplayMoment.Catch ? recorder.TryGetCatch(out clip) : recorder.TryGetClosestCall(out clip);

    private void Finish()
    {
        if (!Playing)
        {
            return;
        }

        if (_applied)
        {
            RestoreLive();
        }

        Playing = false;
        _marks.HideAll();
        hud.Banner.SceneObject.SetActive(false);
        hud.Root.SetActive(false);

        var enemies = recorder.Enemies;
        for (var i = 0; i < _watcherBody.Count; i++)
        {
            _watcherBody[i].enabled = _watcherBodyShown[i];
        }

        enemies[_clip.Enemy].m_enemyHeadCamera.SetActive(_eyesWereOn);
        if (_eyesGrade is not null)
        {
            _eyesGrade.enabled = _eyesGradeWasOn;
            _eyesGrade = null;
        }

        recorder.Player.cameraTransform.SceneObject.SetActive(_playerCameraWasOn);
        for (var i = 0; i < enemies.Count; i++)
        {
            if (_woken[i] && !enemies[i].IsDestroyed)
            {
                enemies[i].SceneObject.SetActive(false);
                enemies[i].enabled = _wasEnabled[i];
            }
        }

        Time.timeScale = _timeScale;
        controller.gameControllPanel.SetActive(_panelWasShown);
        controller.fadeScreen.SceneObject.SetActive(_fadeWasShown);
        controller.BloodScreen.SetActive(_bloodWasShown);
        _returnTo?.SetActive(true);
    }

    /// <summary>
    /// The watcher's body stands frozen as the run left it (a catcher in its kill, arms before its
    /// face), so it is not drawn: its eyes are the camera.
    /// </summary>
    private void HideWatcherBody(SceneObject watcher)
    {
        _watcherBody.Clear();
        _watcherBodyShown.Clear();
        watcher.GetComponentsInChildren(_watcherBody);
        for (var i = 0; i < _watcherBody.Count; i++)
        {
            _watcherBodyShown.Add(_watcherBody[i].enabled);
            _watcherBody[i].enabled = false;
        }
    }

    private void ShowHud()
    {
        var tape = _clip.Tape;
        if (_clip.Moment == ReplayMoment.Catch)
        {
            hud.Title.text = ReplayHud.CatchTitle;
            hud.Banner.text = ReplayHud.CatchBanner;
        }
        else
        {
            hud.Title.text = ReplayHud.ClosestCallTitle;
            hud.Banner.text = "IT CAME WITHIN " + _clip.MarkDistance.ToString("0.0", CultureInfo.InvariantCulture) + " M";
        }

        var span = tape.Count - 1 - _start;
        hud.PlaceMarker(span > 0 ? (_clip.MarkIndex - _start) / (float)span : 1f);
        hud.Timeline.fillAmount = 0f;
        hud.Banner.SceneObject.SetActive(false);
        hud.Root.SetActive(true);
    }

    /// <summary>The looks before the marked moment that reached for the player and failed, thinned out.</summary>
    private void FindFailedLooks()
    {
        _failedCount = 0;
        var lastKept = int.MinValue / 2;
        for (var i = _start; i < _clip.MarkIndex && _failedCount < _failedLooks.Length; i++)
        {
            var sample = _clip.Tape.Enemy(i, _clip.Enemy);
            if (sample.Activity != EnemyActivity.Absent && sample.Sight is SightTest.Blocked or SightTest.TooFar &&
                i - lastKept >= FailedLookSpacing)
            {
                _failedLooks[_failedCount++] = i;
                lastKept = i;
            }
        }
    }

    private void SaveLive()
    {
        var player = recorder.Player.Transform;
        _livePlayer = new Pose(player.position, player.rotation);
        var enemies = recorder.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var body = enemies[i].Transform;
            _liveBodies[i] = new Pose(body.position, body.rotation);
        }

        var eyes = enemies[_clip.Enemy].m_enemyHeadCamera.Transform;
        _liveEyes = new Pose(eyes.localPosition, eyes.localRotation);
        var hinges = recorder.Hinges;
        for (var i = 0; i < hinges.Count; i++)
        {
            _liveHinges[i] = new Pose(hinges[i].localPosition, hinges[i].localRotation);
        }
    }

    private void RestoreLive()
    {
        if (!_applied)
        {
            return;
        }

        _applied = false;
        var player = recorder.Player.Transform;
        player.position = _livePlayer.Position;
        player.rotation = _livePlayer.Rotation;
        var enemies = recorder.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].IsDestroyed)
            {
                continue;
            }

            var body = enemies[i].Transform;
            body.position = _liveBodies[i].Position;
            body.rotation = _liveBodies[i].Rotation;
        }

        var eyes = enemies[_clip.Enemy].m_enemyHeadCamera.Transform;
        eyes.localPosition = _liveEyes.Position;
        eyes.localRotation = _liveEyes.Rotation;
        var hinges = recorder.Hinges;
        for (var i = 0; i < hinges.Count; i++)
        {
            hinges[i].localPosition = _liveHinges[i].Position;
            hinges[i].localRotation = _liveHinges[i].Rotation;
        }
    }

    /// <summary>Lays the tape's poses at the current position over the world.</summary>
    private void Apply()
    {
        var tape = _clip.Tape;
        var last = tape.Count - 1;
        var a = Math.Clamp((int)MathF.Floor(_position), 0, last);
        var b = Math.Min(a + 1, last);
        var t = Math.Clamp(_position - a, 0f, 1f);

        var player = Pose.Lerp(tape.Player(a), tape.Player(b), t);
        recorder.Player.Transform.position = player.Position;
        recorder.Player.Transform.rotation = player.Rotation;
        _marks.PlaceGlow(player.Position);

        var enemies = recorder.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].IsDestroyed)
            {
                continue;
            }

            var from = tape.Enemy(a, i);
            var to = tape.Enemy(b, i);
            var body = enemies[i].Transform;
            if (from.Activity == EnemyActivity.Absent)
            {
                body.position = AwayPoint;
                continue;
            }

            var pose = to.Activity == EnemyActivity.Absent ? from.Body : Pose.Lerp(from.Body, to.Body, t);
            body.position = pose.Position;
            body.rotation = pose.Rotation;
        }

        var hinges = recorder.Hinges;
        for (var i = 0; i < hinges.Count; i++)
        {
            var hinge = Pose.Lerp(tape.Door(a, i).Hinge, tape.Door(b, i).Hinge, t);
            hinges[i].localPosition = hinge.Position;
            hinges[i].localRotation = hinge.Rotation;
        }

        ApplyWatcher(a, b, t);
        hud.Timeline.fillAmount = last > _start ? (_position - _start) / (last - _start) : 1f;
    }

    /// <summary>The watching enemy's eyes, its band and its looks.</summary>
    private void ApplyWatcher(int a, int b, float t)
    {
        var tape = _clip.Tape;
        var from = tape.Enemy(a, _clip.Enemy);
        var to = tape.Enemy(b, _clip.Enemy);
        if (from.Activity == EnemyActivity.Absent)
        {
            // Before it woke there is nothing to see through; the eyes stay where they are.
            _marks.HideAll();
            return;
        }

        var eyes = to.Activity == EnemyActivity.Absent ? from.Eyes : Pose.Lerp(from.Eyes, to.Eyes, t);
        var camera = recorder.Enemies[_clip.Enemy].m_enemyHeadCamera.Transform;
        camera.position = eyes.Position;
        camera.rotation = eyes.Rotation;
        var feet = to.Activity == EnemyActivity.Absent ? from.Body.Position : Vector3.Lerp(from.Body.Position, to.Body.Position, t);
        _marks.PlaceBand(feet, eyes.Rotation, from.Activity == EnemyActivity.Seeing);

        var shown = 0;
        for (var i = 0; i < _failedCount && _failedLooks[i] <= _position; i++)
        {
            var look = tape.Enemy(_failedLooks[i], _clip.Enemy);
            _marks.ShowLine(shown++, look.Body.Position, look.SightEnd, look.Sight);
        }

        _marks.HideLinesFrom(shown);
        if (_markPassed)
        {
            var mark = tape.Enemy(_clip.MarkIndex, _clip.Enemy);
            _marks.ShowFound(mark.Body.Position, tape.Player(_clip.MarkIndex).Position);
        }
        else
        {
            _marks.HideFound();
        }
    }
}
