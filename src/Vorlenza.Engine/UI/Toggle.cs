/*
 * Holds an on/off state, shows it through a checkmark graphic, and lets toggles that share a group
 * keep at most one on. Clicks and property writes end in the toggle's Set, which stores the new
 * state, settles it with the group and then raises the change event. The group answers by calling
 * Set(false) on the others, and each of those asks the group whether any toggle is still on. That
 * exchange works only if the new state is stored first and the toggle is already registered.
 */
namespace Vorlenza.Engine.UI;

/// <summary>An on/off switch; its checkmark graphic shows while on. In a group, at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _checkmark;

    public bool IsOn
    {
        get => _isOn;
        // Does not check interactability, so code can switch a toggle the player cannot click.
        set => Set(value, notify: true);
    }

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            UpdateCheckmark();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value))
            {
                return;
            }

            if (_group != null)
            {
                _group.Unregister(this);
            }

            _group = value;
            if (value != null)
            {
                // Register must come first: the toggles switched off next look for another one on
                // in the group's list, and would turn themselves back on if this one were missing.
                value.Register(this);
                if (_isOn)
                {
                    value.NotifyToggleOn(this, notify: true);
                }
            }
        }
    }

    public event Action<bool>? ValueChanged;

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData data)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        // Stored before the group is consulted, so AnyTogglesOn sees the new state of this toggle.
        _isOn = value;
        if (_group != null)
        {
            // The last one on stays on unless the group lets all be off.
            if (_isOn || (!_group.AnyTogglesOn() && !_group.AllowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, notify);
            }
        }

        UpdateCheckmark();
        // A refused switch-off raises nothing. If A is the only one on and is clicked, _isOn goes
        // false, is set back to true, and no longer equals the requested false.
        if (notify && _isOn == value)
        {
            ValueChanged?.Invoke(_isOn);
        }
    }

    protected override void OnCreate() => UpdateCheckmark();

    protected override void OnDestroyed()
    {
        if (_group != null)
        {
            _group.Unregister(this);
        }
    }

    private void UpdateCheckmark()
    {
        if (_checkmark != null)
        {
            _checkmark.Enabled = _isOn;
        }
    }
}

/// <summary>Keeps one of its toggles on at a time; with <see cref="AllowSwitchOff"/> none may be on.</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>
    /// Kept in registration order, which decides the toggle that wins in EnsureValidState.
    /// </summary>
    private readonly List<Toggle> _toggles = new(4);

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].IsOn)
            {
                return true;
            }
        }

        return false;
    }

    public Toggle? GetFirstActiveToggle()
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].IsOn)
            {
                return _toggles[i];
            }
        }

        return null;
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        // Lifted for the loop, otherwise the last toggle on would refuse to go off; the finally
        // block restores it even if a listener throws.
        AllowSwitchOff = true;
        try
        {
            for (var i = 0; i < _toggles.Count; i++)
            {
                _toggles[i].Set(false, notify);
            }
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }

    /// <summary>Leaves exactly one on (the first on, else the first) unless switching all off is allowed.</summary>
    public void EnsureValidState()
    {
        var first = GetFirstActiveToggle();
        if (first == null)
        {
            if (!AllowSwitchOff && _toggles.Count > 0)
            {
                _toggles[0].IsOn = true;
            }

            return;
        }

        NotifyToggleOn(first, notify: true);
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t))
        {
            _toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (!ReferenceEquals(t, on) && t.IsOn)
            {
                // Raises the event of the toggle going off before that of the one coming on, whose
                // Set is still running.
                t.Set(false, notify);
            }
        }
    }

    protected override void OnStart() => EnsureValidState();
}
