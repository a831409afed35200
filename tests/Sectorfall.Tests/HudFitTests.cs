/*
 * Lays out a sector's interface at a given resolution and interface match, then compares screen
 * rectangles in pixels. The countdown and the story objective are switched on by hand, so the
 * crowded case is there without waiting for the battle to bring it about. The rim buttons, the two
 * top-right lines and the sector's name are checked first, then the countdown again with the
 * formation page open.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The sector's interface on every screen size the settings offer, at either end of the interface scale.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HudFitTests
{
    static Rect On(GameObject go) => go.GetComponent<RectTransform>()!.GetScreenRect();

    [Theory]
    [InlineData(1024, 768, 0f)]
    [InlineData(1024, 768, 1f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(1280, 800, 1f)]
    [InlineData(1366, 768, 1f)]
    [InlineData(1920, 1200, 1f)]
    [InlineData(2560, 1080, 0f)]
    public void Nothing_on_the_sectors_rim_is_cut_or_overlaps(int w, int h, float match)
    {
        using var s = new SectorFleet("Level 16");
        s.game.world.platform.SetResolution(w, h);
        DisplaySettings.ApplyInterfaceMatch(match);
        // Pursuers announced while the story's objective is up: the two lines meet at the top right.
        var countdown = s.spawner.shipsEnteringSectorTxt!;
        countdown.text = "Ashkar Dominion " + Localization.Get("sector.shipsEntering") + " 5";
        countdown.gameObject.SetActive(true);
        var objective = EngineObject.FindObjectOfType<CheckForMissions>()!.pirateAttackStoryObjective!;
        objective.SetActive(true);
        // The new size, text and active objects need frames to reach the layout before any
        // rectangle is read.
        s.game.Step(2);

        var bar = s.game.Find("NavMenu").GetComponent<NavMenu>()!;
        // The navigation control is appended so that it meets the same bounds as the bar's own
        // buttons.
        foreach (var b in bar.buttons.Append(s.game.Find("navigation").GetComponent<RectTransform>()!))
        {
            var r = b.GetScreenRect();
            Assert.True(r.x >= 0 && r.x + r.width <= w && r.y >= 0, $"{b.gameObject.name} at {r} on {w}x{h}");
        }
        Assert.False(On(countdown.gameObject).Overlaps(On(objective)), $"countdown {On(countdown.gameObject)} on the objective {On(objective)}");
        var name = s.game.Find("SectorName");
        // The preferred width is in canvas units and the scale factor turns it into pixels: 200
        // units at a scale of 1.5 gives a half width of 150.
        float textHalf = name.GetComponent<Label>()!.preferredWidth / 2f * name.GetComponentInParent<Canvas>()!.scaleFactor;
        var centre = On(name).center;
        // Uses the width of the written text, centred on the label, because the label's own
        // rectangle need not match it.
        var text = new Rect(centre.X - textHalf, On(name).y, 2f * textHalf, On(name).height);
        Assert.False(text.Overlaps(On(s.game.Find("Controls"))), $"the sector's name {text} on the controls {On(s.game.Find("Controls"))}");
        Assert.False(text.Overlaps(On(s.game.Find("CreditsPanel"))), $"the sector's name {text} on the credits");

        // And with the formation page open on the left.
        PageManager.instance!.GoToSelectedPage(PageManager.instance.formationPage!);
        s.game.Step(2);
        var formation = On(PageManager.instance.formationPage!);
        Assert.False(On(countdown.gameObject).Overlaps(formation), $"countdown {On(countdown.gameObject)} on the formation page {formation}");
        Assert.True(On(countdown.gameObject).xMax <= w, "the countdown runs off the screen");
    }
}
