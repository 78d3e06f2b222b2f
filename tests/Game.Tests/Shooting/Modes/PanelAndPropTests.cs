/*
 * Exercises the small visual and input components around a shot, mostly one at a time on objects
 * built by hand in a bare host. Each test sets a component's fields, steps the host so that its
 * start and frame code run, and then reads back a text, colour, position or flag. The expected
 * values after a number of frames or seconds therefore pin down the rate of each animation. The
 * wallet, pause and distance tests need more around them and start a profile, a career run or a
 * loaded level instead.
 */
using System.Collections.Generic;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Shooting;
using Game.Tests.Foundation;

namespace Game.Tests.Shooting.Modes;

/// <summary>
/// The in-level panels and small props: boards, rising labels, wallet, markers, the debug panel, gestures, the timing
/// bar and the ball's props.
/// </summary>
public sealed class PanelAndPropTests
{
    /// <summary>
    /// Four images make each one 1 / 4 = 0.25 of the texture high, and the first image counts from
    /// zero, so index 2 starts at offset 0.5. One cycle is three seconds at rest and one of
    /// sliding, which is why 4.1 s in all ends on 0.75 with the change flag cleared.
    /// </summary>
    [Fact]
    public void A_board_of_four_images_starting_on_the_third_slides_to_the_fourth_a_second_after_three_seconds()
    {
        using var host = TestHost.Start();
        var board = Primitives.Create(PrimitiveType.Cube, "Board", withCollider: false);
        var scroll = board.AddComponent<VayaPublicitaria>();
        scroll.adsNumber = 4;
        scroll.firstAd = 2;
        host.Step();
        var material = board.GetComponent<MeshRenderer>()!.sharedMaterial;
        Assert.Equal(new Vector2(1f, 0.25f), material.mainTextureScale);
        Assert.Equal(0.5f, material.mainTextureOffset.y, 4);
        host.Run(3f);
        // The range reaches a little past 0.5 because the slide may already have begun by a few
        // frames.
        Assert.InRange(material.mainTextureOffset.y, 0.5f, 0.56f);
        host.Run(1.1f);
        Assert.Equal(0.75f, material.mainTextureOffset.y, 4);
        Assert.False(scroll.change);
        host.Run(4.1f);
        Assert.Equal(1f, material.mainTextureOffset.y, 4); // it keeps growing; the texture wraps round
    }

    /// <summary>
    /// The label climbs 0.05 a frame, so nine frames give 0.45. It fades over the second ten
    /// frames: after 15 it is about half clear, and by 21 it has been destroyed, which makes the
    /// object itself convert to false.
    /// </summary>
    [Fact]
    public void A_rising_label_stays_opaque_ten_frames_and_is_gone_after_twenty()
    {
        using var host = TestHost.Start();
        var label = new GameObject("Label");
        var text = label.AddComponent<TextMesh>();
        label.AddComponent<ShowScore>();
        host.Step(9);
        Assert.Equal(1f, text.color.a);
        Assert.Equal(0.45f, label.transform.position.y, 3);
        host.Step(6);
        Assert.InRange(text.color.a, 0.4f, 0.6f);
        host.Step(6);
        Assert.False(label);
    }

    [Fact]
    public void The_wallet_panel_shows_coins_super_shots_and_hearts_out_of_their_maximum()
    {
        using var game = FoundationHost.Start();
        var profile = game.MakeProfile();
        profile.NewProfile();
        // The fraction is cut off, not rounded: 1234.7 shows as 1234, where rounding would give
        // 1235.
        profile.coins = 1234.7f;
        profile.superShots = 3f;
        profile.hearts = 4f;
        profile.maxHearts = 5f;
        var panel = new GameObject("Wallet").AddComponent<TopPannelInfo>();
        panel.CoinsText = new GameObject("Coins").AddComponent<Text>();
        panel.SuperShotsText = new GameObject("Super").AddComponent<Text>();
        panel.LivesText = new GameObject("Lives").AddComponent<Text>();
        game.Host.Step();
        Assert.Equal(("1234", "3", "4/5"), (panel.CoinsText.text, panel.SuperShotsText.text, panel.LivesText.text));
        // A changed profile value must reach the text on the next frame, without a call to the
        // panel.
        profile.hearts = 5f;
        game.Host.Step();
        Assert.Equal("5/5", panel.LivesText.text);
    }

