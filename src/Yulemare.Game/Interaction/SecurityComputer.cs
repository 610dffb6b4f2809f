using Yulemare.Platform.Core;

namespace Yulemare.Game.Interaction;

/// <summary>Marks the object whose interaction switches the view to the security cameras.</summary>
public sealed class SecurityComputer : Behaviour
{
}
