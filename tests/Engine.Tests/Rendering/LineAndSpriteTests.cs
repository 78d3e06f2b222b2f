/*
 * Checks what line, trail, sprite and debug-line components hand to the renderer. A test sets up
 * components, steps the host so that a frame is built, then reads the matching item from the
 * render system's frame extras. The host must start before the render system is fetched, which the
 * order of the two fields ensures. Steps last 0.05 s, and the expected point counts and expiry
 * times are worked out from that.
 */
using System;
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public sealed class LineAndSpriteTests : IDisposable
{
    private readonly TestHost host = TestHost.Start(dt: 0.05f);
    private readonly RenderSystem render = GameEngine.GetSystem<RenderSystem>();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Fails when the frame holds no item of the type or more than one, so a caller also proves
    /// that nothing was drawn twice.
    /// </summary>
    private T Single<T>() => Assert.Single(render.Frame.Extras.OfType<T>());

    [Fact]
    public void A_line_in_local_space_follows_its_object_with_widths_and_colours_by_distance()
    {
        var go = new GameObject("map line");
        go.transform.position = new Vector3(0f, 10f, 0f);
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.positionCount = 3;
        line.SetPosition(0, Vector3.zero);
        line.SetPosition(1, new Vector3(1f, 0f, 0f));
        line.SetPosition(2, new Vector3(4f, 0f, 0f));
        line.startWidth = 0.2f;
        line.endWidth = 1f;
        line.startColor = Color.red;
        line.endColor = Color.blue;
        line.sortingLayerName = "UI";
        line.sortingOrder = 4;
        host.Step();

        var strip = Single<LineStrip>();
        Assert.Equal(3, strip.Count);
        // The local point (4, 0, 0) is moved by the object's height of 10, so the strip holds
        // world positions.
        Assert.Equal(new Vector3(4f, 10f, 0f), strip.Points[2]);
        Assert.Equal(0.2f + 0.8f * 0.25f, strip.Widths[1], 5);
        Assert.Equal(Color.Lerp(Color.red, Color.blue, 0.25f), strip.Colors[1]);
        Assert.Equal(("UI", 4), (strip.SortingLayerName, strip.SortingOrder));
        Assert.False(strip.Loop);
        Assert.True(line.bounds.Contains(new Vector3(2f, 10f, 0f)));
    }

    [Fact]
    public void Line_points_grow_and_shrink_and_bad_indices_are_logged()
    {
        var line = new GameObject("l").AddComponent<LineRenderer>();
        // SetPositions sets the count by itself; positionCount was not raised first.
        line.SetPositions(new[] { Vector3.one, Vector3.up, Vector3.right });
        Assert.Equal(3, line.positionCount);
        line.positionCount = 5;
        // Slots added by growing the count start at zero.
        Assert.Equal(Vector3.zero, line.GetPosition(4));
        line.positionCount = 2;
        var into = new Vector3[5];
        // The result is the number of points copied, 2, and not the length of the larger array.
        Assert.Equal(2, line.GetPositions(into));
        Assert.Equal(Vector3.up, into[1]);
        // With two points left, index 7 is out of range: it is logged as a warning and does not
        // throw.
        line.SetPosition(7, Vector3.one);
        Assert.True(host.Logs.Contains("SetPosition", LogLevel.Warning));
        // A single point has no length to draw, so no strip reaches the frame.
        line.positionCount = 1;
        host.Step();
        Assert.Empty(render.Frame.Extras.OfType<LineStrip>());
    }

    [Fact]
    public void A_trail_records_in_scaled_time_ages_out_and_clears()
    {
        var ball = new GameObject("ball");
        var trail = ball.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;
        // Each step moves the ball 1 unit, well over the 0.1 minimum distance, so each step adds a
        // point.
        for (int i = 0; i < 20; i++)
        {
            ball.transform.position = new Vector3(i, 0f, 0f);
            host.Step();
        }
        // 0.5 s of frames at 0.05 s: the ten newest points remain.
        Assert.Equal(10, trail.positionCount);
        // Index 0 is the oldest point: of x = 0 to 19, the values 10 to 19 remain.
        Assert.Equal(new Vector3(10f, 0f, 0f), trail.GetPosition(0));

        Time.TimeScale = 0f;
        for (int i = 20; i < 30; i++)
        {
            ball.transform.position = new Vector3(i, 0f, 0f);
            host.Step();
        }
        // Game time stands still: nothing ages, every move is kept.
        Assert.Equal(20, trail.positionCount);

        var strip = Single<LineStrip>();
        // The strip runs the other way from GetPosition: its first point is the newest, at x = 29,
        // and that end takes the start width.
        Assert.Equal(new Vector3(29f, 0f, 0f), strip.Points[0]);
        Assert.Equal(trail.startWidth, strip.Widths[0]);

        trail.Clear();
        Assert.Equal(0, trail.positionCount);
        Time.TimeScale = 1f;
        // With a lifetime of zero, stepping must leave no points behind.
        trail.time = 0f;
        host.Step(3);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_trail_standing_still_keeps_one_point_and_stops_recording_when_not_emitting()
    {
        var ball = new GameObject("ball");
        var trail = ball.AddComponent<TrailRenderer>();
        host.Step(10);
        Assert.Equal(1, trail.positionCount);
        trail.emitting = false;
        // The move is far enough to add a point, so the unchanged count shows that emitting is
        // what holds it back.
        ball.transform.position = new Vector3(5f, 0f, 0f);
        host.Step(5);
        Assert.Equal(1, trail.positionCount);
        // Deactivating the object empties the trail at once, without a step.
        ball.SetActive(false);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_sprite_renderer_places_a_quad_around_its_pivot_and_flips_its_texture()
    {
        var tex = new Texture2D(200, 100);
        // 200 x 100 pixels at 100 pixels per unit make a quad of 2 x 1 units, with the pivot in
        // the middle of its bottom edge.
        var sprite = Sprite.Create(tex, new Rect(0, 0, 200, 100), new Vector2(0.5f, 0f), 100f);
        var go = new GameObject("shield");
        go.transform.position = new Vector3(1f, 1f, 0f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.flipX = true;
        sr.color = Color.yellow;
        sr.sortingOrder = 3;
        host.Step();

        var item = Single<SpriteItem>();
        // With the pivot at (1, 1) the quad spans x 0 to 2 and y 1 to 2. Corner 0 is bottom left
        // and corner 2 is top right.
        Assert.Equal(new Vector3(0f, 1f, 0f), item.Corners[0]);
        Assert.Equal(new Vector3(2f, 2f, 0f), item.Corners[2]);
        // Flipping swaps u from 0 to 1 and leaves the corners where they were.
        Assert.Equal(new Vector2(1f, 0f), item.Uvs[0]);
        Assert.Equal(new Vector2(0f, 1f), item.Uvs[2]);
        Assert.Equal(Color.yellow, item.Color);
        Assert.Equal(3, item.SortingOrder);
        Assert.Same(tex, item.Texture);
        Assert.True(item.Material.IsTransparent);

        sr.sprite = null;
        host.Step();
        Assert.Empty(render.Frame.Extras.OfType<SpriteItem>());
    }

    [Fact]
    public void Sprite_create_clips_its_rectangle_and_mends_a_bad_scale()
    {
        // The rectangle asks for 64 x 64 from x = 32 of a 64 x 32 texture, so 32 x 32 is left. The
        // scale of 0 cannot be divided by and becomes 100.
        var s = Sprite.Create(new Texture2D(64, 32) { name = "flag" }, new Rect(32, 0, 64, 64), new Vector2(0.5f, 0.5f), 0f);
        Assert.Equal(new Rect(32, 0, 32, 32), s.rect);
        Assert.Equal(100f, s.pixelsPerUnit);
        Assert.Equal("flag", s.name);
    }

    [Fact]
    public void A_copy_keeps_the_renderers_material_and_sorting()
    {
        var material = new Material(Color.green) { name = "grass" };
        var go = new GameObject("line");
        var line = go.AddComponent<LineRenderer>();
        line.sharedMaterial = material;
        line.sortingOrder = 7;
        line.sortingLayerName = "UI";
        line.startColor = Color.red;
        var copy = EngineObject.Instantiate(go).GetComponent<LineRenderer>()!;
        // The copy refers to the same material object, not to a clone of it.
        Assert.Same(material, copy.sharedMaterial);
        Assert.Equal(7, copy.sortingOrder);
        Assert.Equal("UI", copy.sortingLayerName);
        Assert.Equal(Color.red, copy.startColor);
    }

    [Fact]
    public void Debug_lines_are_kept_for_their_duration_and_shown_only_with_the_overlay()
    {
        DebugDraw.Line(Vector3.zero, Vector3.up, Color.green, 0.2f);
        // Without a duration the line lasts for one frame, so the next step removes it and leaves
        // the 0.2 s line.
        DebugDraw.Line(Vector3.zero, Vector3.right, Color.white);
        Assert.Equal(2, DebugDraw.Lines.Count);
        host.Step();
        Assert.Empty(render.Frame.Extras.OfType<DebugLineBatch>());
        Assert.Single(DebugDraw.Lines);

        DebugDraw.OverlayEnabled = true;
        host.Step();
        Assert.Equal(Vector3.up, Single<DebugLineBatch>().Lines[0].To);
        // Five steps have now passed, 0.25 s in all, which is beyond the 0.2 s duration.
        host.Step(3);
        Assert.Empty(DebugDraw.Lines);
        Assert.Empty(render.Frame.Extras.OfType<DebugLineBatch>());
    }

    [Fact]
    public void Debug_lines_expire_in_real_time_even_when_the_game_is_paused()
    {
        Time.TimeScale = 0f;
        DebugDraw.Ray(Vector3.zero, Vector3.forward * 2f, Color.red, 1f);
        // A ray takes a direction, and its length sets the end point: the origin plus 2 units
        // forward.
        Assert.Equal(new Vector3(0f, 0f, 2f), DebugDraw.Lines[0].To);
        host.Run(0.9f);
        Assert.Single(DebugDraw.Lines);
        // Brings the total to 1.1 s, past the duration of 1 s, although game time has not moved.
        host.Run(0.2f);
        Assert.Empty(DebugDraw.Lines);
    }
}
