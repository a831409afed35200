using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Shrinks a row of buttons evenly while its canvas is narrower than the row: a narrow screen at a
/// large interface scale then shows the whole row rather than cutting its end at the screen's edge.
/// </summary>
public sealed class RowFit : Behaviour
{
    /// <summary>The row's pieces, placed from the canvas's lower left corner; they shrink toward it.</summary>
    public readonly List<RectTransform> parts = new();
    readonly List<System.Numerics.Vector2> placed = new();
    /// <summary>Canvas units from the canvas's left edge to the row's right end, the margin there included.</summary>
    public float width;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (width <= 0f || GetComponent<RectTransform>() is not { } rt) return;
        float across = rt.rect.width;
        float s = across >= width ? 1f : Math.Max(0.1f, across / width);
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (placed.Count <= i) placed.Add(p.anchoredPosition);
            if (p.transform.localScale.X == s) continue;
            p.transform.localScale = new System.Numerics.Vector3(s, s, 1f);
            p.anchoredPosition = placed[i] * s;
        }
    }
}
