using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The loadouts page driven by the mouse: components dragged between cargo slots and ship slots.</summary>
public static class LoadoutsPlay
{
    public static LoadoutsPage Page => EngineObject.FindObjectOfType<LoadoutsPage>() ?? throw new InvalidOperationException("no loadouts page");

    public static void Open(CampaignRun run)
    {
        if (!run.pm.loadoutsPage!.activeSelf) run.Key(SectorHud.loadoutsKey);
        Assert.True(run.pm.loadoutsPage.activeSelf, "the loadouts page opens");
        run.game.Step();
    }

    static Vector2 Centre(GameObject go) => go.GetComponent<RectTransform>()!.GetScreenRect().center;

    /// <summary>
    /// Presses on the component in slot <paramref name="from"/>, moves in steps to slot
    /// <paramref name="to"/> and lets go; <paramref name="midway"/> runs half way, button still held.
    /// </summary>
    public static void Drag(CampaignRun run, string from, string to, Action? midway = null)
    {
        var game = run.game;
        var input = game.world.input;
        game.Step();
        var a = Centre(game.Find(from));
        var b = Centre(game.Find(to));
        input.pointer = a;
        game.Step();
        input.PressMouse(0);
        game.Step();
        for (int i = 1; i <= 8; i++)
        {
            input.pointer = Vector2.Lerp(a, b, i / 8f);
            game.Step();
            if (i == 4) midway?.Invoke();
        }
        input.ReleaseMouse(0);
        game.Step();
        game.Step();
    }

    public static string Key(string slotName) => Saves.GetString(SaveKeys.Slot(slotName));

    /// <summary>What each shown slot of the page holds on screen, by slot name.</summary>
    public static Dictionary<string, string> Shown() =>
        Page.gameObject.GetComponentsInChildren<InventoryPlace>()
            .ToDictionary(p => p.gameObject.name, p => p.view != null && p.view.gameObject.activeInHierarchy ? p.view.componentName : "");

    public static int ViewsOn => Page.gameObject.GetComponentsInChildren<DragDrop>().Count(d => d.gameObject.activeInHierarchy);

    /// <summary>A campaign saved in the first sector with fleet ship 1 of <paramref name="shipClass"/> (its default modules) and this cargo.</summary>
    public static CampaignRun Saved(string shipClass, string[] cargo, Action<AllSaves>? more = null)
    {
        var run = new CampaignRun();
        run.SavedCampaign(SceneNames.firstSector, [shipClass], more: s =>
        {
            for (int i = 0; i < cargo.Length; i++) s.strings[SaveKeys.Slot(CargoHold.SlotName(i + 1))] = cargo[i];
            more?.Invoke(s);
        });
        run.OpenMenu();
        run.LoadSaved(SceneNames.firstSector);
        return run;
    }
}
