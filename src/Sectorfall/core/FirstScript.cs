using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The black full-screen fade: in the splash it waits, fades to black and opens the main menu;
/// in every other scene it fades from black as the scene opens. It runs on real time, so a
/// scene opened while the game is paused or sped up still fades as it should.
/// </summary>
public sealed class FirstScript : Behaviour
{
    public float waitDuration = 3f;
    /// <summary>The full-screen image the fade colours.</summary>
    public Image? img;
    public const float fadeSeconds = 2f;
    public Color fullAlpha = new(0f, 0f, 0f, 1f);
    public Color zeroAlpha = new(0f, 0f, 0f, 0f);
    /// <summary>This is the splash scene.</summary>
    public bool isFirstScene;
    /// <summary>Activated at start.</summary>
    public List<GameObject> enableInMobile = new();

    /// <summary>The fade's colour now.</summary>
    public Color color { get; private set; }

    protected override void Start()
    {
        foreach (var go in enableInMobile) if (go != null) go.SetActive(true);
        if (isFirstScene)
        {
            Apply(zeroAlpha);
            StartRoutine(Splash());
        }
        else
        {
            Apply(fullAlpha);
            StartRoutine(Fade(fullAlpha, zeroAlpha));
        }
    }

    IEnumerator Splash()
    {
        yield return Wait.Realtime(waitDuration);
        yield return Fade(zeroAlpha, fullAlpha);
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    IEnumerator Fade(Color from, Color to)
    {
        for (float elapsed = 0f; elapsed < fadeSeconds; elapsed += GameTime.unscaledDeltaTime)
        {
            Apply(Color.Lerp(from, to, elapsed / fadeSeconds));
            yield return null;
        }
        Apply(to);
    }

    void Apply(Color c)
    {
        color = c;
        if (img is not null)
        {
            img.color = c;
            // A clear image stays out of the way; a dark one keeps clicks off a screen not yet shown.
            img.raycastTarget = c.a > 0.5f;
        }
    }
}
