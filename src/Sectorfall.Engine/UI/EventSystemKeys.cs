using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>The selected widget, keyboard navigation, submit and button hotkeys.</summary>
public sealed partial class EventSystem
{
    readonly List<Selectable> selectables = new(32);
    readonly List<Selectable> scratch = new(32);
    GameObject? selected;

    /// <summary>The selection was made with the keyboard (drawn with a highlight; Space submits it).</summary>
    public bool selectionFromKeyboard { get; private set; }

    public GameObject? currentSelectedGameObject => selected;

    internal bool IsKeyboardSelected(GameObject go) => selectionFromKeyboard && selected == go;

    /// <summary>The dropdown whose list is open, if any.</summary>
    internal Dropdown? openDropdown;

    public void SetSelectedGameObject(GameObject? go) => SetSelected(go, false);

    /// <summary>Selects <paramref name="go"/>; <paramref name="lit"/> draws it as the keyboard's, so a page shows what Return presses.</summary>
    public void SetSelectedGameObject(GameObject? go, bool lit) => SetSelected(go, lit);

    internal void SetSelected(GameObject? go, bool fromKeyboard)
    {
        selectionFromKeyboard = go is not null && fromKeyboard;
        if (go == selected) return;
        var d = buttons[0];
        var old = selected;
        selected = go;
        if (old is not null) Execute<IDeselectHandler>(old, d, static (h, _) => h.OnDeselect());
        if (go is not null) Execute<ISelectHandler>(go, d, static (h, _) => h.OnSelect());
    }

    internal void AddSelectable(Selectable s) { if (!selectables.Contains(s)) selectables.Add(s); }
    internal void RemoveSelectable(Selectable s) => selectables.Remove(s);

    int keysTakenFrame = -1;

    /// <summary>A text field holds the keyboard (or let go of it this frame): key handlers of the game stand aside.</summary>
    public bool keysTaken => keysTakenFrame == world.time.frameCount || (selected is { } s && s.activeInHierarchy && s.GetComponent<InputField>() is { isFocused: true });

    /// <summary>Called by a text field each frame it holds the keyboard.</summary>
    internal void TakeKeys() => keysTakenFrame = world.time.frameCount;

    void ProcessKeys()
    {
        var input = world.input;
        if (!input.anyKeyDown) return;
        // Typed letters are text, not hotkeys; Tab and the arrows stay in the field.
        if (keysTaken) return;
        ProcessHotkeys();
        if (!sendNavigationEvents) return;
        if (input.GetKeyDown(KeyCode.Escape) && openDropdown is { } dd && dd.isActiveAndEnabled) { dd.Hide(); return; }
        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        if (input.GetKeyDown(KeyCode.Tab)) Tab(shift ? -1 : 1);
        Vector2 dir = Vector2.Zero;
        if (input.GetKeyDown(KeyCode.LeftArrow)) dir = -Vector2.UnitX;
        else if (input.GetKeyDown(KeyCode.RightArrow)) dir = Vector2.UnitX;
        else if (input.GetKeyDown(KeyCode.UpArrow)) dir = Vector2.UnitY;
        else if (input.GetKeyDown(KeyCode.DownArrow)) dir = -Vector2.UnitY;
        if (dir != Vector2.Zero) Move(dir);
        bool submit = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)
            || (input.GetKeyDown(KeyCode.Space) && selectionFromKeyboard);
        if (submit && selected is not null && selected.activeInHierarchy)
            Execute<ISubmitHandler>(selected, buttons[0], static (h, _) => h.OnSubmit());
    }

    void ProcessHotkeys()
    {
        scratch.Clear();
        foreach (var s in selectables)
            if (s is Button { hotkey: not KeyCode.None } b && world.input.GetKeyDown(b.hotkey)) scratch.Add(b);
        foreach (var s in scratch) ((Button)s).Click();
        scratch.Clear();
    }

    /// <summary>The widgets keyboard navigation moves among: the live, interactable ones of the topmost canvas that has any.</summary>
    void Candidates(List<Selectable> into)
    {
        into.Clear();
        Canvas? top = null;
        foreach (var s in selectables)
        {
            if (!s.navigable || !s.IsInteractable() || s.gameObject.GetComponentInParent<Canvas>() is not { } c) continue;
            var root = c.rootCanvas;
            if (top is null || root.sortingOrder > top.sortingOrder || (root.sortingOrder == top.sortingOrder && root.sequence > top.sequence))
                top = root;
        }
        if (top is null) return;
        foreach (var s in selectables)
            if (s.navigable && s.IsInteractable() && s.gameObject.GetComponentInParent<Canvas>()?.rootCanvas == top) into.Add(s);
        // Reading order: rows from the top, left to right within a row.
        into.Sort(static (a, b) =>
        {
            var ra = a.rectTransform.GetScreenRect();
            var rb = b.rectTransform.GetScreenRect();
            if (MathF.Abs(ra.yMax - rb.yMax) > 1f) return rb.yMax.CompareTo(ra.yMax);
            return ra.x.CompareTo(rb.x);
        });
    }

    Selectable? SelectedSelectable =>
        selected is not null && selected.activeInHierarchy ? selected.GetComponent<Selectable>() is { isActiveAndEnabled: true } s ? s : null : null;

    void Tab(int step)
    {
        Candidates(scratch);
        if (scratch.Count == 0) return;
        var cur = SelectedSelectable;
        int i = cur is null ? -1 : scratch.IndexOf(cur);
        int next = i < 0 ? (step > 0 ? 0 : scratch.Count - 1) : ((i + step) % scratch.Count + scratch.Count) % scratch.Count;
        SetSelected(scratch[next].gameObject, true);
        scratch.Clear();
    }

    void Move(Vector2 dir)
    {
        var cur = SelectedSelectable;
        if (cur is not null && cur.OnMoveKey(dir)) { selectionFromKeyboard = true; return; }
        Candidates(scratch);
        if (scratch.Count == 0) return;
        if (cur is null || !scratch.Contains(cur)) { SetSelected(scratch[0].gameObject, true); scratch.Clear(); return; }
        var from = cur.rectTransform.GetScreenRect().center;
        Selectable? best = null;
        float bestScore = 0;
        foreach (var s in scratch)
        {
            if (s == cur) continue;
            var v = s.rectTransform.GetScreenRect().center - from;
            float along = Vector2.Dot(v, dir);
            if (along <= 0) continue;
            // Prefer what lies straight ahead and close: the along-distance over the squared distance.
            float score = along / Math.Max(1e-3f, v.LengthSquared());
            if (score > bestScore) { bestScore = score; best = s; }
        }
        if (best is not null) SetSelected(best.gameObject, true);
        else selectionFromKeyboard = true;
        scratch.Clear();
    }
}
