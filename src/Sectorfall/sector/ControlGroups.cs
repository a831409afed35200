using System.Globalization;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Control groups of fleet ships. The plain digits 1–4 stay the ship keys, so groups live on the
/// modifiers: Ctrl+1…9 stores the selection as a group, Alt+1…9 selects it (twice glides the
/// camera to it), Shift+1…9 adds it to the selection. A group is kept in the campaign store as the
/// fleet numbers it holds, so it outlives the sector and goes into the next save point.
/// </summary>
public sealed class ControlGroups : Behaviour
{
    public const int count = 9;
    public ShipSelection? selection;
    public PageManager? pageManager;
    /// <summary>One line saying what the last group key did; fades by itself.</summary>
    public Label? notice;
    public float noticeSeconds = 1.6f;
    float noticeUntil;
    int lastRecalled;
    float lastRecallTime = -10f;

    static readonly KeyCode[] digits =
        [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9];
    static readonly KeyCode[] pad =
        [KeyCode.Keypad1, KeyCode.Keypad2, KeyCode.Keypad3, KeyCode.Keypad4, KeyCode.Keypad5, KeyCode.Keypad6, KeyCode.Keypad7, KeyCode.Keypad8, KeyCode.Keypad9];

    public static string Key(int group) => "ControlGroup" + group.ToString(CultureInfo.InvariantCulture);

    public static bool Ctrl => Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
    public static bool Alt => Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
    public static bool Shift => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
    /// <summary>A digit with one of these held belongs to the groups, not to the ship keys.</summary>
    public static bool ModifierHeld => Ctrl || Alt || Shift;

    /// <summary>The fleet numbers (1–4) in group <paramref name="group"/>.</summary>
    public static IEnumerable<int> Members(int group)
    {
        int mask = Saves.allSaves.ints.GetValueOrDefault(Key(group));
        for (int n = 1; n <= 4; n++) if ((mask & (1 << n)) != 0) yield return n;
    }

    protected override void Start()
    {
        selection ??= ShipSelection.instance;
        pageManager ??= PageManager.instance;
        notice?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        // The line speaks of the sector view: a page opening over it ends it.
        bool pageOver = pageManager?.InGamePage is { } view && !view.activeSelf;
        if (notice is not null && notice.gameObject.activeSelf && (GameTime.realtimeSinceStartup > noticeUntil || pageOver)) notice.gameObject.SetActive(false);
        if (selection is null || (pageManager is not null && pageManager.isPaused) || Saves.DisableAllInputs || !ModifierHeld) return;
        for (int i = 0; i < count; i++)
        {
            if (!Input.GetKeyDown(digits[i]) && !Input.GetKeyDown(pad[i])) continue;
            int group = i + 1;
            if (Ctrl) Store(group);
            else if (Alt) Recall(group);
            else Add(group);
            return;
        }
    }

    /// <summary>The selected fleet ships become the group; with none selected the group is emptied.</summary>
    public void Store(int group)
    {
        int mask = 0;
        for (int n = 1; n <= 4; n++) if (selection!.IsSelected(n) && BuyShipButton.Ship(n) != null) mask |= 1 << n;
        if (mask == 0) Saves.allSaves.ints.Remove(Key(group));
        else Saves.allSaves.ints[Key(group)] = mask;
        Tell(mask == 0 ? Localization.Format("groups.cleared", group) : Localization.Format("groups.stored", group, Names(group)));
        // Kept with the sector's save point when the sector is calm, as a loadout is.
        PageManager.instance?.SaveSoon();
    }

    /// <summary>Exactly the group's ships are selected; a second press soon after glides the camera to them.</summary>
    public void Recall(int group)
    {
        var ships = Ships(group);
        if (ships.Count == 0) { Tell(Localization.Format("groups.empty", group)); return; }
        bool twice = lastRecalled == group && GameTime.realtimeSinceStartup - lastRecallTime <= selection!.timeBetweenClicks * 2f;
        for (int n = 1; n <= 4; n++)
        {
            var sc = BuyShipButton.Ship(n);
            if (sc == null) continue;
            bool want = ships.Contains(sc);
            if (want == selection!.IsSelected(n)) continue;
            selection.SetFlag(n, want);
            if (want) selection.PlayerShipSelected(sc);
            else selection.PlayerShipDeselected(sc);
        }
        lastRecalled = group;
        lastRecallTime = GameTime.realtimeSinceStartup;
        if (twice)
        {
            var c = Vector3.Zero;
            foreach (var sc in ships) c += sc.transform.position;
            selection!.DoubleClick(c / ships.Count);
        }
        Tell(Localization.Format("groups.selected", group, Names(group)));
    }

    /// <summary>The group's ships join the selection; the others stay as they are.</summary>
    public void Add(int group)
    {
        var ships = Ships(group);
        if (ships.Count == 0) { Tell(Localization.Format("groups.empty", group)); return; }
        foreach (var sc in ships)
        {
            if (selection!.IsSelected(sc.shipNumber)) continue;
            selection.SetFlag(sc.shipNumber, true);
            selection.PlayerShipSelected(sc);
        }
        Tell(Localization.Format("groups.added", group, Names(group)));
    }

    /// <summary>The group's ships that are in the sector now (a sold or lost ship drops out).</summary>
    static List<ShipController> Ships(int group)
    {
        var list = new List<ShipController>();
        foreach (int n in Members(group))
            if (BuyShipButton.Ship(n) is { } sc && sc) list.Add(sc);
        return list;
    }

    static string Names(int group) => PlayerOptions.ShipList(Members(group).ToList());

    void Tell(string line)
    {
        pageManager?.clickSound?.Play();
        if (notice is null) return;
        notice.text = line;
        notice.gameObject.SetActive(true);
        noticeUntil = GameTime.realtimeSinceStartup + noticeSeconds;
    }
}
