namespace Sectorfall;

/// <summary>
/// Every literal key of the campaign store. Keys are case-sensitive and built by plain
/// concatenation; code reads them from here so a typo cannot split one key in two.
/// </summary>
public static class SaveKeys
{
    // strings ------------------------------------------------------------------------------------
    /// <summary>Sector of the last save point; present while a campaign is in progress.</summary>
    public const string AllEnemiesAreDone = "AllEnemiesAreDone";
    public const string KorvathSector = "KorvathSector";
    public const string PirateAttackSector = "PirateAttackSector";
    public const string WinningFaction = "WinningFaction";
    public const string LosingFaction = "LosingFaction";
    public const string KVCinematicOver = "KVCinematicOver";
    public const string BroadcastMessage = "BroadcastMessage";
    public const string KVDefeated = "KVDefeated";
    public const string Faction1Done = Helper.faction1 + Done;
    public const string Faction2Done = Helper.faction2 + Done;
    public const string PirateDone = Helper.pirate + Done;
    /// <summary>Written when a new campaign starts; nothing reads it.</summary>
    public const string UnreachableSectors = "UnreachableSectors";
    /// <summary>Sector whose shop stock is held in <see cref="AllSaves.shopModules"/>.</summary>
    public const string SceneName = "SceneName";
    public const string CurrentlyResearching = "CurrentlyResearching";
    /// <summary>The string value the store uses for "yes".</summary>
    public const string True = "True";

    const string Done = "Done";
    public static string FactionDone(string faction) => faction + Done;
    /// <summary>Owner of a sector on the galaxy map.</summary>
    public static string AreaOf(string sceneName) => "AreaOf" + sceneName;
    /// <summary>The item held in a slot object.</summary>
    public static string Slot(string slotName) => "Slot" + slotName;
    /// <summary>Fleet slot n (1–4; 4 holds the escorted freighter): "SlotShip"+n+"Slot".</summary>
    public static string FleetSlot(int n) => Slot(FleetSlotName(n));
    public static string FleetSlotName(int n) => "Ship" + n + "Slot";
    /// <summary>Module slot k of fleet ship n: "SlotShip"+n+"Slot"+k.</summary>
    public static string ModuleSlot(int n, int k) => Slot(FleetSlotName(n) + k);

    // floats -------------------------------------------------------------------------------------
    /// <summary>The player's credits; 5000 when absent.</summary>
    public const string Money = "Money";
    /// <summary>Play time carried from the older save; kept across a new campaign.</summary>
    public const string totaltime = "totaltime";
    /// <summary>The antagonist's mother ship's hull when it last fled; it comes back with it.</summary>
    public const string KVFlagshipHull = "KVFlagshipHull";
    public static string ShipX(int n) => "Ship" + n + "x";
    public static string ShipY(int n) => "Ship" + n + "y";
    public static string Hull(string shipKey) => "Hull" + shipKey;
    public static string Shield(string shipKey) => "Shield" + shipKey;
    public static string Energy(string shipKey) => "Energy" + shipKey;
    public static string HullMain(string shipKey) => "HullMain" + shipKey;
    public static string ShieldMain(string shipKey) => "ShieldMain" + shipKey;
    public static string EnergyMain(string shipKey) => "EnergyMain" + shipKey;
    public static readonly IReadOnlyList<string> researchPoints =
    [
        "PlayerLaserPoint", "PlayerBeamPoint", "PlayerMissilePoint", "PlayerUtilityPoint",
        "PlayerUpgradePoint", "PlayerFighterPoint", "PlayerHyperDrivePoint", "PlayerSensorRangePoint",
    ];

    // ints ---------------------------------------------------------------------------------------
    public const string ReputationFaction1 = "ReputationFaction1";
    public const string ReputationFaction2 = "ReputationFaction2";
    public const string ReputationPirate = "ReputationPirate";
    public const string MissionsCompleted = "MissionsCompleted";
    public const string MissionsCompletedF1 = "MissionsCompletedF1";
    public const string MissionsCompletedF2 = "MissionsCompletedF2";
    public const string MissionsCompletedPirate = "MissionsCompletedPirate";
    public static string ResearchDaysLeft(string researchKey) => researchKey + "ResearchDaysLeft";
    /// <summary>War turns played in this campaign: the visit every campaign draw is mixed from; 0 when absent (older saves).</summary>
    public const string WarTurnsPlayed = "WarTurnsPlayed";

