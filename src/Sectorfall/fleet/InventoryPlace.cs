using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A place on the loadouts page that holds one component: a view of its save key, rebuilt from the
/// store whenever it is shown or a move touched it. Dropping a component here asks the page to move it.
/// </summary>
public abstract class InventoryPlace : Behaviour, IDropHandler
{
    public LoadoutsPage? page;
    /// <summary>The component shown here, none when the key is empty.</summary>
    public DragDrop? view;
    /// <summary>The slot's kind, written on it while it is empty.</summary>
    public GameObject? caption;

    public abstract LoadoutPlace place { get; }

    protected override void OnEnable() => Refresh();

    /// <summary>Makes the view name exactly what the key names: kept when it does, remade when it does not.</summary>
    public void Refresh()
    {
        string saved = place.content;
        if (view != null && view.componentName == saved && view.slot == this && !view.dragging) return;
        Remake(saved);
        caption?.SetActive(view == null);
    }

    void Remake(string saved)
    {
        var old = view;
        view = null;
        if (old != null && old.slot == this)
        {
            old.gameObject.SetActive(false);
            Destroy(old.gameObject);
        }
        if (saved.Length == 0 || page?.makeView is not { } make || LoadoutRules.Data(saved) is not { } d) return;
        view = make(this, saved, d);
    }

    public void OnDrop(PointerEventData eventData)
    {
        if (eventData.pointerDrag?.GetComponent<DragDrop>() is { dragging: true } dragged) page?.Drop(dragged, this);
    }
}
