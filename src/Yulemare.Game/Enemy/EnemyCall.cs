using Yulemare.Platform.Core;

namespace Yulemare.Game.Enemies;

/// <summary>
/// A noise in the level (a creaking stair, a dropped pan): calling it sends every enemy it knows to
/// its own position to search. It knows the enemies that were active when it was created, so it
/// wakes before the level controller, which hides every enemy for the intro.
/// </summary>
[ExecutionOrder(-90)]
public sealed class EnemyCall : Behaviour
{
    private SceneObject[] enemy = [];

    /// <summary>How many enemies the call reaches.</summary>
    public int EnemyCount => enemy.Length;

    protected override void Awake()
    {
        var found = new List<SceneObject>();
        Runtime.FindObjectsWithTag(Tags.Enemy, found);
        enemy = [.. found];
    }

    /// <summary>Sends the collected enemies here; bound to the scene events of what makes the noise.</summary>
    public void CallEnemy()
    {
        var position = Transform.position;
        for (var i = 0; i < enemy.Length; i++)
        {
            enemy[i].GetComponent<Enemy>()?.CallEnemy(position);
        }
    }
}
