using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// The legacy clip player: clips by name in the order they were added, a default clip, cross-fades and a queue. It runs in
/// game time (it stretches with the time scale and stops at 0). A missing clip name gives a warning and changes nothing.
/// </summary>
[DisallowMultiple]
public sealed class Animation : Behaviour, IEnumerable<AnimationState>
{
    /// <summary>A clip under the name it was added with; the copied form of the player's clips.</summary>
    [Serializable]
    internal sealed class ClipEntry
    {
        public string name = "";
        public AnimationClip? clip;
    }

    [Serialized] private List<ClipEntry> entries = new();
    [Serialized] private AnimationClip? defaultClip;
    [Serialized] private bool playAutomaticallyValue = true;
    [Serialized] private WrapMode wrapModeValue;

    private List<AnimationState>? stateList;
    private readonly List<AnimationState> queue = new();
    private readonly List<(AnimationEvent Event, AnimationClip Clip)> pendingEvents = new();
    private readonly List<AnimationEvent> collected = new();
    private AnimationState[] buffer = new AnimationState[4];
    private BindingCache? bindings;
    private AnimationSystem? system;

    /// <summary>
    /// The default clip, played by <see cref="Play()"/> and automatically;
    /// set to a clip not added yet, it is added under its name.
    /// </summary>
    public AnimationClip? clip
    {
        get => defaultClip;
        set
        {
            defaultClip = value;
            if (value is not null && StateOf(value) is null) AddClip(value, value.name);
        }
    }

    /// <summary>Plays the default clip whenever the player is enabled and nothing plays (on by default).</summary>
    public bool playAutomatically
    {
        get => playAutomaticallyValue;
        set => playAutomaticallyValue = value;
    }

    /// <summary>The wrap mode of clips that have none; setting it sets every clip's state.</summary>
    public WrapMode wrapMode
    {
        get => wrapModeValue;
        set
        {
            wrapModeValue = value;
            foreach (var s in States) s.wrapMode = value;
        }
    }

    /// <summary>True while any clip plays.</summary>
    public bool isPlaying
    {
        get
        {
            foreach (var s in States)
                if (s.Playing) return true;
            return false;
        }
    }

