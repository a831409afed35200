using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>Puts the game into a world: strings, templates and scenes. The app calls it once at start.</summary>
public static class GameBoot
{
    /// <summary>The scene the game opens with when no --scene is given.</summary>
    public const string firstScene = "Splash";

    public static void Install(World world)
    {
        SoundsAhead.Start();
        ArtAhead.Start();
        StoreFormat.WarmWriterAhead();
        // A start that replays the last start's note has its code compiled ahead already, in the order
        // it is needed; more workers beside it only took cores and locks from the main thread's boot.
        if (!StartupProfile.replaying) CompileAhead.Start(typeof(GameBoot).Assembly, typeof(World).Assembly, world.platform.GetType().Assembly);
        CampaignScenes.Register(world);
        DevScenes.Register(world);
        // One line per scene so a run's log reads as the story of the session.
        world.scenes.sceneLoaded += s => Log.Info($"scene entered: {s.name}");
    }

    /// <summary>
    /// Runs every scene of this run at speed <paramref name="k"/>: a sector's own speed control is set
    /// to it (so its pauses resume to it and its buttons show it), any other scene's clock directly.
    /// </summary>
    public static void HoldGameSpeed(World world, float k)
    {
        if (k == 1f) return;
        ApplyHeldSpeed(world, k);
        world.scenes.sceneLoaded += _ => ApplyHeldSpeed(world, k);
    }

    static void ApplyHeldSpeed(World world, float k)
    {
        if (PageManager.instance is { } pm) pm.StartAtSpeed(k, baseFixedStep);
        else SetGameSpeed(world, k);
    }

    /// <summary>The physics step at 1×.</summary>
    public const float baseFixedStep = 0.02f;

    /// <summary>Runs the game at speed <paramref name="k"/>: physics steps grow with it so the step count stays.</summary>
    public static void SetGameSpeed(World world, float k)
    {
        world.time.timeScale = k;
        world.time.fixedDeltaTime = baseFixedStep * k;
        // A pause resumes to the page manager's chosen speed, so it must be this one too.
        if (PageManager.instance is { } pm && k >= 1f) pm.ChooseSpeed((int)k);
    }
}
