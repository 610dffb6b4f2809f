using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Input;

namespace Yulemare.Game.Props;

/// <summary>A test hook for an animator: key 1 sets its "Run", key 2 clears it.</summary>
public sealed class Animations : Behaviour
{
    private Animator thisAnim = null!;

    protected override void Start() => thisAnim = GetComponent<Animator>()!;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Alpha1))
        {
            thisAnim.SetBool("Run", true);
        }

        if (Input.GetKeyDown(Key.Alpha2))
        {
            thisAnim.SetBool("Run", false);
        }
    }
}
