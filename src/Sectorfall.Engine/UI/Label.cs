using System.Numerics;

namespace Sectorfall.Engine;

public enum TextOverflow { Overflow, Clip }

/// <summary>
/// Text in the element's rectangle, aligned nine ways, wrapped at words to the rectangle's width
/// when <see cref="wrap"/> is on, clipped to it when asked. Sizes are canvas units; measuring goes
/// through the platform's text metrics at the pixel size it is drawn at. Labels let the pointer
/// through unless <see cref="Graphic.raycastTarget"/> is turned on.
/// </summary>
public sealed class Label : Graphic
{
    public string text = "";
    public float fontSize = UiStyle.fontSize;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    /// <summary>The widget whose caption this is: the text dims while that widget is not interactable.</summary>
    public Selectable? captionOf;
    public TextOverflow overflow = TextOverflow.Overflow;
    public float lineSpacing = 1f;
    /// <summary>Outline drawn around the glyphs, in canvas units; 0 for none.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.black;

    internal readonly List<string> lines = new(4);
    internal readonly List<float> lineWidths = new(4);
    string? laidText;
    float laidSize = -1f, laidWidth = -1f;
    bool laidWrap;
    internal float widestLine;

    public Label()
    {
        color = UiStyle.text;
        raycastTarget = false;
    }

    ITextMetrics metrics => gameObject.world.platform.text;
    float pixelScale => Math.Max(1e-3f, rectTransform.GetFrame().scale.Y);

    /// <summary>Lays the text out at a pixel size and wrap width; cached until one of them changes.</summary>
    internal void Layout(float pixelSize, float pixelWidth)
    {
        bool w = wrap && pixelWidth > 0;
        if (laidText == text && laidSize == pixelSize && laidWrap == w && (!w || laidWidth == pixelWidth)) return;
        laidText = text;
        laidSize = pixelSize;
        laidWrap = w;
        laidWidth = pixelWidth;
        widestLine = TextLayout.Break(metrics, text ?? "", pixelSize, w ? pixelWidth : float.PositiveInfinity, lines, lineWidths);
    }

    internal float LineHeightPixels(float pixelSize) => TextLayout.LineHeight(metrics, pixelSize) * lineSpacing;

    string? widthText;
    float widthSize = -1f, widthValue;

    /// <summary>Width of the text on one line per paragraph, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            float s = pixelScale;
            float px = fontSize * s;
            if (widthText != text || widthSize != px)
            {
                float widest = 0f;
                foreach (var p in (text ?? "").Split('\n')) widest = Math.Max(widest, metrics.Measure(p, px).X);
                widthText = text;
                widthSize = px;
                widthValue = widest;
            }
            return widthValue / s;
        }
    }

    /// <summary>Height of the text wrapped to the current width, in canvas units.</summary>
    public float preferredHeight => renderedSize.Y;

    /// <summary>Size of the text laid out within <paramref name="width"/> canvas units (wrapping when on).</summary>
    public Vector2 GetPreferredValues(float width)
    {
        float s = pixelScale;
        var l = new List<string>();
        var w = new List<float>();
        float widest = TextLayout.Break(metrics, text ?? "", fontSize * s, wrap ? width * s : float.PositiveInfinity, l, w);
        return new Vector2(widest, l.Count * LineHeightPixels(fontSize * s)) / s;
    }

    /// <summary>Size of the text as drawn in the current rectangle, in canvas units.</summary>
    public Vector2 renderedSize
    {
        get
        {
            var f = rectTransform.GetFrame();
            float s = Math.Max(1e-3f, f.scale.Y);
            Layout(fontSize * s, f.local.width * f.scale.X);
            return new Vector2(widestLine, lines.Count * LineHeightPixels(fontSize * s)) / s;
        }
    }

    public Vector2 GetRenderedValues() => renderedSize;

    internal override void Draw(in UiDrawContext ctx, in UiFrame frame) => UiDrawing.DrawLabel(ctx, this, frame);
}
