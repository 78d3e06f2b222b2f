using System;
using Engine.Maths;

namespace Game.Match;

// Placing the side's footballers (and for some restarts the ball) for a kick-off, throw-in, corner kick or goal kick.
// Every random value is uniform; float ranges include their upper bound. Angles name the ground direction
// (sin θ, cos θ) in (x, z).
public partial class KdTeam
{
    /// <summary>Upward speed, m/s, of the one simple move that settles a placed player on the ground.</summary>
    public const float SettleSpeed = 0.1f;

    /// <summary>Searches of the open-cell look-ups, their search radius and the weight of the outside of the pitch.</summary>
    private const int OpenSearches = 5;
    private const float GoalKickSearchRadius = 3f;
    private const float SetPieceSearchRadius = 1f;
    private const int OutsideWeight = 1;

    private static readonly float InvSqrt2 = 1f / MathF.Sqrt(2f);

    /// <summary>What one call of <see cref="PositionPlayers"/> works out before placing anyone.</summary>
    private struct Restart
    {
        public KdMatch.states state;
        public bool withBall;
        public KdPlayer? ballPlayer;
        public KdPlayer? partner;
        public float sideSign;
        public Bounds ownHalf;
        public Bounds otherHalf;
        public Vector3 playMin;
        public Vector3 playMax;
        public Vector3 ballOut;
        public Vector3 corner;
        public float arcStart;
        public float arcEnd;
        public float arcMin;
        public float arcMax;
        public float scatter;
    }

    /// <summary>
    /// Places every footballer of the side for <paramref name="forState"/> (<c>kickOff</c>, <c>throwIn</c>,
    /// <c>cornerKick</c> or <c>goalKick</c>), with <paramref name="teamWithBall"/> taking it. Nothing without a pitch.
    /// </summary>
    public virtual void PositionPlayers(KdTeam? teamWithBall, KdMatch.states forState)
    {
        if (!field) return;
        var f = field!;
        StopAllBallPredators();
        StopAllBallerPredators();
        updateMousePassPlayerTime = 0f;
        var r = Prepare(f, teamWithBall, forState);
        if (players is null) return;
        foreach (var player in players)
        {
            if (!player) continue;
            Ready(player);
            switch (forState)
            {
                case KdMatch.states.kickOff:
                    PlaceForKickOff(f, player, r);
                    break;
                case KdMatch.states.goalKick:
                    PlaceForGoalKick(f, player, r);
                    break;
                case KdMatch.states.cornerKick:
                    PlaceForCorner(f, player, r);
                    break;
                case KdMatch.states.throwIn:
                    PlaceForThrowIn(f, player, r);
                    break;
            }
            if (player.controller) player.controller!.SimpleMove(Vector3.up * SettleSpeed);
            player.OnPositionSet();
        }
        UpdateNearestPlayers(0f, true);
    }

    private Restart Prepare(KdFieldProperties f, KdTeam? teamWithBall, KdMatch.states forState)
    {
        bool isLeft = match && ReferenceEquals(match!.leftTeam, this);
        var play = f.PlayArea;
        var r = new Restart
        {
            state = forState,
            withBall = ReferenceEquals(teamWithBall, this),
            ballPlayer = match ? match!.ballPlayer : null,
            ownHalf = isLeft ? f.LeftHalfArea : f.RightHalfArea,
            otherHalf = isLeft ? f.RightHalfArea : f.LeftHalfArea,
            playMin = play.min,
            playMax = play.max,
            ballOut = ball ? ball!.ballOutPosition : Vector3.zero,
            scatter = play.size.z / 10f,
        };
        var mark = f.CentreMark;
        switch (forState)
        {
            case KdMatch.states.kickOff:
                delayAiUpdateTime = 0f;
                if (r.withBall)
                {
                    r.partner = GetFirstPlayer(KdPlayer.positions.forward, r.ballPlayer) ?? GetFirstPlayer(KdPlayer.positions.midfielder,
                        r.ballPlayer) ?? GetFirstPlayer(KdPlayer.positions.defender, r.ballPlayer);
                    r.sideSign = Rng.Range(0, 100) < 50 ? 1f : -1f;
                }
                break;
            case KdMatch.states.cornerKick:
                CornerOf(ref r, mark);
                if (ball)
                {
                    float angle = Rng.Range(r.arcStart, r.arcEnd) * Mathf.Deg2Rad;
                    float radius = Rng.Range(0f, f.cornerRadius);
                    float cx = r.corner.x + MathF.Sin(angle) * radius, cz = r.corner.z + MathF.Cos(angle) * radius;
                    PlaceBall(new Vector3(cx, f.groundY + ball!.radius, cz));
                }
                r.arcMin = MathF.Max(play.size.x / 10f, 5f);
                r.arcMax = play.size.x / 2f;
                break;
            case KdMatch.states.throwIn:
                bool lowSide = r.ballOut.z < mark.z;
                r.arcStart = lowSide ? -89f : 91f;
                r.arcEnd = lowSide ? 89f : 269f;
                r.arcMin = MathF.Max(play.size.z / 10f, 5f);
                r.arcMax = play.size.z / 2f;
                break;
        }
        return r;
    }

