/*
 * Turns one held finger or mouse button into a two-axis value that callers read from Axes, X and
 * Y. Awake sizes the stick through PositionControls, then ResetMe puts it at rest; that order
 * matters because the reset uses image defaults captured while measuring. Each Update either looks
 * for a new press and hands it to StartTouch, or feeds the held position to UpdateTouch, and then
 * ages the image fade. The fingerId field is the shared state: -1 means idle, and the images
 * follow the touch only while it holds another value.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.Match;

/// <summary>
/// The floating touch stick: a finger that lands in its input area becomes the stick's centre, and the finger's offset
/// from it becomes the axes. Sized in inches when the screen reports its density, else in pixels scaled to the screen
/// height; the area mirrors for left-handed play; the base and knob images follow the finger and fade after release.
/// Screen positions are pixels from the bottom-left corner.
/// </summary>
[ExecutionOrder(KdExecutionOrder.TouchStick)]
public class DynamicDpad : Behaviour
{
    /// <summary>
    /// Floors in screen pixels, applied after scaling in both the density and the height branch. A
    /// radius of at least 10 also keeps the divisions by radius in UpdateTouch away from zero.
    /// </summary>
    public const float minDeadZoneScaled = 5f;
    public const float minRadiusScaled = 10f;
    public const float minInputRectScaled = 100f;

    /// <summary>Seconds between measurements of an area that lies off screen, and seconds after wake to keep trying.</summary>
    public const float RetryInterval = 0.1f;
    public const float RetryFor = 60f;

    public bool displayDebug = true;
    public Color displayDebugColour = Color.white;
    public bool allowMouseInput = true;
    public Camera? guiCamera;
    public float baseScreenHeight = 768f;
    public float deadZoneRadiusPixels = 5f;
    public float deadZoneRadiusInches = 0.08f;
    public float radiusPixels = 40f;
    public float radiusInches = 0.39f;
    public Rect inputScreenRect = new(0f, 0f, 512f, 768f);
    public bool leftHanded;
    public RectTransform? rectTransform;
    public Image? bg;
    public Image? thumb;
    public bool fadeOutWhenReleased;
    public float fadeOutDelay = 1f;
    public float fadeOutTime = 1f;
    public bool allowDraggingCentre = true;
    /// <summary>
    /// Keeps the push proportional to the offset; when false, any push past the dead zone becomes a
    /// vector of length 1. It has no effect while useAbsoluteValues is on.
    /// </summary>
    public bool usePrecision;
    public bool useAbsoluteValues;
    public bool useAxesBias;

    public Vector3 touchPos;
    public Vector3 startPos;
    public Vector3 knobPos;
    /// <summary>
    /// The finger that owns the stick, or -1 when idle. A mouse press is stored as finger 0.
    /// </summary>
    public int fingerId = -1;
    public Vector2 axes;
    public float deadZone;
    public float outerDeadzone;
    public float radius;
    public Rect rect;
    public bool didSetDynamicRect;
    public Rect dynamicInputScreenRect;
    public bool didGetImagesDefaultProps;
    public float imageFadeSpeed;
    public Vector3 bgDefaultLocalPosition;
    public Vector3 thumbDefaultLocalPosition;
    public float bgDefaultAlpha = 1f;
    public float thumbDefaultAlpha = 1f;
    /// <summary>
    /// Seconds left before the fade begins. UpdateTouch refills it while the stick is held, so the
    /// countdown only gets anywhere after release.
    /// </summary>
    public float imageVisibleTime;
    /// <summary>
    /// False until the first touch after a reset, which holds the countdown so that an untouched
    /// stick is not faded out.
    /// </summary>
    public bool didMoveAtLeastOnce;
    public bool gotValidRect;
    public float getRectRetryStartTime;

    public Vector2 Axes => axes;

    public float X => axes.x;

    public float Y => axes.y;

    public bool HasTouch => fingerId != -1;

    public bool HasNonZeroInput => HasTouch && axes.sqrMagnitude > 0f;

    public float Radius => radius;

    public float DeadZone => deadZone;

    public bool GotValidRect => gotValidRect;

    protected override void Awake()
    {
        PositionControls();
        // The retry limit is measured in real time from here, so a changed time scale does not
        // stretch or shorten it.
        getRectRetryStartTime = Time.RealTimeSinceStartup;
        if (!gotValidRect) Invoke(nameof(RetryGetRect), RetryInterval);
        if (!guiCamera)
        {
            // Takes the first orthographic camera found, else the main one. Only the
            // world-position getters and the debug lines use it; reading touches works without it.
            foreach (var c in FindObjectsOfType<Camera>())
                if (c.orthographic)
                {
                    guiCamera = c;
                    break;
                }
            if (!guiCamera) guiCamera = Camera.main;
        }
        ResetMe();
    }

    /// <summary>
    /// Drops a pending RetryGetRect so that it does not run on a destroyed object.
    /// </summary>
    protected override void OnDestroy() => CancelInvoke();

    /// <summary>
    /// Sizes the stick (radius, dead zones) from the screen's density, or from pixels scaled by the height; measures the area.
    /// </summary>
    public void PositionControls()
    {
        float width = Screen.Width, height = Screen.Height;
        // A 1536-pixel-high screen against the base of 768 gives a scale of 2, so a 40-pixel
        // radius becomes 80.
        float scale = height / baseScreenHeight;
        float dpi = Screen.Dpi;
        if (dpi > 0f)
        {
            deadZone = Mathf.Max(dpi * deadZoneRadiusInches, minDeadZoneScaled);
            outerDeadzone = Mathf.Max(dpi * deadZoneRadiusInches * 2f, minDeadZoneScaled);
            radius = Mathf.Max(dpi * radiusInches, minRadiusScaled);
        }
        else
        {
            deadZone = Mathf.Max(scale * deadZoneRadiusPixels, minDeadZoneScaled);
            outerDeadzone = Mathf.Max(scale * deadZoneRadiusPixels * 2f, minDeadZoneScaled);
            radius = Mathf.Max(scale * radiusPixels, minRadiusScaled);
        }
        // Keeps the outer dead zone no further out than halfway between the dead zone and the
        // radius. With a dead zone of 20 and a radius of 39, a doubled value of 40 is cut to 29.5.
        outerDeadzone = Mathf.Min(outerDeadzone, deadZone + (radius - deadZone) * 0.5f);
        if (rectTransform)
        {
            // Corner 0 is the origin, corner 2 gives the width and corner 1 the height. An area
            // taken from a RectTransform is used where it lies: neither the scale, the dynamic
            // rect nor left-handed mirroring applies to it.
            var corners = new Vector2[4];
            RectTransformUtility.GetScreenCorners(rectTransform!, null, corners);
            rect = new Rect(corners[0].x, corners[0].y, corners[2].x - corners[0].x, corners[1].y - corners[0].y);
        }
        else
        {
            rect = new Rect(inputScreenRect.x * scale, inputScreenRect.y * scale, Mathf.Max(inputScreenRect.width * scale,
                minInputRectScaled),
                Mathf.Max(inputScreenRect.height * scale, minInputRectScaled));
            // The dynamic rect is already in screen pixels, so it replaces the scaled one
            // unscaled. It is stored unmirrored, which lets the next line flip it afresh on each
            // call: on a screen 1024 wide, x 0 with width 512 becomes x 512.
            if (didSetDynamicRect) rect = dynamicInputScreenRect;
            if (leftHanded) rect.x = width - rect.x - rect.width;
        }
        // Captured once, before the images have moved. A later call could find them under a finger
        // or half faded and would record that as their rest state. Changing fadeOutTime after this
        // point therefore has no effect.
        if (!didGetImagesDefaultProps)
        {
            didGetImagesDefaultProps = true;
            imageFadeSpeed = fadeOutTime > 0f ? 1f / fadeOutTime : float.PositiveInfinity;
            if (bg)
            {
                bgDefaultLocalPosition = bg!.transform.localPosition;
                bgDefaultAlpha = bg.color.a;
            }
            if (thumb)
            {
                thumbDefaultLocalPosition = thumb!.transform.localPosition;
                thumbDefaultAlpha = thumb.color.a;
            }
        }
        // Any overlap with the screen is enough, but touching an edge is not: an area at x -512
        // with width 512 ends at 0 and fails.
        gotValidRect = rect.x < width && rect.y < height && rect.x + rect.width > 0f && rect.y + rect.height > 0f;
    }

    public void RetryGetRect()
    {
        PositionControls();
        // Invoke fires once, so each failed attempt schedules the next, until the area is on
        // screen or the time is up.
        if (!gotValidRect && Time.RealTimeSinceStartup - getRectRetryStartTime < RetryFor) Invoke(nameof(RetryGetRect), RetryInterval);
    }

    public void ResetMe()
    {
        touchPos = startPos = knobPos = Vector3.zero;
        fingerId = -1;
        didMoveAtLeastOnce = false;
        axes = Vector2.zero;
        // Runs after fingerId is cleared, so the images return to their rest position and default
        // alpha instead of following a touch.
        UpdateImages(0f, true, true);
    }

    /// <summary>
    /// Moves the centre under the finger on this axis. The axes keep their old value until the next
    /// UpdateTouch measures from the new centre.
    /// </summary>
    public void ResetStartX() => startPos.x = touchPos.x;

    public void ResetStartY() => startPos.y = touchPos.y;

    public void SetLeftHanded(bool isLeftHanded)
    {
        // The flag must be set before measuring, since PositionControls does the mirroring. The
        // reset drops a touch that began in the old area.
        leftHanded = isLeftHanded;
        PositionControls();
        ResetMe();
    }

    public void SetInputScreenRect(Rect newRect)
    {
        didSetDynamicRect = true;
        dynamicInputScreenRect = newRect;
        rect = newRect;
        if (leftHanded) rect.x = Screen.Width - newRect.x - newRect.width;
        ResetMe();
    }

    public Vector3 GetScreen() => startPos;

    /// <summary>
    /// For callers that count y down from the top: on a screen 768 high, y 100 becomes 668.
    /// </summary>
    public Vector3 GetScreenInvertY() => new(startPos.x, Screen.Height - startPos.y, startPos.z);

    public Vector3 GetKnobScreen() => knobPos;

    public Vector3 GetKnobScreenInvertY() => new(knobPos.x, Screen.Height - knobPos.y, knobPos.z);

    public Vector3 GetWorld(float z) => World(startPos, z);

    public Vector3 GetKnobWorld(float z) => World(knobPos, z);

    private Vector3 World(Vector3 screen, float z)
    {
        // Returns zero without a camera. Otherwise the point is projected just beyond the near
        // plane, and its depth is then replaced by the caller's z.
        if (!guiCamera) return Vector3.zero;
        var w = guiCamera!.ScreenToWorldPoint(new Vector3(screen.x, screen.y, guiCamera.nearClipPlane + 0.0001f));
        return new Vector3(w.x, w.y, z);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bool mouseHeld = Input.GetMouseButton(0) || Input.GetMouseButton(1) || Input.GetMouseButton(2);
        if (fingerId == -1)
        {
            bool started = false;
            for (int i = 0; i < Input.touchCount && !started; i++)
            {
                var t = Input.GetTouch(i);
                // Only a press that begins inside the area counts; a finger that slides in from
                // outside is ignored. The axes stay zero until the next Update.
                if (t.phase == TouchPhase.Began) started = StartTouch(new Vector3(t.position.x, t.position.y, 0f), t.fingerId);
            }
            bool mouseDown = Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2);
            if (!started && allowMouseInput && mouseDown) StartTouch(Input.mousePosition, 0);
        }
        else
        {
            bool kept = false;
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (t.fingerId != fingerId) continue;
                if (t.phase is TouchPhase.Moved or TouchPhase.Stationary)
                {
                    UpdateTouch(new Vector3(t.position.x, t.position.y, 0f));
                    kept = true;
                }
                break;
            }
            // Runs after the touch loop, so a held button's position overrides the finger's. The
            // stick is released when no button holds it and the finger has ended, been cancelled
            // or disappeared. The centre and knob positions stay as they were, so the images fade
            // where they were let go.
            if (allowMouseInput && mouseHeld) UpdateTouch(Input.mousePosition);
            else if (!kept)
            {
                fingerId = -1;
                axes = Vector2.zero;
            }
        }
        UpdateImages(dt, false, false);
    }

    protected override void LateUpdate() => DisplayDebug();

    /// <summary>
    /// Development lines through the GUI camera: the input area's outline and, while touching, crosses at the knob and
    /// the finger and a ring of the stick's radius around the centre.
    /// </summary>
    public void DisplayDebug()
    {
        if (!displayDebug || !guiCamera) return;
        DebugLine(new Vector3(rect.xMin, rect.yMin, 0f), new Vector3(rect.xMax, rect.yMin, 0f));
        DebugLine(new Vector3(rect.xMax, rect.yMin, 0f), new Vector3(rect.xMax, rect.yMax, 0f));
        DebugLine(new Vector3(rect.xMax, rect.yMax, 0f), new Vector3(rect.xMin, rect.yMax, 0f));
        DebugLine(new Vector3(rect.xMin, rect.yMax, 0f), new Vector3(rect.xMin, rect.yMin, 0f));
        if (!HasTouch) return;
        Cross(knobPos, 30f);
        Cross(touchPos, 10f);
        const int points = 10;
        for (int i = 0; i < points; i++)
        {
            // Each chord spans 40 degrees; the one at i = 8 closes the ring at 360.
            float a = i * 40f * Mathf.Deg2Rad, b = (i + 1) * 40f * Mathf.Deg2Rad;
            var from = startPos + new Vector3(Mathf.Cos(a), Mathf.Sin(a), 0f) * radius;
            DebugLine(from, startPos + new Vector3(Mathf.Cos(b), Mathf.Sin(b), 0f) * radius);
        }
    }

    private void Cross(Vector3 at, float size)
    {
        DebugLine(at + new Vector3(-size, 0f, 0f), at + new Vector3(size, 0f, 0f));
        DebugLine(at + new Vector3(0f, -size, 0f), at + new Vector3(0f, size, 0f));
    }

    private void DebugLine(Vector3 fromScreen, Vector3 toScreen)
    {
        var cam = guiCamera!;
        float depth = cam.nearClipPlane + 0.0001f;
        DebugDraw.Line(cam.ScreenToWorldPoint(new Vector3(fromScreen.x, fromScreen.y, depth)),
            cam.ScreenToWorldPoint(new Vector3(toScreen.x, toScreen.y, depth)), displayDebugColour);
    }

    /// <summary>A finger landing in the area becomes the stick's centre; false outside it.</summary>
    public bool StartTouch(Vector3 position, int newFingerId)
    {
        // The edges belong to the area. A refused press leaves the state untouched, so Update can
        // try the next one.
        if (position.x < rect.x || position.x > rect.x + rect.width || position.y < rect.y
            || position.y > rect.y + rect.height) return false;
        startPos = touchPos = knobPos = position;
        fingerId = newFingerId;
        didMoveAtLeastOnce = true;
        // Needs fingerId set first, because Follow moves the images only while there is a touch.
        UpdateImages(0f, true, false);
        return true;
    }

    /// <summary>The finger's offset from the centre (the centre dragged along or the knob clamped beyond the radius) as axes.</summary>
    public void UpdateTouch(Vector3 position)
    {
        touchPos = knobPos = position;
        var c = new Vector2(position.x - startPos.x, position.y - startPos.y);
        float len = c.magnitude;
        // With radius 40, centre x 100 and finger x 180, dragging moves the centre to 140 and
        // leaves the knob at 180; otherwise the centre stays and the knob stops at 140. Both leave
        // an offset of 40, a full push.
        if (len > radius)
        {
            var dir = len <= 1e-5f ? Vector2.zero : c / len;
            if (allowDraggingCentre)
            {
                startPos = new Vector3(position.x - dir.x * radius, position.y - dir.y * radius, startPos.z);
                c = dir * radius;
            }
            else
            {
                knobPos = new Vector3(startPos.x + dir.x * radius, startPos.y + dir.y * radius, knobPos.z);
                c = dir * radius;
            }
        }
        var v = c.magnitude > radius ? c.normalized * radius : c;
        // A round dead zone without rescaling: with radius 40 and dead zone 5, an offset of 3
        // gives 0 and one of 20 gives 0.5, so the smallest non-zero push is 0.125.
        if (!useAxesBias) axes = c.sqrMagnitude < deadZone * deadZone ? Vector2.zero : v / radius;
        else
        {
            // Each axis is judged alone, and a weak one is dropped when the other is strong. With
            // radius 40 and zones of 5 and 10, an offset of (30, 8) gives (0.75, 0), while (8, 8)
            // keeps both at 0.2.
            float ax = Mathf.Abs(v.x), ay = Mathf.Abs(v.y);
            float x = ax < deadZone || (ax < outerDeadzone && ay >= outerDeadzone) ? 0f : v.x / radius;
            float y = ay < deadZone || (ay < outerDeadzone && ax >= outerDeadzone) ? 0f : v.y / radius;
            axes = new Vector2(x, y);
        }
        if (useAbsoluteValues)
        {
            // The dead zone in axis units, 5 / 40 = 0.125. Each axis becomes -1, 0 or 1, so a
            // diagonal push is (1, 1), longer than 1.
            float edge = deadZone / radius;
            axes = new Vector2(Snap(axes.x, edge), Snap(axes.y, edge));
        }
        else if (!usePrecision) axes = axes.magnitude <= 1e-5f ? Vector2.zero : axes.normalized;
        UpdateImages(0f, true, false);
    }

    private static float Snap(float v, float edge) => v <= -edge ? -1f : v >= edge ? 1f : 0f;

    /// <summary>The images under the centre and the knob, their fade after release, and their rest positions.</summary>
    public void UpdateImages(float dt, bool resetAlpha, bool resetPosition)
    {
        // With a delay and a fade time of 1 second each, an image of alpha 0.5 stays for about a
        // second after release and is gone half a second later.
        if (resetAlpha) imageVisibleTime = fadeOutDelay;
        else if (fadeOutWhenReleased && didMoveAtLeastOnce) imageVisibleTime = Mathf.Max(imageVisibleTime - dt, 0f);
        Follow(bg, startPos, bgDefaultAlpha, bgDefaultLocalPosition, dt, resetAlpha, resetPosition);
        Follow(thumb, knobPos, thumbDefaultAlpha, thumbDefaultLocalPosition, dt, resetAlpha, resetPosition);
    }

    private void Follow(Image? image, Vector3 screen, float defaultAlpha, Vector3 defaultLocal, float dt, bool resetAlpha,
        bool resetPosition)
    {
        if (!image) return;
        var img = image!;
        if (HasTouch)
        {
            var parent = img.transform.parent ? img.transform.parent!.GetComponent<RectTransform>() : null;
            // Places the image in its parent's local space, keeping its depth. Without a parent
            // RectTransform, or if the conversion fails, the pixel position is used directly as
            // the world position.
            if (parent && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent!, new Vector2(screen.x, screen.y), null,
                out var local))
                img.transform.localPosition = new Vector3(local.x, local.y, img.transform.localPosition.z);
            else img.transform.position = new Vector3(screen.x, screen.y, img.transform.position.z);
        }
        var colour = img.color;
        if (resetAlpha) colour.a = defaultAlpha;
        else if (imageVisibleTime <= 0f) colour.a = Mathf.Max(colour.a - imageFadeSpeed * dt, 0f);
        img.color = colour;
        // Comes last so that a reset wins over the position set by following.
        if (resetPosition) img.transform.localPosition = defaultLocal;
    }
}
