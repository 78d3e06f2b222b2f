/*
 * Runs the ball's restarts as small step methods, each of which does its part and then moves the
 * shared state on. A set-up step picks the taker and side, stops the ball being simulated and
 * fixes an aim point; a chasing step lets the human adjust the aim and waits for the go; a doing
 * step plays the clip and kicks the ball halfway through. Goal kicks skip the aiming and use the
 * keeper. The ball's kinematic flag doubles as "not yet kicked", so a step that clears it early
 * loses the kick.
 */
using Engine.Core;
using Engine.Maths;

namespace Game.Arcade;

/// <summary>The referee's throw-ins, corners and goal kicks.</summary>
public sealed partial class InGameState_Script
{
    /// <summary>Degrees a set-piece taker turns per unit of stick: throw-ins, corners.</summary>
    private const float ThrowInTurn = 7f;
    private const float CornerTurn = 10f;

    /// <summary>The kicks of the set pieces, as forces applied for one physics step.</summary>
    private static readonly Vector3 ThrowInLift = new(0f, 300f, 0f);
    /// <summary>
    /// With a level forward, 1000 ahead and 300 up leave at about 17 degrees.
    /// </summary>
    private const float ThrowInForce = 1000f;
    private static readonly Vector3 CornerLift = new(0f, 700f, 0f);
    /// <summary>
    /// 1300 ahead and 700 up give about 28 degrees, a higher ball than a throw-in.
    /// </summary>
    private const float CornerForce = 1300f;
    private static readonly Vector3 GoalKickLift = new(0f, 800f, 0f);
    private const float GoalKickMinForce = 1200f;
    /// <summary>
    /// The lift is fixed, so a harder goal kick is also flatter: about 34 degrees at 1200, 22 at
    /// 2000.
    /// </summary>
    private const float GoalKickMaxForce = 2000f;

    /// <summary>How far into its clip a set piece lets the ball go (normalised time).</summary>
    private const float ReleasePoint = 0.5f;

    // ---- throw-ins ----------------------------------------------------------------------------------------------------

    private void ThrowIn()
    {
        if (sphere is null) return;
        SetView(Camera_Script1.Camera_State.NORMAL_STATE);
        whoLastTouched = lastTouched;
        AllFootballers(Player_Script.Player_State.RESTING);
        sphere.owner = null;
        // A local's last touch gives the throw to the visitors; a visitor's or either keeper's to the locals.
        computerTakes = whoLastTouched is not null && whoLastTouched.CompareTag(Tags.Local);
        var taker = SearchPlayerNearBall(computerTakes ? oponents : players);
        // Without a taker the state is left as it was, although the footballers are already
        // resting and the ball has no owner.
        if (taker is null) return;
        candidateToThrowIn = taker;
        // He is placed first because the facing, the hand's position and the aim point below all
        // follow from where he stands.
        taker.PlaceAt(positionSide);
        SetUpTaker(taker, ThrowInTurn, Player_Script.Player_State.THROW_IN);
        BallToHand(taker);
        // One unit ahead of him: this keeps his facing as a point, which the chasing step shifts
        // with the stick and makes him face again.
        target_throw_in = taker.transform.position + taker.transform.forward;
        taker.Clips.Restart(Clips.ThrowIn);
        if (taker.Clips.State(Clips.ThrowIn) is { } hold)
        {
            // Freezes the clip just after its start, so he holds the throwing pose while aiming;
            // the doing step sets the speed back to 1.
            hold.time = 0.1f;
            hold.speed = 0f;
        }
        state = InGameState.THROW_IN_CHASING;
    }

    /// <summary>
    /// The taker faces the centre spot (the human's) or the visitor nearest the ball (the computer's, after he himself
    /// became unselectable), turns by the stick, takes <paramref name="takerState"/>, and the ball stops being simulated.
    /// </summary>
    private void SetUpTaker(Player_Script taker, float turnFactor, Player_Script.Player_State takerState)
    {
        // Reads computerTakes, so the caller must have decided the side before this call.
        if (computerTakes)
        {
            taker.MakeUnselectable(1f);
            if (SearchPlayerNearBall(oponents) is { } mate) taker.FacePoint(mate.transform.position);
        }
        else if (center is not null)
        {
            taker.FacePoint(center.position);
        }
        // Comes after the facing, which would otherwise overwrite it; half a stick turns a thrower
        // by 3.5 degrees and a corner taker by 5.
        taker.transform.Rotate(0f, (sphere?.fHorizontal ?? 0f) * turnFactor, 0f);
        taker.state = takerState;
        sphere?.SetKinematic(true);
    }

