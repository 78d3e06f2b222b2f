/*
 * Drives widgets built in code through a simulated host and checks the values, events and geometry
 * that result. xUnit constructs the class anew for each test case, so a case starts with its own
 * host and canvas. A test acts by setting properties or by feeding clicks, keys and touches at
 * screen positions, then advances frames with Step or Run where the result needs them. Positions
 * count from the bottom left, and the canvas centre is at height 480, so a widget placed with a
 * vertical offset of 200 is clicked at 680.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Widget rules: clamping, stepping, options, groups, typing, the stick, the screen manager.</summary>
public sealed class WidgetTests : System.IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already running when the
    /// constructor makes the event system and the canvas.
    /// </summary>
    private readonly TestHost host = TestHost.Start();
    private readonly Canvas canvas;

    public WidgetTests()
    {
        UiBuilder.EnsureEventSystem();
        canvas = UiBuilder.Canvas("UI");
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0f, 1f, false, 1.5f, 1f, 1f)]      // above the maximum: a full bar
    [InlineData(0f, 1f, false, -2f, 0f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f, 0.4f)]
    [InlineData(5f, 10f, false, 7.5f, 7.5f, 0.5f)]
    [InlineData(0f, 1f, false, float.NaN, 0f, 0f)]   // refused
    public void A_slider_clamps_its_value_on_set_and_its_fill_follows(float min, float max, bool whole, float set, float value, float fill)
    {
        // The slider starts at its minimum, so an input that ends up at the minimum is no change
        // and must raise no event.
        var slider = UiBuilder.Slider(canvas, "S", UiRect.Center(400, 40), min, max, min);
        slider.wholeNumbers = whole;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);

        slider.value = set;
        // The second, identical set must stay silent; the count of changes below would otherwise
        // be 2.
        slider.value = set;
        Assert.Equal(value, slider.value, 4);
        // The fill is (value - min) / (max - min): 7.5 between 5 and 10 gives 0.5, and 3.6 rounded
        // to the whole number 4 between 0 and 10 gives 0.4.
        Assert.Equal(fill, slider.normalizedValue, 4);
        Assert.Equal(fill, slider.fillRect!.anchorMax.x, 4);
        // The input -2 clamps to 0 and NaN leaves the old 0 in place, so both expect no event; the
        // other rows expect one.
        Assert.Equal(value == min ? 0 : 1, changes.Count);

        var filled = slider.fillRect.GetComponent<Image>()!;
        filled.type = Image.Type.Filled;
        // A filled image shows the value through fillAmount instead of its anchors. Going back to
        // the minimum first makes the next set a real change, so the fill amount has to be updated
        // after the switch of image type.
        slider.value = min;
        slider.value = set;
        Assert.Equal(fill, filled.fillAmount, 4);
    }

    [Fact]
    public void Setting_the_scrollbar_steps_requantises_the_value_and_moves_the_linked_view()
    {
        var scroll = UiBuilder.ScrollView(canvas, "Groups", UiRect.Center(400, 200), true, false, out var content);
        // With 400 visible, 1600 of content leaves 1200 to scroll, which is the factor in the
        // content position checked below.
        content.sizeDelta = new Vector2(1600, 0);
        var bar = UiBuilder.Scrollbar(canvas, "Bar", UiRect.Center(400, 20, 0, -120));
        scroll.horizontalScrollbar = bar;
        host.Step();

        scroll.horizontalNormalizedPosition = 0.37f;
        // The bar takes over the view's position and size during a frame, so it is read only after
        // this step.
        host.Step();
        Assert.Equal(0.37f, bar.value, 3);
        Assert.Equal(0.25f, bar.size, 3);           // 400 of 1600 visible

        // Eight steps leave seven intervals. The present 0.37 is 2.59 intervals and snaps to the
        // third, 3/7 or about 0.4286, without anyone setting the value. The linked view and its
        // content move at once, before the next frame.
        bar.numberOfSteps = 8;
        Assert.Equal(3f / 7f, bar.value, 4);
        Assert.Equal(3f / 7f, scroll.horizontalNormalizedPosition, 3);
        Assert.Equal(-1200f * 3f / 7f, content.anchoredPosition.x, 1);
        // One more frame shows that the syncing between view and bar keeps the snapped position
        // and does not bring back 0.37.
        host.Step();
        Assert.Equal(3f / 7f, scroll.horizontalNormalizedPosition, 3);

        bar.numberOfSteps = 0;                       // free again, from the snapped place
        // Under eight steps 0.9 would have snapped to 6/7, about 0.857; getting 0.9 back proves
        // the snapping is off.
        bar.value = 0.9f;
        Assert.Equal(0.9f, scroll.horizontalNormalizedPosition, 3);

        // As a progress bar: the handle covers the size's share of the track.
        var progress = UiBuilder.Scrollbar(canvas, "Progress", UiRect.Center(300, 20, 0, 300));
        // At value 0 the handle starts at the left end, so its anchors span 0 to 0.3 of the
        // track's width and its full height.
        progress.size = 0.3f;
        Assert.Equal(new Vector2(0, 0), progress.handleRect!.anchorMin);
        Assert.Equal(new Vector2(0.3f, 1), progress.handleRect.anchorMax);
    }

    [Fact]
    public void A_dropdown_shows_its_options_and_value_and_picks_from_its_opening_list()
    {
        var dd = UiBuilder.Dropdown(canvas, "Team", UiRect.Center(300, 60, 0, 200), new[] { "Red", "Blue" });
        var picked = new List<int>();
        dd.onValueChanged.AddListener(picked.Add);
        dd.AddOptions(new[] { "Green" });
        Assert.Equal("Red", dd.captionText!.text);
        // With three options the last valid index is 2, so 5 is clamped to it, and the listener
        // receives the clamped index.
        dd.value = 5;
        Assert.Equal(2, dd.value);
        Assert.Equal("Green", dd.captionText.text);
        // Emptying the list blanks the caption. Neither this nor the refill may raise
        // onValueChanged, which is why the picks still hold just the 2 from before.
        dd.ClearOptions();
        Assert.Equal("", dd.captionText.text);
        dd.AddOptions(new[] { "Red", "Blue", "Green" });
        Assert.Equal(new[] { 2 }, picked);
        host.Step();

        host.Click(270, 680);                       // opens below the caption
        Assert.True(dd.IsExpanded);
        host.Step();
        host.Click(270, 650 - 60 - 30);             // rows of 60 from the caption's bottom (650): the second row
        Assert.False(dd.IsExpanded);
        Assert.Equal(1, dd.value);
        Assert.Equal("Blue", dd.captionText.text);

        host.Click(270, 680);
        // The list opened by the click needs a frame before the next click is aimed at it or past
        // it.
        host.Step();
        host.Click(20, 20);                         // a click outside closes it unchanged
        Assert.False(dd.IsExpanded);
        Assert.Equal(new[] { 2, 1 }, picked);

        // Near the screen's bottom it opens upward.
        dd.rectTransform.anchoredPosition = new Vector2(0, -440);
        host.Step();
        dd.Show();
        host.Step();
        var list = dd.listObject!.transform.Find("List")!.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        // Corner 0 is the bottom left and corner 1 the top left, so their heights give the list's
        // lower and upper edges.
        list.GetWorldCorners(corners);
        Assert.Equal(70f, corners[0].y, 1);          // the list starts at the caption's top
        Assert.Equal(70f + 180f, corners[1].y, 1);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_unless_it_may_switch_off()
    {
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var log = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // A for loop has a single i that its lambdas share, and each listener would log 3
            // after the loop; the copy keeps the toggle's own index.
            int k = i;
            toggles[i] = UiBuilder.Toggle(canvas, "T" + i, UiRect.Center(200, 40, 0, 100 - 100 * i), "Option " + i, i == 0, group);
            // The listener is attached after the toggle was built with its initial state, so the
            // first toggle starting on is not in the log.
            toggles[i].onValueChanged.AddListener(on => log.Add(k + (on ? " on" : " off")));
        }
        host.Step();

        host.Click(200, 480);                        // the second toggle
        Assert.Equal(new[] { false, true, false }, new[] { toggles[0].isOn, toggles[1].isOn, toggles[2].isOn });
        // The order matters: the toggle that loses its place reports before the newly chosen one.
        Assert.Equal(new[] { "0 off", "1 on" }, log);
        host.Click(200, 480);                        // the only one on stays on
        Assert.True(toggles[1].isOn);
        // The check mark fades instead of switching at once, so the alpha is read only after the
        // cross-fade has had time to end.
        host.Run(0.2f);
        Assert.Equal(0f, toggles[0].graphic!.crossFadeColor.a, 3);
        Assert.Equal(1f, toggles[1].graphic!.crossFadeColor.a, 3);

        group.allowSwitchOff = true;
        // The same click that was refused above now turns the last toggle off, because the group
        // reads allowSwitchOff when the click comes.
        host.Click(200, 480);
        Assert.False(group.AnyTogglesOn());
        toggles[2].isOn = true;
        Assert.Same(toggles[2], group.GetFirstActiveToggle());
    }

    [Fact]
    public void An_input_field_takes_typing_while_focused_and_reports_the_end_of_the_edit()
    {
        var field = UiBuilder.InputField(canvas, "Name", UiRect.Center(300, 50));
        field.characterLimit = 3;
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        host.Step();
        host.Press(KeyCode.A);                       // not focused: ignored
        Assert.Equal("", field.text);

        host.Click(270, 480);
        Assert.True(field.isFocused);
        InputFeed.KeyDown(KeyCode.LeftShift);
        host.Press(KeyCode.K);
        InputFeed.KeyUp(KeyCode.LeftShift);
        // After the shifted K, the text goes Kd, then Kd7; the 8 is dropped at the limit of three;
        // backspace returns to Kd and the 9 makes Kd9.
        foreach (var k in new[] { KeyCode.D, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Backspace, KeyCode.Alpha9 }) host.Press(k);
        Assert.Equal("Kd9", field.text);
        // The caret is drawn as a character in the displayed text only; the field's own text does
        // not contain it.
        Assert.Equal("Kd9|", field.textComponent!.text);
        host.Press(KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Kd9" }, ended);

        host.Click(270, 480);
        host.Click(20, 20);                          // a click elsewhere ends the edit too
        // The second edit changed nothing, yet it is reported: the event marks the end of an edit,
        // not a new text.
        Assert.Equal(new[] { "Kd9", "Kd9" }, ended);
    }

    [Theory]
    [InlineData(100, 0, 1f, 0f, 1f, 90f)]
    [InlineData(0, 50, 0f, 0.5f, 0.5f, 0f)]
    [InlineData(-300, -300, -0.7071f, -0.7071f, 1f, 135f)]
    [InlineData(0, 0, 0f, 0f, 0f, 0f)]
    public void The_stick_reports_direction_magnitude_and_angle(float dx, float dy, float x, float y, float magnitude, float angle)
    {
        // The stick covers 50 to 250 on both axes, so its centre is (150, 150) and its reach is
        // 100. A drag of 50 up gives 0.5; one of (-300, -300) is cut to length 1, or -0.7071 on
        // each axis.
        var stick = UiBuilder.Joystick(canvas, "Stick",
            UiRect.At(UiAnchor.BottomLeft, new Vector2(50, 50), new Vector2(200, 200), Vector2.zero), 80);
        host.Step();

        host.PointerDown(150, 150);
        host.Step();
        host.PointerMove(150 + dx, 150 + dy);
        host.Step();
        Assert.Equal(x, stick.Direction.x, 3);
        Assert.Equal(y, stick.Direction.y, 3);
        Assert.Equal(magnitude, stick.Magnitude, 3);
        // The angle is measured from straight up without a sign: right is 90 and down-left is 135.
        // At rest it reads 0, the same as up, so the magnitude tells the two apart.
        Assert.Equal(angle, stick.Angle, 2);
        Assert.Equal(x * 100, stick.handle!.anchoredPosition.x, 1);
        Assert.Equal(y * 100, stick.handle.anchoredPosition.y, 1);

        host.PointerUp(150 + dx, 150 + dy);
        host.Step();
        Assert.Equal(0f, stick.Magnitude);
        Assert.False(stick.IsPressed);
    }

    [Fact]
    public void The_stick_follows_the_finger_that_pressed_it_until_that_finger_lifts()
    {
        var stick = UiBuilder.Joystick(canvas, "Stick",
            UiRect.At(UiAnchor.BottomLeft, new Vector2(50, 50), new Vector2(200, 200), Vector2.zero), 80);
        host.Step();

        InputFeed.TouchDown(0, 150, 150);
        host.Step();
        // This point lies inside the stick, so the finger is ignored because the stick is already
        // held, not because it misses.
        InputFeed.TouchDown(1, 200, 150);           // a second finger on the stick is ignored
        host.Step();
        // Following this finger would give a direction of (1, 0); the expected (0, 1) can come
        // only from the first finger's move.
        InputFeed.TouchMove(1, 250, 150);
        InputFeed.TouchMove(0, 150, 250);
        host.Step();
        // Touch 0 is reported as finger 1, so the stick's number is not the index passed to the
        // input feed.
        Assert.Equal(1, stick.FingerId);
        Assert.Equal(0f, stick.Direction.x, 3);
        Assert.Equal(1f, stick.Direction.y, 3);
        InputFeed.TouchUp(0, 150, 250);
        // Lifting the owner releases the stick although the other finger is still down; it does
        // not take over.
        host.Step();
        Assert.False(stick.IsPressed);
        InputFeed.TouchUp(1, 250, 150);
        host.Step();
    }

    /// <summary>
    /// Logs the callbacks a screen receives, prefixed with the object's name, so that a test can
    /// compare their order and their data.
    /// </summary>
    private sealed class ScreenProbe : Behaviour, IScreenHandler
    {
        public readonly List<string> Seen = new();

        public void OnScreenShown(object? data) => Seen.Add(name + " shown " + data);

        public void OnScreenHidden() => Seen.Add(name + " hidden");

        public void OnSceneFocus(string? sceneName) => Seen.Add(name + " focus " + sceneName);
    }

    [Fact]
    public void The_screen_manager_shows_screens_and_popups_by_name_and_goes_back_on_close()
    {
        var manager = canvas.gameObject.AddComponent<ScreenManager>();
        var log = new List<string>();
        ScreenProbe Screen(string name)
        {
            var panel = UiBuilder.Panel(canvas, name, Color.gray);
            // The panel is registered before it has its probe, so the manager must look for the
            // handler later than registration for the callbacks to arrive.
            manager.Register(name, panel.gameObject);
            return panel.gameObject.AddComponent<ScreenProbe>();
        }
        var a = Screen("A");
        var b = Screen("B");
        var p = Screen("P");

        Assert.True(manager.ShowScreen("A", 1, () => log.Add("A on"), () => log.Add("A off")));
        Assert.True(manager.ShowScreen("B", 2));
        // A popup lies over the screen below without hiding it: B records no hidden entry, whereas
        // showing B did hide A.
        Assert.True(manager.ShowPopup("P", 3));
        Assert.Equal("P", manager.current);
        // An unknown name returns false and leaves the current popup and the logs untouched.
        Assert.False(manager.ShowScreen("Nope"));
        manager.NotifySceneFocus("Home");
        Assert.Equal(new[] { "A on", "A off" }, log);
        Assert.Equal(new[] { "A shown 1", "A hidden" }, a.Seen);
        Assert.Equal(new[] { "B shown 2", "B focus Home" }, b.Seen);

        // Closing goes back one level at a time: first the popup, with B still active beneath it,
        // then B, which brings back A.
        manager.CloseCurrent(immediate: true);
        Assert.False(p.gameObject.activeSelf);
        Assert.True(b.gameObject.activeSelf);
        bool closed = false;
        manager.CloseCurrent(false, () => closed = true);
        host.Step();
        Assert.True(b.gameObject.activeSelf);        // fading out
        // The close callback and the deactivation wait for the fade, so both are checked after it
        // and not after the single step above.
        host.Run(0.3f);
        Assert.True(closed);
        Assert.False(b.gameObject.activeSelf);
        Assert.True(a.gameObject.activeSelf);
        Assert.Equal("A", manager.current);

        // The loading overlay: a delay, then a time-out with its callback, in real time.
        Time.TimeScale = 0f;
        bool timedOut = false;
        // Game time is frozen here, so the delay and the time-out can pass only on real time. The
        // overlay is absent at 0.4 s, shown at 0.6 s, and gone at 1.7 s with its callback run.
        manager.ShowLoading(0.5f, timeout: 1f, callback: () => timedOut = true, delay: 0.5f);
        host.Run(0.4f);
        Assert.False(manager.isLoadingShown);
        host.Run(0.2f);
        Assert.True(manager.isLoadingShown);
        host.Run(1.1f);
        Assert.False(manager.isLoadingShown);
        Assert.True(timedOut);

        manager.ShowLoading(1f, delay: 0.5f);
        manager.HideLoading();                       // before it appeared: it never shows
        host.Run(1f);
        Assert.False(manager.isLoadingShown);
        manager.ShowLoading(1f);
        // No frame runs between showing and hiding, so the forced hide must take effect within the
        // call.
        manager.HideLoading(force: true);
        Assert.False(manager.isLoadingShown);
    }
}
