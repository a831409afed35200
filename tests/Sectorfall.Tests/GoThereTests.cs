/*
 * Plays a pirate-hunt sector until the objective button and its point are both there, holds the
 * battle, clicks the button and checks where the camera and the fleet's waypoint end up.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The objective panel's Go button: the fleet is sent and the camera shows where.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GoThereTests
{
    [Fact]
    public void Go_sends_the_fleet_and_glides_the_camera_to_the_objective_even_while_the_battle_is_held()
    {
        using var m = new MissionSector("Level 65", Helper.pirateHuntMission, 1, Helper.faction1, Helper.pirate);
        var hunt = m.cfm.pirateHunt!;
        m.game.RunUntil(() => m.Shown("GoToObjective") && hunt.ObjectivePoint is not null, 20f);
        var cam = Camera.main!;
        var target = hunt.ObjectivePoint!.Value.XY();
        // Had the camera started near the target, the position checks after the click could pass
        // without any glide.
        Assert.True(Vector2.Distance(cam.transform.position.XY(), target) > 20f, "the camera already looks at the objective");
        var pm = PageManager.instance!;
        // The same call pauses and resumes, so on a battle already held it would let it run again.
        if (!pm.isInGamePause) pm.InGamePauseNResume();

        m.game.Click(m.game.Find("GoToObjective"));
        m.game.StepSeconds(1.2f);
        Assert.Equal(target.X, cam.transform.position.X, 1f);
        Assert.Equal(target.Y, cam.transform.position.Y, 1f);
        // The fleet's formation point is sent there too, as before.
        Assert.True(Vector2.Distance(ShipSelection.instance!.waypointMainTransform!.position.XY(), target) < 1f);
    }
}
