using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A reputation slider (−100 to 100): the fill takes the gradient's colour at the value, and the
/// label says the relation the sector registry gives that reputation, so the words never call a
/// side friendly while it still shoots (pirates stay hostile up to 25).
/// </summary>
public sealed class SliderGradient : Behaviour
{
    public Slider? slider;
    public Image? fill;
    public Label? label;
    public bool isPirateSlider;
    public string neautralLocalized = "relation.neutral", hostileLocalized = "relation.hostile",
        friendlyLocalized = "relation.friendly", alliedLocalized = "relation.allied";
    /// <summary>Hostile at −100, neutral at 0, allied at 100.</summary>
    public Color[] gradient = [Helper.enemyColor, Helper.neutralColor, Helper.allyColor];

    protected override void Awake()
    {
        slider ??= GetComponent<Slider>();
        slider?.onValueChanged.AddListener(Show);
        Show(slider?.value ?? 0f);
    }

    public void Show(float value)
    {
        if (fill is not null) fill.color = ColourAt(Mathf.InverseLerp(-100f, 100f, value));
        if (label is not null) label.text = Localization.Get(WordKey(value, isPirateSlider));
    }

    Color ColourAt(float t)
    {
        if (gradient.Length == 0) return Color.white;
        float x = Math.Clamp(t, 0f, 1f) * (gradient.Length - 1);
        int i = Math.Min((int)x, gradient.Length - 2 < 0 ? 0 : gradient.Length - 2);
        return gradient.Length == 1 ? gradient[0] : Color.Lerp(gradient[i], gradient[i + 1], x - i);
    }

    /// <summary>The relation word for a reputation, by the registry's own bands.</summary>
    public string WordKey(float v, bool pirate) => Band(v, pirate) switch
    {
        0 => hostileLocalized,
        1 => neautralLocalized,
        2 => friendlyLocalized,
        _ => alliedLocalized,
    };

    /// <summary>0 hostile, 1 neutral, 2 friendly (an ally), 3 allied.</summary>
    public static int Band(float v, bool pirate)
    {
        if (pirate)
            return v <= EnemyAllyList.pirateHostileUpTo ? 0 : v < EnemyAllyList.pirateAllyFrom ? 1 : 3;
        if (v <= EnemyAllyList.hostileBelow) return 0;
        if (v < EnemyAllyList.allyFrom) return 1;
        return v < 50f ? 2 : 3;
    }
}
