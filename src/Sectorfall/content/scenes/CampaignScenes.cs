/*
 * Registers one build callback per scene name, after loading the game data. Nothing is built at
 * registration: each callback assembles its scene in code when it runs. A sector's callback runs
 * its builders in a fixed order, handing the page manager from the HUD on to salvage and story.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The splash, the main menu, the tutorial and the 65 sectors.</summary>
public static class CampaignScenes
{
    public static void Register(World world)
    {
        GameData.Load(GameData.DefaultFolder);
        world.scenes.Register(SceneNames.Splash, BuildSplash);
        world.scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        world.scenes.Register(SceneNames.Tutorial, TutorialScene.Build);
        foreach (var scene in SceneNames.AllSectors())
            world.scenes.Register(scene, () =>
            {
                // Asked before the fleet registry writes the starter ship.
                bool newCampaign = !IntroAnimation.CampaignHasShips();
                SectorScene.Build(scene);
                // Looks up the camera and the starfield in the world, as SalvageSetup later looks
                // up the fleet view and the loadouts button; what is not there yet is skipped.
                SectorSetup.Build(scene);
                var pages = SectorHud.Build(scene);
                SalvageSetup.Build(pages);
                StoryScene.Build(scene, pages, newCampaign);
            });
    }

    static void BuildSplash()
    {
        PersistentObjects.Ensure(SceneNames.Splash);
        SceneKit.SceneBasics(SceneNames.Splash);
        Starfield.Build(seed: 7);
        var canvas = UiFactory.CreateCanvas("Splash Canvas");
        MenuUi.Title(canvas.transform, new Vector2(0, -290), size: 88f);
        MenuUi.Fade(isFirstScene: true);
    }
}
