using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// What a fitted module added to its ship's value (and, once the ship counts, to its side's
/// strength), so a refit can take it back instead of piling values up.
/// </summary>
public sealed class ModuleValue : Behaviour
{
    public ShipController? ship;
    public float value;

    public static void Add(Behaviour module, ShipController ship, float v)
    {
        ship.totalValue += v;
        Side(ship, v);
        var mv = module.gameObject.GetComponent<ModuleValue>() ?? module.gameObject.AddComponent<ModuleValue>();
        mv.ship = ship;
        mv.value += v;
    }

    public void Remove()
    {
        if (ship != null && value != 0f)
        {
            ship.totalValue -= value;
            Side(ship, -value);
        }
        value = 0f;
    }

    static void Side(ShipController s, float v)
    {
        if (!s.valueReported || s.isKilled) return;
        if (s.isPlayerCarrier || s.isPlayerFighter) ShipSpawner.playerStrenght += v;
        else if (s.isFaction1) ShipSpawner.faction1Strenght += v;
        else if (s.isFaction2) ShipSpawner.faction2Strenght += v;
        else if (s.isPirate) ShipSpawner.pirateStrenght += v;
    }
}
