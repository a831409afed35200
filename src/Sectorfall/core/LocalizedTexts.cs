/*
 * Gathers table keys for messages used in more than one kind of screen text: refusals, button
 * captions and a single common noun. It has no logic and no initialisers, so a new instance holds
 * only default keys until something fills them in.
 */
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Shared messages; each field names a string-table entry.</summary>
public sealed class LocalizedTexts
{
    [Desc("Message key: too few credits to accept a mission.")]
    public LocalizedString notEnoughCreditsToAcceptMission;
    [Desc("Message key: the jump button's caption.")]
    public LocalizedString jump;
    [Desc("Message key: the cargo hold is full.")]
    public LocalizedString cargoHoldFull;
    /// <summary>
    /// Separate from the mission and ship refusals, so each lack of credits can be worded for what
    /// was being bought.
    /// </summary>
    [Desc("Message key: too few credits to buy a component.")]
    public LocalizedString notEnoughCreditsBuyComponent;
    [Desc("Message key: the word for a sector.")]
    public LocalizedString sector;
    [Desc("Message key: too few credits to buy a ship.")]
    public LocalizedString notEnoughCreditsToBuyShip;
    [Desc("Message key: no room for the sold ship's components.")]
    public LocalizedString notEnoughSpaceWhileShipSell;
    [Desc("Message key: the caption for building a ship.")]
    public LocalizedString buildShip;
    [Desc("Message key: the caption for selling a ship.")]
    public LocalizedString sellShip;
    [Desc("Message key: finish the missions already accepted first.")]
    public LocalizedString completeAlreadyAcceptedMissions;
}