    /// <summary>The play-area corner nearest the ball-out point and its quarter-disc angles into the pitch.</summary>
    private static void CornerOf(ref Restart r, Vector3 mark)
    {
        bool low = r.ballOut.x < mark.x, top = r.ballOut.z >= mark.z;
        (r.corner, r.arcStart, r.arcEnd) = (low, top) switch
        {
            (true, true) => (new Vector3(r.playMin.x, 0f, r.playMax.z), 91f, 181f),
            (false, true) => (new Vector3(r.playMax.x, 0f, r.playMax.z), 181f, 269f),
            (false, false) => (new Vector3(r.playMax.x, 0f, r.playMin.z), 271f, 359f),
            _ => (new Vector3(r.playMin.x, 0f, r.playMin.z), 1f, 89f),
        };
    }

    /// <summary>Every placement starts from a standing, idle player with no input, targets, mark, timers or effects.</summary>
    private static void Ready(KdPlayer player)
    {
        if (!player.gameObject.activeSelf) player.gameObject.SetActive(true);
        player.input.ClearInput();
        player.StopMoving(true, true, true, false);
        player.SetMarkPlayer(null, -1f, -1f);
        if (player.ai) player.ai!.ClearTimers();
        if (player.particles) player.particles!.StopAllParticles();
        player.SetState(KdPlayer.states.idle, true, KdPlayer.states.idle, null, true);
    }

    private void PlaceForKickOff(KdFieldProperties f, KdPlayer player, in Restart r)
    {
        bool isLeft = match && ReferenceEquals(match!.leftTeam, this);
        float space = player.personalSpaceRadius;
        var mark = f.CentreMark;
        var slot = SlotOf(player);
        Vector3 first;
        int row;
        if (slot)
        {
            var min = formation!.minPos;
            var max = formation.maxPos;
            float d = (mark.x - space - min.x) * slot!.relativePos.x;
            first = new Vector3(isLeft ? min.x + d : -min.x - d, f.groundY, min.z + (max.z - min.z) * slot.relativePos.z);
            row = f.GetRowAtPoint(slot.pos3D);
        }
        else
        {
            first = RandomIn(player.position == KdPlayer.positions.goalkeeper ? f.GetGoalArea(this) : r.ownHalf, 0f, f.groundY);
            row = f.GetRowAtPoint(first);
        }
        if (player.ai) player.ai!.defaultVerticalPos = row;
        player.SetPosition(first);

        var ballAt = ball ? ball!.transform.position : mark;
        float dribble = player.BallDribbleDistanceMin;
        Vector3 spot;
        bool atBall = false;
        if (ReferenceEquals(player, r.ballPlayer))
        {
            spot = new Vector3(ballAt.x - playDirection * dribble, f.groundY, ballAt.z + r.sideSign * dribble);
            atBall = true;
        }
        else if (player.position == KdPlayer.positions.goalkeeper) spot = RandomIn(f.GetGoalArea(this), 0f, f.groundY);
        else if (ReferenceEquals(player, r.partner))
        {
            spot = new Vector3(ballAt.x - playDirection * dribble, f.groundY, ballAt.z - r.sideSign * 2f * space);
            atBall = true;
        }
        else spot = Scatter(first, r.scatter);
        if (!atBall)
        {
            // Kept in the own half first, then out of the circle: the other order let the half's margin pull a
            // player standing near the halfway line back into the circle.
            float margin = MathF.Max(4f * space, 1f);
            spot = OutsideCentreCircle(f, Clamp(spot, r.ownHalf.min, r.ownHalf.max, margin), space);
        }
        player.SetPosition(new Vector3(spot.x, f.groundY, spot.z));
        if (player.ai) player.ai!.preferredVerticalPos = player.ai.defaultVerticalPos;
        if (ball) player.RotateToObject(ball!.gameObject);
    }

