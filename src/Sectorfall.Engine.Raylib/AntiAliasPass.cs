using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// Smooths the world pass as it is drawn to the window. Fast approximate: one pass that blends a
/// pixel on an edge toward the neighbour across it, most where the edge steps. Subpixel morphological: finds an edge's run length along the
/// edge (up to 4, 8 or 16 pixels by quality, every other one probed) and blends by where the pixel sits on that run, so long
/// shallow edges get a gradual ramp instead of a blur. Both are single passes run only on the
/// parts of the screen the world marked (ships and effects, not the backdrop); they read one exact
/// texel for a dark pixel and go further only on lit ones. A pixel the pass leaves as it is gets
/// discarded where the target already shows it (an empty texel of the layer, or any texel of the
/// offscreen world already drawn): the software renderer skips the rest of the body for a block of
/// discarded pixels, where a plain early return still runs it masked.
/// </summary>
internal sealed class AntiAliasPass : IDisposable
{
    // Exact texels only (texelFetch): under the software renderer a filtered sample costs several
    // exact ones, and the pass runs its whole body on every pixel it covers, branch or not. Colours
    // are premultiplied by their cover, so a smoothed edge of the ships' layer lets the backdrop
    // through in proportion.
    const string Fxaa = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform int drawn;
        out vec4 finalColor;
        float luma(vec4 c) { return dot(c.rgb, vec3(0.299, 0.587, 0.114)); }
        ivec2 size;
        vec4 at(ivec2 p) { return texelFetch(texture0, clamp(p, ivec2(0), size - 1), 0); }
        void main()
        {
            size = textureSize(texture0, 0);
            ivec2 p = ivec2(fragTexCoord * vec2(size));
            vec4 m = at(p);
            float lm = luma(m);
            // Dark space: its side of an edge is smoothed from the lit side. Left as it is, it is
            // dropped where that changes nothing on screen, and the rest of the body is skipped.
            if (lm < 0.12 && (drawn != 0 || m == vec4(0.0))) discard;
            if (lm < 0.12) { finalColor = m; return; }
            vec4 n = at(p + ivec2(0, -1)), s = at(p + ivec2(0, 1)), w = at(p + ivec2(-1, 0)), e = at(p + ivec2(1, 0));
            float ln = luma(n), ls = luma(s), lw = luma(w), le = luma(e);
            float lo = min(lm, min(min(ln, ls), min(lw, le)));
            float hi = max(lm, max(max(ln, ls), max(lw, le)));
            // Flat areas are left exactly as drawn.
            bool even = hi - lo < max(0.0312, hi * 0.125);
            if (even && drawn != 0) discard;
            if (even) { finalColor = m; return; }
            // Across which neighbours the edge runs, and to which side it steps.
            bool rows = abs(ln + ls - 2.0 * lm) >= abs(lw + le - 2.0 * lm);
            vec4 across = rows ? (abs(ln - lm) >= abs(ls - lm) ? n : s) : (abs(lw - lm) >= abs(le - lm) ? w : e);
            // A pixel that stands out from its four neighbours sits on a stair step: blend it most.
            // One on a straight run differs from a single neighbour and is blended a little.
            float sub = clamp(abs(0.25 * (ln + ls + lw + le) - lm) / (hi - lo), 0.0, 1.0);
            float k = smoothstep(0.0, 1.0, sub);
            finalColor = mix(m, across, 0.1 + 0.5 * k * k);
        }
        """;

    // Every pixel the pass covers pays for every fetch written here, so the neighbours are fetched
    // once and reused, and a probe along the edge reads only the far side: the near side of a run
    // is the pixel's own colour until the run ends. Both ways are probed in one loop, so a block
    // loops as long as its longest side, not both sides one after the other.
    const string Morph = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform int steps;
        uniform int drawn;
        out vec4 finalColor;
        ivec2 size;
        vec4 at(ivec2 p) { return texelFetch(texture0, clamp(p, ivec2(0), size - 1), 0); }
        float luma(vec4 c) { return dot(c.rgb, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            size = textureSize(texture0, 0);
            ivec2 p = ivec2(fragTexCoord * vec2(size));
            vec4 c = at(p);
            float l = luma(c);
            if (l < 0.12 && (drawn != 0 || c == vec4(0.0))) discard;
            if (l < 0.12) { finalColor = c; return; }
            vec4 cl = at(p + ivec2(-1, 0)), cr = at(p + ivec2(1, 0)), cu = at(p + ivec2(0, -1)), cd = at(p + ivec2(0, 1));
            float dl = abs(l - luma(cl)), dr = abs(l - luma(cr)), du = abs(l - luma(cu)), dd = abs(l - luma(cd));
            float threshold = 0.08;
            float dh = max(du, dd), dv = max(dl, dr);
            bool even = max(dh, dv) < threshold;
            if (even && drawn != 0) discard;
            if (even) { finalColor = c; return; }
            bool horizontal = dh >= dv;
            ivec2 across = horizontal ? ivec2(0, dd > du ? 1 : -1) : ivec2(dl > dr ? -1 : 1, 0);
            vec4 other = horizontal ? (dd > du ? cd : cu) : (dl > dr ? cl : cr);
            ivec2 along = horizontal ? ivec2(1, 0) : ivec2(0, 1);
            float ref = horizontal ? dh : dv;
            // Both ways along the edge at once, up to 'steps' pixels each: the loop runs as long as
            // the longer side, not the sum of both. A run is whole until it ends, so after the first
            // pixel every other one is probed and the one skipped before a miss is read once after
            // the loop: about half the probes, the same length for any run without a gap.
            float back = 0.0, fwd = 0.0;
            bool goBack = true, goFwd = true;
            for (int i = 1; i < steps && (goBack || goFwd); i += 2)
            {
                ivec2 q = p + across + along * i, r = p + across - along * i;
                if (goFwd) { goFwd = abs(luma(at(q)) - l) >= ref * 0.5; fwd = goFwd ? float(i) : fwd; }
                if (goBack) { goBack = abs(luma(at(r)) - l) >= ref * 0.5; back = goBack ? float(i) : back; }
            }
            vec4 fq = at(p + across + along * (int(fwd) + 1)), bq = at(p + across - along * (int(back) + 1));
            fwd += fwd > 0.0 && abs(luma(fq) - l) >= ref * 0.5 ? 1.0 : 0.0;
            back += back > 0.0 && abs(luma(bq) - l) >= ref * 0.5 ? 1.0 : 0.0;
            float len = back + fwd + 1.0;
            // Nearer an end of the run, more of the neighbour: a ramp, as a staircase's true edge is.
            float pos = (back + 0.5) / len;
            float w = 0.5 * (1.0 - abs(2.0 * pos - 1.0));
            w = len > 1.0 ? w : 0.25;
            finalColor = mix(c, other, w);
        }
        """;

