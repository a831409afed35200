using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>What kind of ship to build; the class flags of a template.</summary>
public enum ShipKind { PlayerCarrier, EnemyCarrier, PlayerFighter, EnemyFighter, Station, EnemyFreighter, EscortFreighterF1 }

/// <summary>
/// A sector without a scene file: a registry, a page manager and ships built by hand, on a
/// headless world stepped at 1/60 s. The registry's timed passes are left to the test to run.
/// </summary>
public sealed class ShipsHarness : IDisposable
{
    public readonly GameWorld game = new();
    public readonly EnemyAllyList registry;
    public readonly PageManager pages;
    public readonly ShipSpawner spawner;

    public ShipsHarness(string scene = "Level 5")
    {
        FirstMonoScript.activeSceneName = scene;
        var sector = new GameObject("Sector");
        sector.SetActive(false);
        pages = sector.AddComponent<PageManager>();
        spawner = sector.AddComponent<ShipSpawner>();
        registry = sector.AddComponent<EnemyAllyList>();
        sector.SetActive(true);
    }

    public static ShipData Data(int hull = 1000, int shield = 300, int energy = 200, float speed = 1.5f, float rotateSpeed = 1f) =>
        new() { hull = hull, shield = shield, energy = energy, speed = speed, rotateSpeed = rotateSpeed, minSpeed = 5f, maxSpeed = 7f };

    /// <summary>A ship of <paramref name="tag"/> at (x, y), built inactive and then switched on as a template copy would be.</summary>
    public ShipController Ship(string tag, ShipKind kind, float x = 0f, float y = 0f, ShipData? data = null, Action<ShipController>? setUp = null)
    {
        var go = new GameObject(tag + " " + kind);
        go.SetActive(false);
        go.tag = tag;
        go.transform.position = new Vector3(x, y, 0f);
        go.AddComponent<Rigidbody2D>();
        var hull = go.AddComponent<BoxCollider2D>();
        hull.size = new Vector2(6f, 3f);
        var shield = new GameObject("Shield");
        shield.transform.SetParent(go.transform, false);
        shield.AddComponent<CapsuleCollider2D>().size = new Vector2(8f, 5f);
        for (int i = 0; i < 3; i++)
        {
            var fx = new GameObject(i % 2 == 0 ? "Spark" + i : "Smoke" + i);
            fx.transform.SetParent(shield.transform, false);
            fx.SetActive(false);
        }
        var sc = go.AddComponent<ShipController>();
        sc.shipData = data ?? Data();
        switch (kind)
        {
            case ShipKind.PlayerCarrier: sc.isPlayerCarrier = true; break;
            case ShipKind.EnemyCarrier: sc.isEnemyCarrier = true; break;
            case ShipKind.PlayerFighter: sc.isPlayerFighter = true; break;
            case ShipKind.EnemyFighter: sc.isEnemyFighter = true; break;
            case ShipKind.Station: sc.isStation = true; break;
            case ShipKind.EnemyFreighter: sc.isEnemyFreighter = true; break;
            case ShipKind.EscortFreighterF1: sc.isEscortFreighterF1 = true; break;
        }
        setUp?.Invoke(sc);
        go.SetActive(true);
        return sc;
    }

    public void Step(int frames = 1) => game.Step(frames);
    public void StepSeconds(float s) => game.StepSeconds(s);
    public void RunUntil(Func<bool> condition, float maxSeconds) => game.RunUntil(condition, maxSeconds);

    public void Dispose() => game.Dispose();
}
