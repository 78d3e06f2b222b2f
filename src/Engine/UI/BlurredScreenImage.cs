using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A UI image that shows a blurred picture of the screen: <see cref="Capture"/> reads the last drawn frame once, shrinks
/// it by <see cref="downSample"/>, box-blurs it and shows it, and <see cref="Release"/> lets the picture go and hides
/// the image. Headless the frame read is plain grey.
/// </summary>
public sealed class BlurredScreenImage : Behaviour
{
    /// <summary>The picture is this many times smaller than the screen on each axis (1 or more).</summary>
    public int downSample = 4;

    /// <summary>Radius of the box blur, in pixels of the shrunk picture.</summary>
    public int radius = 3;

    /// <summary>Box passes: three come close to a Gaussian.</summary>
    public int passes = 3;

    private Image? image;
    private Texture2D? picture;

    /// <summary>The picture shown, or none before a capture and after a release.</summary>
    public Texture2D? captured => picture;

    /// <summary>True from a capture until its release.</summary>
    public bool isCaptured => picture is not null;

    private Image Target => image ??= gameObject.GetOrAddComponent<Image>();

    // A host keeps its drawn frames only once somebody reads one; reading a pixel now means the capture later sees the
    // frame drawn before it, not a blank one.
    protected override void Start() => ScreenCapture.Reader.ReadPixels(0, 0, 1, 1, new Color32[1]);

    /// <summary>Reads the screen once and shows it blurred.</summary>
    public void Capture()
    {
        int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        var screen = new Texture2D(w, h, TextureFormat.RGB24);
        screen.ReadPixels(new Rect(0f, 0f, w, h), 0, 0);
        int k = Math.Max(1, downSample);
        int sw = Math.Max(1, w / k), sh = Math.Max(1, h / k);
        var small = Shrink(screen.GetPixels32(), w, h, k, sw, sh);
        for (int i = 0; i < passes; i++)
        {
            BoxPass(small, sw, sh, radius, horizontal: true);
            BoxPass(small, sw, sh, radius, horizontal: false);
        }
        picture = new Texture2D(sw, sh, TextureFormat.RGB24) { name = "Blurred Screen", wrapMode = TextureWrapMode.Clamp };
        picture.SetPixels32(small);
        picture.Apply();
        var target = Target;
        target.sprite = Sprite.Create(picture);
        target.color = Color.white;
        target.enabled = true;
        gameObject.SetActive(true);
    }

    /// <summary>Lets the picture go and hides the image.</summary>
    public void Release()
    {
        picture = null;
        var target = Target;
        target.sprite = null;
        target.enabled = false;
    }

    /// <summary>The mean of each k × k block.</summary>
    private static Color32[] Shrink(Color32[] pixels, int w, int h, int k, int sw, int sh)
    {
        var result = new Color32[sw * sh];
        for (int y = 0; y < sh; y++)
            for (int x = 0; x < sw; x++)
            {
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = 0; dy < k && y * k + dy < h; dy++)
                    for (int dx = 0; dx < k && x * k + dx < w; dx++)
                    {
                        var c = pixels[(y * k + dy) * w + x * k + dx];
                        r += c.r;
                        g += c.g;
                        b += c.b;
                        n++;
                    }
                result[y * sw + x] = new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), 255);
            }
        return result;
    }

    /// <summary>One running-sum box pass along rows or columns, the window clipped at the edges.</summary>
    private static void BoxPass(Color32[] pixels, int w, int h, int radius, bool horizontal)
    {
        if (radius <= 0) return;
        int lines = horizontal ? h : w, length = horizontal ? w : h;
        var line = new Color32[length];
        for (int l = 0; l < lines; l++)
        {
            for (int i = 0; i < length; i++) line[i] = pixels[Index(l, i)];
            int r = 0, g = 0, b = 0, n = 0;
            for (int i = 0; i <= Math.Min(radius, length - 1); i++) Add(line[i], 1);
            for (int i = 0; i < length; i++)
            {
                pixels[Index(l, i)] = new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), 255);
                int enter = i + radius + 1, leave = i - radius;
                if (enter < length) Add(line[enter], 1);
                if (leave >= 0) Add(line[leave], -1);
            }

            void Add(Color32 c, int sign)
            {
                r += sign * c.r;
                g += sign * c.g;
                b += sign * c.b;
                n += sign;
            }
        }

        int Index(int l, int i) => horizontal ? l * w + i : i * w + l;
    }
}
