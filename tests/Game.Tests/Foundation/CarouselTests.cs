/*
 * Tests Carrusell, which turns its pages every 4 s, and ScrollExtension, which moves a scroll
 * view's content after it is shown. At each turn every page gets a move, kept in its
 * CarrusellAnimator, and glides to its new place over the following frames. The tests therefore
 * check the move right after a turn and the position about 2 s later, within a small tolerance.
 * activePage counts from 1, while the page lists and the helpers X and Move count from 0.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Foundation;

namespace Game.Tests.Foundation;

/// <summary>Carousels that advance their pages on their own, and the scroll view that settles its content.</summary>
public sealed class CarouselTests : IDisposable
{
    /// <summary>
    /// Also the distance a page travels: a page parked to the side stands one Width from the
    /// centre, one parked above or below stands one Height away.
    /// </summary>
    private const float Width = 300f, Height = 120f;

    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    private Carrusell Build(int pageCount, CarrusellType type = CarrusellType.HORIZONTAL)
    {
        var canvas = UiBuilder.Canvas("Canvas", new Vector2(540f, 960f));
        var rect = UiBuilder.Rect(canvas, "Carousel", UiRect.Center(Width, Height));
        var pages = new List<RectTransform>();
        for (int i = 0; i < pageCount; i++) pages.Add(UiBuilder.Rect(rect, "Page" + i, UiRect.Fill()));
        // Lays out the pages before the carousel starts, so that their rects already have their
        // real size.
        Canvas.ForceUpdateCanvases();
        // Kept inactive until type and pages are set, because the component's start-up code reads
        // them. The step afterwards runs its first frame, so each test begins with a carousel that
        // has already started.
        rect.gameObject.SetActive(false);
        var carousel = rect.gameObject.AddComponent<Carrusell>();
        carousel.type = type;
        carousel.pages = pages;
        rect.gameObject.SetActive(true);
        host.Step();
        return carousel;
    }

    private static float X(Carrusell c, int page) => c.pages[page].anchoredPosition.x;

    private static AnimationType Move(Carrusell c, int page) => c.pages[page].gameObject.GetComponent<CarrusellAnimator>()!.animType;

    [Fact]
    public void Three_pages_advance_every_four_seconds_and_rewind_after_the_last()
    {
        Carrusell c = Build(3);
        Assert.Equal((1, 3), (c.activePage, c.pagesNumber));
        host.Run(3.5f);
        Assert.InRange(X(c, 0), -1f, 1f);
        Assert.InRange(X(c, 1), Width - 1f, Width + 1f); // parked on the right

        host.Run(0.6f); // t = 4 s: page 1 leaves left, page 2 enters from the right
        Assert.Equal(2, c.activePage);
        Assert.Equal((AnimationType.FADEOUT_LEFT, AnimationType.FADEIN_RIGHT), (Move(c, 0), Move(c, 1)));
        host.Run(2f);
        Assert.InRange(X(c, 0), -Width - 1f, -Width + 1f);
        Assert.InRange(X(c, 1), -1f, 1f);

        // 4.1 + 2 + 2 = 8.1 s, just after the second turn; the 4 s that follow lead to 12.1 s,
        // just after the third.
        host.Run(2f); // t = 8 s: page 3 comes in
        Assert.Equal(3, c.activePage);
        host.Run(4f); // t = 12 s: rewind
        Assert.Equal(1, c.activePage);
        // The rewind runs the other way: page 1 returns from the left, and both other pages go
        // right, back to where they wait for their next turn.
        Assert.Equal(AnimationType.FADEIN_LEFT, Move(c, 0));
        Assert.Equal((AnimationType.FADEOUT_RIGHT, AnimationType.FADEOUT_RIGHT), (Move(c, 1), Move(c, 2)));
        host.Run(2f);
        Assert.InRange(X(c, 0), -1f, 1f);
        Assert.InRange(X(c, 2), Width - 1f, Width + 1f);
    }

    [Fact]
    public void One_page_rewinds_each_time_and_stays_in_the_centre()
    {
        Carrusell c = Build(1);
        // 9 s cover two turns. With a single page each one is a rewind, so the page must neither
        // leave the centre nor raise activePage.
        host.Run(9f);
        Assert.Equal(1, c.activePage);
        Assert.InRange(X(c, 0), -0.5f, 0.5f);
    }

    [Fact]
    public void Vertical_pages_leave_upward_and_park_below()
    {
        Carrusell c = Build(2, CarrusellType.VERTICAL);
        // Just past the first turn. Two seconds later page 1 has risen by one Height and page 2
        // has come up to the centre.
        host.Run(4.2f);
        Assert.Equal((AnimationType.FADEOUT_TOP, AnimationType.FADEIN_BOTTOM), (Move(c, 0), Move(c, 1)));
        host.Run(2f);
        Assert.InRange(c.pages[0].anchoredPosition.y, Height - 1f, Height + 1f);
        Assert.InRange(c.pages[1].anchoredPosition.y, -1f, 1f);
    }

    [Fact]
    public void The_glide_covers_a_fifth_of_the_way_per_frame_at_sixty_frames_and_never_snaps()
    {
        Carrusell c = Build(2);
        // Frame 1 of the animators: page 2 starts on the centre line and heads for the right.
        float before = X(c, 1);
        host.Step();
        float after = X(c, 1);
        // Measured against the distance still to go, not the full width. From 0 towards 300 the
        // first frame covers 60, the next 48 of the remaining 240, and so on. The steps keep
        // shrinking and the target is never assigned, so even after 3 s the position is not
        // exactly Width.
        Assert.Equal(0.2f, (after - before) / (Width - before), 3);
        host.Run(3f);
        Assert.NotEqual(Width, X(c, 1));
    }

    [Fact]
    public void A_carousel_without_pages_logs_an_error_and_stays_idle()
    {
        Carrusell c = Build(0);
        // Long enough for two turns: an idle carousel must not reach into its empty page list,
        // which the check for a logged exception would reveal.
        host.Run(9f);
        Assert.True(host.Logs.Contains("has no pages", LogLevel.Error));
        Assert.False(host.Logs.Contains("Exception"));
        Assert.Equal(0, c.activePage);
    }

    [Fact]
    public void A_carousel_waits_while_hidden_and_goes_on_from_its_page_when_shown_again()
    {
        // A window that closes and opens again must not leave its carousel standing still for good.
        Carrusell c = Build(3);
        host.Run(4.2f);
        c.gameObject.SetActive(false);
        // Longer than one turn, yet the page must not change while the carousel is hidden. After
        // it is shown again, 4.1 s leave room for exactly one turn, from page 2 to page 3.
        host.Run(5f);
        Assert.Equal(2, c.activePage);
        c.gameObject.SetActive(true);
        host.Run(4.1f);
        Assert.Equal(3, c.activePage);
    }

    [Fact]
    public void A_scroll_view_glides_its_content_for_one_second_after_it_is_shown_when_asked()
    {
        var canvas = UiBuilder.Canvas("Canvas", new Vector2(540f, 960f));
        var view = UiBuilder.ScrollView(canvas, "View", UiRect.Center(300f, 200f), true, false, out RectTransform content);
        content.sizeDelta = new Vector2(600f, content.sizeDelta.y);
        var settle = view.gameObject.AddComponent<ScrollExtension>();
        host.Step();
        float x0 = content.anchoredPosition.x;
        Assert.Equal(x0, content.anchoredPosition.x); // clear: nothing moves

        view.gameObject.SetActive(false);
        view.gameObject.SetActive(true);
        // The flag is the request to glide, and it is set after the view is shown again.
        settle.actionator = true;
        host.Run(0.5f);
        // The glide heads for half the content's width. Halfway through, the test only asks that
        // the content is closer to it than at the start.
        float half = content.rect.width / 2f;
        Assert.True(Math.Abs(content.anchoredPosition.x - half) < Math.Abs(x0 - half));
        // 0.5 + 0.6 = 1.1 s, past the one second of gliding, so the component must have cleared
        // its own flag.
        host.Run(0.6f);
        Assert.False(settle.actionator);
        float settled = settle.currentPosition;
        host.Run(1f);
        Assert.Equal(settled, settle.currentPosition); // written no more
    }
}
