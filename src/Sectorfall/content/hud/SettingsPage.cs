/*
 * Builds the settings page on its own canvas, with a sheet for rebinding keys laid over it. Build
 * adds GraphicSettings and AudioScript to the page first, because the controls call their methods,
 * and then stores each control in their fields so that they can reach it. Row, Valued and Column
 * do the layout, while BuildKeys fills the sheet from KeyBindings.defaults and leaves the
 * rebinding to KeyRebinder. Page and sheet are both returned hidden, and the Back button is shared
 * between them.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The settings page the main menu and the pause page both open: display on the left, camera and
/// sound on the right, each row a caption and its control, Back at the foot.
/// </summary>
internal static class SettingsPage
{
    /// <summary>
    /// A slider row uses the whole width: caption 190, gap 12, slider 168, gap 12 and value 58 add
    /// up to 440. Widening one part means taking the room from another.
    /// </summary>
    const float rowWidth = 440f, captionWidth = 190f;

    /// <summary>
    /// Returns the page hidden; the caller shows it and decides through onBack what leaving means.
    /// This method never hides the page on Back by itself.
    /// </summary>
    public static (GameObject page, Button back) Build(Action onBack, int sortingOrder = 40)
    {
        var canvas = UiFactory.CreateCanvas("SettingsPage", sortingOrder);
        var page = canvas.gameObject;
        var shade = UiFactory.CreatePanel(page.transform, "Shade", UiStyle.shade, border: false);
        shade.cornerRadius = 0f;
        var panel = UiFactory.CreatePanel(page.transform, "Panel", UiStyle.panel with { a = 1f });
        panel.rectTransform.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(960, 560));
        var title = UiFactory.CreateLabel(panel.transform, Localization.Get("menu.settings"), UiStyle.titleFontSize, TextAnchor.MiddleCenter, "Title");
        title.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -16), new Vector2(900, 40));
        title.color = MenuUi.titleColor;

        var gs = page.AddComponent<GraphicSettings>();
        var audio = page.AddComponent<AudioScript>();
        // Columns 440 wide centred at -235 and 235 cover -455 to -15 and 15 to 455, which leaves
        // 30 between them and 25 to the panel's edges at 480.
        var left = Column(panel.transform, "Display", new Vector2(-235, -70));
        var right = Column(panel.transform, "Controls", new Vector2(235, -70));

        Heading(left, "settings.display");
        // Starts with no options and index 0, so the list must be filled through
        // gs.resolutionDropdown before there is anything to choose.
        gs.resolutionDropdown = UiFactory.CreateDropdown(Row(left, "settings.resolution"), [], 0, gs.SetResolution, "Resolution");
        gs.fullScreenToggle = UiFactory.CreateToggle(Row(left, "settings.fullScreen"), Localization.Get("settings.on"), true, gs.SetFullScreen);
        gs.fullScreenToggle.gameObject.name = "FullScreen";
        ToggleEffect.OnOff(gs.fullScreenToggle);
        // Valued wraps the new slider and returns the same one, so the field holds the slider and
        // not its readout. A value of 0.5 reads as "50 %".
        gs.uiScalingSlider = Valued(UiFactory.CreateSlider(Row(left, "settings.uiScaling"), 0f, 1f, 0.5f, onChanged: gs.UIScaling, name: "UIScaling"), Percent);
        // The handler gets a choice by its place in this list, so the order is part of the
        // setting: 0 everywhere, 1 not on the interface, 2 off, which is the one selected at
        // first.
        gs.bloomDropdown = UiFactory.CreateDropdown(Row(left, "settings.bloom"),
            [Localization.Get("settings.bloomEverywhere"), Localization.Get("settings.bloomNotUi"), Localization.Get("settings.off")], 2, gs.SetBloom, "Bloom");
        gs.bloomStrenghtSlider = Valued(UiFactory.CreateSlider(Row(left, "settings.bloomStrength"), 0f, 3f, 1f, onChanged: gs.SetBloomStrenght, name: "BloomStrength"), Times);
        var aaOptions = new List<string> { Localization.Get("settings.none"), Localization.Get("settings.fxaa"), Localization.Get("settings.smaa") };
        // The entry removed is the last one, so "none" and "fxaa" keep indexes 0 and 1 on mobile
        // too. A new option placed after it would change what this removes.
        if (World.Current.platform.isMobile) aaOptions.RemoveAt(2);
        gs.antiAliasingDropdown = UiFactory.CreateDropdown(Row(left, "settings.antiAliasing"), aaOptions, 0, gs.SetAntiAliasing, "AntiAliasing");
        var aaRow = Row(left, "settings.aaStrength");
        gs.aaStrenghtDropdown = UiFactory.CreateDropdown(aaRow,
            [Localization.Get("settings.low"), Localization.Get("settings.medium"), Localization.Get("settings.high")], 1, gs.SetAAStrenght, "AAStrength");
        // The whole row is handed over, not just the dropdown, so the caption can be shown or
        // hidden along with its control.
        gs.aaStrenghtRow = aaRow.gameObject;
        gs.fpsDropdown = UiFactory.CreateDropdown(Row(left, "settings.fps"),
            [Localization.Get("settings.default"), "30", "60"], 0, gs.SetFPS, "FPS");

        Heading(right, "settings.controls");
        // Both sensitivity sliders take their limits from StoredSettings, so the control cannot
        // offer a value outside the range kept there.
        gs.panSlider = Valued(UiFactory.CreateSlider(Row(right, "settings.pan"), StoredSettings.minSensitivity, StoredSettings.maxSensitivity, 1f,
            onChanged: gs.SetPanSensitivity, name: "Pan"), Times);
        gs.zoomSlider = Valued(UiFactory.CreateSlider(Row(right, "settings.zoom"), StoredSettings.minSensitivity, StoredSettings.maxSensitivity, 1f,
            onChanged: gs.SetZoomSensitivity, name: "Zoom"), Times);
        Heading(right, "settings.sound");
        audio.musicSlider = Valued(UiFactory.CreateSlider(Row(right, "settings.music"), 0f, 1f, 1f, onChanged: audio.MusicVol, name: "Music"), Percent);
        audio.sfxSlider = Valued(UiFactory.CreateSlider(Row(right, "settings.effects"), 0f, 1f, 1f, onChanged: audio.SFXVol, name: "Effects"), Percent);
        audio.ToggleEnebleAudio = UiFactory.CreateToggle(Row(right, "settings.audio"), Localization.Get("settings.on"), true, audio.MuteUnmuteAudio);
        audio.ToggleEnebleAudio.gameObject.name = "Audio";
        // The stored choice stays as it is; the caption only says why nothing is heard.
        ToggleEffect.OnOff(audio.ToggleEnebleAudio, World.Current.platform.hasAudioDevice ? "settings.on" : "settings.onNoDevice");
        // Unlike the other controls this one has no field in gs or audio: it starts from the
        // palette's current value and writes 1 or 0 straight to the preferences.
        var palette = UiFactory.CreateToggle(Row(right, "settings.colourBlind"), Localization.Get("settings.colourBlindNote"),
            RelationPalette.colourBlind, on => Prefs.SetInt(RelationPalette.prefKey, on ? 1 : 0));
        palette.gameObject.name = "ColourBlind";
        gs.sendLogsToggle = UiFactory.CreateToggle(Row(right, "settings.sendLogs"), Localization.Get("settings.sendLogsNote"), true, gs.SetSendLogs);
        gs.sendLogsToggle.gameObject.name = "SendLogs";

        // Made after the columns so that it lies over them, and before the Back button, whose
        // lambda asks whether the sheet is open.
        var keys = BuildKeys(panel.transform);
        var back = UiFactory.CreateButton(panel.transform, Localization.Get("menu.back"), () =>
        {
            // Back first leaves the keys list, then the page.
            if (keys.activeSelf) keys.SetActive(false);
            else onBack();
        }, "Back", new Vector2(200, 42));
        back.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(-110, 20), new Vector2(200, 42));
        var openKeys = UiFactory.CreateButton(panel.transform, Localization.Get("keys.open"), () => keys.SetActive(true), "Keys", new Vector2(200, 42));
        openKeys.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(110, 20), new Vector2(200, 42));
        // The sheet is already inactive here, so the component has its references before the sheet
        // is first shown. It gets what differs between the two views: the title text, the button
        // that opens the sheet and Back's position.
        var swap = keys.AddComponent<KeysSheetSwap>();
        swap.title = title;
        swap.openButton = openKeys.gameObject;
        swap.back = back.rectTransform;
        // Read after Back has been placed, so it holds the sideways position of the settings view,
        // -110, to return to.
        swap.backX = back.rectTransform.anchoredPosition.X;
        swap.settingsTitle = title.text;
        swap.keysTitle = Localization.Get("keys.title");
        page.SetActive(false);
        return (page, back);
    }

    /// <summary>The keys list, over the settings' columns: one row per action, its key as a button.</summary>
    static GameObject BuildKeys(Transform panel)
    {
        // Opaque, since the settings' columns stay active underneath. It reaches from 60 to 480
        // below the panel's top, which leaves the buttons free: they end 62 above the bottom and
        // the sheet 80.
        var sheet = UiFactory.CreatePanel(panel, "KeysPanel", UiStyle.panel with { a = 1f }, border: false);
        sheet.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -60), new Vector2(940, 420));
        var rebinder = sheet.gameObject.AddComponent<KeyRebinder>();
        // Three narrower columns, so every action fits above the fleet keys.
        const float keysRow = 290f, keysCaption = 170f;
        // Columns 290 wide set 310 apart leave gaps of 20 and cover 910 of the sheet's 940. A row
        // needs 170 + 12 + 100 = 282 of its 290.
        var columns = new[]
        {
            Column(sheet.transform, "Keys Left", new Vector2(-310, -4), keysRow),
            Column(sheet.transform, "Keys Middle", new Vector2(0, -4), keysRow),
            Column(sheet.transform, "Keys Right", new Vector2(310, -4), keysRow),
        };
        var right = columns[2];
        var list = KeyBindings.defaults;
        // Rounds up, so three columns are enough: 16 actions give 18 / 3 = 6 and columns of 6, 6
        // and 4. With an empty list this is 0, but the loop that divides by it does not run.
        int perColumn = (list.Length + 2) / 3;
        for (int i = 0; i < list.Length; i++)
        {
            // A fresh variable in each pass, so each button's lambda listens for its own action
            // and not for the last one in the list.
            string action = list[i].action;
            var row = Row(columns[Math.Min(2, i / perColumn)], "keys." + action, keysRow, keysCaption);
            var b = UiFactory.CreateButton(row, "", () => rebinder.Listen(action), "Key " + action, new Vector2(100, UiStyle.rowHeight));
            // The button is created blank and its label is registered under the action's name;
            // ShowKeys writes the key into it later.
            rebinder.rows.Add((action, b.gameObject.GetComponentInChildren<Label>(true)!));
        }
        // Added after the loop, so the column layout puts it beneath the last action of the right
        // column.
        var reset = UiFactory.CreateButton(right, Localization.Get("keys.reset"), rebinder.ResetDefaults, "ResetKeys", new Vector2(220, UiStyle.rowHeight + 4));
        _ = reset;
        // The fleet's own keys cannot be rebound; they are listed so the player knows them.
        var fixedKeys = UiFactory.CreateLabel(sheet.transform, Localization.Get("keys.fleetKeys"), UiStyle.smallFontSize, TextAnchor.MiddleCenter, "FleetKeys");
        fixedKeys.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 42), new Vector2(900, 44));
        fixedKeys.color = UiStyle.textDim;
        // Lies in its own band from 8 to 38 above the sheet's bottom, just under the fleet keys,
        // which take 42 to 86. It is empty until the rebinder has something to say.
        var msg = UiFactory.CreateLabel(sheet.transform, "", UiStyle.fontSize, TextAnchor.MiddleCenter, "KeysMessage");
        msg.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 8), new Vector2(900, 30));
        msg.color = MenuUi.warningColor;
        rebinder.message = msg;
        // Comes after the rows and the message label are set, because the key buttons have no text
        // until this call.
        rebinder.ShowKeys();
        sheet.gameObject.SetActive(false);
        return sheet.gameObject;
    }

    /// <summary>
    /// A fixed-width element whose children are stacked from the top left with 8 between them. The
    /// offset is measured from the panel's top centre, so a negative y moves it down.
    /// </summary>
    static Transform Column(Transform panel, string name, Vector2 offset, float width = rowWidth)
    {
        var c = UiFactory.CreateElement(name, panel);
        c.Place(TextAnchor.UpperCenter, offset, new Vector2(width, 420));
        UiFactory.AddColumn(c.gameObject, spacing: 8f, padding: 0f, align: TextAnchor.UpperLeft);
        return c.transform;
    }

    /// <summary>
    /// Takes the full settings row width whatever column it is put in, so it suits the two wide
    /// columns and not the narrower ones of the keys sheet.
    /// </summary>
    static void Heading(Transform column, string key)
    {
        var l = UiFactory.CreateLabel(column, Localization.Get(key), UiStyle.fontSize, TextAnchor.MiddleLeft, "Heading " + key);
        l.color = MenuUi.titleColor;
        var le = l.gameObject.AddComponent<LayoutElement>();
        le.preferredWidth = rowWidth;
        le.preferredHeight = 28;
    }

    /// <summary>A caption on the left and room for one control; returns the row to put it in.</summary>
    static string Percent(float v) => MathF.Round(v * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// One decimal, with a point in any language because of the invariant culture: 1 reads as
    /// "1.0x".
    /// </summary>
    static string Times(float v) => v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "x";

    /// <summary>A slider with its value read out beside it, so moving it changes what the row says.</summary>
    static Slider Valued(Slider slider, Func<float, string> format)
    {
        // Narrows the slider to make room for the readout. A slider without a layout element keeps
        // its size.
        if (slider.GetComponent<LayoutElement>() is { } le) le.preferredWidth = 168f;
        // Becomes a sibling of the slider, and the row layout puts it to the right because it is
        // added later. The slider must therefore already be inside its row.
        var value = UiFactory.CreateLabel(slider.transform.parent!, "", UiStyle.fontSize, TextAnchor.MiddleRight, "Value " + slider.gameObject.name);
        value.wrap = false;
        value.raycastTarget = false;
        var vle = value.gameObject.AddComponent<LayoutElement>();
        vle.preferredWidth = 58f;
        vle.preferredHeight = UiStyle.rowHeight;
        // Sits on the slider's own object and holds the slider, the label and the format, which is
        // all it needs to write the value. The label stays empty until it does.
        var text = slider.gameObject.AddComponent<SliderText>();
        text.slider = slider;
        text.label = value;
        text.format = format;
        return slider;
    }

    /// <summary>
    /// Makes the caption and returns the row's transform, to which the caller adds the control;
    /// being added second, it lands right of the caption. The key serves both as the translation
    /// key and as part of the object's name.
    /// </summary>
    static Transform Row(Transform column, string key, float width = rowWidth, float captionWide = captionWidth)
    {
        var row = UiFactory.CreateElement("Row " + key, column);
        var le = row.gameObject.AddComponent<LayoutElement>();
        le.preferredWidth = width;
        // Four more than the height of the caption and controls, which leaves a little room around
        // them inside the row.
        le.preferredHeight = UiStyle.rowHeight + 4;
        UiFactory.AddRow(row.gameObject, spacing: 12f);
        var caption = UiFactory.CreateLabel(row.transform, Localization.Get(key), UiStyle.fontSize, TextAnchor.MiddleLeft, "Caption");
        caption.color = UiStyle.textDim;
        // A caption too long for its width stays on one line, so a long translation cannot make
        // the row taller.
        caption.wrap = false;
        var cle = caption.gameObject.AddComponent<LayoutElement>();
        cle.preferredWidth = captionWide;
        cle.preferredHeight = UiStyle.rowHeight;
        return row.transform;
    }

}