    private void ThrowInChasing()
    {
        if (sphere is null || candidateToThrowIn is not { } taker) return;
        SetView(Camera_Script1.Camera_State.NORMAL_STATE);
        taker.PlaceAt(positionSide);
        taker.FacePoint(target_throw_in);
        taker.state = Player_Script.Player_State.THROW_IN;
        sphere.SetKinematic(true);
        BallToHand(taker);
        // The aim slides along the world's z by a tenth of the stick per call: for a taker facing
        // along x, ten calls at full stick move it 1 unit sideways at 1 unit ahead, about 45
        // degrees.
        if (!computerTakes) target_throw_in.z += sphere.fHorizontal / 10f;
        // This call also runs the computer's countdown, so it belongs here once per step.
        if (!TakerReady()) return;
        taker.Clips.Restart(Clips.ThrowIn);
        state = InGameState.THROW_IN_DOING;
    }

    private void ThrowInDoing()
    {
        if (sphere is null || candidateToThrowIn is not { } taker) return;
        SetView(Camera_Script1.Camera_State.NORMAL_STATE);
        taker.Clips.SetSpeed(Clips.ThrowIn, 1f);
        float t = taker.Clips.NormalizedTime(Clips.ThrowIn);
        // Before half of the clip the ball follows the hand. The first call at or past half
        // releases it, which clears the kinematic flag, so neither branch runs again and the ball
        // is kicked once.
        if (t < ReleasePoint && sphere.IsKinematic) BallToHand(taker);
        else if (t >= ReleasePoint && sphere.IsKinematic) Release(taker.transform.forward * ThrowInForce + ThrowInLift);
        if (!taker.Clips.IsPlaying(Clips.ThrowIn)) state = InGameState.THROW_IN_DONE;
    }

    /// <summary>The end of a throw-in or a corner: the taker plays on.</summary>
    private void TakerDone()
    {
        if (candidateToThrowIn is not null) candidateToThrowIn.state = Player_Script.Player_State.MOVE_AUTOMATIC;
        state = InGameState.PLAYING;
    }

    /// <summary>The computer goes after its 3 s wait, the human on the pass flag: true when the taker goes now.</summary>
    private bool TakerReady()
    {
        if (computerTakes)
        {
            timeToSaqueOponent -= Time.DeltaTime;
            if (timeToSaqueOponent >= 0f) return false;
            // Refilled on expiry because throw-ins and corners share this timer; the next computer
            // taker waits the full time again.
            timeToSaqueOponent = ComputerTakerWait;
            sphere?.SetKinematic(true);
            return true;
        }
        return sphere is { bPassButton: true };
    }

    private void BallToHand(Player_Script taker)
    {
        if (sphere is not null && taker.hand_bone is { } hand) sphere.transform.position = hand.position;
    }

    /// <summary>The ball is simulated again and gets <paramref name="force"/> for one physics step.</summary>
    private void Release(Vector3 force)
    {
        if (sphere is null) return;
        // Simulation must be on before the force is added, since a kinematic body does not respond
        // to forces.
        sphere.SetKinematic(false);
        sphere.AddForce(force);
    }

    // ---- corners ------------------------------------------------------------------------------------------------------

    private void Corner()
    {
        if (sphere is null) return;
        whoLastTouched = lastTouched;
        bool localsTouched = Touched(Tags.Local, Tags.LocalKeeper);
        bool visitorsTouched = Touched(Tags.Visitor, Tags.VisitorKeeper);
        bool visitorsLine = cornerTrigger is not null && cornerTrigger.CompareTag(Tags.VisitorGoalLine);
        // The attackers put it over the line, so it is no corner: locals touching last at the
        // visitors' line, or visitors at the locals'. A missing trigger counts as the locals'
        // line.
        if ((visitorsLine && localsTouched) || (!visitorsLine && visitorsTouched))
        {
            state = InGameState.GOAL_KICK;
            return;
        }
        AllFootballers(Player_Script.Player_State.RESTING);
        sphere.owner = null;
        // The side that touched last defends; with no touch at all, the side whose goal line it is.
        bool localsDefend = localsTouched || (!visitorsTouched && !visitorsLine);
        var defending = localsDefend ? players : oponents;
        var attacking = localsDefend ? oponents : players;
        PutPlayersInCornerArea(defending, Player_Script.TypePlayer.DEFENDER);
        PutPlayersInCornerArea(attacking, Player_Script.TypePlayer.ATTACKER);
        // The ball has not been moved to the corner yet, so the nearest attacker is measured from
        // where it lies now, after the players were placed in the area.
        var taker = SearchPlayerNearBall(attacking);
        if (taker is null || cornerSource is null) return;
        candidateToThrowIn = taker;
        taker.PlaceAt(cornerSource.position);
        // Defending locals mean the visitors attack, and their corner is the computer's;
        // SetUpTaker needs this set.
        computerTakes = localsDefend;
        SetUpTaker(taker, CornerTurn, Player_Script.Player_State.CORNER_KICK);
        sphere.PlaceAt(cornerSource.position);
        target_throw_in = taker.transform.position + taker.transform.forward;
        taker.Clips.Play(Clips.Rest);
        state = InGameState.CORNER_CHASING;
    }

