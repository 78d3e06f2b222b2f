using System;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>The catalogue of formations, one per run; the sides ask it for a formation by id or at random.</summary>
public class KdFormationManager : Behaviour
{
    private sealed class Statics
    {
        public KdFormationManager? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live catalogue, or none.</summary>
    public static KdFormationManager? Instance => S.instance;

    /// <summary>Every formation, in authored order.</summary>
    public KdFormation[] formations = Array.Empty<KdFormation>();

    /// <summary>The first formation whose id equals <paramref name="id"/> ignoring case; none for an empty id.</summary>
    public virtual KdFormation? GetFormation(string? id) => null;

    /// <summary>A random formation whose id differs (ignoring case) from <paramref name="excludeId"/>.</summary>
    public virtual KdFormation? GetRandomFormation(string? excludeId) => null;

    /// <summary>Scales every formation to the pitch of the match.</summary>
    public virtual void OnPreMatchStart()
    {
    }

    protected override void Awake() => S.instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.instance, this)) S.instance = null;
    }
}

/// <summary>An authored layout of a side's players, as slot objects on the 49 × 32 half-field design frame.</summary>
public class KdFormation : Behaviour
{
    public string id = "";
    public string displayName = "";
    public bool autoSort = true;
    public KdFormationPlayer[] players = Array.Empty<KdFormationPlayer>();

    /// <summary>Smallest and largest scaled slot position (x and z; y 0), computed before each match.</summary>
    public Vector3 minPos;
    public Vector3 maxPos;

    public Vector3 MinPos => minPos;

    public Vector3 MaxPos => maxPos;
}

/// <summary>One slot of a formation: its role and its design, scaled and relative positions.</summary>
public class KdFormationPlayer : Behaviour
{
    public KdPlayer.positions position = KdPlayer.positions.forward;

    /// <summary>The local design position mapped to 0..1: x across [−24.5, 24.5], z across [−16, 16], y 0.</summary>
    public Vector3 normalisedPos;

    /// <summary>Index of the side's player placed on this slot; −1 for none.</summary>
    public int linkedToPlayer = -1;

    /// <summary>The slot scaled to the pitch.</summary>
    public Vector3 pos3D;

    /// <summary>The slot's place within the formation's extent: x and z 0..1, y the scaled height.</summary>
    public Vector3 relativePos;

    public int LinkedToPlayer
    {
        get => linkedToPlayer;
        set => linkedToPlayer = value;
    }

    public Vector3 Pos3D
    {
        get => pos3D;
        set => pos3D = value;
    }

    public Vector3 RelativePos
    {
        get => relativePos;
        set => relativePos = value;
    }
}
