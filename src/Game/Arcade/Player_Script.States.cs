/*
 * Moves one footballer by one state step a frame: Update restores some stamina, calls Step with
 * the frame time, then lifts him back to ground height if he sank. Step picks the method for the
 * current state, and that method turns him, moves him, plays a clip and may set the next state. A
 * kick takes two stages: a deciding step starts the clip and sets PASSING or SHOOTING, and a later
 * step lets the ball go once the clip has run a little way. The clip must therefore start along
 * with the state, because the kick steps leave their state when it is not playing.
 */
using Engine.Core;
using Engine.Maths;

namespace Game.Arcade;

/// <summary>The footballer's state steps, one per frame; turning is in degrees per frame, not scaled by the frame time.</summary>
public sealed partial class Player_Script
{
    /// <summary>Base speed of running back to his station (units per second, before stamina and <see cref="Speed"/>).</summary>
    private const float GoOriginBase = 3f;

    /// <summary>
    /// Base speeds in units per second, which Run multiplies by StaminaFactor and Speed: at full
    /// stamina and a Speed of 0.7, 5.5 gives 3.85; at a stamina of 32 or less, half of that.
    /// </summary>
    private const float AutomaticRunBase = 5.5f;
    private const float ChaseBase = 4.5f;
    private const float AttackBase = 4f;
    private const float StartUpStep = 1f;
    private const float DribbleStep = 5.2f;

    /// <summary>The push a reversal gives the ball he loses (one physics step).</summary>
    private const float ReversalForce = 500f;

    /// <summary>A shot's forward speed and a long clearance's (units per second).</summary>
    private const float ShotSpeed = 30f;
    private const float ClearanceSpeed = 25f;

    /// <summary>Where the locals aim: the visitors' goal line and the span of x across its mouth.</summary>
    public const float VisitorGoalLine = 55f;
    public const float AimMinX = -5.5f;
    public const float AimMaxX = 4.5f;

    private void Step(float dt)
    {
        // A state without a case here, such as THROW_IN or CORNER_KICK, leaves his pose and clip
        // untouched for the frame.
        switch (state)
        {
            case Player_State.PREPARE_TO_KICK_OFF:
                FaceBall();
                break;
            case Player_State.KICK_OFFER:
                KickOffer();
                break;
            case Player_State.RESTING:
                FaceBall();
                clips.Play(Arcade.Clips.Rest);
                break;
            case Player_State.GO_ORIGIN:
                GoOrigin(dt);
                break;
            case Player_State.CONTROLLING:
                if (IsLocal) Case_Controlling();
                break;
            case Player_State.PASSING:
                Passing();
                break;
            case Player_State.SHOOTING:
                Shooting();
                break;
            case Player_State.MOVE_AUTOMATIC:
                MoveAutomatic(dt);
                break;
            case Player_State.ONE_STEP_BACK:
                // The change of state takes effect next frame, so he still moves back once more in
                // this one. The 4 units per second ignore stamina and Speed.
                if (!clips.IsPlaying(Arcade.Clips.JumpBackwards)) state = Player_State.MOVE_AUTOMATIC;
                transform.position -= transform.forward * (4f * dt);
                break;
            case Player_State.STOLE_BALL:
                StoleBall(dt);
                break;
            case Player_State.OPONENT_ATTACK:
                Case_Oponent_Attack();
                break;
            case Player_State.CHANGE_DIRECTION:
                // Waits out the turn that Case_Controlling started, then undoes its two temporary
                // measures: the collider comes back on, and the second half-turn leaves him facing
                // the way the stick asked for.
                if (clips.IsPlaying(Arcade.Clips.Turn)) break;
                SetColliderEnabled(true);
                TurnRound();
                clips.Play(Arcade.Clips.Rest);
                state = Player_State.CONTROLLING;
                break;
            case Player_State.TACKLE:
                Tackle(dt);
                break;
        }
    }

    // ---- building blocks -------------------------------------------------------------------------------------------

    /// <summary>
    /// Turns toward <paramref name="point"/> by the sideways share of it in his frame times <paramref name="gain"/>
    /// degrees. With <paramref name="behindRule"/> a point straight behind him turns him by 10 × gain.
    /// </summary>
    private void Steer(Vector3 point, float gain, bool behindRule)
    {
        var v = transform.InverseTransformPoint(point);
        float length = v.magnitude;
        // Standing on the point: no direction to turn to.
        if (length < 1e-6f)
        {
            inputSteer = 0f;
            return;
        }
        // For a point at his own height this is the sine of its bearing: 30° to the right gives
        // 0.5, so a gain of 10 turns him 5° this frame.
        float side = v.x / length;
        // Straight behind, the sideways share is 0 and he would never start to turn. The fixed 10
        // breaks the tie: 100° at a gain of 10, 200° at a gain of 20.
        inputSteer = behindRule && side == 0f && v.z < 0f ? 10f : side;
        transform.Rotate(0f, inputSteer * gain, 0f);
    }

