using Engine.Core;
using Engine.Maths;

namespace Game.Match;

// The runs of a player without the ball: forward and back along the pitch, straight out of the own penalty area or
// back behind a zone line, and the searches of the occupancy grid for open space ahead of or behind the ball, in a
// zone range of the player's row, or away from the holder. Each ends with a target point and a timer.
public partial class KdPlayerAi
{
    /// <summary>Slices of the arc an open-space search in a direction tries.</summary>
    public const int SearchSlices = 5;

    /// <summary>Metres ahead, and the half size of the square, of a forward run that found no open cell.</summary>
    public const float RunForwardFallbackDistance = 10f;
    public const float RunForwardFallbackRadius = 2.5f;

    /// <summary>Metres behind a zone line a straight run back aims.</summary>
    public const float RunBackBehindLine = 1f;

    /// <summary>Share of a cell's width a run that prefers a direction stays within.</summary>
    public const float PreferredCellShare = 0.65f;

    /// <summary>A point (x, z) kept 1 m inside the play area, at <paramref name="y"/>.</summary>
    protected Vector3 ClampToField(Vector3 point, float y)
    {
        if (!field) return new Vector3(point.x, y, point.z);
        var area = field!.PlayArea;
        float x = Mathf.Clamp(point.x, area.min.x + fieldSearchBorder, area.max.x - fieldSearchBorder);
        float z = Mathf.Clamp(point.z, area.min.z + fieldSearchBorder, area.max.z - fieldSearchBorder);
        return new Vector3(x, y, z);
    }

    private float GroundY => this.field ? this.field!.groundY : 0f;

    private float PlayDirection => team ? team!.playDirection : 1f;

    /// <summary>Runs to a random point of the square of half size <paramref name="maxRadius"/> around the centre.</summary>
    public virtual void SelectPointInCircle(Vector3 centre, float maxRadius)
    {
        float x = centre.x + Rng.Range(-maxRadius, maxRadius);
        float z = centre.z + Rng.Range(-maxRadius, maxRadius);
        player!.SetTargetPosition(true, ClampToField(new Vector3(x, 0f, z), GroundY), 1f, 2f);
    }

    /// <summary>
    /// Runs to a random point of the cell: its whole width, or with a preferred direction the 65 % of it on that side.
    /// </summary>
    public virtual bool SelectPointInGrid(KdGrid? grid, float preferDirection)
    {
        if (grid is null) return false;
        var b = grid.bounds;
        float minX = b.min.x, maxX = b.max.x, width = maxX - minX;
        if (preferDirection < 0f) maxX = minX + PreferredCellShare * width;
        else if (preferDirection > 0f) minX += (1f - PreferredCellShare) * width;
        float x = Rng.Range(minX, maxX);
        float z = Rng.Range(b.min.z, b.max.z);
        player!.SetTargetPosition(true, ClampToField(new Vector3(x, 0f, z), GroundY), 1f, 2f);
        return true;
    }

    /// <summary>
    /// An arc search ahead of <paramref name="startPos"/> along ±x, in five slices from a random one: the first nearly
    /// empty free cell is taken, else the free cell of least weight; false when no slice found a free cell.
    /// </summary>
    public virtual bool FindOpenSpotInDirection(float playDirection, Vector3 startPos, float minRadius, float maxRadius)
    {
        if (!field) return false;
        var f = field!;
        var s = AiSkills;
        float arc = s.searchAheadArc, slice = arc / SearchSlices;
        float first = (playDirection > 0f ? 90f : 270f) - arc / 2f;
        int k = Rng.Range(0, SearchSlices);
        KdGrid? best = null;
        int bestWeight = 0;
        for (int i = 0; i < SearchSlices; i++)
        {
            float start = first + k * slice;
            var data = f.FindOpenGridInArc(startPos, start, start + slice, minRadius, maxRadius, s.preferredOpenRadius, 1, 1);
            if (data.grid is { playerWeight: <= 0 } cell)
            {
                if (data.gridWeight < 1) return SelectPointInGrid(cell, 0f);
                if (best is null || bestWeight > data.gridWeight)
                {
                    best = cell;
                    bestWeight = data.gridWeight;
                }
            }
            k = (k + 1) % SearchSlices;
        }
        return best is not null && SelectPointInGrid(best, 0f);
    }

    // ---- forward -----------------------------------------------------------------------------------------------------

