/*
 * Decides whether the footballer shoots, and plays the ball by foot, head or hand. Shoot and Pass
 * first enter the state of the kick, because the release time is looked up from that state. A
 * release time of zero sends the ball at once; a positive one is stored in delayShoot or delayPass
 * until ReleaseDueKicks, the first step of the frame body, finds it due. While one is pending,
 * CanMoveFromInput holds back the movement steps and CanShootOrPass refuses another kick. Shoot
 * and Pass do not ask CanShootOrPass themselves, so that check belongs to the caller.
 */
using System;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

// Playing the ball: whether to shoot and where, the bicycle kick, and the kick, header or throw with its delayed release.
public partial class KdPlayer
{
    /// <summary>Chance (percent) of a shot that is always taken.</summary>
    public const float SureShot = 1000f;

    /// <summary>Releases a pending shot, then a pending pass, whose time has come.</summary>
    public virtual void ReleaseDueKicks()
    {
        float now = Time.time;
        if (delayShoot.pending && now >= delayShoot.delayTime)
        {
            // Both flags drop before the ball is called, so a shot also cancels a waiting pass and
            // the test below then fails: one call releases one ball at most.
            delayShoot.pending = delayPass.pending = false;
            if (ball) ball!.Shoot(this, delayShoot.targetPos, delayShoot.shotAtGoal, delayShoot.clip);
        }
        if (delayPass.pending && now >= delayPass.delayTime)
        {
            delayShoot.pending = delayPass.pending = false;
            if (ball) ball!.Pass(this, delayPass.toPlayer, delayPass.targetPos, delayPass.clearBallTeam, delayPass.clip);
        }
    }

    /// <summary>The player holds the ball, the match allows a kick now, it is neither sliding nor diving, and nothing is pending.</summary>
    public virtual bool CanShootOrPass()
    {
        var live = match ? match : KdMatch.Instance;
        // The pending tests keep a second kick from overwriting the stored target and time of one
        // still waiting for its release.
        return live && ReferenceEquals(live!.ballPlayer, this) && live.CanShootOrPass() && state != states.slideTackle && !IsDiving
            && !delayPass.pending && !delayShoot.pending;
    }

    /// <summary>Whether to shoot now, and where; the point is zero when false.</summary>
    public virtual bool CanShootToGoal(out Vector3 getShootPos, bool forceShootPastZone5, bool ignoreAnglePastZone55,
        bool shootIfAngleSmallPastZone55, bool useLookVectorAngle, bool wantToBicycleKick)
    {
        getShootPos = Vector3.zero;
        var pitch = field ? field : KdFieldProperties.Instance;
        // ShotChance and FacesAttackedGoal rely on this test: ShotChance reads the team and the
        // skill set without checking them again.
        if (!pitch || !team || !skills) return false;
        var f = pitch!;
        bool inGoalArea = f.IsInGoalArea(gameObject, otherTeam);
        var dir = IsMoving(true) ? moveVec : transform.forward;
        float a = UbUtils.GetAngleFromVector3(dir);
        // A bicycle kick sends the ball over the player's back, so the opposite direction is
        // judged: 270 becomes 90, which faces the goal when playDirection is positive.
        if (wantToBicycleKick) a = (a + 180f) % 360f;
        bool facing = FacesAttackedGoal(a);
        if (!facing && useLookVectorAngle) facing = FacesAttackedGoal(UbUtils.GetAngleFromVector3(lookVec));
        if (!facing && ignoreAnglePastZone55) facing = f.PlayerPastZone(this, 5.5f, team);
        // Inside the goal area the facing does not matter; elsewhere one of the three facing tests
        // must have passed.
        if (!facing && !inGoalArea) return false;
        float chance = ShotChance(f, inGoalArea, forceShootPastZone5, shootIfAngleSmallPastZone55, useLookVectorAngle);
        // The roll lies between 0 and 100, so SureShot passes whatever it is, and a chance of -1
        // or 0 fails. For chances in between, repeated calls can give different answers.
        if (!(chance > Rng.Range(0f, 100f))) return false;
        getShootPos = f.GetShootPos(this);
        // Narrows the pass cone again, which PreUpdatePlayer may have opened to 360 for this
        // frame.
        validPassAngle = skills!.canPassWithinAngle;
        return true;
    }

