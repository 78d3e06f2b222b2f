using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.Services;
using Engine.Storage;

namespace Game.Career;

/// <summary>
/// The dressing room's share button: hides the chosen screen objects, shows the frame, captures the screen at twice its
/// size into "screenshot.png" in the application folder and hands the picture to the share service; when the game gets
/// its focus back, the objects come back. Presses while a share is under way are ignored.
/// </summary>
public sealed class NativeShare : Behaviour
{
    /// <summary>The share's text and the chooser's title.</summary>
    public const string ShareText = "Check my outfit!", ChooserTitle = "Send your outfit";

    public bool isProcessing;
    public bool isFocus = true;

    /// <summary>Hidden while the picture is taken; the last two stay hidden afterwards.</summary>
    public GameObject?[] toDeactivate = System.Array.Empty<GameObject?>();

    /// <summary>Shown while the picture is taken.</summary>
    public GameObject?[] toActivate = System.Array.Empty<GameObject?>();

    public bool[]? toDeactivatePreviousState;

    public void ShareBtnPress()
    {
        if (isProcessing) return;
        toDeactivatePreviousState = new bool[toDeactivate.Length];
        for (int i = 0; i < toDeactivate.Length; i++)
        {
            toDeactivatePreviousState[i] = toDeactivate[i] is { } go && go.activeSelf;
            toDeactivate[i]?.SetActive(false);
        }
        foreach (GameObject? go in toActivate) go?.SetActive(true);
        StartRoutine(ShareScreenshot());
    }

    public IEnumerator ShareScreenshot()
    {
        isProcessing = true;
        yield return WaitForEndOfFrame.Instance;
        ScreenCapture.CaptureScreenshot(ShareService.ScreenshotFileName, 2);
        string path = AppFolder.File(ShareService.ScreenshotFileName);
        yield return new WaitForSecondsRealtime(0.3f);
        (ServiceHub.Share ?? new ShareService(new ShareOptions { AppFolder = AppFolder.Path })).Share(path, ShareText, ChooserTitle);
        yield return new WaitForSecondsRealtime(1f);
        yield return new WaitUntil(() => isFocus);
    }

    protected override void OnApplicationPause(bool paused)
    {
        isFocus = !paused;
        if (paused || !isProcessing || toDeactivatePreviousState is not { } states) return;
        for (int i = 0; i < toDeactivate.Length - 2 && i < states.Length; i++) toDeactivate[i]?.SetActive(states[i]);
        foreach (GameObject? go in toActivate) go?.SetActive(false);
        isProcessing = false;
        toDeactivatePreviousState = null;
    }
}
