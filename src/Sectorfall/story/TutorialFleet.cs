using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The training fleet's modules: the slots stay empty when the ships wake in the training
/// ground, so once the fleet is in, each slot is fitted from the lesson's own store.
/// </summary>
public sealed class TutorialFleet : Behaviour
{
    public bool fitted { get; private set; }

    protected override void Start() => StartRoutine(FitWhenIn());

    IEnumerator FitWhenIn()
    {
        while (BuyShipButton.allSC.Count == 0) yield return null;
        // The ships' own slots run their start first, so what is fitted here stays.
        yield return null;
        int modules = 0;
        foreach (var sc in BuyShipButton.allSC)
        {
            if (sc == null) continue;
            foreach (var slot in sc.GetComponentsInChildren<TurretSpawner>(true)) { slot.SpawnTurret(); modules += slot.transform.childCount; }
            foreach (var slot in sc.GetComponentsInChildren<UpgradeSpawner>(true)) { slot.SpawnUpgrades(); modules += slot.transform.childCount; }
        }
        fitted = true;
        Log.Info($"tutorial fleet fitted: {BuyShipButton.allSC.Count} ships, {modules} modules");
    }
}
