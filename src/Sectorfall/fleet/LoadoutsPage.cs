using System.Text;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The loadouts page: a card per fleet ship and the cargo hold, all views of the slot keys. A drop
/// is checked and written here in one step; the ships it touched refit their modules at once.
/// </summary>
public sealed class LoadoutsPage : Behaviour
{
    public readonly List<ShipSlotInventory> positions = new();
    public readonly List<SlotInventory> cargo = new();
    /// <summary>Makes a component view in a place (set by the page's builder).</summary>
    public Func<InventoryPlace, string, ModuleData, DragDrop>? makeView;
    /// <summary>Makes a fleet position's card for a class (set by the page's builder).</summary>
    public Func<ShipSlotInventory, string, ShipNameInventory>? makeCard;
    public Label? message, infoName, infoStats;
    /// <summary>The shown component's picture beside its name in the side panel.</summary>
    public Image? infoIcon;
    public AudioSource? audioSuccess, audioFailure;
    public CargoNotice? notice;

    readonly List<(string caption, string value)> lines = new();
    readonly StringBuilder sb = new();

    protected override void OnEnable()
    {
        Refresh();
        if (message is not null) message.text = "";
        ShowInfo("");
        notice?.MarkSeen();
    }

    /// <summary>Every card and cargo slot made to show what its key names.</summary>
    public void Refresh()
    {
        foreach (var p in positions) p.Refresh();
        foreach (var c in cargo) c.Refresh();
    }

    /// <summary>A dragged component lands on <paramref name="to"/> (empty, or filled for a swap).</summary>
    public void Drop(DragDrop dragged, InventoryPlace to)
    {
        var from = dragged.slot;
        if (from is null || from == to) return;
        var (fromPlace, toPlace) = (from.place, to.place);
        string moving = dragged.componentName;
        var (result, part, at) = fromPlace.content == moving ? LoadoutRules.Move(fromPlace, toPlace) : (MoveResult.Stale, moving, toPlace);
        if (result != MoveResult.Ok)
        {
            Refuse(result, part, at);
            return;
        }
        dragged.dropAccepted = true;
        PlayAccepted();
        if (message is not null) message.text = "";
        var landedAt = to.gameObject.GetComponent<RectTransform>()?.GetScreenRect().center;
        from.Refresh();
        to.Refresh();
        if (from.view is { } swapped && landedAt is { } point) swapped.GlideFrom(point);
        Refit(fromPlace.ship);
        if (toPlace.ship != fromPlace.ship) Refit(toPlace.ship);
        foreach (var p in positions) p.card?.UpdateMissilesAndSGWCount();
        // Cargo that the player moved has been seen.
        notice?.MarkSeen();
    }

    /// <summary>A line on the message row: green for what was done, red for what was refused.</summary>
    public void Say(string text, bool ok)
    {
        if (message is null) return;
        message.color = ok ? better : refusedColor;
        message.text = text;
    }

    public Color refusedColor = Helper.enemyColor;

    /// <summary>Fleet ship <paramref name="ship"/>'s slots and the cargo were rewritten at once: every view follows and the ship refits.</summary>
    public void Refitted(int ship)
    {
        Refresh();
        Refit(ship);
        foreach (var p in positions) p.card?.UpdateMissilesAndSGWCount();
        notice?.MarkSeen();
    }

    static void Refit(int ship)
    {
        if (ship > 0) FirstMonoScript.instance?.ChangeTurretsInShips(SaveKeys.FleetSlotName(ship));
    }

    void Refuse(MoveResult why, string component, LoadoutPlace to)
    {
        string name = ShownName(component);
        if (why == MoveResult.MissileLimit && to.ship > 0) positions.Find(p => p.shipNumber == to.ship)?.card?.HighlightTextError();
        if (message is null) return;
        message.color = refusedColor;
        message.text = why switch
        {
            MoveResult.Kind => Localization.Format("loadouts.wrongSlot", name, Localization.Get("loadouts.kind." + to.kind.ToString().ToLowerInvariant())),
            MoveResult.NotResearched => Localization.Format("loadouts.notResearched", name),
            MoveResult.MissileLimit => Localization.Get("loadouts.missileLimit"),
            _ => "",
        };
    }

    /// <summary>"Laser II": the name with its tier.</summary>
    public static string ShownName(string component)
    {
        string numeral = LoadoutRules.Data(component) is { } d ? ComponentPrices.TierNumeral(d.tier) : "";
        return ComponentNames.Of(component) + (numeral.Length > 0 ? " " + numeral : "");
    }

