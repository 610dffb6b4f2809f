using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Interaction;

/// <summary>Lights the lamp by the eyes only while something is held up to them.</summary>
public sealed class ExamineLamp : Behaviour
{
    public Light lamp = null!;
    public Transform examinePoint = null!;

    protected override void Start() => lamp.enabled = false;

    protected override void Update()
    {
        var holding = examinePoint.ChildCount > 0;
        if (lamp.enabled != holding)
        {
            lamp.enabled = holding;
        }
    }
}
