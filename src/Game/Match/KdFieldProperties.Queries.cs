using Engine.Core;
using Engine.Maths;

namespace Game.Match;

// The questions the match asks of the pitch. Ends follow a side's play direction: +1 defends the left (low x) goal.
public partial class KdFieldProperties
{
    /// <summary>Distance along a direction used to turn it into a segment that reaches any goal line.</summary>
    private const float RayLength = 10000f;

    public bool IsInPenaltyArea(GameObject? go, KdTeam? team) => go && IsInPenaltyArea(go!.transform.position, team);

    /// <summary>Whether the point (x, z) lies in the penalty area <paramref name="team"/> defends; height is ignored.</summary>
    public bool IsInPenaltyArea(Vector3 point, KdTeam? team) =>
        team && InFlat(team!.playDirection > 0f ? _leftPenaltyArea : _rightPenaltyArea, point);

    public bool IsInGoalArea(GameObject? go, KdTeam? team) =>
        go && team && InFlat(team!.playDirection > 0f ? _leftGoalArea : _rightGoalArea, go!.transform.position);

    private static bool InFlat(Bounds box, Vector3 p)
    {
        Vector3 min = box.min, max = box.max;
        return p.x >= min.x && p.x <= max.x && p.z >= min.z && p.z <= max.z;
    }

    /// <summary>The ball on <paramref name="team"/>'s own half.</summary>
    public bool IsBallBeforeHalfway(KdTeam? team)
    {
        if (!ball || !team) return false;
        float x = ball!.transform.position.x;
        float d = team!.playDirection;
        return d > 0f ? x < centreMark.x : d < 0f && x >= centreMark.x;
    }

    /// <summary>The ball on the half <paramref name="team"/> attacks.</summary>
    public bool IsBallPastHalfway(KdTeam? team)
    {
        if (!ball || !team) return false;
        float x = ball!.transform.position.x;
        float d = team!.playDirection;
        return d > 0f ? x >= centreMark.x : d < 0f && x < centreMark.x;
    }

    /// <summary>The ball's zone, counted in <paramref name="team"/>'s play direction, below <paramref name="zone"/>.</summary>
    public bool IsBallBeforeZone(KdTeam? team, int zone)
    {
        if (!ball || !team) return false;
        return ZoneBefore(ball!.zone, zone, team!.playDirection);
    }

    /// <summary>The ball's zone, counted in <paramref name="team"/>'s play direction, at or above <paramref name="zone"/>.</summary>
    public bool IsBallPastZone(KdTeam? team, int zone)
    {
        if (!ball || !team) return false;
        return ZonePast(ball!.zone, zone, team!.playDirection);
    }

    private static bool ZonePast(int own, int zone, float direction) =>
        direction > 0f ? own >= zone : direction < 0f && own < maxZones - zone;

    private static bool ZoneBefore(int own, int zone, float direction) =>
        direction > 0f ? own < zone : direction < 0f && own >= maxZones - zone;

    /// <summary>
    /// The ball inside the play area (bounds included); with <paramref name="includeAllowOut"/> a loose ball may pass
    /// each line by its margin, and with <paramref name="includeRadius"/> the whole ball must be inside.
    /// </summary>
    public bool IsBallInPlayArea(bool includeAllowOut, bool includeRadius)
    {
        if (!ball) return false;
        Vector3 min = _playArea.min, max = _playArea.max;
        float x0 = min.x, x1 = max.x, z0 = min.z, z1 = max.z;
        if (includeAllowOut && !(match && match!.ballPlayer))
        {
            x0 -= allowBallOutLeft;
            x1 += allowBallOutRight;
            z0 -= allowBallOutBottom;
            z1 += allowBallOutTop;
        }
        var p = ball!.transform.position;
        float r = includeRadius ? ball.radius : 0f;
        return p.x - r >= x0 && p.x + r <= x1 && p.z - r >= z0 && p.z + r <= z1;
    }

    /// <summary>The object, grown by <paramref name="radius"/>, inside the play area across the ground.</summary>
    public bool IsInPlayArea(GameObject? go, float radius)
    {
        if (!go) return false;
        var p = go!.transform.position;
        Vector3 min = _playArea.min, max = _playArea.max;
        return p.x - radius >= min.x && p.x + radius <= max.x && p.z - radius >= min.z && p.z + radius <= max.z;
    }

    public bool IsInPlayArea(GameObject? go) => IsInPlayArea(go, 0f);

    /// <summary>
    /// The object, grown by <paramref name="radius"/>, inside the goal <paramref name="team"/> defends; the box's bottom does not count.
    /// </summary>
    public bool IsInGoalposts(GameObject? go, KdTeam? team, float radius)
    {
        if (!go || !team) return false;
        var box = team!.playDirection > 0f ? _leftGoalPosts : _rightGoalPosts;
        var p = go!.transform.position;
        Vector3 min = box.min, max = box.max;
        return p.x - radius >= min.x && p.x + radius <= max.x && p.y + radius <= max.y && p.z - radius >= min.z && p.z + radius <= max.z;
    }

