using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Sectorfall.Engine.Color;
using EBlend = Sectorfall.Engine.BlendMode;
using RColor = Raylib_cs.Color;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// Draws the engine's frame with Raylib. Without bloom the world goes straight to the window (and
/// gets its multisampling); with bloom it goes to an offscreen target that is composed onto the
/// window with its glow in <see cref="EndWorld"/>. Anti-aliasing smooths only the regions the world
/// marked: without bloom its ships and effects go to a layer of their own over the backdrop. Sprites
/// share atlas pages and covering and glowing draws share one blend state (<see cref="OneBlendBatch"/>),
/// so Raylib can send a whole pass in a few batches; without that shader, blend changes are batched:
/// Raylib flushes on each.
/// </summary>
internal sealed class RaylibGraphics : IGraphics, IDisposable
{
    readonly TextureCache textures = new();
    readonly SpriteEffects effects = new();
    readonly OneBlendBatch oneBlend = new();
    readonly FontCache fonts;
    readonly Stack<Rect> clips = new(8);
    BloomPass? bloom;
    AntiAliasPass? smoothing;
    readonly SmoothedRegions smoothed = new();
    readonly SmoothedLayer layer = new();
    PostAntiAliasing aaMode;
    // The bench draws the smoothing several times a frame, so its cost stands out of a busy machine's noise.
    internal int smoothingRepeats = 1;
    // Frames that went through a smoothing pass: the bench checks the passes it times really ran.
    internal long smoothedFrames;
    int aaQuality;
    RenderTexture2D worldTarget;
    int targetW, targetH;
    EColor clearColor = EColor.black;
    EBlend blend = EBlend.Alpha;
    bool offscreen, wantOffscreen, wantLayer;
    uint shapesTexture;
    Texture2D shapes;
    Rectangle shapesRect;
    // Raylib sends one draw call per run of the same texture within a batch (everything here is quads).
    uint runTexture = uint.MaxValue;

    /// <summary>Draw calls sent to the GPU so far: runs of one texture, split where a batch is sent.</summary>
    public long drawCalls { get; private set; }

    void Run(uint texture)
    {
        if (texture == runTexture) return;
        runTexture = texture;
        drawCalls++;
    }

    void BatchSent() => runTexture = uint.MaxValue;
    bool inOneBlend;

    public RaylibGraphics(FontCache fonts) => this.fonts = fonts;

    public int width => RL.GetScreenWidth();
    public int height => RL.GetScreenHeight();

    /// <summary>Whether this frame's world pass will need the offscreen target (set before drawing).</summary>
    public void SetAntiAliasing(PostAntiAliasing mode, int quality)
    {
        aaMode = mode;
        aaQuality = Math.Clamp(quality, 0, 2);
    }

    public void BeginFrame(bool bloomExpected)
    {
        if (bloomExpected && bloom is null) bloom = new BloomPass();
        if (aaMode != PostAntiAliasing.None && smoothing is null) smoothing = new AntiAliasPass();
        bool smooth = aaMode != PostAntiAliasing.None && smoothing is { available: true };
        // With a glow the world is offscreen anyway and is smoothed there; without, it gets a layer.
        wantOffscreen = bloomExpected && (smooth || bloom is { available: true });
        wantLayer = smooth && !bloomExpected;
        blend = EBlend.Alpha;
        UseAtlasForShapes();
    }

    // Rectangles, circles and rings take the atlas's white pixel, so they join the sprites' batch
    // instead of breaking it for Raylib's own one-pixel texture.
    void UseAtlasForShapes()
    {
        var (tex, r) = textures.Get(Sprite.white);
        if (tex.Id == shapesTexture) return;
        shapesTexture = tex.Id;
        shapes = tex;
        shapesRect = r;
        RL.SetShapesTexture(tex, r);
    }

    public void EndFrame()
    {
        SetBlend(EBlend.Alpha);
        LeaveOneBlend();
        while (clips.Count > 0) PopClip();
        textures.EndFrame();
    }

    public void Clear(EColor color)
    {
        clearColor = color;
        RL.ClearBackground(ToRl(color with { a = 1f }));
    }

    public void BeginWorld()
    {
        smoothed.Begin(width, height);
        offscreen = wantOffscreen;
        if (!offscreen) return;
        EnsureWorldTarget();
        RL.BeginTextureMode(worldTarget);
        RL.ClearBackground(ToRl(clearColor with { a = 1f }));
    }

