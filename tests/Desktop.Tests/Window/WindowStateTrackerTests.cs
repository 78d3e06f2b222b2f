/*
 * Feeds a window state tracker one made-up frame at a time and compares the events it reports,
 * without opening a window. The tracker remembers the previous state, so the order of the Frame
 * calls within a test is part of the test.
 */
using System.Collections.Generic;
using Desktop.Rendering;

namespace Desktop.Tests.Window;

public sealed class WindowStateTrackerTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each starts from this focused 540x960 window.
    /// </summary>
    private readonly WindowStateTracker _tracker = new(focused: true, minimized: false, 540, 960);

    /// <summary>
    /// The defaults equal the starting state, so a call names only what differs. The list is new
    /// each time and holds that frame's events alone.
    /// </summary>
    private List<WindowEvent> Frame(bool focused = true, bool minimized = false, int width = 540, int height = 960, bool close = false)
    {
        var events = new List<WindowEvent>();
        _tracker.Update(focused, minimized, width, height, close, events);
        return events;
    }

    /// <summary>
    /// The minimised frame still claims focus, yet FocusLost comes first; the real loss one frame
    /// later adds nothing.
    /// </summary>
    [Fact]
    public void Minimise_then_restore_nests_the_pause_inside_the_focus_loss()
    {
        Assert.Empty(Frame());
        Assert.Equal(new[] { WindowEvent.FocusLost, WindowEvent.Minimized }, Frame(focused: true, minimized: true, width: 0, height: 0));
        Assert.Empty(Frame(focused: false, minimized: true));
        Assert.Equal(new[] { WindowEvent.Restored, WindowEvent.FocusGained }, Frame());
    }

    [Fact]
    public void Minimising_an_unfocused_window_does_not_lose_focus_twice()
    {
        Assert.Equal(new[] { WindowEvent.FocusLost }, Frame(focused: false));
        Assert.Equal(new[] { WindowEvent.Minimized }, Frame(focused: false, minimized: true));
        // Restored without focus: focus comes later, on its own.
        Assert.Equal(new[] { WindowEvent.Restored }, Frame(focused: false));
        Assert.Equal(new[] { WindowEvent.FocusGained }, Frame());
    }

    /// <summary>
    /// After the restore the size is again 960x540, the last one reported, so no Resized appears.
    /// </summary>
    [Fact]
    public void Size_changes_report_once_and_the_zero_size_of_a_minimised_window_is_ignored()
    {
        Assert.Equal(new[] { WindowEvent.Resized }, Frame(width: 960, height: 540));
        Assert.Empty(Frame(width: 960, height: 540));
        Frame(minimized: true, width: 0, height: 0);
        Assert.Equal(new[] { WindowEvent.Restored, WindowEvent.FocusGained }, Frame(width: 960, height: 540));
    }

    [Fact]
    public void Close_request_is_reported_once()
    {
        Assert.Equal(new[] { WindowEvent.CloseRequested }, Frame(close: true));
        Assert.Empty(Frame(close: true));
    }
}
