using System.Diagnostics;
using System.Numerics;
using EColor = Sectorfall.Engine.Color;
using EBlend = Sectorfall.Engine.BlendMode;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// Stands between the world and the window's graphics for one run and counts what each frame costs:
/// the wait for the frame cap, the simulation, the world pass, the interface and the present (the
/// hand-over to the GPU and the swap), with the draw requests of each pass and the draw calls they
/// became on the GPU. Each phase runs from the end of the one before, so the phases add up to the
/// frame. The run prints one line of means when it ends, so a window run with <c>--frames</c> shows
/// whether a big battle holds its frame rate and where the time goes.
/// </summary>
internal sealed class FrameTimings(RaylibGraphics inner) : IGraphics
{
    /// <summary>The first frames build textures and fonts; they are left out of the means.</summary>
    const int SkipFrames = 30;

    long mark = Stopwatch.GetTimestamp();
    bool inWorld;
    int frames;
    long idleTicks, simTicks, worldTicks, uiTicks, presentTicks;
    long worldCalls, uiCalls;
    long worldGpu, uiGpu, gpuMark;
    int held;

    bool counting => frames >= SkipFrames;
    double firstFrameMs = double.NaN;

    // Wall time, not game time: this only measures how long the player waited for the window.
    static double SinceProcessStart()
    {
        try { return (DateTimeOffset.UtcNow - new DateTimeOffset(Process.GetCurrentProcess().StartTime)).TotalMilliseconds; }
        catch (InvalidOperationException) { return double.NaN; }
    }

    void Lap(ref long phase)
    {
        long now = Stopwatch.GetTimestamp();
        if (counting) phase += now - mark;
        mark = now;
    }

    /// <summary>The wait for the frame cap is over: the frame starts.</summary>
    public void Waited() => Lap(ref idleTicks);

    /// <summary>Input, the world's frame and audio are done: drawing starts.</summary>
    public void Simulated()
    {
        Lap(ref simTicks);
        gpuMark = inner.drawCalls;
    }

    /// <summary>The frame before was swapped onto the screen (or the GPU was handed this one).</summary>
    public void Presented() => Lap(ref presentTicks);

    /// <summary>The first swap: the window shows something.</summary>
    public void Shown()
    {
        if (double.IsNaN(firstFrameMs)) firstFrameMs = SinceProcessStart();
    }

    /// <summary>Everything of this frame is issued; the interface's share ends here.</summary>
    public void Drawn()
    {
        if (counting) uiGpu += inner.drawCalls - gpuMark;
        Lap(ref uiTicks);
    }

    /// <summary>The frame was held for the next frame's simulation to overlap its raster work.</summary>
    public void Held()
    {
        if (counting) held++;
    }

    public void EndFrame() => frames++;

    public string Summary()
    {
        int n = frames - SkipFrames;
        string first = FormattableString.Invariant($"first frame shown {firstFrameMs:0} ms after the process started");
        if (n <= 0) return $"frame timings: only {frames} frames, too few to measure; {first}";
        double f = 1000.0 / Stopwatch.Frequency / n;
        double frame = (idleTicks + simTicks + worldTicks + uiTicks + presentTicks) * f;
        return FormattableString.Invariant(
            $"frame timings over {n} frames: simulation {simTicks * f:0.00} ms, world {worldTicks * f:0.00} ms ({worldCalls / n} draws in {worldGpu / n} draw calls), interface {uiTicks * f:0.00} ms ({uiCalls / n} draws in {uiGpu / n} draw calls), present {presentTicks * f:0.00} ms ({held * 100 / n}% held over the next simulation), waiting {idleTicks * f:0.00} ms, frame {frame:0.00} ms ({1000.0 / frame:0} frames/s); {first}");
    }

    void Count()
    {
        if (!counting) return;
        if (inWorld) worldCalls++;
        else uiCalls++;
    }

    public int width => inner.width;
    public int height => inner.height;

    public void Clear(EColor color) => inner.Clear(color);

    public void BeginWorld()
    {
        Lap(ref uiTicks);
        inWorld = true;
        if (counting) uiGpu += inner.drawCalls - gpuMark;
        gpuMark = inner.drawCalls;
        inner.BeginWorld();
    }

    public void EndWorld(BloomSettings? bloom)
    {
        inner.EndWorld(bloom);
        inWorld = false;
        Lap(ref worldTicks);
        if (counting) worldGpu += inner.drawCalls - gpuMark;
        gpuMark = inner.drawCalls;
    }

    public void SmoothRegion(Rect screenRect) => inner.SmoothRegion(screenRect);

    public void DrawSprite(Sprite sprite, Vector2 position, Vector2 size, Vector2 pivot, float rotation, EColor tint, EBlend blend)
    { Count(); inner.DrawSprite(sprite, position, size, pivot, rotation, tint, blend); }

    // Passed on as it is: the interface's default would draw the plain sprite and lose the effect.
    public void DrawSpriteEffect(Sprite sprite, Vector2 position, Vector2 size, Vector2 pivot, float rotation, EColor tint, EBlend blend, Material material)
    { Count(); inner.DrawSpriteEffect(sprite, position, size, pivot, rotation, tint, blend, material); }

    public void DrawQuad(Sprite sprite, Vector2 a, Vector2 b, Vector2 c, Vector2 d, EColor ca, EColor cb, EColor cc, EColor cd, EBlend blend)
    { Count(); inner.DrawQuad(sprite, a, b, c, d, ca, cb, cc, cd, blend); }

    public void DrawSpriteRegion(Sprite sprite, Rect source, Rect dest, EColor tint, EBlend blend)
    { Count(); inner.DrawSpriteRegion(sprite, source, dest, tint, blend); }

    public void FillRect(Rect rect, EColor color) { Count(); inner.FillRect(rect, color); }
    public void FillRoundedRect(Rect rect, float radius, EColor color) { Count(); inner.FillRoundedRect(rect, radius, color); }
    public void DrawRectOutline(Rect rect, float thickness, EColor color) { Count(); inner.DrawRectOutline(rect, thickness, color); }
    public void DrawLine(Vector2 a, Vector2 b, float thickness, EColor color) { Count(); inner.DrawLine(a, b, thickness, color); }
    public void FillCircle(Vector2 center, float radius, EColor color, EBlend blend) { Count(); inner.FillCircle(center, radius, color, blend); }
    public void DrawCircleOutline(Vector2 center, float radius, float thickness, EColor color) { Count(); inner.DrawCircleOutline(center, radius, thickness, color); }

    public void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, EColor color)
    { Count(); inner.FillCircleSector(center, radius, startAngle, endAngle, color); }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, EColor color) { Count(); inner.FillTriangle(a, b, c, color); }
    public void DrawText(string text, Vector2 topLeft, float fontSize, EColor color) { Count(); inner.DrawText(text, topLeft, fontSize, color); }
    public void PushClip(Rect rect) => inner.PushClip(rect);
    public void PopClip() => inner.PopClip();
}