    /// <summary>
    /// Accepts 70 degrees to either side of straight ahead: 90 for a positive playDirection, 270
    /// for a negative one. With no direction set, nothing counts as facing the goal.
    /// </summary>
    private bool FacesAttackedGoal(float a)
    {
        float dir = team ? team!.playDirection : 0f;
        return dir > 0f ? a >= 20f && a <= 160f : dir < 0f && a >= 200f && a <= 340f;
    }

    /// <summary>
    /// Gives the chance in percent; the first rule that fits wins, so the sure shots come before
    /// the chances that depend on the place. A result of -1 rules the shot out.
    /// </summary>
    private float ShotChance(KdFieldProperties f, bool inGoalArea, bool forceShootPastZone5, bool shootIfAngleSmallPastZone55,
        bool useLookVectorAngle)
    {
        var s = skills!;
        bool user = IsUserControlled;
        if (inGoalArea) return user ? SureShot : s.ai.chanceShootInGoalArea;
        if (forceShootPastZone5 && f.PlayerPastZone(this, 5, team, true)) return SureShot;
        if (shootIfAngleSmallPastZone55 && f.PlayerPastZone(this, 5.5f, team)
            && f.IsPlayerMovingToGoalpost(otherTeam, this, out _, false, true, useLookVectorAngle, 0.5f)) return SureShot;
        bool foremost = ReferenceEquals(team!.foremostPlayer, this);
        if (foremost && (user || s.ai.canShootIfForemostPlayer) && f.PlayerPastZone(this, 4, team, true)) return SureShot;
        float dir = team.playDirection;
        if (dir == 0f) return -1f;
        float x = transform.position.x;
        float ownGoal = dir > 0f ? f.PlayArea.min.x : f.PlayArea.max.x;
        float halfway = f.CentreMark.x;
        // Zones are mirrored for the side playing towards negative x, n becoming 7 - n: 6 pairs
        // with 1, and 8 with -1.
        float zone6 = dir > 0f ? f.GetZoneLeftEdge(6) : f.GetZoneRightEdge(1);
        float zone8 = dir > 0f ? f.GetZoneLeftEdge(8) : f.GetZoneRightEdge(-1);
        if (f.PlayerBeforeZone(this, 4, team, true))
        {
            var live = match ? match : KdMatch.Instance;
            if (live && live!.halfTimeTimer <= delayShootingBeforeHalfway) return -1f;
            // The chance runs with x from the own goal line to the centre mark; the next two
            // stretches start from the value where the one before ends, so it has no jump at the
            // joins.
            return UbUtils.Lerp(x, ownGoal, halfway, s.chanceShootFromOwnGoal, s.chanceShootFromHalfway);
        }
        if (f.PlayerBeforeZone(this, 6, team, true)) return UbUtils.Lerp(x, halfway, zone6, s.chanceShootFromHalfway,
            s.chanceShootFromZone6);
        return UbUtils.Lerp(x, zone6, zone8, s.chanceShootFromZone6, s.chanceShootBeforeZone8);
    }

