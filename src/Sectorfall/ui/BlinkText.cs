using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A text that pulses so it is noticed: its alpha follows a smooth ping-pong, a full cycle every
/// two seconds, its colour kept. Game time by default; a text shown while the game is held
/// (the held-battle banner) pulses on real time, or it would freeze.
/// </summary>
public sealed class BlinkText : Behaviour
{
    public Label? text;
    public bool realTime;
    public Color baseColor;
    public float pingPong, alpha;

    protected override void Awake()
    {
        text ??= GetComponent<Label>();
        if (text is not null) baseColor = text.color;
    }

    protected override void Update()
    {
        if (text is null) return;
        pingPong = Mathf.PingPong((float)(realTime ? GameTime.unscaledTime : GameTime.time), 1f);
        alpha = Mathf.SmoothStep(0f, 1f, pingPong);
        text.color = baseColor with { a = baseColor.a * alpha };
    }

    protected override void OnDisable()
    {
        if (text is not null) text.color = baseColor;
    }
}
