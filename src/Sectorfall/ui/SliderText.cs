using System.Globalization;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Shows a slider's value in a label beside it, however the value was set (a drag, a key, a stored
/// setting applied without notice). With <see cref="showPercent"/> it reads "+" value " %"; a
/// <see cref="format"/> gives the slider its own reading. The text is rebuilt only when the value moves.
/// </summary>
public sealed class SliderText : Behaviour
{
    public Slider? slider;
    public Label? label;
    public bool showPercent;
    public Func<float, string>? format;
    float shown = float.NaN;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (slider is null || label is null) return;
        float v = slider.value;
        if (v == shown) return;
        shown = v;
        label.text = format is not null ? format(v)
            : showPercent ? "+" + v.ToString("0", CultureInfo.InvariantCulture) + " %"
            : v.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
