/*
 * Exercises the Animation component as a player of named clips: wrapping, speed, queueing,
 * cross-fades, automatic play, game time and clip events. Most tests build clips with Slide, load
 * them with Player, start one and step the host, then compare position or state with worked
 * values. Slide moves one unit per second, so x read through X equals the clip's time while a
 * single clip plays at full weight. Window records the methods that clip events call, which turns
 * event order into a list that can be compared.
 */
using System.Collections.Generic;
using System.Linq;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;

namespace Engine.Tests.Animation;

// Inside Engine.* the name Animation is the namespace; the alias picks the clip player.
using Animation = Engine.Animation.Animation;

public sealed class LegacyAnimationTests : System.IDisposable
{
    /// <summary>
    /// Eight steps make one second. The times used with Run here, such as 1.25 and 2.5, are whole
    /// multiples of 0.125, so clips land exactly on the tested moment.
    /// </summary>
    private readonly TestHost host = TestHost.Start(dt: 0.125f);

    public void Dispose() => host.Dispose();

    /// <summary>Moves its object from x = 0 to x = 1 over 1 s.</summary>
    private static AnimationClip Slide(string name, WrapMode wrap = WrapMode.Default) =>
        new AnimationClip(name, wrap).PositionKey("", 0f, Vector3.zero).PositionKey("", 1f, Vector3.right);

    /// <summary>
    /// Adds the clips in argument order, which fixes their indexes. It sets no default clip and
    /// starts nothing, so a test must call Play itself.
    /// </summary>
    private static Animation Player(params AnimationClip[] clips)
    {
        var anim = new GameObject("player").AddComponent<Animation>();
        foreach (var c in clips) anim.AddClip(c);
        return anim;
    }

    private static float X(Component c) => c.transform.localPosition.x;

    [Fact]
    public void Clips_are_found_by_name_and_by_index_in_add_order()
    {
        var anim = Player(Slide("idle"), Slide("kick"));
        // The second argument names the state, while the clip keeps its own name. Lookup goes by
        // state name, so "rest" finds the clip called "x".
        anim.AddClip(Slide("x"), "rest");
        Assert.Equal(3, anim.GetClipCount());
        Assert.Equal("kick", anim.GetClipByIndex(1)!.name);
        Assert.Equal("x", anim.GetClip("rest")!.name);
        Assert.Equal(new[] { "idle", "kick", "rest" }, anim.Select(s => s.name).ToArray());
        // Valid indexes are 0 to 2. One past the end gives null and a warning, not an exception.
        Assert.Null(anim.GetClipByIndex(3));
        Assert.True(host.Logs.Contains("no clip at index 3", LogLevel.Warning));
    }

    /// <summary>
    /// normalizedTime counts on past 1 while the pose wraps. At 1.25 s Loop shows 1.25 - 1 = 0.25
    /// and PingPong, on its way back, 2 - 1.25 = 0.75. ClampForever holds the last pose yet still
    /// counts as playing, whereas Once stops and its time stays at 1.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1.5f, false, 1f, 1f)]
    [InlineData(WrapMode.Default, 1.5f, false, 1f, 1f)]      // the player's default: once
    [InlineData(WrapMode.Loop, 1.25f, true, 0.25f, 1.25f)]
    [InlineData(WrapMode.PingPong, 1.25f, true, 0.75f, 1.25f)]
    [InlineData(WrapMode.ClampForever, 1.5f, true, 1f, 1.5f)]
    public void Wrap_modes_decide_the_pose_and_whether_the_clip_keeps_playing(WrapMode wrap, float seconds, bool playing, float x,
        float normalized)
    {
        var anim = Player(Slide("slide", wrap));
        Assert.True(anim.Play("slide"));
        host.Run(seconds);
        Assert.Equal(playing, anim.IsPlaying("slide"));
        Assert.Equal(playing, anim.isPlaying);
        Assert.Equal(x, X(anim), 4);
        Assert.Equal(normalized, anim["slide"]!.normalizedTime, 4);
    }

    [Fact]
    public void Per_clip_speed_scales_and_holds_a_clip()
    {
        var anim = Player(Slide("throw"));
        anim.Play("throw");
        // Setting the time moves the playhead and speed 0 freezes it there, but a frozen clip
        // still counts as playing.
        anim["throw"]!.time = 0.1f;
        anim["throw"]!.speed = 0f;
        host.Step(4);
        Assert.Equal(0.1f, X(anim), 4);
        Assert.True(anim.IsPlaying("throw"));

        // Two steps at double speed add 2 × 0.125 × 2 = 0.5 to the held 0.1. The length stays 1
        // because speed changes the playhead, not the clip.
        anim["throw"]!.speed = 2f;
        host.Step(2);
        Assert.Equal(0.6f, X(anim), 4);
        Assert.Equal(0.6f, anim["throw"]!.normalizedTime, 4);
        Assert.Equal(1f, anim["throw"]!.length);
    }

