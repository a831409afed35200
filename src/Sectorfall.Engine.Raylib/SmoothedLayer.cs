using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EBlend = Sectorfall.Engine.BlendMode;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// The world's ships and effects drawn apart from the backdrop, onto a clear target with
/// premultiplied alpha, so anti-aliasing can smooth them where they lie and lay them over the
/// backdrop already in the window: no full-screen pass, no copy of the window. Alpha blending keeps
/// how much of the backdrop each pixel hides; additive light adds colour and hides nothing, so the
/// layer laid over the backdrop gives the same picture as drawing straight onto it.
/// </summary>
internal sealed class SmoothedLayer : IDisposable
{
    const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Zero = 0, FuncAdd = 0x8006;

    RenderTexture2D target;
    int w, h;
    // What the last use drew on: everything else is still clear. A whole-target clear costs the
    // software renderer more than the smoothing itself; these rects are a tenth of the screen.
    readonly List<PixelRect> dirty = new(64);
    bool wholeDirty;
    // Writes clear and reads nothing: the default shader would take a filtered texture sample for
    // every pixel wiped, which under the software renderer costs about what smoothing them does.
    const string Wipe = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(0.0); }
        """;
    Shader wipe;
    bool wipeTried;

    public bool active { get; private set; }

    public Texture2D texture => target.Texture;

    /// <summary>Points drawing at the layer, cleared; false if it could not be made.</summary>
    public bool Begin(int width, int height, EBlend blend)
    {
        if (width != w || height != h)
        {
            if (w > 0) RL.UnloadRenderTexture(target);
            target = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            w = width;
            h = height;
            wholeDirty = true;
            dirty.Clear();
        }
        if (target.Id == 0) return false;
        RL.BeginTextureMode(target);
        ClearDirty();
        active = true;
        SetBlend(blend);
        return true;
    }

    /// <summary>The blend for the next draws on the layer (the colour as on screen, the alpha as cover).</summary>
    public static void SetBlend(EBlend blend)
    {
        Rlgl.DrawRenderBatchActive();
        if (blend == EBlend.Additive) Rlgl.SetBlendFactorsSeparate(SrcAlpha, One, Zero, One, FuncAdd, FuncAdd);
        else Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    void ClearDirty()
    {
        var clear = new Raylib_cs.Color(0, 0, 0, 0);
        if (wholeDirty) RL.ClearBackground(clear);
        else if (dirty.Count > 0)
        {
            // Written, not blended: a transparent quad wipes what was there.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            if (!wipeTried)
            {
                wipeTried = true;
                wipe = RL.LoadShaderFromMemory(null, Wipe);
                if (wipe.Id == Rlgl.GetShaderIdDefault()) wipe.Id = 0;
            }
            if (wipe.Id != 0) RL.BeginShaderMode(wipe);
            foreach (var r in dirty) RL.DrawRectangle(r.x, r.y, r.width, r.height, clear);
            Rlgl.DrawRenderBatchActive();
            if (wipe.Id != 0) RL.EndShaderMode();
            Rlgl.EnableColorBlend();
        }
        wholeDirty = false;
        dirty.Clear();
    }

    /// <summary>
    /// Points drawing back at the window, with plain alpha blending. <paramref name="drawn"/> holds
    /// everything drawn on the layer this time (the marked tiles), cleared before its next use.
    /// </summary>
    public void End(IReadOnlyList<PixelRect> drawn)
    {
        if (!active) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        RL.EndTextureMode();
        for (int i = 0; i < drawn.Count; i++) dirty.Add(drawn[i]);
        active = false;
    }

    public void Dispose()
    {
        if (w > 0) RL.UnloadRenderTexture(target);
        if (wipe.Id != 0) RL.UnloadShader(wipe);
        wipe.Id = 0;
        w = h = 0;
    }
}