    private bool Touched(string footballerTag, string keeperTag) =>
        whoLastTouched is not null && (whoLastTouched.CompareTag(footballerTag) || whoLastTouched.CompareTag(keeperTag));

    private void CornerChasing()
    {
        if (sphere is null || candidateToThrowIn is not { } taker) return;
        SetView(Camera_Script1.Camera_State.NORMAL_STATE);
        taker.FacePoint(target_throw_in);
        taker.state = Player_Script.Player_State.CORNER_KICK;
        sphere.SetKinematic(true);
        // GoalKeeper_Script fetches this component from the main camera's object, so right here is
        // the camera's right and the aim follows the stick as seen on screen.
        if (!computerTakes) target_throw_in += transform.right * (sphere.fHorizontal / 10f);
        if (!TakerReady()) return;
        taker.Clips.Play(Clips.Backwards);
        state = InGameState.CORNER_DOING;
    }

    private void CornerDoing()
    {
        if (candidateToThrowIn is not { } taker) return;
        // Steps back at 1 unit per second for as long as the backwards clip plays, then the kick
        // clip starts; the ball stays at the corner.
        taker.transform.position -= taker.transform.forward * Time.DeltaTime;
        if (taker.Clips.IsPlaying(Clips.Backwards)) return;
        taker.Clips.Play(Clips.CornerKick);
        state = InGameState.CORNER_DOING_2;
    }

    private void CornerDoing2()
    {
        if (sphere is null || candidateToThrowIn is not { } taker) return;
        // The kinematic test limits the kick to one call, although the clip stays past half for
        // many.
        if (taker.Clips.NormalizedTime(Clips.CornerKick) >= ReleasePoint && sphere.IsKinematic)
            Release(taker.transform.forward * CornerForce + CornerLift);
        if (!taker.Clips.IsPlaying(Clips.CornerKick)) state = InGameState.CORNER_DONE;
    }

    // ---- goal kicks ---------------------------------------------------------------------------------------------------

    private void GoalKick()
    {
        if (sphere is null || goal_kick is null) return;
        SetView(Camera_Script1.Camera_State.NORMAL_STATE);
        sphere.SetKinematic(true);
        sphere.PlaceAt(goal_kick.position);
        if (goalKeeper is { } gk)
        {
            var t = gk.transform;
            t.rotation = goal_kick.rotation;
            var f = t.forward;
            var spot = goal_kick.position;
            // Stands him one unit behind the ball, against the kick's direction: with the spot at
            // z 50 and a forward of (0, 0, -1) he is at z 51. His height comes from his own
            // position, not the spot's.
            t.position = new Vector3(spot.x - f.x, t.position.y - f.y, spot.z - f.z);
            // The keeper's own Update has no case for this state and he ignores ball contact in
            // it, so only the steps here move him and he does not catch the ball he is about to
            // kick.
            gk.state = GoalKeeper_Script.GoalKeeper_State.GOAL_KICK;
        }
        AllFootballers(Player_Script.Player_State.GO_ORIGIN);
        sphere.owner = null;
        goalKeeper?.Clips.Play(Clips.Backwards);
        state = InGameState.GOAL_KICK_RUNNING;
    }

    private void GoalKickRunning()
    {
        if (goalKeeper is not { } gk) return;
        gk.transform.position -= gk.transform.forward * Time.DeltaTime;
        if (gk.Clips.IsPlaying(Clips.Backwards)) return;
        gk.Clips.Play(Clips.CornerKick);
        state = InGameState.GOAL_KICK_KICKING;
    }

    private void GoalKickKicking()
    {
        if (sphere is null || goalKeeper is not { } gk) return;
        SetView(Camera_Script1.Camera_State.NORMAL_STATE);
        // Walks back toward the ball at the same 1 unit per second at which he backed away.
        gk.transform.position += gk.transform.forward * Time.DeltaTime;
        if (gk.Clips.NormalizedTime(Clips.CornerKick) >= ReleasePoint && sphere.IsKinematic)
        {
            float r = Rng.Range(GoalKickMinForce, GoalKickMaxForce);
            Release(gk.transform.forward * r + GoalKickLift);
            sphere.fx?.Hit(0, 1f, 1f);
        }
        if (gk.Clips.IsPlaying(Clips.CornerKick)) return;
        // Hands him back to his own Update, which runs him to his starting place; this waits for
        // the clip's end, well after the ball has left.
        gk.state = GoalKeeper_Script.GoalKeeper_State.GO_ORIGIN;
        state = InGameState.PLAYING;
    }
}
