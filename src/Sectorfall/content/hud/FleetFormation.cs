/*
 * Fills the formation page with a square drag area when the component starts. It first gathers one
 * card template for each hull the player can fly, then lays four frames over the same square,
 * giving each its fleet number and all of them the same waypoints, card list and drag component.
 * The border strips are made once and end up in every frame's list. Without a page or waypoints
 * nothing is built.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The formation screen on the formation page: four frames stacked on one square, one per fleet
/// position, each holding the card of the ship in that position; and the rim arrow toward the
/// fleet's waypoint. Built once the page exists.
/// </summary>
internal sealed class FleetFormation : Behaviour
{
    /// <summary>
    /// Must be set before Start, which runs once and does not try again; FleetHud sets it as it
    /// adds the component.
    /// </summary>
    public Waypoints? waypoints;
    public const float cardUnit = 8f, frameSize = 330f;

    protected override void Start()
    {
        var page = PageManager.instance?.formationPage;
        if (page is null || waypoints is null) return;
        // The page's ordinary body gives way to the drag area built below.
        page.transform.Find("Body")?.gameObject.SetActive(false);
        var cards = new List<Template>();
        // The template's name does double duty: it names the card, and it is the key for the class
        // name shown on it.
        foreach (var t in World.Current.templates.All)
            if (t.data is ShipData && ShipTemplates.IsPlayerHull(t.name)) cards.Add(CardTemplate(t.name, DisplayNames.Hull(t.name)));

        var area = UiFactory.CreatePanel(page.transform, "FormationArea", UiStyle.shade, border: false);
        area.rectTransform.Place(TextAnchor.MiddleCenter, new Vector2(0, -10), new Vector2(frameSize, frameSize));
        area.raycastTarget = false;
        var mouse = area.gameObject.AddComponent<ShipDragMouse>();
        var grid = UiFactory.CreatePanel(area.transform, "Centre", UiStyle.border with { a = 0.5f }, border: false);
        grid.rectTransform.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(6, 6));
        grid.raycastTarget = false;
        for (int n = 1; n <= 4; n++)
        {
            var frameRt = UiFactory.CreateElement("Frame" + n, area.transform);
            // Each frame covers the whole area, so the four coincide and a position means the same
            // place in any of them.
            frameRt.Stretch();
            var frame = frameRt.gameObject.AddComponent<ShipDragFormation>();
            frame.shipNumber = n;
            frame.waypoints = waypoints;
            frame.shipCards = cards;
            frame.shipDragMouse = mouse;
            // The strips hang under the area, not under a frame, so one set serves all four. They
            // are listed in frame 1 here and copied to the others at the end of Start.
            if (n == 1) AddBorders(area.transform, frame.borders);
            mouse.cardParents.Add(frame);
        }
        var ahead = UiFactory.CreateLabel(area.transform, Localization.Get("pages.formationAhead"), UiStyle.smallFontSize, TextAnchor.MiddleCenter, "Ahead");
        ahead.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -8), new Vector2(120, 20));
        ahead.color = UiStyle.textDim;
        ahead.raycastTarget = false;
        var hint = UiFactory.CreateLabel(page.transform, Localization.Get("pages.formationHint"), UiStyle.smallFontSize, TextAnchor.MiddleCenter, "Hint");
        hint.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 8), new Vector2(350, 72));
        hint.color = UiStyle.textDim;
        hint.raycastTarget = false;
        var shared = mouse.cardParents[0].borders;
        // Compares the lists themselves, not their contents, to skip frame 1; adding its list to
        // itself would give it eight entries for four strips.
        foreach (var f in mouse.cardParents) if (f.borders != shared) f.borders.AddRange(shared);
    }

    static void AddBorders(Transform area, List<RectTransform> into)
    {
        const float t = 4f;
        (TextAnchor at, Vector2 size)[] sides = [(TextAnchor.UpperCenter, new(frameSize, t)), (TextAnchor.LowerCenter, new(frameSize, t)),
            (TextAnchor.MiddleLeft, new(t, frameSize)), (TextAnchor.MiddleRight, new(t, frameSize))];
        // Zero offset from its own side puts each strip along the edge of the square: 330 by 4 at
        // top and bottom, 4 by 330 at left and right.
        foreach (var (at, size) in sides)
        {
            var b = UiFactory.CreatePanel(area, "Border", UiStyle.border, border: false);
            b.rectTransform.Place(at, Vector2.Zero, size);
            b.raycastTarget = false;
            into.Add(b.rectTransform);
        }
    }

    /// <summary>A card is named like its ship template; it shows the first word of the class name, shrunk to fit.</summary>
    static Template CardTemplate(string shipClass, string className) => new(shipClass, go =>
    {
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(46, 46);
        var img = go.AddComponent<Image>();
        img.color = UiStyle.panelLight;
        img.borderWidth = UiStyle.borderWidth;
        img.borderColor = Helper.playerColor;
        img.cornerRadius = 6f;
        // Split returns at least one piece, so an empty class name gives an empty word and not an
        // error.
        string word = className.Split(' ')[0];
        var name = UiFactory.CreateLabel(go.transform, word, UiStyle.smallFontSize, TextAnchor.LowerCenter, "Class");
        name.rectTransform.Stretch(2);
        name.raycastTarget = false;
        name.wrap = false;
        float room = rt.sizeDelta.X - 4f;
        // The room is 46 - 4 = 42, matching the inset of 2 on each side. A word 60 wide has its
        // font scaled by 42 / 60 = 0.7; one that fits is left alone, so the text only ever
        // shrinks. Width is taken to grow in step with font size.
        if (name.preferredWidth > room) name.fontSize *= room / name.preferredWidth;
        var number = UiFactory.CreateLabel(go.transform, "", UiStyle.titleFontSize, TextAnchor.UpperCenter, "Number");
        number.rectTransform.Stretch(2);
        number.color = Helper.playerColor;
        number.raycastTarget = false;
        var card = go.AddComponent<ShipCardPos>();
        card.unitScale = cardUnit;
    });
}
