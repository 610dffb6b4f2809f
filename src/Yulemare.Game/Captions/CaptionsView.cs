using System.Numerics;
using Yulemare.Game.Options;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Captions;

/// <summary>
/// The captions at the bottom of the screen: one line per sound that matters, saying what it is,
/// from where and how far ("[heavy steps — behind you, close]"). A line follows its source while
/// it sounds and stays a moment after, so a walker's separate footfalls read as one line.
/// </summary>
public sealed class CaptionsView : Behaviour
{
    /// <summary>A line stays this long after its sound was last heard: longer than a slow walker's stride, seconds.</summary>
    public const float LingerSeconds = 1.5f;

    /// <summary>The most lines at once; the oldest gives way to a new sound.</summary>
    public const int MaxLines = 4;

    /// <summary>Lines from the top down, each with its background.</summary>
    public Text[] lines = [];

    public Image[] backgrounds = [];

    /// <summary>The scene's options, set by the builder.</summary>
    public OptionsApplier options = null!;

    private readonly CaptionWords _words = new();
    private readonly Line[] _state = new Line[MaxLines];

    /// <summary>The line texts shown now, bottom first (empty when a line is free); for tests and the HUD.</summary>
    public string LineText(int index) => lines[index].SceneObject.ActiveSelf ? lines[index].text : string.Empty;

    protected override void Start()
    {
        options.applied += OnOptionsApplied;
        OnOptionsApplied();
    }

    protected override void OnDestroy()
    {
        if (options is not null)
        {
            options.applied -= OnOptionsApplied;
        }
    }

    protected override void Update()
    {
        var now = Time.unscaledTime;
        // The ears the last mix was heard with: the camera the player looks through, where it stood
        // when the pans were worked out (a replay moves it between the frame's steps and the mix).
        var listener = Audio.HeardBy;
        if (!options.Options.captions || listener is null || listener.IsDestroyed)
        {
            return;
        }

        var sounds = Audio.Captions;
        for (var s = 0; s < sounds.Length; s++)
        {
            var sound = sounds[s];
            var slot = Find(sound.Key, sound.Caption, now);
            _state[slot] = new Line(sound.Key, sound.Caption, sound.Position, sound.Positioned, now);
        }

        var earPosition = Audio.EarPosition;
        var earRotation = Audio.EarRotation;
        var body = BodyOf(listener.Transform);
        var directions = options.Options.captionDirections;
        for (var i = 0; i < _state.Length; i++)
        {
            ref var line = ref _state[i];
            var live = line.Key is not null && now - line.LastHeard <= LingerSeconds;
            if (!live)
            {
                line = default;
                Show(i, null);
                continue;
            }

            string text;
            if (directions && line.Positioned && !IsOwn(line.Key, body))
            {
                var (side, range, storey) = CaptionWords.Place(line.Position - earPosition, earRotation);
                text = _words.Text(line.Caption, side, range, storey);
            }
            else
            {
                text = _words.Text(line.Caption, CaptionSide.None, CaptionRange.None, CaptionStorey.Same);
            }

            Show(i, text);
        }
    }

    /// <summary>
    /// The body the ears belong to: the player or enemy they sit in, or null for ears on their own
    /// (a security camera).
    /// </summary>
    private static Transform? BodyOf(Transform ears)
    {
        for (var t = ears; t is not null; t = t.Parent)
        {
            if (t.SceneObject.CompareTag(Tags.Player) || t.SceneObject.CompareTag(Tags.Enemy))
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// A sound made by the body the player hears through (its steps, its voice) is everywhere and
    /// nowhere from its own ears: feet below the eyes would read as "behind you, close".
    /// </summary>
    private static bool IsOwn(object? key, Transform? body) =>
        body is not null && key is SceneObject source && source.Transform.IsChildOf(body);

    /// <summary>The line that already shows this sound, else a free one, else the one heard longest ago.</summary>
    private int Find(object key, string caption, float now)
    {
        var oldest = 0;
        var free = -1;
        for (var i = 0; i < _state.Length; i++)
        {
            if (ReferenceEquals(_state[i].Key, key) && _state[i].Caption == caption)
            {
                return i;
            }

            if (free < 0 && (_state[i].Key is null || now - _state[i].LastHeard > LingerSeconds))
            {
                free = i;
            }

            if (_state[i].LastHeard < _state[oldest].LastHeard)
            {
                oldest = i;
            }
        }

        return free >= 0 ? free : oldest;
    }

    private void Show(int index, string? text)
    {
        var visible = text is not null;
        if (lines[index].SceneObject.ActiveSelf != visible)
        {
            lines[index].SceneObject.SetActive(visible);
            backgrounds[index].SceneObject.SetActive(visible);
        }

        // Assigning the same string is free; a new one is set only when the words change.
        if (visible && !ReferenceEquals(lines[index].text, text))
        {
            lines[index].text = text!;
        }
    }

    private void OnOptionsApplied()
    {
        var size = GameOptions.CaptionSizes[options.Options.captionSize];
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i].fontSize = size;
            var height = size * LineHeightPerPoint;
            lines[i].rectTransform.sizeDelta = new Vector2(LineWidth, height);
            backgrounds[i].rectTransform.sizeDelta = new Vector2(LineWidth, height);
            var y = -(TopMargin + i * (height + LineGap));
            lines[i].rectTransform.anchoredPosition = new Vector2(0f, y);
            backgrounds[i].rectTransform.anchoredPosition = new Vector2(0f, y);
        }

        if (!options.Options.captions)
        {
            Array.Clear(_state);
            for (var i = 0; i < lines.Length; i++)
            {
                Show(i, null);
            }
        }
    }

    private const float LineWidth = 760f;
    private const float LineHeightPerPoint = 1.45f;
    private const float LineGap = 4f;

    /// <summary>
    /// The first line's centre below the top edge, reference pixels: under the pill counter and the
    /// enemy-eyes timer, and clear of the use prompt and the tips below the crosshair, which a line
    /// at the bottom of the screen had covered.
    /// </summary>
    private const float TopMargin = 150f;

    /// <summary>Builds the captions' own canvas over the HUD, wired to the scene's options.</summary>
    public static CaptionsView Build(Runtime runtime, OptionsApplier options, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiFactory.CreateCanvas(runtime, "Captions", sortingOrder);
        var view = canvas.SceneObject.AddComponent<CaptionsView>();
        view.options = options;
        view.lines = new Text[MaxLines];
        view.backgrounds = new Image[MaxLines];
        for (var i = 0; i < MaxLines; i++)
        {
            var back = UiFactory.CreateImage(runtime, $"CaptionBack{i}", canvas.Transform, new Vector2(LineWidth, 36f), new Color(0f, 0f, 0f, 0.6f));
            back.raycastTarget = false;
            Pin(back.rectTransform);
            var text = UiFactory.CreateText(runtime, $"Caption{i}", canvas.Transform, new Vector2(LineWidth, 36f), string.Empty, 26);
            text.alignment = TextAnchor.MiddleCenter;
            text.color = new Color(1f, 0.97f, 0.88f, 1f);
            text.raycastTarget = false;
            Pin(text.rectTransform);
            back.SceneObject.SetActive(false);
            text.SceneObject.SetActive(false);
            view.lines[i] = text;
            view.backgrounds[i] = back;
        }

        return view;
    }

    private static void Pin(RectTransform rect)
    {
        rect.anchorMin = new Vector2(0.5f, 1f);
        rect.anchorMax = new Vector2(0.5f, 1f);
    }

    private record struct Line(object? Key, string Caption, Vector3 Position, bool Positioned, float LastHeard);
}
