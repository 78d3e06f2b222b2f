using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Shooting;

/// <summary>
/// A gesture service over the primary pointer: touch began, stationary, moved and ended, a tap (a release without a
/// move), swipes in four directions judged by the speed of the last move, and the start and end of multi-touch.
/// One instance per run, made on first use.
/// </summary>
public sealed class EventTouch : Behaviour
{
    /// <summary>Name of the service's own object.</summary>
    public const string ObjectName = "EventTouchSingleTon";

    /// <summary>Phases of the primary pointer.</summary>
    public enum Phase
    {
        Began = 0,
        Moved = 1,
        Stationary = 2,
        Ended = 3,
        Canceled = 4,
    }

    public delegate void EventTouchDelegate(EventTouch touch);

    private sealed class Statics
    {
        public EventTouch? _instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public Vector3 _previousPos, _currentPos, _deltaPos;

    public float _deltaTime, _currentTime;

    public Phase _phase = Phase.Canceled;

    public EventTouchDelegate? eventTouch, eventSwipeLeft, eventSwipeRight, eventSwipeUp, eventSwipeDown, eventTap;

    public EventTouchDelegate? eventTouchBegan, eventTouchStationary, eventTouchMoved, eventTouchEnded;

    public EventTouchDelegate? eventTouchMultiTouchBegan, eventTouchMultiTouchEnded;

    /// <summary>Least speed of a swipe (pixels per second).</summary>
    public float _touchThresHold = 50f;

    public float _screenDiagonalSize, _minSwipeDistancePixels;

    public bool _isMoved;

    public Vector2 _touchStartPos;

    /// <summary>Least swipe length as a fraction of the screen diagonal (not read further).</summary>
    public float _minSwipeDistance = 0.1f;

    public bool _isMultiTouchBegan;

    /// <summary>The service, made on first use on a new object named <see cref="ObjectName"/>.</summary>
    public static EventTouch share()
    {
        if (S._instance is { } live && live) return live;
        S._instance = new GameObject(ObjectName).AddComponent<EventTouch>();
        return S._instance;
    }

    protected override void Start()
    {
        _screenDiagonalSize = Mathf.Sqrt(Screen.Width * (float)Screen.Width + Screen.Height * (float)Screen.Height);
        _minSwipeDistancePixels = _minSwipeDistance * _screenDiagonalSize;
    }

    protected override void Update()
    {
        if (Input.touchCount > 1)
        {
            _isMultiTouchBegan = true;
            eventTouchMultiTouchBegan?.Invoke(this);
            return;
        }
        if (_isMultiTouchBegan)
        {
            _isMultiTouchBegan = false;
            eventTouchMultiTouchEnded?.Invoke(this);
            _previousPos = _currentPos = Input.mousePosition;
            _currentTime = Time.time;
            _phase = Phase.Began;
            _deltaPos = Vector3.zero;
            _isMoved = false;
            return;
        }
        var pointer = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            _previousPos = _currentPos = pointer;
            _touchStartPos = new Vector2(pointer.x, pointer.y);
            _currentTime = Time.time;
            _phase = Phase.Began;
            _deltaPos = Vector3.zero;
            _isMoved = false;
            eventTouchBegan?.Invoke(this);
        }
        else if (Input.GetMouseButton(0))
        {
            if ((pointer - _currentPos).sqrMagnitude < 1e-10f)
            {
                _phase = Phase.Stationary;
                eventTouchStationary?.Invoke(this);
            }
            else
            {
                _deltaTime = Time.time - _currentTime;
                _currentTime = Time.time;
                _deltaPos = pointer - _currentPos;
                _previousPos = _currentPos;
                _currentPos = pointer;
                _phase = Phase.Moved;
                _isMoved = true;
                eventTouchMoved?.Invoke(this);
            }
        }
        else if (Input.GetMouseButtonUp(0))
        {
            _phase = Phase.Ended;
            _previousPos = _currentPos;
            _currentPos = pointer;
            Swipe();
            if (!_isMoved) eventTap?.Invoke(this);
            eventTouchEnded?.Invoke(this);
        }
        else
        {
            _phase = Phase.Canceled;
        }
        eventTouch?.Invoke(this);
    }

    private void Swipe()
    {
        switch (SwipeOf(_deltaPos, _deltaTime, _touchThresHold))
        {
            case 1: eventSwipeRight?.Invoke(this); break;
            case 2: eventSwipeLeft?.Invoke(this); break;
            case 3: eventSwipeUp?.Invoke(this); break;
            case 4: eventSwipeDown?.Invoke(this); break;
        }
    }

    /// <summary>
    /// The swipe of a last move <paramref name="delta"/> (pixels) over <paramref name="dt"/> seconds: mostly sideways
    /// at <paramref name="threshold"/> px/s or more, 1 right or 2 left; otherwise faster than it upward 3 or downward 4; else 0.
    /// </summary>
    public static int SwipeOf(Vector3 delta, float dt, float threshold)
    {
        if (!(dt > 0f)) return 0;
        if (Mathf.Abs(delta.x) > Mathf.Abs(delta.y))
        {
            if (Mathf.Abs(delta.x / dt) >= threshold && delta.x != 0f) return delta.x > 0f ? 1 : 2;
            return 0;
        }
        if (Mathf.Abs(delta.y / dt) > threshold && delta.y != 0f) return delta.y > 0f ? 3 : 4;
        return 0;
    }

    protected override void OnApplicationQuit()
    {
        eventTouch = eventSwipeLeft = eventSwipeRight = eventSwipeUp = eventSwipeDown = eventTap = null;
        eventTouchBegan = eventTouchStationary = eventTouchMoved = eventTouchEnded = null;
        Destroy(gameObject);
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S._instance, this);
}
