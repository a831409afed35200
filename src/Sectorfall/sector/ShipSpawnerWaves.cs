using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

// Which factions come into the sector and how many of their ships.
public sealed partial class ShipSpawner
{
    readonly WaitSeconds wait01 = new(0.1f), wait25 = new(2.5f);
    /// <summary>A wave never grows past this, whatever the values say.</summary>
    const int maxWaveShips = 40;

    /// <summary>The sector's owner: the stored one, else the map's default.</summary>
    public string AreaOwner()
    {
        string s = Saves.GetString(SaveKeys.AreaOf(FirstMonoScript.activeSceneName));
        return s is Helper.faction1 or Helper.faction2 or Helper.pirate ? s : defaultOwner;
    }

    /// <summary>How many sectors a faction owns according to the store.</summary>
    public static int TotalSectors(string faction)
    {
        int n = 0;
        foreach (var kv in Saves.allSaves.strings)
            if (kv.Value == faction && kv.Key.StartsWith("AreaOfLevel ", StringComparison.Ordinal)) n++;
        return n;
    }

    static bool Has(string key) => Saves.allSaves.strings.ContainsKey(key);
    static bool Cleared(string doneKey, string scene) => Saves.GetString(doneKey) == scene;

    // Waves started in this sector so far; each draws from a stream of its own.
    int wavesStarted;

    /// <summary>The next wave's draws: who comes, how many and where, the same for a seed headless or in a window.</summary>
    IWarDraws NextWaveDraws() => DrawStreams.Arrivals(wavesStarted++);

    static Vector3 SpawnCentre(IWarDraws d, List<int> positions) =>
        new(positions[d.Range(0, positions.Count)], positions[d.Range(0, positions.Count)], 0f);

    /// <summary>Places one ship around <paramref name="centre"/>; <paramref name="withValue"/> adds its hull value.</summary>
    ShipController? Place(IWarDraws d, Template t, Vector3 centre, bool turned, bool withValue)
    {
        var at = centre + new Vector3(d.Range(-100, 100), d.Range(-100, 100), 0f);
        var go = Instantiate(t, at, turned ? d.Range(0, 360) : 0f);
        var sc = go.GetComponent<ShipController>();
        if (sc is null) return null;
        sc.shipSpawner = this;
        if (withValue) sc.totalValue += BuyShipButton.GetShipValue(sc.shipData);
        placed.Add(sc);
        return sc;
    }

    static T Pick<T>(IWarDraws d, List<T> list) => list[d.Range(0, list.Count)];

    void MarkPresent(string faction)
    {
        var reg = EnemyAllyList.instance;
        if (reg is null) return;
        if (faction == Helper.faction1) reg.isFaction1Present = true;
        else if (faction == Helper.faction2) reg.isFaction2Present = true;
        else if (faction == Helper.pirate) reg.isPiratePresent = true;
    }

    public IEnumerator SpawnEnemies()
    {
        yield return wait01;
        var d = NextWaveDraws();
        maxPirateShips = d.Range(2, 4);
        string scene = FirstMonoScript.activeSceneName;
        string owner = AreaOwner();
        string losing = Saves.GetString(SaveKeys.LosingFaction);
        bool kvOver = Has(SaveKeys.KVCinematicOver);
        if (owner is Helper.faction1 or Helper.faction2)
        {
            bool one = owner == Helper.faction1;
            string own = owner, other = one ? Helper.faction2 : Helper.faction1;
            if (!Cleared(SaveKeys.FactionDone(own), scene))
            {
                List<Template> list;
                if (kvOver && losing == own) { list = one ? faction1KVTemplates : faction2KVTemplates; isKVArea = isKVShipsPresent = true; }
                else list = one ? faction1Templates : faction2Templates;
                StartRoutine(SpawnEnemyShips(list));
                MarkPresent(own);
            }
            int ownSectors = TotalSectors(own);
            bool invader = one ? spawnFaction2 : spawnFaction1;
            if ((!isKVArea || ownSectors >= 4) && invader && !Cleared(SaveKeys.FactionDone(other), scene))
            {
                if (!Has(SaveKeys.PirateAttackSector) || losing == other)
                {
                    bool kv = kvOver && losing == other && ownSectors > 4;
                    if (kv) isKVShipsPresent = true;
                    StartRoutine(SpawnEnemyShips(kv ? (one ? faction2KVTemplates : faction1KVTemplates) : (one ? faction2Templates : faction1Templates)));
                }
                MarkPresent(other);
            }
        }
        else if (owner == Helper.pirate && !Cleared(SaveKeys.PirateDone, scene) && pirateTemplates.Count > 0)
        {
            MarkPresent(Helper.pirate);
            var centre = SpawnCentre(d, spawnPositions);
            var first = Place(d, Pick(d, pirateTemplates), centre, true, true);
            yield return wait03;
            float sum = first?.totalValue ?? 0f, target = SetStrenght();
            for (int k = 0; sum < target && k < maxWaveShips; k++)
            {
                var sc = Place(d, Pick(d, pirateTemplates), centre, true, true);
                yield return wait03;
                sum += sc?.totalValue ?? 0f;
            }
            StartArrivals(centre);
            HoldForIntro();
            if (Has(SaveKeys.PirateAttackSector))
            {
                if (spawnFaction1 && !Cleared(SaveKeys.Faction1Done, scene)) { StartRoutine(SpawnEnemyShips(faction1Templates)); MarkPresent(Helper.faction1); }
                else if (spawnFaction2 && !Cleared(SaveKeys.Faction2Done, scene)) { StartRoutine(SpawnEnemyShips(faction2Templates)); MarkPresent(Helper.faction2); }
            }
            string winning = Saves.GetString(SaveKeys.WinningFaction);
            if (Has(SaveKeys.KVDefeated) && d.Value() < 0.5f && winning is Helper.faction1 or Helper.faction2
                && Saves.GetString(winning + "Done") != scene)
            {
                MarkPresent(winning);
                var c2 = SpawnCentre(d, spawnPositions);
                var list = winning == Helper.faction1 ? faction1Templates : faction2Templates;
                for (int i = 0; i < maxPirateShips && list.Count > 0; i++) Place(d, Pick(d, list), c2, false, true);
            }
        }
        yield return wait25;
        if (scene != SceneNames.Tutorial && playerStrenght > 10000f && !isKVShipsPresent && !missionInThisScene)
        {
            int above = (faction1Strenght > 0f ? 1 : 0) + (faction2Strenght > 0f ? 1 : 0) + (pirateStrenght > 0f ? 1 : 0);
            if (above >= 2) { helpFactionButton?.SetActive(true); taskRedDot?.SetActive(true); }
        }
    }

