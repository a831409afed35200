using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// Per-pixel effects a material can name. "Portal": the sprite's disc swirled about its centre by
/// "TwirlStrenght" and eaten from the rim by a noisy front by "Dissolve" (0.15 whole, 5 gone),
/// with a bright seam along the front. An effect whose shader does not compile is drawn plain (logged once).
/// </summary>
internal sealed class SpriteEffects : IDisposable
{
    const string Portal = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float twirl;
        uniform float dissolve;
        uniform float time;
        // The sprite's box on its atlas page (corner, size): the disc is laid out in the sprite's own 0..1.
        uniform vec4 region;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }
        void main()
        {
            vec2 c = (fragTexCoord - region.xy) / region.zw - 0.5;
            float r = length(c) * 2.0;
            if (r > 1.0) discard;
            // The swirl winds tighter towards the centre and turns slowly on its own.
            float ang = atan(c.y, c.x) + twirl * 0.12 * (1.0 - r) * (1.0 - r) + time * 0.7;
            vec2 q = vec2(cos(ang), sin(ang)) * r;
            float arms = 0.5 + 0.5 * sin(ang * 4.0 + r * 9.0 - time * 2.5);
            float n = noise(q * 5.0 + vec2(time * 0.4, -time * 0.3)) * 0.6 + noise(q * 11.0) * 0.4;
            vec4 tex = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec3 deep = vec3(0.22, 0.05, 0.45), mid = vec3(0.45, 0.25, 0.95), hot = vec3(0.55, 0.95, 1.0);
            vec3 col = mix(deep, mid, arms * (1.0 - r * 0.6));
            col = mix(col, hot, pow(max(0.0, 1.0 - r), 4.0) + arms * n * 0.35);
            // The dissolve front: 0.15 leaves the disc whole, 5 leaves nothing.
            float k = mix(-0.3, 1.25, clamp((dissolve - 0.15) / 4.85, 0.0, 1.0));
            float v = (1.0 - r) + (n - 0.5) * 0.5;
            float keep = smoothstep(k, k + 0.06, v);
            float seam = (1.0 - smoothstep(0.0, 0.1, abs(v - k - 0.03))) * step(0.16, dissolve);
            col += hot * seam * 1.5;
            float a = tex.a * max(keep, seam) * (0.75 + 0.25 * arms);
            finalColor = vec4(col * tex.rgb, a);
        }
        """;

    Shader portal;
    int twirlLoc, dissolveLoc, timeLoc, regionLoc;
    bool tried, ok;

    bool Ready()
    {
        if (tried) return ok;
        tried = true;
        portal = RL.LoadShaderFromMemory(null, Portal);
        ok = portal.Id != 0 && portal.Id != Rlgl.GetShaderIdDefault();
        if (!ok) { Log.Warning("the portal effect's shader did not load; portals are drawn plain"); return false; }
        twirlLoc = RL.GetShaderLocation(portal, "twirl");
        dissolveLoc = RL.GetShaderLocation(portal, "dissolve");
        timeLoc = RL.GetShaderLocation(portal, "time");
        regionLoc = RL.GetShaderLocation(portal, "region");
        return true;
    }

    /// <summary>Whether the material names an effect that can be drawn here.</summary>
    public bool Available(Material material) => material.effect == "Portal" && Ready();

    /// <summary>
    /// Starts drawing through the material's effect; false when there is none to use. The sprite's
    /// box on its texture, in texture coordinates, places the effect on the sprite and not the page.
    /// </summary>
    public bool Begin(Material material, System.Numerics.Vector4 region)
    {
        if (!Available(material)) return false;
        RL.BeginShaderMode(portal);
        RL.SetShaderValue(portal, twirlLoc, material.GetFloat("TwirlStrenght"), ShaderUniformDataType.Float);
        RL.SetShaderValue(portal, dissolveLoc, material.GetFloat("Dissolve"), ShaderUniformDataType.Float);
        RL.SetShaderValue(portal, timeLoc, (float)RL.GetTime(), ShaderUniformDataType.Float);
        RL.SetShaderValue(portal, regionLoc, region, ShaderUniformDataType.Vec4);
        return true;
    }

    public static void End() => RL.EndShaderMode();

    public void Dispose()
    {
        if (ok) RL.UnloadShader(portal);
        ok = false;
    }
}
