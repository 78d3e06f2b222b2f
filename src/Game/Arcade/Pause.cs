using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tween;
using Engine.UI;
using Game.Ads;

namespace Game.Arcade;

/// <summary>
/// The arcade match's pause: the pause button freezes the game (time scale 0) behind a blurred picture of the screen,
/// RESUME lets it run again and releases the picture, HOME resets the time scale and loads build scene 6 (the launcher);
/// FAST, NORMAL and BEST set the quality levels 1, 3 and 5. The capture routine waits 0.1 s of game time, so its own
/// screenshot is taken of the game once it runs again.
/// </summary>
public sealed class Pause : Behaviour
{
    public const int HomeScene = 6;
    public const int FastLevel = 1;
    public const int NormalLevel = 3;
    public const int BestLevel = 5;

    public Button? pauseButton;
    public Button? homeButton;
    public Button? resumeButton;
    public GameObject? pausePanel;
    public Toggle? fast;
    public Toggle? normal;
    public Toggle? best;
    public Image? capture;
    public BlurredScreenImage? blur;

    protected override void Start()
    {
        pauseButton?.onClick.AddListener(PausePanel);
        homeButton?.onClick.AddListener(GoHome);
        resumeButton?.onClick.AddListener(Resume);
        pauseButton?.gameObject.SetActive(true);
        pausePanel?.SetActive(false);
        // The sharing plug-in is asked once; its bridge logs and answers false where it is missing, so the start goes on.
        _ = StrelvoGlobal.instance.hasEnabled();
        QualityCheck();
        QualitySettings.SetQualityLevel(BestLevel);
    }

    private void QualityCheck()
    {
        QualitySettings.SetQualityLevel(BestLevel);
        fast?.onValueChanged.AddListener(QualityFast);
        normal?.onValueChanged.AddListener(QualityNormal);
        best?.onValueChanged.AddListener(QualityBest);
        QualitySettings.SetQualityLevel(BestLevel);
        int level = QualitySettings.GetQualityLevel();
        fast?.SetIsOnWithoutNotify(level == FastLevel);
        normal?.SetIsOnWithoutNotify(level == NormalLevel);
        best?.SetIsOnWithoutNotify(level == BestLevel);
    }

    private static void QualityFast(bool on) => Quality(on, FastLevel);

    private static void QualityNormal(bool on) => Quality(on, NormalLevel);

    private static void QualityBest(bool on) => Quality(on, BestLevel);

    /// <summary>Turning a toggle on sets its level; turning it off does nothing.</summary>
    private static void Quality(bool on, int level)
    {
        if (!on) return;
        QualitySettings.SetQualityLevel(level);
        Log.Info(Probes.ArcadeQuality + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Freezes the game behind the blurred picture and opens the panel.</summary>
    public void PausePanel()
    {
        pauseButton?.gameObject.SetActive(false);
        blur?.Capture();
        pausePanel?.SetActive(true);
        StartRoutine(ScreenshotEncode());
        Time.TimeScale = 0f;
        Log.Info(Probes.ArcadePaused);
    }

    public void Resume()
    {
        Time.TimeScale = 1f;
        pauseButton?.gameObject.SetActive(true);
        pausePanel?.SetActive(false);
        blur?.Release();
        Log.Info(Probes.ArcadeResumed);
    }

    public void GoHome()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(HomeScene);
    }

    private IEnumerator ScreenshotEncode()
    {
        if (capture is not null) capture.color = Color.white.WithAlpha(0f);
        yield return new WaitForSeconds(0.1f);
        yield return new WaitForEndOfFrame();
        if (capture is not null && capture.gameObject.activeSelf)
        {
            int w = Screen.Width, h = Screen.Height;
            var shot = new Texture2D(w, h, TextureFormat.RGB24);
            shot.ReadPixels(new Rect(0f, 0f, w, h), 0, 0);
            shot.Apply();
            capture.sprite = Sprite.Create(shot, new Rect(0f, 0f, w, h), new Vector2(0.5f, 0.5f), 100f);
            capture.color = Color.white;
            capture.GetComponent<BlurTexture>()?.SpriteBlur();
        }
        yield return null;
    }
}

/// <summary>
/// A box blur on the CPU: <see cref="FastBlur"/> runs <see cref="iterations"/> times a horizontal then a vertical pass of
/// <see cref="radius"/>. In a pass each pixel takes the mean of itself and the pixels up to radius − 1 after it, plus
/// itself again and the pixels up to radius − 1 before it (pixel 0 never enters a left side), with alpha 1. Integer
/// sums, so the means truncate.
/// </summary>
public sealed class BlurTexture : Behaviour
{
    public int radius = 2;
    public int iterations = 2;

    /// <summary>The last source texture.</summary>
    public Texture2D? tex;

    /// <summary>Blurs the sprite of the image on this object.</summary>
    public void SpriteBlur()
    {
        var image = GetComponent<Image>();
        if (image?.sprite is not { } sprite) return;
        tex = sprite.texture;
        var blurred = FastBlur(tex, radius, iterations);
        image.sprite = Sprite.Create(blurred, new Rect(0f, 0f, blurred.width, blurred.height), new Vector2(0.5f, 0.5f), 100f);
    }

    /// <summary><paramref name="iterations"/> times a horizontal then a vertical pass; each pass makes a new texture.</summary>
    public static Texture2D FastBlur(Texture2D image, int radius, int iterations)
    {
        var result = image;
        for (int i = 0; i < iterations; i++)
            result = BlurImage(BlurImage(result, radius, horizontal: true), radius, horizontal: false);
        return result;
    }

    /// <summary>One pass along rows (<paramref name="horizontal"/>) or columns; a new texture.</summary>
    public static Texture2D BlurImage(Texture2D image, int blurSize, bool horizontal)
    {
        int w = image.width, h = image.height;
        var source = image.GetPixels32();
        var target = new Color32[source.Length];
        int lines = horizontal ? h : w, length = horizontal ? w : h;
        int step = horizontal ? 1 : w, lineStep = horizontal ? w : 1;
        for (int line = 0; line < lines; line++)
        {
            int first = line * lineStep;
            for (int x0 = 0; x0 < length; x0++)
            {
                int r = 0, g = 0, b = 0, count = 0;
                for (int x = x0; x < x0 + blurSize && x < length; x++)
                {
                    var c = source[first + x * step];
                    r += c.r;
                    g += c.g;
                    b += c.b;
                    count++;
                }
                for (int x = x0; x > x0 - blurSize && x > 0; x--)
                {
                    var c = source[first + x * step];
                    r += c.r;
                    g += c.g;
                    b += c.b;
                    count++;
                }
                // The mean is written over the pixels from x0 on, and later positions overwrite it: each pixel keeps the
                // mean taken at its own place, so writing that one alone gives the same picture.
                target[first + x0 * step] = new Color32((byte)(r / count), (byte)(g / count), (byte)(b / count), 255);
            }
        }
        var blurred = new Texture2D(w, h) { name = image.name + " Blurred", wrapMode = TextureWrapMode.Clamp };
        blurred.SetPixels32(target);
        blurred.Apply();
        return blurred;
    }
}

/// <summary>A decoration that bobs up by its starting height + 3 and back, 2 s each way, after a random delay of up to 0.4 s.</summary>
public sealed class Platform : Behaviour
{
    protected override void Start()
    {
        float rise = transform.position.y + 3f;
        Tweens.Move(transform, new Vector3(0f, rise, 0f), 2f)
            .SetRelative()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetDelay(Rng.Range(0f, 0.4f));
    }
}
