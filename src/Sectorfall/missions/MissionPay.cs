using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Credits and reputation a mission moves, through the display when the sector has one.</summary>
public static class MissionPay
{
    public static void Credits(float add)
    {
        if (GameResources.instance is { } r) r.ChangeMoney(add);
        else GameResources.money += add;
    }

    /// <summary>Reputation with <paramref name="side"/>, with the reason the reputation page shows.</summary>
    public static void Standing(string side, int add, string reasonKey)
    {
        var rep = EnemyAllyList.instance?.reputation ?? Engine.EngineObject.FindObjectOfType<Reputation>();
        if (rep is not null) rep.Change(side, add, reasonKey);
        else Reputation.ChangeStatic(side, add, reasonKey);
    }
}
