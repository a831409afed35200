using System.Numerics;

namespace Sectorfall.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>Tints of a selectable's graphic per state (multiplied with the graphic's own colour).</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float colorMultiplier;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.15f, 1.15f, 1.15f),
        pressedColor = new Color(0.75f, 0.8f, 0.85f),
        selectedColor = Color.white,
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.5f),
        colorMultiplier = 1f,
    };
}

/// <summary>
/// Base of the widgets a player acts on. Tracks hover, press and selection, tints its target
/// graphic by state, takes part in keyboard navigation, and is disabled when it or a canvas group
/// above it is not interactable.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler
{
    public enum Transition { None, ColorTint }

    public bool interactable = true;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>Off: arrow keys and Tab skip this one.</summary>
    public bool navigable = true;
    Graphic? target;
    internal bool isPointerInside, isPointerDown, hasSelection;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The graphic tinted by state; the object's own graphic unless set.</summary>
    public Graphic? targetGraphic
    {
        get => target;
        set
        {
            if (target is not null && target.tintSource == this) target.tintSource = null;
            target = value;
            if (target is not null) target.tintSource = this;
        }
    }

    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
        targetGraphic ??= gameObject.GetComponent<Graphic>();
    }

    protected internal override void Awake() => targetGraphic ??= gameObject.GetComponent<Graphic>();

    public bool IsInteractable() => interactable && CanvasGroup.Effective(gameObject).interactable;

    public SelectionState currentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (isPointerInside && !RestingSinceShown) return SelectionState.Highlighted;
            return hasSelection ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    internal Color currentTint
    {
        get
        {
            if (transition == Transition.None) return IsInteractable() ? Color.white : colors.disabledColor;
            var c = currentState switch
            {
                SelectionState.Highlighted => colors.highlightedColor,
                SelectionState.Pressed => colors.pressedColor,
                SelectionState.Selected => colors.selectedColor,
                SelectionState.Disabled => colors.disabledColor,
                _ => colors.normalColor,
            };
            return c * colors.colorMultiplier;
        }
    }

    public void Select() => gameObject.world.events.SetSelectedGameObject(gameObject);

    internal override void OnBecameLive() => gameObject.world.events.AddSelectable(this);

    internal override void OnBecameDead()
    {
        isPointerInside = isPointerDown = false;
        gameObject.world.events.RemoveSelectable(this);
    }

    /// <summary>An arrow key while selected; true when the widget used it (a slider's value), false to move the selection.</summary>
    internal virtual bool OnMoveKey(Vector2 direction) => false;

    // A widget that appeared under a pointer at rest (a page opened where the button that opened it
    // was) is not lit by it until the pointer moves: the page's own first choice is what shows.
    bool enteredAtRest;
    Vector2 enteredAt;

    bool RestingSinceShown
    {
        get
        {
            if (!enteredAtRest) return false;
            if (gameObject.world.input.pointer == enteredAt) return true;
            enteredAtRest = false;
            return false;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        var input = gameObject.world.input;
        enteredAtRest = input.pointerDelta == Vector2.Zero;
        enteredAt = input.pointer;
    }
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) isPointerDown = false;
    }

    public virtual void OnSelect() => hasSelection = true;
    public virtual void OnDeselect() => hasSelection = false;
}
