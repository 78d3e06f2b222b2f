/*
 * Checks the Animator against small controllers built in code: conditions, exit times, fades, root
 * motion, IK, events and recording. A test usually builds a controller, puts an animator on a new
 * object through Make, changes parameters or calls Play between frames, then steps the headless
 * host and reads the state back. Animators advance only while the host steps, by 0.125 s a frame,
 * so expected values can be worked out by counting frames. Hands and Footsteps are components that
 * sit beside an animator and note the callbacks it sends.
 */
using System.Collections.Generic;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : System.IDisposable
{
    // Frames of 1/8 s: clip and state times land exactly on frame ends.
    private readonly TestHost host = TestHost.Start(dt: 0.125f);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// each case has its own run, clock and log.
    /// </summary>
    public void Dispose() => host.Dispose();

    /// <summary>"a" (looping, 1 s) and "b" (1 s), one transition a → b; the parameters of every type.</summary>
    private static (AnimatorController Controller, AnimatorStateTransition AtoB) TwoStates(float? exitTime = null, bool loop = true)
    {
        // State "a" is added first and is where an animator starts. The returned transition has no
        // condition yet: without an exit time either, it does not fire, and several tests rely on
        // that to stay in "a" while they step.
        var c = new AnimatorController("test");
        c.AddBool("flag");
        c.AddInt("count");
        c.AddFloat("amount");
        c.AddTrigger("go");
        var a = c.AddState("a", PoseMotion.Placeholder("a", 1f), loop);
        var b = c.AddState("b", PoseMotion.Placeholder("b", 1f));
        return (c, a.AddTransition(b, exitTime));
    }

    private static Animator Make(AnimatorController c, string name = "body")
    {
        // The object is created between steps, so it belongs to the ambient run, which the host
        // field set up when the test instance was built.
        var animator = new GameObject(name).AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        return animator;
    }

    /// <summary>
    /// During a fade the current state is still the one being left, so this turns true for the
    /// target only when the fade has ended.
    /// </summary>
    private static bool In(Animator animator, string state) => animator.GetCurrentAnimatorStateInfo(0).IsName(state);

    /// <summary>
    /// Each row holds the parameter, the mode, the threshold, an action that sets the parameter,
    /// and whether a → b should fire. The rows with 2 against Greater 2 and 0 against NotEqual 0
    /// pin the boundaries, and the IfNot row relies on a bool starting false. The casts are needed
    /// because a bare lambda cannot be stored as an object.
    /// </summary>
    public static IEnumerable<object[]> ConditionCases() => new[]
    {
        new object[] { "flag", AnimatorConditionMode.If, 0f, (System.Action<Animator>)(x => x.SetBool("flag", true)), true },
        new object[] { "flag", AnimatorConditionMode.If, 0f, (System.Action<Animator>)(x => x.SetBool("flag", false)), false },
        new object[] { "flag", AnimatorConditionMode.IfNot, 0f, (System.Action<Animator>)(x => { }), true },
        new object[] { "count", AnimatorConditionMode.Greater, 2f, (System.Action<Animator>)(x => x.SetInteger("count", 3)), true },
        new object[] { "count", AnimatorConditionMode.Greater, 2f, (System.Action<Animator>)(x => x.SetInteger("count", 2)), false },
        new object[] { "count", AnimatorConditionMode.Less, 0f, (System.Action<Animator>)(x => x.SetInteger("count", -1)), true },
        new object[] { "count", AnimatorConditionMode.Equals, 4f, (System.Action<Animator>)(x => x.SetInteger("count", 4)), true },
        new object[] { "count", AnimatorConditionMode.NotEqual, 0f, (System.Action<Animator>)(x => x.SetInteger("count", 0)), false },
        new object[] { "amount", AnimatorConditionMode.Greater, 0.5f, (System.Action<Animator>)(x => x.SetFloat("amount", 0.6f)), true },
        new object[] { "amount", AnimatorConditionMode.Less, 0.5f, (System.Action<Animator>)(x => x.SetFloat("amount", 0.6f)), false },
        new object[] { "go", AnimatorConditionMode.If, 0f, (System.Action<Animator>)(x => x.SetTrigger("go")), true },
        new object[] { "go", AnimatorConditionMode.If, 0f, (System.Action<Animator>)(x => { x.SetTrigger("go"); x.ResetTrigger("go"); }),
            false },
    };

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void Transitions_follow_their_parameter_conditions(string parameter, AnimatorConditionMode mode, float threshold,
        System.Action<Animator> set, bool moves)
    {
        var (c, t) = TwoStates();
        t.AddCondition(mode, threshold, parameter);
        var animator = Make(c);
        set(animator);
        // The parameter was set between frames; this one frame both evaluates the condition and
        // completes the move, as the transition has no blend time.
        host.Step();
        Assert.Equal(moves, In(animator, "b"));
        // Holds for all rows: the trigger was never set, was reset, or was used up by the
        // transition it fired.
        Assert.False(animator.GetTrigger("go"));
        // An empty log shows that each setter matched the type of its parameter, since a mismatch
        // would have logged a warning.
        Assert.Empty(host.Logs.Entries);
    }

    [Fact]
    public void A_trigger_is_consumed_by_its_transition_and_does_not_carry_on()
    {
        var (c, t) = TwoStates();
        t.When("go");
        var b = c.layers[0].FindState("b")!;
        // The way back waits for the same trigger, so a trigger left set after a → b would satisfy
        // b → a on a following frame.
        b.AddTransition(c.layers[0].FindState("a")!).When("go");
        var animator = Make(c);

        animator.SetTrigger("go");
        host.Step(3);
        Assert.True(In(animator, "b"));
        Assert.False(animator.GetTrigger("go"));

        // A second, separate set is needed to go back, which shows that the return transition
        // itself works.
        animator.SetTrigger("go");
        host.Step();
        Assert.True(In(animator, "a"));
    }

    [Fact]
    public void Exit_time_on_a_clip_that_does_not_loop_leaves_at_that_time_and_also_later_when_a_condition_comes_late()
    {
        // The exit time is a fraction of the clip: 0.5 of 1 s falls on the end of the fourth
        // frame, and reaching it exactly is enough to leave.
        var (c, t) = TwoStates(exitTime: 0.5f, loop: false);
        var animator = Make(c);
        host.Step(3);   // 0.375
        Assert.True(In(animator, "a"));
        host.Step();    // 0.5
        Assert.True(In(animator, "b"));

        var (c2, t2) = TwoStates(exitTime: 0.5f, loop: false);
        // With a condition added, both must hold. On a clip that does not loop, an exit time once
        // passed stays passed, so the late flag takes effect on the very next frame.
        t2.When("flag");
        var late = Make(c2, "late");
        host.Step(12);   // 1.5 s: past the exit time and the end
        Assert.True(In(late, "a"));
        late.SetBool("flag", true);
        host.Step();
        Assert.True(In(late, "b"));
    }

    [Fact]
    public void Exit_time_on_a_looping_state_waits_for_the_next_crossing()
    {
        var (c, t) = TwoStates(exitTime: 0.5f, loop: true);
        t.When("flag");
        var animator = Make(c);
        // Looping makes the exit time recur at 0.5, 1.5, 2.5 and so on. The flag is set at 0.75,
        // so the state must hold through 1.375 and leave at 1.5, unlike a clip that does not loop.
        host.Step(6);   // 0.75: this cycle's 0.5 has passed
        animator.SetBool("flag", true);
        host.Step(5);   // 1.375
        Assert.True(In(animator, "a"));
        host.Step();    // 1.5
        Assert.True(In(animator, "b"));
    }

    /// <summary>
    /// Expected is seconds × speed / 2, the clip being 2 s long: 3 × 1 / 2 = 1.5, 3 × 2 / 2 = 3 and
    /// 1 × 0.5 / 2 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 1.5f)]
    [InlineData(2f, 3f, 3f)]     // the state's speed doubles the cycles
    [InlineData(0.5f, 1f, 0.25f)]
    public void Normalised_time_counts_cycles_and_length_is_the_cycle_in_seconds(float stateSpeed, float seconds, float expected)
    {
        var c = new AnimatorController();
        c.AddState("walk", PoseMotion.Placeholder("walk", 2f), loop: true, speed: stateSpeed);
        var animator = Make(c);
        host.Run(seconds);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(expected, info.normalizedTime, 4);
        // Length stays that of the clip at speed 1; the state's speed is reported separately and
        // does not shorten it.
        Assert.Equal(2f, info.length);
        Assert.True(info.loop);
        Assert.Equal(stateSpeed, info.speed);
        // A state answers to its name with the layer in front as well as to the short name.
        Assert.True(info.IsName("Base Layer.walk"));
        Assert.Equal(Animator.StringToHash("walk"), info.shortNameHash);
        Assert.Equal(2f, animator.GetStateLength("walk"));
    }

    [Fact]
    public void Play_and_cross_fades_apply_at_once()
    {
        var (c, _) = TwoStates();
        c.AddState("c", PoseMotion.Placeholder("c", 0.5f));
        var animator = Make(c);
        host.Step();

        // No frame runs between these calls and their checks, so the new state or fade must be
        // visible as soon as the call returns.
        animator.Play("b", 0, 0.5f);
        Assert.True(In(animator, "b"));
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

        animator.CrossFade("a", 0.5f);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("a"));
        Assert.True(In(animator, "b"));

        // Replaces the fade towards "a" that is still under way. This variant takes seconds, not
        // fractions: an offset of 0.125 s into the 0.5 s clip reads as 0.25, and a fade of 0.25 s
        // needs two frames.
        animator.CrossFadeInFixedTime(Animator.StringToHash("c"), 0.25f, 0, 0.125f);
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("c"));
        Assert.Equal(0.25f, animator.GetNextAnimatorStateInfo(0).normalizedTime);
        host.Step(2);
        Assert.True(In(animator, "c"));
        Assert.False(animator.IsInTransition(0));
        // Outside a fade there is no next state, and the info returned for it has a name hash of
        // 0.
        Assert.Equal(0, animator.GetNextAnimatorStateInfo(0).shortNameHash);

        Assert.True(animator.HasState(0, Animator.StringToHash("c")));
        Assert.False(animator.HasState(0, Animator.StringToHash("d")));
    }

    [Fact]
    public void Play_without_a_time_keeps_a_playing_state_and_restarts_another()
    {
        var (c, _) = TwoStates();
        var animator = Make(c);
        host.Step(2);
        // Without a time, playing the state that already runs leaves it at 0.25 after two frames;
        // an explicit time of 0 rewinds it.
        animator.Play("a");
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        animator.Play("a", 0, 0f);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void Missing_parameters_and_states_warn_and_change_nothing()
    {
        var (c, _) = TwoStates();
        var animator = Make(c);
        host.Step();
        animator.SetFloat("speedX", 2f);
        animator.SetTrigger("flag");           // a bool, not a trigger
        animator.Play("nowhere");
        animator.CrossFadeInFixedTime("nowhere", 0.2f);
        // NaN is refused, so "amount" keeps its previous value, here the default 0.
        animator.SetFloat("amount", float.NaN);
        Assert.Equal(0f, animator.GetFloat("speedX"));
        Assert.False(animator.GetBool("flag"));
        Assert.Equal(0f, animator.GetFloat("amount"));
        Assert.True(In(animator, "a"));
        Assert.False(animator.IsInTransition(0));
        // Each kind of misuse has a message of its own, matched by a fragment that names the
        // parameter or state concerned.
        Assert.True(host.Logs.Contains("'speedX' does not exist", LogLevel.Warning));
        Assert.True(host.Logs.Contains("'flag' is a Bool", LogLevel.Warning));
        Assert.True(host.Logs.Contains("state 'nowhere' could not be found", LogLevel.Warning));
        Assert.True(host.Logs.Contains("refused NaN", LogLevel.Warning));
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_animators_but_not_unscaled_ones()
    {
        var c = new AnimatorController();
        c.AddState("idle", PoseMotion.Placeholder("idle", 1f), loop: true);
        var scaled = Make(c, "scaled");
        var unscaled = Make(c, "unscaled");
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Both animators reach 0.25 before time is stopped. The host still passes real frames of
        // 0.125 s, so four more bring the unscaled one to 0.25 + 0.5 = 0.75 while the scaled one
        // stays.
        host.Step(2);
        Time.TimeScale = 0f;
        host.Step(4);
        Assert.Equal(0.25f, scaled.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(0.75f, unscaled.GetCurrentAnimatorStateInfo(0).normalizedTime);

        // Time runs again here, so only the animator's own speed of 0 can be what holds it at
        // 0.25.
        scaled.speed = 0f;
        Time.TimeScale = 1f;
        host.Step(2);
        Assert.Equal(0.25f, scaled.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    /// <summary>A clip that puts child "arm" at local x = <paramref name="x"/>.</summary>
    private static AnimationClip ArmAt(float x) => new AnimationClip("arm" + x).PositionKey("arm", 0f, new Vector3(x, 0f, 0f));

    [Fact]
    public void A_blend_mixes_the_poses_of_the_two_states()
    {
        var c = new AnimatorController();
        // Each clip has a single key and so a constant pose, which means the arm's position shows
        // nothing but the blend weight.
        c.AddState("left", ArmAt(-1f), loop: true);
        c.AddState("right", ArmAt(1f), loop: true);
        var animator = Make(c);
        // The clips find this child by its name, so it must match the "arm" in their keys.
        var arm = new GameObject("arm").transform;
        arm.SetParent(animator.transform, false);
        host.Step();
        Assert.Equal(-1f, arm.localPosition.x, 4);

        // The fade lasts eight frames; after four the weight is 0.5 and the arm stands at -1 × 0.5
        // + 1 × 0.5 = 0.
        animator.CrossFadeInFixedTime("right", 1f);
        host.Step(4);   // half-way
        Assert.Equal(0f, arm.localPosition.x, 4);
        host.Step(4);
        Assert.Equal(1f, arm.localPosition.x, 4);
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void Swapping_the_controller_starts_its_default_state_and_parameter_defaults()
    {
        var (first, _) = TwoStates();
        var second = new AnimatorController("second");
        second.AddFloat("amount", 0.75f);
        second.AddState("x");
        // "y" is made the default although "x" was added first, so the check below cannot pass by
        // merely taking the first state.
        second.layers[0].defaultState = second.AddState("y");
        var animator = Make(first);
        // Both controllers have an "amount"; the 0.2 set here must not survive the swap, which
        // brings in the second one's default of 0.75.
        animator.SetFloat("amount", 0.2f);
        host.Step();

        animator.runtimeAnimatorController = second;
        Assert.True(In(animator, "y"));
        Assert.Equal(0.75f, animator.GetFloat("amount"));
        Assert.False(animator.HasState(0, Animator.StringToHash("a")));
    }

    [Fact]
    public void Disabling_resets_to_the_default_state_unless_asked_to_keep_it()
    {
        var (c, _) = TwoStates();
        var animator = Make(c);
        animator.SetBool("flag", true);
        animator.Play("b");
        // Switching the component off and on puts back both the state and the parameters, without
        // a frame in between.
        animator.enabled = false;
        animator.enabled = true;
        Assert.True(In(animator, "a"));
        Assert.False(animator.GetBool("flag"));

        animator.keepAnimatorStateOnDisable = true;
        animator.Play("b");
        // This half disables through the object instead of the component; with the keep flag set,
        // "b" must survive.
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        Assert.True(In(animator, "b"));
    }

    /// <summary>
    /// Must sit on the same object as the animator, both to receive its callbacks and because it
    /// looks the animator up there.
    /// </summary>
    private sealed class Hands : Behaviour
    {
        public readonly List<int> IkLayers = new();
        public int Moves;
        public Vector3 Delta;

        protected override void OnAnimatorIK(int layerIndex)
        {
            IkLayers.Add(layerIndex);
            var a = GetComponent<Animator>()!;
            // A weight of 1 pulls the hand all the way to the goal, which is what the test reads
            // from the effector.
            a.SetIKPosition(AvatarIKGoal.LeftHand, new Vector3(0f, 2f, 0f));
            a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
        }

        /// <summary>
        /// Having this callback hands root motion to the component: the animator reports
        /// deltaPosition and leaves the transform where it is.
        /// </summary>
        protected override void OnAnimatorMove()
        {
            Moves++;
            Delta += GetComponent<Animator>()!.deltaPosition;
        }
    }

    [Fact]
    public void The_IK_and_root_motion_passes_call_the_object_and_move_the_effectors()
    {
        var c = new AnimatorController();
        // Walks 2 m forward per 1 s cycle.
        var walk = new PoseMotion("walk", 1f)
        {
            rootOffset = (Animator _, float t, out Vector3 p, out Quaternion r) =>
            {
                // Forward distance grows with time within the cycle, 2 m for each one.
                p = new Vector3(0f, 0f, 2f * t);
                r = Quaternion.identity;
            }
        };
        c.AddState("walk", walk, loop: true);
        var animator = Make(c);
        var hand = new GameObject("hand").transform;
        hand.SetParent(animator.transform, false);
        animator.SetIKEffector(AvatarIKGoal.LeftHand, hand);
        var hands = animator.gameObject.AddComponent<Hands>();

        host.Step(12);   // 1.5 s, across a cycle end
        Assert.Equal(12, hands.Moves);
        Assert.Equal(12, hands.IkLayers.Count);
        // One and a half cycles at 2 m make 3 m. The steps must therefore add up across the loop;
        // the offset inside the cycle alone would be 1 m at this point.
        Assert.Equal(3f, hands.Delta.z, 3);
        Assert.Equal(0f, animator.transform.position.z);   // the callback took the root motion
        Assert.Equal(2f, hand.position.y, 4);

        // With the callback gone and applyRootMotion on, the animator moves the transform itself:
        // 5 × 0.125 s × 2 m/s = 1.25 m, counted from 0 because nothing moved it before.
        EngineObject.Destroy(hands);
        animator.applyRootMotion = true;
        host.Step(5);   // a destroyed component takes no more callbacks, even before it is removed at the frame's end
        Assert.Equal(1.25f, animator.transform.position.z, 3);
    }

    private sealed class Footsteps : Behaviour
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Called through the clip events, which give the method's name as a string, so renaming it
        /// means changing the events too.
        /// </summary>
        private void Step(string foot) => Calls.Add(foot);
    }

    [Fact]
    public void Clip_motions_send_their_events_each_cycle()
    {
        // Equal keys at 0 and 1 s leave the pose alone and give the clip a 1 s cycle to carry its
        // events.
        var clip = new AnimationClip("run").PositionKey("", 0f, Vector3.zero).PositionKey("", 1f, Vector3.zero)
            .AddEvent(0.25f, "Step", "left").AddEvent(0.75f, "Step", "right");
        var c = new AnimatorController();
        c.AddState("run", clip, loop: true);
        var animator = Make(c);
        var feet = animator.gameObject.AddComponent<Footsteps>();
        // Events fall at 0.25, 0.75, 1.25, 1.75 and 2.25 s; the last coincides with the end of the
        // eighteenth frame and still counts.
        host.Run(2.25f);
        Assert.Equal(new[] { "left", "right", "left", "right", "left" }, feet.Calls);
    }

    [Fact]
    public void The_recorder_plays_back_recorded_poses_and_states()
    {
        var c = new AnimatorController();
        c.AddState("reach", new AnimationClip("reach").PositionKey("arm", 0f, Vector3.zero)
            .PositionKey("arm", 1f, new Vector3(0f, 1f, 0f)));
        var animator = Make(c);
        var arm = new GameObject("arm").transform;
        arm.SetParent(animator.transform, false);
        // A start time of -1 means that nothing has been recorded yet.
        Assert.Equal(-1f, animator.recorderStartTime);

        animator.StartRecording(0);
        // The eight frames are stamped 0 to 0.875, each holding the pose reached after its step,
        // so a stamp lies one frame behind the clip time. The arm rises 1 m in 1 s, so its height
        // equals the clip time.
        host.Step(8);
        animator.StopRecording();
        Assert.Equal(0f, animator.recorderStartTime);
        Assert.Equal(0.875f, animator.recorderStopTime);

        animator.StartPlayback();
        animator.playbackTime = 0.25f;   // the frame recorded at 0.25 s shows the pose at 0.375 s of the clip
        Assert.Equal(0.375f, arm.localPosition.y, 4);
        Assert.Equal(0.375f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        // A time past the recording is held at the last stamp, 0.875, whose pose is the clip's end
        // at height 1.
        animator.playbackTime = 5f;
        Assert.Equal(0.875f, animator.playbackTime);
        host.Step();
        Assert.Equal(1f, arm.localPosition.y, 4);   // playback holds the frame: no state update ran
        animator.StopPlayback();
        // Normal updates resume from 1, where recording ended, and one frame of 0.125 gives 1.125.
        host.Step();
        Assert.Equal(1.125f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }
}
