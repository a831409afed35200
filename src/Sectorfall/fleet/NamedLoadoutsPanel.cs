using System.Numerics;
using System.Text;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The named loadouts beside the cargo: which fleet ship the panel works on, a name for its fit and
/// Save, then the saved loadouts, each fitted to that ship from the cargo or deleted. Every act is
/// told on the page's message line with a sound, and asks for a save point once the sector is calm.
/// </summary>
public sealed class NamedLoadoutsPanel : Behaviour
{
    public LoadoutsPage? page;
    public InputField? nameField;
    public Button? saveButton;
    public readonly Button?[] shipButtons = new Button?[4];
    /// <summary>The scroll view's content: one row per saved loadout.</summary>
    public Transform? list;
    public Label? emptyList;
    /// <summary>The fleet position saved from and fitted to.</summary>
    public int ship = 1;

    readonly List<GameObject> rows = new();

    protected override void OnEnable() => Refresh();

    /// <summary>Rebuilt from the store: the ships there are, the default name, the list.</summary>
    public void Refresh()
    {
        if (!HasShip(ship)) ship = Enumerable.Range(1, 3).FirstOrDefault(HasShip, 1);
        for (int n = 1; n <= 3; n++)
        {
            if (shipButtons[n] is not { } b) continue;
            b.gameObject.SetActive(HasShip(n));
            if (b.targetGraphic is Image img) img.color = n == ship ? UiStyle.accent with { a = 0.45f } : UiStyle.panelLight;
        }
        nameField?.SetTextWithoutNotify(NamedLoadouts.DefaultName(ship));
        bool any = HasShip(ship);
        if (nameField is not null) nameField.interactable = any;
        if (saveButton is not null)
        {
            saveButton.interactable = any;
            saveButton.tooltip = Localization.Format("named.saveTip", ship);
        }
        RefreshList();
    }

    // A lost ship's key lingers until the next save point; parts fitted to it would go down with it.
    static bool HasShip(int n) => NamedLoadouts.FitOf(n) is not null && BuyShipButton.LivingShip(n) is not null;

    public void OnClickShip(int n)
    {
        if (!HasShip(n)) return;
        ship = n;
        page?.PlayAccepted();
        Refresh();
    }

    public void OnClickSave()
    {
        string name = NamedLoadouts.Clean(nameField?.text ?? "");
        if (name.Length == 0) { Refused(Localization.Get("named.needName")); return; }
        bool replaced = NamedLoadouts.Find(name) is not null;
        if (!NamedLoadouts.Save(name, ship)) { Refused(Localization.Get("named.noShip")); return; }
        Done(Localization.Format(replaced ? "named.replaced" : "named.saved", name, ship));
        RefreshList();
        nameField?.SetTextWithoutNotify(name);
    }

    public void OnClickApply(string name)
    {
        var outcome = HasShip(ship) ? NamedLoadouts.Apply(name, ship) : new ApplyOutcome(ApplyResult.NoShip, []);
        if (outcome.result == ApplyResult.Ok)
        {
            page?.Refitted(ship);
            Done(Localization.Format("named.applied", name, ship));
            return;
        }
        if (outcome.result == ApplyResult.AlreadyFitted) { page?.Say(Localization.Format("named.alreadyFitted", ship, name), true); return; }
        if (outcome.result == ApplyResult.MissileLimit && page?.positions.Find(p => p.shipNumber == ship)?.card is { } card) card.HighlightTextError();
        string cls = NamedLoadouts.Find(name)?.shipClass ?? "";
        Refused(outcome.result switch
        {
            ApplyResult.OtherClass => Localization.Format("named.otherClass", name, DisplayNames.Hull(cls), ship),
            ApplyResult.Missing => Localization.Format("named.missing", Parts(outcome.parts)),
            ApplyResult.NotResearched => Localization.Format("named.notResearched", Parts(outcome.parts)),
            ApplyResult.WrongSlot => Localization.Format("named.wrongSlot", Parts(outcome.parts)),
            ApplyResult.MissileLimit => Localization.Get("loadouts.missileLimit"),
            ApplyResult.CargoFull => Localization.Get("named.cargoFull"),
            ApplyResult.NoShip => Localization.Get("named.noShip"),
            _ => Localization.Format("named.gone", name),
        });
        RefreshList();
    }

    public void OnClickDelete(string name)
    {
        if (!NamedLoadouts.Delete(name)) return;
        Done(Localization.Format("named.deleted", name));
        RefreshList();
        nameField?.SetTextWithoutNotify(NamedLoadouts.DefaultName(ship));
    }

    /// <summary>"Missile I, Point Beam I ×2": each part once, with its count.</summary>
    static string Parts(IReadOnlyList<string> parts)
    {
        var sb = new StringBuilder();
        foreach (var g in parts.GroupBy(static p => p))
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(LoadoutsPage.ShownName(g.Key));
            if (g.Count() > 1) sb.Append(" ×").Append(g.Count());
        }
        return sb.ToString();
    }

    void Done(string text)
    {
        page?.PlayAccepted();
        page?.Say(text, true);
        // Kept with the next save point: one is written a second from now if the sector is calm.
        PageManager.instance?.SaveSoon();
    }

    void Refused(string text)
    {
        page?.PlayRefused();
        page?.Say(text, false);
    }

    void RefreshList()
    {
        foreach (var r in rows)
        {
            r.SetActive(false);
            Destroy(r);
        }
        rows.Clear();
        var all = NamedLoadouts.All();
        emptyList?.gameObject.SetActive(all.Count == 0);
        if (list is null) return;
        foreach (var l in all) rows.Add(Row(list, l));
    }

    GameObject Row(Transform parent, NamedLoadout l)
    {
        var rt = UiFactory.CreateElement("Loadout " + l.name, parent);
        var le = rt.gameObject.AddComponent<LayoutElement>();
        le.preferredHeight = 26;
        var label = UiFactory.CreateLabel(rt.transform, l.name, UiStyle.smallFontSize, TextAnchor.MiddleLeft, "Name");
        label.rectTransform.Stretch();
        label.rectTransform.offsetMax = new Vector2(-118, 0);
        label.wrap = false;
        label.overflow = TextOverflow.Clip;
        bool fits = Saves.GetString(SaveKeys.FleetSlot(ship)) == l.shipClass;
        label.color = fits ? UiStyle.text : UiStyle.textDim;
        var fit = SmallButton(rt.transform, Localization.Get("named.fit"), "Fit " + l.name, new Vector2(-62, 0), 50f, () => OnClickApply(l.name));
        fit.tooltip = Localization.Format("named.fitTip", l.name, DisplayNames.Hull(l.shipClass), ship);
        var del = SmallButton(rt.transform, Localization.Get("named.delete"), "Delete " + l.name, Vector2.Zero, 58f, () => OnClickDelete(l.name));
        del.tooltip = Localization.Format("named.deleteTip", l.name);
        return rt.gameObject;
    }

    static Button SmallButton(Transform parent, string caption, string name, Vector2 at, float width, Action onClick)
    {
        var b = UiFactory.CreateButton(parent, caption, onClick, name, new Vector2(width, 24));
        b.rectTransform.Place(TextAnchor.MiddleRight, at, new Vector2(width, 24));
        if (b.GetComponentInChildren<Label>(true) is { } l)
        {
            l.fontSize = UiStyle.smallFontSize;
            l.rectTransform.Stretch(2);
        }
        return b;
    }
}
