/*
 * Drives widgets built by UiFactory with simulated pointer, wheel and key input, and checks the
 * state and callbacks that follow. Each test builds its own UiScene, puts widgets on its canvas,
 * sends input through the scene and reads the widgets back. Where a column, list or scroll view
 * places children, the test steps the scene before it reads or clicks their rectangles. Callbacks
 * append to local lists or counters, so the checks cover how often and in what order they fire as
 * well as the final value.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Engine.Tests;

public class UiWidgetTests
{
    /// <summary>
    /// Middle of the default 1280 by 720 scene, where a factory widget sits until it is placed
    /// elsewhere.
    /// </summary>
    static readonly Vector2 centre = new(640, 360);

    /// <summary>
    /// On a whole-number slider from 0 to 10, fraction 0.26 gives 2.6 and rounds to 3, while 0.24
    /// gives 2.4 and rounds to 2. Fractions 1.3 and -0.4 lie off the track and end at the limits.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.5f)]
    [InlineData(0f, 10f, true, 0.26f, 3f)]
    [InlineData(0f, 10f, true, 0.24f, 2f)]
    [InlineData(-100f, 100f, false, 1.3f, 100f)]  // past the end of the track
    [InlineData(0f, 1f, false, -0.4f, 0f)]
    public void Dragging_the_slider_sets_its_value(float min, float max, bool whole, float toFraction, float expected)
    {
        var s = new UiScene();
        var heard = new List<float>();
        var slider = UiFactory.CreateSlider(s.canvas.transform, min, max, min, whole, heard.Add);
        // The factory's slider is 220 wide centred on the screen with an 8 px handle inset: the track is x 538..742.
        float X(float f) => 538 + 204 * f;
        s.Press(new Vector2(X(0.1f), 360));
        // The pointer drifts upward during the drag, from y 360 to 365, yet only its x may count
        // towards the value.
        s.MoveTo(new Vector2(X((0.1f + toFraction) / 2), 362));
        s.MoveTo(new Vector2(X(toFraction), 365));
        s.Release(new Vector2(X(toFraction), 365));
        // Moving to 0.9 after the release must change nothing, which shows that the release ended
        // the drag.
        s.MoveTo(new Vector2(X(0.9f), 360));

        Assert.Equal(expected, slider.value, 3);
        Assert.Equal(expected, heard[^1], 3);
        // The fill is stretched by its right anchor, so that anchor has to equal the normalized
        // value.
        Assert.Equal(slider.normalizedValue, slider.fillRect!.anchorMax.X, 3);
        // Values reported during the drag must be whole too, not just the one it ends on.
        if (whole) Assert.All(heard, v => Assert.Equal(MathF.Round(v), v));
    }

    [Fact]
    public void A_dropdown_opens_on_top_picks_the_clicked_option_and_closes_on_a_click_beside_it()
    {
        var s = new UiScene();
        int behind = 0;
        var backButton = UiFactory.CreateButton(s.canvas.transform, "Behind", () => behind++);
        // Screen y grows upward, so this puts the button 200 below the centre, clear of the
        // dropdown and its open list.
        backButton.rectTransform.anchoredPosition = new Vector2(0, -200);
        var picked = new List<int>();
        var d = UiFactory.CreateDropdown(s.canvas.transform, ["Low", "Medium", "High"], 0, picked.Add);
        s.Click(centre);
        Assert.True(d.isExpanded);
        // The new list needs a step to lay out its items before their rectangles are read.
        s.tw.Step();
        var items = d.listObject!.GetComponentsInChildren<DropdownItem>();
        Assert.Equal(3, items.Count);
        // The list opens under the dropdown, first option on top.
        var first = items[0].rectTransform.GetScreenRect();
        // Under the dropdown means the item's top edge is no higher than the dropdown's bottom
        // edge; 0.01 absorbs float rounding.
        Assert.True(first.yMax <= d.rectTransform.GetScreenRect().y + 0.01f);
        Assert.True(UiScene.Center(items[2]).Y < first.center.Y);

        s.Click(UiScene.Center(items[2]));
        Assert.False(d.isExpanded);
        Assert.Equal(2, d.value);
        Assert.Equal("High", d.captionText!.text);
        // A single entry shows that the pick reports once and that creating the dropdown with
        // option 0 reports nothing.
        Assert.Equal([2], picked);

        // Open again and click where the button behind is: the list closes, nothing is picked or clicked.
        s.Click(centre);
        Assert.True(d.isExpanded);
        s.Click(UiScene.Center(backButton));
        Assert.False(d.isExpanded);
        // The open list takes the click that closes it, so the button underneath must not hear it.
        Assert.Equal(0, behind);
        Assert.Equal(2, d.value);
        // The same click now gets through, which proves the button could be clicked and that just
        // the open list had blocked it.
        s.Click(UiScene.Center(backButton));
        Assert.Equal(1, behind);

        s.Click(centre);
        s.Key(KeyCode.Escape);
        Assert.False(d.isExpanded);
        // Escape closes the list without a report, so the earlier pick is still the only one.
        Assert.Equal([2], picked);
    }

    [Fact]
    public void Tab_and_arrows_move_the_selection_in_reading_order_and_return_clicks()
    {
        var s = new UiScene();
        var col = UiFactory.CreatePanel(s.canvas.transform, "Menu");
        col.rectTransform.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(300, 400));
        UiFactory.AddColumn(col.gameObject);
        var clicks = new List<string>();
        var play = UiFactory.CreateButton(col.transform, "Play", () => clicks.Add("Play"));
        var load = UiFactory.CreateButton(col.transform, "Load", () => clicks.Add("Load"));
        var quit = UiFactory.CreateButton(col.transform, "Quit", () => clicks.Add("Quit"));
        var volume = UiFactory.CreateSlider(col.transform, 0, 10, 5, true);
        s.tw.Step();

        // With nothing selected yet, the first Tab lands on the first button.
        s.Key(KeyCode.Tab);
        Assert.Equal(play.gameObject, s.events.currentSelectedGameObject);
        s.Key(KeyCode.Tab);
        s.Key(KeyCode.DownArrow);
        Assert.Equal(quit.gameObject, s.events.currentSelectedGameObject);
        s.Key(KeyCode.Return);
        // Shift is held around Tab to step back from Quit to Load, and let go before Space so that
        // Space arrives on its own.
        s.input.Press(KeyCode.LeftShift);
        s.Key(KeyCode.Tab);
        s.input.Release(KeyCode.LeftShift);
        s.Key(KeyCode.Space);
        Assert.Equal(["Quit", "Load"], clicks);

        // On the slider, left and right change the value instead of moving away.
        s.Key(KeyCode.DownArrow);
        s.Key(KeyCode.DownArrow);
        Assert.Equal(volume.gameObject, s.events.currentSelectedGameObject);
        // Each press moves the whole-number slider by one: 5, 6, 7.
        s.Key(KeyCode.RightArrow);
        s.Key(KeyCode.RightArrow);
        Assert.Equal(7f, volume.value);
        // Up runs across the slider's direction, so it leaves for the button above and keeps the
        // value.
        s.Key(KeyCode.UpArrow);
        Assert.Equal(quit.gameObject, s.events.currentSelectedGameObject);

        // A canvas on top takes the keyboard.
        var dialog = UiFactory.CreateCanvas("Dialog", 10);
        var ok = UiFactory.CreateButton(dialog.transform, "OK", () => clicks.Add("OK"));
        s.Key(KeyCode.Tab);
        Assert.Equal(ok.gameObject, s.events.currentSelectedGameObject);
        // OK is the dialog's only button, so Tab must stay on it and not drop to the menu below.
        s.Key(KeyCode.Tab);
        s.Key(KeyCode.Return);
        Assert.Equal("OK", clicks[^1]);
    }

    [Fact]
    public void Space_does_not_click_again_a_button_chosen_with_the_pointer_but_its_hotkey_does()
    {
        var s = new UiScene();
        int clicks = 0;
        var b = UiFactory.CreateButton(s.canvas.transform, "Pause", () => clicks++);
        b.hotkey = KeyCode.P;
        s.Click(centre);
        Assert.Equal(b.gameObject, s.events.currentSelectedGameObject);
        // The click left the button selected, so Space has a target here and must still be
        // ignored.
        s.Key(KeyCode.Space);
        Assert.Equal(1, clicks);
        s.Key(KeyCode.P);
        Assert.Equal(2, clicks);
        // Once it is not interactable, the hotkey, Return and the pointer must all leave the count
        // at 2.
        b.interactable = false;
        s.Key(KeyCode.P);
        s.Key(KeyCode.Return);
        s.Click(centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Toggles_in_a_group_keep_exactly_one_on()
    {
        var s = new UiScene();
        var group = s.canvas.gameObject.AddComponent<ToggleGroup>();
        var col = UiFactory.CreateElement("Speeds", s.canvas.transform);
        col.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(240, 200));
        UiFactory.AddColumn(col.gameObject);
        var x1 = UiFactory.CreateToggle(col.transform, "x1", true, group: group);
        var changes = new List<string>();
        var x2 = UiFactory.CreateToggle(col.transform, "x2", false, on => changes.Add("x2:" + on), group);
        x1.onValueChanged.AddListener(on => changes.Add("x1:" + on));
        s.tw.Step();
        // Clicking the toggle that is already on would leave the group with none, so it stays on.
        s.Click(UiScene.Center(x1));
        Assert.True(x1.isOn);
        s.Click(UiScene.Center(x2) + new Vector2(60, 0)); // on the label, not the box
        Assert.Equal((false, true), (x1.isOn, x2.isOn));
        // The old toggle reports off before the new one reports on, and the earlier refused click
        // reported nothing.
        Assert.Equal(["x1:False", "x2:True"], changes);
        Assert.True(x2.graphic!.enabled);
        Assert.False(x1.graphic!.enabled);
        group.allowSwitchOff = true;
        s.Click(UiScene.Center(x2));
        Assert.False(x2.isOn);
    }

    [Fact]
    public void The_wheel_scrolls_within_bounds_and_rows_outside_the_view_cannot_be_clicked()
    {
        var s = new UiScene();
        var sv = UiFactory.CreateScrollView(s.canvas.transform);
        var clicked = new List<int>();
        // The copy k is needed because the lambdas would share the loop's i and all report 20.
        for (int i = 0; i < 20; i++) { int k = i; UiFactory.CreateButton(sv.content!.transform, "Row " + i, () => clicked.Add(k)); }
        s.tw.Step();
        var view = sv.viewport!.GetScreenRect();
        var row7 = sv.content!.transform.GetChild(7).gameObject.GetComponent<RectTransform>()!;
        // Row 7 has a rectangle here, below the view's bottom edge, so a click test on rectangles
        // alone would wrongly hit it.
        var below = new Vector2(view.center.X, row7.GetScreenRect().center.Y);
        Assert.True(below.Y < view.y);
        s.Click(below);
        Assert.Empty(clicked);

        // The wheel acts on what lies under the pointer, so the pointer goes over the view first.
        s.input.pointer = view.center;
        s.input.AddScroll(new Vector2(0, -1));
        s.tw.Step();
        float after = sv.verticalNormalizedPosition;
        // Position 1 is the top and 0 the bottom; one notch must move the content without reaching
        // the end.
        Assert.InRange(after, 0.01f, 0.99f);
        // Far more notches than the rows need, to show that the position stops at 0.
        for (int i = 0; i < 40; i++) { s.input.AddScroll(new Vector2(0, -1)); s.tw.Step(); }
        Assert.Equal(0f, sv.verticalNormalizedPosition, 3);
        var last = sv.content.transform.GetChild(19).gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.InRange(last.y, view.y, view.y + 12);
        s.Click(new Vector2(view.center.X, last.center.Y));
        Assert.Equal([19], clicked);
        sv.verticalNormalizedPosition = 1f;
        // Setting the position moves the rows without another step, and the first row's top rests
        // 6 below the view's top.
        Assert.Equal(view.yMax - 6, sv.content.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!.GetScreenRect().yMax, 1);
    }
}
