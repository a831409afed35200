/*
 * Watches short-lived interface effects over time: the pulsing banner of a held battle, the
 * floating credit change, the attack choices of a faction icon and the tip on a touch screen. Each
 * test triggers the effect, steps the game by a known time and reads colour, position or active
 * state. Objects that should vanish are looked up with FindByName, where null means gone, while
 * Find fetches those that must exist.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class InterfaceEffectsTests
{
    [Fact]
    public void The_held_battle_banner_pulses_while_the_game_is_held()
    {
        using var s = new PagesSector();
        s.Key(SectorHud.inGamePauseKey);
        Assert.True(s.pm.isInGamePause);
        var banner = s.game.Find("HeldBanner").GetComponent<Label>()!;
        var seen = new List<float>();
        // Twelve samples 0.2 seconds apart cover 2.4 seconds, enough to catch the banner both
        // below 0.2 and above 0.8.
        for (int i = 0; i < 12; i++)
        {
            s.game.StepSeconds(0.2f);
            seen.Add(banner.color.a);
        }
        // Game time stands still, yet the banner goes from nearly clear to nearly full and back.
        Assert.True(seen.Min() < 0.2f && seen.Max() > 0.8f, string.Join(" ", seen));
        s.Key(SectorHud.inGamePauseKey);
        Assert.Null(s.game.world.FindByName("HeldBanner"));
    }

    [Theory]
    [InlineData(250f, "+250")]
    [InlineData(-90f, "-90")]
    public void A_change_of_credits_floats_up_from_the_display_and_goes(float add, string shown)
    {
        using var s = new PagesSector();
        GameResources.instance!.ChangeMoney(add);
        s.game.Step();
        var change = s.game.Find("CreditsChange");
        var label = change.GetComponent<Label>()!;
        Assert.Equal(shown, label.text);
        Assert.Equal(add > 0 ? Helper.allyColor : Helper.enemyColor, label.color);
        float y0 = change.GetComponent<RectTransform>()!.anchoredPosition.Y;
        // At 0.75 seconds the text has risen by more than 8 and is still at least 0.8 opaque; one
        // second later, at 1.75, the object must be gone.
        s.game.StepSeconds(0.75f);
        Assert.True(change.GetComponent<RectTransform>()!.anchoredPosition.Y > y0 + 8f);
        Assert.InRange(change.GetComponent<CanvasGroup>()!.alpha, 0.8f, 1f);
        s.game.StepSeconds(1f);
        Assert.Null(s.game.world.FindByName("CreditsChange"));
    }

    [Fact]
    public void A_faction_icon_offers_the_attack_then_once_attacking_the_stop()
    {
        using var s = new SectorFleet();
        var icon = s.game.Find(Helper.faction2);
        var popup = icon.transform.parent!.Find("Popup")!;
        s.game.Click(icon);
        Assert.True(popup.gameObject.activeSelf);
        // Comparing the pair at once proves that exactly one choice is offered: attack before the
        // order, stop after it.
        Assert.Equal((true, false), (popup.Find(PageManager.attackChoice)!.gameObject.activeSelf, popup.Find(PageManager.stopAttackChoice)!.gameObject.activeSelf));
        s.game.Click(popup.Find(PageManager.attackChoice)!.gameObject);
        Assert.Contains(Helper.faction2, EnemyAllyList.instance!.playerEnemiesTmp);
        s.game.Click(icon);
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal((false, true), (popup.Find(PageManager.attackChoice)!.gameObject.activeSelf, popup.Find(PageManager.stopAttackChoice)!.gameObject.activeSelf));
        Assert.False(s.game.Logged("faction popup"));
    }

    [Fact]
    public void On_a_touch_screen_a_tapped_faction_icon_tells_its_tip_in_the_touch_panel_and_a_tap_puts_it_away()
    {
        // The platform is switched to touch through store, so the tip is expected in TouchTip and
        // the ordinary Tooltip must not appear.
        using var s = new SectorFleet(store: () => ((HeadlessPlatform)World.Current.platform).isTouchDevice = true);
        var icon = s.game.Find(Helper.pirate);
        s.game.Click(icon);
        var panel = s.game.Find("TouchTip");
        string text = panel.GetComponentInChildren<Label>()!.text;
        Assert.StartsWith(DisplayNames.Side(Helper.pirate) + " - " + Localization.Get("relation.hostile"), text);
        // The icon still does its own work: its attack choices open.
        Assert.True(icon.transform.parent!.Find("Popup")!.gameObject.activeSelf);
        Assert.Null(s.game.world.FindByName("Tooltip"));
        s.game.Click(panel);
        Assert.Null(s.game.world.FindByName("TouchTip"));
    }
}
