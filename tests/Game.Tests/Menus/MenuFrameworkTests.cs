/*
 * Checks how KdBaseMenu panels slide, hide, sound and call back, and how ids are matched to
 * buttons and sprites. Panels builds a canvas with a noting sound player and three panels; most
 * tests then run 0.2 s so that the panels' own start-up hide is over before they call Show or
 * Hide. Time moves only through host.Run and host.Step, so an assertion placed between them sees a
 * panel in mid-slide. The chosen waits assume a slide of about 0.3 s and have to follow if that
 * length changes.
 */
using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Scenes;
using Game.Tournament;
using static Game.Tournament.KdUiManager;

namespace Game.Tests.Menus;

/// <summary>The sliding panel every kit screen is made of, its sounds and the button and sprite lookups.</summary>
public sealed class MenuFrameworkTests
{
    /// <summary>A sound player that notes the clips it plays.</summary>
    private sealed class NotingSounds : KdUiManager
    {
        public readonly List<string> Played = new();

        /// <summary>
        /// Does not call the base method, so a clip is only noted by name. Null clips are skipped,
        /// which keeps the list to sounds that have a clip.
        /// </summary>
        public override void PlaySfx(AudioClip? clip)
        {
            if (clip is not null) Played.Add(clip.name);
        }
    }

    private sealed class Fixture
    {
        public NotingSounds Sounds = null!;
        public KdBaseMenu A = null!, B = null!, C = null!;
    }

    /// <summary>
    /// Only the names matter, as they are what NotingSounds records; the eight samples are silence.
    /// </summary>
    private static readonly AudioClip ShowClip = AudioClip.Create("show", new float[8], 8000);
    private static readonly AudioClip HideClip = AudioClip.Create("hide", new float[8], 8000);

    /// <summary>A canvas with a sound player and three panels that start as the kit's panels do (off screen, hidden 0.1 s later).</summary>
    private static Fixture Panels(TestHost host)
    {
        var f = new Fixture();
        host.Load("Panels", () =>
        {
            var canvas = KitUi.Canvas("Canvas");
            f.Sounds = canvas.gameObject.AddComponent<NotingSounds>();
            f.Sounds.sfxShowMenu = ShowClip;
            f.Sounds.sfxHideMenu = HideClip;
            f.A = KitMenuUi.Screen<KdBaseMenu>(canvas, "A");
            f.B = KitMenuUi.Screen<KdBaseMenu>(canvas, "B");
            f.C = KitMenuUi.Screen<KdBaseMenu>(canvas, "C");
        });
        // One frame lets the panels start. Afterwards they are off screen but still active, with
        // their 0.1 s running.
        host.Step();
        return f;
    }

    /// <summary>
    /// The offset is counted in screens: 0 is in place, 1 is one screen to the right and -1 one to
    /// the left.
    /// </summary>
    private static Vector2 Offset(KdBaseMenu panel) => panel.RectTransform!.anchorMin;

    [Fact]
    public void A_panel_waits_a_tenth_of_a_second_one_screen_to_the_right_then_hides_unless_it_was_shown()
    {
        using var host = TestHost.Start();
        var f = Panels(host);
        Assert.Equal(new Vector2(1f, 0f), Offset(f.A));
        f.B.Show(-1, true);
        // At 0.05 s the wait is not over and A is still active; the next 0.1 s takes it past the
        // limit.
        host.Run(0.05f);
        Assert.True(f.A.gameObject.activeSelf);
        host.Run(0.1f);
        Assert.False(f.A.gameObject.activeSelf);
        Assert.Equal(KdBaseMenu.states.hidden, f.A.State);
        // The panel shown before its 0.1 s were over stays where it is.
        Assert.Equal(KdBaseMenu.states.visibleAndIdle, f.B.State);
        Assert.Equal(Vector2.zero, Offset(f.B));
    }

    [Fact]
    public void A_repeated_show_or_hide_is_ignored_and_counts_nothing()
    {
        using var host = TestHost.Start();
        var f = Panels(host);
        host.Run(0.2f);
        f.A.Show(-1, false);
        host.Step(3);
        // Three frames into the slide the panel is arriving, and a second Show must neither
        // restart it nor count.
        f.A.Show(-1, false); // arriving
        Assert.Equal(1, f.A.ShowCount);
        host.Run(0.5f);
        f.A.Show(-1, true); // at rest
        Assert.Equal(1, f.A.ShowCount);
        f.A.Hide(false, -1);
        host.Step(3);
        f.A.Hide(false, -1); // leaving
        host.Run(0.5f);
        f.A.Hide(true, -1); // hidden
        // One entry of each kind proves that the ignored calls were silent too.
        Assert.Equal(new[] { "show", "hide" }, f.Sounds.Played);
    }

    [Fact]
    public void Panels_sliding_in_one_frame_or_the_next_make_one_sound_and_two_frames_later_another()
    {
        using var host = TestHost.Start();
        var f = Panels(host);
        host.Run(0.2f);
        f.A.Show(-1, false);
        f.B.Show(-1, false);
        host.Step();
        // One frame after A and B, C still falls under their sound. Two frames further on, the
        // hide is far enough away to be heard, so the limit spans different panels.
        f.C.Show(-1, false);
        Assert.Single(f.Sounds.Played);
        host.Step(2);
        f.A.Hide(false, -1);
        Assert.Equal(new[] { "show", "hide" }, f.Sounds.Played);
    }