    /// <summary>The state of the clip of that name; null with a warning when there is none.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            var s = Find(name);
            if (s is null) Missing("[]", name);
            return s;
        }
    }

    private List<AnimationState> States
    {
        get
        {
            if (stateList is not null) return stateList;
            stateList = new List<AnimationState>(entries.Count);
            foreach (var e in entries)
                if (e.clip is not null) stateList.Add(NewState(e.name, e.clip));
            return stateList;
        }
    }

    private BindingCache Bindings => bindings ??= new BindingCache(this, "Animation");

    /// <summary>Resolves every clip's tracks now, so that a clip's first play later allocates nothing.</summary>
    public void BindAllClips()
    {
        if (stateList is null) return;
        foreach (var s in stateList)
            if (s.clip is not null) Bindings.Get(s.clip);
    }

    // ---- clips -----------------------------------------------------------------------------------------

    /// <summary>Adds a clip under <paramref name="newName"/>; a name already used gets the new clip.</summary>
    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(newName);
        var states = States;
        var existing = Find(newName);
        if (existing is not null)
        {
            existing.clip = clip;
            foreach (var e in entries)
                if (string.Equals(e.name, newName, StringComparison.Ordinal)) e.clip = clip;
            return;
        }
        entries.Add(new ClipEntry { name = newName, clip = clip });
        states.Add(NewState(newName, clip));
    }

    public void AddClip(AnimationClip clip) => AddClip(clip, clip.name);

    public void RemoveClip(string clipName)
    {
        var s = Find(clipName);
        if (s is null) return;
        States.Remove(s);
        queue.Remove(s);
        entries.RemoveAll(e => string.Equals(e.name, clipName, StringComparison.Ordinal));
    }

    public void RemoveClip(AnimationClip clip)
    {
        foreach (var s in States.ToArray())
            if (ReferenceEquals(s.clip, clip)) RemoveClip(s.name);
    }

    public int GetClipCount() => States.Count;

    /// <summary>The clip added under that name, or null.</summary>
    public AnimationClip? GetClip(string name) => Find(name)?.clip;

    /// <summary>The clip at an index in add order; null with a warning out of range.</summary>
    public AnimationClip? GetClipByIndex(int index)
    {
        var states = States;
        if (index >= 0 && index < states.Count) return states[index].clip;
        Log.Warning("Animation on '" + name + "': no clip at index " + index.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " (it has " + states.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        return null;
    }

    /// <summary>The states in order; a value enumerator, so a foreach over the player allocates nothing.</summary>
    public List<AnimationState>.Enumerator GetEnumerator() => States.GetEnumerator();

    IEnumerator<AnimationState> IEnumerable<AnimationState>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---- playing -----------------------------------------------------------------------------------------

    /// <summary>Plays the default clip from its start; false (with a warning) when there is none.</summary>
    public bool Play()
    {
        if (defaultClip is null || StateOf(defaultClip) is not { } s)
        {
            Log.Warning("Animation on '" + name + "': Play() without a default clip");
            return false;
        }
        return Play(s.name);
    }

    /// <summary>Plays a clip from its start with full weight and stops the others; false (with a warning) when it is missing.</summary>
    public bool Play(string animation)
    {
        var s = Find(animation);
        if (s is null)
        {
            Missing("Play", animation);
            return false;
        }
        foreach (var other in States)
        {
            if (ReferenceEquals(other, s)) continue;
            StopState(other);
        }
        s.Restart();
        s.Playing = true;
        s.weight = 1f;
        s.FadeTarget = -1f;
        return true;
    }

    /// <summary>
    /// Fades a clip in over <paramref name="fadeLength"/> seconds while the others fade out and stop. A clip not playing starts
    /// from its beginning; one playing keeps its time. A fade of 0 or less plays at once.
    /// </summary>
    public void CrossFade(string animation, float fadeLength = 0.3f)
    {
        if (!(fadeLength > 0f) || !float.IsFinite(fadeLength))
        {
            Play(animation);
            return;
        }
        var s = Find(animation);
        if (s is null)
        {
            Missing("CrossFade", animation);
            return;
        }
        if (!s.Playing)
        {
            s.Restart();
            s.Playing = true;
            s.weight = 0f;
        }
        s.FadeTarget = 1f;
        s.FadeRate = 1f / fadeLength;
        foreach (var other in States)
        {
            if (ReferenceEquals(other, s) || !other.Playing) continue;
            other.FadeTarget = 0f;
            other.FadeRate = 1f / fadeLength;
        }
    }

    /// <summary>Plays a clip once every clip playing now has stopped (at once when none plays); null with a warning when missing.</summary>
    public AnimationState? PlayQueued(string animation, QueueMode queueMode = QueueMode.CompleteOthers)
    {
        var s = Find(animation);
        if (s is null)
        {
            Missing("PlayQueued", animation);
            return null;
        }
        if (queueMode == QueueMode.PlayNow || !isPlaying) Play(animation);
        else queue.Add(s);
        return s;
    }

    /// <summary>Stops every clip, rewinds them and empties the queue.</summary>
    public void Stop()
    {
        foreach (var s in States) StopState(s);
        queue.Clear();
    }

    /// <summary>Stops and rewinds one clip; a missing name gives a warning.</summary>
    public void Stop(string animation)
    {
        var s = Find(animation);
        if (s is null)
        {
            Missing("Stop", animation);
            return;
        }
        StopState(s);
    }

    /// <summary>True while the clip plays: false once a non-looping clip has passed its end, and for a missing name.</summary>
    public bool IsPlaying(string animation) => Find(animation) is { Playing: true };

    /// <summary>Poses the object at the playing clips' current times now, without advancing them or sending events.</summary>
    public void Sample()
    {
        int n = CopyStates();
        Pose(n);
        Array.Clear(buffer, 0, n);
    }

    private static void StopState(AnimationState s)
    {
        s.Playing = false;
        s.FadeTarget = -1f;
        s.Restart();
    }

    internal void StateStarted(AnimationState s) => s.Ended = false;

    // ---- frame -----------------------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        system = AnimationSystem.Join(this, system);
        if (playAutomaticallyValue && defaultClip is not null && !isPlaying && StateOf(defaultClip) is { } s) Play(s.name);
    }

    protected override void OnDestroy()
    {
        AnimationSystem.Leave(this, system);
        system = null;
    }

    /// <summary>
    /// Advances the playing clips by this frame's game time, poses the
    /// object, stops finished clips, sends events, starts the queue.
    /// </summary>
    internal void Tick()
    {
        int n = CopyStates();
        if (n == 0) return;
        float dt = Time.DeltaTime;
        bool ended = false;
        for (int i = 0; i < n; i++)
        {
            var s = buffer[i];
            if (!s.Playing) continue;
            float prev = s.time;
            s.time = prev + dt * s.speed;
            if (s.FadeTarget >= 0f)
            {
                s.weight = Mathf.MoveTowards(s.weight, s.FadeTarget, s.FadeRate * MathF.Abs(dt));
                if (s.weight == s.FadeTarget)
                {
                    if (s.FadeTarget <= 0f) ended = s.Ended = true;
                    s.FadeTarget = -1f;
                }
            }
            var wrap = s.EffectiveWrap;
            if (wrap == WrapMode.Once && (s.speed >= 0f ? s.time >= s.length : s.time <= 0f))
            {
                s.time = s.speed >= 0f ? s.length : 0f;
                ended = s.Ended = true;
            }
            int before = collected.Count;
            s.clip.CollectEvents(prev, s.time, wrap, collected);
            for (int k = before; k < collected.Count; k++) pendingEvents.Add((collected[k], s.clip));
            collected.Clear();
        }
        Pose(n);
        if (ended)
        {
            for (int i = 0; i < n; i++)
            {
                var s = buffer[i];
                if (!s.Playing || !s.Ended) continue;
                s.Playing = false;
                // A faded-out clip rewinds; a clip that ran to its end keeps its final time.
                if (s.weight <= 0f) s.Restart();
                s.Ended = true;
            }
        }
        Array.Clear(buffer, 0, n);
        SendEvents();
        if (queue.Count > 0 && this && !isPlaying)
        {
            var next = queue[0];
            queue.RemoveAt(0);
            if (States.Contains(next)) Play(next.name);
        }
    }

    private int CopyStates()
    {
        var states = States;
        int n = states.Count;
        if (buffer.Length < n) buffer = new AnimationState[Math.Max(n, buffer.Length * 2)];
        states.CopyTo(buffer);
        return n;
    }

    /// <summary>
    /// Writes the playing clips, each blended in by its share of the weights so far (one clip at any weight poses fully).
    /// </summary>
    private void Pose(int n)
    {
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            var s = buffer[i];
            if (!s.Playing || s.weight <= 0f) continue;
            total += s.weight;
            s.clip.Sample(Bindings.Get(s.clip), s.SampleTime(), s.weight / total);
        }
    }

    private void SendEvents()
    {
        if (pendingEvents.Count == 0) return;
        var list = pendingEvents.ToArray();
        pendingEvents.Clear();
        foreach (var (e, c) in list)
        {
            if (!this) return;
            if (!AnimationEventDispatcher.Send(gameObject, e, c.name))
                Log.Warning("Animation on '" + name + "': no component has a method '" + e.functionName + "' for an event of clip '"
                    + c.name + "'");
        }
    }

    // ---- helpers -----------------------------------------------------------------------------------------------

    private AnimationState NewState(string stateName, AnimationClip c) =>
        new(this, stateName, c) { wrapMode = c.wrapMode != WrapMode.Default ? c.wrapMode : wrapModeValue };

    private AnimationState? Find(string? stateName)
    {
        if (stateName is null) return null;
        foreach (var s in States)
            if (string.Equals(s.name, stateName, StringComparison.Ordinal)) return s;
        return null;
    }

    private AnimationState? StateOf(AnimationClip c)
    {
        foreach (var s in States)
            if (ReferenceEquals(s.clip, c)) return s;
        return Find(c.name);
    }

    private void Missing(string what, string? clipName) =>
        Log.Warning("Animation on '" + name + "': " + what + ": no clip '" + clipName + "'");
}
