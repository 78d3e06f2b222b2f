/*
 * Builds small UI scenes on a test host, steps it, and compares the recorded draw commands with
 * rectangles, colours and points worked out by hand. Layout counts y up from the bottom of a 540 ×
 * 960 screen while commands count it down from the top, so the expected y is often written as 960
 * minus something. Frame() fetches the UI system's current list and Of() picks out the command of
 * one graphic. The list shows the last stepped frame, so a scene change has to be followed by
 * host.Step() before it is read. The later tests check the immediate GUI's own list and the text
 * measuring behind best fit and line breaking.
 */
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>What the host is told to draw: commands in window pixels (top-left origin), in draw order.</summary>
public sealed class DrawListTests : System.IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test starts its own host and
    /// Dispose ends it before the next one in this class.
    /// </summary>
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Goes through the static engine, not the host field, so it works only while a host is
    /// running.
    /// </summary>
    private static UiDrawList Frame() => GameEngine.GetSystem<UiSystem>().DrawList;

    /// <summary>
    /// Single throws on no match and on two, so each use also asserts that the graphic gave exactly
    /// one command.
    /// </summary>
    private static UiDrawCommand Of(Graphic g) => Frame().Commands.ToArray().Single(c => c.Source == g);

    [Fact]
    public void A_small_screen_gives_its_commands_in_canvas_then_hierarchy_order()
    {
        // Front is built first but has the higher sorting order. Creation order alone would put
        // Panel first, so the expected list proves that sortingOrder decides between canvases.
        var front = UiBuilder.Canvas("Front", sortingOrder: 1);
        // The offset (10, -20) runs from the top-left corner with y up, so the box starts 20
        // pixels below the top edge and its command has y = 20.
        var panel = UiBuilder.Image(front, "Panel", UiRect.At(UiAnchor.TopLeft, new Vector2(10, -20), new Vector2(100, 50)), Color.blue);
        panel.cornerRadius = 4;
        const string name = "<b>Ann</b> & <color=red>x</color>";
        var title = UiBuilder.Text(front, "Title", UiRect.Center(200, 40, 0, 300), name, 24, Color.white);
        var button = UiBuilder.Button(front, "Go", UiRect.Center(200, 80), "Go");
        var back = UiBuilder.Canvas("Back", sortingOrder: -1);
        var backdrop = UiBuilder.Panel(back, "Backdrop", Color.red);
        host.Step();

        var cmds = Frame().Commands.ToArray();
        // "Text" is the label that UiBuilder.Button puts under "Go". A parent comes before its
        // child, so the label lands on top of the button's rectangle.
        Assert.Equal(new[] { "Backdrop", "Panel", "Title", "Go", "Text" }, cmds.Select(c => c.Source!.name).ToArray());
        Assert.Equal(new[] { UiDrawKind.Rect, UiDrawKind.Rect, UiDrawKind.Text, UiDrawKind.Rect, UiDrawKind.Text },
            cmds.Select(c => c.Kind).ToArray());

        Assert.Equal(new Rect(0, 0, 540, 960), Of(backdrop).Rect);
        var p = Of(panel);
        Assert.Equal(new Rect(10, 20, 100, 50), p.Rect);
        Assert.Equal(4f, p.CornerRadius);
        Assert.Equal(0f, p.Rotation);
        Assert.False(p.Clipped);

        var t = Of(title);
        Assert.Same(name, t.Text);                   // shown literally: no markup is read
        Assert.False(t.Bold);
        Assert.Equal(24f, t.FontSize);
        // The centre is (270, 480) and the title sits 300 higher, which is 180 from the top. Half
        // its size off gives x = 270 - 100 and y = 180 - 20.
        Assert.Equal(new Rect(170, 160, 200, 40), t.Rect);
        Assert.Equal(TextAnchor.MiddleCenter, t.Alignment);
        Assert.Equal(Color.white, t.Color);

        Assert.Equal(new Rect(170, 440, 200, 80), Of(button.targetGraphic!).Rect);
    }

    [Fact]
    public void Scale_rotation_fill_groups_masks_and_lines_reach_the_commands()
    {
        var canvas = UiBuilder.Canvas("C");
        canvas.scaleFactor = 2f;                     // canvas units are 2 pixels: the canvas is 270 × 480 units
        var tex = new Texture2D(64, 32);
        // The sprite covers the whole texture, so the fill's Uv further down can be read as plain
        // fractions from 0 to 1.
        var sprite = Sprite.Create(tex, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f));

        // With a zero pivot the offset places the bottom-left corner: 10 units are 20 pixels up,
        // the height of 20 units adds 40, so the top edge lies 60 pixels above the bottom.
        var text = UiBuilder.Text(canvas, "T", UiRect.At(UiAnchor.BottomLeft, new Vector2(10, 10), new Vector2(100, 20), Vector2.zero),
            "Hi", 20);
        text.fontStyle = FontStyle.Bold;
        // The distance arrives doubled by the canvas scale and without its sign: (1, -1) becomes
        // (2, 2).
        text.gameObject.AddComponent<Outline>().effectDistance = new Vector2(1, -1);

        // In pixels the bar spans x 20 to 220 and is 20 high. A quarter filled from the right
        // leaves 50 pixels starting at 170, and the Uv is cut to the same quarter, so the picture
        // is cropped rather than squeezed.
        var bar = UiBuilder.Image(canvas, "Bar", UiRect.At(UiAnchor.BottomLeft, new Vector2(10, 40), new Vector2(100, 10), Vector2.zero),
            Color.white, sprite);
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillOrigin = (int)Image.OriginHorizontal.Right;
        bar.fillAmount = 0.25f;

        // No fill method is set here, so the assertion on Radial360 also pins the default.
        var pie = UiBuilder.Image(canvas, "Pie", UiRect.Center(40, 40), Color.white, sprite);
        pie.type = Image.Type.Filled;
        pie.fillAmount = 0.6f;

        // The square is 100 × 100 pixels around (110, 480). The 64 × 32 sprite keeps its width and
        // takes half the height, hence 100 × 50.
        var fitted = UiBuilder.Image(canvas, "Fitted", UiRect.Center(50, 50, -80, 0), Color.white, sprite);
        fitted.preserveAspect = true;
        // Needs a sprite of its own because the border belongs to the sprite. The command carries
        // it twice: 8 in texture pixels and 16 on screen at scale 2.
        var framed = UiBuilder.Image(canvas, "Framed", UiRect.Center(20, 100, 80, 0), Color.white,
            Sprite.Create(tex, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), 100, new Vector4(8, 8, 8, 8)));
        framed.type = Image.Type.Sliced;

        // The box is 80 × 40 pixels around (270, 280). Its top-left corner lies 40 left and 20 up
        // of the centre; a quarter turn anticlockwise takes it to 20 left and 40 down, which is
        // (250, 320). The command keeps the unturned size and gives the turned corner as position.
        var turned = UiBuilder.Image(canvas, "Turned", UiRect.Center(40, 20, 0, 100), Color.white);
        turned.transform.localEulerAngles = new Vector3(0, 0, 90);

        var faded = UiBuilder.Image(canvas, "Faded", UiRect.Center(10, 10, 50, 0), new Color(1, 1, 1, 0.8f));
        // Group alpha multiplies the graphic's own: 0.8 × 0.5 = 0.4.
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;

        var view = UiBuilder.Rect(canvas, "View", UiRect.At(UiAnchor.TopLeft, new Vector2(0, 0), new Vector2(50, 50), UiAnchor.TopLeft));
        view.gameObject.AddComponent<RectMask2D>();
        // Spans 80 to 120 pixels across a mask that ends at 100, so it is kept and carries the
        // clip rectangle. Outside starts at 120, wholly past the edge, and gives no command at
        // all.
        var inside = UiBuilder.Image(view, "Inside",
            UiRect.At(UiAnchor.TopLeft, new Vector2(40, 0), new Vector2(20, 20), UiAnchor.TopLeft), Color.green);
        var outside = UiBuilder.Image(view, "Outside",
            UiRect.At(UiAnchor.TopLeft, new Vector2(60, 0), new Vector2(20, 20), UiAnchor.TopLeft), Color.green);

        var line = UiBuilder.Polyline(canvas, "Line", UiRect.At(UiAnchor.BottomLeft, Vector2.zero, new Vector2(10, 10), Vector2.zero),
            Color.white, 3);
        // The second point lies far outside the 10 × 10 rectangle and still reaches the command,
        // at (200, 860) after scaling and flipping.
        line.points.AddRange(new[] { new Vector2(0, 0), new Vector2(100, 50) });
        line.colors.AddRange(new[] { Color.white, Color.clear });
        host.Step();

        var t = Of(text);
        Assert.Equal(new Rect(20, 960 - 60, 200, 40), t.Rect);
        Assert.Equal(40f, t.FontSize);
        Assert.True(t.Bold && t.Outline);
        Assert.Equal(new Vector2(2, 2), t.OutlineDistance);

        var b = Of(bar);
        Assert.Equal(new Rect(20 + 150, 960 - 100, 50, 20), b.Rect);   // the right quarter
        Assert.Equal(new Rect(0.75f, 0, 0.25f, 1), b.Uv);
        Assert.Same(tex, b.Texture);
        Assert.False(b.RadialFill);

        var pc = Of(pie);
        Assert.True(pc.RadialFill);
        Assert.Equal(Image.FillMethod.Radial360, pc.FillMethod);
        Assert.Equal(0.6f, pc.FillAmount, 4);

        Assert.Equal(new Rect(270 - 160 - 50, 480 - 25, 100, 50), Of(fitted).Rect);   // 2:1 inside a square, centred
        var sl = Of(framed);
        Assert.True(sl.Sliced);
        Assert.Equal(new Vector4(8, 8, 8, 8), sl.Border);
        Assert.Equal(new Vector4(16, 16, 16, 16), sl.BorderPixels);

        var r = Of(turned);
        Assert.Equal(-90f, r.Rotation, 3);           // a quarter turn anticlockwise on screen
        Assert.Equal(80f, r.Rect.width, 3);
        Assert.Equal(40f, r.Rect.height, 3);
        Assert.Equal(new Vector2(270 - 20, 960 - 640), r.Rect.position);   // its top-left corner, now at the bottom-left

        Assert.Equal(0.4f, Of(faded).Color.a, 4);

        var clipped = Of(inside);
        Assert.True(clipped.Clipped);
        Assert.Equal(new Rect(0, 0, 100, 100), clipped.Clip);
        Assert.DoesNotContain(Frame().Commands.ToArray(), c => c.Source == outside);

        var l = Of(line);
        Assert.Equal(UiDrawKind.Polyline, l.Kind);
        Assert.Equal(6f, l.Width);
        // Points of the frame sit in one shared list, so a command's own are found by PointStart
        // and PointCount. PointColors is read with the same index.
        Assert.Equal(new[] { new Vector2(0, 960), new Vector2(200, 860) }, Frame().Points.Slice(l.PointStart, l.PointCount).ToArray());
        Assert.Equal(0f, Frame().PointColors[l.PointStart + 1].a);
    }

    private sealed class Hud : Behaviour
    {
        public Texture2D Tex = new(4, 4);

        protected override void OnGUI() => Gui.DrawTexture(new Rect(5, 6, 7, 8), Tex);
    }

    [Fact]
    public void The_immediate_gui_records_textures_on_the_repaint_pass_only_each_frame()
    {
        var hud = new GameObject("Hud").AddComponent<Hud>();
        // OnGUI can run several times a frame, once per event. One entry after three frames shows
        // that just one pass records and that the list starts empty each frame.
        host.Step(3);

        Assert.Equal(1, Gui.DrawList.Count);
        Assert.Equal(new Rect(5, 6, 7, 8), Gui.DrawList[0].Rect);
        Assert.Same(hud.Tex, Gui.DrawList[0].Texture);
        hud.enabled = false;
        host.Step();
        Assert.Equal(0, Gui.DrawList.Count);
    }

    [Fact]
    public void Best_fit_shrinks_text_to_its_box_with_the_installed_metrics()
    {
        var canvas = UiBuilder.Canvas("C");
        // Ten letters of 0.55 em at size 20 are exactly 110 wide, while size 21 would need 115.5.
        var text = UiBuilder.Text(canvas, "T", UiRect.Center(110, 30), "ABCDEFGHIJ", 40);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 8;
        text.resizeTextMaxSize = 40;
        // Without wrapping the letters stay on one line, so the width sets the limit.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        host.Step();
        Assert.Equal(20, text.resolvedFontSize);      // ten characters of 0.55 em in 110 units

        // The measurer is static and would reach other tests, so the finally block clears it even
        // when an assertion fails. Nothing on the text changes, yet the next step must fit it
        // again: at one em per letter, size 11 fills the 110 units.
        TextLayout.Measurer = new Wide();
        try
        {
            host.Step();
            Assert.Equal(11, text.resolvedFontSize);
            Assert.Equal(11f, Of(text).FontSize);
        }
        finally { TextLayout.Measurer = null!; }
    }

    /// <summary>
    /// Counts each character as one em, bold or not, so widths in the tests can be worked out in
    /// the head.
    /// </summary>
    private sealed class Wide : ITextMeasurer
    {
        public float MeasureWidth(System.ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;

        public float LineHeight(float fontSize) => fontSize;
    }

    /// <summary>
    /// At width 8, "one two" takes 7 and fits, "three four" would take 10 and splits, which makes
    /// three lines. The ten-letter word is cut into 4, 4 and 2. Empty text still counts as one
    /// line.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 8f, 3)]
    [InlineData("one\ntwo", 100f, 2)]
    [InlineData("abcdefghij", 4f, 3)]       // a word wider than the line is cut
    [InlineData("", 10f, 1)]
    public void Lines_break_at_spaces_and_line_breaks(string text, float width, int lines)
    {
        // One unit per character at size 1.
        Assert.Equal(lines, TextLayout.BreakLines(text, width, 1f, false, new Wide(), null));
    }
}
