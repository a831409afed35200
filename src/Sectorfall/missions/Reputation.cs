using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The player's standing with each side, from −100 (at war) to 100 (trusted). Class-wide so it
/// outlives the sector; every change goes through the clamp.
/// </summary>
public sealed class Reputation : Behaviour
{
    public const int min = -100, max = 100;

    public static int reputationFaction1;
    public static int reputationFaction2;
    public static int reputationPirate;

    public static int Clamp(int value) => Math.Clamp(value, min, max);

    /// <summary>The player's standing with <paramref name="side"/>; 0 for a side without one.</summary>
    public static int Of(string side) => side switch
    {
        Helper.faction1 => reputationFaction1,
        Helper.faction2 => reputationFaction2,
        Helper.pirate => reputationPirate,
        _ => 0,
    };

    protected override void Awake()
    {
        reputationFaction1 = FromStore(SaveKeys.ReputationFaction1, reputationFaction1);
        reputationFaction2 = FromStore(SaveKeys.ReputationFaction2, reputationFaction2);
        reputationPirate = FromStore(SaveKeys.ReputationPirate, reputationPirate);
    }

    /// <summary>
    /// A campaign without the key starts at 0; the first sector after the menu takes the saved
    /// value; a sector entered by a jump keeps what the last one left, saved or not.
    /// </summary>
    static int FromStore(string key, int live)
    {
        var ints = Saves.allSaves.ints;
        if (!ints.TryGetValue(key, out int saved))
        {
            ints[key] = 0;
            return 0;
        }
        return GameResources.isFirstScene ? Clamp(saved) : live;
    }

    public void ChangeReputationF1(int change) => reputationFaction1 = Clamp(reputationFaction1 + change);
    public void ChangeReputationF2(int change) => reputationFaction2 = Clamp(reputationFaction2 + change);
    public void ChangeReputationPirate(int change) => reputationPirate = Clamp(reputationPirate + change);

    public static void ResetStatics()
    {
        reputationFaction1 = 0;
        reputationFaction2 = 0;
        reputationPirate = 0;
    }
}