    /// <summary>Starts a bicycle kick at a loose ball in the air behind the player when a shot from there is on.</summary>
    public virtual bool CanBicycleKick()
    {
        var live = match ? match : KdMatch.Instance;
        if (!live || live!.ballPlayer || !ball || !team) return false;
        var b = ball!;
        float height = b.transform.position.y - transform.position.y;
        // The limits only widen the band: with a headHeight of 1.8 the lower one is at most 0.9
        // and the upper one at least 2.8, whatever the two ball height fields hold.
        float low = MathF.Min(headHeight * 0.5f, ballBicycleHeightMin), high = MathF.Max(headHeight + 1f, ballBicycleHeightMax);
        if (height <= low || height >= high) return false;
        if (!ReferenceEquals(team!.passPlayer, this) && !IsUserControlled) return false;
        if (!stateMatrix || !stateMatrix!.CanChange(state, states.bicycleKick)) return false;
        float d2 = FlatSqr(b.transform.position - transform.position);
        if (d2 < minStartBicycleKickDistanceSquared || d2 > maxStartBicycleKickDistanceSquared) return false;
        // Only the yes or no is used here. A user's side forces the shot past zone 5 when it has
        // no potential receiver; a computer side may instead ignore the angle, if its skill set
        // says so.
        bool shot = team.IsUserControlled
            ? CanShootToGoal(out _, !team.potentialPassPlayer, false, true, false, true)
            : CanShootToGoal(out _, false, skills && skills!.ai.ignoreAngleWhenShooting, false, false, true);
        if (!shot) return false;
        bool plusX = team.playDirection > 0f;
        // The ball must lie on the player's own-goal side and the player must face that way, with
        // the back to the attacked goal.
        bool behind = plusX ? b.transform.position.x < transform.position.x && transform.forward.x < 0f
            : b.transform.position.x > transform.position.x && transform.forward.x > 0f;
        if (!behind) return false;
        // Movement is stopped before the turn and the jump, so that the run and its targets do not
        // carry on into the kick.
        StopMoving(true, true, true, true);
        RotateToDirection(plusX ? Vector3.left : Vector3.right);
        SetState(states.bicycleKick);
        Jump(upBicycleForce, 0f);
        return true;
    }

    /// <summary>
    /// True from one ball radius below head height upwards, with no upper limit: for a headHeight
    /// of 1.8 and a radius of 0.1, a ball centre 1.7 above the player's origin is enough.
    /// </summary>
    private bool BallAtHead => ball && ball!.transform.position.y >= transform.position.y + headHeight - ball.radius;

    /// <summary>Kicks or heads the ball at <paramref name="targetPos"/>, released at the kick's release time.</summary>
    public virtual void Shoot(Vector3 targetPos, bool shotAtGoal)
    {
        if (!ball) return;
        var b = ball!;
        var aim = skills ? skills!.AdjustShootPosition(b.transform.position, targetPos) : targetPos;
        delayShoot.clip = null;
        b.StopFakeForce();
        float release = 0f;
        // A bicycle kick keeps its state and facing, and its release stays 0, so the ball leaves
        // at once without a clip. A header also leaves at once, but turns the player.
        if (state != states.bicycleKick)
        {
            if (BallAtHead) SetState(states.header);
            else
            {
                var clip = delayShoot.clip;
                Kick(FlatDistance(b.transform.position, aim), ref clip);
                delayShoot.clip = clip;
                // Read after Kick, since the time belongs to the state that Kick has just entered.
                release = animations ? animations!.GetReleaseBallTime(state) : 0f;
            }
            RotateToDirection(aim - b.transform.position);
        }
        ballerSlideTarget = null;
        SideStepTime = 0f;
        if (release <= 0f)
        {
            delayShoot.pending = false;
            b.Shoot(this, aim, shotAtGoal, delayShoot.clip);
            return;
        }
        delayShoot.pending = true;
        // With a release of 0.2 at time 10, the ball leaves in the first update at or after 10.2,
        // towards the aim fixed now.
        delayShoot.delayTime = Time.time + release;
        delayShoot.targetPos = aim;
        delayShoot.shotAtGoal = shotAtGoal;
    }

