using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.Arcade;

/// <summary>
/// The value of a right stick from a point in its background (pivot at the bottom-right corner): x and y in units of
/// half the background, <see cref="inputVector"/> cut to length 1, <see cref="unNormalizedInput"/> as dragged.
/// </summary>
public struct StickValue
{
    public Vector3 inputVector;
    public Vector3 unNormalizedInput;

    public static StickValue From(Vector2 local, Vector2 size)
    {
        var v = new Vector3(2f * local.x / size.x + 1f, 2f * local.y / size.y - 1f, 0f);
        var value = new StickValue { unNormalizedInput = v, inputVector = v };
        float length = v.magnitude;
        if (length > 1f) value.inputVector = length > 0.00001f ? v / length : Vector3.zero;
        return value;
    }

    public readonly Vector3 GetInputDirection() => new(inputVector.x, inputVector.y, 0f);

    public readonly float GetInputMagnitude() => unNormalizedInput.magnitude;

    /// <summary>The bar's colour at power <paramref name="value"/>: green to cyan as the power falls.</summary>
    public static Color BarColour(Color current, float value) => new(0f, 1f, 1f - value, current.a);
}

/// <summary>
/// What both right sticks share: the UI system's press, drag and release on the background (and the same three by the
/// names scenes wire), and the stick value they keep.
/// </summary>
public abstract class RightStick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    protected StickValue value;

    public Vector3 inputVector => value.inputVector;

    public Vector3 unNormalizedInput => value.unNormalizedInput;

    public Vector3 GetInputDirection() => value.GetInputDirection();

    public float GetInputMagnitude() => value.GetInputMagnitude();

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData) => Press(eventData.position, eventData.pressEventCamera);

    public void OnDrag(PointerEventData eventData) => Drag(eventData.position, eventData.pressEventCamera);

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void MouseDown(PointerEventData eventData) => OnPointerDown(eventData);

    public void MouseDrag(PointerEventData eventData) => OnDrag(eventData);

    public virtual void MouseUp(PointerEventData eventData) => OnPointerUp(eventData);

    /// <summary>The finger lands at <paramref name="screen"/> (pixels, bottom-left origin).</summary>
    public abstract void Press(Vector2 screen, Camera? camera = null);

    public abstract void Drag(Vector2 screen, Camera? camera = null);

    public abstract void Release();
}

/// <summary>
/// The shooting stick: drag from it toward the aim. The bar keeps the largest power of the drag (six radii is full), the
/// guide dots run from the centre to the knob, and each release hands the drag to the ball as its shot vector and
/// triggers the ball's shot (a shot in the big-area view, a pass elsewhere). <see cref="perspectiveAngle"/> draws the
/// stick tilted: heights shrink by its cosine.
/// </summary>
public sealed class RightJoystick3 : RightStick
{
    public const float FullPower = 6f;

    public bool joystickStaysInFixedPosition;
    public Image? bgImage;
    public Image? joystickKnobImage;
    public Sphere? ball;
    public Slider? slider;
    public Image? sliderImage;
    public float sliderValue;
    public float perspectiveAngle;
    public GameObject? guidesObject;
    public List<Image> guides = new();
    public float ratioGuides;
    public int guidesSize;

    protected override void Start()
    {
        bgImage = GetComponent<Image>();
        sliderImage = slider?.fillRect?.GetComponent<Image>();
        slider?.gameObject.SetActive(false);
        float tilt = Mathf.Cos(perspectiveAngle);
        if (bgImage is not null) Squash(bgImage.rectTransform, tilt);
        if (joystickKnobImage is not null) Squash(joystickKnobImage.rectTransform, tilt);
        guides.Clear();
        if (guidesObject is not null)
            for (int i = 0; i < guidesObject.transform.childCount; i++)
                if (guidesObject.transform.GetChild(i).gameObject.GetComponent<Image>() is { } dot) guides.Add(dot);
        guidesSize = guides.Count;
        ratioGuides = 1f / (guidesSize + 2);
        guidesObject?.SetActive(false);
    }

    private static void Squash(RectTransform rect, float factor) => rect.sizeDelta = new Vector2(rect.sizeDelta.x,
        rect.sizeDelta.y * factor);

    /// <summary>The finger lands at <paramref name="screen"/>: the drag step, then the bar and the dots show.</summary>
    public override void Press(Vector2 screen, Camera? camera = null)
    {
        Drag(screen, camera);
        slider?.gameObject.SetActive(true);
        guidesObject?.SetActive(true);
    }

    public override void Drag(Vector2 screen, Camera? camera = null)
    {
        var bg = (bgImage ?? GetComponent<Image>())?.rectTransform;
        if (bg is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(bg, screen, camera, out Vector2 local)) local = Vector2.zero;
        value = StickValue.From(local, bg.rect.size);
        float drag = value.unNormalizedInput.magnitude;
        float k = 1f + System.MathF.Log(drag + 1f) / System.MathF.Log(1.0075f);
        var knob = new Vector2(k * value.inputVector.x, k * value.inputVector.y * Mathf.Cos(perspectiveAngle));
        if (joystickKnobImage is not null) joystickKnobImage.rectTransform.anchoredPosition = knob;
        float power = Mathf.Min(drag, FullPower) / FullPower;
        if (power > sliderValue) sliderValue = power;
        if (slider is not null) slider.value = sliderValue;
        if (sliderImage is not null) sliderImage.color = StickValue.BarColour(sliderImage.color, sliderValue);
        for (int i = 0; i < guides.Count; i++)
            guides[i].rectTransform.anchoredPosition = knob * Mathf.Min(ratioGuides * (i + 1), 1f);
    }