    /// <summary>
    /// Before zone <paramref name="zone"/>, at most every 3 s, a run to open space ahead; with none, a standing player
    /// runs to a point 10 m ahead and a moving one keeps its course.
    /// </summary>
    public virtual bool RunForwardIfBeforeZone(int zone)
    {
        if (!field || Time.time < runForwardTimer || !field!.PlayerBeforeZone(player, zone, team, false)) return false;
        var p = player!;
        var s = AiSkills;
        var here = p.transform.position;
        float direction = PlayDirection;
        if (!FindOpenSpotInDirection(direction, here, s.searchArcRadiusMin, s.searchArcRadiusMax))
        {
            if (p.IsMoving(true)) return false;
            float ahead = direction > 0f ? RunForwardFallbackDistance : -RunForwardFallbackDistance;
            SelectPointInCircle(new Vector3(here.x + ahead, here.y, here.z), RunForwardFallbackRadius);
        }
        runForwardTimer = Time.time + checkRunForwardIntervals;
        return true;
    }

    /// <summary>A run forward from anywhere on the pitch.</summary>
    public virtual bool RunForward() => RunForwardIfBeforeZone(KdFieldProperties.maxZones);

    /// <summary>
    /// While the own keeper has the ball, a player in its own penalty area runs straight out to a cell half the area's
    /// depth beyond its front edge, and keeps to that run until it stops.
    /// </summary>
    public virtual bool RunStraightForwardIfInPenaltyArea()
    {
        if (runningStraightForwards) return true;
        if (!field || !field!.IsInPenaltyArea(player!.gameObject, team)) return false;
        var f = field!;
        var area = f.GetPenaltyArea(team);
        float direction = PlayDirection;
        float depth = area.size.x;
        float front = direction > 0f ? area.max.x : area.min.x;
        float x = front + direction * depth * 0.5f;
        var cell = f.GetGridAtPoint(new Vector3(x, 0f, player.transform.position.z), true);
        if (!SelectPointInGrid(cell, 0f)) return false;
        runningStraightForwards = true;
        return true;
    }

    // ---- backward ----------------------------------------------------------------------------------------------------

    /// <summary>
    /// While the opposing keeper has the ball, a player past the line of zone <paramref name="zone"/> runs straight back
    /// to 1 m behind it, and keeps to that run until it stops.
    /// </summary>
    public virtual bool RunStraightBackwardIfPastZone(int zone)
    {
        if (runningStraightBackwards) return true;
        if (!field || !field!.PlayerPastZone(player, zone + 0f, team)) return false;
        var f = field!;
        float direction = PlayDirection;
        float line = direction > 0f ? f.GetZoneLeftEdge(zone) : f.GetZoneRightEdge(KdFieldProperties.maxZones - 1 - zone);
        float x = line - direction * RunBackBehindLine;
        var cell = f.GetGridAtPoint(new Vector3(x, 0f, player!.transform.position.z), true);
        if (!SelectPointInGrid(cell, -direction)) return false;
        runningStraightBackwards = true;
        return true;
    }

    /// <summary>Past the fractional zone line, at most every 3 s, a run to open space behind (no fallback point).</summary>
    public virtual bool RunBackwardIfPastZone(float zone)
    {
        if (!field || Time.time < runBackwardTimer || !field!.PlayerPastZone(player, zone, team)) return false;
        var s = AiSkills;
        if (!FindOpenSpotInDirection(-PlayDirection, player!.transform.position, s.searchArcRadiusMin, s.searchArcRadiusMax))
            return false;
        runBackwardTimer = Time.time + checkRunBackwardIntervals;
        return true;
    }

    // ---- open space near the ball ------------------------------------------------------------------------------------

    public virtual bool FindOpenSpotAheadAndCloseToBall() => FindOpenSpotNearBall(PlayDirection, ref forwardFindOpenSpotTimer,
        forwardFindOpenSpotTimerMin, forwardFindOpenSpotTimerMax);

    public virtual bool FindOpenSpotBehindAndCloseToBall() => FindOpenSpotNearBall(-PlayDirection, ref backwardFindOpenSpotTimer,
        backwardFindOpenSpotTimerMin, backwardFindOpenSpotTimerMax);

    private bool FindOpenSpotNearBall(float direction, ref float timer, float pauseMin, float pauseMax)
    {
        if (Time.time < timer || !ball || !match) return false;
        var s = AiSkills;
        if (!FindOpenSpotInDirection(direction, ball!.transform.position, s.searchArcRadiusMin, s.searchArcRadiusMax)) return false;
        timer = Time.time + Rng.Range(pauseMin, pauseMax);
        trackBallChangePlayerCounter = match!.ballChangePlayerCounter;
        return true;
    }

    // ---- open space in a zone range of a row -------------------------------------------------------------------------

