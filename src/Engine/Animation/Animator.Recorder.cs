/*
 * Records an animator's updates into a fixed-size ring and shows them again by time.
 * StartRecording allocates the ring and fixes the list of transforms, then RecordFrame has Capture
 * copy pose, parameters and layers into the next slot. StartPlayback first saves the live state,
 * then setting playbackTime makes ApplyPlaybackFrame find a frame by binary search and write it to
 * the transforms and parameter arrays, while PlaybackLayer offers its layer states. StopPlayback
 * puts the saved parameters and layers back. The search relies on frame times never decreasing
 * from the oldest slot to the newest.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Animation;

public enum AnimatorRecorderMode
{
    Offline,
    Playback,
    Record,
}

/// <summary>
/// The recorder, a developer tool: a ring buffer of the animator's updates (the local pose of the object and every child, the
/// layer states and the parameters), played back by setting <see cref="playbackTime"/>. Times are seconds of the animator's
/// own time since recording started.
/// </summary>
public sealed partial class Animator
{
    private const int MaxRecordedFrames = 10000;

    private AnimatorRecorderMode recorderModeValue;
    /// <summary>
    /// Empty until StartRecording. Its slots start as null and are filled in as frames arrive.
    /// </summary>
    private RecordedFrame[] ring = Array.Empty<RecordedFrame>();
    /// <summary>
    /// Slot of the oldest frame. Frame k in time order is at (ringStart + k) % ring.Length, for k
    /// from 0 to ringCount − 1.
    /// </summary>
    private int ringStart;
    private int ringCount;
    private float recordClock;
    /// <summary>
    /// Fixed when recording starts: entry i matches index i of a frame's pose arrays, and a child
    /// added later is not recorded.
    /// </summary>
    private Transform[] recordedTransforms = Array.Empty<Transform>();
    private float playbackTimeValue = -1f;
    /// <summary>
    /// The frame now shown, a reference into the ring; null outside playback, which makes
    /// PlaybackLayer return null.
    /// </summary>
    private RecordedFrame? playbackFrame;
    /// <summary>
    /// Parameters and layers as they were just before playback, kept for StopPlayback to put back.
    /// </summary>
    private RecordedFrame? livePose;

    private sealed class RecordedFrame
    {
        public float Time;
        public Vector3[] Positions = Array.Empty<Vector3>();
        public Quaternion[] Rotations = Array.Empty<Quaternion>();
        public Vector3[] Scales = Array.Empty<Vector3>();
        public float[] Floats = Array.Empty<float>();
        public int[] Ints = Array.Empty<int>();
        public bool[] Bools = Array.Empty<bool>();
        public LayerRuntime[] Layers = Array.Empty<LayerRuntime>();
    }

    public AnimatorRecorderMode recorderMode => recorderModeValue;

    /// <summary>Time of the oldest frame in the buffer; −1 when it holds none.</summary>
    public float recorderStartTime => ringCount == 0 ? -1f : ring[ringStart].Time;

    /// <summary>Time of the newest frame in the buffer; −1 when it holds none.</summary>
    public float recorderStopTime => ringCount == 0 ? -1f : ring[(ringStart + ringCount - 1) % ring.Length].Time;

    /// <summary>During playback, the time shown, kept between the start and stop times; −1 outside playback.</summary>
    public float playbackTime
    {
        get => recorderModeValue == AnimatorRecorderMode.Playback ? playbackTimeValue : -1f;
        set
        {
            // Outside playback there is no saved live state, so applying a frame would overwrite
            // the current parameters with no way back.
            if (recorderModeValue != AnimatorRecorderMode.Playback)
            {
                Log.Warning("Animator on '" + name + "': playbackTime set outside playback");
                return;
            }
            if (!float.IsFinite(value)) return;
            playbackTimeValue = Mathf.Clamp(value, recorderStartTime, recorderStopTime);
            ApplyPlaybackFrame();
        }
    }

    /// <summary>
    /// Starts recording each update into a buffer of <paramref name="frameCount"/>
    /// frames (0: the largest, 10000); older frames drop out.
    /// </summary>
    public void StartRecording(int frameCount)
    {
        // Playback has to end first, so that the saved parameters and layers return before the
        // ring and transform list are replaced.
        if (recorderModeValue == AnimatorRecorderMode.Playback) StopPlayback();
        // A negative count is treated like 0: −5 gives 10000, 20000 is cut to 10000, and 300 stays
        // 300.
        int capacity = frameCount <= 0 ? MaxRecordedFrames : Math.Min(frameCount, MaxRecordedFrames);
        ring = new RecordedFrame[capacity];
        ringStart = 0;
        ringCount = 0;
        recordClock = 0f;
        var list = new List<Transform>();
        Collect(transform, list);
        recordedTransforms = list.ToArray();
        recorderModeValue = AnimatorRecorderMode.Record;
    }

    public void StopRecording()
    {
        // Keeps the ring and its frames, so they can still be played back.
        if (recorderModeValue == AnimatorRecorderMode.Record) recorderModeValue = AnimatorRecorderMode.Offline;
    }

    /// <summary>Shows recorded frames instead of running the state machine, from the start time; warns when nothing was recorded.</summary>
    public void StartPlayback()
    {
        if (ringCount == 0)
        {
            Log.Warning("Animator on '" + name + "': StartPlayback with nothing recorded");
            return;
        }
        // A second call would save the recorded values now showing as the live state, and the real
        // ones would be lost.
        if (recorderModeValue == AnimatorRecorderMode.Playback) return;
        recorderModeValue = AnimatorRecorderMode.Playback;
        // Must come before ApplyPlaybackFrame, which overwrites the parameter arrays.
        livePose = Capture(new RecordedFrame());
        playbackTimeValue = recorderStartTime;
        ApplyPlaybackFrame();
    }

    /// <summary>Ends playback: the parameters and states from before it come back.</summary>
    public void StopPlayback()
    {
        // Ends in Offline even when playback began while recording; recording again takes a new
        // StartRecording, which empties the buffer.
        if (recorderModeValue != AnimatorRecorderMode.Playback) return;
        recorderModeValue = AnimatorRecorderMode.Offline;
        playbackFrame = null;
        if (livePose is { } live)
        {
            // Only parameters and layers return; the transforms stay in the last pose shown until
            // something else moves them.
            RestoreValues(live);
            for (int i = 0; i < live.Layers.Length && i < layerRuntimes.Length; i++) CopyLayer(live.Layers[i], layerRuntimes[i]);
        }
        livePose = null;
    }

    /// <summary>
    /// Walks depth first, the object itself at index 0 and a parent before its children.
    /// </summary>
    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        foreach (var c in t) Collect(c, into);
    }

    private void RecordFrame(float dt)
    {
        if (ring.Length == 0) return;
        // The first frame is stamped 0, and later ones add the size of dt. Taking the absolute
        // value keeps times from falling when dt is negative, which the binary search needs.
        if (ringCount > 0) recordClock += MathF.Abs(dt);
        int slot;
        // While there is room the frame goes after the newest one. Once full it replaces the
        // oldest: with 3 slots and ringStart 0, slot 0 is reused and ringStart becomes 1, so slot
        // 0 now counts as the newest.
        if (ringCount < ring.Length) slot = (ringStart + ringCount++) % ring.Length;
        else
        {
            slot = ringStart;
            ringStart = (ringStart + 1) % ring.Length;
        }
        // Reusing the replaced frame's object and arrays avoids allocating on each update once the
        // ring is full.
        var frame = Capture(ring[slot] ?? new RecordedFrame());
        frame.Time = recordClock;
        ring[slot] = frame;
    }

    private RecordedFrame Capture(RecordedFrame f)
    {
        int n = recordedTransforms.Length;
        if (f.Positions.Length != n)
        {
            f.Positions = new Vector3[n];
            f.Rotations = new Quaternion[n];
            f.Scales = new Vector3[n];
        }
        for (int i = 0; i < n; i++)
        {
            var t = recordedTransforms[i];
            // A transform that tests false keeps whatever its entry held; ApplyPlaybackFrame makes
            // the same test, so that entry is not applied to it.
            if (!t) continue;
            f.Positions[i] = t.localPosition;
            f.Rotations[i] = t.localRotation;
            f.Scales[i] = t.localScale;
        }
        f.Floats = CopyInto(f.Floats, floatValues);
        f.Ints = CopyInto(f.Ints, intValues);
        f.Bools = CopyInto(f.Bools, boolValues);
        if (f.Layers.Length != layerRuntimes.Length)
        {
            // A frame owns its LayerRuntime objects, so later changes to the live layers' fields
            // do not alter what was recorded.
            f.Layers = new LayerRuntime[layerRuntimes.Length];
            for (int i = 0; i < f.Layers.Length; i++) f.Layers[i] = new LayerRuntime();
        }
        for (int i = 0; i < layerRuntimes.Length; i++) CopyLayer(layerRuntimes[i], f.Layers[i]);
        return f;
    }

    /// <summary>
    /// Returns the array that holds the copy, which is a new one when the lengths differ, so the
    /// caller must store the result.
    /// </summary>
    private static T[] CopyInto<T>(T[] into, T[] from)
    {
        if (into.Length != from.Length) into = new T[from.Length];
        Array.Copy(from, into, from.Length);
        return into;
    }

    /// <summary>
    /// Copies field by field and serves both recording and restoring; a field not listed here is
    /// neither recorded nor brought back. References such as Layer are shared, not cloned.
    /// </summary>
    private static void CopyLayer(LayerRuntime from, LayerRuntime to)
    {
        to.Layer = from.Layer;
        to.Weight = from.Weight;
        to.Current = from.Current;
        to.CurrentTime = from.CurrentTime;
        to.Next = from.Next;
        to.NextTime = from.NextTime;
        to.Elapsed = from.Elapsed;
        to.Duration = from.Duration;
    }

    private void RestoreValues(RecordedFrame f)
    {
        // An array whose length no longer matches, as after parameters were added, is skipped
        // whole and the current values stay.
        if (f.Floats.Length == floatValues.Length) Array.Copy(f.Floats, floatValues, f.Floats.Length);
        if (f.Ints.Length == intValues.Length) Array.Copy(f.Ints, intValues, f.Ints.Length);
        if (f.Bools.Length == boolValues.Length) Array.Copy(f.Bools, boolValues, f.Bools.Length);
    }

    /// <summary>Poses the object as the newest recorded frame at or before the playback time.</summary>
    private void ApplyPlaybackFrame()
    {
        if (ringCount == 0) return;
        int lo = 0, hi = ringCount - 1;
        while (lo < hi)
        {
            // Rounds up so that lo = mid always advances; rounding down would loop forever at lo
            // 1, hi 2. With times 0, 0.1 and 0.2 and playback time 0.15, mid 1 sets lo to 1, mid 2
            // sets hi to 1, and frame 1 is shown. Among equal times the newest wins.
            int mid = (lo + hi + 1) >> 1;
            if (ring[(ringStart + mid) % ring.Length].Time <= playbackTimeValue) lo = mid;
            else hi = mid - 1;
        }
        var f = ring[(ringStart + lo) % ring.Length];
        playbackFrame = f;
        for (int i = 0; i < recordedTransforms.Length && i < f.Positions.Length; i++)
        {
            var t = recordedTransforms[i];
            if (!t) continue;
            t.SetLocalPositionAndRotation(f.Positions[i], f.Rotations[i]);
            t.localScale = f.Scales[i];
        }
        RestoreValues(f);
    }

    /// <summary>
    /// Hands out the recorded layer itself, not a copy, so changing it would change the recording.
    /// An index out of range gives null.
    /// </summary>
    private LayerRuntime? PlaybackLayer(int layerIndex) =>
        playbackFrame is { } f && layerIndex >= 0 && layerIndex < f.Layers.Length ? f.Layers[layerIndex] : null;
}
