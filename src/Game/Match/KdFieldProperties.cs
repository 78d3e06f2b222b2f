using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Match;

/// <summary>
/// The pitch of one field scene: measured once from its colliders into boxes and points, 8 zones along x, 11 rows
/// across z and the occupancy grid; every part of the match asks it geometric questions. One live instance.
/// </summary>
public partial class KdFieldProperties : Behaviour
{
    public const int maxZones = 8;
    public const int maxRows = 11;

    private sealed class Statics
    {
        public KdFieldProperties? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live pitch, or none.</summary>
    public static KdFieldProperties? Instance => S.instance;

    public KdMatchAssets? matchTemplates;
    public bool overrideNumPlayersPerSide;
    public int numPlayersPerSide = 11;

    /// <summary>Metres added around the goal mouth when a shot aims at random.</summary>
    public float goalBarWidth = 0.3f;

    /// <summary>Metres: how far from the corner a corner kick may be placed.</summary>
    public float cornerRadius = 0.91f;

    public ParticleSystem? slideTackleTemplate;

    /// <summary>Ground friction factor; players scale slide distances and speeds by it.</summary>
    public float frictionScale = 1f;

    protected float groundY;
    protected Bounds _playArea;
    protected Bounds leftHalfArea;
    protected Bounds rightHalfArea;
    protected Vector3 centreMark;
    protected float centreRadius;
    protected Bounds _leftGoalPosts;
    protected Bounds _rightGoalPosts;
    protected Bounds _leftGoalArea;
    protected Bounds _rightGoalArea;
    protected Bounds _leftPenaltyArea;
    protected Bounds _rightPenaltyArea;
    protected Vector3 _leftPenaltyMark;
    protected Vector3 _rightPenaltyMark;

    public float GroundY => groundY;
    public Bounds PlayArea => _playArea;
    public Bounds LeftHalfArea => leftHalfArea;
    public Bounds RightHalfArea => rightHalfArea;
    public Vector3 CentreMark => centreMark;
    public float CentreRadius => centreRadius;
    public Bounds LeftGoalPosts => _leftGoalPosts;
    public Bounds RightGoalPosts => _rightGoalPosts;
    public Bounds LeftGoalArea => _leftGoalArea;
    public Bounds RightGoalArea => _rightGoalArea;
    public Bounds LeftPenaltyArea => _leftPenaltyArea;
    public Bounds RightPenaltyArea => _rightPenaltyArea;
    public Vector3 LeftPenaltyMark => _leftPenaltyMark;
    public Vector3 RightPenaltyMark => _rightPenaltyMark;

    /// <summary>Players per side, 4 to 11.</summary>
    public virtual int NumPlayersPerSide => 11;

    public bool IsSlippery => frictionScale > 1f;

    public virtual float ZoneWidth => 0f;

    public virtual void PlaySfx(AudioClip? clip)
    {
    }

    public virtual bool IsInPenaltyArea(GameObject? go, KdTeam? team) => false;

    public virtual bool IsInPenaltyArea(Vector3 point, KdTeam? team) => false;

    public virtual bool IsInGoalArea(GameObject? go, KdTeam? team) => false;

    public virtual bool IsBallBeforeHalfway(KdTeam? team) => false;

    public virtual bool IsBallPastHalfway(KdTeam? team) => false;

    public virtual bool IsBallBeforeZone(KdTeam? team, int zone) => false;

    public virtual bool IsBallPastZone(KdTeam? team, int zone) => false;

    public virtual bool IsBallInPlayArea(bool includeAllowOut, bool includeRadius) => false;

    public virtual bool IsInPlayArea(GameObject? go, float radius) => false;

    public virtual bool IsInPlayArea(GameObject? go) => false;

    public virtual bool IsInGoalposts(GameObject? go, KdTeam? team, float radius) => false;

    public virtual bool IsBallInGoalpost(KdTeam? team) => false;

    public virtual Vector2 GetRadarPos(KdMatchEntity? go) => Vector2.zero;

    public virtual int GetZoneAtPoint(Vector3 pos) => 0;

    public virtual Bounds GetZoneBounds(int zone) => default;

    public virtual float GetZoneRightEdge(int zone) => 0f;

    public virtual float GetZoneLeftEdge(int zone) => 0f;

    public virtual int GetRowAtPoint(Vector3 pos) => 0;

    public virtual Bounds GetRowBounds(int row) => default;

    public virtual Bounds GetZoneAndRowBounds(int zoneStart, int zoneEnd, int rowStart, int rowEnd) => default;

    public virtual Bounds GetGoalArea(KdTeam? team) => default;

    public virtual Bounds GetGoalPosts(KdTeam? team) => default;

    public virtual Bounds GetPenaltyArea(KdTeam? team) => default;

    /// <summary>Where a shot by <paramref name="player"/> aims.</summary>
    public virtual Vector3 GetShootPos(KdPlayer? player) => Vector3.zero;

    /// <summary>The player's zone in play direction at or past a whole zone.</summary>
    public virtual bool PlayerPastZone(KdPlayer? player, int zone, KdTeam? team, bool immediateForHuman) => false;

    public virtual bool PlayerBeforeZone(KdPlayer? player, int zone, KdTeam? team, bool immediateForHuman) => false;

    /// <summary>The player's x against a fractional zone line (7.8 is 80 % into zone 7 in play direction).</summary>
    public virtual bool PlayerPastZone(KdPlayer? player, float zone, KdTeam? team) => false;

    public virtual bool IsPlayerMovingToGoalpost(KdTeam? team, KdPlayer? player, out Vector3 intersectPoint, bool wantToDive, bool useDirection,
        bool useLookVectorAngle, float paddingPercent)
    {
        intersectPoint = Vector3.zero;
        return false;
    }

    public virtual bool IsBallMovingToGoalpost(KdTeam? team, out Vector3 intersectPoint, bool wantToDive, float padding)
    {
        intersectPoint = Vector3.zero;
        return false;
    }

    protected override void Awake() => S.instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.instance, this)) S.instance = null;
    }

    // ---- occupancy grid -------------------------------------------------------------------------------------------

    public virtual KdGrid? GetGridAtPoint(Vector3 pos, bool clampToField) => null;

    public virtual KdGrid? GetGrid(int x, int y) => null;

    public virtual KdGridSearchData GetGridSearchDataFromPool() => new();

    public virtual void ClearGridWeights()
    {
    }

    public virtual KdGridSearchData FindOpenGridInArc(Vector3 centre, float angleStart, float angleEnd, float minRadius, float maxRadius,
        float searchRadius, int outsideBoundaryWeight, int maxSearches) => GetGridSearchDataFromPool();

    public virtual KdGridSearchData FindOpenGridInRect(Rect rect, float searchRadius, int outsideBoundaryWeight, int maxSearches) =>
        GetGridSearchDataFromPool();
}
