/*
 * Tests the time since the last save, first as plain text formatting and then in the quit dialog
 * of a running campaign. The campaign test goes through load, wait, dialog, Esc and a new save
 * point in that order, and each step relies on the state the one before it left.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class QuitDialogTests
{
    /// <summary>
    /// Fractions are cut off, so 9.9 reads 00:09. Minutes do not roll over into hours: 6005 s is
    /// 100 × 60 + 5, shown as 100:05.
    /// </summary>
    [Theory]
    [InlineData(0.4, "00:00")]
    [InlineData(9.9, "00:09")]
    [InlineData(59, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(615, "10:15")]
    [InlineData(6005, "100:05")]
    public void The_time_since_the_last_save_reads_in_minutes_and_seconds(double seconds, string shown) =>
        Assert.Equal(shown, LevelLoader.SinceLastSave(seconds));

    static string OpenQuitDialog(CampaignRun run)
    {
        run.Key(KeyCode.Escape);
        Assert.True(run.pm.isInPausePage);
        run.game.Click(run.game.Find("Quit"));
        Assert.True(run.game.Find("QuitDialog").activeSelf);
        return run.game.Find("LastSaved").GetComponent<Label>()!.text;
    }

    [Fact]
    public void The_quit_question_tells_how_long_ago_the_campaign_was_saved_and_Esc_takes_it_back()
    {
        using var run = new CampaignRun();
        run.SavedCampaign("Level 63", ["Ship6", "Ship6", "Ship6"]);
        run.OpenMenu();
        run.LoadSaved("Level 63");
        // Loaded from its save point: the count runs from the load.
        run.game.StepSeconds(62f);
        // The open last digit accepts 01:00 to 01:09, which leaves room for the frames spent on
        // loading and clicking around the 62 s.
        Assert.Contains("01:0", OpenQuitDialog(run));
        // The label keeps counting while the dialog is open and the game is paused.
        run.game.StepSeconds(60f);
        Assert.Contains("02:0", run.game.Find("LastSaved").GetComponent<Label>()!.text);
        // Esc closes one layer at a time: first the dialog, then the pause page beneath it.
        run.Key(KeyCode.Escape);
        Assert.Null(run.game.world.FindByName("QuitDialog"));
        Assert.True(run.pm.isInPausePage);
        run.Key(KeyCode.Escape);
        Assert.False(run.pm.isInPausePage);

        // A save point starts the count again.
        run.SpeedUp();
        run.FightToCalm("Level 63", 150f);
        // The count restarts once the save indicator's second write is done.
        run.game.StepSeconds(4f);
        Assert.Contains("00:0", OpenQuitDialog(run));
    }
}
