using System;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>
/// The catalogue of formations, one per run; the sides ask it for a formation by id or at random, and the pitch has
/// it scale every formation to the field before each match.
/// </summary>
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

    /// <summary>The first formation whose id equals <paramref name="id"/> ignoring case; none (an unknown id logged) otherwise.</summary>
    public virtual KdFormation? GetFormation(string? id)
    {
        if (formations.Length == 0 || string.IsNullOrEmpty(id)) return null;
        return FindFormation(id) ?? KitCatalogue.Unknown<KdFormation>("formations", id);
    }

    /// <summary>The formation with <paramref name="id"/> (letter case ignored), without a log line.</summary>
    public KdFormation? FindFormation(string? id) => KitCatalogue.Find(formations, id);

    /// <summary>
    /// A random formation whose id is not empty and differs (ignoring case) from <paramref name="excludeId"/>: 10 tries, then a scan.
    /// </summary>
    public virtual KdFormation? GetRandomFormation(string? excludeId) =>
        KitCatalogue.Random(formations, formation => formation && formation.id.Length > 0 && !KitCatalogue.SameId(formation.id, excludeId));

    /// <summary>Scales every formation to the pitch of the match.</summary>
    public virtual void OnPreMatchStart()
    {
        foreach (var formation in formations)
            if (formation) formation.OnPreMatchStart();
    }

    protected override void Awake()
    {
        S.instance = this;
        foreach (var formation in formations)
            if (formation) formation.UpdateNormalisedPositions();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.instance, this)) S.instance = null;
    }
}

/// <summary>
/// An authored layout of a side's players: slot objects on a design frame 49 units long (x from −24.5, the own goal
/// end, to 24.5) and 32 wide (z from −16 to 16), scaled to the pitch before each match.
/// </summary>
public class KdFormation : Behaviour
{
    /// <summary>Half-length and half-width of the design frame.</summary>
    public const float halfFieldImageWidth = 24.5f;
    public const float halfFieldImageHeight = 16f;

    public string id = "";
    public string displayName = "";
    public bool autoSort = true;
    public KdFormationPlayer[] players = Array.Empty<KdFormationPlayer>();

    /// <summary>Smallest and largest scaled slot position (x and z; y 0), computed before each match.</summary>
    public Vector3 minPos;
    public Vector3 maxPos;

    public Vector3 MinPos => minPos;

    public Vector3 MaxPos => maxPos;

    public void UpdateNormalisedPositions()
    {
        foreach (var slot in players)
            if (slot) slot.UpdateNormalisedPos();
    }

    /// <summary>
    /// Scales each slot's world position by the play area's half-length / 24.5 along x and half-width / 16 across, then
    /// places each slot within the formation's extent (0 to 1 per axis; 1 on an axis all slots share).
    /// </summary>
    public void OnPreMatchStart()
    {
        if (players.Length == 0) return;
        var field = KdFieldProperties.Instance;
        var extents = field ? field!.PlayArea.extents : Vector3.zero;
        minPos = new Vector3(float.MaxValue, 0f, float.MaxValue);
        maxPos = new Vector3(-float.MaxValue, 0f, -float.MaxValue);
        foreach (var slot in players)
        {
            if (!slot) continue;
            var p = slot.transform.position;
            float sx = extents.x / halfFieldImageWidth * p.x, sz = extents.z * 0.0625f * p.z;
            minPos = new Vector3(MathF.Min(minPos.x, sx), 0f, MathF.Min(minPos.z, sz));
            maxPos = new Vector3(MathF.Max(maxPos.x, sx), 0f, MathF.Max(maxPos.z, sz));
            slot.pos3D = new Vector3(sx, p.y, sz);
        }
        foreach (var slot in players)
        {
            if (!slot) continue;
            slot.relativePos = new Vector3(UbUtils.Lerp(slot.pos3D.x, minPos.x, maxPos.x, 0f, 1f), slot.pos3D.y,
                UbUtils.Lerp(slot.pos3D.z, minPos.z, maxPos.z, 0f, 1f));
        }
    }
}

/// <summary>One slot of a formation: its role and its design, scaled and relative positions.</summary>
public class KdFormationPlayer : Behaviour
{
    public KdPlayer.positions position = KdPlayer.positions.forward;

    /// <summary>The local design position mapped to 0..1: x across [−24.5, 24.5], z across [−16, 16] (clamped), y 0.</summary>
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

    public void UpdateNormalisedPos()
    {
        var local = transform.localPosition;
        normalisedPos = new Vector3(UbUtils.Lerp(local.x, -KdFormation.halfFieldImageWidth, KdFormation.halfFieldImageWidth, 0f, 1f), 0f,
            UbUtils.Lerp(local.z, -KdFormation.halfFieldImageHeight, KdFormation.halfFieldImageHeight, 0f, 1f));
    }

    protected override void Awake() => UpdateNormalisedPos();
}
