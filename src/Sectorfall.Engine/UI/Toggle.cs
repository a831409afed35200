/*
 * Keeps a set of switches mutually exclusive by passing each state change through one private
 * setter. A toggle records its own new state, then asks its group to switch off the others, and
 * the group does so by calling back into their setters. Joining a group and being destroyed keep
 * the group's list up to date. Clicks and submits enter through Flip, while code that assigns isOn
 * goes straight to the setter.
 */
namespace Sectorfall.Engine;

/// <summary>
/// An on/off switch: a click or submit flips it, <see cref="onValueChanged"/> hears every change,
/// its <see cref="graphic"/> (the check mark) shows while on. In a <see cref="ToggleGroup"/> at
/// most one is on, and without <see cref="ToggleGroup.allowSwitchOff"/> exactly one.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public readonly UiEvent<bool> onValueChanged = new();
    public Graphic? graphic;
    bool on;
    ToggleGroup? toggleGroup;

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => toggleGroup;
        set
        {
            toggleGroup?.Unregister(this);
            toggleGroup = value;
            toggleGroup?.Register(this);
            // A toggle that joins while on wins: the members already on are switched off and their
            // listeners hear it.
            if (on && toggleGroup is not null) toggleGroup.NotifyToggleOn(this, true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (on == value) return;
        // The last one on refuses to go off, so clicking the lit toggle of a strict group changes
        // nothing.
        if (!value && toggleGroup is not null && !toggleGroup.allowSwitchOff && !toggleGroup.AnyOtherOn(this)) return;
        // Must precede the group call: a sibling may go off only because AnyOtherOn already finds
        // this one on.
        on = value;
        if (on) toggleGroup?.NotifyToggleOn(this, notify);
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(on);
    }

    internal void UpdateGraphic()
    {
        if (graphic is not null) graphic.enabled = on;
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateGraphic();
    }

    void Flip()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Flip();
    }

    public void OnSubmit() => Flip();

    protected internal override void OnDestroy() => toggleGroup?.Unregister(this);
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;
    readonly List<Toggle> toggles = new(4);

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyToggleOn(Toggle t, bool notify)
    {
        // Iterates over a copy, since a listener may add or remove toggles meanwhile and changing
        // a list during foreach throws.
        foreach (var other in toggles.ToArray())
        {
            if (other == t || !other.isOn) continue;
            if (notify) other.isOn = false;
            else other.SetIsOnWithoutNotify(false);
        }
    }

    internal bool AnyOtherOn(Toggle t)
    {
        foreach (var other in toggles) if (other != t && other.isOn) return true;
        return false;
    }

    public bool AnyTogglesOn() => toggles.Exists(t => t.isOn);
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        // Lifted for the loop, otherwise the last toggle on would refuse to go off.
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray())
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        allowSwitchOff = old;
    }
}