    // bools (presence means true) ----------------------------------------------------------------
    public const string EscortMissionIsOn = "EscortMissionIsOn";
    public const string NewHyperDriveSystem = "NewHyperDriveSystem";
    /// <summary>Research keys: a completed research is recorded under its own key.</summary>
    public static readonly IReadOnlyList<string> researchKeys =
    [
        "Laser2Unlocked", "Laser3Unlocked", "Missile2Unlocked", "Missile3Unlocked", "MissileSerpentUnlocked",
        "Beam2Unlocked", "Beam3Unlocked", "BeamATBUnlocked", "Utility2Unlocked", "Utility3Unlocked",
        "Upgrade2Unlocked", "Upgrade3Unlocked", "Fighter2Unlocked", "Fighter3Unlocked",
        "HyperDrive2Unlocked", "HyperDrive3Unlocked", "HyperDrive4Unlocked", "SensorRange2Unlocked", "SensorRange3Unlocked",
    ];
    public static string HyperDriveUnlocked(int n) => "HyperDrive" + n + "Unlocked";
    /// <summary>Main objectives whose one-time reward has been paid.</summary>
    public static readonly IReadOnlyList<string> mainObjectives =
    [
        "Complete20MissionsF1", "ReachFriendlyReputationF1", "ReachAlliedReputationF1", "DefeatFaction2_Faction1",
        "Complete20MissionsF2", "ReachFriendlyReputationF2", "ReachAlliedReputationF2", "DefeatFaction1_Faction2",
        "ReachFriendlyReputationPirate", "ReachAlliedReputationPirate", "DefeatFaction1_Pirates", "DefeatFaction2_Pirates",
        "PirateAttack_Faction1", "PirateAttack_Faction2", "HelpDefeatingKV_Faction1", "HelpDefeatingKV_Faction2",
        "DefeatPirates_Faction1", "DefeatPirates_Faction2",
    ];

    // The older preference-store save ------------------------------------------------------------
    /// <summary>Strings the preference-store import copies when present.</summary>
    public static readonly IReadOnlyList<string> importedStrings =
    [
        PirateAttackSector, LosingFaction, WinningFaction, KVCinematicOver, KVDefeated, AllEnemiesAreDone,
        FleetSlot(1), FleetSlot(2), FleetSlot(3), UnreachableSectors, Faction1Done, Faction2Done, PirateDone, BroadcastMessage,
    ];
    public static readonly IReadOnlyList<string> importedFloats = [totaltime, Money];
    public static readonly IReadOnlyList<string> importedInts = [ReputationFaction1, ReputationFaction2, ReputationPirate, MissionsCompleted];
}

/// <summary>Keys of the device's preferences store (settings and one-time flags), never in the campaign file.</summary>
public static class PrefKeys
{
    public const string MusicVol = "MusicVol";
    public const string SFXUIVol = "SFXUIVol";
    public const string MasterVol = "MasterVol";
    public const string FullScreen = "FullScreen";
    public const string ScreenResolution = "ScreenResolution";
    public const string SendLogs = "SendLogs";
    public const string UIScaling = "UIScaling";
    public const string Bloom = "Bloom";
    public const string BloomStrenght = "BloomStrenght";
    public const string AntiAliasing = "AntiAliasing";
    public const string AAStrenght = "AAStrenght";
    public const string FPS = "FPS";
    public const string PanSensitivity = "PanSensitivity";
    public const string ZoomSensitivity = "ZoomSensitivity";
    public const string DoubleClickToBuySell = "DoubleClickToBuySell";
    /// <summary>"True" once the tutorial was started or a campaign begun: New game skips the tutorial offer.</summary>
    public const string TutorialCompleted = "TutorialCompleted";
    /// <summary>"True" once the station roster has been assigned.</summary>
    public const string NewShips = "NewShips";
    /// <summary>"True" once inventory slots have been imported.</summary>
    public const string ModulesSaved = "ModulesSaved";
    /// <summary>The older version kept its campaign here; its presence starts the import.</summary>
    public const string Money = SaveKeys.Money;
}
