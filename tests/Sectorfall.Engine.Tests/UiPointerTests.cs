/*
 * Checks who hears the pointer: which of several overlapping objects is hit, how clicks are
 * counted, when hovering starts and ends, and how drags end in a drop or a scroll. Tests place
 * widgets or a world object at known screen points, move and press through the scene's helpers,
 * and compare click counters or recorded callbacks. State carries over from one helper call to the
 * next, so the pointer's last position and the number of frames passed are part of each scenario.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Engine.Tests;

public class UiPointerTests
{
    /// <summary>A world object under the screen centre: a 2×2 box at the origin seen by a camera there.</summary>
    static PointerLog WorldTarget()
    {
        // The camera and the box are both left at the origin, which puts the box at the middle of
        // the screen.
        new GameObject("Camera").AddComponent<Camera>();
        var go = new GameObject("Ship");
        go.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        return go.AddComponent<PointerLog>();
    }

    /// <summary>
    /// Half of the default 1280×720 scene. A scene made with another size would need another point.
    /// </summary>
    static readonly Vector2 centre = new(640, 360);

    [Fact]
    public void The_later_sibling_takes_the_click_and_nothing_behind_it_hears_it()
    {
        var s = new UiScene();
        var ship = WorldTarget();
        int back = 0, front = 0;
        var b1 = UiFactory.CreateButton(s.canvas.transform, "Back", () => back++);
        var b2 = UiFactory.CreateButton(s.canvas.transform, "Front", () => front++);
        b2.rectTransform.anchoredPosition = new Vector2(20, 0);
        // Aims 30 right of the back button's centre and 10 right of the front one's, where the two
        // overlap.
        s.Click(centre + new Vector2(30, 0));
        Assert.Equal((0, 1), (back, front));
        Assert.Empty(ship.lines);
        Assert.True(s.events.IsPointerOverGameObject());

        // Off the interface the same press reaches the world object under the pointer.
        b1.gameObject.SetActive(false);
        // With both buttons inactive nothing of the interface is left at the centre to stop the
        // pointer.
        b2.gameObject.SetActive(false);
        s.Click(centre);
        // The whole list is compared, so it also proves that the earlier click left no trace and
        // that enter comes before down.
        Assert.Equal(["enter", "down", "up", "click:1"], ship.lines);
        Assert.False(s.events.IsPointerOverGameObject());
    }

    [Theory]
    [InlineData(5, 0, "First")]  // a higher sorting order wins although made earlier
    [InlineData(0, 5, "Second")]
    [InlineData(3, 3, "Second")] // equal orders: the canvas made later is on top
    public void Canvases_are_hit_by_sorting_order(int firstOrder, int secondOrder, string winner)
    {
        var s = new UiScene();
        // Both canvases get a button at the default place, so the two overlap at the centre and
        // the order alone decides. The scene's own canvas stays empty.
        var first = UiFactory.CreateCanvas("First", firstOrder);
        var second = UiFactory.CreateCanvas("Second", secondOrder);
        string? clicked = null;
        UiFactory.CreateButton(first.transform, "A", () => clicked = "First");
        UiFactory.CreateButton(second.transform, "B", () => clicked = "Second");
        s.Click(centre);
        Assert.Equal(winner, clicked);
    }

    [Theory]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, true, 0, 1)]  // the front button lets the pointer through
    [InlineData(true, false, 0, 0)]  // disabled, but it still stops the pointer
    [InlineData(false, false, 0, 1)]
    public void A_canvas_group_gates_pointer_blocking_and_use(bool blocks, bool interactable, int frontClicks, int backClicks)
    {
        var s = new UiScene();
        int back = 0, front = 0;
        UiFactory.CreateButton(s.canvas.transform, "Back", () => back++);
        var holder = UiFactory.CreateElement("Group", s.canvas.transform);
        holder.Stretch();
        // The two settings are put on different levels on purpose: use is switched on the outer
        // group and blocking on the inner one, so the front button must take account of both.
        var outer = holder.gameObject.AddComponent<CanvasGroup>();
        var inner = UiFactory.CreateElement("Inner", holder.transform);
        inner.Stretch();
        var group = inner.gameObject.AddComponent<CanvasGroup>();
        var b = UiFactory.CreateButton(inner.transform, "Front", () => front++);
        group.blocksRaycasts = blocks;
        outer.interactable = interactable; // groups combine down the tree
        s.Click(centre);
        // When the front does not block, the back button is hit whether or not the front may be
        // used. It lies outside the groups and stays usable.
        Assert.Equal((frontClicks, backClicks), (front, back));
        Assert.Equal(interactable, b.IsInteractable());
        // The visible state must agree with the answer of IsInteractable, being Disabled exactly
        // when the group forbids use.
        Assert.Equal(interactable, b.currentState != SelectionState.Disabled);
    }

    [Fact]
    public void Quick_presses_on_the_same_object_count_up_and_a_pause_starts_over()
    {
        var s = new UiScene();
        var a = s.Box("A", new Vector2(300, 300), new Vector2(100, 100)).gameObject.AddComponent<PointerLog>();
        var b = s.Box("B", new Vector2(600, 300), new Vector2(100, 100)).gameObject.AddComponent<PointerLog>();
        var pa = new Vector2(300, 300);
        s.Click(pa);
        s.Click(pa);
        Assert.Equal(2, a.lastClickCount);
        s.Click(pa);
        Assert.Equal(3, a.lastClickCount);
        // Clicking another object breaks the run, so the next click on the first one counts as 1
        // although little time has passed.
        s.Click(new Vector2(600, 300));
        Assert.Equal(1, b.lastClickCount);
        s.Click(pa);
        Assert.Equal(1, a.lastClickCount);
        s.Click(pa);
        Assert.Equal(2, a.lastClickCount);
        // Half a second is 30 frames here, against the two frames of a click, and is long enough
        // to end the run.
        s.tw.StepSeconds(0.5f);
        s.Click(pa);
        Assert.Equal(1, a.lastClickCount);
    }

    [Fact]
    public void Moving_into_a_child_keeps_the_parent_hovered()
    {
        var s = new UiScene();
        var parent = s.Box("Parent", new Vector2(300, 300), new Vector2(200, 200));
        var child = s.Box("Child", new Vector2(50, 50), new Vector2(40, 40), parent.transform);
        // Box anchors to the parent's corner; this moves the child to the parent's middle, where
        // it covers 280 to 320 in both directions.
        child.rectTransform.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(40, 40));
        var pl = parent.gameObject.AddComponent<PointerLog>();
        var cl = child.gameObject.AddComponent<PointerLog>();
        // The path goes from the parent alone, to the child inside it, to empty canvas. Entering
        // the child must not add an exit to the parent's log.
        s.MoveTo(new Vector2(220, 220));
        s.MoveTo(new Vector2(300, 300));
        s.MoveTo(new Vector2(800, 600));
        Assert.Equal(["enter", "exit"], pl.lines);
        Assert.Equal(["enter", "exit"], cl.lines);
    }

    /// <summary>
    /// The ways a hovered object can vanish. ParentDisabled is tried with the world object alone,
    /// whose parent is a holder made for that purpose.
    /// </summary>
    public enum Gone { ObjectDisabled, ObjectDestroyed, ParentDisabled, HandlerDisabled }

    /// <summary>A hovered object that goes away hears the pointer leave, a world collider and a widget alike.</summary>
    [Theory]
    [InlineData(Gone.ObjectDisabled, false)]
    [InlineData(Gone.ObjectDestroyed, false)]
    [InlineData(Gone.ParentDisabled, false)]
    [InlineData(Gone.HandlerDisabled, false)]
    [InlineData(Gone.ObjectDisabled, true)]
    [InlineData(Gone.ObjectDestroyed, true)]
    [InlineData(Gone.HandlerDisabled, true)]
    public void A_hovered_object_that_goes_away_hears_the_pointer_leave(Gone how, bool widget)
    {
        var s = new UiScene();
        PointerLog log;
        if (widget) log = s.Box("Widget", centre, new Vector2(100, 60)).gameObject.AddComponent<PointerLog>();
        else
        {
            log = WorldTarget();
            var holder = new GameObject("Holder");
            // The holder is at the origin, so taking over the local placement leaves the object
            // under the pointer.
            log.transform.SetParent(holder.transform, false);
        }
        s.MoveTo(centre);
        Assert.Equal(["enter"], log.lines);

        switch (how)
        {
            case Gone.ObjectDisabled: log.gameObject.SetActive(false); break;
            case Gone.ObjectDestroyed: EngineObject.Destroy(log.gameObject); break;
            case Gone.ParentDisabled: log.transform.parent!.gameObject.SetActive(false); break;
            case Gone.HandlerDisabled: log.enabled = false; break;
        }
        // The pointer stays still, so the exit has to come from the frame update and not from
        // movement. Running three frames also shows that it is sent once.
        s.tw.Step(3);
        // The log can still be read after its object is destroyed, because the lines are an
        // ordinary list held by the C# object.
        Assert.Equal(["enter", "exit"], log.lines);
    }

    [Fact]
    public void A_pooled_object_back_under_the_pointer_is_entered_again()
    {
        var s = new UiScene();
        var log = WorldTarget();
        s.MoveTo(centre);
        log.gameObject.SetActive(false);
        // A frame must pass while the object is inactive, so that its absence is noticed and the
        // first exit is sent before it returns.
        s.tw.Step();
        log.gameObject.SetActive(true);
        // The pointer has not moved, yet this frame must send the second enter. The move away
        // below then gives the last exit.
        s.tw.Step();
        s.MoveTo(new Vector2(20, 20));
        Assert.Equal(["enter", "exit", "enter", "exit"], log.lines);
    }

    /// <summary>An item that follows the pointer while dragged and lets the pointer see through it meanwhile.</summary>
    sealed class DragItem : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> lines = new();
        /// <summary>
        /// While blocking, the item would itself be the thing under the pointer and hide the slot
        /// from the drop. It needs a CanvasGroup on the same object.
        /// </summary>
        public void OnBeginDrag(PointerEventData e) { lines.Add("begin"); GetComponent<CanvasGroup>()!.blocksRaycasts = false; }
        /// <summary>
        /// Places the item at the pointer, which is why its centre equals the target before the
        /// release.
        /// </summary>
        public void OnDrag(PointerEventData e) { lines.Add("drag"); GetComponent<RectTransform>()!.screenPosition = e.position; }
        /// <summary>
        /// Blocks the pointer again, so that the item can be picked up another time.
        /// </summary>
        public void OnEndDrag(PointerEventData e) { lines.Add("end"); GetComponent<CanvasGroup>()!.blocksRaycasts = true; }
    }

    sealed class DropSlot : Behaviour, IDropHandler
    {
        public readonly List<string> dropped = new();
        /// <summary>
        /// Notes the name of the object being dragged, not that of the slot.
        /// </summary>
        public void OnDrop(PointerEventData e) => dropped.Add(e.pointerDrag!.name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dragged_item_drops_on_the_slot_under_the_pointer(bool overSlot)
    {
        var s = new UiScene();
        var slotImg = s.Box("Slot", new Vector2(900, 300), new Vector2(120, 120));
        var icon = UiFactory.CreateElement("Icon", slotImg.transform);
        icon.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(40, 40));
        icon.gameObject.AddComponent<Image>().raycastTarget = false; // the drop reaches the slot through its child
        var slot = slotImg.gameObject.AddComponent<DropSlot>();
        var itemImg = s.Box("Laser", new Vector2(300, 300), new Vector2(60, 60));
        itemImg.gameObject.AddComponent<CanvasGroup>();
        var item = itemImg.gameObject.AddComponent<DragItem>();
        // The second point lies over empty canvas, so the drag ends there without a drop.
        var target = overSlot ? new Vector2(900, 300) : new Vector2(600, 600);

        s.Press(new Vector2(300, 300));
        s.MoveTo(new Vector2(330, 300));
        // A stop halfway, at (615, 300) for the slot, makes the drag run over several frames
        // instead of one jump.
        s.MoveTo((new Vector2(330, 300) + target) / 2);
        s.MoveTo(target);
        Assert.Equal(target, UiScene.Center(item));
        s.Release(target);

        Assert.Equal(overSlot ? ["Laser"] : [], slot.dropped);
        Assert.Equal("begin", item.lines[0]);
        // The end must be the last callback and come once, whether or not a slot took the item.
        Assert.Equal("end", item.lines[^1]);
        Assert.Equal(1, item.lines.Count(l => l == "end"));
    }

    [Fact]
    public void Small_jitter_while_pressing_a_button_in_a_scroll_view_still_clicks_but_a_drag_scrolls_instead()
    {
        var s = new UiScene();
        var sv = UiFactory.CreateScrollView(s.canvas.transform);
        int clicks = 0;
        // Twelve rows give the view enough content to scroll, and they share one counter, so a
        // click on the wrong row would count too.
        for (int i = 0; i < 12; i++) UiFactory.CreateButton(sv.content!.transform, "Row " + i, () => clicks++);
        s.tw.Step();
        var p = UiScene.Center(sv.content!.GetChild(1));
        s.Press(p);
        // Three pixels are still taken as a click, and the view stays at 1, its starting position.
        s.MoveTo(p + new Vector2(0, 3));
        s.Release(p + new Vector2(0, 3));
        Assert.Equal(1, clicks);
        Assert.Equal(1f, sv.verticalNormalizedPosition, 3);

        s.Press(p);
        // Thirty pixels are enough to make it a drag. The second move continues it, and the
        // release then must not click although a row was pressed.
        s.MoveTo(p + new Vector2(0, 30));
        s.MoveTo(p + new Vector2(0, 60));
        s.Release(p + new Vector2(0, 60));
        // The count is still the 1 from the first press.
        Assert.Equal(1, clicks);
        Assert.True(sv.verticalNormalizedPosition < 1f);
    }
}

static class TransformExtensions
{
    /// <summary>
    /// Reaches the child through the plain transform and hands back its RectTransform as a
    /// Component, the type that Center takes. An index without a child, or a child without a
    /// RectTransform, is not handled here.
    /// </summary>
    public static Component GetChild(this RectTransform rt, int i) => rt.transform.GetChild(i).gameObject.GetComponent<RectTransform>()!;
}
