using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A key that presses the button on this object. The pause key first leaves whatever page is
/// open (the first shown back control), and only pauses from the sector view.
/// </summary>
public sealed class KeyShortcuts : Behaviour
{
    public KeyCode keyCode = KeyCode.None;
    public Button? button;
    public NavMenu? navMenu;
    public bool isPauseButton;
    public List<Button> allNavBackButtons = new();

    protected override void Awake() => button ??= gameObject.GetComponent<Button>();

    protected override void Update()
    {
        if (keyCode == KeyCode.None || !Input.GetKeyDown(keyCode)) return;
        // A key being bound on the settings page, or typed into a text field, is not a shortcut press.
        if (KeyRebinder.AnyHoldsKeys() || EventSystem.current.keysTaken) return;
        Pressed();
    }

    /// <summary>What the key does once down.</summary>
    public void Pressed()
    {
        if (button is null || !button.IsInteractable()) return;
        if (!isPauseButton)
        {
            // The pause page sits over everything: only its own controls answer.
            if (PageManager.instance is { isInPausePage: true }) return;
            InvokeButton();
            return;
        }
        // The menu sliding also holds the pause key, so a page cannot open under the slide.
        if (Saves.DisableAllInputs) return;
        foreach (var back in allNavBackButtons)
            if (back != null && back.gameObject.activeInHierarchy)
            {
                back.onClick.Invoke();
                return;
            }
        // A lost game has nothing to pause or resume; the pause page would only lock the page keys.
        if (PageManager.instance is { IsGameOverShown: true }) return;
        InvokeButton();
    }

    public void InvokeButton()
    {
        if (button is not null && button.gameObject.activeInHierarchy) button.onClick.Invoke();
    }

    /// <summary>The key's name as a player reads it on a button ("M", "Esc", "Space").</summary>
    public static string KeyName(KeyCode k) => k switch
    {
        KeyCode.Escape => "Esc",
        KeyCode.Space => "Space",
        KeyCode.Tab => "Tab",
        KeyCode.Minus or KeyCode.KeypadMinus => "-",
        KeyCode.Equals or KeyCode.KeypadPlus => "+",
        _ => k.ToString(),
    };
}
