using Sectorfall.Engine;

namespace Sectorfall.SaveCheck;

/// <summary>A campaign in progress at <see cref="sector"/>, its store written by a real save point.</summary>
public static class Campaign
{
    public const string sector = "Level 12";
    public static readonly string[] fleet = ["Ship2", "Ship3"];

    /// <summary>Puts a campaign in <paramref name="dir"/> and plays it to a save point; the bytes of the store it wrote.</summary>
    public static byte[] Seed(string dir, int missions)
    {
        using (var g = new HeadlessGame(dir))
        {
            g.Load(SceneNames.MainMenu);
            g.Step(2);
            var s = Saves.allSaves;
            s.strings[SaveKeys.AllEnemiesAreDone] = sector;
            for (int n = 0; n < fleet.Length; n++) s.strings[SaveKeys.FleetSlot(n + 1)] = fleet[n];
            s.strings[SaveKeys.AreaOf("Level 3")] = Helper.pirate;
            s.floats[SaveKeys.Money] = 5000f;
            s.ints[SaveKeys.MissionsCompleted] = 7;
            s.bools["Laser2Unlocked"] = true;
            for (int i = 0; i < missions; i++)
            {
                s.allMissions.Add(new MissionInfos
                {
                    missionLocation = "Level " + (1 + i % 65), completeBefore = 1 + i % 9, reward = 500 + i, difficulty = 1 + i % 3,
                    missionType = Helper.interceptMission, reputation = 3, faction = Helper.faction1, oppositeFaction = Helper.pirate,
                });
            }
            Saves.SaveData();
        }
        using (var g = new HeadlessGame(dir))
        {
            if (!EnterSavedSector(g)) throw new InvalidOperationException("the seeded campaign did not load");
            if (!g.SavePoint()) throw new InvalidOperationException("no save point was written");
        }
        return File.ReadAllBytes(dir + Saves.saveFileName);
    }

    /// <summary>The player's way in: the main menu loads the store, Load takes them to the saved sector.</summary>
    public static bool EnterSavedSector(HeadlessGame g)
    {
        g.Load(SceneNames.MainMenu);
        g.Step(2);
        var menu = LoadGame.instance;
        if (menu is null || !menu.canLoad) return false;
        string target = LoadGame.SavedSector();
        menu.OnClickLoadGame();
        return g.RunUntil(() => g.scene == target && PageManager.instance is not null, 20f);
    }
}
