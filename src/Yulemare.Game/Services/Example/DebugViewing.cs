using System.Globalization;
using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace QZ.Example;

/// <summary>Spins a cube in game time and shows the time scale and the audio pause flag.</summary>
public sealed class DebugViewing : Behaviour
{
    /// <summary>Degrees a second of game time the cube turns about its own up axis.</summary>
    public const float DegreesPerSecond = 30f;

    public Transform? cubeRotation;
    public Text? timeScale;
    public Text? audioPause;

    // The labels are rebuilt only when what they say changes, so a steady frame allocates nothing.
    private float _shownTimeScale = float.NaN;
    private int _shownPause = -1;

    protected override void Update()
    {
        cubeRotation?.Rotate(Vector3.UnitY, DegreesPerSecond * Time.deltaTime, Space.Self);

        var scale = Time.timeScale;
        if (timeScale is not null && !scale.Equals(_shownTimeScale))
        {
            _shownTimeScale = scale;
            timeScale.text = "timeScale: " + scale.ToString(CultureInfo.InvariantCulture);
        }

        var pause = Audio.pause ? 1 : 0;
        if (audioPause is not null && pause != _shownPause)
        {
            _shownPause = pause;
            audioPause.text = pause == 1 ? "audioPause: True" : "audioPause: False";
        }
    }
}
