/*
 * Loads each campaign scene by itself in a fresh game world and runs it for 2.5 seconds, which
 * must raise no errors, leave that scene's name as the active one and have the DoNotDestroy
 * instance in place.
 */
namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class CampaignSceneTests
{
    public static TheoryData<string> Scenes()
    {
        var d = new TheoryData<string> { SceneNames.Splash, SceneNames.MainMenu, SceneNames.Tutorial };
        foreach (var s in SceneNames.AllSectors()) d.Add(s);
        return d;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_campaign_scene_starts_on_its_own_and_runs_without_errors(string scene)
    {
        using var g = new GameWorld();
        g.Load(scene);
        g.StepSeconds(2.5f);
        Assert.Equal(0, g.world.errorCount);
        Assert.Equal(scene, FirstMonoScript.activeSceneName);
        Assert.NotNull(DoNotDestroy.instance);
    }
}
