/*
 * Measures what one frame of a widget-heavy page costs in time, allocated bytes and calls to the
 * graphics interface. The module initializer registers the run under "ui"; the run builds the page
 * as a scene in a headless world, then drives it against a graphics object that draws nothing and
 * only counts. One frame index runs on through warm-up and measurement, so the pointer's path has
 * no jump between them.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Sectorfall.Engine;

namespace Sectorfall.Bench;

/// <summary>
/// A settings-sized page (a column of buttons, toggles, sliders, a dropdown and a 40-row scroll
/// list) with the pointer sweeping over it: events, layout and drawing per frame.
/// </summary>
internal static class UiBench
{
    const int WarmUp = 300, Measured = 1200;

    /// <summary>
    /// The runtime calls this by itself when the module is first used, so the benchmark gets
    /// registered without other code naming this class.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => Program.Register("ui", Run);

    static void Run()
    {
        var world = new World(new HeadlessPlatform());
        world.scenes.Register("Bench", () => Build());
        world.scenes.LoadNow("Bench");
        var g = new NullGraphics();
        for (int i = 0; i < WarmUp; i++) Frame(world, g, i);
        // Read after the warm-up, so the one-time costs of the first 300 frames stay out. It
        // counts this thread only, and the integer division below drops fractions: 1,199 bytes in
        // all would print as 0.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++) Frame(world, g, WarmUp + i);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Time and bytes cover the 1,200 measured frames, but the call counter has run since the
        // first warm-up frame, hence its divisor of 1,500.
        StdOut.Line($"ui: {sw.Elapsed.TotalMilliseconds * 1000 / Measured:F1} us/frame (events+layout+draw), {bytes / Measured} bytes/frame, {g.calls / (WarmUp + Measured)} draw calls/frame");
    }

    static void Frame(World world, NullGraphics g, int i)
    {
        // x stays within 200 to 1099 and y within 100 to 599, inside the 1280 by 720 surface. They
        // repeat after 900 and 500 frames, so no position recurs in a run of 1,500.
        world.input.pointer = new Vector2(200 + (i * 7) % 900, 100 + (i * 3) % 500);
        world.Frame(1f / 60f);
        world.Render(g);
    }

    static void Build()
    {
        var canvas = UiFactory.CreateCanvas();
        var panel = UiFactory.CreatePanel(canvas.transform, "Settings");
        panel.rectTransform.Place(TextAnchor.MiddleLeft, new Vector2(40, 0), new Vector2(360, 640));
        UiFactory.AddColumn(panel.gameObject);
        UiFactory.CreateLabel(panel.transform, "Settings", UiStyle.titleFontSize, TextAnchor.MiddleCenter);
        for (int i = 0; i < 6; i++) UiFactory.CreateButton(panel.transform, "Button " + i, () => { });
        for (int i = 0; i < 4; i++) UiFactory.CreateToggle(panel.transform, "Option " + i, i % 2 == 0);
        for (int i = 0; i < 4; i++) UiFactory.CreateSlider(panel.transform, 0, 100, 40, true);
        UiFactory.CreateDropdown(panel.transform, ["Low", "Medium", "High", "Ultra"], 2);
        var list = UiFactory.CreateScrollView(canvas.transform, "List");
        list.rectTransform.Place(TextAnchor.MiddleRight, new Vector2(-40, 0), new Vector2(420, 600));
        for (int i = 0; i < 40; i++) UiFactory.CreateButton(list.content!.transform, "Row " + i + " with a longer caption", () => { });
    }

    internal sealed class NullGraphics : IGraphics
    {
        /// <summary>
        /// Clip pushes and pops count too; Clear, BeginWorld and EndWorld do not.
        /// </summary>
        public long calls;
        public int width => 1280;
        public int height => 720;
        public void Clear(Color color) { }
        public void BeginWorld() { }
        public void EndWorld(BloomSettings? bloom) { }
        public void DrawSprite(Sprite sprite, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color tint, BlendMode blend) => calls++;
        public void DrawQuad(Sprite sprite, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd, BlendMode blend) => calls++;
        public void DrawSpriteRegion(Sprite sprite, Rect source, Rect dest, Color tint, BlendMode blend) => calls++;
        public void FillRect(Rect rect, Color color) => calls++;
        public void FillRoundedRect(Rect rect, float radius, Color color) => calls++;
        public void DrawRectOutline(Rect rect, float thickness, Color color) => calls++;
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => calls++;
        public void FillCircle(Vector2 center, float radius, Color color, BlendMode blend) => calls++;
        public void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color) => calls++;
        public void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color) => calls++;
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => calls++;
        public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) => calls++;
        public void PushClip(Rect rect) => calls++;
        public void PopClip() => calls++;
    }
}
