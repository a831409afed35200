using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// Pointer and keyboard events of one world, once a frame after the fixed steps. The pointer's
/// events go to the topmost interface element under it, bubbling to the nearest parent with a
/// handler; when no element is under it they go to the topmost world collider there (through the
/// main camera). Presses, clicks (with double-click counts), drags and drops, wheel, hover, the
/// selected widget, keyboard navigation, submit and button hotkeys are handled here.
/// </summary>
public sealed partial class EventSystem
{
    /// <summary>Presses on the same object closer than this (real seconds) count as one multi-click.</summary>
    public const float multiClickTime = 0.3f;

    readonly World world;
    readonly List<Canvas> canvases = new(8);
    readonly List<Canvas> drawOrder = new(8);
    readonly List<GameObject> hovered = new(8), hoverScratch = new(8);
    readonly PointerEventData[] buttons = new PointerEventData[3];
    readonly GameObject?[] lastPressed = new GameObject?[3];
    long canvasSequence;
    GameObject? hit;
    bool hitIsInterface;
    int raycastFrame = -1;
    Vector2 raycastPoint;
    GameObject? cachedUiHit;

    /// <summary>Pixels the pointer must move with a button held before a drag begins.</summary>
    public float pixelDragThreshold = 8f;
    /// <summary>Physics layers whose colliders take pointer events when no interface element is in the way.</summary>
    public int worldEventMask = Physics2D.AllLayers;
    public bool sendNavigationEvents = true;

    internal EventSystem(World world)
    {
        this.world = world;
        for (int i = 0; i < 3; i++) buttons[i] = new PointerEventData { button = (PointerEventData.InputButton)i };
    }

