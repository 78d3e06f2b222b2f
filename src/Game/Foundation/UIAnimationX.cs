using System;
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.Foundation;

/// <summary>
/// A configurable tween of one UI element: position, rotation, scale and transparency between the element's base pose
/// (read on its first frame) and an offset pose. Each item of <see cref="animations"/> describes one such motion; windows
/// open with a <see cref="UIAnimationItem.Action.Return"/> item (offset pose to base pose) and close with a
/// <see cref="UIAnimationItem.Action.Go"/> item. Times are game seconds.
/// </summary>
public sealed class UIAnimationX : Behaviour
{
    /// <summary>One tween description, set in the scene.</summary>
    [Serializable]
    public sealed class UIAnimationItem
    {
        public enum Action
        {
            Go = 0,
            Return = 1,
            Loop = 2,
        }

        public enum EventTrigger
        {
            Start = 0,
            Offset = 1,
            Finish = 2,
        }

        /// <summary>Go: base pose to offset pose; Return: offset pose to base pose; Loop: alternates.</summary>
        public Action movement = Action.Return;

        /// <summary>Delay before the motion, in seconds.</summary>
        public float offset;

        /// <summary>Length of the motion, in seconds; 0 means no motion.</summary>
        public float duration = 0.5f;

        /// <summary>Added to the base local position in the offset pose.</summary>
        public Vector3 positionOffset;

        /// <summary>Added to the base local Euler angles (degrees) in the offset pose.</summary>
        public Vector3 rotationOffset;

        /// <summary>Multiplies the base scale per axis in the offset pose.</summary>
        public Vector3 scalePercent = Vector3.one;

        /// <summary>Transparency of the offset pose; the base pose has 1.</summary>
        public float alpha = 1f;

        /// <summary>When <see cref="events"/> are raised in a pass.</summary>
        public EventTrigger eventTrigger = EventTrigger.Finish;

        /// <summary>Raised once per pass at the trigger point.</summary>
        public EventList events = new();
    }

    private const float MinSqrDistance = 1e-10f;

    /// <summary>The motions this element can run, selected by index.</summary>
    public UIAnimationItem[] animations = { new() };

    /// <summary>Index of the selected item.</summary>
    public int sel;

    public Vector3 basePosition;
    public Vector3 baseRotation;
    public Vector3 baseScale = Vector3.one;

    // The current pose starts at the origin with unit scale, not at the base pose: a channel no item has moved yet is
    // written as this value.
    public Vector3 curPosition = Vector3.zero;
    public Vector3 curRotation = Vector3.zero;
    public Vector3 curScale = Vector3.one;
    public float curAlpha = 1f;

    [Serialized] private bool _reverse = true;
    [Serialized] private bool baseTaken;
    private CanvasGroup? group;

    /// <summary>The event list of the selected item.</summary>
    public EventList events => Selected.events;

    private UIAnimationItem Selected => animations[Mathf.Clamp(sel, 0, animations.Length - 1)];

    protected override void Awake()
    {
        group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
    }

    protected override void Start() => TakeBase();

    /// <summary>
    /// Runs item <paramref name="animationIndex"/>, cutting off whatever this element was running (the pose stays where it is).
    /// </summary>
    public void Animate(int animationIndex)
    {
        if (animationIndex < 0 || animationIndex >= animations.Length)
        {
            Log.Warning("UIAnimationX on " + name + ": no animation " + NumberRules.IntText(animationIndex));
            return;
        }
        // An element shown and animated in the same frame has not had its first frame yet; its base pose is read now.
        TakeBase();
        CancelInvoke(nameof(GoLoop));
        StopAllRoutines();
        sel = animationIndex;
        UIAnimationItem item = animations[sel];
        if (item.movement != UIAnimationItem.Action.Loop)
        {
            StartRoutine(Go());
            return;
        }
        GoLoop();
        float period = item.duration + item.offset + 0.1f;
        InvokeRepeating(nameof(GoLoop), period, period);
    }

    /// <summary>Cancels the repetition of a looping item; a pass already running finishes.</summary>
    public void StopLoop() => CancelInvoke(nameof(GoLoop));

