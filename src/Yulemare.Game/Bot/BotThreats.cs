using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Game.Game;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Bot;

/// <summary>
/// Where the run's enemies could see the player: the same view band, sight distance and sight
/// ray an enemy uses, each widened by a margin, since the enemy turns and walks while the bot
/// decides, and any enemy that stands close with nothing between.
/// </summary>
internal sealed class BotThreats
{
    /// <summary>Extra sight distance the bot allows for, metres: an enemy walks a couple of metres while the bot backs off.</summary>
    private const float SightMargin = 3f;

    /// <summary>Extra view band the bot allows for, degrees: an enemy's head sweeps as it turns a corner.</summary>
    private const float BandMargin = 25f;

    /// <summary>An enemy this near with a clear line is a danger whichever way it looks, metres: it may turn round.</summary>
    private const float CloseRadius = 4.5f;

    /// <summary>A cursed enemy nearer than this is run from, metres.</summary>
    private const float CursedChaseRadius = 9f;

    /// <summary>The player's middle above the feet, metres: what an enemy's sight ray aims at.</summary>
    private const float BodyHeight = Player.PlayerSettings.NormalHeight / 2f;

    private readonly Runtime _runtime;
    private readonly GameControll _controller;

    public BotThreats(Runtime runtime, GameControll controller)
    {
        _runtime = runtime;
        _controller = controller;
    }

    /// <summary>
    /// Whether some enemy of the run sees the player now and is on its heels. One that only knows
    /// where the player is (a picture's curse keeps it seeing) is run from once it comes near; far
    /// off it is no reason to stop, as the curse ends with the next picture.
    /// </summary>
    public bool Hunted(Vector3 feet)
    {
        var enemies = _controller.enemy;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.SceneObject.ActiveInHierarchy && enemy.seePlayer &&
                (!enemy.alwaysSeePlayer || Vector3.Distance(enemy.Transform.position, feet) < CursedChaseRadius))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a player with feet at <paramref name="feet"/> would be, or would soon be, in an enemy's sight.</summary>
    public bool Exposed(Vector3 feet) => Watcher(feet) is not null;

    /// <summary>The enemy that would see a player standing at <paramref name="feet"/>, or null.</summary>
    public Enemy? Watcher(Vector3 feet)
    {
        var body = feet + new Vector3(0f, BodyHeight, 0f);
        var enemies = _controller.enemy;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.SceneObject.ActiveInHierarchy && CouldSee(enemy, body))
            {
                return enemy;
            }
        }

        return null;
    }

    /// <summary>Distance from <paramref name="feet"/> to the nearest active enemy, metres.</summary>
    public float NearestEnemy(Vector3 feet, out Vector3 where)
    {
        var best = float.PositiveInfinity;
        where = feet;
        var enemies = _controller.enemy;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var distance = Vector3.Distance(enemy.Transform.position, feet);
            if (distance < best)
            {
                best = distance;
                where = enemy.Transform.position;
            }
        }

        return best;
    }

    private bool CouldSee(Enemy enemy, Vector3 body)
    {
        var origin = enemy.Transform.position;
        var toBody = body - origin;
        var distance = toBody.Length();
        if (distance > enemy.seeDistance + SightMargin)
        {
            return false;
        }

        var close = distance <= CloseRadius;
        if (!close)
        {
            var fromHead = body - enemy.head.position;
            var forward = enemy.head.forward;
            var d = MathF.Sqrt(fromHead.LengthSquared() * forward.LengthSquared());
            var angle = d < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(fromHead, forward) / d, -1f, 1f)) * Mathf.Rad2Deg;
            if (angle > enemy.enemyFOV.Y + BandMargin)
            {
                return false;
            }
        }

        // The enemy's own sight ray, less the player's capsule: only walls, furniture and shut doors hide.
        return !_runtime.Physics.Raycast(origin, toBody, out _, distance, enemy.searchLayers & ~(1 << Levels.GameLayers.Player),
            QueryTriggerInteraction.Ignore);
    }
}
