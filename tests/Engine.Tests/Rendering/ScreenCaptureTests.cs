/*
 * Checks reading screen pixels into a texture and asking for screenshots. Reads go through
 * ScreenCapture.Reader, which one test replaces with a CoordinateScreen so that a copied pixel
 * tells where it came from. Screenshot requests go to ScreenCapture.Host, where a RecordingHost
 * keeps them in a list instead of writing a file. With neither replaced, the headless behaviour is
 * tested: a grey screen, and a capture that is only logged.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public sealed class ScreenCaptureTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    /// <summary>A screen whose pixel at (x, y) encodes its own coordinates.</summary>
    private sealed class CoordinateScreen : IScreenReader
    {
        public void ReadPixels(int x, int y, int width, int height, Color32[] into)
        {
            // The caller must clip the rectangle before it asks the reader, so a request past any
            // screen edge fails the test here.
            Assert.True(x >= 0 && y >= 0 && x + width <= Screen.Width && y + height <= Screen.Height, "read outside the screen");
            // Fills the buffer row by row from the rectangle's lowest y. Blue 7 and alpha 99 mark
            // a pixel as coming from this reader.
            for (int row = 0; row < height; row++)
                for (int col = 0; col < width; col++)
                    into[row * width + col] = new Color32((byte)(x + col), (byte)(y + row), 7, 99);
        }
    }

    private sealed class RecordingHost : IScreenCaptureHost
    {
        public readonly List<ScreenCaptureRequest> Requests = new();

        public void RequestCapture(ScreenCaptureRequest request) => Requests.Add(request);
    }

    [Fact]
    public void Headless_reads_give_a_grey_screen()
    {
        var t = new Texture2D(Screen.Width, Screen.Height, TextureFormat.RGB24);
        t.ReadPixels(new Rect(0, 0, Screen.Width, Screen.Height), 0, 0);
        t.Apply();
        Assert.Equal(new Color32(128, 128, 128, 255), (Color32)t.GetPixel(17, 400));
    }

    [Fact]
    public void Read_pixels_copy_the_screen_rectangle_to_the_destination_and_clip_at_the_edges()
    {
        // A 100 by 80 screen keeps coordinates under 256, so CoordinateScreen can hold them in a
        // byte without wrapping.
        Screen.SetSize(100, 80);
        ScreenCapture.Reader = new CoordinateScreen();
        var t = new Texture2D(10, 10);
        t.SetPixel(0, 0, Color.red);
        // Starts 3 px left of the screen: those columns are skipped, the rest lands shifted right.
        t.ReadPixels(new Rect(-3, 20, 8, 4), 1, 2);
        // Screen columns -3 to -1 are dropped, so columns 0 to 4 land at x 1 + 3 = 4 up to 8, and
        // rows 20 to 23 at y 2 to 5.
        Assert.Equal(new Color32(0, 20, 7, 99), (Color32)t.GetPixel(4, 2));
        Assert.Equal(new Color32(4, 23, 7, 99), (Color32)t.GetPixel(8, 5));
        Assert.Equal(Color.red, t.GetPixel(0, 0));
        // Column 3 would have held screen column -1, so it must not carry the reader's blue.
        Assert.NotEqual((byte)7, ((Color32)t.GetPixel(3, 2)).b);

        // Reaching past the texture's top-right is cut off too.
        t.ReadPixels(new Rect(90, 70, 20, 20), 5, 5);
        // The screen edge cuts the 20 by 20 request to 10 by 10, and the texture has room for 5 by
        // 5 from (5, 5). Its last pixel is therefore screen (94, 74).
        Assert.Equal(new Color32(94, 74, 7, 99), (Color32)t.GetPixel(9, 9));
    }

    [Fact]
    public void A_read_wholly_outside_the_screen_is_logged_and_changes_nothing()
    {
        var t = new Texture2D(4, 4);
        var before = t.GetPixels32();
        t.ReadPixels(new Rect(5000, 5000, 10, 10), 0, 0);
        Assert.Equal(before, t.GetPixels32());
        Assert.True(host.Logs.Contains("ReadPixels", LogLevel.Warning));
    }

    /// <summary>
    /// Folders are stripped at both '/' and '\', and the factor is held between 1 and 4: 9 becomes
    /// 4, which gives 2160 by 3840 from the 540 by 960 screen.
    /// </summary>
    [Theory]
    [InlineData("screenshot.png", 2, "screenshot.png", 2)]
    [InlineData("/home/player/.local/share/FreeKick/screenshot.png", 2, "screenshot.png", 2)]
    [InlineData("../../etc/shot.png", 1, "shot.png", 1)]
    [InlineData(@"C:\Users\x\pic.png", 9, "pic.png", 4)]
    [InlineData("tiny.png", 0, "tiny.png", 1)]
    public void A_capture_goes_to_a_bare_file_name_at_a_bounded_size(string asked, int superSize, string fileName, int factor)
    {
        var capture = new RecordingHost();
        ScreenCapture.Host = capture;
        var request = ScreenCapture.CaptureScreenshot(asked, superSize);
        Assert.NotNull(request);
        var r = Assert.Single(capture.Requests);
        Assert.Equal(fileName, r.FileName);
        Assert.Equal(factor, r.SuperSize);
        Assert.Equal(540 * factor, r.Width);
        Assert.Equal(960 * factor, r.Height);
    }

    /// <summary>
    /// A trailing slash leaves no file name after the folder is stripped, so it is refused like an
    /// empty name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("shots/")]
    public void A_capture_without_a_usable_name_is_refused(string asked)
    {
        var capture = new RecordingHost();
        ScreenCapture.Host = capture;
        Assert.Null(ScreenCapture.CaptureScreenshot(asked));
        Assert.Empty(capture.Requests);
        Assert.True(host.Logs.Contains("Screen capture refused", LogLevel.Warning));
    }

    [Fact]
    public void Headless_a_capture_writes_nothing_and_says_so()
    {
        var request = ScreenCapture.CaptureScreenshot("screenshot.png", 2);
        // The request is still returned and kept as LastRequest, so a non-null result does not
        // mean that a picture was taken.
        Assert.Equal("screenshot.png", request!.Value.FileName);
        Assert.Equal(request, ScreenCapture.LastRequest);
        Assert.True(host.Logs.Contains("Screen capture skipped, no display: screenshot.png"));
    }
}
