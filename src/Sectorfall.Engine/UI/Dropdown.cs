/*
 * Keeps a chosen index into a list of strings and shows the options in a temporary object tree
 * while the list is open. Show has DropdownList build that tree under its own top canvas, and the
 * world's event system remembers which dropdown is open, so opening one closes another. Rows and
 * the blocker behind them hold a reference back to their owner: a row calls Pick, which sets the
 * value and then hides, while the blocker only hides. Hide destroys the tree, and the next Show
 * builds it afresh.
 */
using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// One choice out of a list of strings. A click (or submit) opens the list over everything else;
/// a click on an option picks it, a click anywhere else or Escape closes the list unchanged.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>
    /// Editing this list directly leaves the caption stale until RefreshShownValue runs; rows
    /// already open keep the texts they were built with.
    /// </summary>
    public readonly List<string> options = new();
    public readonly UiEvent<int> onValueChanged = new();
    /// <summary>Shows the chosen option.</summary>
    public Label? captionText;
    /// <summary>
    /// Further options are reached by scrolling; a value below 1 still gives a list one row high.
    /// </summary>
    public int maxVisibleOptions = 8;
    public float itemHeight = UiStyle.rowHeight;
    public float itemFontSize = UiStyle.fontSize;
    int current;
    GameObject? list;

    public int value
    {
        get => current;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    /// <summary>
    /// The index is clamped before it is compared: with 3 options, 7 becomes 2, and no event is
    /// raised if 2 was already chosen. With no options it becomes 0. The index and caption are
    /// updated before the event, so listeners read the new state.
    /// </summary>
    void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        bool changed = v != current;
        current = v;
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index to 0 without raising onValueChanged.
    /// </summary>
    public void ClearOptions()
    {
        options.Clear();
        current = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // Clamped again because the public list may have shrunk since the index was set; only the
        // text is affected, not the index.
        if (captionText is not null) captionText.text = options.Count > 0 ? options[Math.Clamp(current, 0, options.Count - 1)] : "";
    }

    public bool isExpanded => list is not null && list;

    /// <summary>The open list's root object (its own canvas on top of the others), or null.</summary>
    public GameObject? listObject => isExpanded ? list : null;

    public void Show()
    {
        if (isExpanded || !isActiveAndEnabled || !IsInteractable() || options.Count == 0) return;
        var events = gameObject.world.events;
        // The other dropdown must close before this one registers, since its Hide clears the
        // registration it holds.
        events.openDropdown?.Hide();
        list = DropdownList.Build(this);
        events.openDropdown = this;
    }

    public void Hide()
    {
        var events = gameObject.world.events;
        // Only its own registration is cleared, so hiding a closed dropdown leaves another's open
        // list registered.
        if (events.openDropdown == this) events.openDropdown = null;
        if (list is null) return;
        var l = list;
        // Cleared before the teardown below, so a nested call to Hide returns early.
        list = null;
        bool keyboard = events.selectionFromKeyboard;
        // A selection inside the list would vanish with it, so it returns to the dropdown, keeping
        // whether it came from the keyboard.
        if (events.currentSelectedGameObject is { } sel && sel && sel.transform.IsChildOf(l.transform)) events.SetSelected(gameObject, keyboard);
        l.SetActive(false);
        Destroy(l);
    }

    internal void Pick(int index)
    {
        value = index;
        Hide();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (isExpanded) Hide(); else Show();
    }

    public void OnSubmit() => Show();

    /// <summary>
    /// The list is a separate root object, not a child, so it would stay on screen if the dropdown
    /// went away without closing it.
    /// </summary>
    internal override void OnBecameDead()
    {
        base.OnBecameDead();
        Hide();
    }
}

/// <summary>One option of an open dropdown list.</summary>
public sealed class DropdownItem : Selectable, IPointerClickHandler, ISubmitHandler
{
    internal Dropdown? owner;
    public int index;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && owner is not null && IsInteractable()) owner.Pick(index);
    }

    public void OnSubmit() => owner?.Pick(index);
}

/// <summary>Closes an open dropdown list when the player clicks beside it.</summary>
internal sealed class DropdownBlocker : Behaviour, IPointerClickHandler
{
    internal Dropdown? owner;
    /// <summary>
    /// Closes on any mouse button, whereas a row accepts only the left.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData) => owner?.Hide();
}

/// <summary>Builds the open list: a top canvas, a full-screen blocker, and a scrolling panel of options under (or over) the dropdown.</summary>
internal static class DropdownList
{
    public const int sortingOrder = 30000;

