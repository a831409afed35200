/*
 * Lays the base of a sector scene: the persistent objects, the scene basics and a seeded sky, then
 * a canvas with the sector's name and the credits panel. The credits labels made along the way are
 * handed to a GameResources component, which is built after them for that reason. The tutorial
 * starts from this scene too, and puts in its own store only once Build has returned.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>A sector's backdrop and top line: its starfield, its name and the credits display.</summary>
internal static class SectorScene
{
    public static void Build(string sceneName)
    {
        PersistentObjects.Ensure(sceneName);
        SceneKit.SceneBasics(sceneName);
        // The seed depends on the sector number alone, so sector 3 passes 1003 at every visit.
        Starfield.Build(seed: 1000 + SceneNames.SectorNumber(sceneName));

        var canvas = UiFactory.CreateCanvas("Sector Canvas");
        // A scene that IsSector rejects takes the tutorial's localized name, not one from the game
        // data.
        string shownName = SceneNames.IsSector(sceneName) ? GameData.SectorName(sceneName) : Localization.Get("sector.tutorialName");
        var title = UiFactory.CreateLabel(canvas.transform, shownName, UiStyle.titleFontSize, TextAnchor.MiddleCenter, "SectorName");
        // Its own box between the top-left controls and the credits.
        title.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -16), new Vector2(320, 40));
        title.color = MenuUi.titleColor;
        title.wrap = false;
        // The pause and speed strip ends 478 in; the credits take 216 from the right.
        var clear = title.gameObject.AddComponent<ClearOfSides>();
        (clear.left, clear.right, clear.byText) = (478 + 8, 216 + 8, true);

        var panel = UiFactory.CreatePanel(canvas.transform, "CreditsPanel");
        // The width of 200 plus the margin of 16 makes the 216 kept clear of the title, so change
        // them together.
        panel.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-16, -16), new Vector2(200, 56));
        var caption = UiFactory.CreateLabel(panel.transform, Localization.Get("sector.credits"), UiStyle.smallFontSize, TextAnchor.UpperLeft, "Caption");
        caption.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(10, -4), new Vector2(180, 20));
        caption.color = UiStyle.textDim;
        var amount = UiFactory.CreateLabel(panel.transform, "", UiStyle.titleFontSize, TextAnchor.LowerRight, "Amount");
        amount.rectTransform.Place(TextAnchor.LowerRight, new Vector2(-10, 4), new Vector2(180, 32));
        amount.color = UiStyle.accent;
        amount.wrap = false;
        var change = UiFactory.CreateLabel(canvas.transform, "", UiStyle.fontSize, TextAnchor.MiddleRight, "CreditsChange");
        // The panel ends 16 + 56 = 72 down, so 74 puts this just beneath it; 26 is the panel's
        // margin of 16 plus the amount's inset of 10, which lines up their right edges.
        change.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-26, -74), new Vector2(180, 24));
        change.wrap = false;
        change.raycastTarget = false;
        change.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        change.gameObject.AddComponent<AnimateUpward>().duration = 1.5f;
        change.gameObject.SetActive(false);

        SceneKit.Build("Credits", go =>
        {
            var sound = go.AddComponent<AudioSource>();
            sound.clip = GameSounds.CreditsCount;
            sound.loop = true;
            sound.outputGroup = "UI";
            var credits = go.AddComponent<GameResources>();
            credits.audioSource = sound;
            credits.label = amount;
            credits.floatingText = change;
        }, canvas.transform);
        MenuUi.Fade(isFirstScene: false);
    }
}
