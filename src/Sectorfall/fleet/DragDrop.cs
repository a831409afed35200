using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A component on the loadouts page, dragged by the pointer. Dragging writes nothing: the drop
/// handler moves it in the store in one go, and a drag that ends anywhere else, or is cut short
/// by the page closing, puts the view back where it came from.
/// </summary>
public sealed class DragDrop : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IPointerEnterHandler
{
    public string componentName = "";
    public bool isWeapon, isUtility, isFighter, isSGW, isUpgrade, isMissile, isResearched;
    /// <summary>The place the view belongs to (the drag's origin while dragging).</summary>
    public InventoryPlace? slot;
    public InventoryPlace? onBeginDragParent;
    /// <summary>Set by the drop handler, read and cleared when the same drag ends.</summary>
    public bool dropAccepted;
    public bool dragging;
    /// <summary>The page's top layer, above every slot, that carries the view while dragged.</summary>
    public Transform? parentWhileDrag;
    public CanvasGroup? group;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || slot is null || parentWhileDrag is null) return;
        dragging = true;
        dropAccepted = false;
        onBeginDragParent = slot;
        // Drops must reach what lies under the pointer, not this view.
        if (group is not null) group.blocksRaycasts = false;
        // Carried at its own size: in its slot it stretches to the slot, on the layer it must not.
        var rt = gameObject.GetComponent<RectTransform>();
        var size = rt?.rect.size ?? Vector2.Zero;
        transform.SetParent(parentWhileDrag, true);
        if (rt is not null)
        {
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = size;
            rt.anchoredPosition = Vector2.Zero;
        }
        Follow(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (dragging) Follow(eventData.position);
    }

    void Follow(Vector2 screen)
    {
        if (gameObject.GetComponent<RectTransform>() is { } rt) rt.screenPosition = screen;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!dragging) return;
        bool accepted = dropAccepted;
        Settle();
        if (!accepted) slot?.page?.PlayRefused();
    }

    /// <summary>Ends the drag: an accepted view was replaced by the drop and goes; any other returns home.</summary>
    void Settle()
    {
        dragging = false;
        if (group is not null) group.blocksRaycasts = true;
        if (dropAccepted || slot is null || slot.view != this)
        {
            dropAccepted = false;
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }
        transform.SetParent(slot.transform, false);
        if (gameObject.GetComponent<RectTransform>() is { } rt) rt.Stretch(3f);
    }

    // The page closed (Back, a jump, a pause) in the middle of a drag: nothing was written, the view goes home.
    /// <summary>A part swapped out glides from where the other one landed to its new slot; the store already holds it there.</summary>
    public void GlideFrom(Vector2 screen)
    {
        if (gameObject.GetComponent<RectTransform>() is not { } rt || !gameObject.activeInHierarchy) return;
        rt.screenPosition = screen;
        StartRoutine(Glide(rt, rt.anchoredPosition));
    }

    static IEnumerator Glide(RectTransform rt, Vector2 start)
    {
        for (float t = 0f; t < 0.3f; t += GameTime.unscaledDeltaTime)
        {
            rt.anchoredPosition = Vector2.Lerp(start, Vector2.Zero, t / 0.3f);
            yield return null;
        }
        rt.anchoredPosition = Vector2.Zero;
    }

    // Its place forgets it and remakes a view from the key when the page is shown again.
    protected override void OnDisable()
    {
        // A glide cut short ends at home.
        if (!dragging && slot is not null && slot.view == this && gameObject.GetComponent<RectTransform>() is { } home) home.anchoredPosition = Vector2.Zero;
        if (!dragging) return;
        dragging = false;
        dropAccepted = false;
        if (slot is not null && slot.view == this)
        {
            slot.view = null;
            Destroy(gameObject);
        }
    }

    /// <summary>A component dropped on this one swaps with it.</summary>
    public void OnDrop(PointerEventData eventData)
    {
        if (slot is not null && eventData.pointerDrag?.GetComponent<DragDrop>() is { dragging: true } dragged && dragged != this)
            slot.page?.Drop(dragged, slot);
    }

    /// <summary>Pointed at: its figures, against the one it would replace (or, while another is dragged over it, that one against this).</summary>
    public void OnPointerEnter(PointerEventData eventData) =>
        slot?.page?.Hover(this, eventData.pointerDrag?.GetComponent<DragDrop>() is { dragging: true } held && held != this ? held : null);
}
