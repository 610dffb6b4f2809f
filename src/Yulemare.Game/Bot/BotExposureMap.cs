using System.Numerics;
using Yulemare.Game.Game;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Navigation;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Bot;

/// <summary>
/// Where on the walkable surface an enemy could see the player, now and over the next few
/// seconds: the surface is thinned to a graph of points once, and every few frames each point is
/// marked with the half-second slots in which some enemy, where its walk will have taken it and
/// facing the way it walks, would have the point within its sight distance and view band with a
/// clear sight ray (each widened by a margin). The bot plans its walks over these marks.
/// </summary>
internal sealed class BotExposureMap
{
    /// <summary>Length of one slot of the forecast, seconds.</summary>
    public const float SlotSeconds = 0.5f;

    /// <summary>How many slots the forecast holds: slot 0 is now.</summary>
    public const int Slots = 8;

    /// <summary>Width of the graph's blocks, metres: fine enough for a doorway, coarse enough to search often.</summary>
    private const float Spacing = 0.5f;

    /// <summary>A full pass over the points takes this many frames, so the marks are never older than a fifth of a second.</summary>
    private const int FramesPerPass = 10;

    /// <summary>Extra sight distance, metres, now and for each second further ahead: an enemy walks on while the bot walks.</summary>
    private const float DistanceMargin = 2f;
    private const float DistanceMarginPerSecond = 0.5f;

    /// <summary>Extra view band, degrees, now and ahead: an enemy's head sweeps as it turns a corner.</summary>
    private const float BandMarginNow = 10f;
    private const float BandMarginAhead = 15f;

    /// <summary>This near with a clear line an enemy sees the player whichever way it faces: it may turn round, metres.</summary>
    private const float CloseRadius = 2.5f;

    /// <summary>
    /// This near the enemy's body or its walk of the next seconds a point counts as seen in every
    /// slot whatever stands between, metres: a wall that hides the player now is gone after a step
    /// round its end, a walk past an enemy that is about to turn is a walk into its arms, and a
    /// hiding place on its way is found.
    /// </summary>
    private const float ProximityRadius = 3f;

    /// <summary>A point more than this above or below an enemy is on another floor, and its nearness no danger, metres.</summary>
    private const float ProximityHeight = 1.5f;

    /// <summary>An enemy that has stood at the end of its walk this long may turn anywhere for its next one, seconds.</summary>
    private const float StandTurnSeconds = 2.5f;

    /// <summary>A locked or unpowered doorway closes the points this near its middle to the player, metres.</summary>
    private const float DoorwayReach = 0.7f;

    /// <summary>A loose thing closes the points this near it, metres: half a parcel and the player's width.</summary>
    private const float LooseThingReach = 0.6f;

    /// <summary>A doorway more than this above or below a point is on another floor, metres.</summary>
    private const float DoorwayHeight = 1.5f;

    /// <summary>The player's middle above the feet, metres: what an enemy's sight ray aims at.</summary>
    private const float BodyHeight = Player.PlayerSettings.NormalHeight / 2f;

    private readonly Runtime _runtime;
    private readonly GameControll _controller;
    private readonly NavSurfaceGrid _grid;
    private byte[] _marks;
    private byte[] _building;
    private readonly bool[] _closed;
    private readonly Pose[] _poses = new Pose[Slots * 4];
    private int _poseCount;
    private int _cursor;

    private struct Pose
    {
        public Vector3 Eye;
        public Vector3 Forward;
        public float Distance;
        public float Band;
        public int Mask;
        public bool AnyWay;
        public byte Bit;
    }

    private BotExposureMap(Runtime runtime, GameControll controller, NavSurfaceGrid grid)
    {
        _runtime = runtime;
        _controller = controller;
        _grid = grid;
        _marks = new byte[grid.Count];
        _building = new byte[grid.Count];
        _closed = new bool[grid.Count];
    }

    /// <summary>The map of the level's baked surface; null when nothing is baked.</summary>
    public static BotExposureMap? Build(Runtime runtime, GameControll controller)
    {
        var grid = NavSurfaceGrid.Build(runtime.Navigation, Spacing);
        return grid is null || grid.Count == 0 ? null : new BotExposureMap(runtime, controller, grid);
    }

    public NavSurfaceGrid Grid => _grid;

    /// <summary>The slots (bit k: k half-seconds from now) in which a player at <paramref name="node"/> could be seen.</summary>
    public byte Marks(int node) => _marks[node];

    /// <summary>Whether the player cannot pass <paramref name="node"/>: a doorway whose door stays shut.</summary>
    public bool Closed(int node) => _closed[node];

    /// <summary>
    /// Marks as closed the points the player cannot pass: in the doorways of doors that stay shut
    /// (locked, jammed or unpowered), and around loose things on the floor, which the surface knows
    /// nothing of and which wedge in a narrow way; the rest open.
    /// </summary>
    public void Close(IReadOnlyList<Vector3> shutDoorways, IReadOnlyList<Vector3> looseThings)
    {
        var points = _grid.Points;
        for (var i = 0; i < points.Length; i++)
        {
            _closed[i] = Near(points[i], shutDoorways, DoorwayReach) || Near(points[i], looseThings, LooseThingReach);
        }
    }