    /// <summary>
    /// Runs forward at <paramref name="baseSpeed"/> units per second, slowed by tiredness and scaled by <see cref="Speed"/>.
    /// </summary>
    private void Run(float baseSpeed, float dt) => transform.position += transform.forward * (baseSpeed * dt * StaminaFactor * Speed);

    /// <summary>
    /// A half-turn about the vertical; calling it twice restores the heading, which the reversal in
    /// Case_Controlling and CHANGE_DIRECTION rely on.
    /// </summary>
    private void TurnRound() => transform.rotation = Quaternion.LookRotation(-transform.forward, Vector3.up);

    private bool OwnsBall => sphere is not null && ReferenceEquals(sphere.owner, this);

    // ---- steps -----------------------------------------------------------------------------------------------------

    private void KickOffer()
    {
        // A visitor kicks off in his first frame here; a local waits for the pass flag.
        if (!(sphere is { bPassButton: true } || IsVisitor)) return;
        clips.Play(Arcade.Clips.Pass);
        MakeUnselectable(2f);
        state = Player_State.PASSING;
        if (inGame is not null) inGame.state = InGameState_Script.InGameState.PLAYING;
    }

    private void GoOrigin(float dt)
    {
        clips.Play(Arcade.Clips.Running);
        // Measured before he moves, so the state ends in the frame after he comes within 1 of his
        // station.
        float before = Vector3.Distance(transform.position, initialPosition);
        Steer(initialPosition, 10f, behindRule: true);
        Run(GoOriginBase, dt);
        // Added on top of Run and free of stamina and Speed: fresh, at a Speed of 0.7, he covers
        // 2.1 + 3 = 5.1 units per second.
        transform.position += transform.forward * (GoOriginBase * dt);
        if (before < 1f) state = Player_State.MOVE_AUTOMATIC;
    }

    private void MoveAutomatic(float dt)
    {
        timeToRemove += dt;
        var at = transform.position;
        // The leash comes before the ball: outside it he only runs home, however near the ball is.
        if (Vector3.Distance(at, initialPosition) > maxDistanceFromPosition)
        {
            Steer(initialPosition, 20f, behindRule: true);
            clips.Play(Arcade.Clips.Running);
            Run(AutomaticRunBase, dt);
            return;
        }
        if (sphere is null) return;
        var ball = sphere.transform.position;
        float d = Vector3.Distance(at, ball);
        var u = (ball - at).normalized;
        // The direction is taken from him to the ball but laid off from his station, so the spot
        // is on the edge of the leash. With a leash of 20 and the ball straight up the pitch, it
        // is 20 up the pitch from his station.
        var target = initialPosition + u * maxDistanceFromPosition;
        // At exactly 5 or exactly 2 no branch applies, and he keeps his pose and state for the
        // frame.
        if (d > 5f)
        {
            var v = transform.InverseTransformPoint(target);
            float length = v.magnitude;
            inputSteer = length > 1e-6f ? v.x / length : 0f;
            // He only ever turns one way toward the spot, except when it lies straight behind him.
            if (length > 1e-6f && inputSteer == 0f && v.z < 0f) transform.Rotate(0f, 200f, 0f);
            else if (inputSteer > 0f) transform.Rotate(0f, inputSteer * 20f, 0f);
            // Wait sets the timer to zero, so after each stop he stands for more than a second
            // before following the spot again, rather than twitching after every small move of the
            // ball.
            if (length >= 1.5f && timeToRemove > 1f)
            {
                clips.Play(Arcade.Clips.Running);
                Run(AutomaticRunBase, dt);
            }
            if (length < 1.5f) Wait();
        }
        else if (d > 2f && d < 5f)
        {
            Wait();
        }
        else if (d < 2f)
        {
            clips.Play(Arcade.Clips.JumpBackwards);
            state = Player_State.ONE_STEP_BACK;
        }
    }

    /// <summary>Stands facing the ball at rest and starts the wait over.</summary>
    private void Wait()
    {
        FaceBall();
        clips.Play(Arcade.Clips.Rest);
        timeToRemove = 0f;
    }

    private void StoleBall(float dt)
    {
        if (sphere is null) return;
        Steer(sphere.transform.position, 20f, behindRule: false);
        clips.Play(Arcade.Clips.Running);
        Run(ChaseBase, dt);
        // The chase never takes the ball itself; TouchBall does that on contact. A local gives up
        // as soon as the ball selects someone else.
        if (IsLocal && !ReferenceEquals(sphere.inputPlayer, this)) state = Player_State.MOVE_AUTOMATIC;
    }

