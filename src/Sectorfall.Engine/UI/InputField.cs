namespace Sectorfall.Engine;

/// <summary>
/// A one-line text entry. Clicked, it takes the keyboard: typed characters go into
/// <see cref="text"/>, Backspace removes the last, Return submits and lets go, Escape lets go. While it
/// holds the keyboard the event system sends no hotkeys or navigation, and
/// <see cref="EventSystem.keysTaken"/> tells the game's own key handlers to stand aside.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISubmitHandler
{
    string value = "";
    // Just focused: the text stands selected, and the first key typed replaces it.
    bool whole;
    Color? ownColor;
    public int characterLimit = 24;
    /// <summary>The label the text is drawn in (with a caret while focused).</summary>
    public Label? textComponent;
    public readonly UiEvent<string> onValueChanged = new();
    /// <summary>Return pressed while focused.</summary>
    public readonly UiEvent<string> onSubmit = new();

    public string text
    {
        get => value;
        set
        {
            var v = Clean(value ?? "");
            if (v == this.value) return;
            this.value = v;
            Show();
            onValueChanged.Invoke(v);
        }
    }

    public void SetTextWithoutNotify(string v)
    {
        value = Clean(v ?? "");
        Show();
    }

    /// <summary>Holds the keyboard now.</summary>
    public bool isFocused => hasSelection && isActiveAndEnabled && IsInteractable() && gameObject.world.events.currentSelectedGameObject == gameObject;

    string Clean(string v)
    {
        Span<char> buf = stackalloc char[Math.Min(v.Length, Math.Max(0, characterLimit))];
        int n = 0;
        foreach (char c in v)
        {
            if (n >= buf.Length) break;
            if (!char.IsControl(c)) buf[n++] = c;
        }
        return new string(buf[..n]);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) Select();
    }

    // Return is read in Update; a submit sent by the event system while focused would be the same key twice.
    public void OnSubmit()
    {
        if (!isFocused) Select();
    }

    protected internal override void Update()
    {
        if (!isFocused) { Show(); return; }
        var events = gameObject.world.events;
        events.TakeKeys();
        var input = gameObject.world.input;
        if (input.GetKeyDown(KeyCode.Escape)) { events.SetSelectedGameObject(null); Show(); return; }
        string typed = input.typedText;
        string next = value;
        bool back = input.GetKeyDown(KeyCode.Backspace);
        if (whole && (typed.Length > 0 || back)) { next = ""; back = false; whole = false; }
        if (typed.Length > 0) next = Clean(next + typed);
        if (back && next.Length > 0) next = next[..^1];
        text = next;
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter))
        {
            // Done typing: the keys are the game's again, so the next letter is a shortcut.
            events.SetSelectedGameObject(null);
            onSubmit.Invoke(value);
        }
        Show();
    }

    public override void OnSelect()
    {
        base.OnSelect();
        whole = value.Length > 0;
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        whole = false;
        Show();
    }

    void Show()
    {
        if (textComponent is null) return;
        // A blinking caret while it holds the keyboard, so the player sees where the keys go.
        bool caret = isFocused && ((int)(gameObject.world.time.unscaledTime * 2f) & 1) == 0;
        textComponent.text = isFocused ? value + (caret ? "|" : " ") : value;
        ownColor ??= textComponent.color;
        textComponent.color = isFocused && whole ? UiStyle.accent : ownColor.Value;
    }
}
