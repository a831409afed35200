/*
 * Checks that a ship's status panel follows its ship's position but keeps upright, by placing and
 * turning a frozen ship by hand and reading the panel one frame later. Repeated rows catch a panel
 * that is only right in the frame of a change.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class ShipPanelTests : IDisposable
{
    readonly WeaponsBattle b = new();

    public void Dispose() => b.Dispose();

    /// <summary>
    /// Brings an angle into the range from -180 up to, but not including, 180, so a full turn
    /// compares equal to zero: 359 becomes 899, then 179, then -1.
    /// </summary>
    static float Turn(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    [Fact]
    public void The_status_panel_sits_on_its_ship_and_never_turns_whether_the_ship_moves_turns_or_stands()
    {
        var ship = b.Spawn("Ship2", 0f, 0f);
        WeaponsBattle.Freeze(ship);
        var panel = ship.shipStats!.canvas!.transform;
        // Each row: where the ship is put and how it is turned before a frame; repeats stand still.
        (float x, float y, float heading)[] moves =
        [
            (0f, 0f, 0f), (0f, 0f, 0f), (5f, 0f, 0f), (5f, 3f, 90f), (5f, 3f, 90f), (5f, 3f, 90f),
            (-7f, 2f, 200f), (-7f, 2f, -45f), (-7f, 2f, -45f), (12.5f, -4f, 359f),
        ];
        foreach (var (x, y, heading) in moves)
        {
            ship.transform.position = new Vector3(x, y, 0f);
            ship.transform.eulerZ = heading;
            b.game.Step();
            var at = panel.position;
            Assert.Equal(x, at.X, 3);
            Assert.Equal(y, at.Y, 3);
            Assert.Equal(0f, Turn(panel.eulerZ), 3);
        }
    }
}