    public void EventTriggerLauncher() => Log.Info("Go Event");

    /// <summary>One pass of a looping item, in the direction opposite to the previous pass.</summary>
    public void GoLoop()
    {
        _reverse = !Direction();
        StartRoutine(Go());
    }

    private void TakeBase()
    {
        if (baseTaken) return;
        baseTaken = true;
        basePosition = transform.localPosition;
        baseRotation = transform.localEulerAngles;
        baseScale = transform.localScale;
    }

    // True when a pass runs from the offset pose to the base pose.
    private bool Direction()
    {
        UIAnimationItem item = Selected;
        return item.movement == UIAnimationItem.Action.Loop ? _reverse : item.movement == UIAnimationItem.Action.Return;
    }

    private IEnumerator Go()
    {
        UIAnimationItem item = Selected;
        if (item.eventTrigger == UIAnimationItem.EventTrigger.Start) item.events.Invoke();
        if (item.offset != 0f) yield return new WaitForSeconds(item.offset);
        if (item.eventTrigger == UIAnimationItem.EventTrigger.Offset) item.events.Invoke();
        if (item.duration != 0f)
        {
            bool fromOffset = Direction();
            Routine? motion = StartRoutine(GoAnimation(item, fromOffset));
            yield return new WaitForSeconds(item.duration);
            StopRoutine(motion);
            // The motion ends in its target pose, however long the frames were: a window opened during a slow start-up
            // is not left half transparent.
            Apply(item, fromOffset, 1f);
        }
        if (item.eventTrigger == UIAnimationItem.EventTrigger.Finish) item.events.Invoke();
    }

    private IEnumerator GoAnimation(UIAnimationItem item, bool fromOffset)
    {
        float p = 0f;
        while (true)
        {
            // The first growth happens on the frame the motion starts.
            p += Time.DeltaTime / item.duration;
            Apply(item, fromOffset, p);
            yield return null;
        }
    }

    /// <summary>
    /// Writes the pose at progress <paramref name="p"/> of the item's motion. The eases read p no further than 1: past it
    /// the cosine would fade back out and the cubic run on.
    /// </summary>
    private void Apply(UIAnimationItem item, bool fromOffset, float p)
    {
        var offsetPosition = basePosition + item.positionOffset;
        var offsetRotation = baseRotation + item.rotationOffset;
        var offsetScale = Vector3.Scale(baseScale, item.scalePercent);
        Vector3 fromPosition = fromOffset ? offsetPosition : basePosition, toPosition = fromOffset ? basePosition : offsetPosition;
        Vector3 fromRotation = fromOffset ? offsetRotation : baseRotation, toRotation = fromOffset ? baseRotation : offsetRotation;
        Vector3 fromScale = fromOffset ? offsetScale : baseScale, toScale = fromOffset ? baseScale : offsetScale;
        float fromAlpha = fromOffset ? item.alpha : 1f, toAlpha = fromOffset ? 1f : item.alpha;

        float q = Mathf.Min(p, 1f);
        if (fromAlpha != toAlpha)
        {
            float k = (1f - MathF.Cos(MathF.PI * q)) / 2f;
            curAlpha = fromAlpha + (toAlpha - fromAlpha) * k;
        }
        float e = (q - 1f) * (q - 1f) * (q - 1f) + 1f;
        if ((toPosition - fromPosition).sqrMagnitude >= MinSqrDistance) curPosition = fromPosition + (toPosition - fromPosition) * e;
        if ((toRotation - fromRotation).sqrMagnitude >= MinSqrDistance) curRotation = fromRotation + (toRotation - fromRotation) * e;
        if ((toScale - fromScale).sqrMagnitude >= MinSqrDistance) curScale = fromScale + (toScale - fromScale) * e;
        WritePose();
    }

    private void WritePose()
    {
        if (group is not null) group.alpha = curAlpha;
        transform.localPosition = curPosition;
        transform.localEulerAngles = curRotation;
        transform.localScale = curScale;
    }
}
