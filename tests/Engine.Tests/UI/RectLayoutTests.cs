/*
 * Checks where rectangles end up on screen for given anchors, pivots, scalers and layout groups,
 * and how screen points map back into them. Most tests build a canvas, step the host so that
 * layout runs, and compare corners or positions with numbers worked out by hand. On a canvas
 * without a camera, world units are screen pixels with y up, so ScreenBox can read a box straight
 * from its world corners. Setters on a rectangle are expected to show at once, whereas a new
 * window size, a layout group or a camera change is read after a step.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Rectangles from anchors, pivots and scalers across screen sizes; conversions between screen and rectangles.</summary>
public sealed class RectLayoutTests : System.IDisposable
{
    private readonly TestHost host = TestHost.Start();
    /// <summary>
    /// One buffer reused by each ScreenBox call. The results are copied out as values, so an
    /// earlier box stays valid after the next call.
    /// </summary>
    private readonly Vector3[] corners = new Vector3[4];

    public void Dispose() => host.Dispose();

    private (Vector2 min, Vector2 max) ScreenBox(RectTransform rt)
    {
        // The corners come clockwise from the bottom left, so 0 and 2 are the opposite ends of the
        // box. This is its true extent only while it is not rotated.
        rt.GetWorldCorners(corners);
        return (new Vector2(corners[0].x, corners[0].y), new Vector2(corners[2].x, corners[2].y));
    }

    /// <summary>
    /// The size is the span between the anchors plus the size delta, and the pivot sits at the
    /// anchor point plus the anchored position. First row: the anchor is (540, 960), the pivot goes
    /// to (520, 940), and a box of 100 × 50 hangs below and left of it from (420, 890). Last row:
    /// anchors from (135, 240) to (405, 720), moved by 10.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta, screen, reference width (0: no scaler) → screen box
    [InlineData(1, 1, 1, 1, 1, 1, -20, -20, 100, 50, 540, 960, 0, 420, 890, 520, 940)]      // top-right corner
    [InlineData(1, 1, 1, 1, 1, 1, -20, -20, 100, 50, 1080, 1920, 0, 960, 1850, 1060, 1900)] // same pixels on a bigger screen
    [InlineData(1, 1, 1, 1, 1, 1, -20, -20, 100, 50, 1080, 1920, 540, 840, 1780, 1040, 1880)] // scaled ×2 from 540 × 960
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -40, 540, 960, 0, 20, 20, 520, 940)]     // stretched with 20 px margins
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -40, 960, 540, 0, 20, 20, 940, 520)]     // the same, landscape
    [InlineData(0.5f, 0, 0.5f, 0, 0.5f, 0, 0, 30, 200, 60, 540, 960, 0, 170, 30, 370, 90)]  // bottom centre, pivot at its bottom
    [InlineData(1, 0, 1, 0, 1, 0, -10, 10, 150, 150, 960, 540, 0, 800, 10, 950, 160)]       // pivot and anchors bottom-right
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 100, 1080, 1920, 540, 0, 1720, 1080, 1920)]   // a top band, scaled ×2
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0, 0, 10, 10, 0, 0, 540, 960, 0, 145, 250, 415, 730)] // anchors a quarter in, moved
    public void Anchors_and_pivots_give_the_right_rectangles_when_the_window_is_resized(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float posX, float posY, float sizeX, float sizeY,
        int screenW, int screenH, float referenceWidth, float x0, float y0, float x1, float y1)
    {
        // The reference height follows from a 16:9 shape, 960 for a width of 540. The scaled rows
        // use a screen of the same shape, so width and height both give a factor of 2.
        var canvas = UiBuilder.Canvas("C", referenceWidth > 0 ? new Vector2(referenceWidth, referenceWidth * 16f / 9f) : null);
        var rt = UiBuilder.Rect(canvas, "E",
            new UiRect(new(aMinX, aMinY), new(aMaxX, aMaxY), new(pX, pY), new(posX, posY), new(sizeX, sizeY)));
        host.Step();                              // laid out on the test screen first
        // Only the window changes here, not the element, so the new box must come from laying out
        // again on the next step.
        Screen.SetSize(screenW, screenH);
        host.Step();

        var (min, max) = ScreenBox(rt);
        Assert.Equal(new Vector2(x0, y0), min);
        Assert.Equal(new Vector2(x1, y1), max);
        // The pivot's world position is its screen position: what flying icons aim at.
        Assert.Equal(new Vector2(x0 + (x1 - x0) * pX, y0 + (y1 - y0) * pY), (Vector2)rt.transform.position);
    }

    /// <summary>
    /// At 1080 × 960 the width ratio is 2 and the height ratio 1. Halfway between their logarithms
    /// is 2^0.5 = 1.41421, where a plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 960, 0f, 2f)]
    [InlineData(1080, 960, 1f, 1f)]
    [InlineData(1080, 960, 0.5f, 1.41421f)]
    [InlineData(270, 480, 0.5f, 0.5f)]
    public void The_scaler_matches_width_or_height_on_a_logarithmic_scale(int w, int h, float match, float scale)
    {
        Screen.SetSize(w, h);
        var canvas = UiBuilder.Canvas("C", new Vector2(540, 960), match);
        host.Step();
        Assert.Equal(scale, canvas.scaleFactor, 4);
        Assert.Equal(scale, canvas.GetComponent<CanvasScaler>()!.scaleFactor, 4);
        // The canvas is measured in its own units, so its width is the screen's divided by the
        // scale: 1080 / 1.41421 is about 763.7.
        Assert.Equal(w / scale, canvas.rectTransform.rect.width, 2);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_setters_apply_at_once()
    {
        var canvas = UiBuilder.Canvas("C");
        var target = UiBuilder.Rect(canvas, "Target", UiRect.At(UiAnchor.TopLeft, new Vector2(40, -40), new Vector2(50, 50)));
        var icon = UiBuilder.Rect(canvas, "Icon", UiRect.Center(20, 20));
        host.Step();
        // The pivot is the box's top-left corner, 40 in from the left and 40 below the top at 960.
        Assert.Equal(new Vector3(40, 920, 0), target.transform.position);

        icon.transform.position = new Vector3(100, 200, 0);      // a flight step in screen pixels
        // Read before any step, so the setter itself has to convert. The icon is anchored at the
        // screen's centre, hence minus (270, 480).
        Assert.Equal(new Vector2(100 - 270, 200 - 480), icon.anchoredPosition);
        host.Step();
        Assert.Equal(new Vector3(100, 200, 0), icon.transform.position);

        icon.anchoredPosition = new Vector2(10, 10);
        Assert.Equal(new Vector3(280, 490, 0), icon.transform.position);
        icon.pivot = new Vector2(0, 0);                           // code keeps the anchored position: the box moves
        Assert.Equal(new Vector2(0, 0), icon.rect.position);
        Assert.Equal(new Vector3(280, 490, 0), icon.transform.position);

        // Re-parented keeping its world position (as a flight hands an icon to its target's parent).
        icon.transform.SetParent(target.transform, true);
        host.Step();
        // The parent has changed but the world position has not, so the anchored position must
        // have been worked out anew against the target.
        Assert.Equal(new Vector3(280, 490, 0), icon.transform.position);
        target.anchoredPosition += new Vector2(5, 0);
        // The icon follows its new parent by the same 5 pixels, again without a step in between.
        Assert.Equal(new Vector3(285, 490, 0), icon.transform.position);
    }

    [Fact]
    public void Offsets_edges_and_sizes_follow_the_anchors()
    {
        var canvas = UiBuilder.Canvas("C");
        var rt = UiBuilder.Rect(canvas, "E", UiRect.Fill());
        // The offsets are the distances of the lower-left and upper-right corners from their
        // anchors. With stretched anchors their difference is the size delta, (-30 - 10, -40 -
        // 20), and the 540 × 960 parent plus that gives 500 × 900. Setting one corner must leave
        // the other where it was.
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(-40, -60), rt.sizeDelta);
        Assert.Equal(new Vector2(500, 900), rt.rect.size);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);

        // Puts the top edge 15 below the parent's and fixes the height at 100, so the box spans y
        // 845 to 945.
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 15, 100);
        // Gives a final width of 200 whatever the anchors are. These still span 540, so the size
        // delta has to become -340.
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 200);
        host.Step();
        var (min, max) = ScreenBox(rt);
        Assert.Equal(960 - 15, max.y, 3);
        Assert.Equal(960 - 115, min.y, 3);
        Assert.Equal(200, max.x - min.x, 3);
    }

    [Fact]
    public void Screen_points_convert_to_local_points_without_a_camera_and_through_one()
    {
        var overlay = UiBuilder.Canvas("Overlay");
        // Covers x 420 to 520 and y 890 to 940 with its pivot at the top-right corner. Local
        // points count from the pivot, so the box's middle, (470, 915), reads (-50, -25).
        var corner = UiBuilder.Rect(overlay, "Corner", UiRect.At(UiAnchor.TopRight, new Vector2(-20, -20), new Vector2(100, 50)));

        var camGo = new GameObject("Camera") { tag = "MainCamera" };
        // Placed away from the origin so that the test fails if the canvas does not follow its
        // camera.
        camGo.transform.position = new Vector3(3, 1, -10);
        var cam = camGo.AddComponent<Camera>();
        var world = UiBuilder.Canvas("CameraCanvas");
        world.renderMode = RenderMode.ScreenSpaceCamera;
        world.worldCamera = cam;
        world.planeDistance = 50;
        // Centred at (300, 440) on screen and 100 wide, so its right edge is at 350: the point at
        // 340 is inside and the one at 360 is not.
        var box = UiBuilder.Rect(world, "Box", UiRect.Center(100, 100, 30, -40));
        host.Step();

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(corner, new Vector2(470, 915), null, out var local));
        Assert.Equal(new Vector2(-50, -25), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(corner, new Vector2(421, 891)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(corner, new Vector2(419, 891)));

        // The camera canvas fills the camera's view on a plane 50 m ahead: its element sits where the layout says on screen.
        Assert.Equal(50f, cam.WorldToScreenPoint(box.transform.position).z, 3);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vector2(300 + 25, 440 - 10), cam, out var seen));
        Assert.Equal(25f, seen.x, 2);
        Assert.Equal(-10f, seen.y, 2);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(340, 480), cam));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(360, 480), cam));
        Assert.Equal(new Vector2(300, 440), RectTransformUtility.WorldToScreenPoint(cam, box.transform.position));

        cam.orthographic = true;
        cam.orthographicSize = 3;
        // The canvas has to be fitted to the new projection before points are converted: 960
        // pixels now cover 6 world units at any distance. The same element must still answer in
        // unchanged canvas units.
        host.Step();
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vector2(300 - 45, 440 + 45), cam, out seen));
        Assert.Equal(-45f, seen.x, 2);
        Assert.Equal(45f, seen.y, 2);
    }

    [Fact]
    public void A_button_on_a_camera_canvas_takes_clicks_where_it_shows()
    {
        UiBuilder.EnsureEventSystem();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        // With the camera turned, the canvas plane no longer lines up with the world axes. Clicks
        // land properly only if they are cast through the camera.
        cam.transform.rotation = Quaternion.Euler(0, 30, 0);
        var canvas = UiBuilder.Canvas("CameraCanvas");
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        int clicked = 0;
        var slider = UiBuilder.Slider(canvas, "Volume", UiRect.Center(400, 40, 0, -200));
        UiBuilder.Button(canvas, "B", UiRect.Center(100, 100, 100, 100), "B", () => clicked++);
        host.Step();

        host.Click(370, 580);
        // Same height as the button but left of its 320 to 420 span, so the count must stay at
        // one.
        host.Click(200, 580);
        Assert.Equal(1, clicked);
        // The slider runs from x 70 to 470 at y 280, and (370 - 70) / 400 = 0.75. Pressing the
        // track is enough to set the value, without a drag.
        host.Click(270 + 100, 280);               // three quarters along the slider's track
        Assert.Equal(0.75f, slider.value, 2);
    }

    [Fact]
    public void Layout_groups_stack_children_and_a_fitter_sizes_the_list()
    {
        var canvas = UiBuilder.Canvas("C");
        // Starts with no height and its pivot at the top, so when the fitter sets the height the
        // list grows downwards and its top edge stays at 960.
        var list = UiBuilder.Rect(canvas, "List",
            new UiRect(UiAnchor.TopLeft, UiAnchor.TopLeft, UiAnchor.TopLeft, Vector2.zero, new Vector2(300, 0)));
        var group = list.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 5, 5);
        group.spacing = 4;
        group.childControlHeight = true;
        group.childControlWidth = true;
        // Without this the rows would also share out any spare height; here each keeps its minimum
        // of 30, 40 or 50.
        group.childForceExpandHeight = false;
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            rows[i] = UiBuilder.Rect(list, "Row" + i, UiRect.Center(10, 10));
            rows[i].gameObject.AddComponent<LayoutElement>().minHeight = 30 + 10 * i;
        }
        // An inactive child must take up neither height nor spacing, so the sum below counts three
        // rows and two gaps.
        var hidden = UiBuilder.Rect(list, "Hidden", UiRect.Center(10, 10));
        hidden.gameObject.SetActive(false);
        host.Step();

        Assert.Equal(5 + 30 + 4 + 40 + 4 + 50 + 5, list.rect.height, 3);
        float top = 960;
        Assert.Equal(new Vector2(10, top - 5 - 30), ScreenBox(rows[0]).min);
        // Controlled width fills the 300 units less 10 of padding on each side, replacing the
        // width of 10 the rows were built with.
        Assert.Equal(new Vector2(290, top - 5), ScreenBox(rows[0]).max);
        Assert.Equal(new Vector2(10, top - 5 - 30 - 4 - 40), ScreenBox(rows[1]).min);
        Assert.Equal(top - 5 - 30 - 4 - 40 - 4 - 50, ScreenBox(rows[2]).min.y, 3);

        var row = UiBuilder.Rect(canvas, "Row", UiRect.Center(400, 50));
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.childAlignment = TextAnchor.MiddleCenter;
        h.childForceExpandWidth = false;
        h.spacing = 10;
        // The widths of the two children are not controlled by the group, so they keep 100 and 50.
        // B therefore starts after A and the gap: 120 + 100 + 10 = 230 into the row, whose left
        // edge is at 70.
        UiBuilder.Rect(row, "A", UiRect.Center(100, 20));
        UiBuilder.Rect(row, "B", UiRect.Center(50, 20));
        host.Step();
        // 160 wide in a 400 row, centred: starts 120 in; each child centred on the row's height.
        Assert.Equal(new Vector2(70 + 120, 480 - 10), ScreenBox(row.transform.GetChild(0).GetComponent<RectTransform>()!).min);
        Assert.Equal(new Vector2(70 + 230, 480 - 10), ScreenBox(row.transform.GetChild(1).GetComponent<RectTransform>()!).min);
    }
}
