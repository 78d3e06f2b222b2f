/*
 * Drives small scene components through a headless engine host and checks what they leave in
 * transforms, cameras, texts and logs. xUnit builds a new instance of the class for each test, so
 * each one starts its own FoundationHost and Dispose ends it. A test builds its objects in code,
 * then advances frames with Host.Step or game seconds with Host.Run, because many components only
 * act once a frame runs. Setup order matters: fields, tags and listeners that a component reads
 * early are set before the frame or activation that uses them.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Foundation;

namespace Game.Tests.Foundation;

/// <summary>
/// The small single-purpose scene components: movers, followers, camera tweaks, relays, the layout lock and the hearts cheat.
/// </summary>
public sealed class SceneComponentTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();

    private TestHost Host => game.Host;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Starts away from the origin at (1, 2, 3), so a mover that jumped to zero or drifted on
    /// another axis would show. Direction and speed are set after AddComponent but before any frame
    /// runs, so the first step already sees them.
    /// </summary>
    private ConstantMove Mover(Vector3 direction, float speed = 5f)
    {
        var go = new GameObject("Mover");
        go.transform.position = new Vector3(1f, 2f, 3f);
        var move = go.AddComponent<ConstantMove>();
        move.direction = direction;
        move.speed = speed;
        return move;
    }

    /// <summary>
    /// The distance depends on frame count and FixedDeltaTime, not on frame time: a mover scaled by
    /// frame time would aim 40 m away after 240 frames at 30 fps, instead of 9.6 m. The direction
    /// has length 2 and still counts as one unit, so only speed sets the pace.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void A_constant_mover_goes_a_fixed_distance_per_rendered_frame_whatever_the_frame_time(int fps)
    {
        Engine.Core.Time.FixedDeltaTime = 0.008f;
        Host.FrameDt = 1f / fps;
        ConstantMove move = Mover(new Vector3(0f, 0f, 2f));
        Host.Step(240);
        // 240 frames × 0.008 s × 5 m/s = 9.6 m for the target; the follower lags behind by about speed × smoothing.
        float travelled = move.transform.position.z - 3f;
        // The target gains 0.008 × 5 = 0.04 m per frame, and 0.2 s of smoothing is fps × 0.2
        // frames. That gives 0.04 × 12 = 0.48 m at 60 fps and 0.04 × 6 = 0.24 m at 30 fps, so
        // about 9.12 m and 9.36 m are expected.
        float lag = 0.008f * 5f * fps * 0.2f;
        Assert.InRange(travelled, 9.6f - lag - 0.3f, 9.6f - lag + 0.3f);
        Assert.Equal((1f, 2f), (move.transform.position.x, move.transform.position.y));
    }

    [Fact]
    public void A_constant_mover_without_a_direction_stays_and_one_enabled_again_starts_over()
    {
        ConstantMove still = Mover(Vector3.zero);
        ConstantMove move = Mover(Vector3.right);
        Host.Step(120);
        Assert.Equal(new Vector3(1f, 2f, 3f), still.transform.position);
        Assert.True(move.transform.position.x > 3f);

        // Enabling again puts the mover back at its start: x was past 3 and one frame later is
        // between 1 and 1.2. The next 60 frames show that it moves on from there and is not merely
        // reset.
        move.enabled = false;
        move.enabled = true;
        Host.Step();
        Assert.InRange(move.transform.position.x, 1f, 1.2f);
        Host.Step(60);
        Assert.True(move.transform.position.x > 1.5f);
    }

    [Fact]
    public void A_copied_animation_follows_the_bones_that_share_a_name()
    {
        // Builds a root with two children, the named hip and a "Cape". The lone rig also gets a
        // Cape, but its skeleton has no children, so no name in it can match.
        static (Transform root, Transform hip) Rig(string rootName, string hipName)
        {
            var root = new GameObject(rootName).transform;
            var hip = new GameObject(hipName).transform;
            hip.SetParent(root, false);
            new GameObject("Cape").transform.SetParent(root, false);
            return (root, hip);
        }

        var (source, sourceHip) = Rig("Rig", "Hip");
        var (copy, copyHip) = Rig("Rig", "Hip");
        copy.gameObject.AddComponent<CopyAnimation>().skeleton = source;
        var (lone, _) = Rig("Other", "Thigh");
        lone.gameObject.AddComponent<CopyAnimation>().skeleton = new GameObject("Skeleton").transform;
        // The joints are set up by this frame, before the source moves; the next step then has to
        // carry the new pose over.
        Host.Step();

        source.position = new Vector3(4f, 0f, 0f);
        sourceHip.rotation = Quaternion.Euler(0f, 90f, 0f);
        Host.Step();
        Assert.Equal(new Vector3(4f, 0f, 0f), copy.position);
        Assert.True(Quaternion.Angle(sourceHip.rotation, copyHip.rotation) < 0.01f);
        // Only the root joint takes over position. The hip copies rotation alone, which keeps its
        // own offset from the root.
        Assert.True(copy.gameObject.GetComponent<CopyJoint>()!.overridePosition);
        Assert.False(copyHip.gameObject.GetComponent<CopyJoint>()!.overridePosition);
        Assert.Empty(lone.gameObject.GetComponentsInChildren<CopyJoint>());
    }

    /// <summary>
    /// The expected angles come from plain division of a 60 degree horizontal angle, not from
    /// tangents: 60 / (540 / 960) = 106.667 and 60 / (1280 / 720) = 33.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 106.667f)]  // a tall screen widens the vertical angle
    [InlineData(1280, 720, 33.75f)]
    public void The_horizontal_field_of_view_divides_by_the_aspect(int w, int h, float expected)
    {
        Screen.SetSize(w, h);
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.gameObject.AddComponent<HorizontalFOV>();
        Host.Step();
        Assert.Equal(expected, cam.fieldOfView, 2);
    }

    [Fact]
    public void A_backdrop_scrolls_against_the_camera_on_each_physics_step()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var sky = Primitives.Create(PrimitiveType.Quad, "Sky", withCollider: false);
        sky.AddComponent<InfiniteBackground>().scrollSpeed = 0.1f;
        Host.Step();
        cam.transform.position = new Vector3(3f, -2f, 0f);
        Host.Step(2);
        // The offset is the camera position times scrollSpeed with the sign turned: -(3 × 0.1) =
        // -0.3 and -(-2 × 0.1) = 0.2.
        Vector2 offset = sky.GetComponent<MeshRenderer>()!.material.mainTextureOffset;
        Assert.Equal(-0.3f, offset.x, 4);
        Assert.Equal(0.2f, offset.y, 4);
    }

    [Fact]
    public void Relays_raise_their_lists_and_the_camera_switch_waits_two_seconds()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var go = new GameObject("Relay");
        // The object stays inactive until the listeners are in place; otherwise the first enable
        // would be raised before anything could record it.
        go.SetActive(false);
        var relay = go.AddComponent<Invocation>();
        string said = "";
        relay.startEvents.AddListener(() => said += "S");
        relay.onEnableEvents.AddListener(() => said += "E");
        relay.onDisableEvents.AddListener(() => said += "D");
        relay.onDestroyEvents.AddListener(() => said += "X");
        go.AddComponent<DisableCameraAfterThis>();
        go.SetActive(true);
        Host.Step();
        go.SetActive(false);
        go.SetActive(true);
        // The camera must still be on after 1.5 s and off after 2.1 s, which brackets the
        // two-second wait.
        Host.Run(1.5f);
        Assert.True(cam.enabled);
        Host.Run(0.6f);
        Assert.False(cam.enabled);
        EngineObject.DestroyImmediate(go);
        // Activation gives E, the first frame S, switching off and on D and E, and destruction D
        // then X. There is no second S, as start is raised once however often the object is
        // enabled.
        Assert.Equal("ESDEDX", said);
    }

    [Fact]
    public void The_menu_button_shows_and_hides_its_items_and_without_items_stays_as_it_is()
    {
        var a = new GameObject("A");
        a.SetActive(false);
        var menu = new GameObject("Menu").AddComponent<MainButtonScript>();
        menu.Items = new GameObject?[] { a };
        menu.Click();
        Assert.True(a.activeSelf && menu.open);
        menu.Click();
        Assert.False(a.activeSelf || menu.open);

        // Items is never assigned here, so Click has nothing to show and must leave open at false
        // rather than flip it.
        var empty = new GameObject("Empty").AddComponent<MainButtonScript>();
        empty.Click();
        Assert.False(empty.open);
    }

    [Fact]
    public void Auto_text_shows_twice_the_passed_levels_and_the_cheat_adds_twelve_saved_hearts()
    {
        DataSaver profile = game.MakeProfile();
        profile.NewProfile();
        profile.completedLevels = 7;
        var canvas = UiBuilder.Canvas("Canvas", new Vector2(540f, 960f));
        Text label = UiBuilder.Text(canvas, "Label", UiRect.Fill(), "");
        label.gameObject.AddComponent<AutoText>();
        Host.Step();
        Assert.Equal("14 Diamonds", label.text);

        float hearts = profile.hearts;
        // Clearing the log first means the saved message can only come from Hack, not from making
        // the profile above.
        game.Logs.Clear();
        new GameObject("Cheat").AddComponent<livesHack>().Hack();
        Assert.Equal(hearts + 12f, profile.hearts);
        Assert.True(game.Logs.Contains(Probes.DataSaved));
    }

    [Fact]
    public void A_locked_layout_undoes_edits_until_it_is_unlocked_and_disabling_it_locks()
    {
        var canvas = UiBuilder.Canvas("Canvas", new Vector2(540f, 960f));
        RectTransform rect = UiBuilder.Rect(canvas, "Panel", UiRect.Center(200f, 100f));
        var lockUi = rect.gameObject.AddComponent<LockUI>();
        Host.Step();
        Assert.Equal("Lock", lockUi.buttonText);

        // Set toggles the lock. While locked, the size is listed in driven and the next frame
        // restores 200 × 100 over the edit to 50 × 50; after the second Set the same edit survives
        // and driven is empty.
        lockUi.Set();
        Assert.True(lockUi.locked);
        Assert.Contains("sizeDelta", lockUi.driven);
        rect.sizeDelta = new Vector2(50f, 50f);
        Host.Step();
        Assert.Equal(new Vector2(200f, 100f), rect.sizeDelta);
        Assert.Equal("Unlock", lockUi.buttonText);

        lockUi.Set();
        rect.sizeDelta = new Vector2(50f, 50f);
        Host.Step();
        Assert.Equal(new Vector2(50f, 50f), rect.sizeDelta);
        Assert.Empty(lockUi.driven);

        // The layout was unlocked just before, so a true value here can only come from the
        // disabling itself.
        lockUi.enabled = false;
        Assert.True(lockUi.locked);
    }
}
