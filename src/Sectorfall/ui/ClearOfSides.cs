using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Keeps a line centred at the top clear of the controls along the screen's left and right edges:
/// on a canvas too narrow for all of them it slides aside, as far as it must and no further.
/// Measured by its text when it is a label, so a short line needs less room than its box.
/// </summary>
public sealed class ClearOfSides : Behaviour
{
    /// <summary>Canvas units taken from the canvas's left and right edges, gaps included.</summary>
    public float left, right;

    float lastAcross = -1f;
    string? lastText;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rt || rt.parentRect is not { } parent) return;
        float across = parent.rect.width;
        var label = GetComponent<Label>();
        // Measuring a text costs; only a new width or a new text can move the line.
        if (across == lastAcross && ReferenceEquals(label?.text, lastText)) return;
        lastAcross = across;
        lastText = label?.text;
        float half = Math.Min(rt.sizeDelta.X, label is not null && label.text.Length > 0 ? label.preferredWidth : rt.sizeDelta.X) / 2f;
        float lo = left + half - across / 2f, hi = across / 2f - right - half;
        // Room for neither side: halfway between them.
        float x = lo > hi ? (lo + hi) / 2f : Math.Clamp(0f, lo, hi);
        if (rt.anchoredPosition.X != x) rt.anchoredPosition = rt.anchoredPosition with { X = x };
    }
}