    public void EndWorld(BloomSettings? settings)
    {
        SetBlend(EBlend.Alpha);
        int w = width, h = height;
        var pass = aaMode != PostAntiAliasing.None && !smoothed.isEmpty && smoothing is { available: true } ? smoothing : null;
        if (layer.active)
        {
            // The compose brings its own shader and blend.
            LeaveOneBlend();
            var drawn = smoothed.Spans();
            layer.End(drawn);
            blend = EBlend.Alpha;
            ComposeSmoothed(pass, layer.texture, drawn, h, false);
            BatchSent();
            return;
        }
        if (!offscreen)
        {
            // Sent here, so the world's share of the GPU work is counted with the world.
            Rlgl.DrawRenderBatchActive();
            BatchSent();
            return;
        }
        // The passes below bring their own shaders and blends.
        LeaveOneBlend();
        RL.EndTextureMode();
        BatchSent();
        offscreen = false;
        BloomPass.DrawTarget(worldTarget, w, h);
        if (pass is not null) ComposeSmoothed(pass, worldTarget.Texture, smoothed.Spans(), h, true);
        if (settings is { } s && bloom is { available: true }) bloom.Apply(worldTarget, s, w, h);
    }

    void ComposeSmoothed(AntiAliasPass? pass, Texture2D source, IReadOnlyList<PixelRect> spans, int h, bool alreadyDrawn)
    {
        if (pass is null) return;
        smoothedFrames++;
        RL.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        for (int i = 0; i < smoothingRepeats; i++) pass.Draw(source, spans, aaMode, aaQuality, h, alreadyDrawn);
        RL.EndBlendMode();
    }

    public void SmoothRegion(Rect screenRect)
    {
        if (aaMode == PostAntiAliasing.None) return;
        // The first renderer past the backdrop starts the layer; everything after it is drawn there.
        if (wantLayer && !offscreen && !layer.active) LeaveOneBlend();
        if (wantLayer && !offscreen && !layer.active && !layer.Begin(Math.Max(1, width), Math.Max(1, height), blend)) wantLayer = false;
        smoothed.Mark(screenRect);
    }

    void EnsureWorldTarget()
    {
        int w = Math.Max(1, width), h = Math.Max(1, height);
        if (w == targetW && h == targetH) return;
        if (targetW > 0) RL.UnloadRenderTexture(worldTarget);
        worldTarget = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(worldTarget.Texture, TextureFilter.Bilinear);
        targetW = w;
        targetH = h;
    }

    void SetBlend(EBlend mode)
    {
        if (oneBlend.available)
        {
            if (!inOneBlend)
            {
                oneBlend.Begin();
                inOneBlend = true;
            }
            blend = mode;
            return;
        }
        if (mode == blend) return;
        BatchSent();
        if (layer.active) SmoothedLayer.SetBlend(mode);
        else
        {
            if (blend != EBlend.Alpha) RL.EndBlendMode();
            if (mode == EBlend.Additive) RL.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        }
        blend = mode;
    }

    void LeaveOneBlend()
    {
        if (!inOneBlend) return;
        OneBlendBatch.End();
        BatchSent();
        inOneBlend = false;
        blend = EBlend.Alpha;
    }

    /// <summary>Whether the draw just prepared glows inside the one blend state: its u is shifted to say so.</summary>
    bool glowing => inOneBlend && blend == EBlend.Additive;

    // Raylib's untextured draws keep the last texture coordinate: a glow's must not leak into them.
    static void EndGlow() => Rlgl.TexCoord2f(0f, 0f);

    public void DrawSprite(Sprite sprite, Vector2 position, Vector2 size, Vector2 pivot, float rotation, EColor tint, EBlend mode)
    {
        if (tint.a <= 0f || size.X == 0f || size.Y == 0f) return;
        var (tex, src) = textures.Get(sprite);
        // A negative size mirrors the image about its pivot.
        if (size.X < 0) { src.Width = -src.Width; pivot.X = 1f - pivot.X; size.X = -size.X; }
        if (size.Y < 0) { src.Height = -src.Height; pivot.Y = 1f - pivot.Y; size.Y = -size.Y; }
        SetBlend(mode);
        bool glow = glowing;
        if (glow) src.X += OneBlendBatch.AdditiveShift * tex.Width;
        Run(tex.Id);
        RL.DrawTexturePro(tex, src, new Rectangle(position.X, position.Y, size.X, size.Y), pivot * size, rotation, ToRl(tint));
        if (glow) EndGlow();
    }

