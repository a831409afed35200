using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Keeps a line centred at the top clear of the controls along the screen's left and right edges:
/// on a canvas too narrow for all of them it slides aside, as far as it must and no further.
/// </summary>
public sealed class ClearOfSides : Behaviour
{
    /// <summary>Canvas units taken from the canvas's left and right edges, gaps included.</summary>
    public float left, right;
    /// <summary>Where the line goes down to (its top, from the canvas's top) when the row has no room: under the right column; 0 keeps it in the row.</summary>
    public float dropTo;
    /// <summary>Measured by its text rather than its box: a short name needs less room than its box.</summary>
    public bool byText;
    float rowY = float.NaN;

    float lastAcross = -1f;
    string? lastText;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rt || rt.parentRect is not { } parent) return;
        float across = parent.rect.width;
        var label = byText ? GetComponent<Label>() : null;
        // Measuring a text costs; only a new width or a new text can move the line.
        if (across == lastAcross && ReferenceEquals(label?.text, lastText)) return;
        lastAcross = across;
        lastText = label?.text;
        float half = Math.Min(rt.sizeDelta.X, label is not null && label.text.Length > 0 ? label.preferredWidth : rt.sizeDelta.X) / 2f;
        if (float.IsNaN(rowY)) rowY = rt.anchoredPosition.Y;
        float lo = left + half - across / 2f, hi = across / 2f - right - half, y = rowY;
        if (lo > hi && dropTo > 0f)
        {
            // Under the right column only the left side is in the way.
            y = -dropTo;
            hi = across / 2f - 16f - half;
        }
        // Room for neither side: halfway between them.
        float x = lo > hi ? (lo + hi) / 2f : Math.Clamp(0f, lo, hi);
        if (rt.anchoredPosition.X != x || rt.anchoredPosition.Y != y) rt.anchoredPosition = new System.Numerics.Vector2(x, y);
    }
}
