using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Input;

/// <summary>
/// Touches. Finger 0 is the left mouse button (while <see cref="simulateTouchWithMouse"/> is set); real touch points get the
/// lowest free finger numbers above it. Each finger reports one phase per frame: a press and release inside one frame read as
/// began in that frame and ended in the next.
/// <para>
/// Physics steps see their own touch list (<see cref="physicsTouchCount"/>, <see cref="GetTouchForPhysics"/>; inside a physics
/// step <see cref="touchCount"/>, <see cref="GetTouch"/> and <see cref="touches"/> answer from it too). It is this frame's list
/// plus every began, ended or canceled touch of the frames since the last frame that ran a physics step, so a quick tap made
/// while no physics step ran (a short frame, or time scale 0) still reaches the next physics step. A carried touch comes
/// first and stands for its finger in place of a plain moved or stationary entry.
/// </para>
/// </summary>
public static partial class Input
{
    private static List<Touch> touchList => S.touchList;
    private static List<Touch> physicsTouchList => S.physicsTouchList;
    private static List<Touch> carried => S.carried;
    private static long physicsStepsAtSnapshot
    {
        get => S.physicsStepsAtSnapshot;
        set => S.physicsStepsAtSnapshot = value;
    }

    private static InputFeed.RawFinger? primaryTouch
    {
        get => S.primaryTouch;
        set => S.primaryTouch = value;
    }

    private static bool touchMouseHeld
    {
        get => S.touchMouseHeld;
        set => S.touchMouseHeld = value;
    }

    private static bool touchMouseDown
    {
        get => S.touchMouseDown;
        set => S.touchMouseDown = value;
    }

    private static bool touchMouseUp
    {
        get => S.touchMouseUp;
        set => S.touchMouseUp = value;
    }

    private static bool touchMouseReported
    {
        get => S.touchMouseReported;
        set => S.touchMouseReported = value;
    }

    private static Vector2 touchMousePosition
    {
        get => S.touchMousePosition;
        set => S.touchMousePosition = value;
    }

    /// <summary>Fingers this frame (in a physics step: the physics-step list).</summary>
    public static int touchCount => Time.InFixedStep ? physicsTouchList.Count : touchList.Count;

    /// <summary>Touch <paramref name="index"/> of <see cref="touchCount"/>.</summary>
    public static Touch GetTouch(int index) => Time.InFixedStep ? physicsTouchList[index] : touchList[index];

    public static Touch[] touches => Time.InFixedStep ? physicsTouchList.ToArray() : touchList.ToArray();

    /// <summary>Touches as the physics steps of this frame see them, carried edges included.</summary>
    public static int physicsTouchCount => physicsTouchList.Count;

    public static Touch GetTouchForPhysics(int index) => physicsTouchList[index];

    public static Touch[] physicsTouches => physicsTouchList.ToArray();