    [Fact]
    public void Play_restarts_from_the_start_and_stops_the_others()
    {
        var anim = Player(Slide("a", WrapMode.Loop), Slide("b"));
        anim.Play("a");
        host.Step(4);
        // Starting "b" stops "a" and rewinds it in the same call, with no step between.
        anim.Play("b");
        Assert.False(anim.IsPlaying("a"));
        Assert.Equal(0f, anim["a"]!.time);
        host.Step(2);
        // "b" has reached 0.25 s here. Playing it again while it runs rewinds it to 0, so the
        // single step that follows shows 0.125 and not 0.375.
        anim.Play("b");
        Assert.Equal(0f, anim["b"]!.time);
        host.Step();
        Assert.Equal(0.125f, X(anim), 4);
    }

    [Fact]
    public void Queued_clips_start_when_the_others_have_stopped()
    {
        var kick = new AnimationClip("kick").PositionKey("", 0f, Vector3.zero).PositionKey("", 0.5f, Vector3.up);
        var anim = Player(kick, Slide("rest", WrapMode.Loop), Slide("idle"));
        anim.Play("kick");
        anim.PlayQueued("rest");
        // Three steps reach 0.375 s, still inside the half-second kick, so the queued clip has to
        // wait.
        host.Step(3);
        Assert.False(anim.IsPlaying("rest"));
        host.Step();    // kick ends at 0.5 s
        Assert.True(anim.IsPlaying("rest"));
        Assert.False(anim.IsPlaying("kick"));
        // "rest" counts as playing in the step that ends the kick, but has not yet written a pose.
        // Its own keys have y = 0, so y = 1 can only come from the kick.
        Assert.Equal(1f, anim.transform.localPosition.y, 4);   // the kick's last pose stands until rest samples

        anim.Stop();
        Assert.False(anim.isPlaying);
        Assert.Same(anim["idle"], anim.PlayQueued("idle"));   // nothing plays: at once
        Assert.True(anim.IsPlaying("idle"));
    }

    [Fact]
    public void Cross_fades_blend_the_clips_and_stop_the_faded_one_and_a_zero_fade_is_immediate()
    {
        // Both clips hold a constant pose, at x = -1 and x = 1, so x shows the blend alone and not
        // the clips' own motion.
        var left = new AnimationClip("left", WrapMode.Loop).PositionKey("", 0f, Vector3.left).PositionKey("", 1f, Vector3.left);
        var right = new AnimationClip("right", WrapMode.Loop).PositionKey("", 0f, Vector3.right).PositionKey("", 1f, Vector3.right);
        var anim = Player(left, right);
        anim.Play("left");
        host.Step();
        anim.CrossFade("right", 0.5f);
        // Half of the 0.5 s fade has passed, so both weights are 0.5 and x is -1 × 0.5 + 1 × 0.5 =
        // 0. The outgoing clip plays on until the fade is complete.
        host.Step(2);
        Assert.Equal(0f, X(anim), 4);
        Assert.True(anim.IsPlaying("left"));
        Assert.Equal(0.5f, anim["right"]!.weight, 4);
        host.Step(2);
        Assert.False(anim.IsPlaying("left"));
        Assert.Equal(1f, X(anim), 4);

        // A zero fade stops the other clip inside the call, without dividing by the fade length or
        // waiting for a step. The new pose is checked after the next step.
        anim.CrossFade("left", 0f);
        Assert.False(anim.IsPlaying("right"));
        host.Step();
        Assert.Equal(-1f, X(anim), 4);
    }

