using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// What the event system knows about the pointer when it calls a handler. Positions are screen
/// pixels, origin lower left, y up; <see cref="worldPosition"/> is the same point in world units.
/// </summary>
public sealed class PointerEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public InputButton button;
    public Vector2 position;
    /// <summary>Pointer movement since the last frame.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public Vector3 worldPosition;
    /// <summary>1 for a single click, 2 for a double click (presses on the same object less than 0.3 s apart), and so on.</summary>
    public int clickCount;
    /// <summary>Real time of the last press.</summary>
    public float clickTime;
    /// <summary>The object the pointer is over (the raycast hit), or null.</summary>
    public GameObject? pointerEnter;
    /// <summary>The object that took the press (its down or click handler), or null.</summary>
    public GameObject? pointerPress;
    /// <summary>The object hit when the press began, handler or not.</summary>
    public GameObject? rawPointerPress;
    /// <summary>The object that takes the drag, or null.</summary>
    public GameObject? pointerDrag;
    public bool dragging;
    public bool eligibleForClick;
    /// <summary>Off: a drag starts with the first movement (sliders turn it off on press).</summary>
    public bool useDragThreshold = true;
    /// <summary>The event reached a handler over the interface rather than a world object.</summary>
    public bool overInterface;
    public bool used;

    public void Use() => used = true;
    public bool IsPointerMoving() => delta != Vector2.Zero;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
/// <summary>Called on press on the object that would take a drag, before the drag threshold is passed.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
public interface IDropHandler { void OnDrop(PointerEventData eventData); }
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }
/// <summary>Return (or Space after keyboard navigation) on the selected object.</summary>
public interface ISubmitHandler { void OnSubmit(); }
