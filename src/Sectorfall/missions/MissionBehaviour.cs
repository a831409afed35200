using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// What every mission kind shares in its sector: woken by the tracker with its record, it ends
/// exactly once. A completion waits a moment before it pays, and a failure in that moment wins:
/// a mission pays once, and only if it did not fail.
/// </summary>
public abstract class MissionBehaviour : Behaviour
{
    public MissionInfos? saveObject;
    public GameObject? missionObjective;
    public Label? objectiveText;
    public CheckForMissions? checkForMissions;
    public ShipSpawner? shipSpawner;
    /// <summary>Ended: paid, failed or released. Nothing more happens.</summary>
    public bool isEnded;
    public bool isCompleting;
    /// <summary>Credits this visit's mission paid, for what the player and the log see.</summary>
    public int paid;

    protected abstract float completionWait { get; }

    /// <summary>The tracker hands over the record and the behaviour comes alive.</summary>
    public void Begin(MissionInfos record)
    {
        saveObject = record;
        checkForMissions ??= GetComponentInParent<CheckForMissions>() ?? CheckForMissions.instance;
        shipSpawner ??= checkForMissions?.shipSpawner ?? ShipSpawner.instance;
        gameObject.SetActive(true);
    }

    protected void ShowObjective(string text)
    {
        if (objectiveText is not null) objectiveText.text = text;
        missionObjective?.SetActive(true);
    }

    protected virtual void HideObjective() => missionObjective?.SetActive(false);

    /// <summary>The last counted enemy is gone (or the escort arrived): check, then pay.</summary>
    public void MissionCompleted()
    {
        if (isEnded || isCompleting) return;
        isCompleting = true;
        var host = (Behaviour?)checkForMissions ?? this;
        host.StartRoutine(CompletionCheck());
    }

    IEnumerator CompletionCheck()
    {
        yield return Wait.Seconds(completionWait);
        if (isEnded) yield break;
        BeforeCheck();
        HideObjective();
        if (GameOverPage.instance is { isShowing: true } || !StillWon())
        {
            MissionFailed();
            yield break;
        }
        var record = saveObject;
        isEnded = true;
        if (record is null) yield break;
        paid = record.reward;
        MissionPay.Credits(record.reward);
        MissionPay.Standing(PaysStandingTo(record), record.reputation, "reputation.reasonMission");
        Log.Info($"mission completed: {record.missionType} at {record.missionLocation}, paid {record.reward}");
        // Gone from the list before the banner starts: the banner redraws the map's marks at once.
        Saves.allSaves.allMissions.Remove(record);
        FinishedMission.Record(record, FinishedMission.won, record.reward);
        if (checkForMissions is not null) checkForMissions.StartRoutine(checkForMissions.MissionCompMessage(record));
        AfterPaid();
    }

    /// <summary>The side whose standing the mission raises.</summary>
    protected virtual string PaysStandingTo(MissionInfos record) => record.faction;

    /// <summary>Last conditions at the moment of paying (the station still stands, …).</summary>
    protected virtual bool StillWon() => true;

    protected virtual void BeforeCheck() { }

    protected virtual void AfterPaid() { }

    /// <summary>The player gave the job up to leave the sector: it ends as failed, listed as abandoned.</summary>
    public bool abandoned;

    /// <summary>Failed: no credits, no standing; the record goes.</summary>
    public virtual void MissionFailed()
    {
        if (isEnded) return;
        isEnded = true;
        HideObjective();
        var record = saveObject;
        Log.Info($"mission failed: {record?.missionType} at {record?.missionLocation}");
        if (record is not null && Saves.allSaves.allMissions.Remove(record))
            FinishedMission.Record(record, abandoned ? FinishedMission.abandoned : FinishedMission.lost, 0);
        if (checkForMissions is not null) checkForMissions.StartRoutine(checkForMissions.MissionFailMessage(record?.missionType ?? ""));
    }

    /// <summary>Where the player should take the fleet now, if anywhere.</summary>
    public virtual System.Numerics.Vector3? ObjectivePoint => null;

    /// <summary>A ship this mission counts was destroyed.</summary>
    public virtual void ShipKilled(ShipController ship) { }

