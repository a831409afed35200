namespace Sectorfall;

/// <summary>A destroyed ship reports to the mission that counts it, and a lost freighter to its escort.</summary>
public static class MissionShips
{
    public static void Killed(ShipController ship)
    {
        if (Active(ship.pirateHunt) is { } hunt) hunt.ShipKilled(ship);
        else if (Active(ship.defenceMission) is { } defence) defence.ShipKilled(ship);
        else if (Active(ship.interceptMission) is { } intercept) intercept.ShipKilled(ship);
    }

    public static void FreighterDestroyed(ShipController ship)
    {
        if (ship == BuyShipButton.ship4SC && CheckForMissions.instance?.escort is { saveObject: not null } escort) escort.FreighterLost();
    }

    static MissionBehaviour? Active(Engine.Behaviour? b) => b is MissionBehaviour m && m != null && m.isActiveAndEnabled ? m : null;
}
