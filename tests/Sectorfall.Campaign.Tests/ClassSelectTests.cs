using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>A double click on a fleet ship selects the ships of its class on screen, in a loaded campaign sector.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ClassSelectTests
{
    const string home = "Level 65";

    static void DoubleClick(CampaignRun run, Vector2 world)
    {
        var input = run.game.world.input;
        input.pointer = Camera.main!.WorldToScreenPoint(new Vector3(world, 0f)).XY();
        run.game.Step();
        for (int i = 0; i < 2; i++)
        {
            input.PressMouse(0);
            run.game.Step();
            input.ReleaseMouse(0);
            run.game.Step();
        }
        run.game.StepSeconds(0.5f);
    }

    static int[] Selected() => Enumerable.Range(1, 4).Where(n => ShipSelection.instance!.IsSelected(n)).ToArray();

    [Fact]
    public void A_double_click_on_a_ship_selects_its_class_and_gives_no_move_order()
    {
        using var run = new CampaignRun();
        run.SavedCampaign(home, ["Ship6", "Ship2", "Ship6"], more: s =>
            s.strings[SaveKeys.Faction1Done] = s.strings[SaveKeys.Faction2Done] = s.strings[SaveKeys.PirateDone] = home);
        run.OpenMenu();
        run.LoadSaved(home);
        run.SpeedUp();
        run.game.RunUntil(() => BuyShipButton.allSC.All(sc => sc.speed < 0.5f), 60f);
        var waypoint = ShipSelection.instance!.waypointMainTransform!.position;

        DoubleClick(run, BuyShipButton.ship3SC!.transform.position.XY());
        Assert.Equal([1, 3], Selected());
        Assert.Equal(waypoint, ShipSelection.instance.waypointMainTransform!.position);

        // Ship 2 sits low in the formation, where the orders strip may cover it: the player looks at it first.
        var cam = Camera.main!.transform;
        cam.position = new Vector3(BuyShipButton.ship2SC!.transform.position.XY(), cam.position.Z);
        run.game.Step();
        DoubleClick(run, BuyShipButton.ship2SC!.transform.position.XY());
        Assert.Equal([2], Selected());
    }
}
