/*
 * Checks the word beside a reputation slider, first against fixed values at the edges of the
 * bands, then against the relation a loaded sector reports for pirates. Both tests create a
 * GameWorld before calling Build, which makes its own canvas, slider and label.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class SliderGradientTests
{
    static (Slider slider, Label label) Build(bool pirate)
    {
        var canvas = UiFactory.CreateCanvas("Reputation");
        var slider = UiFactory.CreateSlider(canvas.transform, -100f, 100f, 0f, wholeNumbers: true);
        var label = UiFactory.CreateLabel(slider.transform, "");
        var g = slider.gameObject.AddComponent<SliderGradient>();
        // The label and the pirate flag are set before Show, which needs them to choose and write
        // the first word.
        g.label = label;
        g.isPirateSlider = pirate;
        g.Show(slider.value);
        return (slider, label);
    }

    [Theory]
    [InlineData(-25, false, "relation.hostile")]
    [InlineData(-24, false, "relation.neutral")]
    [InlineData(25, false, "relation.friendly")]
    [InlineData(50, false, "relation.allied")]
    [InlineData(25, true, "relation.hostile")]   // pirates still shoot at 25
    [InlineData(26, true, "relation.neutral")]
    [InlineData(50, true, "relation.allied")]
    public void The_words_follow_the_slider_by_the_registrys_bands(int value, bool pirate, string key)
    {
        using var g = new GameWorld();
        var (slider, label) = Build(pirate);
        // Changing the value is enough; the word must follow without another call to Show.
        slider.value = value;
        Assert.Equal(Localization.Get(key), label.text);
    }

    [Theory]
    [InlineData(25)]
    [InlineData(30)]
    [InlineData(60)]
    public void The_pirate_slider_says_what_the_sector_does_with_that_reputation(int reputation)
    {
        using var g = new GameWorld();
        g.Boot();
        Saves.allSaves.strings[SaveKeys.AllEnemiesAreDone] = "Level 65";
        // Set both in memory and in the save, so loading the level finds one agreed value; the
        // assertion after loading confirms it survived.
        Reputation.reputationPirate = reputation;
        Saves.allSaves.ints[SaveKeys.ReputationPirate] = reputation;
        g.Load("Level 65");
        g.StepSeconds(1f);
        Assert.Equal(reputation, Reputation.reputationPirate);
        var (slider, label) = Build(pirate: true);
        slider.value = reputation;
        string relation = Tooltip.RelationWord(Helper.pirate);
        // The sector says "ally" where the slider says "allied", so that one word is translated
        // before comparing.
        string want = relation == Localization.Get("relation.ally") ? Localization.Get("relation.allied") : relation;
        Assert.Equal(want, label.text);
    }
}
