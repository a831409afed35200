/*
 * Prepares a world for battle by loading the design data if no ships are present, then registering
 * shots and effects before the templates that may look them up.
 */
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The battle templates (shots, effects, ships, wrecks), registered once per world.</summary>
public static class CombatContent
{
    static readonly HashSet<World> done = new();

    public static void Ensure(World world)
    {
        lock (done) if (!done.Add(world)) return;
        if (GameData.ships.Count == 0) GameData.Load(GameData.DefaultFolder);
        CombatTemplates.Register(world);
        MissileTemplates.Register(world);
        ShipTemplates.Register(world);
        ModuleTemplates.Register(world);
        // Reads World.Current when called, not the world registered here.
        ObjectPool.standardItems = own => BattleSector.WeaponPoolItems(World.Current, own);
    }
}
