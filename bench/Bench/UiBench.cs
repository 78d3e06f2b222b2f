/*
 * Measures the UI system on a synthetic menu inside a headless-style game run driven by a manual
 * clock. Build creates the screen and returns its graphic count; three local functions then act as
 * the workloads: Step for a whole frame with pointer input, LayoutAndHit for layout plus a
 * raycast, and DrawList for layout with the draw list. All are warmed up before Measure times them
 * or counts their allocated bytes. The frame and probe counters are captured by the local
 * functions, so the pointer and the hit point carry on moving from one measurement to the next.
 */
using System;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// A menu screen of about 200 graphics (a header, sliders, toggles and a scroll list of 50 rows of four graphics each):
/// the cost of laying it out and hit-testing a pointer, of building its draw list, and of a whole frame with a moving pointer.
/// </summary>
public static class UiBench
{
    public static void Run(Action<string, double, string> report)
    {
        var clock = new ManualClock();
        using var run = new GameRun("ui", clock);
        // Disposed before run, since using declarations unwind in reverse order.
        using var entered = run.Enter();
        Screen.SetSize(540, 960);
        int graphics = Build();

        const float dt = 1f / 60f;
        int frame = 0;
        void Step()
        {
            // The pointer sweeps over the list, pressed every other half second, so hover, press and drag all happen.
            frame++;
            // Moves 7 units a frame and wraps within 200 to 699: frame 71 gives 697, frame 72
            // gives 204.
            float y = 200f + (frame * 7 % 500);
            InputFeed.MouseMove(270f, y);
            // The button changes on multiples of 30 frames, half a second at this dt: pressed at
            // frame 30, released at 60, pressed again at 90. Input is fed before the step so that
            // the same frame can react to it.
            if (frame % 30 == 0) InputFeed.MouseButton(0, (frame / 30) % 2 == 1);
            clock.Advance(dt);
            run.Step(dt);
        }
        // Long enough for the runtime to finish optimising the hot paths before anything is timed.
        for (int i = 0; i < 3000; i++) Step();

        var ui = GameEngine.GetSystem<UiSystem>();
        int probe = 0;
        void LayoutAndHit()
        {
            ui.Layout(false);
            // 37 and 900 share no factor, so the probe visits all 900 values before repeating. The
            // point stays inside the 540 by 960 screen: x runs from 100 to 439 and y from 30 to
            // 929.
            probe = (probe + 37) % 900;
            ui.Raycast(new Vector2(100f + probe % 340, 30f + probe));
        }
        void DrawList() => ui.Layout(true);
        // Step has only warmed these paths through whole frames; this warms the direct calls that
        // are timed below.
        for (int i = 0; i < 3000; i++)
        {
            LayoutAndHit();
            DrawList();
        }

        report("ui.graphics", graphics, "count");
        report("ui.layout_and_hit_test", Measure.MedianMicros(LayoutAndHit, 600, 120), "us");
        report("ui.layout_and_draw_list", Measure.MedianMicros(DrawList, 600, 120), "us");
        // Read after the Layout(true) calls and before Step runs again, so it describes the list
        // just timed.
        report("ui.draw_commands", ui.DrawList.Count, "count");
        report("ui.frame_with_pointer", Measure.MedianMicros(Step, 600, 120), "us");
        report("ui.alloc_layout_and_hit_test", Measure.BytesPerCall(LayoutAndHit, 600, 120), "bytes");
        report("ui.alloc_per_frame", Measure.BytesPerCall(Step, 600, 120), "bytes");
    }

    private static int Build()
    {
        UiBuilder.EnsureEventSystem();
        var canvas = UiBuilder.Canvas("Menu", new Vector2(540, 960), 0.5f);
        var header = UiBuilder.Image(canvas, "Header", UiRect.TopBand(120), new Color(0.1f, 0.2f, 0.4f, 1f));
        UiBuilder.Text(header, "Title", UiRect.Fill(20), "Settings", 40, Color.white);
        UiBuilder.Button(header, "Close", UiRect.At(UiAnchor.Right, new Vector2(-20, 0), new Vector2(80, 80)), "X");
        for (int i = 0; i < 4; i++)
        {
            // Offsets from the top run from -140 to -290 for sliders and from -340 to -460 for
            // toggles, so the two groups do not share a position.
            UiBuilder.Slider(canvas, "Slider" + i, UiRect.At(UiAnchor.Top, new Vector2(0, -140 - 50 * i), new Vector2(400, 30)),
                0, 1, 0.5f);
            UiBuilder.Toggle(canvas, "Toggle" + i, UiRect.At(UiAnchor.Top, new Vector2(0, -340 - 40 * i), new Vector2(300, 30)),
                "Option " + i, i % 2 == 0);
        }
        var scroll = UiBuilder.ScrollView(canvas, "List",
            new UiRect(Vector2.zero, new Vector2(1, 0), UiAnchor.Bottom, new Vector2(0, 20), new Vector2(-40, 440)),
            false, true, out var content);
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 4;
        group.childControlHeight = true;
        group.childControlWidth = true;
        // Spare height is not shared out among the rows, so they keep the height their own layout
        // asks for.
        group.childForceExpandHeight = false;
        // Sizes the content to its rows, which makes the list scroll: 50 rows of at least 60 with
        // 49 gaps of 4 need 3,196 units or more, against a view 440 high.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 50; i++)
        {
            var row = UiBuilder.Button(content, "Row" + i, UiRect.Fill(), "Item " + i);
            row.gameObject.AddComponent<LayoutElement>().minHeight = 60;
            UiBuilder.Image(row, "Icon", UiRect.At(UiAnchor.Left, new Vector2(10, 0), new Vector2(40, 40)), Color.yellow);
            UiBuilder.Text(row, "Value", UiRect.At(UiAnchor.Right, new Vector2(-10, 0), new Vector2(80, 40)),
                (i * 10).ToString(System.Globalization.CultureInfo.InvariantCulture), 24);
        }
        // Brings the layout up to date before the graphics are counted, so the first timed work
        // does not include the initial build.
        Canvas.ForceUpdateCanvases();
        return GameEngine.GetSystem<UiSystem>().Graphics.Count;
    }
}