    [Fact]
    public void Missing_clips_warn_and_do_nothing()
    {
        var anim = Player(Slide("a"));
        anim.Play("a");
        Assert.False(anim.Play("b"));
        anim.CrossFade("b", 0.2f);
        Assert.Null(anim.PlayQueued("b"));
        Assert.Null(anim["b"]);
        Assert.False(anim.IsPlaying("b"));
        Assert.True(anim.IsPlaying("a"));
        Assert.False(new GameObject("empty").AddComponent<Animation>().Play());
        // Five calls above ask for "b", yet exactly four warnings are expected, so making one more
        // or one fewer of them log breaks this count.
        Assert.Equal(4, host.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("no clip 'b'")));
        Assert.True(host.Logs.Contains("without a default clip", LogLevel.Warning));
    }

    [Fact]
    public void The_default_clip_plays_automatically_on_enable_unless_turned_off()
    {
        var go = new GameObject("window");
        // The object is inactive while the component is set up, so the clip is already assigned
        // when enabling happens. Assigning clip is enough to make it playable by name, without
        // AddClip.
        go.SetActive(false);
        var anim = go.AddComponent<Animation>();
        anim.clip = Slide("open");
        go.SetActive(true);
        Assert.True(anim.IsPlaying("open"));

        var quiet = new GameObject("quiet");
        quiet.SetActive(false);
        var other = quiet.AddComponent<Animation>();
        other.clip = Slide("open");
        other.playAutomatically = false;
        quiet.SetActive(true);
        Assert.False(other.isPlaying);
        // Turning automatic play off leaves the default clip in place, so Play without a name
        // still finds it.
        Assert.True(other.Play());
    }

    [Fact]
    public void Legacy_clips_run_in_game_time()
    {
        var anim = Player(Slide("a", WrapMode.Loop));
        anim.Play("a");
        host.Step(2);
        // The clip stands at 0.25 s. Three steps at scale 0 add nothing, and two at scale 0.5 add
        // 2 × 0.125 × 0.5 = 0.125, which gives 0.375.
        Time.TimeScale = 0f;
        host.Step(3);
        Assert.Equal(0.25f, anim["a"]!.time, 4);
        Time.TimeScale = 0.5f;
        host.Step(2);
        Assert.Equal(0.375f, anim["a"]!.time, 4);
    }

    /// <summary>
    /// Receives clip events by method name. Some handlers are private, so the lookup must reach
    /// non-public methods as well.
    /// </summary>
    private sealed class Window : Behaviour
    {
        public readonly List<string> Calls = new();

        public void OpenWindow() => Calls.Add("open");

        private void SwitchSprite(int state) => Calls.Add("sprite " + state);

        /// <summary>
        /// The invariant culture keeps the text "1.5" on machines that write decimals with a comma.
        /// </summary>
        private void Scale(float f) => Calls.Add("scale " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));

        private void Throw() => throw new System.InvalidOperationException("boom");
    }

    [Fact]
    public void Clip_events_call_methods_by_name_with_their_argument()
    {
        var clip = Slide("pop")
            .AddEvent(0f, "OpenWindow")
            .AddEvent(0.5f, "SwitchSprite", 2)
            .AddEvent(0.5f, "Throw")
            .AddEvent(1f, "Scale", 1.5f)
            .AddEvent(1f, "Nobody");
        var anim = Player(clip);
        var window = anim.gameObject.AddComponent<Window>();
        anim.Play("pop");
        // Reaches 0.5 s exactly, where two events share a time. The exception from Throw ends up
        // in the log as an error, and the clip lives on to fire its events at 1 s.
        host.Step(4);
        Assert.Equal(new[] { "open", "sprite 2" }, window.Calls);
        Assert.True(host.Logs.Contains("boom", LogLevel.Error));
        host.Step(4);
        Assert.Equal(new[] { "open", "sprite 2", "scale 1.5" }, window.Calls);
        Assert.True(host.Logs.Contains("no component has a method 'Nobody'", LogLevel.Warning));
        host.Step(4);
        Assert.Equal(3, window.Calls.Count);   // once: the clip has ended
    }

    [Fact]
    public void Events_of_a_looping_clip_fire_every_cycle_and_ping_pong_turns_fire_once()
    {
        // The lone key at 1 s gives the clip its length, and with it the cycle time for the event.
        var loop = new AnimationClip("loop", WrapMode.Loop).PositionKey("", 1f, Vector3.zero).AddEvent(0f, "OpenWindow");
        var anim = Player(loop);
        var window = anim.gameObject.AddComponent<Window>();
        anim.Play("loop");
        host.Run(2.5f);
        Assert.Equal(3, window.Calls.Count);   // at 0, 1 and 2 s

        // One pass there and back takes 2 s: event 0 fires at 0 s, event 1 at the turn at 1 s, and
        // event 0 again at 2 s. Firing on both sides of a turn would double an entry.
        var pingPong = new AnimationClip("pp", WrapMode.PingPong).PositionKey("", 1f, Vector3.zero)
            .AddEvent(0f, "SwitchSprite", 0).AddEvent(1f, "SwitchSprite", 1);
        var other = Player(pingPong);
        var w2 = other.gameObject.AddComponent<Window>();
        other.Play("pp");
        host.Run(2.5f);
        Assert.Equal(new[] { "sprite 0", "sprite 1", "sprite 0" }, w2.Calls);
    }
}
