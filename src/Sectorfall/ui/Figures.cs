using System.Globalization;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// How every number reads to the player, so one figure looks the same on each card and page:
/// credits and counts whole with thousands separators ("12,400"), other figures to two decimals
/// at most, and a module's figures with their units ("12 dmg", "340 m", "2.5/s").
/// </summary>
public static class Figures
{
    static readonly CultureInfo invariant = CultureInfo.InvariantCulture;

    /// <summary>Credits: whole (the fraction dropped toward zero, as the count shows it), with separators.</summary>
    public static string Credits(double credits) => Whole(Math.Truncate(credits));

    /// <summary>A count or a whole figure, rounded, with separators; -0 reads 0.</summary>
    public static string Whole(double value) => (Math.Round(value, MidpointRounding.AwayFromZero) + 0d).ToString("#,##0", invariant);

    /// <summary>A figure with up to two decimals and separators: "1,250", "0.75", "12.5".</summary>
    public static string Number(double value) => (Math.Round(value, 2, MidpointRounding.AwayFromZero) + 0d).ToString("#,##0.##", invariant);

    /// <summary>A module figure with its unit; <see cref="FigureUnit.None"/> is a bare number.</summary>
    public static string With(double value, FigureUnit unit) =>
        unit == FigureUnit.None ? Number(value) : Localization.Format(unitKeys[(int)unit], Number(value));

    static readonly string[] unitKeys =
    [
        "", "units.damage", "units.points", "units.distance", "units.speed", "units.turn", "units.seconds",
        "units.percent", "units.energy", "units.perSecond",
    ];
}

/// <summary>What a module figure measures, and so the unit it is shown with.</summary>
public enum FigureUnit { None, Damage, Points, Distance, Speed, Turn, Seconds, Percent, Energy, PerSecond }
