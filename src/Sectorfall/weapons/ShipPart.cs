using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// What every fitted part of a ship shares (slots, turrets, guns, beams, launchers, bays, boosters):
/// it finds its ship once, by type, however deep the slot tree puts it, and its effects by child
/// name. A need that is not met is logged as an error naming the ship's template and the part, so
/// the template check and the run's error count both see it instead of the part quietly doing less.
/// </summary>
public abstract class ShipPart : Behaviour
{
    ShipController? ownShip;
    bool looked;

    /// <summary>The ship this part is fitted on: the nearest <see cref="ShipController"/> above it.</summary>
    protected ShipController? FittedShip
    {
        get
        {
            if (!looked) { ownShip = GetComponentInParent<ShipController>(); looked = true; }
            return ownShip;
        }
    }

    /// <summary>The ship, reporting its absence: every part sits on one.</summary>
    protected ShipController? NeedShip()
    {
        var s = FittedShip;
        if (s is null) Unmet("a ship above it");
        return s;
    }

    /// <summary>A child of <paramref name="under"/> by name or "a/b" path, reporting it when absent.</summary>
    protected Transform? NeedChild(Transform? under, string path)
    {
        if (under is null) return null;
        var t = under.Find(path);
        if (t is null) Unmet($"a child '{path}' under '{under.name}'");
        return t;
    }

    /// <summary>Logs a need the part's template did not meet.</summary>
    protected void Unmet(string what) => Unmet(this, what);

    /// <summary>Logs a need <paramref name="b"/>'s template did not meet; for the ship and its parts alike.</summary>
    internal static void Unmet(Behaviour b, string what) => Log.Error($"{Describe(b.transform, b.GetType().Name)} needs {what}");

    /// <summary>"template 'Ship3', part 'Slots/Slot2/Laser2(Clone)/gun' (ProjectileSpawner)".</summary>
    static string Describe(Transform t, string kind)
    {
        var root = t;
        var path = new List<string>();
        while (root.parent is not null) { path.Add(root.name); root = root.parent; }
        path.Reverse();
        string template = root.name.EndsWith("(Clone)", StringComparison.Ordinal) ? root.name[..^"(Clone)".Length] : root.name;
        return $"template '{template}', part '{(path.Count == 0 ? "(root)" : string.Join('/', path))}' ({kind})";
    }

    /// <summary>Puts the part's drawing just above or below its ship's; the ship calls it once it has its order.</summary>
    public virtual void SortLayer() { }
}
