using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// A sprite or a flat colour over the element's rectangle: whole, nine-sliced (corners kept at
/// their size) or filled part way. Flat panels may carry a thin border and rounded corners.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Sliced, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }
    /// <summary>Horizontal: Left, Right. Vertical: Bottom, Top. Radial360: Bottom, Right, Top, Left.</summary>
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin360 { Bottom, Right, Top, Left }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Which side or point the fill grows from, as the origin enum of the fill method (cast to int).</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Sliced: sprite pixels kept unstretched on each side (x left, y bottom, z right, w top).</summary>
    public Vector4 sliceBorder;
    /// <summary>Keep the sprite's shape inside the rectangle (simple images).</summary>
    public bool preserveAspect;

    /// <summary>Border drawn inside the rectangle, in canvas units; 0 for none.</summary>
    public float borderWidth;
    public Color borderColor = UiStyle.border;
    /// <summary>Corner radius in canvas units for flat panels.</summary>
    public float cornerRadius;

    public float fill
    {
        get => fillAmount;
        set => fillAmount = Mathf.Clamp01(value);
    }

    internal override void Draw(in UiDrawContext ctx, in UiFrame frame) => UiDrawing.DrawImage(ctx, this, frame);
}