    private static bool Near(Vector3 point, IReadOnlyList<Vector3> places, float reach)
    {
        for (var i = 0; i < places.Count; i++)
        {
            var dx = point.X - places[i].X;
            var dz = point.Z - places[i].Z;
            var dy = places[i].Y - point.Y;
            if (dx * dx + dz * dz < reach * reach && dy > -0.5f && dy < DoorwayHeight)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One frame's share of the forecast: a slice of the points, and a fresh set of enemy poses when a pass begins.</summary>
    public void Update()
    {
        if (_cursor == 0)
        {
            ForecastPoses();
        }

        var points = _grid.Points;
        var end = Math.Min(points.Length, _cursor + (points.Length + FramesPerPass - 1) / FramesPerPass);
        for (var i = _cursor; i < end; i++)
        {
            _building[i] = MarkPoint(points[i] + new Vector3(0f, BodyHeight, 0f));
        }

        _cursor = end;
        if (_cursor >= points.Length)
        {
            (_marks, _building) = (_building, _marks);
            _cursor = 0;
        }
    }

    /// <summary>Marks every point at once: for the first frame, and for tests.</summary>
    public void UpdateAll()
    {
        _cursor = 0;
        do
        {
            Update();
        }
        while (_cursor != 0);
    }

    private byte MarkPoint(Vector3 body)
    {
        byte marks = 0;
        // An enemy that stands still is one eye for several slots: its sight ray is cast once.
        var lastEye = new Vector3(float.NaN);
        var lastClear = false;
        for (var p = 0; p < _poseCount; p++)
        {
            ref readonly var pose = ref _poses[p];
            if ((marks & pose.Bit) != 0)
            {
                continue;
            }

            var toBody = body - pose.Eye;
            var distanceSquared = toBody.LengthSquared();
            var flatSquared = toBody.X * toBody.X + toBody.Z * toBody.Z;
            if (flatSquared < ProximityRadius * ProximityRadius && MathF.Abs(toBody.Y - BodyHeight) < ProximityHeight)
            {
                // Where the enemy walks in the next seconds is no place to cross or wait at any time of them.
                marks = byte.MaxValue;
                break;
            }

            if (distanceSquared > pose.Distance * pose.Distance)
            {
                continue;
            }

            if (!pose.AnyWay && distanceSquared > CloseRadius * CloseRadius)
            {
                var d = MathF.Sqrt(distanceSquared);
                var cos = d < 1e-4f ? 1f : Vector3.Dot(toBody, pose.Forward) / d;
                if (MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Mathf.Rad2Deg > pose.Band)
                {
                    continue;
                }
            }

            if (pose.Eye != lastEye)
            {
                lastEye = pose.Eye;
                lastClear = !_runtime.Physics.Raycast(pose.Eye, toBody, out _, MathF.Sqrt(distanceSquared), pose.Mask, QueryTriggerInteraction.Ignore);
            }

            if (lastClear)
            {
                marks |= pose.Bit;
            }
        }

        return marks;
    }

    /// <summary>Each active enemy where its walk takes it in each slot, facing along the walk.</summary>
    private void ForecastPoses()
    {
        _poseCount = 0;
        var enemies = _controller.enemy;
        for (var e = 0; e < enemies.Count && _poseCount + Slots <= _poses.Length; e++)
        {
            var enemy = enemies[e];
            if (!enemy.SceneObject.ActiveInHierarchy || enemy.KillState != 0)
            {
                continue;
            }

            var position = enemy.Transform.position;
            var forward = enemy.head.forward;
            ReadOnlySpan<Vector3> corners = enemy.agent.enabled && enemy.agent.hasPath ? enemy.agent.path.corners : [];
            var next = FirstCornerAhead(corners, position);
            var speed = MathF.Max(enemy.agent.speed, 0.5f);
            var standing = 0f;
            for (var slot = 0; slot < Slots; slot++)
            {
                var seconds = slot * SlotSeconds;
                ref var pose = ref _poses[_poseCount++];
                pose.Eye = position;
                pose.Forward = forward;
                pose.Distance = enemy.seeDistance + DistanceMargin + DistanceMarginPerSecond * seconds;
                pose.Band = enemy.enemyFOV.Y + (slot == 0 ? BandMarginNow : BandMarginAhead);
                // One that searches where it saw the player looks all round once it gets there.
                pose.AnyWay = standing > StandTurnSeconds || enemy.searchPlayer && (standing > 0f || next >= corners.Length);
                // The enemy's own sight layers less the player's capsule: only walls, furniture and shut doors hide.
                pose.Mask = enemy.searchLayers & ~(1 << Levels.GameLayers.Player);
                pose.Bit = (byte)(1 << slot);

                // On to where the walk will be at the next slot.
                var left = speed * SlotSeconds;
                while (left > 0f && next < corners.Length)
                {
                    var leg = corners[next] - position;
                    var length = leg.Length();
                    if (length <= left)
                    {
                        position = corners[next];
                        left -= length;
                        next++;
                    }
                    else
                    {
                        position += leg * (left / length);
                        left = 0f;
                    }

                    if (length > 1e-3f)
                    {
                        forward = Vector3.Normalize(new Vector3(leg.X, 0f, leg.Z));
                    }
                }

                if (left > 0f)
                {
                    standing += SlotSeconds;
                }
            }
        }
    }

    /// <summary>The index of the first corner of the enemy's way still ahead of it.</summary>
    internal static int FirstCornerAhead(ReadOnlySpan<Vector3> corners, Vector3 position)
    {
        if (corners.Length < 2)
        {
            return corners.Length;
        }

        // The way runs from where the enemy was when it was planned: skip the legs already behind it.
        var best = 1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 1; i < corners.Length; i++)
        {
            var distance = DistanceToSegment(position, corners[i - 1], corners[i]);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return best;
    }

    internal static float DistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var along = b - a;
        var lengthSquared = along.LengthSquared();
        var t = lengthSquared > 1e-8f ? Math.Clamp(Vector3.Dot(point - a, along) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.Distance(point, a + along * t);
    }
}
