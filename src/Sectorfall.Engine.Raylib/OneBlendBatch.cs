using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// Covering and glowing draws in one blend state, so switching between them no longer sends
/// Raylib's batch (the software renderer stalls on every send). The shader premultiplies each
/// fragment and clears its alpha when the draw glows; the blend then adds the fragment over the
/// uncovered part of the frame. The colours are exactly what the usual cover and additive blends
/// give; the alpha channel is the cover each draw adds, and a glow leaves it as it was (the additive
/// blend would add its a·a, which shows nowhere: the frame is opaque). A glowing draw marks itself by texture coordinates moved two
/// widths to the right (<see cref="AdditiveShift"/>), which the shader moves back before it samples.
/// If the shader does not compile, the caller switches blend modes as before.
/// </summary>
internal sealed class OneBlendBatch : IDisposable
{
    /// <summary>Added to u (in texture widths) to mark a draw as glowing.</summary>
    public const float AdditiveShift = 2f;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            float glow = step(1.5, uv.x);
            uv.x -= 2.0 * glow;
            vec4 c = texture(texture0, uv) * fragColor * colDiffuse;
            // Nothing to add or cover: skipping the blend spares the software renderer most of a
            // sprite's clear corners and the inside of every ring.
            if (c.a == 0.0) discard;
            finalColor = vec4(c.rgb * c.a, c.a * (1.0 - glow));
        }
        """;

    // GL enums, as Raylib takes them.
    const int GlOne = 1, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    Shader shader;
    bool tried, ok;

    /// <summary>Whether the shader is there; false means blend modes must be switched per draw.</summary>
    public bool available
    {
        get
        {
            if (tried) return ok;
            tried = true;
            shader = RL.LoadShaderFromMemory(null, Fragment);
            ok = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
            if (!ok) Log.Warning("the one-blend shader did not load; draws switch blend modes");
            return ok;
        }
    }

    public void Begin()
    {
        RL.BeginShaderMode(shader);
        // Colour: premultiplied over. Alpha: the cover it adds (a + d·(1−a)), so the smoothing layer laid
        // over the backdrop hides as much of it as the draws would have; 0 from a glow keeps d.
        Rlgl.SetBlendFactorsSeparate(GlOne, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    public static void End()
    {
        RL.EndBlendMode();
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (ok) RL.UnloadShader(shader);
        ok = false;
    }
}
