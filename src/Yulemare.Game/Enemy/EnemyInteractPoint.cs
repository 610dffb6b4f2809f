using Yulemare.Platform.Core;

namespace Yulemare.Game.Enemies;

/// <summary>
/// A place in the level where an enemy stops to perform a scripted action. An enemy keeps the
/// point it has chosen; the point's own behaviour arrives with the interact-point work.
/// </summary>
public sealed class EnemyInteractPoint : Behaviour
{
}