    /// <summary>The event system of the current world.</summary>
    public static EventSystem current => World.Current.events;

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.sequence = ++canvasSequence;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
    }

    /// <summary>Live canvases, lowest sorting order first (drawn first).</summary>
    internal List<Canvas> CanvasesInDrawOrder()
    {
        // Sorting orders may change at any time; the sort is cheap for a handful of canvases.
        drawOrder.Clear();
        drawOrder.AddRange(canvases);
        drawOrder.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.sequence.CompareTo(b.sequence));
        return drawOrder;
    }

    /// <summary>The topmost interface element under a screen point, or null.</summary>
    public GameObject? RaycastInterface(Vector2 screenPoint)
    {
        UiLayout.Run(canvases);
        return UiRaycaster.Raycast(CanvasesInDrawOrder(), screenPoint);
    }

    /// <summary>Whether the pointer is over an interface element that catches it.</summary>
    public bool IsPointerOverGameObject()
    {
        var p = world.input.pointer;
        if (!world.input.pointerPresent) return false;
        if (raycastFrame != world.time.frameCount || raycastPoint != p)
        {
            cachedUiHit = RaycastInterface(p);
            raycastFrame = world.time.frameCount;
            raycastPoint = p;
        }
        return cachedUiHit is not null;
    }

    /// <summary>The object under the pointer as of this frame's events (interface or world), or null.</summary>
    public GameObject? hoveredObject => hit;

    internal void Process()
    {
        var input = world.input;
        var p = input.pointer;
        UiLayout.Run(canvases);
        var ui = input.pointerPresent ? UiRaycaster.Raycast(CanvasesInDrawOrder(), p) : null;
        cachedUiHit = ui;
        raycastFrame = world.time.frameCount;
        raycastPoint = p;
        hitIsInterface = ui is not null;
        hit = ui ?? (input.pointerPresent ? WorldHit(p) : null);

        var worldPoint = Camera.main is { } cam ? cam.ScreenToWorldPoint(new Vector3(p, 0)) : Vector3.Zero;
        foreach (var d in buttons)
        {
            d.position = p;
            d.delta = input.pointerDelta;
            d.worldPosition = worldPoint;
            d.pointerEnter = hit;
            d.overInterface = hitIsInterface;
            d.scrollDelta = Vector2.Zero;
        }
        UpdateHover(buttons[0]);
        for (int b = 0; b < 3; b++) ProcessButton(b);
        if (input.scroll != Vector2.Zero && hit is not null)
        {
            var d = buttons[0];
            d.scrollDelta = input.scroll;
            ExecuteHierarchy<IScrollHandler>(hit, d, static (h, e) => h.OnScroll(e));
        }
        ProcessKeys();
    }

    // Hover -------------------------------------------------------------------------------------

    void UpdateHover(PointerEventData d)
    {
        hoverScratch.Clear();
        for (var t = hit?.transform; t is not null; t = t.parent) hoverScratch.Add(t.gameObject);
        walkingHover = true;
        try
        {
            // By index: an exit handler may switch off another hovered object, which then hears its own exit.
            for (int i = 0; i < hovered.Count; i++)
                if (!hoverScratch.Contains(hovered[i])) Execute<IPointerExitHandler>(hovered[i], d, static (h, e) => h.OnPointerExit(e));
            foreach (var now in hoverScratch)
                if (!hovered.Contains(now)) Execute<IPointerEnterHandler>(now, d, static (h, e) => h.OnPointerEnter(e));
        }
        finally { walkingHover = false; }
        hovered.Clear();
        hovered.AddRange(hoverScratch);
    }

    bool walkingHover;

    /// <summary>
    /// A hovered handler that goes away (its object disabled or destroyed, or itself switched off)
    /// hears the pointer leave first: the raycast can no longer find it, and a handler that kept
    /// "pointer over me" state would otherwise keep it for ever.
    /// </summary>
    internal void LeaveBeforeDisable(Behaviour b)
    {
        if (b is not IPointerExitHandler h || hovered.Count == 0 || !hovered.Contains(b.gameObject)) return;
        var d = buttons[0];
        d.used = false;
        try { h.OnPointerExit(d); }
        catch (Exception e) { world.ReportError(e, b); }
        // Gone from the world: forget it, so it hears a fresh enter if it comes back under the pointer.
        if (!walkingHover && !b.gameObject.activeInHierarchy && !AnyLiveExitHandler(b.gameObject)) hovered.Remove(b.gameObject);
    }

    static bool AnyLiveExitHandler(GameObject go)
    {
        foreach (var c in go.components)
            if (c is IPointerExitHandler && c is Behaviour { live: true }) return true;
        return false;
    }

    // Buttons -----------------------------------------------------------------------------------

    void ProcessButton(int b)
    {
        var input = world.input;
        var d = buttons[b];
        if (input.GetMouseButtonDown(b)) Press(b, d);
        if (d.pointerDrag is not null && (input.GetMouseButton(b) || input.GetMouseButtonUp(b))) Drag(d);
        if (input.GetMouseButtonUp(b)) Release(d);
    }

    void Press(int b, PointerEventData d)
    {
        d.used = false;
        d.eligibleForClick = true;
        d.dragging = false;
        d.useDragThreshold = true;
        d.pressPosition = d.position;
        d.rawPointerPress = hit;
        if (b == 0) SetSelected(Handler<ISelectHandler>(hit), false);
        var pressed = ExecuteHierarchy<IPointerDownHandler>(hit, d, static (h, e) => h.OnPointerDown(e)) ?? Handler<IPointerClickHandler>(hit);
        float now = (float)world.time.realtimeSinceStartup;
        d.clickCount = pressed is not null && pressed == lastPressed[b] && now - d.clickTime < multiClickTime ? d.clickCount + 1 : 1;
        d.clickTime = now;
        lastPressed[b] = pressed;
        d.pointerPress = pressed;
        d.pointerDrag = Handler<IDragHandler>(hit);
        if (d.pointerDrag is not null) Execute<IInitializePotentialDragHandler>(d.pointerDrag, d, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    void Drag(PointerEventData d)
    {
        if (d.pointerDrag is null) return;
        if (!d.dragging)
        {
            bool moved = !d.useDragThreshold || (d.position - d.pressPosition).LengthSquared() >= pixelDragThreshold * pixelDragThreshold;
            if (!moved || d.delta == Vector2.Zero) return;
            Execute<IBeginDragHandler>(d.pointerDrag, d, static (h, e) => h.OnBeginDrag(e));
            d.dragging = true;
        }
        if (d.pointerPress is not null && d.pointerPress != d.pointerDrag)
        {
            // A drag that someone else takes cancels the press: no click when it ends.
            Execute<IPointerUpHandler>(d.pointerPress, d, static (h, e) => h.OnPointerUp(e));
            d.eligibleForClick = false;
            d.pointerPress = null;
        }
        if (d.delta != Vector2.Zero) Execute<IDragHandler>(d.pointerDrag, d, static (h, e) => h.OnDrag(e));
    }

    void Release(PointerEventData d)
    {
        if (d.pointerPress is not null) Execute<IPointerUpHandler>(d.pointerPress, d, static (h, e) => h.OnPointerUp(e));
        var clickTarget = Handler<IPointerClickHandler>(hit);
        if (d.pointerPress is not null && d.eligibleForClick && d.pointerPress == clickTarget)
            Execute<IPointerClickHandler>(d.pointerPress, d, static (h, e) => h.OnPointerClick(e));
        if (d.dragging && hit is not null) ExecuteHierarchy<IDropHandler>(hit, d, static (h, e) => h.OnDrop(e));
        if (d.dragging && d.pointerDrag is not null) Execute<IEndDragHandler>(d.pointerDrag, d, static (h, e) => h.OnEndDrag(e));
        d.eligibleForClick = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        d.dragging = false;
    }

    // World objects ----------------------------------------------------------------------------

    readonly Collider2D[] worldHits = new Collider2D[16];

    /// <summary>The topmost collider's object under a screen point: highest sorting layer and order of its renderer.</summary>
    GameObject? WorldHit(Vector2 screenPoint)
    {
        var cam = world.rendering.mainCamera;
        if (cam is null) return null;
        var wp = cam.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        int n = world.physics.OverlapPointNonAlloc(new Vector2(wp.X, wp.Y), worldHits, worldEventMask);
        GameObject? best = null;
        (int layer, int order) bestKey = (int.MinValue, int.MinValue);
        for (int i = 0; i < n; i++)
        {
            var go = worldHits[i].gameObject;
            var r = go.GetComponentInParent<Renderer>() ?? go.GetComponentInChildren<Renderer>();
            var key = r is null ? (int.MinValue + 1, 0) : (SortingLayer.GetLayerValueFromID(r.sortingLayerID), r.sortingOrder);
            if (best is null || key.CompareTo(bestKey) > 0) { best = go; bestKey = key; }
            worldHits[i] = null!;
        }
        return best;
    }

    // Dispatch ---------------------------------------------------------------------------------

    /// <summary>The nearest object from <paramref name="go"/> up that has a live component handling <typeparamref name="T"/>.</summary>
    static GameObject? Handler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!go.activeInHierarchy) return false;
        foreach (var c in go.components)
            if (c is T && c is Behaviour { isActiveAndEnabled: true }) return true;
        return false;
    }

    GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        var target = Handler<T>(go);
        if (target is not null) Execute(target, d, call);
        return target;
    }

    /// <summary>Calls every live handler of <typeparamref name="T"/> on the object; an exception is logged and the rest go on.</summary>
    void Execute<T>(GameObject go, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        var list = go.components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not T h || list[i] is not Behaviour { isActiveAndEnabled: true } b) continue;
            d.used = false;
            try { call(h, d); }
            catch (Exception e) { world.ReportError(e, b); }
        }
    }
}
