/*
 * Passes the given world to the Register methods of the sandbox, skirmish and portal scenes in
 * turn.
 */
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>Developer scenes, reached with --scene.</summary>
public static class DevScenes
{
    public static void Register(World world)
    {
        Dev.SandboxScene.Register(world);
        SkirmishScene.Register(world);
        Dev.PortalScene.Register(world);
    }
}