    public bool IsBallInGoalpost(KdTeam? team) => ball && IsInGoalposts(ball!.gameObject, team, ball.radius);

    /// <summary>The position on the mini-map: each axis −1 to 1 across the play area.</summary>
    public Vector2 GetRadarPos(KdMatchEntity? go)
    {
        if (!go) return Vector2.zero;
        var p = go!.transform.position;
        var c = _playArea.center;
        var e = _playArea.extents;
        return new Vector2((p.x - c.x) / e.x, (p.z - c.z) / e.z);
    }

    // ---- zones and rows -------------------------------------------------------------------------------------------

    /// <summary>The zone (0 to 7) at the point's x; an exact boundary belongs to the higher zone.</summary>
    public int GetZoneAtPoint(Vector3 pos)
    {
        float left = zones[0].min.x;
        if (pos.x < left) return 0;
        if (pos.x > zones[maxZones - 1].max.x) return maxZones - 1;
        return CMath.Clamp(NumberRules.TruncToInt((pos.x - left) / zoneSize.x), 0, maxZones - 1);
    }

    public Bounds GetZoneBounds(int zone) => zones[CMath.Clamp(zone, 0, maxZones - 1)];

    /// <summary>The high-x edge of a zone; the left goal line for a negative zone.</summary>
    public float GetZoneRightEdge(int zone) => zone < 0 ? zones[0].min.x : zones[System.Math.Min(zone, maxZones - 1)].max.x;

    /// <summary>The low-x edge of a zone; the right goal line for 8 and above.</summary>
    public float GetZoneLeftEdge(int zone) => zone >= maxZones ? zones[maxZones - 1].max.x : zones[System.Math.Max(zone, 0)].min.x;

    /// <summary>The row (0 at the top touch line to 10) at the point's z, counted by the row pitch.</summary>
    public int GetRowAtPoint(Vector3 pos)
    {
        float top = rows[0].max.z;
        if (pos.z > top) return 0;
        if (pos.z < rows[maxRows - 1].min.z) return maxRows - 1;
        return CMath.Clamp(NumberRules.TruncToInt((top - pos.z) / rowSize.z), 0, maxRows - 1);
    }

    public Bounds GetRowBounds(int row) => rows[CMath.Clamp(row, 0, maxRows - 1)];

    /// <summary>
    /// The box from zone <paramref name="zoneStart"/> to <paramref name="zoneEnd"/> and row <paramref name="rowStart"/> (top) to <paramref
    /// name="rowEnd"/>.
    /// </summary>
    public Bounds GetZoneAndRowBounds(int zoneStart, int zoneEnd, int rowStart, int rowEnd)
    {
        Bounds z0 = GetZoneBounds(zoneStart), z1 = GetZoneBounds(zoneEnd), r0 = GetRowBounds(rowStart), r1 = GetRowBounds(rowEnd);
        var box = new Bounds();
        box.SetMinMax(new Vector3(z0.min.x, z0.min.y, r1.min.z), new Vector3(z1.max.x, z1.max.y, r0.max.z));
        return box;
    }

    // ---- ends -------------------------------------------------------------------------------------------------------

    public Bounds GetGoalArea(KdTeam? team) => DefendsLeft(team) ? _leftGoalArea : _rightGoalArea;

    public Bounds GetGoalPosts(KdTeam? team) => DefendsLeft(team) ? _leftGoalPosts : _rightGoalPosts;

    public Bounds GetPenaltyArea(KdTeam? team) => DefendsLeft(team) ? _leftPenaltyArea : _rightPenaltyArea;

    // The match's left side defends the left end; before the match is taken, the +1 side does (the same side).
    private bool DefendsLeft(KdTeam? team) => match ? ReferenceEquals(team, match!.leftTeam) : team && team!.playDirection > 0f;

    /// <summary>
    /// Where a shot by <paramref name="player"/> aims, in the goal it attacks: by its chance, anywhere in the mouth
    /// widened by the bar width; else the third away from the opposing keeper; else anywhere in the goal. The draws
    /// come in the order chance, x, y, z.
    /// </summary>
    public Vector3 GetShootPos(KdPlayer? player)
    {
        if (!player || !player!.team || !player.otherTeam || !player.skills) return Vector3.zero;
        var box = player.team!.playDirection > 0f ? _rightGoalPosts : _leftGoalPosts;
        Vector3 min = box.min, max = box.max;
        float width = 2f * box.extents.z;
        float r = Rng.Range(0f, 100f);
        if (r < player.skills!.chanceRandomAimAtGoal)
        {
            float x = Rng.Range(min.x, max.x);
            float y = Rng.Range(min.y, max.y + goalBarWidth);
            float z = Rng.Range(min.z - goalBarWidth, max.z + goalBarWidth);
            return new Vector3(x, y, z);
        }
        if (player.otherTeam!.goalKeeper is { } keeper && keeper)
        {
            float x = Rng.Range(min.x, max.x);
            float y = Rng.Range(min.y, max.y);
            float z = keeper.transform.position.z > box.center.z ? Rng.Range(min.z, min.z + 0.33f * width)
                : Rng.Range(min.z + 0.67f * width, max.z);
            return new Vector3(x, y, z);
        }
        float ax = Rng.Range(min.x, max.x);
        float ay = Rng.Range(min.y, max.y);
        return new Vector3(ax, ay, Rng.Range(min.z, max.z));
    }

