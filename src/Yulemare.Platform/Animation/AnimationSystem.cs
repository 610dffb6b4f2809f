using Yulemare.Platform.Core;

namespace Yulemare.Platform.Animation;

/// <summary>Advances clip players and animators after the frame steps.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    internal void Tick(float deltaTime)
    {
    }
}
