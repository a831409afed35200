/*
 * Checks what the interface draws by rendering a headless scene into a log of graphics calls and
 * comparing the recorded rectangles, colours and order. The interface is laid out with y pointing
 * up while the graphics calls take y pointing down, so expected values are flipped against the
 * 720-pixel screen height. Tests that depend on input or widget state step a frame before drawing,
 * because rendering here is a separate call from stepping.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Engine.Tests;

public class UiDrawTests
{
    /// <summary>
    /// Renders once into a fresh log, so the calls found belong to a single drawing of the scene.
    /// </summary>
    static UiDrawLog Draw(UiScene s)
    {
        var g = new UiDrawLog();
        s.tw.world.Render(g);
        return g;
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 520f)]
    [InlineData(TextAnchor.MiddleCenter, 189f, 558f)]
    [InlineData(TextAnchor.LowerRight, 278f, 596f)]
    public void Labels_are_aligned_in_their_box_and_drawn_top_down(TextAnchor align, float x, float y)
    {
        var s = new UiScene();
        var l = UiFactory.CreateLabel(s.canvas.transform, "Hi", 20, align);
        // A 200×100 box whose lower-left corner is at (100, 100) on the y-up screen: its top is 520 px from the top.
        l.rectTransform.Place(TextAnchor.LowerLeft, new Vector2(100, 100), new Vector2(200, 100));
        l.overflow = TextOverflow.Clip;
        var g = Draw(s);
        var text = Assert.Single(g.Of("text"));
        // The expected corners imply text 22 wide and 24 high: centred, x = 100 + (200 - 22) / 2 =
        // 189 and y = 520 + (100 - 24) / 2 = 558. The logged height is the font size, 20, not the
        // height of the line.
        Assert.Equal(("Hi", x, y, 20f), (text.text, text.rect.x, text.rect.y, text.rect.height));
        Assert.Equal(new Rect(100, 520, 200, 100), g.Of("pushClip").Single().rect);
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_faded_by_nested_groups()
    {
        var s = new UiScene();
        s.canvas.sortingOrder = 2;
        // Made after the scene's canvas but given a lower order, so drawing it first proves that
        // the order decides and not the time of creation.
        var under = UiFactory.CreateCanvas("Under", 1);
        var top = UiFactory.CreatePanel(s.canvas.transform, "Top", new Color(1, 0, 0, 1), border: false);
        // Square corners make the panel show up as a plain fillRect, the kind this test collects.
        top.cornerRadius = 0;
        var outer = top.gameObject.AddComponent<CanvasGroup>();
        outer.alpha = 0.5f;
        var inner = UiFactory.CreatePanel(top.transform, "Inner", new Color(0, 1, 0, 0.8f), border: false);
        inner.cornerRadius = 0;
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var bottom = UiFactory.CreatePanel(under.transform, "Bottom", new Color(0, 0, 1, 1), border: false);
        bottom.cornerRadius = 0;
        var fills = Draw(s).Of("fillRect").ToList();
        Assert.Equal(3, fills.Count);
        Assert.Equal(Color.blue, fills[0].color);
        Assert.Equal(new Color(1, 0, 0, 0.5f), fills[1].color);
        // Both groups multiply into the panel's own alpha: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, fills[2].color.a, 4);
        Assert.Equal(new Rect(0, 0, 1280, 720), fills[0].rect);
    }

    [Fact]
    public void Filled_images_draw_only_their_share()
    {
        var s = new UiScene();
        var bar = s.Box("Hull", new Vector2(200, 600), new Vector2(200, 20));
        bar.type = Image.Type.Filled;
        bar.fillAmount = 0.25f;
        var ring = s.Box("Cooldown", new Vector2(600, 600), new Vector2(80, 80));
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        ring.fillOrigin = (int)Image.Origin360.Top;
        ring.fillAmount = 0.25f;
        var g = Draw(s);
        // The box spans x 100 to 300 and its top edge is at 610 from the bottom, so y = 720 - 610
        // = 110. A quarter of the width 200 is 50.
        Assert.Equal(new Rect(100, 110, 50, 20), g.Of("fillRect").Single().rect);
        var sector = g.Of("sector").Single();
        // Centre flipped to y down; from the top a quarter turn clockwise on screen.
        Assert.Equal(new Rect(600, 120, -90, 0), sector.rect);
    }

    [Fact]
    public void A_scroll_view_clips_its_content_and_keyboard_selection_is_outlined_in_the_accent()
    {
        var s = new UiScene();
        var sv = UiFactory.CreateScrollView(s.canvas.transform);
        var row = UiFactory.CreateButton(sv.content!.transform, "Row");
        s.tw.Step();
        s.Key(KeyCode.Tab);
        var g = Draw(s);
        int push = g.calls.FindIndex(c => c.kind == "pushClip");
        int text = g.calls.FindIndex(c => c.kind == "text");
        int pop = g.calls.FindIndex(c => c.kind == "popClip");
        // FindIndex gives -1 for a missing call, so the first check also rules out a clip that was
        // not pushed.
        Assert.True(push >= 0 && push < text && text < pop);
        var view = sv.viewport!.GetScreenRect();
        // The top edge in y-up coordinates, yMax, becomes the rectangle's y once flipped.
        Assert.Equal(new Rect(view.x, 720 - view.yMax, view.width, view.height), g.calls[push].rect);
        Assert.Contains(g.calls, c => c.kind == "outline" && c.color == UiStyle.accent);
        Assert.Equal(row.gameObject, s.events.currentSelectedGameObject);
    }

    [Fact]
    public void A_disabled_buttons_caption_is_drawn_dimmer_than_an_enabled_ones()
    {
        var s = new UiScene();
        var on = UiFactory.CreateButton(s.canvas.transform, "New game");
        var off = UiFactory.CreateButton(s.canvas.transform, "Load game");
        off.rectTransform.Place(TextAnchor.MiddleCenter, new Vector2(0, -60), new Vector2(180, 40));
        off.interactable = false;
        s.tw.Step();
        // The captions serve as keys, so they must differ or ToDictionary throws.
        var texts = Draw(s).Of("text").ToDictionary(c => c.text, c => c.color.a);
        Assert.True(texts["Load game"] < texts["New game"] * 0.6f, $"disabled {texts["Load game"]} vs enabled {texts["New game"]}");
    }
}
