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
        // Firing on a side ends any mission running here: it can no longer be completed.
        var missions = checkForMissions ?? CheckForMissions.instance;
        if (missions is not null && missions.missionType.Length > 0) missions.MissionFailed();
        if (shipSpawner is not null) shipSpawner.missionInThisScene = false;
        if (playerAllies.Contains(side)) RemovePlayerAllies(side);
        if (side == Helper.faction1) faction1Icon = Helper.enemyColor;
        else if (side == Helper.faction2) faction2Icon = Helper.enemyColor;
    }
}
