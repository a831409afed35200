using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Ships the lesson brings in when a dialogue line reveals them: made around the fleet when this
/// object is shown, each fitted by hand, since nothing in the training ground fits itself.
/// </summary>
public sealed class TutorialWave : Behaviour
{
    public sealed record Ship(Template template, Vector2 offset, float heading, string weapon, string utility);

    public List<Ship> ships = new();
    /// <summary>Where the wave forms up: offsets are from its position when it is shown.</summary>
    public Transform? around;
    public readonly List<ShipController> made = new();
    public bool spawned { get; private set; }

    public bool anyAlive
    {
        get
        {
            foreach (var sc in made)
                if (sc != null && sc.gameObject.activeInHierarchy && sc.gameObject.tag != "Untagged") return true;
            return false;
        }
    }

    protected override void OnEnable()
    {
        if (spawned) return;
        spawned = true;
        var at = around?.position ?? transform.position;
        foreach (var s in ships)
        {
            var go = Instantiate(s.template, at + new Vector3(s.offset, 0f), s.heading);
            var sc = go.GetComponent<ShipController>();
            if (sc is null) continue;
            sc.shipSpawner = ShipSpawner.instance;
            sc.totalValue += BuyShipButton.GetShipValue(sc.shipData);
            Fit(go, s.weapon, s.utility);
            made.Add(sc);
        }
        Log.Info($"tutorial wave '{gameObject.name}': {made.Count} ships");
    }

    /// <summary>Every empty weapon slot takes <paramref name="weapon"/>, every empty utility slot <paramref name="utility"/>.</summary>
    void Fit(GameObject ship, string weapon, string utility)
    {
        foreach (var slot in ship.GetComponentsInChildren<TurretSpawner>(true))
        {
            if (slot.transform.childCount > 0) continue;
            string name = slot.isAttackTurret ? weapon : utility;
            var list = slot.isAttackTurret ? ModuleCatalogues.Weapons(false) : ModuleCatalogues.Utilities();
            var t = list.FirstOrDefault(x => x.name == name);
            if (t is null) continue;
            Instantiate(t, slot.transform.position, slot.transform.eulerZ, slot.transform).SetActive(true);
        }
    }
}
