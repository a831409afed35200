using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>A highlight frame that breathes on real time, so it still draws the eye while the game is held.</summary>
public sealed class TutorialGlow : Behaviour
{
    public Image? image;
    public float period = 1.2f;

    protected override void Update()
    {
        if (image is null) return;
        float t = Mathf.PingPong((float)GameTime.unscaledTime / (period / 2f), 1f);
        image.borderColor = image.borderColor with { a = 0.6f + 0.4f * t };
    }
}
