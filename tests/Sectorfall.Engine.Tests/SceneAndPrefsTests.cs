/*
 * Checks scene loading, state kept per world and per scene, tag lookups and saved preferences. A
 * scene is registered as a name with a function that builds its objects; a load asked for through
 * SceneManager takes effect in a later step, while LoadNow swaps at once. The preference test
 * works on process-wide data, so it moves the data folder to a temporary directory and puts it
 * back when done.
 */
using Sectorfall.Engine;

namespace Sectorfall.Engine.Tests;

public class SceneAndPrefsTests
{
    [Fact]
    public void A_scene_load_keeps_persistent_objects_and_drops_the_rest()
    {
        var tw = new TestWorld();
        var loaded = new List<string>();
        tw.world.scenes.Register("Level 1", () => new GameObject("Level1Thing"));
        tw.world.scenes.sceneLoaded += s => loaded.Add(s.name);
        var keeper = new GameObject("Keeper");
        var keeperChild = new GameObject("KeeperChild");
        keeperChild.transform.SetParent(keeper.transform);
        // Only the parent is marked; the child has to survive through it.
        EngineObject.DontDestroyOnLoad(keeper);
        var loose = new GameObject("Loose");

        SceneManager.LoadScene("Level 1");
        // The request alone changes nothing: the old scene stays active until the step.
        Assert.Equal("Test", SceneManager.GetActiveScene().name);
        tw.Step();

        Assert.Equal("Level 1", SceneManager.GetActiveScene().name);
        Assert.True(keeper != null && keeperChild != null);
        // The variable still holds its reference, but the engine's equality counts a destroyed
        // object as null. Assert.Null looks at the reference and would not do here.
        Assert.True(loose == null);
        Assert.NotNull(GameObject.Find("Level1Thing"));
        Assert.Equal(new[] { "Level 1" }, loaded);
    }

    /// <summary>
    /// Get makes an instance on first request, so n reads 0 wherever no state has been set yet.
    /// </summary>
    sealed class Kept { public int n; }

    [Fact]
    public void World_state_outlives_scene_loads_scene_state_goes_with_its_scene_and_each_world_has_its_own()
    {
        var w = new TestWorld();
        w.world.scenes.Register("Next", () => { });
        w.world.state.Get<Kept>().n = 3;
        w.world.scenes.active.state.Get<Kept>().n = 5;

        w.world.scenes.LoadNow("Next");
        Assert.Equal(3, w.world.state.Get<Kept>().n);
        // The active scene is a new one now, so this asks a different store than the one that was
        // given 5.
        Assert.Equal(0, w.world.scenes.active.state.Get<Kept>().n);
        Assert.Equal(0, new TestWorld().world.state.Get<Kept>().n);

        w.world.state.Drop<Kept>();
        // After a Drop the next Get starts over with a new instance instead of returning the 3.
        Assert.Equal(0, w.world.state.Get<Kept>().n);
    }

    [Fact]
    public void An_async_load_reports_progress_and_waits_for_activation()
    {
        var tw = new TestWorld();
        tw.world.scenes.Register("Main Menu", () => new GameObject("Menu"));
        var op = SceneManager.LoadSceneAsync("Main Menu")!;
        op.allowSceneActivation = false;
        tw.Step(10);
        // Held back, the load stops at 0.9 however many frames pass, and the old scene remains
        // active; one step after permission is given it completes.
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("Test", SceneManager.GetActiveScene().name);
        op.allowSceneActivation = true;
        tw.Step();
        Assert.True(op.isDone);
        Assert.Equal("Main Menu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Tag_lookups_see_only_live_active_objects_and_follow_retagging()
    {
        var tw = new TestWorld();
        var parked = new GameObject("parked") { tag = "Pirate" };
        parked.SetActive(false);
        var flying = new GameObject("flying") { tag = "Pirate" };
        var wreck = new GameObject("wreck") { tag = "Pirate" };
        // The inactive object is missing although it was tagged first, and the other two come in
        // creation order.
        Assert.Equal(new[] { flying, wreck }, GameObject.FindGameObjectsWithTag("Pirate"));

        wreck.tag = "Untagged";
        EngineObject.Destroy(flying);
        // Gives the destruction its frame; the lookup after it must find neither the destroyed
        // object nor the retagged one.
        tw.Step();
        Assert.Null(GameObject.FindWithTag("Pirate"));
        parked.SetActive(true);
        Assert.Same(parked, GameObject.FindWithTag("Pirate"));
        Assert.Contains(wreck, GameObject.FindGameObjectsWithTag("Untagged"));
    }

    [Fact]
    public void An_unknown_scene_is_an_error_and_nothing_changes()
    {
        var tw = new TestWorld();
        SceneManager.LoadScene("Level 99");
        tw.Step();
        Assert.Equal("Test", SceneManager.GetActiveScene().name);
        // An unknown name does not throw to the caller; it is counted as one error on the world.
        Assert.Equal(1, tw.world.errorCount);
    }
}

/// <summary>
/// Prefs and the data folder are process-wide, and every world's frame flushes them: these run
/// alone so no other test's frames write (and allocate) on their behalf.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    /// <summary>
    /// A constant, since attribute arguments must be constants, and shared so that the definition
    /// and the test class can't drift apart.
    /// </summary>
    public const string Name = "Process-wide state";
}

[Collection(ProcessWideState.Name)]
public class PrefsTests
{
    [Fact]
    public void Prefs_survive_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("sf-prefs").FullName;
        try
        {
            // The folder is moved before the reload, so that Prefs start from the empty directory
            // and not from values read earlier.
            DataFolder.Override(dir);
            Prefs.Reload();
            var tw = new TestWorld();
            Prefs.SetString("TutorialCompleted", "True");
            Prefs.SetInt("Quality", 3);
            Prefs.SetFloat("MasterVolume", 0.25f);
            tw.Step();

            // Drops what is held in memory, so the reads below come from what the step wrote to
            // disk, as after a restart.
            Prefs.Reload();
            Assert.Equal("True", Prefs.GetString("TutorialCompleted"));
            Assert.Equal(3, Prefs.GetInt("Quality"));
            Assert.Equal(0.25f, Prefs.GetFloat("MasterVolume"), 4);
            Assert.False(Prefs.HasKey("Missing"));
            Assert.Equal(7, Prefs.GetInt("Missing", 7));
        }
        finally
        {
            Prefs.Reload();
            // Done in the finally block, so a failed assertion can't leave the process on the
            // temporary folder, and before the delete, so the override does not outlive the
            // directory.
            DataFolder.Override(null);
            Directory.Delete(dir, true);
        }
    }
}
