/*
 * Adds glow to the rendered world with three shaders and two half-size render targets. The
 * constructor compiles the shaders, so a graphics context must exist by then. Apply extracts the
 * bright parts of the scene into target a, blurs them back and forth between a and b, and adds the
 * result to the screen. EnsureTargets remakes both targets when the screen size changes, with w
 * and h holding their current size. Once Fail has run, Apply returns without drawing for the rest
 * of the object's life.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// Glow for the world pass: keep what is brighter than the threshold, blur it at half resolution
/// with two separable passes, and add it back scaled by the intensity. If the shaders do not
/// compile the world is drawn without glow (logged once).
/// </summary>
internal sealed class BloomPass : IDisposable
{
    /// <summary>
    /// Shared by all three passes. Raylib binds vertexPosition, vertexTexCoord, vertexColor, mvp
    /// and texture0 by these exact names, so renaming one here or in the fragment shaders breaks
    /// the link.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Brightness is the largest channel, and all three are scaled by the same k, which keeps the
    /// hue. With threshold 0.8 the knee is 0.2: brightness 0.6 gives nothing, 0.8 gives s = 0.2 *
    /// 0.2 / 0.8 = 0.05, and at 1.0 the curve meets the straight line at 0.2. The tiny constants
    /// prevent division by zero.
    /// </summary>
    const string Bright = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float l = max(c.r, max(c.g, c.b));
            // A soft knee, so colours near the threshold fade in rather than pop.
            float knee = max(0.08, threshold * 0.25);
            float s = clamp(l - threshold + knee, 0.0, 2.0 * knee);
            s = s * s / (4.0 * knee + 1e-5);
            float k = max(s, l - threshold) / max(l, 1e-4);
            finalColor = vec4(c * k, 1.0);
        }
        """;

    /// <summary>
    /// Nine taps along one axis, chosen by stepUv. The centre weight plus twice the other four
    /// comes to about 1, so blurring spreads the light without brightening or dimming it.
    /// </summary>
    const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 stepUv;
        out vec4 finalColor;
        void main()
        {
            float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
            vec3 sum = texture(texture0, fragTexCoord).rgb * w[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(texture0, fragTexCoord + stepUv * float(i)).rgb * w[i];
                sum += texture(texture0, fragTexCoord - stepUv * float(i)).rgb * w[i];
            }
            finalColor = vec4(sum, 1.0);
        }
        """;

    const string Scale = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float intensity;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb * intensity, 1.0);
        }
        """;

    Shader bright, blur, scale;
    int thresholdLoc, stepLoc, intensityLoc;
    RenderTexture2D a, b;
    int w, h;
    /// <summary>
    /// failed switches the pass off for good; reported limits the warning to one.
    /// </summary>
    bool failed, reported;

    public bool available { get; private set; }

    public BloomPass()
    {
        bright = RL.LoadShaderFromMemory(Vertex, Bright);
        blur = RL.LoadShaderFromMemory(Vertex, Blur);
        scale = RL.LoadShaderFromMemory(Vertex, Scale);
        // A shader that fails to compile comes back as Raylib's default one.
        uint fallback = RlglDefaultShaderId();
        available = Ok(bright, fallback) && Ok(blur, fallback) && Ok(scale, fallback);
        if (!available) { Fail("bloom shaders did not load"); return; }
        thresholdLoc = RL.GetShaderLocation(bright, "threshold");
        stepLoc = RL.GetShaderLocation(blur, "stepUv");
        intensityLoc = RL.GetShaderLocation(scale, "intensity");
    }

    static uint RlglDefaultShaderId() => Rlgl.GetShaderIdDefault();

    static bool Ok(Shader s, uint fallback) => s.Id != 0 && s.Id != fallback;

    void Fail(string why)
    {
        available = false;
        failed = true;
        if (reported) return;
        reported = true;
        Log.Warning(why + "; drawing without bloom");
    }

    void EnsureTargets(int width, int height)
    {
        // A 1280 by 720 screen gets 640 by 360 targets. The floor of 1 keeps the size valid when
        // the screen is a single pixel or has no area.
        int tw = Math.Max(1, width / 2), th = Math.Max(1, height / 2);
        if (tw == w && th == h) return;
        // w is zero until the first targets are made, so it also tells whether there are old ones
        // to free.
        if (w > 0) { RL.UnloadRenderTexture(a); RL.UnloadRenderTexture(b); }
        w = tw; h = th;
        a = RL.LoadRenderTexture(w, h);
        b = RL.LoadRenderTexture(w, h);
        // Bilinear filtering smooths taps that fall between pixels and the final enlargement.
        // Clamping makes taps past the border repeat the edge, where wrapping would bring in glow
        // from the opposite side.
        RL.SetTextureFilter(a.Texture, TextureFilter.Bilinear);
        RL.SetTextureFilter(b.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(a.Texture, TextureWrap.Clamp);
        RL.SetTextureWrap(b.Texture, TextureWrap.Clamp);
        if (a.Id == 0 || b.Id == 0) Fail("bloom targets could not be made");
    }

    /// <summary>Draws the glow of <paramref name="scene"/> additively onto the current target (the screen).</summary>
    public void Apply(RenderTexture2D scene, BloomSettings s, int screenW, int screenH)
    {
        if (failed || s.intensity <= 0f) return;
        EnsureTargets(screenW, screenH);
        if (failed) return;

        // EndTextureMode returns to the window's framebuffer, not to a previously active target,
        // so Apply must not be called inside another texture mode.
        RL.BeginTextureMode(a);
        RL.ClearBackground(Raylib_cs.Color.Black);
        RL.BeginShaderMode(bright);
        RL.SetShaderValue(bright, thresholdLoc, Math.Clamp(s.threshold, 0f, 4f), ShaderUniformDataType.Float);
        DrawTarget(scene, w, h);
        RL.EndShaderMode();
        RL.EndTextureMode();

        // The radius is given for 720 lines; targets are at half size, and each pass spreads four taps.
        float spread = Math.Max(0.5f, s.radius) * (screenH / 720f) * 0.5f / 4f;
        // At 1080 lines a radius of 8 gives 8 * 1.5 * 0.5 / 4 = 1.5 target pixels between taps,
        // then 0.75 in the second round. Each round blurs sideways into b and vertically back into
        // a, so the result ends in a, which the final draw reads. Dividing by w or h turns pixels
        // into texture coordinates.
        for (int pass = 0; pass < 2; pass++)
        {
            float k = spread * (pass == 0 ? 1f : 0.5f);
            BlurInto(b, a, new Vector2(k / w, 0));
            BlurInto(a, b, new Vector2(0, k / h));
        }

        // Colours are summed with what the screen already shows, so black areas of the glow leave
        // the picture unchanged.
        RL.BeginBlendMode(Raylib_cs.BlendMode.AddColors);
        RL.BeginShaderMode(scale);
        RL.SetShaderValue(scale, intensityLoc, s.intensity, ShaderUniformDataType.Float);
        DrawTarget(a, screenW, screenH);
        RL.EndShaderMode();
        RL.EndBlendMode();
    }

    /// <summary>
    /// Target and source must be different, since OpenGL leaves reading a texture while drawing
    /// into it undefined.
    /// </summary>
    void BlurInto(RenderTexture2D target, RenderTexture2D source, Vector2 step)
    {
        RL.BeginTextureMode(target);
        RL.ClearBackground(Raylib_cs.Color.Black);
        RL.BeginShaderMode(blur);
        RL.SetShaderValue(blur, stepLoc, step, ShaderUniformDataType.Vec2);
        DrawTarget(source, w, h);
        RL.EndShaderMode();
        RL.EndTextureMode();
    }

    /// <summary>Render targets are stored bottom-up: draw them with a flipped source.</summary>
    internal static void DrawTarget(RenderTexture2D rt, int width, int height)
    {
        var t = rt.Texture;
        RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        // A pass that never drew glow has no targets to free. Resetting w and h keeps zero meaning
        // "no targets".
        if (w > 0) { RL.UnloadRenderTexture(a); RL.UnloadRenderTexture(b); w = h = 0; }
        if (bright.Id != 0) RL.UnloadShader(bright);
        if (blur.Id != 0) RL.UnloadShader(blur);
        if (scale.Id != 0) RL.UnloadShader(scale);
    }
}
