using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The sector's shortcuts as the player has bound them, kept in prefs.json as "Key." + action.
/// A binding is refused when another action or a fixed key of the game already uses the key, so
/// one key never does two things. Applying a binding changes the scene's shortcuts and the key
/// shown on their buttons and tips.
/// </summary>
public static class KeyBindings
{
    public const string prefPrefix = "Key.";

    /// <summary>The actions a button shows a key for, with their default keys (the order of the settings list).</summary>
    public static readonly (string action, KeyCode key)[] defaults =
    [
        ("inGamePause", KeyCode.Space), ("menu", KeyCode.Escape), ("navigation", KeyCode.Tab),
        ("slower", KeyCode.Minus), ("faster", KeyCode.Equals), ("map", KeyCode.M), ("formation", KeyCode.F),
        ("loadouts", KeyCode.L), ("research", KeyCode.R), ("missions", KeyCode.J), ("station", KeyCode.T),
        // The carriers' wing orders, for the selected carriers (all of them when none is).
        ("wingLaunch", KeyCode.G), ("wingRecall", KeyCode.B), ("wingHold", KeyCode.K), ("wingTarget", KeyCode.V),
    ];

    /// <summary>Keys the game uses for other things (fleet selection, camera, confirm, full screen).</summary>
    static readonly KeyCode[] fixedKeys =
    [
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.UpArrow, KeyCode.DownArrow,
        // The control groups' digits (with Ctrl, Alt or Shift), on the main row and the keypad.
        KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9,
        KeyCode.Keypad1, KeyCode.Keypad2, KeyCode.Keypad3, KeyCode.Keypad4, KeyCode.Keypad5,
        KeyCode.Keypad6, KeyCode.Keypad7, KeyCode.Keypad8, KeyCode.Keypad9,
        KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Return, KeyCode.F11, KeyCode.None, KeyCode.Count,
    ];

    public static KeyCode Default(string action)
    {
        foreach (var (a, k) in defaults) if (a == action) return k;
        return KeyCode.None;
    }

    /// <summary>The bound key; a stored name that is not a key, or is taken, reads as the default.</summary>
    public static KeyCode Get(string action)
    {
        var def = Default(action);
        var name = Prefs.GetString(prefPrefix + action, "");
        if (name.Length == 0 || !Enum.TryParse<KeyCode>(name, out var k) || !Enum.IsDefined(k) || Array.IndexOf(fixedKeys, k) >= 0) return def;
        return k;
    }

    /// <summary>
    /// <paramref name="text"/> with each "{key.action}" replaced by the key bound to that action as
    /// its button shows it, so a tip or a line that names a key names the one the player pressed.
    /// </summary>
    public static string Fill(string text)
    {
        if (!text.Contains("{key.", StringComparison.Ordinal)) return text;
        foreach (var (a, _) in defaults)
            text = text.Replace("{key." + a + "}", KeyShortcuts.KeyName(Get(a)), StringComparison.Ordinal);
        return text;
    }

    /// <summary>The action other than <paramref name="except"/> bound to <paramref name="key"/>; "" if none; "fixed" for a key of the game's own.</summary>
    public static string UsedBy(KeyCode key, string except)
    {
        if (Array.IndexOf(fixedKeys, key) >= 0) return "fixed";
        foreach (var (a, _) in defaults)
            if (a != except && Get(a) == key) return a;
        return "";
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> unless it is taken; returns what took it ("" when bound).</summary>
    public static string TryBind(string action, KeyCode key)
    {
        var taken = UsedBy(key, action);
        if (taken.Length > 0) return taken;
        var old = Get(action);
        if (key == Default(action)) Prefs.DeleteKey(prefPrefix + action);
        else Prefs.SetString(prefPrefix + action, key.ToString());
        Relabel(old, key);
        return "";
    }

    public static void ResetAll()
    {
        foreach (var (a, def) in defaults)
        {
            var old = Get(a);
            Prefs.DeleteKey(prefPrefix + a);
            Relabel(old, def);
        }
    }

    /// <summary>A freshly built scene carries the defaults: move each bound action onto its key.</summary>
    public static void ApplyToScene()
    {
        // Two passes through a placeholder, so swapped keys (F for M and M for F) do not merge.
        var moved = new List<(KeyShortcuts ks, KeyCode to)>();
        foreach (var ks in World.Current.FindObjectsOfType<KeyShortcuts>(true))
            foreach (var (a, def) in defaults)
                if (ks.keyCode == def && Get(a) != def) moved.Add((ks, Get(a)));
        foreach (var (a, def) in defaults)
            if (Get(a) != def) RelabelText(def, Get(a));
        foreach (var (ks, to) in moved) ks.keyCode = to;
    }

    static void Relabel(KeyCode from, KeyCode to)
    {
        if (from == to) return;
        foreach (var ks in World.Current.FindObjectsOfType<KeyShortcuts>(true))
            if (ks.keyCode == from) ks.keyCode = to;
        RelabelText(from, to);
    }

    static void RelabelText(KeyCode from, KeyCode to)
    {
        string a = "(" + KeyShortcuts.KeyName(from) + ")", b = "(" + KeyShortcuts.KeyName(to) + ")";
        foreach (var l in World.Current.FindObjectsOfType<Label>(true))
            if (l.text.Contains(a, StringComparison.Ordinal)) l.text = l.text.Replace(a, b, StringComparison.Ordinal);
        foreach (var btn in World.Current.FindObjectsOfType<Button>(true))
            if (btn.tooltip is { } t && t.Contains(a, StringComparison.Ordinal)) btn.tooltip = t.Replace(a, b, StringComparison.Ordinal);
        foreach (var tips in World.Current.FindObjectsOfType<TipsMainMenu>(true)) tips.Refill();
        foreach (var face in World.Current.FindObjectsOfType<PauseButtonFace>(true))
        {
            face.pauseText = face.pauseText.Replace(a, b, StringComparison.Ordinal);
            face.resumeText = face.resumeText.Replace(a, b, StringComparison.Ordinal);
            if (face.bannerKey == from) face.SetBannerKey(to);
        }
    }
}
