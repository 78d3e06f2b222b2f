using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.Arcade;

/// <summary>
/// Places the sticks under the fingers: a touch that begins left of the screen's middle brings the movement stick under
/// it, one right of the middle the shooting stick; when that finger ends its stick goes back to its always-visible
/// setting (a cancelled touch leaves it shown). A stick that stays in a fixed position only shows when the touch lands
/// on it. Backgrounds have their pivot at the bottom-right corner; positions are screen pixels. Runs in the physics
/// step, which sees every touch begun since the last one.
/// </summary>
public sealed class DualJoystickTouchContoller2 : Behaviour
{
    public Image? leftJoystickBackgroundImage;
    public Image? rightJoystickBackgroundImage;
    public bool leftJoystickAlwaysVisible;
    public bool rightJoystickAlwaysVisible;
    public Image? leftJoystickHandleImage;
    public Image? rightJoystickHandleImage;
    public TouchJoystick? leftJoystick;
    public RightJoystick3? rightJoystick;
    public int leftSideFingerID = -1;
    public int rightSideFingerID = -1;

    protected override void Start()
    {
        leftJoystick = leftJoystickBackgroundImage?.GetComponent<TouchJoystick>();
        if (leftJoystick is null)
        {
            Log.Error("The left joystick's object has no joystick component.");
        }
        else
        {
            leftJoystickBackgroundImage!.enabled = leftJoystickAlwaysVisible;
            leftJoystickHandleImage = leftJoystick.handle?.GetComponent<Image>();
            if (leftJoystickHandleImage is null) Log.Error("There is no left joystick handle image attached to this script.");
            else leftJoystickHandleImage.enabled = leftJoystickAlwaysVisible;
        }
        if (rightJoystick is null)
        {
            Log.Error("The right joystick's object has no joystick component.");
            return;
        }
        rightJoystickBackgroundImage = rightJoystick.GetComponent<Image>();
        rightJoystickHandleImage = rightJoystick.joystickKnobImage;
        Show(rightJoystickBackgroundImage, rightJoystickHandleImage, rightJoystickAlwaysVisible);
    }

    protected override void FixedUpdate()
    {
        for (int i = 0; i < Input.touchCount; i++) Place(Input.GetTouch(i));
    }

    /// <summary>What one touch of the step does to the sticks.</summary>
    public void Place(Touch touch)
    {
        int half = Screen.Width / 2;
        if (touch.phase == TouchPhase.Began)
        {
            if (touch.position.x < half)
            {
                leftSideFingerID = touch.fingerId;
                bool fixedPlace = leftJoystick?.joystickStaysInFixedPosition ?? false;
                Open(leftJoystickBackgroundImage, leftJoystickHandleImage, fixedPlace, touch.position, lowX: 0f, highX: half);
            }
            else if (touch.position.x > half)
            {
                rightSideFingerID = touch.fingerId;
                Open(rightJoystickBackgroundImage, rightJoystickHandleImage, rightJoystick?.joystickStaysInFixedPosition ?? false,
                    touch.position, lowX: half, highX: Screen.Width);
            }
        }
        if (touch.phase != TouchPhase.Ended) return;
        if (touch.fingerId == leftSideFingerID) Show(leftJoystickBackgroundImage, leftJoystickHandleImage, leftJoystickAlwaysVisible);
        if (touch.fingerId == rightSideFingerID) Show(rightJoystickBackgroundImage, rightJoystickHandleImage, rightJoystickAlwaysVisible);
    }

    private static void Open(Image? background, Image? handle, bool fixedPlace, Vector2 at, float lowX, float highX)
    {
        if (background is null) return;
        var box = RectTransformUtility.GetScreenRect(background.rectTransform, null);
        var p = background.transform.position;
        if (fixedPlace)
        {
            bool inside = at.x >= p.x - box.width && at.x <= p.x && at.y >= p.y && at.y <= p.y + box.height;
            Show(background, handle, inside);
            return;
        }
        float x = Mathf.Clamp(at.x + box.width / 2f, lowX + box.width, highX);
        float y = Mathf.Clamp(at.y - box.height / 2f, 0f, Screen.Height - box.height);
        background.transform.position = new Vector3(x, y, p.z);
        Show(background, handle, true);
    }

    private static void Show(Image? background, Image? handle, bool shown)
    {
        if (background is not null) background.enabled = shown;
        if (handle is not null) handle.enabled = shown;
    }
}

/// <summary>
/// An invisible pad over one half of the match screen that hands its pointer presses, drags and releases to a stick,
/// so a finger that lands anywhere on that half drives the stick placed under it.
/// </summary>
public sealed class StickPad : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    public Behaviour? stick;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData) => (stick as IPointerDownHandler)?.OnPointerDown(eventData);

    public void OnDrag(PointerEventData eventData) => (stick as IDragHandler)?.OnDrag(eventData);

    public void OnPointerUp(PointerEventData eventData) => (stick as IPointerUpHandler)?.OnPointerUp(eventData);
}