    public static GameObject Build(Dropdown owner)
    {
        var world = owner.gameObject.world;
        float sf = owner.gameObject.GetComponentInParent<Canvas>()?.rootCanvas.scaleFactor ?? 1f;
        var root = new GameObject(world, "Dropdown List");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        // This canvas has no scaler, so the owner's factor is copied to keep rows at the same
        // scale.
        canvas.scaleFactor = sf;

        // Created before the scroll view so that the options draw above it.
        var blocker = UiFactory.CreateElement("Blocker", root.transform);
        blocker.Stretch();
        blocker.gameObject.AddComponent<Image>().color = Color.clear;
        blocker.gameObject.AddComponent<DropdownBlocker>().owner = owner;

        var sr = owner.rectTransform.GetScreenRect();
        int n = owner.options.Count;
        int shown = Math.Max(1, Math.Min(n, owner.maxVisibleOptions));
        const float pad = 4f;
        // With 20 options, 8 visible and a row height of 24, this is 8 * 24 + 8 = 200 canvas
        // units.
        float h = shown * owner.itemHeight + 2 * pad;
        float screenH = world.platform.screenHeight / sf;
        // Screen y grows upwards, and dividing by sf turns pixels into canvas units. The list
        // opens above only when it does not fit below but does fit above: at height 200 on a 720
        // screen, a dropdown spanning 150 to 180 opens upwards. If neither side fits, it goes
        // below.
        bool below = sr.y / sf - h >= 0 || sr.yMax / sf + h > screenH;
        var scroll = UiFactory.CreateScrollView(root.transform, "Options");
        var prt = scroll.rectTransform;
        prt.anchorMin = prt.anchorMax = Vector2.Zero;
        // The pivot is the corner touching the dropdown: top left when hanging from its lower
        // edge, bottom left when standing on its upper edge.
        prt.pivot = below ? new Vector2(0, 1) : Vector2.Zero;
        prt.anchoredPosition = new Vector2(sr.x / sf, (below ? sr.y : sr.yMax) / sf);
        prt.sizeDelta = new Vector2(sr.width / sf, h);
        var layout = scroll.content!.gameObject.GetComponent<VerticalLayoutGroup>()!;
        layout.padding = RectOffset.All(pad);
        layout.spacing = 0;

        GameObject? currentItem = null;
        for (int i = 0; i < n; i++)
        {
            var item = MakeItem(owner, scroll.content.transform, i);
            if (i == owner.value) currentItem = item;
        }
        // Show the chosen option: scroll so it is the last row in view when it lies further down.
        scroll.content.anchoredPosition = new Vector2(0, Math.Max(0, (owner.value + 1 - shown) * owner.itemHeight));
        if (currentItem is not null) world.events.SetSelected(currentItem, world.events.selectionFromKeyboard);
        return root;
    }

    static GameObject MakeItem(Dropdown owner, Transform parent, int i)
    {
        var rt = UiFactory.CreateElement("Item " + i + ": " + owner.options[i], parent);
        rt.sizeDelta = new Vector2(0, owner.itemHeight);
        var le = rt.gameObject.AddComponent<LayoutElement>();
        le.preferredHeight = owner.itemHeight;
        var bg = rt.gameObject.AddComponent<Image>();
        bg.color = UiStyle.accent;
        var item = rt.gameObject.AddComponent<DropdownItem>();
        item.owner = owner;
        item.index = i;
        item.targetGraphic = bg;
        // The row is invisible until the pointer or the keyboard is on it.
        item.colors = new ColorBlock
        {
            normalColor = Color.clear,
            highlightedColor = new Color(1, 1, 1, 0.3f),
            pressedColor = new Color(1, 1, 1, 0.45f),
            selectedColor = new Color(1, 1, 1, 0.2f),
            disabledColor = Color.clear,
            colorMultiplier = 1f,
        };
        bool chosen = i == owner.value;
        var label = UiFactory.CreateLabel(rt.transform, owner.options[i], owner.itemFontSize, TextAnchor.MiddleLeft);
        label.rectTransform.Stretch();
        // Leaves room for the tick, which starts at 6 and is 14 wide.
        label.rectTransform.offsetMin = new Vector2(26, 0);
        label.wrap = false;
        label.overflow = TextOverflow.Clip;
        if (chosen)
        {
            label.color = UiStyle.accent;
            var tick = UiFactory.CreateElement("Check", rt.transform);
            tick.Place(TextAnchor.MiddleLeft, new Vector2(6, 0), new Vector2(14, 14));
            tick.gameObject.AddComponent<ShapeGraphic>().color = UiStyle.accent;
        }
        return rt.gameObject;
    }
}
