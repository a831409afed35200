/*
 * Checks the credits shown on entering a sector and the count that runs when they change. The
 * amount comes from the save store or from the static GameResources.money, and
 * GameResources.isFirstScene decides between them. The later tests start from the 5,000 of a new
 * campaign, or from a stored amount, and follow ChangeMoney across time and a jump.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class CreditsTests
{
    [Theory]
    [InlineData(null, true, 0f, "5,000")]       // first sector of a new campaign
    [InlineData(null, false, 777f, "777")]     // a jump before the first save point keeps what was earned
    [InlineData(1234f, true, 777f, "1,234")]    // entered from the menu: the saved credits
    [InlineData(1234f, false, 777f, "777")]    // entered by a jump: what the last sector left
    [InlineData(-250.9f, true, 0f, "-250")]
    public void Credits_on_entering_a_sector(float? saved, bool fromMenu, float carried, string shown)
    {
        using var g = new GameWorld();
        g.Boot();
        // A null row leaves the key out of the store altogether, which is a different case from a
        // saved 0.
        if (saved is { } s) Saves.allSaves.floats[SaveKeys.Money] = s;
        // Both statics are set after Boot and before Load, since entering the sector is what reads
        // them.
        GameResources.isFirstScene = fromMenu;
        GameResources.money = carried;

        g.Load("Level 30");
        g.Step();

        Assert.Equal(shown, GameResources.instance!.shownText);
        Assert.Equal(shown, GameResources.text!.text);
    }

    [Fact]
    public void Spending_more_than_the_balance_goes_negative_counting_down_over_a_second()
    {
        using var g = new GameWorld();
        g.Load("Level 65");
        g.Step();
        var credits = GameResources.instance!;
        Assert.Equal("5,000", credits.shownText);
        // The count runs on real time: a paused game still shows it.
        g.world.time.timeScale = 0f;

        credits.ChangeMoney(-6000f);
        g.StepSeconds(0.5f);
        // The shown text carries a thousands comma and perhaps a minus, so both styles are needed
        // to parse it.
        int halfway = int.Parse(credits.shownText, System.Globalization.NumberStyles.AllowThousands | System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(halfway, -1000, 5000);
        Assert.NotEqual(-1000, halfway);
        Assert.NotEqual(5000, halfway);
        Assert.True(credits.isMoneyTextLerping);
        Assert.True(credits.audioSource!.isPlaying);

        // With the first half second this makes 1.1 seconds, just past the one-second count.
        g.StepSeconds(0.6f);
        Assert.Equal(-1000f, GameResources.money);
        Assert.Equal("-1,000", credits.shownText);
        Assert.False(credits.isMoneyTextLerping);
        Assert.False(credits.audioSource.isPlaying);
    }

    [Fact]
    public void A_second_change_during_the_count_ends_on_the_sum_of_both()
    {
        using var g = new GameWorld();
        g.Load("Level 65");
        g.Step();
        var credits = GameResources.instance!;
        credits.ChangeMoney(500f);
        g.StepSeconds(0.3f);
        // This arrives 0.3 seconds into the first count, which must not end at 5,500: 5000 + 500 +
        // 250.75 = 5750.75, shown without its fraction.
        credits.ChangeMoney(250.75f);
        g.StepSeconds(1.1f);
        Assert.Equal("5,750", credits.shownText);
    }

    [Fact]
    public void Leaving_a_sector_makes_the_next_one_a_jump_arrival()
    {
        using var g = new GameWorld();
        g.Boot();
        Saves.allSaves.floats[SaveKeys.Money] = 100f;
        g.Load("Level 65");
        g.Step();
        GameResources.instance!.ChangeMoney(50f);
        // The flag stays true while the player remains in the first sector; leaving it is what
        // clears it.
        Assert.True(GameResources.isFirstScene);

        g.Load("Level 64");
        g.Step();

        Assert.False(GameResources.isFirstScene);
        // The unsaved 50 travel along; the store's 100 is not read again.
        Assert.Equal("150", GameResources.instance!.shownText);
    }
}
