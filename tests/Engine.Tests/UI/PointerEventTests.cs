/*
 * Plays pointer and touch input into UI scenes built in code and checks which callbacks ran and in
 * what order. Most tests start from Menu(), whose buttons add their names to the clicks list, and
 * then compare that list with the expected names. Input positions are screen pixels with y up from
 * the bottom, so a button's position can be clicked as laid out. The low-level calls such as
 * PointerDown and TouchDown are each followed by a host.Step() so that the UI handles them one
 * frame at a time, while host.Click is used without one.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Menus driven headless by pointer input: clicks, drags, pass-through, paused time, several fingers.</summary>
public sealed class PointerEventTests : System.IDisposable
{
    private readonly TestHost host = TestHost.Start();
    /// <summary>
    /// Filled by the buttons' callbacks in the order they run. Comparing the whole list therefore
    /// catches missing, extra and swapped clicks alike.
    /// </summary>
    private readonly List<string> clicks = new();

    public void Dispose() => host.Dispose();

    // The screen is 540 × 960 and canvases have no scaler here, so canvas units are pixels and the centre is (270, 480).
    private Canvas Menu()
    {
        // Comes with every scene here that is clicked: the event system is what turns pointer
        // input into clicks, as the test that disables it shows.
        UiBuilder.EnsureEventSystem();
        var canvas = UiBuilder.Canvas("Menu");
        // Play covers x 170 to 370 and y 540 to 620, Options the same x and y 340 to 420. The
        // tests click their centres, (270, 580) and (270, 380), and find the buttons by these
        // names, so moving or renaming one breaks them.
        UiBuilder.Button(canvas, "Play", UiRect.Center(200, 80, 0, 100), "Play", () => clicks.Add("play"));
        UiBuilder.Button(canvas, "Options", UiRect.Center(200, 80, 0, -100), "Options", () => clicks.Add("options"));
        return canvas;
    }

    [Fact]
    public void A_menu_built_in_code_is_clicked_through_and_a_press_released_elsewhere_is_no_click()
    {
        var canvas = Menu();
        // Added after the two buttons, so it lies above them and takes their clicks while it is
        // active.
        var panel = UiBuilder.Panel(canvas, "OptionsPanel", Color.gray);
        UiBuilder.Button(panel, "Back", UiRect.Center(200, 80, 0, -300), "Back", () =>
        {
            clicks.Add("back");
            panel.gameObject.SetActive(false);
        });
        panel.gameObject.SetActive(false);
        // A second listener beside the one that logs "options". Both run on one click, so the log
        // and the panel's state can be checked together.
        canvas.transform.Find("Options")!.GetComponent<Button>()!.onClick.AddListener(() => panel.gameObject.SetActive(true));
        host.Step();

        host.Click(270, 580);
        host.Click(270, 380);
        Assert.True(panel.gameObject.activeSelf);
        host.Click(270, 580);                    // the panel covers Play now
        host.Click(270, 180);
        Assert.False(panel.gameObject.activeSelf);
        // Four clicks but three names: the one on the covered Play button left no entry.
        Assert.Equal(new[] { "play", "options", "back" }, clicks);

        clicks.Clear();
        // Pressed on Play and released on Options. A click needs both on the same button, so
        // neither may log.
        host.PointerDown(270, 580);
        host.Step();
        host.PointerMove(270, 380);
        host.Step();
        host.PointerUp(270, 380);
        host.Step();
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_panel_scaled_to_nothing_takes_no_pointer()
    {
        var canvas = Menu();
        // At full scale this button would cover 500 × 900 pixels and, being added last, would lie
        // over Play. Only its zero scale lets the click through.
        var hidden = UiBuilder.Button(canvas, "Hidden", UiRect.Center(500, 900), "Hidden", () => clicks.Add("hidden"));
        hidden.transform.localScale = Vector3.zero;
        host.Step();
        host.Click(270, 580);
        Assert.DoesNotContain("hidden", clicks);
        Assert.Contains("play", clicks);
    }

    [Fact]
    public void Code_clicks_count_and_disabled_buttons_or_event_systems_take_no_pointer_clicks()
    {
        var canvas = Menu();
        host.Step();
        var play = canvas.transform.Find("Play")!.GetComponent<Button>()!;

        // Runs the listeners directly, without any pointer, and gives the first "play". The next
        // two clicks are swallowed, one by the disabled button and one by the disabled event
        // system, and the last gives the second.
        play.onClick.Invoke();
        play.interactable = false;
        host.Click(270, 580);
        play.interactable = true;
        // Held in a local so that the same system can be switched on again without asking for the
        // current one while it is off.
        var es = EventSystem.current!;
        es.enabled = false;
        host.Click(270, 580);
        es.enabled = true;
        host.Click(270, 580);
        Assert.Equal(new[] { "play", "play" }, clicks);
    }

    /// <summary>
    /// Alpha varies along with blocking to show that it has no say: an invisible cover at alpha 0
    /// still takes the click when it blocks, and a fully visible one lets it pass when it does not.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "below")]
    [InlineData(0f, true, "cover")]
    [InlineData(1f, false, "below")]
    [InlineData(0.5f, true, "cover")]
    public void A_canvas_group_lets_clicks_through_only_when_it_stops_blocking(float alpha, bool blocks, string clicked)
    {
        UiBuilder.EnsureEventSystem();
        var canvas = UiBuilder.Canvas("Menu");
        UiBuilder.Button(canvas, "Below", UiRect.Center(200, 80), "Below", () => clicks.Add("below"));
        var cover = UiBuilder.Panel(canvas, "Cover", new Color(0f, 0f, 0f, 0.8f));
        // Larger than Below and lying over it, so the click at the centre meets both. It is a
        // child of the cover, which shows that the group's setting reaches its descendants too.
        UiBuilder.Button(cover, "CoverButton", UiRect.Center(300, 300), "Cover", () => clicks.Add("cover"));
        var group = cover.gameObject.AddComponent<CanvasGroup>();
        group.alpha = alpha;
        group.blocksRaycasts = blocks;
        host.Step();

        host.Click(270, 480);
        Assert.Equal(new[] { clicked }, clicks);
    }

    [Fact]
    public void Pointer_events_and_transitions_work_while_game_time_is_stopped()
    {
        var canvas = Menu();
        host.Step();
        Time.TimeScale = 0f;
        // Kept to prove at the end that the game clock stood still while the fade and the click
        // went ahead.
        float stopped = Time.time;
        var play = canvas.transform.Find("Play")!.GetComponent<Button>()!;

        host.PointerDown(270, 580);
        host.Step(15);                           // a quarter second of real time: the 0.1 s tint fade is done
        Assert.Equal(play.colors.pressedColor, play.targetGraphic!.crossFadeColor);
        host.PointerUp(270, 580);
        host.Step();
        Assert.Equal(new[] { "play" }, clicks);
        Assert.Equal(stopped, Time.time);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_and_a_drag_begun_on_a_row_does_not_click_it()
    {
        UiBuilder.EnsureEventSystem();
        var canvas = UiBuilder.Canvas("Menu");
        // The view spans x 70 to 470 and y 280 to 680. With 1000 units of content in a 400 high
        // view, 600 are left to scroll.
        var scroll = UiBuilder.ScrollView(canvas, "List", UiRect.Center(400, 400), false, true, out var content);
        content.sizeDelta = new Vector2(0, 1000);
        for (int i = 0; i < 10; i++)
        {
            // A for loop has one variable for all its rounds, so a callback that captured i would
            // log "row10" for every row. The copy gives each callback its own number.
            int row = i;
            // Anchored to the content's top edge and stretched to its width; row i starts 100 × i
            // below the top.
            UiBuilder.Button(content, "Row" + i,
                new UiRect(new Vector2(0, 1), Vector2.one, new Vector2(0.5f, 1), new Vector2(0, -100 * i), new Vector2(0, 100)),
                "Row " + i, () => clicks.Add("row" + row));
        }
        var reported = new List<Vector2>();
        scroll.onValueChanged.AddListener(reported.Add);
        host.Step();
        // The vertical position runs from 1 at the top to 0 at the end, so scrolling 200 of 600
        // leaves two thirds.
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        host.Swipe((270, 400), (270, 600), frames: 10);   // 200 px up
        Assert.Equal(200f, content.anchoredPosition.y, 1);
        Assert.Equal(1f - 200f / 600f, scroll.verticalNormalizedPosition, 3);
        Assert.NotEmpty(reported);
        Assert.Empty(clicks);

        // Pulled past the end, it springs back to the end in real time, also with the game paused.
        Time.TimeScale = 0f;
        // Another 600 pixels from 200 goes past the limit of 600, which the content may overshoot
        // while it is held.
        host.Swipe((270, 300), (270, 900), frames: 10);
        Assert.True(content.anchoredPosition.y > 600f);
        host.Run(1f);
        Assert.Equal(600f, content.anchoredPosition.y, 1);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        // With the content moved up by 600, row 5 spans y 680 to 780, just above the view's top
        // edge, and row 6 spans 580 to 680. So 700 must hit nothing and 620 hits row 6.
        host.Click(270, 700);                    // row 5 lies above the view: clipped, it takes no pointers
        host.Click(270, 620);                    // a tap still clicks the row under it
        Assert.Equal(new[] { "row6" }, clicks);
    }

    [Fact]
    public void Each_finger_is_its_own_pointer()
    {
        UiBuilder.EnsureEventSystem();
        var canvas = UiBuilder.Canvas("Pad");
        var held = new List<string>();
        // Both buttons are 100 square with their centres at y = 100 and the given x, which is
        // where the touches land.
        foreach (var (name, x) in new[] { ("Pass", 100f), ("Shoot", 440f) })
        {
            var b = UiBuilder.Button(canvas, name,
                UiRect.At(UiAnchor.BottomLeft, new Vector2(x - 50, 50), new Vector2(100, 100), Vector2.zero), name,
                () => clicks.Add(name));
            var trigger = b.gameObject.AddComponent<EventTrigger>();
            trigger.AddListener(EventTriggerType.PointerDown, _ => held.Add(name + " down"));
            trigger.AddListener(EventTriggerType.PointerUp, _ => held.Add(name + " up"));
        }
        host.Step();

        // The feed numbers fingers from 0, while the event system is asked for pointers 1 and 2.
        InputFeed.TouchDown(0, 100, 100);
        host.Step();
        InputFeed.TouchDown(1, 440, 100);
        host.Step();
        Assert.True(EventSystem.current!.IsPointerOverGameObject(1));
        Assert.True(EventSystem.current!.IsPointerOverGameObject(2));
        // Lifted while the second finger still holds Shoot. Pass must click at once and Shoot must
        // stay pressed until its own finger goes up.
        InputFeed.TouchUp(0, 100, 100);
        host.Step();
        InputFeed.TouchUp(1, 440, 100);
        host.Step();

        Assert.Equal(new[] { "Pass down", "Shoot down", "Pass up", "Shoot up" }, held);
        Assert.Equal(new[] { "Pass", "Shoot" }, clicks);
        Assert.False(EventSystem.current!.IsPointerOverGameObject(1));
    }

    [Fact]
    public void The_mouse_hovers_elements_and_reports_whether_it_is_over_the_ui()
    {
        var canvas = Menu();
        var seen = new List<string>();
        var trigger = canvas.transform.Find("Play")!.gameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerEnter, _ => seen.Add("enter"));
        trigger.AddListener(EventTriggerType.PointerExit, _ => seen.Add("exit"));
        host.Step();

        host.PointerMove(270, 580);
        host.Step();
        Assert.True(EventSystem.current!.IsPointerOverGameObject());
        // A move within the button must not count as leaving and entering again, so the list still
        // ends with one of each.
        host.PointerMove(260, 590);              // still on the button (its label does not take pointers)
        host.Step();
        host.PointerMove(10, 10);
        host.Step();
        Assert.False(EventSystem.current!.IsPointerOverGameObject());
        Assert.Equal(new[] { "enter", "exit" }, seen);
    }

    [Fact]
    public void A_group_that_is_not_interactable_disables_the_widgets_below_unless_a_group_starts_afresh()
    {
        var canvas = Menu();
        var outer = canvas.gameObject.AddComponent<CanvasGroup>();
        var optionsGo = canvas.transform.Find("Options")!.gameObject;
        // A group with default settings still obeys the one above it, so at first the Options
        // button is blocked just like Play.
        var inner = optionsGo.AddComponent<CanvasGroup>();
        var play = canvas.transform.Find("Play")!.GetComponent<Button>()!;
        outer.interactable = false;
        host.Run(0.2f);                          // the state's tint fades in over 0.1 s

        Assert.Equal(Selectable.SelectionState.Disabled, play.currentSelectionState);
        Assert.Equal(play.colors.disabledColor, play.targetGraphic!.crossFadeColor);
        host.Click(270, 580);
        host.Click(270, 380);
        Assert.Empty(clicks);

        // Cuts the group off from its parents, so its own setting decides. Options then takes
        // clicks although the canvas group stays switched off.
        inner.ignoreParentGroups = true;
        host.Click(270, 380);
        Assert.Equal(new[] { "options" }, clicks);
    }

    /// <summary>
    /// Counts on the component itself instead of in the shared list, so the test can tell whose
    /// listener ran, the original's or the copy's.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Count;

        public void Add() => Count++;
    }

    [Fact]
    public void A_copied_widget_keeps_its_placement_and_its_wiring_points_at_the_copy()
    {
        UiBuilder.EnsureEventSystem();
        var canvas = UiBuilder.Canvas("Menu");
        var original = UiBuilder.Button(canvas, "Coin",
            UiRect.At(UiAnchor.BottomLeft, new Vector2(20, 20), new Vector2(100, 60), Vector2.zero), "Coin", null, Color.yellow);
        var counter = original.gameObject.AddComponent<Counter>();
        // The listener is bound to a component on the button's own object. Instantiating has to
        // redirect it to the matching component of the copy, or the click below would raise the
        // original's count.
        original.onClick.AddListener(counter.Add);

        var copy = EngineObject.Instantiate(original.gameObject, canvas.transform);
        // Moves the copy to x 300 to 400, clear of the original at 20 to 120, so the click at
        // (350, 50) can only meet the copy.
        copy.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(300, 20);
        host.Step();
        host.Click(350, 50);

        Assert.Equal(0, counter.Count);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Count);
        Assert.Equal(Color.yellow, copy.GetComponent<Image>()!.color);
        // References between the copy's own components must point inside the copy. One left on the
        // original would make the copy tint the wrong image.
        Assert.Same(copy.GetComponent<Image>(), copy.GetComponent<Button>()!.targetGraphic);
        Assert.Equal("Coin", copy.transform.Find("Text")!.GetComponent<Text>()!.text);
        Assert.Equal(new Vector2(100, 60), copy.GetComponent<RectTransform>()!.rect.size);
    }
}
