namespace Sectorfall.Engine;

/// <summary>
/// Drawing settings a sprite renderer can share with others: a tint, an edge outline, additive
/// blending, and named float properties game code may set and read. While a renderer has a material
/// its outline and blend come from the material, not from its own flags.
/// </summary>
public sealed class Material
{
    readonly Dictionary<string, float> floats = new();

    public Material(string name) => this.name = name;

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        outline = source.outline;
        outlineColor = source.outlineColor;
        additive = source.additive;
        effect = source.effect;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
    }

    public string name;
    /// <summary>Multiplies the renderer's colour.</summary>
    public Color color = Color.white;
    public bool outline;
    public Color outlineColor = SpriteRenderer.defaultOutlineColor;
    public bool additive;
    /// <summary>
    /// A drawing effect the platform knows by this name ("Portal"), fed this material's floats;
    /// null draws the plain sprite. A platform without the effect draws the plain sprite too.
    /// </summary>
    public string? effect;

    /// <summary>Whole set of floats, read by the platform's effects.</summary>
    public IReadOnlyDictionary<string, float> floatValues => floats;

    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasProperty(string property) => floats.ContainsKey(property);

    public override string ToString() => name;
}
