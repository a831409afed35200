using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The fleet waypoint: four formation slots (children 0–3, one per fleet position), each with its
/// marker as child 0. Slot offsets come from the stored formation ("Ship1x" … "Ship4y", card
/// units: a slot sits at twice the stored offset).
/// </summary>
public sealed class Waypoints : Behaviour
{
    public Transform? firstShipPosition, secondShipPosition, thirdShipPosition, fourthShipPosition;
    public List<SpriteRenderer> waypointSR = new();

    /// <summary>Stored default offsets per fleet position, used until the player edits the formation.</summary>
    public static readonly Vector2[] defaultOffsets = [new(0f, 4f), new(12f, 0f), new(-12f, 0f), new(0f, -10f)];

    protected override void Awake() => Collect();

    void Collect()
    {
        if (firstShipPosition is not null || transform.childCount < 4) return;
        firstShipPosition = transform.GetChild(0);
        secondShipPosition = transform.GetChild(1);
        thirdShipPosition = transform.GetChild(2);
        fourthShipPosition = transform.GetChild(3);
        waypointSR.Clear();
        for (int i = 0; i < 4; i++)
        {
            var slot = transform.GetChild(i);
            if (slot.childCount > 0 && slot.GetChild(0).gameObject.GetComponent<SpriteRenderer>() is { } sr) waypointSR.Add(sr);
        }
    }

    protected override void OnEnable() => SetShipPositions();

    /// <summary>Slot of fleet position <paramref name="n"/> (1–4).</summary>
    public Transform Slot(int n)
    {
        Collect();
        return n switch { 1 => firstShipPosition!, 2 => secondShipPosition!, 3 => thirdShipPosition!, _ => fourthShipPosition! };
    }

    static bool InTutorial => FirstMonoScript.activeSceneName == SceneNames.Tutorial;

    public static bool HasStoredOffset(int n) => Saves.allSaves.floats.ContainsKey(SaveKeys.ShipX(n));

    public static Vector2 StoredOffset(int n)
    {
        var f = Saves.allSaves.floats;
        return new Vector2(f.GetValueOrDefault(SaveKeys.ShipX(n)), f.GetValueOrDefault(SaveKeys.ShipY(n)));
    }

    public static void StoreOffset(int n, Vector2 offset)
    {
        Saves.allSaves.floats[SaveKeys.ShipX(n)] = offset.X;
        Saves.allSaves.floats[SaveKeys.ShipY(n)] = offset.Y;
    }

    public void SetFirstShipPos() => SetShipPos(1);
    public void SetSecondShipPos() => SetShipPos(2);
    public void SetThirdShipPos() => SetShipPos(3);
    public void SetFourthShipPos() => SetShipPos(4);

    /// <summary>Places slot n from its stored offset, writing the default first when none is stored.</summary>
    public void SetShipPos(int n)
    {
        var slot = Slot(n);
        var def = defaultOffsets[n - 1];
        if (InTutorial) { slot.localPosition = new Vector3(def * 2f, 0f); return; }
        if (!HasStoredOffset(n)) StoreOffset(n, def);
        slot.localPosition = new Vector3(StoredOffset(n) * 2f, 0f);
    }

    /// <summary>Re-places every slot that has a stored offset and rides with the waypoint.</summary>
    public void SetShipPositions()
    {
        if (InTutorial || firstShipPosition is null && transform.childCount < 4) return;
        for (int n = 1; n <= 4; n++)
        {
            var slot = Slot(n);
            // A slot left behind by the last move order holds a world position: an offset there
            // would send its ship to the sector's centre.
            if (HasStoredOffset(n) && slot.parent == transform) slot.localPosition = new Vector3(StoredOffset(n) * 2f, 0f);
        }
    }
}