    /// <summary>A pass to a player, or to a point when <paramref name="toPlayer"/> is none, released at the kick's release time.</summary>
    public virtual void Pass(KdPlayer? toPlayer, Vector3 targetPos, bool clearBallTeam)
    {
        if (!ball) return;
        var b = ball!;
        b.StopMoving();
        if (toPlayer)
        {
            // The receiver's side learns of the pass at the kick, not at the release, and the
            // receiver's position now replaces the given targetPos.
            if (toPlayer!.team) toPlayer.team!.SetPassPlayer(toPlayer, true);
            targetPos = toPlayer.transform.position;
        }
        var aim = skills ? skills!.AdjustPassPosition(b.transform.position, targetPos) : targetPos;
        AudioClip? clip = null;
        float distance = FlatDistance(b.transform.position, aim);
        var sfx = b.sounds;
        switch (state)
        {
            case states.throwInHold:
                // Without a throw-in animation the ball is kicked instead, so the state and its
                // release time still match.
                if (animations && animations!.HasAnimation(states.throwIn))
                {
                    SetState(states.throwIn);
                    clip = sfx ? sfx!.throwIn : null;
                }
                else Kick(distance, ref clip);
                break;
            case states.gk_standHoldBall:
                clip = KeeperThrow(distance, sfx);
                break;
            default:
                if (BallAtHead) SetState(states.header);
                else Kick(distance, ref clip);
                break;
        }
        // The switch above has already changed the state, so this is the time of the new kick or
        // throw; headers and players without a table release at once.
        float release = state == states.header || !animations ? 0f : animations!.GetReleaseBallTime(state);
        if (state != states.bicycleKick) RotateToDirection(aim - b.transform.position);
        ballerSlideTarget = null;
        SideStepTime = 0f;
        if (release <= 0f)
        {
            delayPass.pending = false;
            b.Pass(this, toPlayer, aim, clearBallTeam, clip);
            return;
        }
        delayPass.pending = true;
        delayPass.delayTime = Time.time + release;
        delayPass.toPlayer = toPlayer;
        delayPass.targetPos = aim;
        delayPass.clearBallTeam = clearBallTeam;
        delayPass.clip = clip;
    }

    /// <summary>
    /// Far and near throws need both the distance and their animation; everything else, including a
    /// missing table, becomes the medium throw. A missing far or near sound falls back to the
    /// medium one.
    /// </summary>
    private AudioClip? KeeperThrow(float distance, KdBallSounds? sfx)
    {
        var table = animations;
        AudioClip? medium = sfx ? sfx!.goalkeeperThrowMedium : null;
        if (table && distance > table!.gkFarThrowDistance && table.HasAnimation(states.gk_throwBallFar))
        {
            SetState(states.gk_throwBallFar);
            return sfx?.goalkeeperThrowFar ?? medium;
        }
        if (table && distance <= table!.gkMediumThrowDistance && table.HasAnimation(states.gk_throwBallNear))
        {
            SetState(states.gk_throwBallNear);
            return sfx?.goalkeeperThrowNear ?? medium;
        }
        SetState(states.gk_throwBallMedium);
        return medium;
    }

    /// <summary>Enters the kick for a kick of <paramref name="distance"/> metres and gives its sound.</summary>
    public virtual void Kick(float distance, ref AudioClip? clip)
    {
        var table = animations;
        var sfx = ball ? ball!.sounds : null;
        AudioClip? medium = sfx ? sfx!.kickMedium : null;
        // With limits of 10 and 30, a kick of 10 is near, 30 is still medium and 30.1 is far.
        // Without a table the kick is medium at any distance, as both other branches need its
        // animation.
        float far = table ? table!.farKickDistance : 30f, near = table ? table!.mediumKickDistance : 10f;
        if (distance > far && table && table!.HasAnimation(states.kickFar))
        {
            SetState(states.kickFar);
            clip = sfx?.kickFar ?? medium;
        }
        else if (distance <= near && table && table!.HasAnimation(states.kickNear))
        {
            SetState(states.kickNear);
            clip = sfx?.kickNear ?? medium;
        }
        else
        {
            SetState(states.kickMedium);
            clip = medium;
        }
    }

    /// <summary>
    /// Ignores height, so a high ball does not lengthen the kick: from (0, 5, 0) to (3, 0, 4) is 5.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt(FlatSqr(b - a));
}
