/*
 * Builds the fleet's sector interface on one canvas and stores each widget in the object that is
 * to drive it: the ship selection, the spawner, the fleet view, the control groups or the route
 * queue. Nearly all the work is a single pass of construction, and pieces that are needed only at
 * times start hidden. Ships are numbered from 1 to 4 throughout, and that number is also the index
 * into the view's collections. The one behaviour here rewrites the help offer each time its popup
 * is enabled.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The fleet's interface in a sector: the four ship buttons (keys 1–4) with selection frames and
/// hull bars, the route lines to the formation slots, the pursuers' countdown and the help-task
/// button with its offer.
/// </summary>
internal static class FleetHud
{
    public static void Build(ShipSelection selection, ShipSpawner spawner)
    {
        var canvas = UiFactory.CreateCanvas("Fleet Canvas", sortingOrder: 3);
        var view = canvas.gameObject.AddComponent<FleetView>();
        // The selection's waypoint objects are read during Build, here and again for the formation
        // screen and the rim arrow, so they must be assigned before Build is called.
        view.waypoints = selection.waypointScript;
        for (int n = 1; n <= 4; n++) BuildShipButton(canvas.transform, selection, view, n);
        // Gets the same measures as the ship buttons, so its strips can line up with them; change
        // the card layout through the shared fields, not in one place.
        OrdersHud.Build(canvas.transform, cardSize, cardGap, cardBottom);
        for (int n = 1; n <= 4; n++)
        {
            var go = new GameObject("Route" + n);
            var line = go.AddComponent<LineRenderer>();
            line.startWidth = line.endWidth = 0.35f;
            // Opacity rises from 0.05 to 0.45 along the line, so it is faint at its start and
            // clearest at its end.
            line.startColor = Helper.playerColor with { a = 0.05f };
            line.endColor = Helper.playerColor with { a = 0.45f };
            line.sortingLayerName = "Ships";
            // A negative order within the ships' own layer draws the route beneath sprites of
            // order 0.
            line.sortingOrder = -3;
            go.SetActive(false);
            view.lines[n] = line;
        }

        var countdown = UiFactory.CreateLabel(canvas.transform, "", UiStyle.fontSize, TextAnchor.MiddleCenter, "ShipsEntering");
        // Under the held banner, clear of the help offer on the right and the formation page on the left.
        countdown.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -186), new Vector2(480, 40));
        countdown.wrap = false;
        // The formation page takes 388 on the left, the mission panels 396 on the right; a canvas too
        // narrow for all three takes the line under the panels (their column ends 278 down).
        var clear = countdown.gameObject.AddComponent<ClearOfSides>();
        (clear.left, clear.right, clear.dropTo) = (388 + 8, 16 + 380 + 8, 278 + 8);
        countdown.gameObject.SetActive(false);
        spawner.shipsEnteringSectorTxt = countdown;

        BuildControlGroups(canvas, selection);
        BuildRoute(canvas, selection);
        BuildHelpTask(canvas.transform, spawner);
        // The waypoints are set inside the builder, ahead of the component's Start, which gives up
        // when they are missing.
        SceneKit.Build("Formation Screen", go => go.AddComponent<FleetFormation>().waypoints = selection.waypointScript);
        BuildWaypointArrow(selection);
    }

    /// <summary>While the fleet's waypoint is out of view, an arrow on the rim shows where the fleet is bound.</summary>
    static void BuildWaypointArrow(ShipSelection selection)
    {
        SceneKit.Build("Waypoint Indicator", go =>
        {
            var ind = go.AddComponent<WaypointIndicator>();
            ind.target = selection.waypointMainTransform;
            // The picture is a child of the indicator, so it can be hidden while the indicator on
            // the parent stays active and goes on running.
            var arrow = new GameObject("Arrow");
            arrow.transform.SetParent(go.transform, false);
            var sr = arrow.AddComponent<SpriteRenderer>();
            sr.sprite = ArrowSprite();
            sr.color = Helper.playerColor with { a = 0.7f };
            sr.sortingLayerName = "Ships";
            sr.sortingOrder = 30001;
            arrow.SetActive(false);
        });
    }

    /// <summary>
    /// Drawn on first use and kept in a static field, so later builds share the one sprite.
    /// </summary>
    static Sprite? arrowSprite;

    /// <summary>A chevron whose tip is on its left (-x) side.</summary>
    static Sprite ArrowSprite()
    {
        if (arrowSprite is not null) return arrowSprite;
        const int n = 32;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // u runs from 0 at the left edge to 1 at the right; v is 0 at mid-height and 1 at
                // the top and bottom edges.
                float u = x / (n - 1f), v = MathF.Abs(y / (n - 1f) - 0.5f) * 2f;
                // A band 0.45 wide whose left edge moves right with distance from the middle:
                // close to mid-height it covers u from 0 to 0.45, at v = 0.5 from 0.5 to 0.95, and
                // at the very top or bottom only u = 1. That puts the tip on the left.
                bool inside = v <= u && v >= u - 0.45f;
                int i = (y * n + x) * 4;
                // White even outside the shape: the renderer's colour does the tinting, and
                // smoothed edges pick up no dark fringe. Only the alpha byte draws the chevron.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = inside ? (byte)255 : (byte)0;
            }
        return arrowSprite = new Sprite("waypoint-arrow", n, n, px, n);
    }

    // Wide enough for the longest class name; four of them end short of the wait button on the right.
    static readonly Vector2 cardSize = new(260, 54);
    const float cardGap = 10f, cardBottom = 66f;

    static void BuildShipButton(Transform canvas, ShipSelection selection, FleetView view, int n)
    {
        var size = cardSize;
        // The number is this call's own parameter, so each button keeps its own ship. The player's
        // options are looked up at the click, which does nothing while there are none.
        var button = UiFactory.CreateButton(canvas, "", () => PlayerOptions.instance?.SelectedImage(n), "ShipButton" + n, size);
        // Cards step by 260 + 10 = 270 and so start at x 16, 286, 556 and 826; the last ends at
        // 1086.
        button.rectTransform.Place(TextAnchor.LowerLeft, new Vector2(16 + (n - 1) * (size.X + cardGap), cardBottom), size);
        button.tooltip = Localization.Get("sector.shipButtonTip");
        button.gameObject.AddComponent<RightClickOnUI>().shipNumber = n;
        // The button is created with empty text, and this relies on it having a label child all
        // the same.
        var caption = button.GetComponentInChildren<Label>()!;
        caption.alignment = TextAnchor.UpperLeft;
        caption.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(10, -4), new Vector2(size.X - 20, 24));
        caption.fontSize = 16f;
        caption.wrap = false;
        view.captions[n] = caption;

        var track = UiFactory.CreatePanel(button.transform, "HullTrack", UiStyle.track, border: false);
        track.rectTransform.Place(TextAnchor.LowerLeft, new Vector2(10, 8), new Vector2(size.X - 20, 9));
        var bar = UiFactory.CreatePanel(track.transform, "Hull", Helper.allyColor, border: false);
        // A filled image shows a share of itself, so the hull level can be set as a fraction
        // without resizing the bar.
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        view.hullBars[n] = bar;

        // A fully transparent middle leaves just the border visible. The negative stretch sets it
        // 3 outside the button on each side, so it rings the card and does not cover it.
        var frame = UiFactory.CreatePanel(button.transform, "Selection", Color.FromBytes(0, 0, 0, 0));
        frame.borderWidth = 2.5f;
        frame.borderColor = Helper.playerColor;
        frame.rectTransform.Stretch(-3);
        frame.gameObject.SetActive(false);

        // The selection has separate fields for each ship. The last branch takes every number
        // other than 1, 2 and 3, so call this with 1 to 4 only.
        if (n == 1) { selection.ship1Button = button; selection.ship1Selection = frame.gameObject; }
        else if (n == 2) { selection.ship2Button = button; selection.ship2Selection = frame.gameObject; }
        else if (n == 3) { selection.ship3Button = button; selection.ship3Selection = frame.gameObject; }
        else { selection.ship4Button = button; selection.ship4Selection = frame.gameObject; }
        view.buttons[n] = button.gameObject;
        button.gameObject.SetActive(false);
    }

    /// <summary>The group keys and the line above the ship buttons that says what they did.</summary>
    static void BuildControlGroups(Canvas canvas, ShipSelection selection)
    {
        var notice = UiFactory.CreateLabel(canvas.transform, "", UiStyle.fontSize, TextAnchor.MiddleLeft, "GroupNotice");
        // Above the ships' order strips, which sit on top of their buttons.
        notice.rectTransform.Place(TextAnchor.LowerLeft, new Vector2(20, 198), new Vector2(700, 28));
        notice.color = UiStyle.accent;
        notice.wrap = false;
        notice.raycastTarget = false;
        // Sits on the canvas and not on the notice, so hiding the label would not stop it.
        var groups = canvas.gameObject.AddComponent<ControlGroups>();
        groups.selection = selection;
        groups.notice = notice;
    }

    /// <summary>The queued route: a line through its points and a numbered disc on each.</summary>
    static void BuildRoute(Canvas canvas, ShipSelection selection)
    {
        var go = new GameObject("Route Queue");
        var line = go.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.3f;
        line.color = Helper.playerColor with { a = 0.55f };
        line.sortingLayerName = "Ships";
        line.sortingOrder = -3;
        go.SetActive(false);
        var markers = UiFactory.CreateElement("RouteMarkers", canvas.transform);
        // Stretched over the whole canvas, so a marker's offset from the lower left corner is also
        // its place on the canvas.
        markers.Stretch();
        var queue = canvas.gameObject.AddComponent<WaypointQueue>();
        queue.selection = selection;
        queue.line = line;
        queue.markerParent = markers.transform;
        // Called by the queue with a parent and a number; being static it captures nothing, so all
        // it needs must come in as arguments.
        queue.makeMarker = static (parent, number) =>
        {
            var disc = UiFactory.CreatePanel(parent, "RouteMarker" + number, Color.FromBytes(10, 30, 50, 220));
            // Half of the 26 side, which turns the square panel into a circle.
            disc.cornerRadius = 13f;
            disc.borderColor = Helper.playerColor;
            disc.raycastTarget = false;
            disc.rectTransform.Place(TextAnchor.LowerLeft, Vector2.Zero, new Vector2(26, 26));
            // Centred on its point.
            disc.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            var label = UiFactory.CreateLabel(disc.transform, number.ToString(System.Globalization.CultureInfo.InvariantCulture), UiStyle.smallFontSize, TextAnchor.MiddleCenter, "Number");
            label.rectTransform.Stretch();
            label.color = Helper.playerColor;
            label.wrap = false;
            label.raycastTarget = false;
            return disc.rectTransform;
        };
        // Closes the link in both directions: the queue already holds the selection, and the
        // selection now holds the queue.
        selection.queue = queue;
    }

    static void BuildHelpTask(Transform canvas, ShipSpawner spawner)
    {
        var open = UiFactory.CreateButton(canvas, Localization.Get("sector.helpTask"), spawner.OnOffHelpFactionPopup, "HelpFactionButton", new Vector2(150, 36));
        open.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-16, -84), new Vector2(150, 36));
        var dot = UiFactory.CreatePanel(open.transform, "RedDot", Helper.enemyColor, border: false);
        dot.cornerRadius = 5f;
        // Offset outward by 4 in both directions, so the dot overhangs the button's corner.
        dot.rectTransform.Place(TextAnchor.UpperRight, new Vector2(4, 4), new Vector2(10, 10));
        spawner.helpFactionButton = open.gameObject;
        spawner.taskRedDot = dot.gameObject;
        open.gameObject.SetActive(false);

        var popup = UiFactory.CreatePanel(canvas, "HelpFactionPopup");
        // The button above ends at 84 + 36 = 120 from the top, so 126 leaves a gap of 6.
        popup.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-16, -126), new Vector2(320, 140));
        var text = UiFactory.CreateLabel(popup.transform, "", UiStyle.smallFontSize, TextAnchor.UpperLeft, "Offer");
        text.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(12, -10), new Vector2(296, 80));
        var accept = UiFactory.CreateButton(popup.transform, Localization.Get("sector.acceptTask"), spawner.AcceptHelpFaction, "Accept", new Vector2(140, 34));
        accept.rectTransform.Place(TextAnchor.LowerRight, new Vector2(-12, 10), new Vector2(140, 34));
        // The popup is still active at this point, so the component's OnEnable can run before Bind
        // has given it anything; it allows for that by returning early.
        popup.gameObject.AddComponent<HelpOfferText>().Bind(spawner, text);
        popup.gameObject.SetActive(false);
        spawner.helpFactionPopup = popup.gameObject;

        spawner.taskDetails = Note(canvas, "TaskDetails", "sector.taskRunning", Helper.allyColor, -126);
        // Failure and completion share one row at 160, below the running note, which ends at 126 +
        // 28 = 154. Showing both at once would draw one over the other.
        spawner.taskFailedMessage = Note(canvas, "TaskFailed", "sector.taskFailed", Helper.enemyColor, -160);
        spawner.taskCompletedMessage = Note(canvas, "TaskCompleted", "sector.taskCompleted", Helper.allyColor, -160);
    }

    static GameObject Note(Transform canvas, string name, string key, Color color, float y)
    {
        var l = UiFactory.CreateLabel(canvas, Localization.Get(key), UiStyle.smallFontSize, TextAnchor.MiddleRight, name);
        l.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-16, y), new Vector2(360, 28));
        l.color = color;
        l.gameObject.SetActive(false);
        return l.gameObject;
    }
}

/// <summary>The offer's words follow the reward the spawner computed when it opened.</summary>
internal sealed class HelpOfferText : Behaviour
{
    ShipSpawner? spawner;
    Label? label;

    public void Bind(ShipSpawner s, Label l) { spawner = s; label = l; }

    /// <summary>
    /// Runs at each opening of the popup, so the spawner has to work out the reward and reputation
    /// before it shows the popup; later changes do not reach an offer already open.
    /// </summary>
    protected override void OnEnable()
    {
        if (spawner is null || label is null) return;
        string weakest = spawner.WeakestFaction();
        string name = DisplayNames.Side(weakest);
        // The localized text picks its values by position: {0} is the side's display name, {1} the
        // reward and {2} the reputation. A translation may reorder them but must not use a higher
        // index.
        label.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("sector.helpOffer"), name, spawner.reward, spawner.reputation);
    }
}