    [Fact]
    public void The_show_callback_runs_once_at_once_when_snapped_and_at_the_slides_end_otherwise()
    {
        using var host = TestHost.Start();
        var f = Panels(host);
        host.Run(0.2f);
        int snapped = 0, slid = 0;
        f.A.ShowCallback = () => snapped++;
        f.A.Show(-1, true);
        // No frame has run since Show, so the snapped callback was made inside the call itself.
        Assert.Equal(1, snapped);
        f.B.ShowCallback = () => slid++;
        f.B.Show(-1, false);
        // 0.28 s is just short of the slide's end and 0.33 s just past it, which pins the callback
        // to the arrival.
        host.Run(0.28f);
        Assert.Equal(0, slid);
        host.Run(0.05f);
        Assert.Equal(1, slid);
        // Shown again without a new callback, B must not repeat the old one: it is used up after
        // one run.
        f.B.Hide(true, -1);
        f.B.Show(-1, true);
        Assert.Equal((1, 1), (snapped, slid));
    }

    [Theory]
    [InlineData(true, 0f)]   // the real clock moves it while game time stands
    [InlineData(false, 1f)]  // on game time it stays where it started
    public void With_game_time_stopped_a_panel_slides_on_the_real_clock_only_when_told_to(bool realTime, float offsetAfter)
    {
        using var host = TestHost.Start();
        var f = Panels(host);
        host.Run(0.2f);
        f.A.animateZeroTimeScale = realTime;
        // Stopped only after the 0.2 s warm-up, so the start-up hide has run on normal time.
        Time.TimeScale = 0f;
        f.A.Show(-1, false);
        host.Run(0.35f);
        Assert.Equal(offsetAfter, Offset(f.A).x, 3);
        Assert.Equal(realTime, f.A.State == KdBaseMenu.states.visibleAndIdle);
    }

    [Fact]
    public void A_hide_without_a_valid_exit_side_stays_in_place_for_the_slide_then_deactivates()
    {
        using var host = TestHost.Start();
        var f = Panels(host);
        host.Run(0.2f);
        f.A.exitDirection = KdBaseMenu.toDirections.invalid;
        f.A.Show(-1, true);
        // The -1 leaves the side to the panel's own exitDirection, which is why the invalid value
        // is set there.
        f.A.Hide(false, -1);
        // Halfway through, the panel is leaving by state but has not moved; only at the end is it
        // deactivated, still at offset 0.
        host.Run(0.15f);
        Assert.Equal(Vector2.zero, Offset(f.A));
        Assert.Equal(KdBaseMenu.states.goingOut, f.A.State);
        host.Run(0.2f);
        Assert.False(f.A.gameObject.activeSelf);
        Assert.Equal(Vector2.zero, Offset(f.A));
    }

    [Fact]
    public void A_show_while_leaving_restarts_from_the_entering_side_and_a_hide_while_arriving_leaves_from_where_it_is()
    {
        using var host = TestHost.Start();
        var f = Panels(host);
        host.Run(0.2f);
        f.A.Show((int)KdBaseMenu.fromDirections.fromRight, false);
        host.Run(0.15f);
        float halfway = Offset(f.A).x;
        // The range is wide because only being somewhere in mid-slide matters, not the exact
        // curve.
        Assert.InRange(halfway, 0.1f, 0.9f);
        f.A.Hide(false, (int)KdBaseMenu.toDirections.toRight);
        host.Step();
        // One frame may move the panel only slightly to the right. From 0.5 it must lie within
        // 0.49 and 0.6, so a hide that began again from 0 would fail.
        Assert.InRange(Offset(f.A).x, halfway - 0.01f, halfway + 0.1f);
        f.A.Show((int)KdBaseMenu.fromDirections.fromLeft, false);
        // Checked before any frame runs: the show jumps straight to the left edge and drops the
        // position reached while leaving.
        Assert.Equal(-1f, Offset(f.A).x);
    }

    [Fact]
    public void Lookups_find_a_buttons_id_and_a_sprite_by_its_exact_id()
    {
        using var host = TestHost.Start();
        Button first = null!, stray = null!;
        host.Load("Buttons", () =>
        {
            var canvas = KitUi.Canvas("Canvas");
            first = UiBuilder.Button(canvas, "First", UiRect.Center(10f, 10f), "", null);
            stray = UiBuilder.Button(canvas, "Stray", UiRect.Center(10f, 10f), "", null);
        });
        var list = new[] { KdButtonToResource.CreateButtonResource(first, "Brightwater") };
        Assert.Equal("Brightwater", KdButtonToResource.GetIdFromButton(first, list));
        Assert.Null(KdButtonToResource.GetIdFromButton(stray, list));
        Assert.Null(KdButtonToResource.GetIdFromButton(first, null));

        var sprite = Engine.Rendering.Sprite.Create(new Engine.Rendering.Texture2D(2, 2), new Rect(0f, 0f, 2f, 2f), new Vector2(0.5f,
            0.5f));
        // The null entry comes first so that the lookup has to step over it to reach the match.
        var sprites = new[] { null, new KdSpriteToResource { id = "Brightwater", sprite = sprite } };
        Assert.Same(sprite, KdSpriteToResource.GetSpriteWithId("Brightwater", sprites));
        // Case counts here, so the lower-case id finds nothing.
        Assert.Null(KdSpriteToResource.GetSpriteWithId("brightwater", sprites));
    }
}
