using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>Puts the game into a world: strings, templates and scenes. The app calls it once at start.</summary>
public static class GameBoot
{
    /// <summary>The scene the game opens with when no --scene is given.</summary>
    public const string firstScene = "Splash";

    public static void Install(World world)
    {
        CampaignScenes.Register(world);
        DevScenes.Register(world);
    }

    /// <summary>Runs the game at speed <paramref name="k"/>: physics steps grow with it so the step count stays.</summary>
    public static void SetGameSpeed(World world, float k)
    {
        world.time.timeScale = k;
        world.time.fixedDeltaTime = 0.02f * k;
        // A pause resumes to the page manager's chosen speed, so it must be this one too.
        if (PageManager.instance is { } pm && k >= 1f) pm.ChooseSpeed((int)k);
    }
}
