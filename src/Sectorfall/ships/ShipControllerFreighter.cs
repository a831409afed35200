/*
 * Start calls StartFreighter, which picks a station and a waypoint near it; a coroutine then polls
 * for arrival, waits, and sends the ship outward to jump. The station search needs the shipTag
 * that Awake sets.
 */
using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

// Enemy freighters shuttle to their side's station, wait there, then jump away.
public sealed partial class ShipController
{
    /// <summary>The station this freighter shuttles to; found among its side's ships when unset.</summary>
    public ShipController? freighterStation;

    /// <summary>
    /// False makes Start return early, so no sorting order or outline is set.
    /// </summary>
    bool StartFreighter()
    {
        freighterStation ??= FindOwnStation();
        if (freighterStation is null)
        {
            gameObject.SetActive(false);
            return false;
        }
        defaultSpeed = speed;
        mode = Mode.Idle;
        var s = freighterStation.transform.position;
        freighterFirstWP = new Vector3(s.X + Rng.Range(-10, 10), s.Y + Rng.Range(-10, 10), 0f);
        StartRoutine(FreighterRoutine());
        return true;
    }

    /// <summary>
    /// First active station in list order; null without a registry, for a tag that is no side, or
    /// when none matches.
    /// </summary>
    ShipController? FindOwnStation()
    {
        var ships = EnemyAllyList.instance?.ShipsOf(shipTag);
        if (ships is null) return null;
        for (int i = 0; i < ships.Count; i++)
            if (ships[i].isStation && ships[i].gameObject.activeInHierarchy) return ships[i];
        return null;
    }

    IEnumerator FreighterRoutine()
    {
        target = freighterFirstWP;
        while (!isKilled)
        {
            yield return Wait.Seconds(2f);
            // Squared distances, so within 15 units, tested every 2 seconds.
            if (Vector2.DistanceSquared(Position2, freighterFirstWP.XY()) < 15f * 15f)
            {
                StartRoutine(LerpSpeedCarrier(0f, 1f));
                break;
            }
        }
        yield return Wait.Seconds(15f);
        // Away from the station, out of the sector.
        var away = Position2 - (freighterStation is not null ? freighterStation.transform.position.XY() : Vector2.Zero);
        // Normalizing a zero vector gives NaN, so a ship exactly on the station leaves along its
        // heading.
        away = away.LengthSquared() > 0f ? Vector2.Normalize(away) : Mathf.FromAngle(Heading);
        // From (3, 4) with the station at the origin, this gives (363, 484).
        target = new Vector3(Position2 + away * 600f, 0f);
        isEnemyFleeing = true;
        StartRoutine(EnemyHyperJump());
    }
}
