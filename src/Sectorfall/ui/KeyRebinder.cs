using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The keys list of the settings page: a click on an action's key button waits for the next key,
/// binds it unless another action or a fixed key has it (then says which), and Esc gives up.
/// </summary>
public sealed class KeyRebinder : Behaviour
{
    public readonly List<(string action, Label caption)> rows = new();
    public Label? message;
    public string waitingFor = "";
    readonly KeyCode[] allKeys = Enum.GetValues<KeyCode>();
    int takenOnFrame = -1;

    /// <summary>This frame's key belongs to the rebinding: shortcuts and Back must not act on it.</summary>
    public bool holdsKeys => waitingFor.Length > 0 || takenOnFrame == GameTime.frameCount;

    /// <summary>Whether a keys list in the scene holds this frame's key.</summary>
    public static bool AnyHoldsKeys()
    {
        foreach (var r in EngineObject.FindObjectsOfType<KeyRebinder>())
            if (r.holdsKeys) return true;
        return false;
    }

    protected override void OnEnable() => ShowKeys();

    public void ShowKeys()
    {
        foreach (var (action, caption) in rows) caption.text = KeyShortcuts.KeyName(KeyBindings.Get(action));
    }

    public void Listen(string action)
    {
        waitingFor = action;
        foreach (var (a, caption) in rows)
            if (a == action) caption.text = Localization.Get("keys.press");
        Say(Localization.Format("keys.pressFor", ActionName(action)));
    }

    public void ResetDefaults()
    {
        waitingFor = "";
        KeyBindings.ResetAll();
        ShowKeys();
        Say(Localization.Get("keys.resetDone"));
    }

    protected override void Update()
    {
        if (waitingFor.Length == 0) return;
        foreach (var k in allKeys)
        {
            if (k is KeyCode.None or >= KeyCode.Count || !Input.GetKeyDown(k)) continue;
            Pressed(k);
            return;
        }
    }

    /// <summary>What a key pressed while waiting does.</summary>
    public void Pressed(KeyCode k)
    {
        var action = waitingFor;
        waitingFor = "";
        takenOnFrame = GameTime.frameCount;
        if (k == KeyCode.Escape && action != "menu")
        {
            ShowKeys();
            Say("");
            return;
        }
        var taken = KeyBindings.TryBind(action, k);
        ShowKeys();
        if (taken.Length == 0) Say(Localization.Format("keys.bound", ActionName(action), KeyShortcuts.KeyName(k)));
        else if (taken == "fixed") Say(Localization.Format("keys.fixed", KeyShortcuts.KeyName(k)));
        else Say(Localization.Format("keys.taken", KeyShortcuts.KeyName(k), ActionName(taken)));
    }

    public static string ActionName(string action) => Localization.Get("keys." + action);

    void Say(string text)
    {
        if (message is not null) message.text = text;
    }
}
