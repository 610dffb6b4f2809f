using Yulemare.Platform.Core;

namespace Yulemare.Platform.UI;

/// <summary>How a toggle's check graphic appears and goes.</summary>
public enum ToggleTransition
{
    None,
    Fade,
}

/// <summary>
/// A switch that a click turns on or off. Its <see cref="graphic"/> (a check mark) shows while it
/// is on; in a <see cref="ToggleGroup"/> turning one on turns the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private const float FadeSeconds = 0.1f;

    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? graphic { get; set; }

    public ToggleTransition toggleTransition { get; set; } = ToggleTransition.Fade;

    /// <summary>Called with the new state whenever it changes (not for <see cref="SetIsOnWithoutNotify"/>).</summary>
    public BindableEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.UnregisterToggle(this);
            _group = value;
            if (value is not null && isActiveAndEnabled)
            {
                value.RegisterToggle(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsActive() || !IsInteractable())
        {
            return;
        }

        isOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.RegisterToggle(this);
        ShowGraphic(instant: true);
    }

    protected internal override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        // A group that must keep one on refuses to let its last one go.
        if (!value && _group is { allowSwitchOff: false } g && g.IsOnlyOn(this) && isActiveAndEnabled)
        {
            return;
        }

        _isOn = value;
        if (value)
        {
            _group?.NotifyToggleOn(this, notify);
        }

        ShowGraphic(instant: !isActiveAndEnabled);
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic(bool instant)
    {
        if (graphic is null)
        {
            return;
        }

        var fade = instant || toggleTransition == ToggleTransition.None ? 0f : FadeSeconds;
        graphic.CrossFadeAlpha(_isOn ? 1f : 0f, fade, ignoreTimeScale: true);
    }
}

/// <summary>Toggles of which at most one is on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>Lets the on toggle be switched off, leaving none on.</summary>
    public bool allowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
        {
            if (t.isOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        foreach (var t in _toggles)
        {
            if (t.isOn)
            {
                return t;
            }
        }

        return null;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var keep = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in _toggles)
        {
            t.Set(false, sendCallback);
        }

        allowSwitchOff = keep;
    }

    internal void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }

        if (toggle.isOn)
        {
            NotifyToggleOn(toggle, notify: true);
        }
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.RemoveReference(toggle);

    internal bool IsOnlyOn(Toggle toggle)
    {
        foreach (var t in _toggles)
        {
            if (t != toggle && t.isOn)
            {
                return false;
            }
        }

        return toggle.isOn;
    }

    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        var keep = allowSwitchOff;
        allowSwitchOff = true;
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != toggle)
            {
                _toggles[i].Set(false, notify);
            }
        }

        allowSwitchOff = keep;
    }
}
