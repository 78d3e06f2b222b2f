/*
 * Follows one share of an outfit from the button press to the restored screen, on a host that the
 * test steps by hand. Share builds the component with five objects to hide and a frame to show;
 * the test presses the button, looks at the state in mid-run, and then lets the share finish.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Testing;
using Game.Career;

namespace Game.Tests.Career;

public sealed class OutfitShareTests
{
    private static (NativeShare share, GameObject[] hidden, GameObject frame) Share()
    {
        var share = new GameObject("Share").AddComponent<NativeShare>();
        var hidden = new GameObject[5];
        for (int i = 0; i < hidden.Length; i++)
            hidden[i] = new GameObject("Hidden" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // This object is off before the share begins, so its false at the end shows that the
        // earlier state comes back, not that everything is switched on.
        hidden[2].SetActive(false);
        var frame = new GameObject("Frame");
        frame.SetActive(false);
        share.toDeactivate = hidden;
        share.toActivate = new[] { frame };
        return (share, hidden, frame);
    }

    [Fact]
    public void A_share_captures_screenshot_png_at_twice_the_size_and_restores_all_but_the_last_two_on_resume()
    {
        using var host = TestHost.Start();
        var (share, hidden, frame) = Share();
        share.ShareBtnPress();
        Assert.All(hidden, h => Assert.False(h.activeSelf));
        Assert.True(frame.activeSelf);
        share.ShareBtnPress(); // ignored while the first runs
        host.Run(0.2f);
        Assert.True(share.isProcessing);
        Assert.Equal(("screenshot.png", 2), (ScreenCapture.LastRequest!.Value.FileName, ScreenCapture.LastRequest!.Value.SuperSize));

        // By now the share has ended: objects 0 to 2 have their old state again, and 3 and 4
        // remain hidden.
        host.Run(1f);
        Assert.False(share.isProcessing);
        Assert.Equal(new[] { true, true, false, false, false }, System.Array.ConvertAll(hidden, h => h.activeSelf));
        Assert.False(frame.activeSelf);
        Assert.Contains(host.Logs.Entries, e => e.Text.Contains(NativeShare.ShareText, System.StringComparison.Ordinal));
    }
}