    private KdFormationPlayer? SlotOf(KdPlayer player)
    {
        if (!formation || formation!.players is not { } slots) return null;
        int i = player.formationIndex;
        return i >= 0 && i < slots.Length && slots[i] ? slots[i] : null;
    }

    private static Vector3 Scatter(Vector3 first, float radius)
    {
        var disc = Rng.InsideUnitCircle;
        return new Vector3(first.x + disc.x * radius, first.y, first.z + disc.y * radius);
    }

    /// <summary>
    /// A spot closer to the centre mark than the circle plus the player's space is pushed out along the line from the
    /// mark, to a random distance from that sum to the sum + 1 m; a spot on the mark itself stays there.
    /// </summary>
    private static Vector3 OutsideCentreCircle(KdFieldProperties f, Vector3 spot, float space)
    {
        var mark = f.CentreMark;
        float keep = f.CentreRadius + space;
        float dx = spot.x - mark.x, dz = spot.z - mark.z;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        if (d >= keep) return spot;
        if (d <= 0.00001f) return new Vector3(mark.x, spot.y, mark.z);
        float to = Rng.Range(keep, keep + 1f);
        return new Vector3(mark.x + dx / d * to, spot.y, mark.z + dz / d * to);
    }

    private void PlaceForGoalKick(KdFieldProperties f, KdPlayer player, in Restart r)
    {
        if (ReferenceEquals(player, r.ballPlayer))
        {
            var area = f.GetGoalArea(this);
            float x = playDirection > 0f ? Rng.Range(area.center.x, area.max.x) : Rng.Range(area.min.x, area.center.x);
            float z = Rng.Range(area.min.z, area.max.z);
            float space = player.personalSpaceRadius;
            if (ball) PlaceBall(new Vector3(playDirection > 0f ? x + space : x - space, f.groundY + ball!.radius, z));
            player.SetPosition(new Vector3(x, f.groundY, z));
        }
        else if (player.position == KdPlayer.positions.goalkeeper) player.SetPosition(RandomIn(f.GetGoalArea(this), 0f, f.groundY));
        else player.SetPosition(GoalKickSpot(f, player, r));
        if (ball) player.RotateToObject(ball!.gameObject);
    }

    /// <summary>
    /// An outfield player's goal-kick spot: a little-occupied cell (else any point) of the band of its preferred row,
    /// between the zones its position takes at that end of the pitch.
    /// </summary>
    private Vector3 GoalKickSpot(KdFieldProperties f, KdPlayer player, in Restart r)
    {
        var band = f.GetRowBounds(player.ai ? player.ai!.preferredVerticalPos : f.GetRowAtPoint(player.transform.position));
        (float x0, float x1) = GoalKickColumns(f, player.position, r.ballOut.x < f.CentreMark.x, r.withBall);
        var rect = new Rect(x0, band.min.z, x1 - x0, band.max.z - band.min.z);
        return OpenSpot(f, f.FindOpenGridInRect(rect, GoalKickSearchRadius, OutsideWeight, OpenSearches), rect);
    }

    /// <summary>The x range of an outfield position at a goal kick taken at the low-x or high-x end, by the taking side or not.</summary>
    public static (float min, float max) GoalKickColumns(KdFieldProperties f, KdPlayer.positions position, bool lowEnd, bool taking)
    {
        Bounds Z(int zone) => f.GetZoneBounds(zone);
        return (lowEnd, taking, position) switch
        {
            (true, true, KdPlayer.positions.defender) => (Z(1).center.x, Z(2).center.x),
            (true, true, KdPlayer.positions.midfielder) => (Z(2).min.x, Z(2).max.x),
            (true, true, _) => (Z(3).min.x, Z(3).max.x),
            (true, false, KdPlayer.positions.defender) => (Z(5).min.x, Z(5).max.x),
            (true, false, KdPlayer.positions.midfielder) => (Z(4).min.x, Z(5).max.x),
            (true, false, _) => (Z(3).min.x, Z(4).max.x),
            (false, true, KdPlayer.positions.defender) => (Z(5).center.x, Z(6).center.x),
            (false, true, KdPlayer.positions.midfielder) => (Z(5).min.x, Z(5).max.x),
            (false, true, _) => (Z(4).min.x, Z(4).max.x),
            (false, false, KdPlayer.positions.defender) => (Z(2).min.x, Z(2).max.x),
            (false, false, KdPlayer.positions.midfielder) => (Z(2).min.x, Z(3).max.x),
            _ => (Z(3).min.x, Z(4).max.x),
        };
    }