    /// <summary>
    /// A free cell in the rectangle of zones <paramref name="zoneStart"/> to <paramref name="zoneEnd"/> (in play
    /// direction, both included) across row <paramref name="row"/>: searched with the preferred open radius, then half
    /// of it, then the cell alone; at most once a second.
    /// </summary>
    public virtual bool RunToOpenSpotBetweenZonesInRow(int zoneStart, int zoneEnd, int row)
    {
        if (Time.time < runToOpenSpotBetweenZonesInRowTimer || !field || !match) return false;
        var f = field!;
        var band = f.GetRowBounds(row);
        int last = KdFieldProperties.maxZones - 1;
        bool plusX = PlayDirection > 0f;
        int low = plusX ? zoneStart : last - zoneEnd, high = plusX ? zoneEnd : last - zoneStart;
        float minX = f.GetZoneBounds(low).min.x, maxX = f.GetZoneBounds(high).max.x;
        var rect = new Rect(minX, band.min.z, maxX - minX, band.max.z - band.min.z);
        float radius = AiSkills.preferredOpenRadius;
        var data = f.FindOpenGridInRect(rect, radius, 1, 2);
        if (radius > 0f && !IsOpen(data))
        {
            data = f.FindOpenGridInRect(rect, radius * 0.5f, 1, 1);
            if (!IsOpen(data)) data = f.FindOpenGridInRect(rect, 0f, 1, 1);
        }
        if (data.grid is null || data.gridWeight > 0) return false;
        SelectPointInGrid(data.grid, 0f);
        runToOpenSpotBetweenZonesInRowTimer = Time.time + delayRunToOpenSpotBetweenZones;
        trackBallChangePlayerCounter = match!.ballChangePlayerCounter;
        return true;
    }

    private static bool IsOpen(KdGridSearchData data) => data.grid is not null && data.gridWeight < 1;

    /// <summary>
    /// The escape from an opponent within the too-close distance to open space in the zone range; its marker drops its
    /// run (keeping the mark), and the escape holds until the player stops.
    /// </summary>
    public virtual bool RunToOpenSpotBetweenZonesInRowIfOpponentClose(int zoneStart, int zoneEnd, int row)
    {
        if (runningToOpenSpotFromPredator) return true;
        float d = GetOpponentDistance(true, out _);
        if (d > AiSkills.markDistanceTooClose) return false;
        if (!RunToOpenSpotBetweenZonesInRow(zoneStart, zoneEnd, row)) return false;
        var marker = player!.GetMarkedByPlayer();
        if (marker) marker!.StopMoving(true, true, false, true);
        runningToOpenSpotFromPredator = true;
        return true;
    }

    /// <summary>A standing player looks for open space in the zone range 0.1 s after either keeper took the ball in hand.</summary>
    public virtual bool RunToOpenSpotBetweenZonesInRowIfGoalkeeperHoldsBall(int zoneStart, int zoneEnd, int row)
    {
        if (!match || !match!.IsGoalkeeperHoldingTheBall()) return false;
        if (Time.time < match.ballPlayer!.haveBallTime + delayRunToOpenSpotWhenGoalkeeperHoldsBall) return false;
        if (player!.IsMoving(true)) return false;
        return RunToOpenSpotBetweenZonesInRow(zoneStart, zoneEnd, row);
    }

    // ---- away from the holder ----------------------------------------------------------------------------------------

    /// <summary>
    /// A player within the too-close distance of the holder moves to the first free cell across the pitch away from it,
    /// else to one of the next two cells along the pitch away from it; at most every 3 s.
    /// </summary>
    public virtual bool RunUpDownToOpenSpotIfTooCloseToBaller()
    {
        var holder = match ? match!.ballPlayer : null;
        var p = player!;
        if (!holder || Time.time < tooCloseToBallerTimer || !field || p.grid is null) return false;
        float near = AiSkills.tooCloseToBallerDist;
        if (p.DistanceToObjectSquared(holder!.gameObject) >= near * near) return false;
        var f = field!;
        var here = p.transform.position;
        var there = holder.transform.position;
        var cell = p.grid;
        // Grid rows count from the high-z touch line: a player below its holder walks to higher rows.
        int step = here.z < there.z ? -1 : 1;
        var open = f.FindFirstOpenGridInColumn(f.GetGrid(cell.x, cell.y - step), step, f.gridHeight);
        if (open is not null) SelectPointInGrid(open, PlayDirection);
        else
        {
            step = here.x < there.x ? -1 : 1;
            open = f.FindFirstOpenGridInRow(f.GetGrid(cell.x + step, cell.y), step, 2);
            if (open is null) return false;
            SelectPointInGrid(open, 0f);
        }
        tooCloseToBallerTimer = Time.time + tooCloseToBallerIntervals;
        return true;
    }
}
