using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Audio;

/// <summary>
/// The game's mixer: a "Master" group with "Music" and "Effects" under it, each with a linear gain 0..1, and four snapshots
/// of those gains: "MusicOnAndSoundsOn" (all on), "MusicOffAndSoundsOn" (music off), "MusicOnAndSoundsOff" (effects off) and
/// "MusicOffAndSoundsOff" (all off). A source's loudness is multiplied by the gains of its output group and every group
/// above it. Transitions run in real seconds (the frame's unscaled time), so they also run while the game is paused.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>One run's main mixer.</summary>
    private sealed class Mixers
    {
        public AudioMixer? mainMixer;
    }

    private static Mixers S => RunLocal<Mixers>.Value;

    private static AudioMixer? mainMixer
    {
        get => S.mainMixer;
        set => S.mainMixer = value;
    }

    private readonly List<AudioMixerGroup> groups = new();
    private readonly List<AudioMixerSnapshot> snapshotList = new();
    private float[] from;
    private float[] to;
    private double transitionStart;
    private float transitionLength;

    private AudioMixer(string name)
    {
        this.name = name;
        masterGroup = AddGroup("Master", null);
        musicGroup = AddGroup("Music", masterGroup);
        effectsGroup = AddGroup("Effects", masterGroup);
        from = new float[] { 1f, 1f, 1f };
        to = new float[] { 1f, 1f, 1f };
        AddSnapshot("MusicOnAndSoundsOn", 1f, 1f);
        AddSnapshot("MusicOffAndSoundsOn", 0f, 1f);
        AddSnapshot("MusicOnAndSoundsOff", 1f, 0f);
        AddSnapshot("MusicOffAndSoundsOff", 0f, 0f);
    }

    /// <summary>The game's one mixer, made on first use and dropped by an engine reset.</summary>
    public static AudioMixer main => mainMixer ??= new AudioMixer("Main");

    public string name { get; }

    public AudioMixerGroup masterGroup { get; }

    public AudioMixerGroup musicGroup { get; }

    public AudioMixerGroup effectsGroup { get; }

    /// <summary>The group a source without an output group feeds; the master group unless set.</summary>
    public AudioMixerGroup? defaultGroup { get; set; }

    public IReadOnlyList<AudioMixerSnapshot> snapshots => snapshotList;

    /// <summary>The snapshot reached last (or being reached).</summary>
    public AudioMixerSnapshot? currentSnapshot { get; private set; }

    /// <summary>The group with this name (ordinal), or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in groups)
            if (string.Equals(g.name, name, StringComparison.Ordinal)) return g;
        return null;
    }

    /// <summary>Groups whose path ("Master/Music") contains <paramref name="subPath"/> ("Master" gives every group).</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var list = new List<AudioMixerGroup>();
        foreach (var g in groups)
            if (g.path.Contains(subPath ?? "", StringComparison.Ordinal)) list.Add(g);
        return list.ToArray();
    }

    /// <summary>The snapshot with this name (ordinal), or null.</summary>
    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        foreach (var s in snapshotList)
            if (string.Equals(s.name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <summary>The gain of one group now (its own, not multiplied by its parents).</summary>
    internal float GainOf(AudioMixerGroup g)
    {
        int i = g.Index;
        if (transitionLength <= 0f) return to[i];
        float t = (float)((Time.UnscaledTime - transitionStart) / transitionLength);
        return Mathf.Lerp(from[i], to[i], t);
    }

    internal void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        var now = new float[groups.Count];
        for (int i = 0; i < now.Length; i++) now[i] = GainOf(groups[i]);
        from = now;
        to = (float[])snapshot.Gains.Clone();
        transitionStart = Time.UnscaledTime;
        transitionLength = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;
        currentSnapshot = snapshot;
    }

    private AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent)
    {
        var g = new AudioMixerGroup(this, groupName, parent, groups.Count);
        groups.Add(g);
        return g;
    }

    private void AddSnapshot(string snapshotName, float music, float effects) =>
        snapshotList.Add(new AudioMixerSnapshot(this, snapshotName, new[] { 1f, music, effects }));
}

/// <summary>A group of the mixer that sources send their sound into.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, int index)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
        Index = index;
        path = parent is null ? name : parent.path + "/" + name;
    }

    public AudioMixer audioMixer { get; }

    public string name { get; }

    public AudioMixerGroup? parent { get; }

    /// <summary>"Master/Music" and the like.</summary>
    public string path { get; }

    /// <summary>This group's own gain now, 0..1.</summary>
    public float gain => audioMixer.GainOf(this);

    /// <summary>This group's gain times the gains of every group above it.</summary>
    public float effectiveGain
    {
        get
        {
            float g = 1f;
            for (var x = this; x is not null; x = x.parent) g *= x.gain;
            return g;
        }
    }

    internal int Index { get; }

    public override string ToString() => path + " (AudioMixerGroup)";
}

/// <summary>A stored set of group gains.</summary>
public sealed class AudioMixerSnapshot
{
    internal AudioMixerSnapshot(AudioMixer mixer, string name, float[] gains)
    {
        audioMixer = mixer;
        this.name = name;
        Gains = gains;
    }

    public AudioMixer audioMixer { get; }

    public string name { get; }

    /// <summary>The gain this snapshot gives a group.</summary>
    public float GetGain(AudioMixerGroup group) => Gains[group.Index];

    /// <summary>Moves the mixer's gains to this snapshot: at once for 0 (or less), else linearly over that many real seconds.</summary>
    public void TransitionTo(float timeToReach) => audioMixer.TransitionTo(this, timeToReach);

    internal float[] Gains { get; }

    public override string ToString() => name + " (AudioMixerSnapshot)";
}