    void ShowComparison(string component, string against)
    {
        bool show = against.Length > 0 && against != component && LoadoutRules.Data(component) is not null && LoadoutRules.Data(against) is not null;
        compareTitle?.gameObject.SetActive(show);
        foreach (var (c, m, t) in compareRows)
        {
            c.gameObject.SetActive(show);
            m.gameObject.SetActive(show);
            t.gameObject.SetActive(show);
        }
        if (!show) return;
        var mine = ComponentFigures.Of(LoadoutRules.Data(component)!);
        var theirs = ComponentFigures.Of(LoadoutRules.Data(against)!);
        // Long names ("Shield Repair Beam I") would run past the panel's edge: a smaller size, then the short name.
        if (compareTitle is not null)
            NameFit.Apply(compareTitle, compareTitle.rectTransform.rect.width, UiStyle.smallFontSize, UiStyle.smallFontSize - 3f,
                Localization.Format("loadouts.compareWith", ShownName(against)),
                Localization.Format("loadouts.compareWith", ComponentNames.WithTier(ComponentNames.Short(against), LoadoutRules.Data(against)!.tier)));
        for (int i = 0; i < compareRows.Count && i < ComponentFigures.captions.Length; i++)
        {
            var (c, m, t) = compareRows[i];
            c.text = Localization.Get(ComponentFigures.captions[i]);
            m.text = ComponentFigures.Shown(i, mine[i]);
            t.text = ComponentFigures.Shown(i, theirs[i]);
            int b = ComponentFigures.Better(i, mine, theirs);
            m.color = b > 0 ? better : b < 0 ? worse : level;
        }
    }

    public void PlayAccepted() => audioSuccess?.PlayOneShot(audioSuccess.clip, 0.8f);

    public void PlayRefused() => audioFailure?.Play();

    /// <summary>The comparison under the figures: a title line, then caption, this one and the one replaced per figure.</summary>
    public Label? compareTitle;
    public readonly List<(Label caption, Label mine, Label theirs)> compareRows = new();
    public Color better = Color.FromBytes(90, 220, 120), worse = Color.FromBytes(235, 90, 80), level = UiStyle.textDim;

    /// <summary>
    /// The pointer is on <paramref name="view"/>. Dragged over it, <paramref name="held"/> is shown
    /// against it; a cargo component is shown against the fitted one of its kind it would replace.
    /// </summary>
    public void Hover(DragDrop view, DragDrop? held)
    {
        if (held is not null) ShowInfo(held.componentName, view.componentName);
        else if (view.slot?.place.ship == 0) ShowInfo(view.componentName, FittedToReplace(view.componentName));
        else ShowInfo(view.componentName);
    }

    /// <summary>
    /// The fitted component a cargo one would take the place of: the same kind of weapon first,
    /// then one that is a missile launcher as much as it is, else the first in a slot it fits.
    /// </summary>
    public string FittedToReplace(string component)
    {
        if (LoadoutRules.Data(component) is not { } d) return "";
        var slotKind = LoadoutRules.KindOf(d);
        string best = "";
        int bestScore = -1;
        foreach (var p in positions)
            foreach (var slot in p.card?.slots ?? [])
            {
                var fitted = slot.place.content;
                if (slot.place.kind != slotKind || LoadoutRules.Data(fitted) is not { } f) continue;
                int score = f.kind == d.kind ? 2 : LoadoutRules.IsMissile(f) == LoadoutRules.IsMissile(d) ? 1 : 0;
                if (score > bestScore) (best, bestScore) = (fitted, score);
            }
        return best;
    }

    /// <summary>The pointer is on a component: its name and figures in the side panel, and beside them those of <paramref name="against"/>.</summary>
    public void ShowInfo(string component, string against = "")
    {
        ShowComparison(component, against);
        if (infoName is null || infoStats is null) return;
        if (LoadoutRules.Data(component) is not { } d)
        {
            infoName.text = "";
            infoStats.text = Localization.Get("loadouts.help");
            infoIcon?.gameObject.SetActive(false);
            return;
        }
        infoName.text = ShownName(component);
        if (infoIcon is not null)
        {
            infoIcon.sprite = Content.ComponentIconArt.For(d);
            infoIcon.gameObject.SetActive(true);
        }
        ComponentNames.Lines(d, lines);
        sb.Clear();
        foreach (var (caption, value) in lines) sb.Append(caption).Append(":  ").Append(value).Append('\n');
        if (!ComponentPrices.IsResearched(component, d)) sb.Append('\n').Append(Localization.Get("loadouts.needsResearch"));
        infoStats.text = sb.ToString().TrimEnd('\n');
    }
}
