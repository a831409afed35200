using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// A screen-space overlay: its object's <see cref="RectTransform"/> covers the screen, its
/// children are drawn over the world in hierarchy order. Canvases draw in <see cref="sortingOrder"/>
/// (higher on top). A canvas under another is part of it unless it <see cref="overrideSorting"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
    public bool overrideSorting;
    float ownScale = 1f;
    internal long sequence;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>()!;

    /// <summary>Canvas units to pixels: the scaler's factor when there is one.</summary>
    public float scaleFactor
    {
        get
        {
            var s = gameObject.GetComponent<CanvasScaler>();
            return s is not null && s.enabled ? s.scaleFactor : ownScale;
        }
        set => ownScale = value > 0 ? value : 1f;
    }

    /// <summary>Drawn as a canvas of its own rather than as part of a parent canvas.</summary>
    public bool isRootCanvas => overrideSorting || transform.parent?.gameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The root canvas this one is drawn with.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            while (!c.isRootCanvas && c.transform.parent?.gameObject.GetComponentInParent<Canvas>() is { } p) c = p;
            return c;
        }
    }

    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }

    internal override void OnBecameLive() => gameObject.world.events.AddCanvas(this);
    internal override void OnBecameDead() => gameObject.world.events.RemoveCanvas(this);
}

/// <summary>
/// Scales a canvas with the screen: at the reference resolution one canvas unit is one pixel;
/// elsewhere the factor follows the width, the height or a blend (<see cref="matchWidthOrHeight"/>
/// 0 = width, 1 = height, blended on a log scale so halving and doubling balance).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1280f, 720f);
    public float matchWidthOrHeight = 0.5f;
    /// <summary>The factor in constant pixel size mode, and a multiplier on the scaled one.</summary>
    public float constantScale = 1f;

    public float scaleFactor
    {
        get
        {
            var p = gameObject.world.platform;
            return ScaleFor(p.screenWidth, p.screenHeight);
        }
    }

    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0)
            return Math.Max(1e-3f, constantScale);
        float lw = MathF.Log2(Math.Max(1f, screenWidth) / referenceResolution.X);
        float lh = MathF.Log2(Math.Max(1f, screenHeight) / referenceResolution.Y);
        float m = Mathf.Clamp01(matchWidthOrHeight);
        return Math.Max(1e-3f, MathF.Pow(2f, lw + (lh - lw) * m) * constantScale);
    }
}

/// <summary>
/// Fades and gates a whole subtree: alphas multiply down the tree, <see cref="interactable"/> and
/// <see cref="blocksRaycasts"/> must hold on every group up to one that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>The alpha, interactable and blocking that apply to <paramref name="go"/> from its groups.</summary>
    public static (float alpha, bool interactable, bool blocks) Effective(GameObject go)
    {
        float a = 1f;
        bool inter = true, blocks = true;
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            a *= g.alpha;
            inter &= g.interactable;
            blocks &= g.blocksRaycasts;
            if (g.ignoreParentGroups) break;
        }
        return (a, inter, blocks);
    }
}

/// <summary>Clips the drawing and the pointer hits of its children to its rectangle (a scroll view's viewport).</summary>
public sealed class RectMask2D : Behaviour
{
    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }
}