    Shader fxaa, morph;
    int morphSteps, fxaaDrawn, morphDrawn;
    bool reported;

    public bool available { get; private set; }

    public AntiAliasPass()
    {
        fxaa = RL.LoadShaderFromMemory(null, Fxaa);
        morph = RL.LoadShaderFromMemory(null, Morph);
        uint fallback = Rlgl.GetShaderIdDefault();
        available = fxaa.Id != 0 && fxaa.Id != fallback && morph.Id != 0 && morph.Id != fallback;
        if (!available)
        {
            if (!reported) Log.Warning("anti-aliasing shaders did not load; drawing without them");
            reported = true;
            return;
        }
        morphSteps = RL.GetShaderLocation(morph, "steps");
        fxaaDrawn = RL.GetShaderLocation(fxaa, "drawn");
        morphDrawn = RL.GetShaderLocation(morph, "drawn");
    }

    /// <summary>
    /// Draws <paramref name="spans"/> of <paramref name="source"/> (a bottom-up target of the screen's
    /// size) onto the current target through the chosen pass. <paramref name="alreadyDrawn"/>: the
    /// target holds the source as it is, so only the pixels the pass changes need writing.
    /// </summary>
    public void Draw(Texture2D source, IReadOnlyList<PixelRect> spans, PostAntiAliasing mode, int quality, int screenH, bool alreadyDrawn)
    {
        if (spans.Count == 0) return;
        var shader = mode == PostAntiAliasing.Smaa ? morph : fxaa;
        RL.BeginShaderMode(shader);
        if (mode == PostAntiAliasing.Smaa) RL.SetShaderValue(morph, morphSteps, 4 << Math.Clamp(quality, 0, 2), ShaderUniformDataType.Int);
        RL.SetShaderValue(shader, mode == PostAntiAliasing.Smaa ? morphDrawn : fxaaDrawn, alreadyDrawn ? 1 : 0, ShaderUniformDataType.Int);
        // One batch: every span is a quad of the same texture and shader.
        foreach (var s in spans)
        {
            var src = new Rectangle(s.x, screenH - s.y - s.height, s.width, -s.height);
            RL.DrawTexturePro(source, src, new Rectangle(s.x, s.y, s.width, s.height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (fxaa.Id != 0) RL.UnloadShader(fxaa);
        if (morph.Id != 0) RL.UnloadShader(morph);
    }
}