    private static void BuildTouches()
    {
        touchList.Clear();
        touchMouseHeld = touchMouseDown = touchMouseUp = touchMouseReported = false;
        float dt = Time.UnscaledDeltaTime;

        var mf = InputFeed.MouseFinger;
        if (simulateTouchWithMouse)
        {
            mf.Finger = 0;
            Report(mf, dt);
        }
        else
        {
            mf.Edges.Clear();
            mf.Active = false;
        }

        var fingers = InputFeed.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (Report(f, dt)) continue;
            fingers.RemoveAt(i--);
        }
    }

    /// <summary>Reports one finger's phase for this frame; false once the finger is gone for good.</summary>
    private static bool Report(InputFeed.RawFinger f, float dt)
    {
        TouchPhase phase;
        Vector2 pos;
        if (f.Edges.Count > 0)
        {
            var e = f.Edges.Dequeue();
            pos = e.Position;
            phase = e.Began ? TouchPhase.Began : e.Canceled ? TouchPhase.Canceled : TouchPhase.Ended;
        }
        else if (f.Down && f.Active)
        {
            pos = f.Position;
            phase = (pos - f.LastReported).sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
        }
        else return f.IsMouse || f.Down;

        if (phase == TouchPhase.Began)
        {
            if (!f.IsMouse)
            {
                f.Ignored = !multiTouchEnabled && AnyOtherActive(f);
                f.Finger = f.Ignored ? -1 : FreeFingerNumber();
            }
            f.Active = true;
            f.LastReported = pos;
        }
        bool ends = phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (!f.Active) return f.Down || f.Edges.Count > 0;

        var delta = pos - f.LastReported;
        f.LastReported = pos;
        if (!f.Ignored)
        {
            touchList.Add(new Touch { fingerId = f.Finger, position = pos, deltaPosition = delta, phase = phase, tapCount = 1,
                deltaTime = dt });
            if (!f.IsMouse) DriveMouse(f, phase, pos, ends);
        }
        if (!ends) return true;

        f.Active = false;
        f.Ignored = false;
        if (!f.IsMouse) f.Finger = -1;
        return f.IsMouse || f.Down || f.Edges.Count > 0;
    }

    private static void DriveMouse(InputFeed.RawFinger f, TouchPhase phase, Vector2 pos, bool ends)
    {
        if (primaryTouch is null && phase == TouchPhase.Began) primaryTouch = f;
        if (!ReferenceEquals(primaryTouch, f)) return;
        touchMouseReported = true;
        touchMousePosition = pos;
        touchMouseDown |= phase == TouchPhase.Began;
        touchMouseUp |= ends;
        touchMouseHeld = !ends;
        if (ends) primaryTouch = null;
    }

    private static bool AnyOtherActive(InputFeed.RawFinger self)
    {
        if (simulateTouchWithMouse && InputFeed.MouseFinger.Active) return true;
        foreach (var f in InputFeed.Fingers)
            if (!ReferenceEquals(f, self) && f.Active && !f.Ignored) return true;
        return false;
    }

    private static int FreeFingerNumber()
    {
        int n = simulateTouchWithMouse ? 1 : 0;
        bool taken = true;
        while (taken)
        {
            taken = false;
            foreach (var f in InputFeed.Fingers)
            {
                if (f.Finger != n || !f.Active) continue;
                taken = true;
                n++;
                break;
            }
        }
        return n;
    }

    private static List<Touch> carryScratch => S.carryScratch;

    private static void BuildPhysicsTouches()
    {
        // The edges of a frame that ran no physics step wait for the next one.
        bool lastFrameStepped = Time.FixedStepCount != physicsStepsAtSnapshot;
        physicsStepsAtSnapshot = Time.FixedStepCount;
        if (lastFrameStepped) carried.Clear();
        else
        {
            carryScratch.Clear();
            carryScratch.AddRange(physicsTouchList);
            carried.Clear();
            foreach (var t in carryScratch)
                if (t.phase is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled) Carry(t);
        }

        physicsTouchList.Clear();
        physicsTouchList.AddRange(carried);
        foreach (var t in touchList)
        {
            if (t.phase is TouchPhase.Moved or TouchPhase.Stationary && IsCarried(t.fingerId)) continue;
            physicsTouchList.Add(t);
        }
    }

    /// <summary>Keeps a carried edge; a new press of a finger drops that finger's earlier carried press and what followed it.</summary>
    private static void Carry(Touch t)
    {
        if (t.phase == TouchPhase.Began)
        {
            int k = -1;
            for (int i = 0; i < carried.Count; i++)
                if (carried[i].fingerId == t.fingerId && carried[i].phase == TouchPhase.Began) k = i;
            if (k >= 0)
                for (int i = carried.Count - 1; i >= k; i--)
                    if (carried[i].fingerId == t.fingerId) carried.RemoveAt(i);
        }
        carried.Add(t);
    }

    private static bool IsCarried(int fingerId)
    {
        foreach (var c in carried)
            if (c.fingerId == fingerId) return true;
        return false;
    }
}
