using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The sector's interface over a held battle: texts that did not change are not written again.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HudAllocationTests
{
    [Fact]
    public void A_held_battle_with_its_interface_up_allocates_next_to_nothing_a_frame()
    {
        using var run = new CampaignRun();
        // Two carriers with their bays fitted: fleet cards, orders strips and wing rows all shown.
        run.SavedCampaign("Level 16", ["Ship6", "Ship6"], money: 50000f, more: s => s.bools[SaveKeys.NewHyperDriveSystem] = true);
        run.OpenMenu();
        run.LoadSaved("Level 16");
        run.game.StepSeconds(3f);
        var pm = run.pm;
        if (!pm.isInGamePause) pm.InGamePauseNResume();
        Assert.True(run.game.Find("Orders1").transform.Find("Wing")!.gameObject.activeInHierarchy, "no wing row");
        // Past the first frames of the pause and a full round of every slow refresh.
        run.game.StepSeconds(2f);
        long before = run.game.world.frameAllocatedBytes;
        const int frames = 240;
        run.game.Step(frames);
        long perFrame = (run.game.world.frameAllocatedBytes - before) / frames;
        Assert.True(perFrame <= 64, $"{perFrame} bytes a frame");
    }
}