    /// <summary>
    /// The player's zone, counted in <paramref name="team"/>'s play direction (the player's own side when none), at or
    /// past <paramref name="zone"/>; for a human with <paramref name="immediateForHuman"/> the zone just entered counts.
    /// </summary>
    public bool PlayerPastZone(KdPlayer? player, int zone, KdTeam? team, bool immediateForHuman)
    {
        if (!player) return false;
        team ??= player!.team;
        return team && ZonePast(ZoneOf(player!, immediateForHuman), zone, team!.playDirection);
    }

    public bool PlayerBeforeZone(KdPlayer? player, int zone, KdTeam? team, bool immediateForHuman)
    {
        if (!player) return false;
        team ??= player!.team;
        return team && ZoneBefore(ZoneOf(player!, immediateForHuman), zone, team!.playDirection);
    }

    private static int ZoneOf(KdPlayer player, bool immediateForHuman) =>
        immediateForHuman && player.IsUserControlled && player.zonePending != -1 ? player.zonePending : player.zone;

    /// <summary>The player's x past a fractional zone line in play direction: 7.8 is 80 % into zone 7.</summary>
    public bool PlayerPastZone(KdPlayer? player, float zone, KdTeam? team)
    {
        if (!player) return false;
        team ??= player!.team;
        if (!team) return false;
        int n = NumberRules.TruncToInt(zone);
        float f = zone - n;
        float x = player!.transform.position.x;
        float d = team!.playDirection;
        if (d > 0f) return x > GetZoneLeftEdge(n) + f * ZoneWidth;
        return d < 0f && x < GetZoneLeftEdge(maxZones - n) - f * ZoneWidth;
    }

    // ---- heading for a goal -----------------------------------------------------------------------------------------

    /// <summary>
    /// Whether the player heads into the goal <paramref name="team"/> defends: by its movement, else its facing
    /// (<paramref name="useDirection"/>), else its look vector; with <paramref name="useLookVectorAngle"/> the look
    /// vector is tried second. The goal line is widened by <paramref name="paddingPercent"/> of the goal width each side.
    /// </summary>
    public bool IsPlayerMovingToGoalpost(KdTeam? team, KdPlayer? player, out Vector3 intersectPoint, bool wantToDive, bool useDirection,
        bool useLookVectorAngle, float paddingPercent)
    {
        intersectPoint = new Vector3(0f, groundY, 0f);
        if (!player || !team) return false;
        Vector3 direction;
        bool firstIsLook = false;
        if (player!.IsMoving(true)) direction = player.moveVec;
        else if (useDirection) direction = player.transform.forward;
        else if (useLookVectorAngle)
        {
            direction = player.lookVec;
            firstIsLook = true;
        }
        else return false;
        var box = team!.playDirection > 0f ? _leftGoalPosts : _rightGoalPosts;
        float pad = 2f * box.extents.z * paddingPercent;
        var from = player.transform.position;
        if (CrossesGoalLine(team, from, direction, pad, wantToDive, ref intersectPoint)) return true;
        return useLookVectorAngle && !firstIsLook && CrossesGoalLine(team, from, player.lookVec, pad, wantToDive, ref intersectPoint);
    }

    /// <summary>
    /// Whether the moving ball heads into the goal <paramref name="team"/> defends, the goal widened by <paramref name="padding"/> metres
    /// each side.
    /// </summary>
    public bool IsBallMovingToGoalpost(KdTeam? team, out Vector3 intersectPoint, bool wantToDive, float padding)
    {
        intersectPoint = new Vector3(0f, groundY, 0f);
        if (!ball || !team || !ball!.IsMoving(false)) return false;
        return CrossesGoalLine(team!, ball.transform.position, ball.MoveVec, padding, wantToDive, ref intersectPoint);
    }

    private bool CrossesGoalLine(KdTeam team, Vector3 from, Vector3 direction, float pad, bool wantToDive, ref Vector3 intersectPoint)
    {
        bool left = team.playDirection > 0f;
        if (left ? direction.x >= 0f : direction.x <= 0f) return false;
        var box = left ? _leftGoalPosts : _rightGoalPosts;
        float lineX = left ? box.max.x : box.min.x;
        Vector3 c = box.center, e = box.extents;
        var start = new Vector2(from.x, from.z);
        var end = start + new Vector2(direction.x, direction.z) * RayLength;
        if (!UbUtils.LineSegmentIntersection(start, end, new Vector2(lineX, c.z - e.z - pad), new Vector2(lineX, c.z + e.z + pad),
            out var hit)) return false;
        float x = wantToDive ? (left ? _leftGoalArea : _rightGoalArea).center.x : hit.x;
        intersectPoint = new Vector3(x, intersectPoint.y, hit.y);
        return true;
    }
}
