namespace Sectorfall.Bench;

/// <summary>Every benchmark adds itself here.</summary>
internal static partial class Registry
{
    public static void RegisterAll()
    {
    }
}
