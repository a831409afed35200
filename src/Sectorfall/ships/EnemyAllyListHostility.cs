using Sectorfall.Engine;

namespace Sectorfall;

public sealed partial class EnemyAllyList
{
    /// <summary>The player fired on <paramref name="side"/> past the limit: it turns hostile here and now.</summary>
    public void BecomeHostileFromFire(string side)
    {
        playerEnemiesTmp.Add(side);
        targetMissilesTmp.Add(side + "Missile");
        AddEnemy(side);
        targetMissiles.Add(side + "Missile");
        shipSpawner?.TaskFailed();
        if (playerAllies.Contains(side)) RemovePlayerAllies(side);
        if (side == Helper.faction1) faction1Icon = Helper.enemyColor;
        else if (side == Helper.faction2) faction2Icon = Helper.enemyColor;
    }
}
