namespace Sectorfall.Engine;

/// <summary>
/// Named draw layers, drawn in the order they were added; renderers of a later layer are drawn over
/// those of an earlier one whatever their sorting order. Unknown names join at the end when first used.
/// </summary>
public static class SortingLayer
{
    static readonly object gate = new();
    static readonly List<string> names = ["Background", "Default", "Ships", "Effects", "Foreground"];

    public const string DefaultName = "Default";

    /// <summary>Id of the "Default" layer.</summary>
    public static int defaultID => 1;

    public static IReadOnlyList<string> layers
    {
        get { lock (gate) return names.ToArray(); }
    }

    /// <summary>The id of <paramref name="name"/>; a new name is added after the existing layers.</summary>
    public static int NameToID(string name)
    {
        lock (gate)
        {
            int i = names.IndexOf(name);
            if (i >= 0) return i;
            names.Add(name);
            return names.Count - 1;
        }
    }

    /// <summary>The name of layer <paramref name="id"/>, or "Default" for an unknown id.</summary>
    public static string IDToName(int id)
    {
        lock (gate) return (uint)id < (uint)names.Count ? names[id] : DefaultName;
    }

    /// <summary>Draw rank of a layer; ids are given in draw order, so the id is the rank.</summary>
    public static int GetLayerValueFromID(int id) => id;

    public static int GetLayerValueFromName(string name) => NameToID(name);
}
