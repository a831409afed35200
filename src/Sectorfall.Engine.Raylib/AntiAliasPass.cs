using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// Smooths the world pass as it is drawn to the window. Fast approximate: one pass that blends
/// along the local luma gradient. Subpixel morphological: finds an edge's run length along the
/// edge (4, 8 or 16 taps by quality) and blends by where the pixel sits on that run, so long
/// shallow edges get a gradual ramp instead of a blur. Both are single passes run only on the
/// parts of the screen the world marked (ships and effects, not the backdrop); they read one exact
/// texel for a dark pixel and go further only on lit ones.
/// </summary>
internal sealed class AntiAliasPass : IDisposable
{
    // Every pixel reads its neighbours with texelFetch: an exact texel costs a fraction of a
    // filtered sample under the software renderer, and only edge pixels (a few percent of a
    // frame of space) go on to the filtered taps. Colours are premultiplied by their cover, so a
    // smoothed edge of the ships' layer lets the backdrop through in proportion.
    const string Fxaa = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        ivec2 size;
        vec4 at(ivec2 p) { return texelFetch(texture0, clamp(p, ivec2(0), size - 1), 0); }
        void main()
        {
            size = textureSize(texture0, 0);
            ivec2 p = ivec2(fragTexCoord * vec2(size));
            vec4 m = at(p);
            float lm = luma(m.rgb);
            // Dark space is skipped before any neighbour is read: its side of an edge is smoothed
            // from the lit side, and the pass costs next to nothing where nothing is drawn.
            if (lm < 0.12) { finalColor = m; return; }
            float nw = luma(at(p + ivec2(-1, -1)).rgb);
            float ne = luma(at(p + ivec2( 1, -1)).rgb);
            float sw = luma(at(p + ivec2(-1,  1)).rgb);
            float se = luma(at(p + ivec2( 1,  1)).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // Flat areas (most of space) are left exactly as drawn.
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = m; return; }
            vec2 uv = fragTexCoord;
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float rcp = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcp, vec2(-8.0), vec2(8.0)) * texel;
            vec4 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)) + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)));
            vec4 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5) + texture(texture0, uv + dir * 0.5));
            float lb = luma(b.rgb);
            finalColor = (lb < lo || lb > hi) ? a : b;
        }
        """;

    const string Morph = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform int steps;
        out vec4 finalColor;
        ivec2 size;
        vec4 at(ivec2 p) { return texelFetch(texture0, clamp(p, ivec2(0), size - 1), 0); }
        float luma(ivec2 p) { return dot(at(p).rgb, vec3(0.299, 0.587, 0.114)); }
        // How far the edge between p and p+across runs along 'along', up to 'steps' pixels.
        float run(ivec2 p, ivec2 along, ivec2 across, float ref)
        {
            float n = 0.0;
            for (int i = 1; i <= 16; i++)
            {
                if (i > steps) break;
                ivec2 q = p + along * i;
                if (abs(luma(q) - luma(q + across)) < ref * 0.5) break;
                n += 1.0;
            }
            return n;
        }
        void main()
        {
            size = textureSize(texture0, 0);
            ivec2 p = ivec2(fragTexCoord * vec2(size));
            vec4 c = at(p);
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            if (l < 0.12) { finalColor = c; return; }
            float dl = abs(l - luma(p + ivec2(-1, 0)));
            float dr = abs(l - luma(p + ivec2(1, 0)));
            float du = abs(l - luma(p + ivec2(0, -1)));
            float dd = abs(l - luma(p + ivec2(0, 1)));
            float threshold = 0.08;
            float dh = max(du, dd), dv = max(dl, dr);
            if (max(dh, dv) < threshold) { finalColor = c; return; }
            bool horizontal = dh >= dv;
            ivec2 across = horizontal ? ivec2(0, dd > du ? 1 : -1) : ivec2(dl > dr ? -1 : 1, 0);
            ivec2 along = horizontal ? ivec2(1, 0) : ivec2(0, 1);
            float ref = horizontal ? dh : dv;
            float back = run(p, -along, across, ref);
            float fwd = run(p, along, across, ref);
            float len = back + fwd + 1.0;
            // Nearer an end of the run, more of the neighbour: a ramp, as a staircase's true edge is.
            float pos = (back + 0.5) / len;
            float w = 0.5 * (1.0 - abs(2.0 * pos - 1.0));
            w = len > 1.0 ? w : 0.25;
            finalColor = mix(c, at(p + across), w);
        }
        """;

    Shader fxaa, morph;
    int fxaaTexel, morphTexel, morphSteps;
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
        fxaaTexel = RL.GetShaderLocation(fxaa, "texel");
        morphTexel = RL.GetShaderLocation(morph, "texel");
        morphSteps = RL.GetShaderLocation(morph, "steps");
    }

    /// <summary>Draws <paramref name="spans"/> of <paramref name="source"/> (a bottom-up target of the screen's size) onto the current target through the chosen pass.</summary>
    public void Draw(Texture2D source, IReadOnlyList<PixelRect> spans, PostAntiAliasing mode, int quality, int screenH)
    {
        if (spans.Count == 0) return;
        var texel = new Vector2(1f / Math.Max(1, source.Width), 1f / Math.Max(1, source.Height));
        if (mode == PostAntiAliasing.Smaa)
        {
            RL.BeginShaderMode(morph);
            RL.SetShaderValue(morph, morphTexel, texel, ShaderUniformDataType.Vec2);
            RL.SetShaderValue(morph, morphSteps, 4 << Math.Clamp(quality, 0, 2), ShaderUniformDataType.Int);
        }
        else
        {
            RL.BeginShaderMode(fxaa);
            RL.SetShaderValue(fxaa, fxaaTexel, texel, ShaderUniformDataType.Vec2);
        }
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