    private void Tackle(float dt)
    {
        if (clips.IsPlaying(Arcade.Clips.Tackle))
        {
            // The slide starts at 10 units per second and fades evenly with the clip: 5 at its
            // halfway point, 0 at its end.
            transform.position += transform.forward * (dt * (1f - clips.NormalizedTime(Arcade.Clips.Tackle)) * 10f);
            return;
        }
        clips.Play(Arcade.Clips.Rest);
        state = Player_State.MOVE_AUTOMATIC;
    }

    // ---- passes and shots ------------------------------------------------------------------------------------------

    private void Passing()
    {
        if (!clips.IsPlaying(Arcade.Clips.Pass)) state = Player_State.MOVE_AUTOMATIC;
        // The ball stays with him for the first twentieth of the clip. Clearing the owner below
        // makes OwnsBall false, so the rest of the clip cannot kick a second time.
        if (clips.NormalizedTime(Arcade.Clips.Pass) <= 0.05f || !OwnsBall || sphere is null) return;
        sphere.fx?.Spark(1);
        sphere.owner = null;
        // Both arrays are the same for everyone: players holds the locals and oponents the
        // visitors, so a visitor finds his team-mates in oponents.
        var receiver = IsLocal ? PassRules.LocalReceiver(this, players) : PassRules.VisitorReceiver(this, oponents);
        if (receiver is not null)
        {
            sphere.inputPlayer = receiver;
            var from = transform.position;
            var to = receiver.transform.position;
            float speed = PassRules.PassSpeed(Vector3.Distance(from, to));
            var u = (to - from).normalized;
            // The lift grows with the pass: a speed of 9 rises at 2 units per second. The height
            // difference in u is ignored.
            sphere.SetVelocity(new Vector3(u.x * speed, speed / 4.5f, u.z * speed));
            sphere.fx?.Hit(0, PassRules.PassVolume(speed), 1f);
            return;
        }
        sphere.SetVelocity(transform.forward * PassRules.LobSpeed + transform.up * PassRules.LobLift);
        sphere.fx?.Hit(0, 0.2f, 1f);
    }

    private void Shooting()
    {
        if (!clips.IsPlaying(Arcade.Clips.Shoot)) state = Player_State.MOVE_AUTOMATIC;
        if (clips.NormalizedTime(Arcade.Clips.Shoot) <= 0.02f || !OwnsBall || sphere is null) return;
        sphere.fx?.Hit(0, 0.6f, 1f);
        // Unlike a pass, a shot ends its state at the release and not with the clip.
        state = Player_State.MOVE_AUTOMATIC;
        sphere.owner = null;
        var forward = transform.forward;
        if (IsVisitor)
        {
            // A visitor shoots where he faces, with only the height left to chance; the random aim
            // below is for locals.
            float lift = Rng.Range(4f, 10f);
            sphere.SetVelocity(new Vector3(forward.x * ShotSpeed, lift, forward.z * ShotSpeed));
            return;
        }
        float h = Rng.Range(5f, 9f);
        var aim = new Vector3(Rng.Range(AimMinX, AimMaxX), 0f, VisitorGoalLine);
        var at = transform.position;
        var u = aim - at;
        u = u.magnitude < 0.00001f ? Vector3.zero : u.normalized;
        // An aimed shot needs him facing within 60° of +z and past z = 20, less than 35 from the
        // goal line.
        if (forward.z > 0.5f && at.z > 20f)
        {
            sphere.fx?.Spark(0);
            // Spreads the shot beyond the aim span: from 30 in front of the line, 0.1 moves the
            // crossing point by about 3 units, so an aim at 4.5 can end near 7.5.
            u.x += Rng.Range(-0.1f, 0.1f);
            u = u.normalized;
            sphere.SetVelocity(new Vector3(u.x * ShotSpeed, h, u.z * ShotSpeed));
            barPosition = 0;
        }
        else if (forward.z > 0.5f && at.z < -22f)
        {
            // A clearance from his own end.
            sphere.fx?.Spark(1);
            sphere.SetVelocity(new Vector3(forward.x * ClearanceSpeed, 12f, forward.z * ClearanceSpeed));
        }
        else
        {
            // Takes what is left: midfield, and a local facing sideways or backwards anywhere. The
            // lift is 6 to 10.8, lower than the fixed 12 above.
            sphere.fx?.Spark(1);
            sphere.SetVelocity(new Vector3(forward.x * ClearanceSpeed, 1.2f * h, forward.z * ClearanceSpeed));
        }
    }

    // ---- the carriers ----------------------------------------------------------------------------------------------