    /// <summary>The player's enemy and allies for this mission: the side fought is hostile here, the issuer a friend.</summary>
    protected static void DecideEnemyNAllies(MissionInfos record)
    {
        var reg = EnemyAllyList.instance;
        if (reg is null) return;
        string enemy = record.oppositeFaction;
        if (Helper.IsFaction(enemy) && enemy != Helper.player)
        {
            if (reg.playerAllies.Contains(enemy)) reg.RemovePlayerAllies(enemy);
            reg.playerNeutrals.Remove(enemy);
            if (!reg.playerEnemiesTmp.Contains(enemy))
            {
                reg.playerEnemiesTmp.Add(enemy);
                reg.targetMissilesTmp.Add(enemy + "Missile");
            }
            if (!reg.playerEnemies.Contains(enemy))
            {
                reg.AddEnemy(enemy);
                reg.targetMissiles.Add(enemy + "Missile");
            }
            Present(reg, enemy, Helper.enemyColor);
        }
        string friend = record.faction;
        if (Helper.IsFaction(friend) && friend != enemy)
        {
            if (reg.playerEnemies.Contains(friend)) reg.MakeAlly(friend);
            reg.playerNeutrals.Remove(friend);
            reg.AddPlayerAllies(friend);
            Present(reg, friend, Helper.allyColor);
        }
        // The sides the mission does not involve stand as the player's standing with them says.
        foreach (var side in new[] { Helper.faction1, Helper.faction2, Helper.pirate })
        {
            if (side == enemy || side == friend || reg.playerEnemies.Contains(side) || reg.playerAllies.Contains(side) || reg.playerNeutrals.Contains(side)) continue;
            switch (Reputation.RelationKey(side, Reputation.Of(side)))
            {
                case "reputation.hostile": reg.MakeHostile(side); Icon(reg, side, Helper.enemyColor); break;
                case "reputation.neutral": reg.playerNeutrals.Add(side); Icon(reg, side, Helper.neutralColor); break;
                default: reg.AddPlayerAllies(side); Icon(reg, side, Helper.allyColor); break;
            }
        }
    }

    static void Icon(EnemyAllyList reg, string side, Color c)
    {
        if (side == Helper.faction1) reg.faction1Icon = c;
        else if (side == Helper.faction2) reg.faction2Icon = c;
        else reg.pirateIcon = c;
    }

    static void Present(EnemyAllyList reg, string side, Color c)
    {
        if (side == Helper.faction1) { reg.isFaction1Present = true; reg.faction1Icon = c; }
        else if (side == Helper.faction2) { reg.isFaction2Present = true; reg.faction2Icon = c; }
        else if (side == Helper.pirate) { reg.isPiratePresent = true; reg.pirateIcon = c; }
    }

    protected const int maxModuleTier = 3;

    /// <summary>
    /// Refits every slot of a new hostile from its own choices up to <paramref name="tier"/>, with one
    /// missile launcher at most, or none without <paramref name="launchers"/>; from the top tier the
    /// random fit stands. Modules weigh more than hulls in a small ship's strength, so this is what
    /// keeps easy work easy: a lone easy pirate with a launcher could outweigh the starting destroyer.
    /// </summary>
    protected static void ArmUpTo(GameObject ship, int tier, bool launchers = true)
    {
        if (tier >= maxModuleTier) return;
        bool hasBay = ship.GetComponentInChildren<FighterSpawner>(true) is not null, launcher = !launchers;
        foreach (var slot in ship.GetComponentsInChildren<ModuleSlot>(true))
        {
            // One launcher at most: missiles weigh most in a small hull's strength.
            var fits = slot.Choices.Where(t => t.data is ModuleData d && d.tier <= tier
                && (hasBay || d.kind != ModuleKind.hangarBayAccelerator) && !(launcher && d.kind == ModuleKind.missile)).ToList();
            if (fits.Count == 0) continue;
            var pick = fits[Rng.Range(0, fits.Count)];
            launcher |= pick.data is ModuleData { kind: ModuleKind.missile };
            slot.Refit(pick);
        }
    }

    /// <summary>Makes a ship of this mission from its template, counted by the mission.</summary>
    protected GameObject Make(Template t, System.Numerics.Vector3 at, float rotation)
    {
        var go = Instantiate(t, at, rotation);
        if (go.GetComponent<ShipController>() is { } sc)
        {
            sc.shipSpawner = shipSpawner;
            sc.totalValue += BuyShipButton.GetShipValue(sc.shipData);
        }
        return go;
    }
}
