using Sectorfall.Engine;

namespace Sectorfall;

// Friendly fire: the player's hits on a side that is not hostile add up; at 40 the player is
// warned (once per sector), at 80 the side turns hostile.
public sealed partial class ShipStats
{
    public const int warningWeight = 40, hostileWeight = 80;

    public void DamageDoneBy(string source, int weight)
    {
        if (source != Helper.player) return;
        if (FirstMonoScript.activeSceneName == SceneNames.Tutorial) return;
        var ship = shipController;
        if (ship is null || ship.CompareTag(Helper.untaggedTag)) return;
        damageByPlayerToThisShip += weight;
        var registry = EnemyAllyList.instance;
        if (registry is null) return;
        string side = ship.tag;
        if (!Helper.IsFaction(side) || side == Helper.player) return;
        if (registry.playerEnemiesTmp.Contains(side) || registry.playerEnemies.Contains(side)) return;
        if (damageByPlayerToThisShip >= warningWeight)
        {
            var pages = registry.pageManager ?? PageManager.instance;
            if (pages is not null && !pages.isWarningShowing && !pages.isWarningShownInSector)
            {
                pages.ShowWarning(side);
                return;
            }
        }
        if (damageByPlayerToThisShip >= hostileWeight) registry.BecomeHostileFromFire(side);
    }
}
