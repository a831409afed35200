using Sectorfall.Engine;
using System.Numerics;

namespace Sectorfall;

/// <summary>
/// A floating text: each time it is shown it rises 25 units from where it was placed over
/// <see cref="duration"/> s of real time, fading in over the first half and out over the second,
/// then hides itself back at its start, ready to float again.
/// </summary>
public sealed class AnimateUpward : Behaviour
{
    public const float rise = 25f;
    public Vector2 startPos;
    public float duration = 1f;
    public CanvasGroup? alphaGroup;
    float t;
    bool started;

    RectTransform? rect => GetComponent<RectTransform>();

    protected override void Awake()
    {
        if (rect is { } r) startPos = r.anchoredPosition;
        alphaGroup ??= GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        t = 0f;
        started = true;
        Place();
    }

    protected override void Update()
    {
        if (!started) return;
        t += GameTime.unscaledDeltaTime;
        if (t >= duration)
        {
            started = false;
            t = 0f;
            Place();
            gameObject.SetActive(false);
            return;
        }
        Place();
    }

    void Place()
    {
        float k = duration > 0f ? Math.Clamp(t / duration, 0f, 1f) : 1f;
        if (rect is { } r) r.anchoredPosition = startPos + new Vector2(0f, rise * k);
        if (alphaGroup is not null) alphaGroup.alpha = k < 0.5f ? k * 2f : (1f - k) * 2f;
    }
}
