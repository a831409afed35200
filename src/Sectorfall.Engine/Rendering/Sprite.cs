using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// An image made by our own code: RGBA pixels (row 0 at the top), a size in world units given by
/// <see cref="pixelsPerUnit"/>, and a pivot (0–1, from the lower left). The platform uploads it once.
/// </summary>
public sealed class Sprite
{
    static int nextId;

    public Sprite(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "sprite needs a positive size");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"sprite '{name}' needs {width * height * 4} bytes, got {rgba.Length}");
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = rgba;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        id = Interlocked.Increment(ref nextId);
    }

    public string name { get; }
    public int id { get; }
    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }
    public float pixelsPerUnit { get; }
    public Vector2 pivot { get; }
    /// <summary>Bumped when the pixels change so the platform uploads them again.</summary>
    public int revision { get; private set; }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(width / pixelsPerUnit, height / pixelsPerUnit);

    public void MarkChanged() => revision++;

    static Sprite? whiteSprite;
    /// <summary>A 1×1 white pixel for flat colours.</summary>
    public static Sprite white => whiteSprite ??= new Sprite("white", 1, 1, [255, 255, 255, 255], 1f);

    public override string ToString() => name;
}
