using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;
using PlatformColor = Yulemare.Platform.Math.Color;

namespace Yulemare.Desktop.Samples;

/// <summary>
/// The renderer's conventions at a glance, and what the window tests look at. A camera at the
/// origin with no rotation looks along +z: a white cube straight ahead is centred, a red one at
/// +x is on the right, a green one at +y above, a picture of an arrow on the left points up.
/// A directional light shines along +z, so the faces turned to the camera are lit. An overlay
/// camera draws a small blue cube that is behind the white one, on top of everything. A label
/// sits in the bottom-left corner, 40 pixels in from both edges.
/// </summary>
internal static class AxesScene
{
    /// <summary>The layer only the overlay camera draws.</summary>
    public const int OverlayLayer = 8;

    /// <summary>The label's rectangle on a 1280 × 720 screen: left, bottom, width, height in pixels.</summary>
    public static readonly Vector4 LabelRect = new(40, 40, 360, 60);

    public static void Build(Runtime runtime)
    {
        var settings = runtime.Rendering.Settings;
        settings.ambientLight = new PlatformColor(0.08f, 0.08f, 0.1f);
        settings.fog = false;

        var camera = runtime.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        var main = camera.AddComponent<Camera>();
        main.fieldOfView = 60f;
        main.backgroundColor = new PlatformColor(0.02f, 0.02f, 0.03f);
        main.cullingMask = Layers.AllMask & ~(1 << OverlayLayer);

        var sun = runtime.CreateObject("Light");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1f;

        var cube = SampleMeshes.Box("cube", Vector3.One);
        Place(runtime, "White", cube, new Vector3(0, 0, 5), PlatformColor.White);
        Place(runtime, "Right (+x)", cube, new Vector3(2, 0, 5), new PlatformColor(0.9f, 0.1f, 0.1f));
        Place(runtime, "Up (+y)", cube, new Vector3(0, 1.5f, 5), new PlatformColor(0.1f, 0.9f, 0.1f));

        var picture = Place(runtime, "Arrow picture", SampleMeshes.Quad("quad", Vector2.One), new Vector3(-2, 0, 4.5f), PlatformColor.White);
        picture.GetComponent<MeshRenderer>()!.material!.mainTexture = SampleMeshes.UpArrow();

        var overlay = runtime.CreateObject("Overlay Camera");
        var overlayCamera = overlay.AddComponent<Camera>();
        overlayCamera.depth = 1f;
        overlayCamera.clearFlags = CameraClearFlags.Depth;
        overlayCamera.cullingMask = 1 << OverlayLayer;
        var behind = Place(runtime, "Overlay (behind the white cube)", SampleMeshes.Box("small cube", new Vector3(0.6f, 0.6f, 0.6f)), new Vector3(0, 0, 8), new PlatformColor(0.15f, 0.3f, 1f));
        behind.Layer = OverlayLayer;
        behind.GetComponent<MeshRenderer>()!.material!.emission = new PlatformColor(0.1f, 0.2f, 0.6f);

        var canvas = UiFactory.CreateCanvas(runtime, "Canvas");
        var label = SampleUi.Label(runtime, canvas, "AXES", 48, Vector2.Zero, new Vector2(LabelRect.X, LabelRect.Y), new Vector2(LabelRect.Z, LabelRect.W));
        label.color = PlatformColor.White;
        label.alignment = TextAnchor.MiddleLeft;
    }

    private static SceneObject Place(Runtime runtime, string name, Mesh mesh, Vector3 position, PlatformColor color)
    {
        var obj = runtime.CreateObject(name);
        obj.Transform.position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = new Material(name) { color = color };
        return obj;
    }
}