    /// <summary>The finger lifts: the knob returns, the bar goes, and the ball gets its shot.</summary>
    public override void Release()
    {
        if (joystickKnobImage is not null) joystickKnobImage.rectTransform.anchoredPosition = Vector2.zero;
        sliderValue = 0f;
        slider?.gameObject.SetActive(false);
        if (ball is not null)
        {
            ball.shootVector = new Vector2(value.inputVector.x, value.inputVector.y);
            ball.Shoot();
        }
        guidesObject?.SetActive(false);
    }
}

/// <summary>
/// An older right stick without a ball: an arrow knob that grows and turns with the drag, a power bar, and a height
/// marker that sinks over the second after each touch while the bar follows the drag (four radii full when
/// <see cref="shooting"/>, six otherwise). Unless it stays in place, a drag beyond the stick carries the stick along.
/// </summary>
public sealed class RightJoystick2 : RightStick
{
    public bool joystickStaysInFixedPosition;
    public int joystickHandleDistance = 4;
    public Image? bgImage;
    public Image? joystickKnobImage;
    public Image? heightImage;
    public Slider? slider;
    public Image? sliderImage;
    public Vector2 bgImageStartPosition;
    public float shootmagnitude;
    public float angle;
    public float height;
    public float t;
    public bool animate;
    public float sliderValue;
    public bool shooting;

    private Vector2 lastPointer;

    protected override void Start()
    {
        var own = GetComponent<Image>();
        Image? knob = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<Image>() : null;
        if (own is null) Log.Error("There is no joystick image attached to this script.");
        if (knob is null) Log.Error("There is no joystick handle image attached to this script.");
        if (own is not null && knob is not null)
        {
            bgImage = own;
            joystickKnobImage ??= knob;
            var corners = new Vector3[4];
            own.rectTransform.GetWorldCorners(corners);
            bgImageStartPosition = new Vector2(corners[3].x, corners[3].y);
            var rect = own.rectTransform;
            rect.pivot = new Vector2(1f, 0f);
            rect.anchorMin = new Vector2(1f, 0f);
            rect.anchorMax = new Vector2(1f, 0f);
            transform.position = new Vector3(bgImageStartPosition.x, bgImageStartPosition.y, 0f);
        }
        heightImage?.gameObject.SetActive(false);
        sliderImage = slider?.fillRect?.GetComponent<Image>();
        slider?.gameObject.SetActive(false);
    }

    public override void MouseUp(PointerEventData eventData)
    {
        OnPointerUp(eventData);
        t = 0f;
    }

    public override void Press(Vector2 screen, Camera? camera = null)
    {
        animate = true;
        heightImage?.gameObject.SetActive(true);
        lastPointer = screen;
        Drag(screen, camera);
        slider?.gameObject.SetActive(true);
    }

    public override void Drag(Vector2 screen, Camera? camera = null)
    {
        if (bgImage is null) return;
        var bg = bgImage.rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(bg, screen, camera, out Vector2 local)) return;
        var s = bg.rect.size;
        value = StickValue.From(local, s);
        var v = new Vector2(value.inputVector.x, value.inputVector.y);
        if (joystickKnobImage is not null)
        {
            var knob = joystickKnobImage.rectTransform;
            float l = v.magnitude;
            knob.transform.localScale = new Vector3(l, l, 0f);
            angle = v.sqrMagnitude > 0f ? Vector2.Angle(Vector2.up, v) : 0f;
            if (v.x >= 0f) angle = -angle;
            knob.transform.localRotation = Quaternion.Euler(0f, 0f, angle);
            knob.anchoredPosition = new Vector2(v.x * s.x / joystickHandleDistance, v.y * s.y / joystickHandleDistance);
        }
        shootmagnitude = value.unNormalizedInput.magnitude;
        var moved = screen - lastPointer;
        lastPointer = screen;
        if (joystickStaysInFixedPosition || shootmagnitude <= value.inputVector.magnitude) return;
        var p = transform.position;
        float x = Bound(p.x + moved.x, s.x + Screen.Width / 2, Screen.Width);
        float y = Bound(p.y + moved.y, 0f, Screen.Height - s.y);
        transform.position = new Vector3(x, y, p.z);
    }

    /// <summary>Clamps with the lower bound tested first.</summary>
    private static float Bound(float v, float low, float high) => v < low ? low : v > high ? high : v;

    protected override void Update()
    {
        if (!animate) return;
        height = Mathf.Clamp(-150f * t, 0f, 1f);
        if (heightImage is not null)
        {
            var lp = heightImage.transform.localPosition;
            heightImage.transform.localPosition = new Vector3(lp.x, lp.y, height);
        }
        t += Time.DeltaTime;
        if (t > 1f)
        {
            animate = false;
            height = -150f;
            t = 0f;
        }
        sliderValue = Mathf.Max(sliderValue, Power(shootmagnitude, shooting));
        if (slider is not null) slider.value = sliderValue;
        if (sliderImage is not null) sliderImage.color = StickValue.BarColour(sliderImage.color, sliderValue);
    }

    /// <summary>The bar's power for a drag of <paramref name="drag"/> radii: four radii full when shooting, six otherwise.</summary>
    public static float Power(float drag, bool shooting)
    {
        float c = shooting ? 4f : 6f;
        return Mathf.Clamp(drag, 0f, c) / c;
    }

    public override void Release()
    {
        t = 0f;
        animate = false;
        heightImage?.gameObject.SetActive(false);
        value = default;
        if (joystickKnobImage is not null) joystickKnobImage.rectTransform.anchoredPosition = Vector2.zero;
        sliderValue = 0f;
        slider?.gameObject.SetActive(false);
    }
}
