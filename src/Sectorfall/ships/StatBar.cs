using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// One status bar under a ship (hull, shield or energy). Its value is clamped to its range, which
/// is what bounds restored vitals. Drawn as a dark backdrop with a coloured fill growing from the left.
/// </summary>
public sealed class StatBar : Behaviour
{
    public float minValue;
    public float maxValue = 1f;
    /// <summary>World size of the whole bar.</summary>
    public Vector2 size = new(6f, 0.35f);
    /// <summary>The "empty" backdrop and the fill.</summary>
    public SpriteRenderer? backdrop, fillRenderer;
    float current;

    public float value
    {
        get => current;
        set
        {
            current = Math.Clamp(value, minValue, MathF.Max(minValue, maxValue));
            Redraw();
        }
    }

    /// <summary>Share of the bar that is filled, 0 to 1.</summary>
    public float fill => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;

    /// <summary>Adds the backdrop and fill sprites in <paramref name="color"/>.</summary>
    public void Build(Color color, int sortingOrder)
    {
        backdrop = Part("Empty", new Color(0.05f, 0.07f, 0.1f, 0.75f), sortingOrder);
        backdrop.size = size;
        fillRenderer = Part("Fill", color, sortingOrder + 1);
        Redraw();
    }

    SpriteRenderer Part(string name, Color color, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.white;
        sr.color = color;
        sr.sortingLayerName = "Foreground";
        sr.sortingOrder = order;
        return sr;
    }

    void Redraw()
    {
        if (fillRenderer is null) return;
        float w = size.X * fill;
        fillRenderer.size = new Vector2(w, size.Y * 0.75f);
        fillRenderer.transform.localPosition = new Vector3((w - size.X) / 2f, 0f, 0f);
        fillRenderer.enabled = w > 0.001f;
    }
}