    /// <summary>One faction wave, summed up to the target strength, with its freighter and maybe a pirate band.</summary>
    public IEnumerator SpawnEnemyShips(List<Template> list)
    {
        if (list.Count == 0) yield break;
        var d = NextWaveDraws();
        var mother = (list[0].data as ShipData)?.side switch
        {
            HullSide.Faction1 when MotherShipComesWith(Helper.faction1) => KVMotherShipFaction1,
            HullSide.Faction2 when MotherShipComesWith(Helper.faction2) => KVMotherShipFaction2,
            _ => null,
        };
        if (mother is not null)
        {
            yield return SpawnMotherShipWave(d, list, mother);
            HoldForIntro();
            yield break;
        }
        var centre = SpawnCentre(d, spawnPositions);
        var first = Place(d, Pick(d, list), centre, true, true);
        yield return wait03;
        if (first is not null && (first.isFaction1 || first.isFaction2))
        {
            float sum = first.totalValue, target = SetStrenght();
            for (int k = 0; sum < target && k < maxWaveShips; k++)
            {
                var sc = Place(d, Pick(d, list), centre, true, true);
                yield return wait03;
                sum += sc?.totalValue ?? 0f;
            }
        }
        if (d.Range(0, 2) == 1 && !isKVArea)
        {
            string owner = AreaOwner();
            var freighters = owner == Helper.faction1 ? faction1Freighters : owner == Helper.faction2 ? faction2Freighters : null;
            if (freighters is { Count: > 0 }) { Place(d, Pick(d, freighters), centre, false, false); MarkPresent(owner); }
        }
        StartArrivals(centre);
        string scene = FirstMonoScript.activeSceneName;
        // A new campaign's first sector always sends its band: the player's first fight, in a calm sector.
        bool firstFight = FirstFight.Now(scene);
        if (enemiesFromPrevScene.Count == 0 && !Has(SaveKeys.PirateAttackSector) && !isKVShipsPresent
            && (firstFight || (Has(SaveKeys.AllEnemiesAreDone) && d.Value() < 0.5f))
            && !Cleared(SaveKeys.PirateDone, scene) && !isKVArea && pirateTemplates.Count > 0)
        {
            MarkPresent(Helper.pirate);
            var c2 = SpawnCentre(d, spawnPositions);
            if (firstFight && buyShipButton?.stationSpawner is { } station) c2 = FirstFight.BandCentre(c2, station.position);
            // The first fight is a pair of raiders: one the starter ship can take, and a second that makes it count.
            int band = firstFight ? firstFightBand : maxPirateShips;
            while (piratesSpawned < band)
            {
                if (firstFight && piratesSpawned > 0) { StartRoutine(LateRaiders(d, c2, band)); break; }
                Place(d, Pick(d, pirateTemplates), c2, false, true);
                piratesSpawned++;
            }
        }
        HoldForIntro();
    }

    /// <summary>The rest of the first fight's band, after a spell; the sector is not calm while they are on their way.</summary>
    IEnumerator LateRaiders(IWarDraws d, Vector3 centre, int band)
    {
        var reg = EnemyAllyList.instance;
        if (reg is not null) reg.raidersOnTheirWay = true;
        yield return Wait.Seconds(FirstFight.secondRaiderAfter);
        while (piratesSpawned < band)
        {
            Place(d, Pick(d, pirateTemplates), centre, false, true);
            piratesSpawned++;
        }
        if (reg is not null) reg.raidersOnTheirWay = false;
    }

    /// <summary>Pirates a new campaign's first sector sends.</summary>
    public const int firstFightBand = 2;

    /// <summary>A campaign's first sector holds the game once its first wave is in, pirate or faction.</summary>
    void HoldForIntro()
    {
        if (pageManager is { isFirstIntroScene: true, isInGamePause: false, introductionOver: false }) pageManager.InGamePauseNResume();
    }
}
