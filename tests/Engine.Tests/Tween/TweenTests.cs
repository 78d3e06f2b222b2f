/*
 * Tests the tween library by running it frame by frame in a TestHost. A test creates a tween
 * through Tweens, moves time on with host.Run or host.Step, and then compares the target's value,
 * the callback counts and the tween's state flags. Two tests call Easing and CatmullRomPath
 * without any running tween, and the ease shapes are checked the same way. Time only passes
 * through the host, so every expected value follows from the seconds that were run.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Engine.Tween;

namespace Engine.Tests.Tween;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so every case gets a freshly
    /// started host and Dispose ends it afterwards.
    /// </summary>
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A fade target that is a plain object, with no game object behind it.
    /// </summary>
    private sealed class Fader : IAlphaTarget
    {
        public float alpha { get; set; } = 1f;
    }

    /// <summary>
    /// The same alpha contract on a component, so that its tween can be found, or ended, through
    /// the game object it belongs to.
    /// </summary>
    private sealed class FaderComponent : Behaviour, IAlphaTarget
    {
        public float alpha { get; set; } = 1f;
    }

    /// <summary>
    /// Compares by the length of the difference, so the tolerance applies to the whole vector and
    /// not to each axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= tolerance, "expected " + expected + ", got " + actual);

    private static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, "expected " + expected + ", got " + actual);

    /// <summary>
    /// Yields each of the 15 kinds once for scaled and once for unscaled time, 30 cases in all. The
    /// names must match the case labels in Make; "path" has no label and is served by the default
    /// branch, so a new name without its own case would run the path tween.
    /// </summary>
    public static IEnumerable<object[]> Kinds()
    {
        foreach (var kind in new[] { "move", "moveLocal", "rotate", "rotateLocal", "rotateQuaternion", "scale", "fadeAlpha", "fadeMaterial",
                     "fadeRenderer", "float", "vector2", "vector3", "color", "value", "path" })
        {
            yield return new object[] { kind, false };
            yield return new object[] { kind, true };
        }
    }

    /// <summary>Builds one tween of a kind over 0.5 s and returns the check of its end value.</summary>
    private static (Tweener tween, Action check) Make(string kind)
    {
        // The parent stands at x = 10 so that world and local space differ: reaching world (1, 2,
        // 3) means a local position of (-9, 2, 3), and mixing up the two would fail the check.
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        var go = new GameObject("target");
        go.transform.SetParent(parent.transform, false);
        var t = go.transform;
        var fader = new Fader();
        var material = new Material(new Color(1f, 0.5f, 0.25f, 1f), "Transparent/Diffuse");
        // These locals are captured by the getter, setter and check lambdas, which therefore all
        // see the same variable after Make has returned.
        float f = 0f;
        Vector2 v2 = Vector2.zero;
        Vector3 v3 = Vector3.zero;
        Color c = Color.black;
        // Lies outside the 2 to 5 range of the "value" tween, so a setter that is never called
        // cannot pass the check.
        float last = -1f;
        switch (kind)
        {
            case "move":
                return (Tweens.Move(t, new Vector3(1f, 2f, 3f), 0.5f), () => Near(new Vector3(1f, 2f, 3f), t.position));
            case "moveLocal":
                return (Tweens.MoveLocal(t, new Vector3(1f, 2f, 3f), 0.5f), () => Near(new Vector3(1f, 2f, 3f), t.localPosition));
            case "rotate":
                return (Tweens.Rotate(t, new Vector3(0f, 90f, 0f), 0.5f), () => Near(new Vector3(0f, 90f, 0f), t.eulerAngles, 1e-2f));
            case "rotateLocal":
                // With the parent turned by 45 degrees, an end value applied in world space would
                // not give the expected local angles.
                parent.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
                return (Tweens.RotateLocal(t, new Vector3(30f, 0f, 0f), 0.5f),
                    () => Near(new Vector3(30f, 0f, 0f), t.localEulerAngles, 1e-2f));
            case "rotateQuaternion":
                return (Tweens.Rotate(t, Quaternion.Euler(0f, 0f, 60f), 0.5f), () => Near(new Vector3(0f, 0f, 60f), t.eulerAngles, 1e-2f));
            case "scale":
                return (Tweens.Scale(t, 2.5f, 0.5f), () => Near(new Vector3(2.5f, 2.5f, 2.5f), t.localScale));
            case "fadeAlpha":
                return (Tweens.Fade(fader, 0f, 0.5f), () => Near(0f, fader.alpha));
            case "fadeMaterial":
                return (Tweens.Fade(material, 0.25f, 0.5f), () =>
                {
                    Near(0.25f, material.color.a);
                    // Green is checked as well, because a fade may change alpha only.
                    Near(0.5f, material.color.g);
                });
            case "fadeRenderer":
            {
                var r = go.AddComponent<MeshRenderer>();
                r.sharedMaterial = material;
                return (Tweens.Fade(r, 0f, 0.5f, "_TintColor"), () =>
                {
                    Near(0f, r.material.GetColor("_TintColor").a);
                    Assert.Equal(1f, material.GetColor("_TintColor").a); // the shared material is left alone
                });
            }
            case "float":
                return (Tweens.To(() => f, x => f = x, 7f, 0.5f), () => Near(7f, f));
            case "vector2":
                // The two-component value is converted to a Vector3 with z = 0 for the comparison.
                return (Tweens.To(() => v2, x => v2 = x, new Vector2(3f, -4f), 0.5f), () => Near(new Vector3(3f, -4f, 0f), v2));
            case "vector3":
                return (Tweens.To(() => v3, x => v3 = x, new Vector3(3f, -4f, 5f), 0.5f), () => Near(new Vector3(3f, -4f, 5f), v3));
            case "color":
                return (Tweens.To(() => c, x => c = x, new Color(0.2f, 0.4f, 0.6f, 0.8f), 0.5f), () =>
                {
                    Near(0.2f, c.r);
                    Near(0.8f, c.a);
                });
            case "value":
                return (Tweens.Value(2f, 5f, 0.5f, x => last = x), () => Near(5f, last));
            default:
                // The target begins at world (10, 0, 0), the parent's place, and the two points
                // are world positions too.
                return (Tweens.Path(t, new[] { new Vector3(11f, 1f, 0f), new Vector3(12f, 0f, 2f) }, 0.5f),
                    () => Near(new Vector3(12f, 0f, 2f), t.position));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_reaches_its_end_value_in_scaled_and_in_unscaled_time(string kind, bool unscaled)
    {
        var (tween, check) = Make(kind);
        int completes = 0;
        tween.SetUnscaled(unscaled).OnComplete(() => completes++);
        // Unscaled tweens must run at time scale 0; scaled ones run at scale 1.
        Time.TimeScale = unscaled ? 0f : 1f;
        // 0.6 s leaves a margin over the 0.5 s duration, so the end does not depend on how the
        // frames fall.
        host.Run(0.6f);
        check();
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
        // More time after the end shows that the completion callback does not fire a second time.
        host.Run(0.2f);
        Assert.Equal(1, completes);
    }

    /// <summary>
    /// The expected position is realSeconds x scale / 0.5, limited to 1. The last row gives 0.5 x
    /// 0.5 / 0.5 = 0.5, so the tween is half way after its full nominal duration.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]     // paused game time: a scaled tween does not move
    [InlineData(2f, 0.25f, 1f)]  // double speed: done in half the real time
    [InlineData(0.5f, 0.5f, 0.5f)]
    public void A_scaled_tween_follows_the_time_scale(float scale, float realSeconds, float expected)
    {
        var go = new GameObject("a");
        Tweens.MoveLocal(go.transform, new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear);
        Time.TimeScale = scale;
        host.Run(realSeconds);
        Near(expected, go.transform.localPosition.x, 0.02f);
    }

    [Fact]
    public void A_delay_waits_and_the_start_value_is_taken_after_it()
    {
        float value = 0f;
        int starts = 0;
        Tweens.To(() => value, v => value = v, 10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => starts++);
        host.Run(0.25f);
        Assert.Equal(0f, value);
        // If the start value were read when the tween is created, the movement would begin at 0
        // and the range check below would not tell, but the midpoint check would: 5 instead of 7.
        value = 4f; // changed during the delay: the tween starts from here
        host.Run(0.5f);
        Assert.Equal(1, starts);
        Assert.InRange(value, 4f, 10f);
        // 0.75 s have passed, 0.5 of them as delay, so the tween is 0.25 s into its 0.5 s. The
        // value moves at 12 units a second, and the tolerance of 0.3 allows for 0.025 s of frame
        // timing.
        Near(4f + 6f * 0.5f, value, 0.3f);
        host.Run(0.5f);
        Assert.Equal(10f, value);
    }

    /// <summary>
    /// Each pass takes 1 s, so the whole part of the seconds is the pass index and the rest is the
    /// progress in it. In Yoyo mode odd passes run backwards: 1.25 s is a quarter into pass 1,
    /// giving 1 - 0.25 = 0.75. A count of -1 never ends.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, 1.25f, 0.25f, true)]  // second pass, a quarter in
    [InlineData(3, LoopType.Restart, 3.5f, 1f, false)]     // three passes done: at the end
    [InlineData(2, LoopType.Yoyo, 1.25f, 0.75f, true)]     // coming back
    [InlineData(2, LoopType.Yoyo, 2.5f, 0f, false)]        // forth and back: ends at the start
    [InlineData(3, LoopType.Yoyo, 3.5f, 1f, false)]        // forth, back, forth
    [InlineData(-1, LoopType.Yoyo, 10.5f, 0.5f, true)]     // endless ping-pong, pass 10 (forward) half way
    [InlineData(-1, LoopType.Yoyo, 11.5f, 0.5f, true)]
    [InlineData(-1, LoopType.Restart, 7.75f, 0.75f, true)]
    public void Loops_restart_or_ping_pong(int loops, LoopType type, float seconds, float expected, bool stillPlaying)
    {
        float value = 0f;
        int completes = 0;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completes++);
        // Every time in the table is a whole number of 0.05 s frames, such as 25 for 1.25 s, so
        // the value is read at the intended moment and not up to a frame late.
        host.FrameDt = 0.05f;
        host.Run(seconds);
        Near(expected, value, 0.03f);
        Assert.Equal(stillPlaying, tween.IsPlaying);
        Assert.Equal(stillPlaying ? 0 : 1, completes);
    }

    [Fact]
    public void Relative_ping_pong_moves_up_and_back_for_ever()
    {
        var go = new GameObject("platform");
        go.transform.position = new Vector3(0f, 2f, 0f);
        // Relative makes (0, 5, 0) an offset from the start, so the platform moves between y = 2
        // and y = 7. It is up after 2 s, down after 4 s and at 4.5 half way through the next rise.
        Tweens.Move(go.transform, new Vector3(0f, 5f, 0f), 2f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        host.FrameDt = 0.05f;
        host.Run(2f);
        Near(7f, go.transform.position.y, 0.01f);
        host.Run(2f);
        Near(2f, go.transform.position.y, 0.01f);
        host.Run(1f);
        Near(4.5f, go.transform.position.y, 0.01f);
    }

    /// <summary>
    /// A turn of 360 degrees ends in the orientation it began with, so going the shortest way
    /// between the two rotations would not move at all. The check at 180 degrees half way proves
    /// that the circle is really turned.
    /// </summary>
    [Fact]
    public void A_relative_rotation_can_turn_a_full_circle()
    {
        var go = new GameObject("spinner");
        var tween = Tweens.Rotate(go.transform, new Vector3(0f, 360f, 0f), 1f).SetRelative().SetEase(Ease.Linear);
        host.FrameDt = 0.05f;
        host.Run(0.5f);
        Near(180f, go.transform.eulerAngles.y, 0.5f);
        host.Run(0.6f);
        Assert.True(tween.IsComplete);
        // Measured as an angle between rotations, because the y angle may read as just under 360
        // or just over 0 for the same orientation.
        Assert.True(Quaternion.Angle(Quaternion.identity, go.transform.rotation) < 0.1f);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1_and_in_out_eases_pass_the_middle()
    {
        // Runs over the whole enum, so a new ease is covered without a change here. The ends are
        // compared exactly, and inputs of -0.5 and 2 must be clamped to them.
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 2f));
            // The middle check is chosen by the enum name, so it applies to any ease whose name
            // begins with InOut.
            if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal)) Near(0.5f, Easing.Evaluate(ease, 0.5f), 1e-3f);
        }
    }

    /// <summary>
    /// Most rows sample the midpoint, where the shapes are easy to work out: InCubic is 0.5^3 =
    /// 0.125, and OutCubic mirrors it as 1 - 0.125 = 0.875. InExpo is 2^(10 x (0.5 - 1)) = 2^-5 =
    /// 0.03125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_have_their_textbook_shape(Ease ease, float t, float expected) => Near(expected, Easing.Evaluate(ease, t), 1e-4f);

    /// <summary>
    /// Samples only the inside, from 0.01 to 0.99, since both ends are fixed at 0 and 1. OutBack
    /// has to rise above 1 and InElastic has to dip below 0.
    /// </summary>
    [Fact]
    public void Back_and_elastic_overshoot_between_the_ends()
    {
        float maxBack = 0f, minElastic = 1f;
        for (int i = 1; i < 100; i++)
        {
            maxBack = MathF.Max(maxBack, Easing.Evaluate(Ease.OutBack, i / 100f));
            minElastic = MathF.Min(minElastic, Easing.Evaluate(Ease.InElastic, i / 100f));
        }
        Assert.True(maxBack > 1.05f);
        Assert.True(minElastic < -0.01f);
    }

    [Fact]
    public void Kill_stops_where_the_value_is_and_kill_with_complete_jumps_to_the_end_once()
    {
        float a = 0f, b = 0f;
        int aCompletes = 0, bCompletes = 0;
        var ta = Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => aCompletes++);
        var tb = Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => bCompletes++);
        host.Run(0.5f);
        ta.Kill();
        tb.Kill(complete: true);
        // Taken after the kill, so the later comparison shows that a further second of frames no
        // longer moves the value.
        float aAtKill = a;
        host.Run(1f);
        Assert.Equal(aAtKill, a);
        Assert.Equal(0, aCompletes);
        Assert.Equal(1f, b);
        Assert.Equal(1, bCompletes);
        Assert.False(ta.IsActive);
        Assert.False(tb.IsActive);
        // Killing a dead tween with complete again must do nothing, or the callback would be
        // counted twice.
        tb.Kill(complete: true);
        Assert.Equal(1, bCompletes);
    }

    [Fact]
    public void Kill_by_target_ends_only_that_targets_tweens()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        Tweens.Move(a, Vector3.one, 1f);
        Tweens.Scale(a, 2f, 1f);
        Tweens.Move(b, Vector3.one, 1f);
        host.Step();
        Assert.True(Tweens.IsTweening(a));
        // Kill returns how many tweens it ended: the move and the scale on a, but not the move on
        // b.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        Assert.Equal(1, Tweens.Count);
        Tweens.Fade(b.gameObject.AddComponent<FaderComponent>(), 0f, 1f);
        // Killing by game object reaches both the move on its transform and the fade on its
        // component, hence 2.
        Assert.Equal(2, Tweens.Kill(b.gameObject));
        Assert.Equal(0, Tweens.Count);

        Tweens.Move(b, Vector3.one, 1f);
        Assert.Equal(1, Tweens.KillAll(complete: true));
        // No frame is run in between, so KillAll with complete has to write the end value itself.
        Near(Vector3.one, b.position);
    }

    [Fact]
    public void A_tween_killed_from_its_own_update_stops_at_once()
    {
        float value = 0f;
        // Declared before the tween is made because the lambda refers to it. The callback first
        // runs within host.Run, when the variable is already set.
        Tweener? tween = null;
        int updates = 0;
        tween = Tweens.To(() => value, v => value = v, 1f, 1f).OnUpdate(() =>
        {
            updates++;
            if (updates == 3) tween!.Kill();
        });
        host.Run(1f);
        Assert.Equal(3, updates);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_dies_silently_with_its_target()
    {
        var go = new GameObject("flying");
        var faderComponent = go.AddComponent<FaderComponent>();
        // Collects both kinds of unwanted call in one number: 1 for each completion, 100 for each
        // update after the object is gone, so a failing value tells which one happened.
        int calls = 0;
        var move = Tweens.Move(go.transform, new Vector3(5f, 0f, 0f), 1f).OnComplete(() => calls++).OnUpdate(() =>
        {
            if (!go) calls += 100;
        });
        var fade = Tweens.Fade(faderComponent, 0f, 1f).OnComplete(() => calls++);
        host.Run(0.3f);
        EngineObject.Destroy(go);
        host.Run(1f);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, calls);
        Assert.Equal(0, Tweens.Count);
        // The log must be empty too, since the tweens have to end without reporting an error about
        // the lost target.
        Assert.Empty(host.Logs.Entries);
    }

    [Fact]
    public void A_value_tween_given_a_target_dies_with_it()
    {
        var go = new GameObject("label");
        float value = 0f;
        // A tween built from a getter and setter cannot tell which object they serve, so SetTarget
        // is what ties its life to the label.
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).SetTarget(go);
        host.Step();
        EngineObject.Destroy(go);
        host.Step(2);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_stays_and_restarts()
    {
        float value = 0f;
        int completes = 0;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.5f).SetAutoKill(false).SetEase(Ease.Linear).OnComplete(() => completes++);
        host.Run(0.6f);
        // Staying active after completion is what SetAutoKill(false) changes, and it lets the same
        // tween be restarted below.
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        tween.Restart();
        // Read before any frame is run: Restart itself puts the start value back. The callback
        // stays attached, which makes two completions in the end.
        Assert.Equal(0f, value);
        host.Run(0.6f);
        Assert.Equal(1f, value);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void A_duration_of_zero_lands_on_the_end_in_the_next_update()
    {
        var go = new GameObject("a");
        int completes = 0;
        Tweens.Move(go.transform, new Vector3(0f, 3f, 0f), 0f).OnComplete(() => completes++);
        // A single step has to both place the object and report completion.
        host.Step();
        Near(new Vector3(0f, 3f, 0f), go.transform.position);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_throwing_setter_is_logged_once_and_the_tween_stops()
    {
        var tween = Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken target"), 1f, 1f);
        // Half a second spans many frames and the setter throws whenever it is called, so a single
        // log entry shows that the tween stopped at its first failure.
        host.Run(0.5f);
        Assert.False(tween.IsActive);
        Assert.Single(host.Logs.Entries);
        Assert.True(host.Logs.Contains("broken target"));
    }

    [Fact]
    public void A_path_tween_passes_through_every_point_and_can_face_along_it()
    {
        var go = new GameObject("camera");
        go.transform.position = new Vector3(0f, 1.5f, -60f);
        var points = new[] { new Vector3(0f, 1.5f, -60f), new Vector3(5f, 6f, -30f), new Vector3(10f, 2f, 0f) };
        var tween = Tweens.Path(go.transform, points, 6f, orientToPath: true).SetEase(Ease.InOutQuad);
        var closest = new float[points.Length];
        Array.Fill(closest, float.MaxValue);
        // The distance to each point is only sampled once a frame, so the frames are kept short to
        // have a sample fall close to it.
        host.FrameDt = 0.01f;
        Vector3 previous = go.transform.position;
        float worstHeading = 0f;
        // Ends only when the tween becomes inactive, so this loop relies on the tween completing
        // and being removed by itself.
        while (tween.IsActive)
        {
            host.Step();
            Vector3 p = go.transform.position;
            for (int i = 0; i < points.Length; i++) closest[i] = MathF.Min(closest[i], (p - points[i]).magnitude);
            Vector3 moved = p - previous;
            // Very small moves, as at the slow ends of the ease, give no reliable direction and
            // are skipped. So is the frame in which the tween ends.
            if (moved.magnitude > 1e-3f && tween.IsActive)
                worstHeading = MathF.Max(worstHeading, Vector3.Angle(go.transform.forward, moved));
            previous = p;
        }
        foreach (float d in closest) Assert.True(d < 0.05f, "missed a point by " + d);
        Near(points[^1], go.transform.position);
        Assert.True(worstHeading < 5f, "heading off the path by " + worstHeading);
    }

    [Fact]
    public void The_path_is_walked_at_constant_speed()
    {
        // The gaps are 1 and 9 units long, so giving each segment half of the parameter range
        // would cover 1 unit in the first half and 9 in the second. Equal steps in the parameter
        // must instead cover equal distances, within 5 percent.
        var path = new CatmullRomPath(new[] { Vector3.zero, new Vector3(1f, 0f, 0f), new Vector3(10f, 0f, 0f) });
        float step = path.Length / 10f;
        for (int i = 1; i <= 10; i++)
            Near(step, (path.PointAt(i / 10f) - path.PointAt((i - 1) / 10f)).magnitude, step * 0.05f);
    }

    /// <summary>
    /// Frame stays at -1 until the routine gets past its yield, which marks it as still waiting.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public int Frame = -1;
        public Tweener? Tweener;

        public IEnumerator Run()
        {
            yield return Tweener!;
            Frame = Time.FrameCount;
        }
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        float value = 0f;
        var w = new GameObject("w").AddComponent<Waiter>();
        // Has to be set before the routine starts, because the routine yields this field as soon
        // as it runs.
        w.Tweener = Tweens.To(() => value, v => value = v, 1f, 0.5f);
        w.StartRoutine(w.Run());
        host.Run(0.4f);
        // At 0.4 s the 0.5 s tween is still running, so the routine may not have resumed; at 0.7 s
        // it must have.
        Assert.Equal(-1, w.Frame);
        host.Run(0.3f);
        Assert.True(w.Frame > 0);
        Assert.Equal(1f, value);
    }
}
