using Engine.Maths;

namespace Engine.Animation;

/// <summary>Where a layer's current (or next) state stands. The default value names no state.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length, float speed, float speedMultiplier)
    {
        shortNameHash = state.nameHash;
        fullPathHash = state.fullPathHash;
        tagHash = state.tag.Length > 0 ? StableHash.Of(state.tag) : 0;
        this.normalizedTime = normalizedTime;
        this.length = length;
        loop = state.loop;
        this.speed = speed;
        this.speedMultiplier = speedMultiplier;
    }

    public int shortNameHash { get; }

    /// <summary>Hash of "layer name.state name" ("Base Layer.idle").</summary>
    public int fullPathHash { get; }

    public int tagHash { get; }

    /// <summary>
    /// Cycles played: seconds played / <see cref="length"/>. It passes
    /// 1 and counts the loops (2.5 = half-way through the third).
    /// </summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float length { get; }

    public bool loop { get; }

    /// <summary>The state's own speed.</summary>
    public float speed { get; }

    /// <summary>The value of the state's speed parameter (1 without one).</summary>
    public float speedMultiplier { get; }

    /// <summary>True for the state's short name or its full path ("Base Layer.idle").</summary>
    public bool IsName(string name)
    {
        if (shortNameHash == 0 && fullPathHash == 0) return false;
        int h = StableHash.Of(name);
        return h == shortNameHash || h == fullPathHash;
    }

    public bool IsTag(string tag) => tagHash != 0 && StableHash.Of(tag) == tagHash;
}
