/*
 * Checks easing curves and keyframed clips by stepping a simulated engine and comparing object
 * state with hand-computed values. Tests build an AnimationClip through chained key calls, hand it
 * to an Animation player, let the host advance it, then read transforms, component fields or the
 * log. The order is build, play, step, assert, because a playing clip moves on as the host steps.
 * One step is 0.125 s, so Step(4) puts a one-second clip at its half-way point.
 */
using System;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Animation;

using Animation = Engine.Animation.Animation;

public sealed class ClipTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts its own
    /// host. 0.125 is exact in binary, so adding up steps brings no rounding drift.
    /// </summary>
    private readonly TestHost host = TestHost.Start(dt: 0.125f);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(AnimationEase.Linear, 0.25f, 0.25f)]
    [InlineData(AnimationEase.Hold, 0.99f, 0f)]
    [InlineData(AnimationEase.InQuad, 0.5f, 0.25f)]
    [InlineData(AnimationEase.OutQuad, 0.5f, 0.75f)]
    [InlineData(AnimationEase.InOutCubic, 0.5f, 0.5f)]
    [InlineData(AnimationEase.OutCubic, 0.5f, 0.875f)]
    [InlineData(AnimationEase.InOutSine, 0.5f, 0.5f)]
    public void Eases_shape_progress_and_keep_their_ends(AnimationEase ease, float t, float expected)
    {
        // At t = 0.5, InQuad gives 0.5² = 0.25, OutQuad 1 - 0.5² = 0.75 and OutCubic 1 - 0.5³ =
        // 0.875. The final 4 is the number of decimals compared.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
        // The ends are compared without tolerance. Hold passes too: it is still 0 at t = 0.99 and
        // jumps to 1 at t = 1.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void Out_back_overshoots_before_it_settles()
    {
        Assert.True(Easing.Evaluate(AnimationEase.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(AnimationEase.InBack, 0.2f) < 0f);
    }

    private static Animation PlayOn(GameObject go, AnimationClip clip)
    {
        var anim = go.AddComponent<Animation>();
        anim.AddClip(clip);
        anim.Play(clip.name);
        return anim;
    }

    [Fact]
    public void Tracks_animate_children_by_path_with_each_keys_ease()
    {
        var root = new GameObject("window");
        var icon = new GameObject("icon").transform;
        icon.SetParent(root.transform, false);
        var star = new GameObject("star").transform;
        star.SetParent(icon, false);
        // An ease belongs to the key being approached, not the one being left: OutQuad sits on the
        // second scale key and shapes the stretch from 0 to 1 s, giving 0.75 at half-way. Paths
        // are relative to the object that holds the player.
        var clip = new AnimationClip("pop")
            .ScaleKey("icon", 0f, Vector3.zero)
            .ScaleKey("icon", 1f, Vector3.one, AnimationEase.OutQuad)
            .EulerKey("icon/star", 0f, Vector3.zero)
            .EulerKey("icon/star", 1f, new Vector3(0f, 0f, 360f))
            .ActiveKey("icon/star", 0f, true)
            .ActiveKey("icon/star", 0.75f, false);
        Assert.Equal(1f, clip.length);
        PlayOn(root, clip);
        host.Step(4);
        Assert.Equal(0.75f, icon.localScale.x, 4);
        Assert.Equal(180f, star.localEulerAngles.z, 2);   // a full turn keyed as 0 → 360 passes 180 half-way
        Assert.True(star.gameObject.activeSelf);
        // Two more steps reach 0.75 s, exactly the time of the inactive key, so a key applies as
        // soon as its time is reached.
        host.Step(2);
        Assert.False(star.gameObject.activeSelf);
    }

    private sealed class Fader : Behaviour
    {
        public float alpha = 1f;
        public object? sprite;
    }

    [Fact]
    public void Registered_properties_and_material_colours_are_animated_through_their_bindings()
    {
        // The factory runs against a game object and returns null when that object has no Fader,
        // which marks the property as absent there. The 1 is the number of floats passed through
        // v.
        AnimationBindings.Register("test.alpha", go => go.GetComponent<Fader>() is { } f
            ? PropertyBinding.Floats(1, v => v[0] = f.alpha, v => f.alpha = v[0])
            : null);
        AnimationBindings.Register("test.sprite", go =>
            go.GetComponent<Fader>() is { } f ? PropertyBinding.Object(o => f.sprite = o) : null);
        var go = Primitives.Create(PrimitiveType.Cube);
        var fader = go.AddComponent<Fader>();
        var clip = new AnimationClip("fade")
            .FloatKey("", "test.alpha", 0f, 1f)
            .FloatKey("", "test.alpha", 1f, 0f)
            .ObjectKey("", "test.sprite", 0f, "closed")
            .ObjectKey("", "test.sprite", 0.5f, "open")
            .MaterialColorKey("", 0f, Color.black)
            .MaterialColorKey("", 1f, Color.white);
        PlayOn(go, clip);
        // At 0.25 s alpha has gone a quarter of the way from 1 to 0, so 0.75. Object keys cannot
        // blend: "closed" holds until the 0.5 s key is reached.
        host.Step(2);
        Assert.Equal(0.75f, fader.alpha, 4);
        Assert.Equal("closed", fader.sprite);
        Assert.Equal(0.25f, go.GetComponent<Renderer>()!.material.color.g, 4);
        host.Step(2);
        Assert.Equal("open", fader.sprite);
    }

    [Fact]
    public void A_track_whose_target_or_property_is_missing_warns_once_and_the_rest_plays()
    {
        var go = new GameObject("bar");
        var clip = new AnimationClip("out")
            .PositionKey("", 0f, Vector3.zero).PositionKey("", 1f, Vector3.one)
            .ScaleKey("missing/child", 1f, Vector3.zero)
            .FloatKey("", "unknown.property", 1f, 2f);
        PlayOn(go, clip);
        // Four steps run with both broken tracks in place, so a warning logged per frame would
        // make the counts below 4 instead of 1.
        host.Step(4);
        Assert.Equal(0.5f, go.transform.localPosition.y, 4);
        Assert.Equal(1, host.Logs.Count("'missing/child'"));
        Assert.Equal(1, host.Logs.Count("'unknown.property' cannot be animated"));
    }

    [Fact]
    public void Bad_keys_are_refused_with_a_warning()
    {
        // Three keys are refused: a negative time, a NaN value, and a Vector2 for a property
        // already keyed as a float. The refused key at 1 s must not stretch the clip, so its
        // length stays 0.5.
        var clip = new AnimationClip("bad")
            .PositionKey("", -1f, Vector3.one)
            .PositionKey("", 1f, new Vector3(float.NaN, 0f, 0f))
            .FloatKey("", "alpha", 0.5f, 1f)
            .Vector2Key("", "alpha", 0.5f, Vector2.one);
        Assert.Equal(0.5f, clip.length);
        Assert.Equal(3, host.Logs.Entries.Count);
    }

    [Fact]
    public void Copies_keep_the_controller_and_the_clips_and_play_on_their_own()
    {
        var c = new AnimatorController();
        c.AddState("idle", PoseMotion.Placeholder("idle", 1f), loop: true);
        var keeper = new GameObject("keeper");
        keeper.AddComponent<Animator>().runtimeAnimatorController = c;
        var anim = keeper.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("wave").PositionKey("", 1f, Vector3.up));
        anim.clip = anim.GetClip("wave");

        var copy = EngineObject.Instantiate(keeper);
        // The controller is shared by reference, while playback state belongs to the copy: two
        // steps of 0.125 s in a one-second state give 0.25 below.
        Assert.Same(c, copy.GetComponent<Animator>()!.runtimeAnimatorController);
        var copied = copy.GetComponent<Animation>()!;
        Assert.Equal("wave", copied.GetClipByIndex(0)!.name);
        Assert.True(copied.IsPlaying("wave"));   // played automatically when the copy woke
        host.Step(2);
        Assert.Equal(0.25f, copy.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }
}
