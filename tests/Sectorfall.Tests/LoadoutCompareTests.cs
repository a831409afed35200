using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The loadouts page's comparison of a component with the one it would replace, pointed at and dragged with the mouse.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LoadoutCompareTests
{
    /// <summary>Ship 1 with a Laser I in its first weapon slot, and a Laser II and a Laser III in the hold.</summary>
    static CampaignRun Saved() => LoadoutsPlay.Saved("Ship2", ["Laser2", "Laser3"], s =>
    {
        var layout = ShipSlots.ForClass("Ship2");
        int first = 1 + layout.IndexOf(ShipSlots.Slot.Weapon);
        s.strings[SaveKeys.ModuleSlot(1, first)] = "Laser1";
        s.bools["Laser2Unlocked"] = s.bools["Laser3Unlocked"] = true;
    });

    static void PointAt(CampaignRun run, string slot)
    {
        run.game.world.input.pointer = run.game.Find(slot).GetComponent<RectTransform>()!.GetScreenRect().center;
        run.game.Step();
        run.game.Step();
    }

    static string Text(CampaignRun run, string name) => run.game.Find(name).GetComponent<Label>()!.text;

    static Color Colour(CampaignRun run, string name) => run.game.Find(name).GetComponent<Label>()!.color;

    static string Credits(int price) => Localization.Format("station.priceCr", Figures.Credits(price));

    [Fact]
    public void A_cargo_laser_shows_its_figures_beside_the_fitted_one_green_where_better_and_red_where_worse()
    {
        using var run = Saved();
        LoadoutsPlay.Open(run);
        var page = LoadoutsPlay.Page;
        PointAt(run, "Cargo1");

        Assert.Contains(LoadoutsPage.ShownName("Laser1"), Text(run, "CompareTitle"));
        // From the design data: a volley is hull + shield damage times the mean fires, every mean recharge.
        // Laser I: 14 x 2 every 1.5 s, 30 x 3.6 range, 4 x 2 energy; Laser II: 20 x 2 every 1.4 s, 32 x 3.5, 5 x 2.
        (string mine, string theirs, int better)[] rows =
        [
            ("28.57/s", "18.67/s", 1),
            ("112 m", "108 m", 1),
            ("7.14/s", "5.33/s", -1),
            (Credits(ComponentPrices.Price(LoadoutRules.Data("Laser2")!)), Credits(ComponentPrices.Price(LoadoutRules.Data("Laser1")!)), 1),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            Assert.Equal(rows[i].mine, Text(run, "CompareMine" + i));
            Assert.Equal(rows[i].theirs, Text(run, "CompareTheirs" + i));
            Assert.Equal(rows[i].better > 0 ? page.better : page.worse, Colour(run, "CompareMine" + i));
        }

        // A fitted component on its own has nothing to be weighed against.
        PointAt(run, "Ship1Slot" + (1 + ShipSlots.ForClass("Ship2").IndexOf(ShipSlots.Slot.Weapon)));
        Assert.Null(run.game.world.FindByName("CompareTitle"));
    }

    [Fact]
    public void The_comparison_title_stays_inside_the_side_panel_whatever_it_names()
    {
        using var run = Saved();
        LoadoutsPlay.Open(run);
        var page = LoadoutsPlay.Page;
        var title = page.compareTitle!;
        var panel = run.game.Find("ComponentInfo").GetComponent<RectTransform>()!.GetScreenRect();
        foreach (var against in ModuleTemplates.modules.Keys.Where(k => k != "Laser1"))
        {
            page.ShowInfo("Laser1", against);
            run.game.Step();
            var at = title.rectTransform.GetScreenRect();
            float scale = at.width / title.rectTransform.rect.width;
            Assert.True(at.x + title.preferredWidth * scale <= panel.x + panel.width - 4f, $"'{title.text}' runs past the panel at size {title.fontSize}");
            Assert.Contains(ComponentNames.Short(against), title.text);
        }
    }

    [Fact]
    public void With_no_laser_fitted_a_laser_is_weighed_against_a_gun_slot_weapon_and_not_the_missile_launcher()
    {
        // As the starter is fitted in play: a missile launcher in the first weapon slot, a beam in the next.
        using var run = LoadoutsPlay.Saved("Ship2", ["Laser2"], s =>
        {
            var weapons = ShipSlots.ForClass("Ship2").Select((k, i) => (k, i)).Where(x => x.k == ShipSlots.Slot.Weapon).Select(x => x.i + 1).ToArray();
            foreach (int k in weapons) s.strings.Remove(SaveKeys.ModuleSlot(1, k));
            s.strings[SaveKeys.ModuleSlot(1, weapons[0])] = "Missile1";
            s.strings[SaveKeys.ModuleSlot(1, weapons[1])] = "BeamLaser1";
            s.bools["Laser2Unlocked"] = true;
        });
        LoadoutsPlay.Open(run);
        PointAt(run, "Cargo1");
        Assert.Contains(LoadoutsPage.ShownName("BeamLaser1"), Text(run, "CompareTitle"));
    }

    [Fact]
    public void Dragged_over_another_component_the_held_one_is_weighed_against_it()
    {
        using var run = Saved();
        LoadoutsPlay.Open(run);
        var input = run.game.world.input;
        Vector2 Centre(string slot) => run.game.Find(slot).GetComponent<RectTransform>()!.GetScreenRect().center;
        var (a, b) = (Centre("Cargo2"), Centre("Cargo1"));
        input.pointer = a;
        run.game.Step();
        input.PressMouse(0);
        run.game.Step();
        for (int i = 1; i <= 8; i++)
        {
            input.pointer = Vector2.Lerp(a, b, i / 8f);
            run.game.Step();
        }
        // Held over the Laser II: the Laser III is weighed against it, not against what is fitted.
        Assert.Equal(LoadoutsPage.ShownName("Laser3"), Text(run, "InfoName"));
        Assert.Contains(LoadoutsPage.ShownName("Laser2"), Text(run, "CompareTitle"));
        Assert.Equal(LoadoutsPlay.Page.better, Colour(run, "CompareMine0"));
        input.ReleaseMouse(0);
        run.game.Step();
        Assert.Equal("Laser3", LoadoutsPlay.Key("Cargo1"));
    }
}
