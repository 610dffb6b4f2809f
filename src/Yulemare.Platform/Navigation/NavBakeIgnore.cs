using Yulemare.Platform.Core;

namespace Yulemare.Platform.Navigation;

/// <summary>
/// Keeps the colliders of its object, and of everything below it, out of the baked walkable
/// surface: door leaves, which open and close, must not wall off their doorway.
/// </summary>
public sealed class NavBakeIgnore : Component;
