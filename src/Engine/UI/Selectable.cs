namespace Brackenhold.Engine;

/// <summary>
/// Base of the widgets the pointer presses (buttons, toggles): interactable or not, with a target
/// graphic tinted for the pressed and the disabled (grey) look. A canvas group above with
/// Interactable off disables it too. The tint is refreshed in LateUpdate.
/// </summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;

    /// <summary>Tint of the target while held down.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    /// <summary>Tint of the target while not interactable (the grey look).</summary>
    public Color DisabledTint { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The graphic that shows the state; defaults to a graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) IsPressed = false;
            RefreshTint();
        }
    }

    /// <summary>Interactable and not switched off by a canvas group above.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled && UiSystem.GroupsAllowInteraction(GameObject);

    /// <summary>True between a pointer down on it and the release.</summary>
    public bool IsPressed { get; protected set; }

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        RefreshTint();
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        RefreshTint();
    }

    protected internal override void LateUpdate() => RefreshTint();

    protected void RefreshTint()
    {
        var g = TargetGraphic;
        if (g == null || GameObject == null) return;
        g.StateTint = !IsInteractableNoActive() ? DisabledTint : IsPressed ? PressedTint : Color.White;
    }

    private bool IsInteractableNoActive() => _interactable && UiSystem.GroupsAllowInteraction(GameObject);
}

/// <summary>
/// A pressable widget: <see cref="OnClick"/> when released over it, <see cref="PointerDown"/> and
/// <see cref="PointerUp"/> for press-and-hold. A button that is not interactable gets none of them.
/// Events come in the UI input phase.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();
    public UiEvent PointerDown { get; } = new();
    public UiEvent PointerUp { get; } = new();

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        RefreshTint();
        PointerDown.Invoke();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        if (!IsPressed) return;
        IsPressed = false;
        RefreshTint();
        PointerUp.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks from code, as a tap would (nothing when not interactable).</summary>
    public void Click()
    {
        if (IsInteractable) OnClick.Invoke();
    }
}

/// <summary>An on/off widget: a click flips <see cref="IsOn"/> (in a group, turns it on and the others
/// off); <see cref="Graphic"/> is shown while on.</summary>
public sealed class Toggle : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    private Graphic? _graphic;

    /// <summary>The check mark, enabled while on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowGraphic(); return; }
        _isOn = value;
        ShowGraphic();
        if (value) _group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (_graphic != null) _graphic.Enabled = _isOn;
    }

    protected override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        RefreshTint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        RefreshTint();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        if (_isOn && _group != null && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    protected override void OnDestroy() => _group?.Remove(this);
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether clicking the toggle that is on turns it off (leaving none on).</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles) if (t.IsOn) return t;
            return null;
        }
    }

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.IsOn) t.IsOn = false;
    }

    public void SetAllTogglesOff()
    {
        foreach (var t in _toggles.ToArray()) t.IsOn = false;
    }
}