    public void DrawSpriteEffect(Sprite sprite, Vector2 position, Vector2 size, Vector2 pivot, float rotation, EColor tint, EBlend mode, Material material)
    {
        if (!effects.Available(material))
        {
            DrawSprite(sprite, position, size, pivot, rotation, tint, mode);
            return;
        }
        // The effect's shader writes plain colours: it takes the ordinary blend modes.
        bool own = oneBlend.available;
        if (own)
        {
            LeaveOneBlend();
            if (layer.active) SmoothedLayer.SetBlend(mode);
            else if (mode == EBlend.Additive) RL.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        }
        else SetBlend(mode);
        var (tex, src) = textures.Get(sprite);
        effects.Begin(material, new Vector4(src.X / tex.Width, src.Y / tex.Height, src.Width / tex.Width, src.Height / tex.Height));
        BatchSent();
        if (size.X < 0) { src.Width = -src.Width; pivot.X = 1f - pivot.X; size.X = -size.X; }
        if (size.Y < 0) { src.Height = -src.Height; pivot.Y = 1f - pivot.Y; size.Y = -size.Y; }
        RL.DrawTexturePro(tex, src, new Rectangle(position.X, position.Y, size.X, size.Y), pivot * size, rotation, ToRl(tint));
        Run(tex.Id);
        SpriteEffects.End();
        BatchSent();
        if (own && mode == EBlend.Additive) RL.EndBlendMode();
    }

    public void DrawQuad(Sprite sprite, Vector2 a, Vector2 b, Vector2 c, Vector2 d, EColor ca, EColor cb, EColor cc, EColor cd, EBlend mode)
    {
        var (tex, r) = textures.Get(sprite);
        SetBlend(mode);
        // The sprite's corners in the texture it shares.
        float u0 = r.X / tex.Width, v0 = r.Y / tex.Height, u1 = (r.X + r.Width) / tex.Width, v1 = (r.Y + r.Height) / tex.Height;
        bool glow = glowing;
        if (glow) { u0 += OneBlendBatch.AdditiveShift; u1 += OneBlendBatch.AdditiveShift; }
        Quad(tex.Id, a, b, c, d, ca, cb, cc, cd, u0, v0, u1, v1);
        if (glow) EndGlow();
    }

