using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Engine.Tests;

public class UiRectTests
{
    public static TheoryData<int, int, float, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // Centred at the reference resolution: one unit is one pixel.
        { 1280, 720, 0.5f, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(540, 310, 200, 100) },
        // Twice the reference size doubles everything.
        { 2560, 1440, 0.5f, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(1080, 620, 400, 200) },
        // Pinned to the top-right corner by its own top-right corner.
        { 1280, 720, 0.5f, Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new Rect(1170, 650, 100, 50) },
        // Stretched over the whole canvas, 10 in from every edge.
        { 1280, 720, 0.5f, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(10, 10, 1260, 700) },
        // A bottom bar on a wide screen matched by width: scale 1.5.
        { 1920, 720, 0f, Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 5), new(-40, 30), new Rect(30, 7.5f, 1860, 45) },
        // The same screen matched by height: scale 1, and the canvas is 1920 units wide.
        { 1920, 720, 1f, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), new Rect(910, 310, 100, 100) },
        // Halfway between width (×2) and height (×1) on a log scale: √2.
        { 2560, 720, 0.5f, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), new Rect(1280 - 70.7107f, 360 - 70.7107f, 141.4214f, 141.4214f) },
    };

    [Theory, MemberData(nameof(Placements))]
    public void Anchors_pivot_and_scaler_give_the_screen_rectangle(int w, int h, float match, Vector2 aMin, Vector2 aMax, Vector2 pivot,
        Vector2 pos, Vector2 size, Rect expected)
    {
        var s = new UiScene(w, h);
        s.canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = match;
        var rt = UiFactory.CreateElement("E", s.canvas.transform);
        rt.anchorMin = aMin;
        rt.anchorMax = aMax;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        AssertRect(expected, rt.GetScreenRect());
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    public void Child_offsets_are_taken_inside_the_parent_and_scale_with_it(int w, int h, float k)
    {
        var s = new UiScene(w, h);
        var parent = UiFactory.CreateElement("P", s.canvas.transform);
        parent.Place(TextAnchor.LowerLeft, new Vector2(100, 100), new Vector2(400, 300));
        var child = UiFactory.CreateElement("C", parent.transform);
        child.anchorMin = child.anchorMax = new Vector2(0.5f, 0);
        child.pivot = new Vector2(0.5f, 0);
        child.offsetMin = new Vector2(-50, 10);
        child.offsetMax = new Vector2(50, 60);
        AssertRect(new Rect(250 * k, 110 * k, 100 * k, 50 * k), child.GetScreenRect());
        Assert.Equal(new Vector2(100, 50), child.rect.size);
        Assert.Equal(new Vector2(-50, 10), child.offsetMin);
    }

    [Fact]
    public void A_column_stacks_children_with_padding_and_spacing_and_fits_its_height()
    {
        var s = new UiScene();
        var col = UiFactory.CreateElement("Column", s.canvas.transform);
        col.Place(TextAnchor.UpperLeft, new Vector2(0, 0), new Vector2(300, 10));
        var v = UiFactory.AddColumn(col.gameObject, spacing: 5, padding: 10);
        col.gameObject.AddComponent<ContentSizeFitter>();
        var a = UiFactory.CreateButton(col.transform, "A", size: new Vector2(120, 40));
        var b = UiFactory.CreateButton(col.transform, "B", size: new Vector2(120, 30));
        s.tw.Step();
        Assert.Equal(95f, col.rect.height, 3);
        // Children fill the width inside the padding, from the top down (screen y up: top is 720).
        AssertRect(new Rect(10, 720 - 10 - 40, 280, 40), a.rectTransform.GetScreenRect());
        AssertRect(new Rect(10, 720 - 55 - 30, 280, 30), b.rectTransform.GetScreenRect());
        v.childAlignment = TextAnchor.UpperCenter;
        v.childForceExpandWidth = false;
        s.tw.Step();
        AssertRect(new Rect(90, 670, 120, 40), a.rectTransform.GetScreenRect());
    }

    public static TheoryData<string, float, float, bool, int, Vector2> Texts => new()
    {
        { "Hello", 20, 500, true, 1, new(55, 24) },
        { "Hello world", 20, 70, true, 1, new(55, 48) },
        { "Hello world", 20, 70, false, 1, new(121, 24) },
        { "ab\ncdef", 10, 500, true, 1, new(22, 24) },
        // Measured at 40 px on a doubled screen, reported back in canvas units.
        { "Hello world", 20, 70, true, 2, new(55, 48) },
        // A word longer than the line breaks between letters.
        { "abcdefghij", 20, 60, true, 1, new(55, 48) },
    };

    [Theory, MemberData(nameof(Texts))]
    public void Label_rendered_size_follows_the_platform_metrics_and_wrapping(string text, float size, float width, bool wrap, int screenScale, Vector2 expected)
    {
        var s = new UiScene(1280 * screenScale, 720 * screenScale);
        var l = UiFactory.CreateLabel(s.canvas.transform, text, size);
        l.wrap = wrap;
        l.rectTransform.sizeDelta = new Vector2(width, 100);
        var r = l.renderedSize;
        Assert.Equal(expected.X, r.X, 3);
        Assert.Equal(expected.Y, r.Y, 3);
        Assert.Equal(expected.Y, l.preferredHeight, 3);
    }

    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }
}
