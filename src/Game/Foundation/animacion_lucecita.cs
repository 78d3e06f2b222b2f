using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.Foundation;

/// <summary>
/// A twinkling light on a UI image: it fades in and out over 0.5 to 2.5 s, appearing each time at a random point of
/// its parent's rectangle, and optionally rises while it shines.
/// </summary>
public sealed class animacion_lucecita : Behaviour
{
    /// <summary>Rising speed factor: world units per second times the fade length.</summary>
    public const float goingUpSpeed = 30f;

    /// <summary>The light also rises while it twinkles.</summary>
    public bool GoingUp;

    public float fadeDuration;
    public float startTime;
    public bool fadingIn = true;

    private Image? image;
    private RectTransform? parentRect;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        parentRect = transform.parent?.gameObject.GetComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        float r1 = Rng.Value, r2 = Rng.Value;
        fadeDuration = 2f * r1 + 0.5f;
        startTime = Time.time + fadeDuration * r2;
        if (image is not null) image.color = Color.white.WithAlpha(0f);
        SetRandomPos();
    }

    protected override void Update()
    {
        if (image is null || Time.time <= startTime) return;
        Color c = image.color;
        float step = Time.DeltaTime / fadeDuration;
        if (fadingIn)
        {
            c.a += step;
            if (c.a >= 1f) fadingIn = false;
        }
        else
        {
            c.a -= step;
            if (c.a <= 0f)
            {
                fadingIn = true;
                SetRandomPos();
            }
        }
        image.color = c;
        if (GoingUp) transform.position += new Vector3(0f, Time.DeltaTime * goingUpSpeed / fadeDuration, 0f);
    }

    /// <summary>Places the light at a random point of the parent's rectangle (four draws: x, x side, y, y side).</summary>
    public void SetRandomPos()
    {
        float u1 = Rng.Value, u2 = Rng.Value, u3 = Rng.Value, u4 = Rng.Value;
        if (parentRect is null) return;
        Rect r = parentRect.rect;
        Vector3 scale = parentRect.transform.lossyScale;
        float x = u1 * r.width * scale.x / 2f, y = u3 * r.height * scale.y / 2f;
        if (u2 > 0.5f) x = -x;
        if (u4 > 0.5f) y = -y;
        transform.position = parentRect.transform.position + new Vector3(x, y, 0f);
    }
}
