using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// One gameplay tip at a time, in an order shuffled once per showing; the arrows cross-fade to the
/// previous or next tip and cannot be pressed mid-fade.
/// </summary>
public sealed class TipsMainMenu : Behaviour
{
    public List<LocalizedString> tips = new();
    /// <summary>Makes one tip's text object under the carousel.</summary>
    public Func<Transform, string, Label>? tipTemplate;
    public List<Label> allSpawnedTips = new();
    // Each tip as written, before the bound keys are filled in.
    readonly Dictionary<Label, string> written = new();
    public CanvasGroup? canvasGroup;
    public Button? rightButton, leftButton;
    const float fade = 0.4f;

    protected override void Start()
    {
        if (FirstMonoScript.activeSceneName != SceneNames.MainMenu && transform.parent is { } p) p.localScale = new System.Numerics.Vector3(0.75f, 0.75f, 1f);
        if (tipTemplate is null) { Log.Error("TipsMainMenu: no tip template"); return; }
        foreach (var t in tips)
        {
            var l = tipTemplate(transform, t.GetLocalizedString());
            written[l] = l.text;
            l.text = KeyBindings.Fill(l.text);
            allSpawnedTips.Add(l);
        }
        for (int i = 0; i < allSpawnedTips.Count; i++)
        {
            int j = Rng.Range(i, allSpawnedTips.Count);
            (allSpawnedTips[i], allSpawnedTips[j]) = (allSpawnedTips[j], allSpawnedTips[i]);
        }
        ShowFirst();
    }

    void ShowFirst()
    {
        for (int i = 0; i < allSpawnedTips.Count; i++) allSpawnedTips[i].gameObject.SetActive(i == 0);
    }

    /// <summary>Writes the bound keys into every tip again (after a key is rebound).</summary>
    public void Refill()
    {
        foreach (var (l, text) in written) l.text = KeyBindings.Fill(text);
    }

    public string shownTip => allSpawnedTips.Count > 0 ? allSpawnedTips[0].text : "";

    public void OnClickRight()
    {
        if (allSpawnedTips.Count < 2) return;
        var first = allSpawnedTips[0];
        allSpawnedTips.RemoveAt(0);
        allSpawnedTips.Add(first);
        StartRoutine(AnimatePosition());
    }

    public void OnClickLeft()
    {
        if (allSpawnedTips.Count < 2) return;
        var last = allSpawnedTips[^1];
        allSpawnedTips.RemoveAt(allSpawnedTips.Count - 1);
        allSpawnedTips.Insert(0, last);
        StartRoutine(AnimatePosition());
    }

    IEnumerator AnimatePosition()
    {
        SetButtons(false);
        for (float t = 0f; t < fade; t += GameTime.unscaledDeltaTime)
        {
            if (canvasGroup is not null) canvasGroup.alpha = 1f - t / fade;
            yield return null;
        }
        ShowFirst();
        for (float t = 0f; t < fade; t += GameTime.unscaledDeltaTime)
        {
            if (canvasGroup is not null) canvasGroup.alpha = t / fade;
            yield return null;
        }
        if (canvasGroup is not null) canvasGroup.alpha = 1f;
        SetButtons(true);
    }

    void SetButtons(bool on)
    {
        if (rightButton is not null) rightButton.interactable = on;
        if (leftButton is not null) leftButton.interactable = on;
    }

    protected override void OnDisable()
    {
        if (canvasGroup is not null) canvasGroup.alpha = 1f;
        SetButtons(true);
    }
}
