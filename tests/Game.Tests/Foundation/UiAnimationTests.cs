/*
 * Drives UI tweens and delayed closers on a hosted game clock and checks poses, alpha and event
 * times. The tween tests build one element through Element, start its only item with Animate(0),
 * then advance the clock before asserting. The item's events write the current game time into the
 * shared list fired, so a test can check both how often and when they came. The last two tests do
 * without Element: one calls the closers directly, the other clicks through the home scene.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Foundation;
using Game.Scenes;
using Item = Game.Foundation.UIAnimationX.UIAnimationItem;

namespace Game.Tests.Foundation;

/// <summary>Windows and pop-ups opening and closing: the tween's poses and events, and the delayed closers.</summary>
public sealed class UiAnimationTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    /// <summary>
    /// Game times, as text, at which the item's events fired. The test runner makes a new instance
    /// for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> fired = new();

    public void Dispose() => game.Dispose();

    /// <summary>An element at local (40, 30, 0) with one item; its first frame has run, so the base pose is taken.</summary>
    private UIAnimationX Element(Item item)
    {
        var go = new GameObject("Window");
        go.transform.localPosition = new Vector3(40f, 30f, 0f);
        var anim = go.AddComponent<UIAnimationX>();
        // The invariant culture keeps the decimal point, so a time such as "0.32" compares equal
        // on a machine that writes a decimal comma.
        item.events.AddListener(() => fired.Add(Time.time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));
        anim.animations = new[] { item };
        game.Host.Step();
        return anim;
    }

    private static float Alpha(UIAnimationX anim) => anim.GetComponent<CanvasGroup>()!.alpha;

    [Fact]
    public void An_opening_window_grows_and_fades_in_to_its_base_pose_and_fires_once_at_the_end()
    {
        // Return runs from the offset pose to the base pose: y starts at 30 - 200 = -170, scale at
        // one half and alpha at 0.
        var anim = Element(new Item { movement = Item.Action.Return, duration = 0.5f, positionOffset = new Vector3(0f, -200f, 0f),
            scalePercent = new Vector3(0.5f, 0.5f, 1f), alpha = 0f });

        anim.Animate(0);
        game.Host.Run(0.25f);
        Assert.Empty(fired);
        // Halfway through, y must still be short of the base height of 30, so a window that jumped
        // straight to its end would fail.
        Assert.InRange(anim.transform.localPosition.y, -170f, 29f);

        // The total is now 0.75 s against a duration of 0.5 s, enough for the end event and for a
        // second, wrong one to show up.
        game.Host.Run(0.5f);

        Assert.Single(fired);
        Assert.True(Vector3.Distance(new Vector3(40f, 30f, 0f), anim.transform.localPosition) < 0.5f);
        Assert.True(Vector3.Distance(Vector3.one, anim.transform.localScale) < 0.01f);
        Assert.InRange(Alpha(anim), 0.99f, 1f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)] // the largest step the desktop host takes, as on a slow start-up: p runs far past 1
    public void A_window_opened_through_long_frames_ends_opaque_in_its_base_pose(float frame)
    {
        var anim = Element(new Item { movement = Item.Action.Return, duration = 0.35f, scalePercent = new Vector3(0.6f, 0.6f, 1f),
            alpha = 0f });

        anim.Animate(0);
        // Six frames make 0.6 s or 1.5 s, both past the 0.35 s duration. Alpha is then compared
        // exactly, so progress beyond the end must not carry it past 1 or leave it just short.
        for (int i = 0; i < 6; i++) game.Host.StepDt(frame);

        Assert.Equal(1f, Alpha(anim));
        Assert.True(Vector3.Distance(Vector3.one, anim.transform.localScale) < 1e-4f, "scale " + anim.transform.localScale);
    }

    [Fact]
    public void A_closing_window_ends_in_its_offset_pose()
    {
        // Go runs the other way, from the base pose to the offset pose, and stays there: 30
        // degrees about z, scale 0.8 and alpha 0.
        var anim = Element(new Item { movement = Item.Action.Go, duration = 0.2f, rotationOffset = new Vector3(0f, 0f, 30f),
            scalePercent = new Vector3(0.8f, 0.8f, 1f), alpha = 0f });

        anim.Animate(0);
        game.Host.Run(0.5f);

        Assert.Single(fired);
        Assert.InRange(anim.transform.localEulerAngles.z, 29.5f, 30.5f);
        Assert.True(Vector3.Distance(new Vector3(0.8f, 0.8f, 1f), anim.transform.localScale) < 0.01f);
        Assert.InRange(Alpha(anim), 0f, 0.01f);
    }

    /// <summary>
    /// Element has already run one frame, so the clock shows about 0.02 s when Animate is called.
    /// Start fires at once, Offset after the 0.3 s wait (0.32), and Finish after wait and duration
    /// together (0.02 + 0.3 + 0.5 = 0.82).
    /// </summary>
    [Theory]
    [InlineData(Item.EventTrigger.Start, "0.02")]
    [InlineData(Item.EventTrigger.Offset, "0.32")]
    [InlineData(Item.EventTrigger.Finish, "0.82")]
    public void The_events_fire_once_at_their_trigger_point(Item.EventTrigger trigger, string at)
    {
        var anim = Element(new Item { movement = Item.Action.Go, offset = 0.3f, duration = 0.5f, alpha = 0f, eventTrigger = trigger });

        anim.Animate(0);
        game.Host.Run(2f);

        // Comparing the whole list checks the time and the count together; a second firing within
        // the 2 s would add an entry.
        Assert.Equal(new[] { at }, fired);
    }

    [Fact]
    public void An_item_without_duration_fires_its_events_and_moves_nothing()
    {
        // The offset and the alpha of 0 would both be visible if the item were applied, so the
        // unchanged pose below proves that a zero duration skips the movement but not the events.
        var anim = Element(new Item { movement = Item.Action.Go, duration = 0f, positionOffset = new Vector3(100f, 0f, 0f), alpha = 0f });

        anim.Animate(0);
        game.Host.Run(0.5f);

        Assert.Single(fired);
        Assert.Equal(new Vector3(40f, 30f, 0f), anim.transform.localPosition);
        Assert.Equal(1f, Alpha(anim));
    }

    [Fact]
    public void A_looping_item_repeats_every_duration_plus_offset_plus_a_tenth_until_stopped()
    {
        // One pass takes 0.1 s wait + 0.3 s movement + 0.1 s pause = 0.5 s. The Start trigger
        // makes each pass leave one entry in fired at its beginning.
        var anim = Element(new Item { movement = Item.Action.Loop, offset = 0.1f, duration = 0.3f, alpha = 0.5f,
            eventTrigger = Item.EventTrigger.Start });

        anim.Animate(0); // passes start at 0, 0.5, 1.0, 1.5 s
        game.Host.Run(0.45f);
        Assert.InRange(Alpha(anim), 0.49f, 0.52f); // the first pass goes from the base pose to the offset pose
        game.Host.Run(0.5f);
        Assert.InRange(Alpha(anim), 0.98f, 1f);     // the next one back
        // The clock is now 0.45 + 0.5 + 0.75 = 1.7 s after the start, past the fourth pass at 1.5
        // s and before a fifth at 2.0 s.
        game.Host.Run(0.75f);
        Assert.Equal(4, fired.Count);

        anim.StopLoop();
        // Four more passes would fit into these 2 s, so an unchanged count shows that the loop has
        // ended.
        game.Host.Run(2f);
        Assert.Equal(4, fired.Count);
    }

    [Fact]
    public void A_fade_only_item_puts_the_element_at_its_parents_origin()
    {
        var anim = Element(new Item { movement = Item.Action.Go, duration = 0.2f, alpha = 0f });

        anim.Animate(0);
        // A single frame is enough, well inside the 0.2 s fade: with positionOffset left unset,
        // the position goes from (40, 30, 0) to zero at once.
        game.Host.Step();

        Assert.Equal(Vector3.zero, anim.transform.localPosition);
    }

    [Fact]
    public void Window_closers_hide_a_showing_window_after_their_delay_and_leave_a_hidden_one_alone()
    {
        var window = new GameObject("Window").AddComponent<AnimationCloser>();
        var popup = new GameObject("PopUp").AddComponent<ClosingPopUps>();
        var hidden = new GameObject("Hidden").AddComponent<ClosingPopUps>();
        hidden.gameObject.SetActive(false);

        window.CloseWindow();
        popup.ClosePopUp();
        hidden.ClosePopUp();
        // The checks at 0.15, 0.25 and 0.55 s bracket the two delays: the pop-up goes between the
        // first two, the window between the last two.
        game.Host.Run(0.15f);
        Assert.True(popup.gameObject.activeSelf);
        game.Host.Run(0.1f);
        Assert.False(popup.gameObject.activeSelf);
        Assert.True(window.gameObject.activeSelf);
        game.Host.Run(0.3f);

        Assert.False(window.gameObject.activeSelf);
        // Shown again, the object must stay for a full second; a close left pending by the call on
        // the hidden object would switch it off here.
        hidden.gameObject.SetActive(true);
        game.Host.Run(1f);
        Assert.True(hidden.gameObject.activeSelf);
    }

    [Fact]
    public void The_roulette_offer_opens_and_closes_with_its_animations()
    {
        var front = new FrontDoor(game);
        HomeScene.Parts home = front.EnterHome();
        // Entering the home scene opens the offer by itself, so the opening animation only needs
        // time to finish.
        game.Host.Run(0.6f);
        var card = home.RouletteCard;
        Assert.True(home.RoulettePopup.activeSelf);
        Assert.True(Vector3.Distance(Vector3.one, card.transform.localScale) < 0.01f);
        Assert.InRange(Alpha(card), 0.99f, 1f);

        front.Click(card.transform.Find("Later")!.gameObject.GetComponent<Button>()!);
        game.Host.Run(0.3f);

        Assert.False(home.RoulettePopup.activeSelf);
        // The card keeps its faded pose while the pop-up is inactive, so the reopening below has
        // to bring alpha back to 1.
        Assert.InRange(Alpha(card), 0f, 0.05f);

        front.Click(home.RouletteButton);
        game.Host.Run(0.6f);
        Assert.True(home.RoulettePopup.activeSelf);
        Assert.InRange(Alpha(card), 0.99f, 1f);
    }
}