    /// <summary>The human's step: the stick runs him with the ball, a reversal loses it, the flags pass, shoot or tackle.</summary>
    public void Case_Controlling()
    {
        if (sphere is null || !ReferenceEquals(sphere.inputPlayer, this))
        {
            state = Player_State.MOVE_AUTOMATIC;
            return;
        }
        // Read once, because a reversal below clears the owner within this same step.
        bool owns = OwnsBall;
        float x = sphere.fHorizontal, y = sphere.fVertical;
        if (x == 0f && y == 0f)
        {
            clips.Play(Arcade.Clips.Rest);
        }
        else
        {
            // Standing still does not clear the last step, so setting off the opposite way after a
            // pause also counts as a reversal.
            oldVelocityPlayer = actualVelocityPlayer;
            // The referee component sits on the main camera's object, so the stick works relative
            // to the view; without it, relative to the footballer himself.
            var look = inGame is not null ? inGame.transform : transform;
            FacePoint(transform.position + look.right * x + look.forward * y);
            float k;
            // The slow step lasts for the frame that leaves the rest clip; after that he moves at
            // full dribble speed while the starting clip plays out.
            if (clips.IsPlaying(Arcade.Clips.Rest))
            {
                clips.Play(owns ? Arcade.Clips.StartingBall : Arcade.Clips.Starting);
                k = StartUpStep;
            }
            else
            {
                k = DribbleStep;
                if (!clips.IsPlaying(owns ? Arcade.Clips.StartingBall : Arcade.Clips.Starting))
                    clips.Play(owns ? Arcade.Clips.RunningBall : Arcade.Clips.Running);
            }
            actualVelocityPlayer = transform.forward * (k * Time.DeltaTime * StaminaFactor * Speed);
            transform.position += actualVelocityPlayer;
            // Negative when the heading swings more than 90° from one step to the next;
            // normalizing keeps the slower starting step from mattering.
            if (owns && Vector3.Dot(oldVelocityPlayer.normalized, actualVelocityPlayer.normalized) < 0f)
            {
                clips.Play(Arcade.Clips.Turn);
                state = Player_State.CHANGE_DIRECTION;
                // He keeps facing the way he ran while the turn plays; the ball runs on that way, away from him.
                TurnRound();
                sphere.owner = null;
                SetColliderEnabled(false);
                sphere.AddForce(transform.forward * ReversalForce);
            }
        }
        Buttons();
    }

    /// <summary>The pass flag, then the shot flag, with the ball: pass or shoot; the pass flag without it: a slide tackle.</summary>
    private void Buttons()
    {
        if (sphere is null) return;
        if (sphere.bPassButton && OwnsBall)
        {
            clips.Play(Arcade.Clips.Pass);
            MakeUnselectable(2f);
            state = Player_State.PASSING;
            sphere.pressiPhonePassButton = false;
        }
        // Setting PASSING above does not release the ball, so with both flags up this test still
        // passes and the shot wins.
        if (sphere.bShootButtonFinished && OwnsBall)
        {
            clips.Play(Arcade.Clips.Shoot);
            MakeUnselectable(2f);
            state = Player_State.SHOOTING;
            sphere.bShootButtonFinished = false;
            sphere.pressiPhoneShootButton = false;
        }
        // No MakeUnselectable here: TouchBall ignores an unselectable footballer, and the tackle
        // needs it to knock the ball on.
        if (sphere.bPassButton && !OwnsBall)
        {
            clips.Play(Arcade.Clips.Tackle);
            state = Player_State.TACKLE;
            sphere.pressiPhonePassButton = false;
        }
    }

    /// <summary>A visiting carrier runs at the locals' goal, passes when a team-mate is ahead and shoots from inside 20.</summary>
    public void Case_Oponent_Attack()
    {
        float dt = Time.DeltaTime;
        actualVelocityPlayer = transform.forward * (5f * dt);
        clips.Play(Arcade.Clips.RunningBall);
        if (goalPosition is not null) Steer(goalPosition.position, 10f, behindRule: false);
        Run(AttackBase, dt);
        timeToPass -= dt;
        // NoOneInFront returns true when someone is ahead, so he passes only with a team-mate in
        // front. He is in the array himself but at z = 0, which does not count. With nobody ahead
        // the timer stays below zero and he tries again next frame.
        if (timeToPass < 0f && NoOneInFront(oponents))
        {
            timeToPass = Rng.Range(1f, 5f);
            state = Player_State.PASSING;
            clips.Play(Arcade.Clips.Pass);
            MakeUnselectable(1f);
        }
        if (goalPosition is null) return;
        var goal = goalPosition.position;
        // Runs after the pass test, so a shot replaces a pass chosen in the same frame. The goal
        // must be ahead of him as well as near.
        if (Vector3.Distance(transform.position, goal) < 20f && transform.InverseTransformPoint(goal).z > 0f)
        {
            state = Player_State.SHOOTING;
            clips.Play(Arcade.Clips.Shoot);
            MakeUnselectable(1f);
        }
    }
}
