namespace Sectorfall.Engine;

/// <summary>
/// Glow around bright pixels of the world pass. The last enabled volume wins. With
/// <see cref="includeInterface"/> the interface is drawn before the glow and glows too.
/// </summary>
public sealed class BloomVolume : Behaviour
{
    public float intensity = 1f;
    /// <summary>Brightness (0–1) above which a pixel glows.</summary>
    public float threshold = 0.7f;
    /// <summary>Spread of the glow in pixels at 720 lines.</summary>
    public float radius = 8f;
    public bool includeInterface;

    public BloomSettings settings => new(intensity, threshold, radius);

    internal override void OnBecameLive() => gameObject.world.rendering.AddBloom(this);
    internal override void OnBecameDead() => gameObject.world.rendering.RemoveBloom(this);
}
