using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The splash, the main menu, the tutorial and the 65 sectors.</summary>
public static class CampaignScenes
{
    public static void Register(World world)
    {
        world.scenes.Register("Splash", () => new GameObject("Splash"));
    }
}
