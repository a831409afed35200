/*
 * Pins down three pure lookups with tables of inputs and results: a missile tag's side, the layers
 * in each attack or defence mask, and the number in a sector scene's name.
 */
namespace Sectorfall.Tests;

public sealed class HelperTests
{
    /// <summary>
    /// The null rows are near misses: a plural, a lower-case first letter, no side, and no suffix.
    /// </summary>
    [Theory]
    [InlineData("PlayerMissile", "Player")]
    [InlineData("Faction1Missile", "Faction1")]
    [InlineData("Faction2Missile", "Faction2")]
    [InlineData("PirateMissile", "Pirate")]
    [InlineData("PirateMissiles", null)]
    [InlineData("pirateMissile", null)]
    [InlineData("Missile", null)]
    [InlineData("Faction1", null)]
    public void Only_a_side_string_followed_by_Missile_is_a_missile_tag(string tag, string? side) =>
        Assert.Equal(side, Helper.FactionOfMissileTag(tag));

    [Theory]
    [InlineData(Helper.playerLayerAttack, 72, new[] { 3, 6 })]
    [InlineData(Helper.faction1LayerAttack, 1536, new[] { 9, 10 })]
    [InlineData(Helper.faction2LayerAttack, 6144, new[] { 11, 12 })]
    [InlineData(Helper.pirateLayerAttack, 24576, new[] { 13, 14 })]
    [InlineData(Helper.playerLayerDefence, 128, new[] { 7 })]
    [InlineData(Helper.faction1LayerDefence, 256, new[] { 8 })]
    [InlineData(Helper.faction2LayerDefence, 32768, new[] { 15 })]
    [InlineData(Helper.pirateLayerDefence, 65536, new[] { 16 })]
    public void Layer_masks_hold_exactly_their_layers(int mask, int value, int[] layers)
    {
        Assert.Equal(value, mask);
        // Tests each of the 32 bits, so a stray layer fails too; 72 is 8 + 64, hence layers 3 and
        // 6.
        Assert.Equal(layers, Enumerable.Range(0, 32).Where(l => (mask & (1 << l)) != 0));
    }

    /// <summary>
    /// Numbers past 65, a leading zero, a sign, trailing text or another case give 0.
    /// </summary>
    [Theory]
    [InlineData("Level 1", 1)]
    [InlineData("Level 65", 65)]
    [InlineData("Level 66", 0)]
    [InlineData("Level 0", 0)]
    [InlineData("Level 07", 0)]
    [InlineData("Level -3", 0)]
    [InlineData("Level 5/../x", 0)]
    [InlineData("Tutorial", 0)]
    [InlineData("level 5", 0)]
    public void Sector_scene_names(string name, int number) => Assert.Equal(number, SceneNames.SectorNumber(name));
}
