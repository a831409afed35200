using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Placeholder for the sector's pages: only the friendly-fire warning and the save point that
/// ships and the registry call. The pages code replaces it.
/// </summary>
public sealed class PageManager : Behaviour
{
    public static PageManager? instance;

    /// <summary>Galaxy-map node positions of this sector's map page.</summary>
    public List<Transform> mapNodes = new();
    public bool isWarningShowing;
    public bool isWarningShownInSector;
    public string warnedSide = "";
    public int midGameSaves;
    /// <summary>The fleet is lining up for a jump out of the sector.</summary>
    public bool isPreparingHyperJump;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Tells the player that hitting <paramref name="side"/> again turns it hostile.</summary>
    public void ShowWarning(string side)
    {
        isWarningShowing = true;
        isWarningShownInSector = true;
        warnedSide = side;
    }

    public void MidGameSave()
    {
        midGameSaves++;
        Saves.SaveData();
    }
}
