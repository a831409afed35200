using System.Globalization;
using Sectorfall.Engine;

namespace Sectorfall;

// The wing row above a carrier's orders: its four wing orders (launch now, recall, hold in bays,
// attack my target) with the one in force lit, and the fighters out and kept in.
public sealed partial class PlayerOptions
{
    /// <summary>The order of the wing buttons on a row and of <see cref="wingActions"/>.</summary>
    public static readonly string[] wingActions = ["wingLaunch", "wingRecall", "wingHold", "wingTarget"];

    /// <summary>Per fleet slot (index 0 to 3): the wing row, its button faces in <see cref="wingActions"/> order, and its count.</summary>
    public readonly GameObject?[] wingRows = new GameObject?[4];
    public readonly Image?[][] wingFaces = [new Image?[4], new Image?[4], new Image?[4], new Image?[4]];
    public readonly Label?[] wingCounts = new Label?[4];
    /// <summary>Colour of a wing order not in force.</summary>
    public Color wingIdleColor = Color.FromBytes(40, 52, 70, 235);
    /// <summary>One line saying what the last wing key did; fades by itself.</summary>
    public Label? wingNotice;
    float wingNoticeUntil, nextWingPaint;
    // The fighters out and kept in that each row's count shows.
    readonly (int, int)[] shownCounts = new (int, int)[4];

    static CarrierWing? WingOf(int n) => Ship(n) is { } sc && sc.GetComponent<CarrierWing>() is { HasWing: true } w ? w : null;

    protected override void Update()
    {
        // Reading the bindings costs; a frame with no key down cannot hold a wing key.
        if (Input.anyKeyDown) ReadWingKeys();
        if (wingNotice is not null && wingNotice.gameObject.activeSelf && GameTime.realtimeSinceStartup > wingNoticeUntil)
            wingNotice.gameObject.SetActive(false);
        // Fighters dock and launch by the second: the counts follow faster than the panels do.
        if (GameTime.realtimeSinceStartup < nextWingPaint) return;
        nextWingPaint = GameTime.realtimeSinceStartup + 0.25f;
        for (int n = 1; n <= 4; n++) PaintWing(n);
    }

    void ReadWingKeys()
    {
        // Ctrl and Alt chords belong to the groups and the interface keys.
        if (ControlGroups.Ctrl || ControlGroups.Alt || Saves.DisableAllInputs || pageManager is { isInPausePage: true }) return;
        foreach (var action in wingActions)
        {
            if (!Input.GetKeyDown(KeyBindings.Get(action))) continue;
            if (!KeyRebinder.AnyHoldsKeys()) WingKey(action);
            return;
        }
    }

    /// <summary>Shows ship n's wing row while it has fighters fitted, with the order in force lit.</summary>
    public void PaintWing(int n)
    {
        var row = wingRows[n - 1];
        var wing = WingOf(n);
        bool shown = wing is not null && Panel(n) is { activeSelf: true };
        if (row is not null && row.activeSelf != shown) row.SetActive(shown);
        if (wing is null || !shown) return;
        var faces = wingFaces[n - 1];
        for (int i = 0; i < 3; i++)
            if (faces[i] is { } f) f.color = (int)wing.order == i ? selectedColor : wingIdleColor;
        if (faces[3] is { } t) t.color = wing.attackMyTarget ? selectedColor : wingIdleColor;
        // Written only when a count moved: the row repaints four times a second.
        if (wingCounts[n - 1] is { } c && (shownCounts[n - 1] != (wing.Out, wing.Docked) || c.text.Length == 0))
        {
            shownCounts[n - 1] = (wing.Out, wing.Docked);
            c.text = Localization.Format("wings.count", wing.Out.ToString(CultureInfo.InvariantCulture), wing.Docked.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A wing button of ship n: action is one of <see cref="wingActions"/>.</summary>
    public void WingOrderOf(int n, string action)
    {
        if (WingOf(n) is not { } wing) { errorSound?.Play(); return; }
        Give(wing, action, toggleTo: !wing.attackMyTarget);
        PaintWing(n);
    }

    /// <summary>
    /// A wing key: the order goes to the selected carriers with fighters, or to every carrier with
    /// fighters when none of the selected has any; a target toggle sets them all one way.
    /// </summary>
    public void WingKey(string action)
    {
        var sel = shipSelection ??= ShipSelection.instance;
        var to = new List<int>();
        for (int n = 1; n <= 4; n++) if (WingOf(n) is not null && sel is not null && sel.IsSelected(n)) to.Add(n);
        if (to.Count == 0) for (int n = 1; n <= 4; n++) if (WingOf(n) is not null) to.Add(n);
        if (to.Count == 0)
        {
            errorSound?.Play();
            TellWing(Localization.Get("wings.noWing"));
            return;
        }
        bool anyOff = to.Exists(n => !WingOf(n)!.attackMyTarget);
        foreach (int n in to)
        {
            Give(WingOf(n)!, action, toggleTo: anyOff);
            PaintWing(n);
        }
        pageManager?.clickSound?.Play();
        string ships = ShipList(to);
        TellWing(action == "wingTarget"
            ? Localization.Format(anyOff ? "wings.toldTargetOn" : "wings.toldTargetOff", ships)
            : Localization.Format("wings.told." + action, ships));
    }

    static void Give(CarrierWing wing, string action, bool toggleTo)
    {
        switch (action)
        {
            case "wingLaunch": wing.LaunchNow(); break;
            case "wingRecall": wing.Recall(); break;
            case "wingHold": wing.Hold(); break;
            case "wingTarget": wing.attackMyTarget = toggleTo; break;
        }
    }

    /// <summary>"ship 1", "ships 1 and 3", "ships 1, 2 and 4".</summary>
    public static string ShipList(IReadOnlyList<int> ships)
    {
        var nums = ships.Select(n => n.ToString(CultureInfo.InvariantCulture)).ToList();
        if (nums.Count == 1) return Localization.Format("fleet.oneShip", nums[0]);
        return Localization.Format("fleet.ships", string.Join(", ", nums.Take(nums.Count - 1)), nums[^1]);
    }

    void TellWing(string line)
    {
        if (wingNotice is null) return;
        wingNotice.text = line;
        wingNotice.gameObject.SetActive(true);
        wingNoticeUntil = GameTime.realtimeSinceStartup + 2f;
    }
}