    [Fact]
    public void The_pause_screen_shows_the_wallet()
    {
        using var run = Game.Tests.Career.CareerRun.Start();
        run.EnterHome();
        var profile = run.Profile;
        profile.coins = 75f;
        profile.superShots = 2f;
        run.EnterLevel(d =>
        {
            d.SelectedGameMode = 0;
            d.LevelInt = 3;
            d.MaxShots = 5;
            d.BronzeReq = 100;
            d.SilverReq = 200;
            d.GoldReq = 300;
        });
        LevelManager.Instance!.PauseGame();
        run.Host.Step(2);
        var wallet = EngineObject.FindObjectOfType<TopPannelInfo>()!;
        Assert.True(wallet.gameObject.activeInHierarchy);
        Assert.Equal(("75", "2"), (wallet.CoinsText!.text, wallet.SuperShotsText!.text));
        // The test sets no hearts of its own, so the expected text is built from whatever the
        // profile holds, cut to whole numbers as the panel does.
        Assert.Equal(NumberRules.IntText((int)profile.hearts) + "/" + NumberRules.IntText((int)profile.maxHearts), wallet.LivesText!.text);
    }

    /// <summary>
    /// Alpha starts at 1 and loses about 0.01 a frame: near 0.5 after 50 frames, and used up after
    /// 102, when the marker switches itself off. Switching it on again must start a new fade from
    /// the top, or the marker could be shown only once.
    /// </summary>
    [Fact]
    public void A_marker_fades_over_about_a_hundred_frames_each_time_it_shows_then_hides()
    {
        using var host = TestHost.Start();
        var marker = Primitives.Create(PrimitiveType.Quad, "Marker", withCollider: false);
        marker.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Particles/Additive");
        var fade = marker.AddComponent<FadeOut>();
        host.Step(50);
        Assert.InRange(fade.Alpha, 0.45f, 0.55f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, fade.Alpha), fade.mat!.GetColor(FadeOut.TintProperty));
        host.Step(52);
        Assert.False(marker.activeSelf);
        marker.SetActive(true);
        host.Step();
        Assert.InRange(fade.Alpha, 0.98f, 1f);
    }

    /// <summary>
    /// Stepping down runs 100, 50, 25, 0 and then wraps to 100, while stepping up from 100 stays
    /// there. The last step down therefore leaves 50 points for the goal.
    /// </summary>
    [Fact]
    public void The_debug_panel_steps_its_points_and_a_goal_of_50_with_a_super_shot_through_one_ring_adds_300()
    {
        using var host = TestHost.Start();
        var panel = new GameObject("Debug").AddComponent<DebugScript>();
        panel.scoreText = new GameObject("Score").AddComponent<Text>();
        host.Step();
        Assert.Equal(100, panel.currPoints); // its first frame steps down from 0 to 100
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            panel.RemovePoints();
            seen.Add(panel.currPoints);
        }
        Assert.Equal(new[] { 50, 25, 0, 100 }, seen);
        panel.AddPoints();
        Assert.Equal("100", panel.scoreText.text);
        panel.RemovePoints();
        // These factors are static and outlive a test, so they are set just before the goal. One
        // ring passed counts as a factor of 1 + 1 = 2, which gives 50 × 3 × 1 × 2 = 300.
        LevelManager.multiplicador = 3f;
        LevelManager.ballMultiplicator = 1f;
        circleScript.multiplicator = 1;
        panel.Goal();
        Assert.Equal(300, LevelManager.totalGoals);
        // The three known point values map to grades 1, 2 and 3; another number, such as 7, comes
        // back unchanged.
        Assert.Equal((1, 2, 3, 7), (DebugScript.Grade(25), DebugScript.Grade(50), DebugScript.Grade(100), DebugScript.Grade(7)));
    }

    [Fact]
    public void The_gesture_service_reports_a_tap_and_swipes_by_the_speed_of_the_last_move()
    {
        using var host = TestHost.Start();
        var touch = EventTouch.share();
        Assert.Same(touch, EventTouch.share());
        Assert.Equal(EventTouch.ObjectName, touch.gameObject.name);
        var events = new List<string>();
        touch.eventTap = _ => events.Add("tap");
        touch.eventSwipeUp = _ => events.Add("up");
        touch.eventSwipeLeft = _ => events.Add("left");
        host.Step();
        host.Click(200f, 300f);
        host.Swipe((300f, 300f), (300f, 600f));
        // The move is 200 px left and only 20 px up, so the larger axis decides and it counts as
        // left.
        host.Swipe((300f, 300f), (100f, 320f));
        host.Step(2);
        Assert.Equal(new[] { "tap", "up", "left" }, events);
        Assert.Equal(0, EventTouch.SwipeOf(new Vector3(0.5f, 0f, 0f), 1f, 50f)); // 0.5 px/s is no swipe
        // 40 px in 0.1 s is 400 px/s, above the threshold of 50, and the larger part points down,
        // which is reported as 4.
        Assert.Equal(4, EventTouch.SwipeOf(new Vector3(3f, -40f, 0f), 0.1f, 50f));
    }

    /// <summary>
    /// The zones are distances either side of 300 and include their ends: 30 makes 270 to 330
    /// perfect, and 80 makes everything else up to 380 good. 331 and 381 are the first whole values
    /// past each upper edge.
    /// </summary>
    [Theory]
    [InlineData(330f, BarraPrediccion.Resultado.Perfect)]
    [InlineData(270f, BarraPrediccion.Resultado.Perfect)]
    [InlineData(331f, BarraPrediccion.Resultado.Good)]
    [InlineData(380f, BarraPrediccion.Resultado.Good)]
    [InlineData(381f, BarraPrediccion.Resultado.Fail)]
    public void The_timing_bar_rates_a_value_against_its_perfect_and_good_zones(float value, BarraPrediccion.Resultado result)
    {
        using var host = TestHost.Start();
        var bar = TimingBar(out var slider);
        // This also sets the slider's maximum to 500, so it comes before the value is given.
        bar.SetPosPrediccion(500, 300, 30, 80);
        Assert.Equal(500f, slider.maxValue);
        slider.value = value;
        Assert.Equal(result, bar.GetResultado());
        Assert.Equal(result, BarraPrediccion.Rate(value, 300, 30, 80));
        // The marks follow the track: 400 px for 500 units.
        Assert.Equal(240f, bar.PerfectPos!.anchoredPosition.x, 3);
        // The zone spans 2 × 30 = 60 units, at 0.8 px each 48 px. The edge mark's offset of 6 px,
        // set in the helper below, is added on both sides.
        Assert.Equal(48f + 2f * 6f, bar.RellenoPerfect!.sizeDelta.x, 3);
        bar.DoTheRightAnim();
        Assert.Equal(result != BarraPrediccion.Resultado.Fail, bar.BarraLlena!.activeSelf);
        Assert.Equal(result == BarraPrediccion.Resultado.Perfect, bar.LucecitasNaranjas!.activeSelf);
        Assert.Equal(result == BarraPrediccion.Resultado.Good, bar.LucecitasAzules!.activeSelf);
    }

    /// <summary>
    /// Builds a bar with its marks, fills and lights wired by hand. The 400 px width of the limits
    /// gives the scale the marks are checked against, and the slider is handed back so that a test
    /// can set its value.
    /// </summary>
    private static BarraPrediccion TimingBar(out Slider slider)
    {
        var canvas = UiBuilder.Canvas("Bar", new Vector2(540f, 960f), 1f);
        RectTransform Rect(string name, float width, Transform? parent = null)
        {
            var r = UiBuilder.Rect(parent ?? canvas.transform, name, UiRect.Center(width, 20f));
            return r;
        }
        var go = new GameObject("Timing");
        var bar = go.AddComponent<BarraPrediccion>();
        slider = UiBuilder.Slider(canvas, "Slider", UiRect.Center(400f, 20f));
        bar.mySlider = slider;
        bar.LimitesRelleno = Rect("Limits", 400f);
        bar.PerfectPos = Rect("Perfect", 4f);
        bar.RellenoPerfect = Rect("PerfectFill", 10f);
        bar.RellenoGood = Rect("GoodFill", 10f);
        bar.RellenoPerfectLimiteIzq = Rect("PerfectEdge", 2f, bar.RellenoPerfect.transform);
        bar.RellenoPerfectLimiteIzq.anchoredPosition = new Vector2(6f, 0f);
        bar.RellenoGoodLimiteIzq = Rect("GoodEdge", 2f, bar.RellenoGood.transform);
        bar.RellenoFinalNaranjaMask = Rect("OrangeMask", 10f);
        bar.RellenoFinalNaranja = Rect("Orange", 10f);
        bar.RellenoFinalVerdeMask = Rect("GreenMask", 10f);
        bar.RellenoFinalVerde = Rect("Green", 10f);
        // New objects start active, so a light found off after the animation was switched off by
        // the bar.
        bar.BarraLlena = new GameObject("Full");
        bar.LucecitasAzules = new GameObject("BlueLights");
        bar.LucecitasNaranjas = new GameObject("OrangeLights");
        bar.LucesHorizontalesAzules = new GameObject("BlueRow");
        bar.LucesHorizontalesNaranjas = new GameObject("OrangeRow");
        return bar;
    }

    /// <summary>
    /// At 0.01 s a frame the prop covers 1 unit a frame. The point is 5 away (3, 4, 5), so eleven
    /// frames would carry it well past if the last step were not cut short. The moving flag stays
    /// set after arrival.
    /// </summary>
    [Fact]
    public void A_gliding_prop_moves_at_a_hundred_units_a_second_and_stops_on_its_point()
    {
        using var host = TestHost.Start(dt: 0.01f);
        var prop = new GameObject("Prop").AddComponent<BallScript>();
        prop.MoveHere(new Vector3(3f, 0f, 4f));
        host.Step();
        Assert.Equal(1f, prop.transform.localPosition.magnitude, 3);
        host.Step(10);
        Assert.Equal(new Vector3(3f, 0f, 4f), prop.transform.localPosition);
        Assert.True(prop.moving);
    }

    /// <summary>
    /// The body sits on the parent and the animator on the child, so the script must look upwards
    /// for the speed. A ball speed of 30 gives a spin of 2, written both to its field and to the
    /// animator's parameter. Gravity is off so that the speed stays exactly 30.
    /// </summary>
    [Fact]
    public void The_ball_spin_follows_the_speed_of_the_ball_above_it()
    {
        using var host = TestHost.Start();
        var ball = new GameObject("Ball");
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        body.useGravity = false;
        var model = new GameObject("Model");
        model.transform.SetParent(ball.transform, false);
        var controller = new AnimatorController("Spin");
        controller.AddFloat(BallRotationAnim.SpeedParameter);
        controller.AddState("Spin", null, loop: true);
        model.AddComponent<Animator>().runtimeAnimatorController = controller;
        var spin = model.AddComponent<BallRotationAnim>();
        host.Step();
        body.velocity = new Vector3(0f, 0f, 30f);
        host.Step();
        Assert.Equal(2f, spin.speed, 3);
        Assert.Equal(2f, model.GetComponent<Animator>()!.GetFloat(BallRotationAnim.SpeedParameter), 3);
    }

    /// <summary>
    /// 22.5 and 23.5 lie halfway and go to the even neighbour, 22 and 24; rounding halves up would
    /// show 23 for the first.
    /// </summary>
    [Theory]
    [InlineData(22.5f, 22)]
    [InlineData(23.5f, 24)]
    [InlineData(22.49f, 22)]
    public void The_distance_label_rounds_halves_to_even(float metres, int shown) => Assert.Equal(shown, BallDistance.Metres(metres));

    [Fact]
    public void The_level_shows_the_ball_distance_at_each_turn()
    {
        using var game = ModeGame.Load(0);
        game.SpotAt(0f, -25f);
        var label = EngineObject.FindObjectOfType<LevelHudView>()!.DistanceText!;
        Assert.Equal(NumberRules.IntText(BallDistance.balldistance) + "m", label.text);
        Assert.InRange(BallDistance.balldistance, 24, 26);
    }
}
