using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Shared messages; each field names a string-table entry.</summary>
public sealed class LocalizedTexts
{
    public LocalizedString notEnoughCreditsToAcceptMission;
    public LocalizedString jump;
    public LocalizedString cargoHoldFull;
    public LocalizedString notEnoughCreditsBuyComponent;
    public LocalizedString sector;
    public LocalizedString notEnoughCreditsToBuyShip;
    public LocalizedString notEnoughSpaceWhileShipSell;
    public LocalizedString buildShip;
    public LocalizedString sellShip;
    public LocalizedString completeAlreadyAcceptedMissions;
}
