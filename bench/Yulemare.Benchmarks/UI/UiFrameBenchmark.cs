using System.Numerics;
using BenchmarkDotNet.Attributes;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Benchmarks.UI;

/// <summary>
/// One frame of a full in-game interface: joystick, run, crouch, interact and pause buttons,
/// stamina bar, counters, an inventory row of slots with icons and counts under a layout group,
/// a hidden pause menu with sliders and toggles, and a map view; a finger holds the joystick and
/// the mouse drags an inventory icon across the screen.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessRunner _runner = null!;
    private ScriptedInputDevices _devices = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner();
        _devices = _runner.Input;
        _runner.Build(BuildInterface);
        _runner.Step(3);

        // A finger on the joystick and the mouse pressed on the first inventory icon.
        _devices.TouchDown(0, new Vector2(160, 160));
        _devices.MoveMouse(new Vector2(405, 60));
        _devices.PressMouseButton();
        _runner.Step();
        _devices.MoveMouse(new Vector2(480, 120));
        _devices.TouchMove(0, new Vector2(200, 170));
        _runner.Step(30);
        if (_runner.Runtime.Ui.GetPointerEventData(-1) is not { dragging: true } ||
            _runner.Runtime.Input.GetAxis("Horizontal") == 0f)
        {
            throw new InvalidOperationException("The benchmark scene should have a drag and a held joystick.");
        }
    }

    [Benchmark]
    public void FrameWithDrag()
    {
        // Keep both pointers moving so every frame carries drag events.
        var wobble = (_frame++ & 1) == 0 ? 1f : -1f;
        _devices.MoveMouse(new Vector2(600 + wobble * 3f, 300));
        _devices.TouchMove(0, new Vector2(200 + wobble * 2f, 170));
        _runner.Runtime.RunFrame(HeadlessRunner.DefaultFrameSeconds);
    }

    private static void BuildInterface(Runtime r)
    {
        var canvas = UiFactory.CreateCanvas(r, "Game UI");
        var root = canvas.Transform;

        // Joystick: border with a knob.
        var border = UiFactory.CreateImage(r, "Joystick", root, new Vector2(200, 200), new Color(1, 1, 1, 0.3f));
        border.rectTransform.anchorMin = border.rectTransform.anchorMax = Vector2.Zero;
        border.rectTransform.anchoredPosition = new Vector2(160, 160);
        UiFactory.CreateImage(r, "Knob", border.Transform, new Vector2(80, 80));
        border.SceneObject.AddComponent<StickProbe>();

        // Action buttons and their labels.
        string[] names = ["Run", "Crouch", "Interact", "Pause", "Map", "Eyes"];
        for (var i = 0; i < names.Length; i++)
        {
            var b = UiFactory.CreateButton(r, names[i], root, new Vector2(90, 90), names[i], 18);
            var rt = b.GetComponent<RectTransform>()!;
            rt.anchorMin = rt.anchorMax = new Vector2(1f, 0f);
            rt.anchoredPosition = new Vector2(-80 - i % 3 * 100, 80 + i / 3 * 100);
            b.SceneObject.AddComponent<EventTrigger>();
        }

        // Stamina bar, counters and a tip line.
        var bar = UiFactory.CreateImage(r, "Stamina", root, new Vector2(300, 16), Color.Green);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.6f;
        bar.rectTransform.anchorMin = bar.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        bar.rectTransform.anchoredPosition = new Vector2(0, -30);
        UiFactory.CreateText(r, "Pictures", root, new Vector2(200, 40), "0/8", 24).rectTransform.anchoredPosition = new Vector2(-500, 320);
        UiFactory.CreateText(r, "Eyes", root, new Vector2(200, 40), "0", 24).rectTransform.anchoredPosition = new Vector2(-500, 280);
        UiFactory.CreateText(r, "Tip", root, new Vector2(600, 40), "Find the pictures", 20).rectTransform.anchoredPosition = new Vector2(0, 200);

        // Inventory row: slots with an icon and a count each.
        var row = UiFactory.CreateImage(r, "Inventory", root, new Vector2(560, 90), new Color(0, 0, 0, 0.4f));
        row.rectTransform.anchorMin = row.rectTransform.anchorMax = new Vector2(0.5f, 0f);
        row.rectTransform.anchoredPosition = new Vector2(0, 60);
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 10;
        layout.padding = new RectOffset(5, 5, 5, 5);
        for (var i = 0; i < 6; i++)
        {
            var slot = UiFactory.CreateImage(r, $"Slot{i}", row.Transform, new Vector2(80, 80), new Color(1, 1, 1, 0.2f));
            var icon = UiFactory.CreateImage(r, "Icon", slot.Transform, new Vector2(64, 64));
            icon.SceneObject.AddComponent<IconDrag>();
            UiFactory.CreateText(r, "Count", slot.Transform, new Vector2(30, 20), "1", 14).rectTransform.anchoredPosition = new Vector2(25, -25);
        }

        // A map view and a hidden pause menu.
        var map = UiFactory.CreateRect(r, "Map", root, new Vector2(200, 200)).SceneObject.AddComponent<RawImage>();
        map.rectTransform.anchorMin = map.rectTransform.anchorMax = Vector2.One;
        map.rectTransform.anchoredPosition = new Vector2(-120, -120);
        var pause = UiFactory.CreateImage(r, "Pause Panel", root, new Vector2(500, 400), new Color(0, 0, 0, 0.8f));
        UiFactory.CreateSlider(r, "Volume", pause.Transform, new Vector2(300, 20));
        UiFactory.CreateSlider(r, "Sensitivity", pause.Transform, new Vector2(300, 20)).GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -50);
        UiFactory.CreateToggle(r, "Invert", pause.Transform, new Vector2(30, 30)).GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -100);
        pause.SceneObject.SetActive(false);
    }

    /// <summary>Sets two virtual axes from the finger inside its rectangle, as an on-screen stick does.</summary>
    private sealed class StickProbe : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        private readonly VirtualAxis _x = new("Horizontal");
        private readonly VirtualAxis _y = new("Vertical");

        protected internal override void OnEnable()
        {
            Input.Virtual.RegisterVirtualAxis(_x);
            Input.Virtual.RegisterVirtualAxis(_y);
        }

        protected internal override void OnDisable()
        {
            Input.Virtual.UnRegisterVirtualAxis("Horizontal");
            Input.Virtual.UnRegisterVirtualAxis("Vertical");
        }

        public void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

        public void OnDrag(PointerEventData eventData)
        {
            var rt = GetComponent<RectTransform>()!;
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, eventData.position, eventData.pressEventCamera, out var p))
            {
                var v = p / rt.sizeDelta;
                if (v.Length() > 1f)
                {
                    v = Vector2.Normalize(v);
                }

                _x.Update(v.X);
                _y.Update(v.Y);
            }
        }

        public void OnPointerUp(PointerEventData eventData)
        {
            _x.Update(0f);
            _y.Update(0f);
        }
    }

    /// <summary>Carries an icon with the pointer and puts it back on release, as the inventory does.</summary>
    private sealed class IconDrag : Behaviour, IDragHandler, IEndDragHandler
    {
        private Transform _home = null!;

        protected internal override void Awake() => _home = Transform.Parent!;

        public void OnDrag(PointerEventData eventData)
        {
            Transform.SetParent(_home.Root, worldPositionStays: true);
            Transform.position = new Vector3(eventData.position, 0f);
        }

        public void OnEndDrag(PointerEventData eventData)
        {
            Transform.SetParent(_home, worldPositionStays: true);
            Transform.localPosition = Vector3.Zero;
        }
    }
}
