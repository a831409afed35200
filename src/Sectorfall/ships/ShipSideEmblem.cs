using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A small emblem of the ship's side on the rim of its relation ring. The ring says how the side
/// stands with the player; the emblem says which side it is, so two neutral fleets are not confused.
/// The player's own ships and fighters carry none: the ship buttons and the cyan ring name them.
/// The emblems are the page manager's, or the game's own where a scene has no page manager.
/// </summary>
public sealed class ShipSideEmblem : Behaviour
{
    public ShipStats? stats;
    public SpriteRenderer? emblem;
    string? shown;

    protected override void LateUpdate()
    {
        if (stats is null || emblem is null) return;
        string side = stats.factionIcon;
        if (ReferenceEquals(side, shown)) return;
        var pm = PageManager.instance;
        bool fighter = stats.shipController is { isFighter: true };
        var sprite = fighter ? null : side switch
        {
            Helper.faction1 => pm?.faction1Icon ?? SectorHudArt.Faction1,
            Helper.faction2 => pm?.faction2Icon ?? SectorHudArt.Faction2,
            Helper.pirate => pm?.pirateIcon ?? SectorHudArt.Pirate,
            "KV" => pm?.KVIcon ?? SectorHudArt.Korvath,
            _ => null,
        };
        emblem.sprite = sprite;
        emblem.enabled = sprite is not null;
        shown = side;
    }
}
