using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// Something an interface element draws. With <see cref="raycastTarget"/> it also catches the
/// pointer over its rectangle (even when fully transparent, which is how blockers work).
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    /// <summary>The selectable whose state tints this graphic, if any.</summary>
    internal Selectable? tintSource;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>()!;

    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>Colour after the owning selectable's tint and the canvas groups' alpha.</summary>
    internal Color FinalColor(Color c, float groupAlpha)
    {
        if (tintSource is not null && tintSource) c *= tintSource.currentTint;
        return c with { a = c.a * groupAlpha };
    }

    /// <summary>Whether a screen point hits this graphic (its rectangle unless a shape says otherwise).</summary>
    internal virtual bool Hits(Rect screenRect, Vector2 point) => screenRect.Contains(point);

    internal abstract void Draw(in UiDrawContext ctx, in UiFrame frame);
}

/// <summary>A small vector mark: a toggle's tick, a dropdown's arrow, a close cross.</summary>
public sealed class ShapeGraphic : Graphic
{
    public enum Shape { CheckMark, ArrowDown, ArrowUp, ArrowLeft, ArrowRight, Cross, Dot }

    public Shape shape = Shape.CheckMark;
    /// <summary>Stroke width in canvas units for the line shapes.</summary>
    public float thickness = 2.5f;

    internal override void Draw(in UiDrawContext ctx, in UiFrame frame) => UiDrawing.DrawShape(ctx, this, frame);
}