    private void PlaceForCorner(KdFieldProperties f, KdPlayer player, in Restart r)
    {
        float space = player.personalSpaceRadius;
        bool taker = ReferenceEquals(player, r.ballPlayer);
        Vector3 spot;
        if (taker)
        {
            float d = player.BallDribbleDistanceMin * InvSqrt2;
            float outX = r.corner.x <= r.playMin.x ? -d : d;
            float outZ = r.corner.z >= r.playMax.z ? d : -d;
            spot = new Vector3(r.corner.x + outX, f.groundY, r.corner.z + outZ);
        }
        else if (player.position == KdPlayer.positions.goalkeeper) spot = RandomIn(f.GetGoalArea(this), 0f, f.groundY);
        else spot = SetPieceSpot(f, player, r, player.position == KdPlayer.positions.defender);
        if (!taker) spot = Clamp(spot, r.playMin, r.playMax, MathF.Max(space, 1f));
        player.SetPosition(new Vector3(spot.x, f.groundY, spot.z));
        if (ball) player.RotateToObject(ball!.gameObject);
    }

    private void PlaceForThrowIn(KdFieldProperties f, KdPlayer player, in Restart r)
    {
        float space = player.personalSpaceRadius;
        if (ReferenceEquals(player, r.ballPlayer))
        {
            bool lowSide = r.ballOut.z < f.CentreMark.z;
            float z = lowSide ? r.playMin.z - space : r.playMax.z + space;
            if (ball) PlaceBall(new Vector3(r.ballOut.x, f.groundY + ball!.radius, z));
            player.SetPosition(new Vector3(r.ballOut.x, f.groundY, z));
            player.SetState(KdPlayer.states.throwInHold, true, KdPlayer.states.idle, null, false);
            return;
        }
        var spot = player.position == KdPlayer.positions.goalkeeper
            ? RandomIn(f.GetGoalArea(this), 0f, f.groundY)
            : SetPieceSpot(f, player, r, player.position != KdPlayer.positions.forward);
        spot = Clamp(spot, r.playMin, r.playMax, MathF.Max(space, 1f));
        player.SetPosition(new Vector3(spot.x, f.groundY, spot.z));
        if (ball) player.RotateToObject(ball!.gameObject);
    }

    /// <summary>
    /// A corner or throw-in spot: a little-occupied cell in the restart's arc around the ball-out point, else a random
    /// point of the own half (<paramref name="ownHalf"/>) or of the other half, shrunk by twice the player's space.
    /// </summary>
    private static Vector3 SetPieceSpot(KdFieldProperties f, KdPlayer player, in Restart r, bool ownHalf)
    {
        var search = f.FindOpenGridInArc(r.ballOut, r.arcStart, r.arcEnd, r.arcMin, r.arcMax, SetPieceSearchRadius, OutsideWeight,
            OpenSearches);
        if (search.grid is not null && search.gridWeight < 1) return RandomIn(search.grid.rect, f.groundY);
        return RandomIn(ownHalf ? r.ownHalf : r.otherHalf, 2f * player.personalSpaceRadius, f.groundY);
    }

    private static Vector3 OpenSpot(KdFieldProperties f, KdGridSearchData search, Rect rect) =>
        search.grid is not null && search.gridWeight < 1 ? RandomIn(search.grid.rect, f.groundY) : RandomIn(rect, f.groundY);

    /// <summary>A random ground point of a box shrunk by <paramref name="shrink"/> on each side; x is drawn before z.</summary>
    private static Vector3 RandomIn(Bounds box, float shrink, float groundY)
    {
        float x = Rng.Range(box.min.x + shrink, box.max.x - shrink);
        float z = Rng.Range(box.min.z + shrink, box.max.z - shrink);
        return new Vector3(x, groundY, z);
    }

    /// <summary>A random ground point of a rectangle (x, y = world z, width, height); x is drawn before z.</summary>
    private static Vector3 RandomIn(Rect rect, float groundY)
    {
        float x = Rng.Range(rect.x, rect.x + rect.width);
        float z = Rng.Range(rect.y, rect.y + rect.height);
        return new Vector3(x, groundY, z);
    }

    private static Vector3 Clamp(Vector3 p, Vector3 min, Vector3 max, float margin) =>
        new(Mathf.Clamp(p.x, min.x + margin, max.x - margin), p.y, Mathf.Clamp(p.z, min.z + margin, max.z - margin));

    /// <summary>Puts the ball at rest at <paramref name="at"/>.</summary>
    private void PlaceBall(Vector3 at)
    {
        if (!ball) return;
        ball!.transform.position = at;
        ball.StopMoving();
    }
}
