using System.Numerics;

namespace Yulemare.Platform.UI;

/// <summary>
/// Keeps its rect transform over the screen's safe area (clear of notches and rounded corners):
/// the anchors follow the safe area as fractions of the screen, with no margin of its own.
/// Put it on a full-screen child of a canvas and the controls under it.
/// </summary>
public sealed class SafeAreaFitter : Core.Behaviour
{
    private Math.Rect _applied = new(-1f, -1f, -1f, -1f);
    private Vector2 _appliedScreen;

    protected internal override void OnEnable() => Fit();

    protected internal override void LateUpdate() => Fit();

    private void Fit()
    {
        var area = Screen.safeArea;
        var screen = new Vector2(Screen.width, Screen.height);
        if (area == _applied && screen == _appliedScreen)
        {
            return;
        }

        _applied = area;
        _appliedScreen = screen;
        var rt = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(area.xMin / screen.X, area.yMin / screen.Y);
        rt.anchorMax = new Vector2(area.xMax / screen.X, area.yMax / screen.Y);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }
}
