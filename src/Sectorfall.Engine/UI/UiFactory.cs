/*
 * Each widget starts from CreateElement, which makes a child object in the parent's world, and
 * then gains its graphics, its behaviour component and child elements. The builders connect those
 * parts through references such as targetGraphic, fillRect and content, so the components know
 * which pieces they drive. Where a widget takes a starting value, it is set without notifying and
 * before the caller's listener is attached. Size travels two ways: as the rectangle's own
 * sizeDelta, and as a LayoutElement that layout groups read. The class keeps no state, so callers
 * own what is returned and can restyle it afterwards.
 */
using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// Builds interface pieces with the house look, so a page is a few lines: a canvas, panels,
/// labels and widgets placed with <see cref="RectTransform.Place"/> or inside layout groups (every
/// widget carries its preferred size for them).
/// </summary>
public static class UiFactory
{
    /// <summary>A screen canvas scaled from 1280×720, matching width and height halfway.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/>, 100×100 at its centre.</summary>
    public static RectTransform CreateElement(string name, Transform parent)
    {
        // The parent must not be null: it supplies both the world the new object joins and its
        // layer. The layer is copied once, so changing the parent's layer later does not carry
        // over.
        var go = new GameObject(parent.gameObject.world, name);
        go.layer = parent.gameObject.layer;
        go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A dark translucent panel with a thin light border, filling its parent unless placed.</summary>
    public static Image CreatePanel(Transform parent, string name = "Panel", Color? color = null, bool border = true)
    {
        var rt = CreateElement(name, parent);
        // Panels carry no LayoutElement, so inside a layout group they state no preferred size of
        // their own.
        rt.Stretch();
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color ?? UiStyle.panel;
        img.cornerRadius = UiStyle.cornerRadius;
        // With border off, the width is not written and the Image keeps its own default.
        if (border) img.borderWidth = UiStyle.borderWidth;
        return img;
    }

    /// <summary>
    /// Makes text in a box 200 wide and 1.6 times the font size high, so size 18 gives 28.8. It
    /// skips Prefer because a Label reports its own preferred width and height, which UiLayout
    /// reads when fitting.
    /// </summary>
    public static Label CreateLabel(Transform parent, string text, float fontSize = UiStyle.fontSize,
        TextAnchor alignment = TextAnchor.MiddleLeft, string name = "Label")
    {
        var rt = CreateElement(name, parent);
        rt.sizeDelta = new Vector2(200, fontSize * 1.6f);
        var l = rt.gameObject.AddComponent<Label>();
        l.text = text;
        l.fontSize = fontSize;
        l.alignment = alignment;
        return l;
    }

    /// <summary>
    /// Records one size in both places that can decide it: sizeDelta for an element placed by hand,
    /// and a LayoutElement for one inside a layout group. Call it once per element, since each call
    /// adds another LayoutElement.
    /// </summary>
    static void Prefer(RectTransform rt, Vector2 size)
    {
        rt.sizeDelta = size;
        var le = rt.gameObject.AddComponent<LayoutElement>();
        le.preferredWidth = size.X;
        le.preferredHeight = size.Y;
    }

    /// <summary>Makes an element a button with the standard face: a light panel with a thin border.</summary>
    public static Button AddButtonFace(RectTransform rt)
    {
        // The element's size is left alone. CreateButton sets it through Prefer beforehand; other
        // callers must size the element themselves.
        var bg = rt.gameObject.AddComponent<Image>();
        bg.color = UiStyle.panelLight;
        bg.borderWidth = UiStyle.borderWidth;
        bg.cornerRadius = UiStyle.cornerRadius;
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        return b;
    }

    /// <summary>
    /// Builds a sized element, gives it the standard face and lays a centred caption over it.
    /// Without a size it is 180 by 38, the row height of 34 plus 4; without a name it is called
    /// "Button " and the text.
    /// </summary>
    public static Button CreateButton(Transform parent, string text, Action? onClick = null, string? name = null, Vector2? size = null)
    {
        var rt = CreateElement(name ?? "Button " + text, parent);
        Prefer(rt, size ?? new Vector2(180, UiStyle.rowHeight + 4));
        var b = AddButtonFace(rt);
        var l = CreateLabel(rt.transform, text, UiStyle.fontSize, TextAnchor.MiddleCenter);
        // The inset of 4 on each side leaves a default 180 by 38 button 172 by 30 for its text.
        l.rectTransform.Stretch(4);
        l.wrap = false;
        l.captionOf = b;
        // The null check is needed because UiEvent stores whatever it is given, and Invoke would
        // then fail on the null entry.
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// Builds a 220-wide row with a box at the left, a checkmark inside the box and a label over
    /// the rest. Pass the same group to several toggles to tie them together; null leaves the
    /// toggle on its own.
    /// </summary>
    public static Toggle CreateToggle(Transform parent, string text, bool isOn = false, Action<bool>? onChanged = null, ToggleGroup? group = null)
    {
        var rt = CreateElement("Toggle " + text, parent);
        Prefer(rt, new Vector2(220, UiStyle.rowHeight));
        // A clear hit area so the label's row clicks too.
        rt.gameObject.AddComponent<Image>().color = Color.clear;
        var t = rt.gameObject.AddComponent<Toggle>();
        var box = CreateElement("Box", rt.transform);
        box.Place(TextAnchor.MiddleLeft, new Vector2(2, 0), new Vector2(22, 22));
        var boxImg = box.gameObject.AddComponent<Image>();
        boxImg.color = UiStyle.panelLight;
        boxImg.borderWidth = UiStyle.borderWidth;
        boxImg.cornerRadius = 3f;
        var check = CreateElement("Checkmark", box.transform);
        check.Stretch(3);
        var mark = check.gameObject.AddComponent<ShapeGraphic>();
        mark.color = UiStyle.accent;
        // UiRaycaster skips graphics with this off, so a pointer over the checkmark finds the box
        // beneath it instead.
        mark.raycastTarget = false;
        t.targetGraphic = boxImg;
        t.graphic = mark;
        var l = CreateLabel(rt.transform, text, UiStyle.fontSize, TextAnchor.MiddleLeft);
        l.rectTransform.Stretch();
        // The box spans 2 to 24 from the left edge, so starting the text at 32 leaves a gap of 8.
        l.rectTransform.offsetMin = new Vector2(32, 0);
        l.captionOf = t;
        t.group = group;
        // The starting state is set silently and the checkmark refreshed to match; onChanged is
        // attached only afterwards, so it hears later changes and not this one.
        t.SetIsOnWithoutNotify(isOn);
        t.UpdateGraphic();
        if (onChanged is not null) t.onValueChanged.AddListener(onChanged);
        return t;
    }

    /// <summary>
    /// Layers a track, a fill and a handle, in that order, so the handle draws on top. The Slider
    /// is given the fill and handle rectangles to drive.
    /// </summary>
    public static Slider CreateSlider(Transform parent, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false,
        Action<float>? onChanged = null, string name = "Slider")
    {
        var rt = CreateElement(name, parent);
        Prefer(rt, new Vector2(220, 22));
        var s = rt.gameObject.AddComponent<Slider>();
        var bg = CreateElement("Background", rt.transform);
        Band(bg);
        var bgImg = bg.gameObject.AddComponent<Image>();
        bgImg.color = UiStyle.track;
        bgImg.cornerRadius = 3f;
        var fillArea = CreateElement("Fill Area", rt.transform);
        Band(fillArea);
        var fill = CreateElement("Fill", fillArea.transform);
        // A zero size delta adds nothing to the span of the anchors, so the fill is exactly as
        // large as they make it.
        fill.sizeDelta = Vector2.Zero;
        var fillImg = fill.gameObject.AddComponent<Image>();
        fillImg.color = UiStyle.accent;
        fillImg.cornerRadius = 3f;
        fillImg.raycastTarget = false;
        var slide = CreateElement("Handle Slide Area", rt.transform);
        slide.Stretch();
        // The inset of 8 is half the handle's width of 16. On a 220-wide slider the area runs from
        // 8 to 212, so a handle centred on either end just reaches the slider's edge.
        slide.offsetMin = new Vector2(8, 0);
        slide.offsetMax = new Vector2(-8, 0);
        var handle = CreateElement("Handle", slide.transform);
        handle.sizeDelta = new Vector2(16, 0);
        var hImg = handle.gameObject.AddComponent<Image>();
        hImg.color = UiStyle.text;
        hImg.cornerRadius = 8f;
        hImg.borderWidth = UiStyle.borderWidth;
        s.fillRect = fill;
        s.handleRect = handle;
        s.targetGraphic = hImg;
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = wholeNumbers;
        // The range and whole-number setting come first, so the value is applied against the final
        // limits.
        s.SetValueWithoutNotify(value);
        if (onChanged is not null) s.onValueChanged.AddListener(onChanged);
        return s;
    }

    /// <summary>
    /// Anchors a rectangle across the full width and the middle 40% of its parent's height: 8.8
    /// units on a slider 22 high. The track and fill area share it so that they line up.
    /// </summary>
    static void Band(RectTransform rt)
    {
        rt.anchorMin = new Vector2(0, 0.3f);
        rt.anchorMax = new Vector2(1, 0.7f);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Builds the closed face only: a caption the Dropdown writes to and an arrow at the right.
    /// </summary>
    public static Dropdown CreateDropdown(Transform parent, IEnumerable<string> options, int value = 0, Action<int>? onChanged = null,
        string name = "Dropdown")
    {
        var rt = CreateElement(name, parent);
        Prefer(rt, new Vector2(220, UiStyle.rowHeight));
        var bg = rt.gameObject.AddComponent<Image>();
        bg.color = UiStyle.panelLight;
        bg.borderWidth = UiStyle.borderWidth;
        bg.cornerRadius = UiStyle.cornerRadius;
        var d = rt.gameObject.AddComponent<Dropdown>();
        d.targetGraphic = bg;
        var caption = CreateLabel(rt.transform, "", UiStyle.fontSize, TextAnchor.MiddleLeft, "Caption");
        caption.rectTransform.Stretch();
        caption.rectTransform.offsetMin = new Vector2(10, 0);
        // The arrow covers the stretch from 22 to 10 units off the right edge, so stopping the
        // caption at 28 leaves 6 clear; longer text is clipped.
        caption.rectTransform.offsetMax = new Vector2(-28, 0);
        caption.wrap = false;
        caption.overflow = TextOverflow.Clip;
        d.captionText = caption;
        var arrow = CreateElement("Arrow", rt.transform);
        arrow.Place(TextAnchor.MiddleRight, new Vector2(-10, 0), new Vector2(12, 7));
        var a = arrow.gameObject.AddComponent<ShapeGraphic>();
        a.shape = ShapeGraphic.Shape.ArrowDown;
        a.color = UiStyle.text;
        a.raycastTarget = false;
        d.AddOptions(options);
        // The value is an index into the options, so they must be added before it.
        d.SetValueWithoutNotify(value);
        if (onChanged is not null) d.onValueChanged.AddListener(onChanged);
        return d;
    }

    /// <summary>
    /// A panel showing a clipped part of <see cref="ScrollView.content"/>. Vertical views stack
    /// the content's children in a column sized to fit; horizontal ones in a row; both axes leave
    /// placement to the caller.
    /// </summary>
    public static ScrollView CreateScrollView(Transform parent, string name = "Scroll View", bool vertical = true, bool horizontal = false)
    {
        var rt = CreateElement(name, parent);
        rt.sizeDelta = new Vector2(320, 240);
        var bg = rt.gameObject.AddComponent<Image>();
        bg.color = UiStyle.panel;
        bg.borderWidth = UiStyle.borderWidth;
        bg.cornerRadius = UiStyle.cornerRadius;
        var sv = rt.gameObject.AddComponent<ScrollView>();
        sv.vertical = vertical;
        sv.horizontal = horizontal;
        var viewport = CreateElement("Viewport", rt.transform);
        viewport.Stretch(1);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = CreateElement("Content", viewport.transform);
        if (vertical && !horizontal)
        {
            // Anchored to the top edge with its pivot there, the content keeps the viewport's
            // width and grows downwards as children are added.
            content.anchorMin = new Vector2(0, 1);
            content.anchorMax = Vector2.One;
            content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = Vector2.Zero;
            var v = content.gameObject.AddComponent<VerticalLayoutGroup>();
            v.childControlWidth = v.childControlHeight = true;
            v.childForceExpandWidth = true;
            v.spacing = 4;
            v.padding = RectOffset.All(6);
            // UiLayout fits this height from the layout group's preferred size before arranging
            // the children, then clamps the scroll view last.
            content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        }
        else if (horizontal && !vertical)
        {
            content.anchorMin = Vector2.Zero;
            content.anchorMax = new Vector2(0, 1);
            content.pivot = new Vector2(0, 0.5f);
            content.sizeDelta = Vector2.Zero;
            var h = content.gameObject.AddComponent<HorizontalLayoutGroup>();
            h.childControlWidth = h.childControlHeight = true;
            h.childForceExpandHeight = true;
            h.spacing = 4;
            h.padding = RectOffset.All(6);
            var fit = content.gameObject.AddComponent<ContentSizeFitter>();
            fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            // Leaving this axis unconstrained makes UiLayout skip it, so the height still follows
            // the viewport through the anchors.
            fit.verticalFit = ContentSizeFitter.FitMode.Unconstrained;
        }
        else
        {
            // Reached when both axes scroll or neither does. No group or fitter is added, so the
            // content stays 600 by 600 from the top-left corner until the caller resizes it.
            content.anchorMin = content.anchorMax = content.pivot = new Vector2(0, 1);
            content.sizeDelta = new Vector2(600, 600);
        }
        sv.viewport = viewport;
        sv.content = content;
        return sv;
    }

    /// <summary>Stacks the children of <paramref name="go"/> in a column, each as tall as it asks and as wide as the column.</summary>
    public static VerticalLayoutGroup AddColumn(GameObject go, float spacing = 8f, float padding = UiStyle.padding, TextAnchor align = TextAnchor.UpperCenter)
    {
        var v = go.AddComponent<VerticalLayoutGroup>();
        v.spacing = spacing;
        v.padding = RectOffset.All(padding);
        v.childAlignment = align;
        // The group sets its children's sizes on both axes, so a child should state its wishes
        // through a LayoutElement or its own content rather than sizeDelta.
        v.childControlWidth = v.childControlHeight = true;
        v.childForceExpandWidth = true;
        return v;
    }

    /// <summary>Lines the children of <paramref name="go"/> up in a row at their preferred sizes.</summary>
    public static HorizontalLayoutGroup AddRow(GameObject go, float spacing = 8f, float padding = 0f, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var h = go.AddComponent<HorizontalLayoutGroup>();
        h.spacing = spacing;
        h.padding = RectOffset.All(padding);
        h.childAlignment = align;
        // Unlike AddColumn, no expand flag is set here; those stay at the group's defaults.
        h.childControlWidth = h.childControlHeight = true;
        return h;
    }
}