    /// <summary>One textured quad a-b-c-d (clockwise or not) with its corners' colours and texture box.</summary>
    void Quad(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, EColor ca, EColor cb, EColor cc, EColor cd, float u0, float v0, float u1, float v1)
    {
        Run(texture);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        // Raylib culls one winding: go round the way its own sprites do.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0)
        {
            Vertex(a, ca, u0, v0); Vertex(b, cb, u1, v0); Vertex(c, cc, u1, v1); Vertex(d, cd, u0, v1);
        }
        else
        {
            Vertex(a, ca, u0, v0); Vertex(d, cd, u0, v1); Vertex(c, cc, u1, v1); Vertex(b, cb, u1, v0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, EColor c, float u, float v)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void DrawSpriteRegion(Sprite sprite, Rect source, Rect dest, EColor tint, EBlend mode)
    {
        if (tint.a <= 0f || dest.width <= 0f || dest.height <= 0f) return;
        var (tex, r) = textures.Get(sprite);
        var src = new Rectangle(r.X + source.x * r.Width, r.Y + source.y * r.Height, source.width * r.Width, source.height * r.Height);
        SetBlend(mode);
        bool glow = glowing;
        if (glow) src.X += OneBlendBatch.AdditiveShift * tex.Width;
        Run(tex.Id);
        RL.DrawTexturePro(tex, src, new Rectangle(dest.x, dest.y, dest.width, dest.height), Vector2.Zero, 0f, ToRl(tint));
        if (glow) EndGlow();
    }

    public void FillRect(Rect rect, EColor color)
    {
        SetBlend(EBlend.Alpha);
        Run(shapesTexture);
        RL.DrawRectangleRec(ToRl(rect), ToRl(color));
    }

    public void FillRoundedRect(Rect rect, float radius, EColor color)
    {
        SetBlend(EBlend.Alpha);
        Run(shapesTexture);
        float shorter = MathF.Min(rect.width, rect.height);
        if (radius <= 0f || shorter <= 0f) { RL.DrawRectangleRec(ToRl(rect), ToRl(color)); return; }
        RL.DrawRectangleRounded(ToRl(rect), Math.Clamp(radius * 2f / shorter, 0f, 1f), Segments(radius) / 4, ToRl(color));
    }

    public void DrawRectOutline(Rect rect, float thickness, EColor color)
    {
        SetBlend(EBlend.Alpha);
        Run(shapesTexture);
        RL.DrawRectangleLinesEx(ToRl(rect), thickness, ToRl(color));
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, EColor color)
    {
        SetBlend(EBlend.Alpha);
        var d = b - a;
        float length = d.Length();
        if (length <= 0f || thickness <= 0f) return;
        // The rectangle Raylib's own thick line covers, drawn as a quad on the atlas's white pixel so
        // panel borders join the batch of the panels they frame.
        var r = new Vector2(-d.Y, d.X) * (thickness / (2f * length));
        ShapeQuad(a - r, b - r, b + r, a + r, color);
    }

    void ShapeQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, EColor color)
    {
        float u = (shapesRect.X + shapesRect.Width * 0.5f) / shapes.Width, v = (shapesRect.Y + shapesRect.Height * 0.5f) / shapes.Height;
        Quad(shapesTexture, a, b, c, d, color, color, color, color, u, v, u, v);
    }

    public void FillCircle(Vector2 center, float radius, EColor color, EBlend mode)
    {
        if (radius <= 0f) return;
        SetBlend(mode);
        Run(shapesTexture);
        if (!glowing || shapesTexture == 0)
        {
            RL.DrawCircleSector(center, radius, 0f, 360f, Segments(radius), ToRl(color));
            return;
        }
        RL.SetShapesTexture(shapes, shapesRect with { X = shapesRect.X + OneBlendBatch.AdditiveShift * shapes.Width });
        RL.DrawCircleSector(center, radius, 0f, 360f, Segments(radius), ToRl(color));
        RL.SetShapesTexture(shapes, shapesRect);
        EndGlow();
    }

    public void DrawCircleOutline(Vector2 center, float radius, float thickness, EColor color)
    {
        if (radius <= 0f || thickness <= 0f) return;
        SetBlend(EBlend.Alpha);
        Run(shapesTexture);
        float inner = MathF.Max(0f, radius - thickness * 0.5f);
        RL.DrawRing(center, inner, radius + thickness * 0.5f, 0f, 360f, Segments(radius), ToRl(color));
    }

    public void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, EColor color)
    {
        if (radius <= 0f || endAngle == startAngle) return;
        SetBlend(EBlend.Alpha);
        Run(shapesTexture);
        int segs = Math.Max(4, (int)(Segments(radius) * MathF.Abs(endAngle - startAngle) / 360f));
        RL.DrawCircleSector(center, radius, startAngle, endAngle, segs, ToRl(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, EColor color)
    {
        SetBlend(EBlend.Alpha);
        // A quad with its last corner twice, as Raylib draws a triangle in a quad batch.
        ShapeQuad(a, b, c, c, color);
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, EColor color)
    {
        SetBlend(EBlend.Alpha);
        Run(fonts.TextureFor(fontSize, text));
        fonts.Draw(text, topLeft, fontSize, ToRl(color));
    }

    public void PushClip(Rect rect)
    {
        if (clips.Count > 0) rect = Intersect(clips.Peek(), rect);
        clips.Push(rect);
        ApplyClip(rect);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) ApplyClip(clips.Peek());
        else RL.EndScissorMode();
        BatchSent();
    }

    void ApplyClip(Rect r)
    {
        int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.x + r.width) - x), h = Math.Max(0, (int)MathF.Ceiling(r.y + r.height) - y);
        RL.BeginScissorMode(x, y, w, h);
        BatchSent();
    }

    /// <summary>Both rectangles are top-left based here; the overlap, or an empty one.</summary>
    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.x + a.width, b.x + b.width), y1 = MathF.Min(a.y + a.height, b.y + b.height);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    static int Segments(float radius) => Math.Clamp((int)(radius * 0.8f) + 16, 16, 128);

    static Rectangle ToRl(Rect r) => new(r.x, r.y, r.width, r.height);

    static RColor ToRl(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        if (targetW > 0) RL.UnloadRenderTexture(worldTarget);
        targetW = targetH = 0;
        bloom?.Dispose();
        smoothing?.Dispose();
        oneBlend.Dispose();
        layer.Dispose();
        effects.Dispose();
        textures.Dispose();
    }
}
