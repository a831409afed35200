using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The exit portal a story ship leaves by: it swirls open over 3 s when enabled and, on
/// <see cref="Close"/>, dissolves over 3 s and deactivates. The renderer's material carries the
/// two values the drawing effect reads, "TwirlStrenght" and "Dissolve".
/// </summary>
public sealed class Portal : Behaviour
{
    public const string twirl = "TwirlStrenght", dissolve = "Dissolve";
    public const float seconds = 3f;
    public SpriteRenderer? rend;

    protected override void OnEnable() => OpenPortal();

    public void OpenPortal() => StartRoutine(Animate(10f, 40f, 5f, 0.15f, closeAfter: false));

    public void Close() => StartRoutine(ClosePortal());

    public IEnumerator ClosePortal() => Animate(40f, 0f, 0.15f, 5f, closeAfter: true);

    IEnumerator Animate(float twirlFrom, float twirlTo, float dissolveFrom, float dissolveTo, bool closeAfter)
    {
        var m = rend?.material;
        for (float t = 0f; ; )
        {
            t += GameTime.deltaTime;
            float k = Math.Clamp(t / seconds, 0f, 1f);
            if (m is not null)
            {
                m.SetFloat(twirl, twirlFrom * (1f - k) + twirlTo * k);
                m.SetFloat(dissolve, dissolveFrom * (1f - k) + dissolveTo * k);
            }
            if (t >= seconds) break;
            yield return null;
        }
        if (closeAfter) gameObject.SetActive(false);
    }
}
