/*
 * Turns one user's recorded presses into a footballer's actions, frame by frame. Update runs
 * UpdateInput, UpdateSprint and ProcessInput in that order for a controlled player, because each
 * reads what the one before left in the input record shared with the player. ProcessInput then
 * sends a press to WithoutBall, PassPress or ShootPress, and both kicks fall back to PassIntoSpace
 * when they find no receiver or no shot. A pass to a receiver also leaves a flag on the team,
 * which the next switch press in WithoutBall uses up.
 */
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>
/// The human control of a footballer. While a user controls the player it copies that user's slot into the player's
/// input record, runs the sprint stamina, and turns presses into actions: button 1 passes (or, without the ball,
/// switches player), button 2 shoots (or slides, dives, tries a bicycle kick), button 3 sprints. Otherwise it refills the
/// stamina and lets the user's recent shot press make the pass receiver try a bicycle kick.
/// </summary>
[ExecutionOrder(KdExecutionOrder.HumanControl)]
public class KdPlayerHuman : Behaviour
{
    /// <summary>Seconds a press stays valid for a pass receiver or a directed pass.</summary>
    public const float maxInputPreActionTime = 0.5f;

    /// <summary>Metres: the least and largest factor of a pass into space ahead.</summary>
    public const float SpacePassMin = 5f;
    public const float SpacePassMax = 20f;

    public KdMatch? match;
    public KdFieldProperties? field;
    public KdBall? ball;
    public KdPlayer? player;
    public KdTeam? team;
    /// <summary>
    /// The player's own record, not a copy: what is written here is what the player holds, so
    /// zeroing the axes stops its movement input too.
    /// </summary>
    public KdUserInput? input;
    /// <summary>
    /// Seconds of sprint left, from 0 up to the hub's maximum, or up to 2 without a hub.
    /// </summary>
    public float sprintRemainingTime;
    /// <summary>
    /// Seconds still to wait before stamina refills; any frame with button 3 held sets it back to
    /// the full delay.
    /// </summary>
    public float sprintRefillDelay;

    protected override void Awake()
    {
        player = GetComponentInParent<KdPlayer>();
        input = player ? player!.input : null;
    }

    protected override void Start()
    {
        match = KdMatch.Instance;
        field = KdFieldProperties.Instance;
        ball = KdBall.Instance;
        team = player ? player!.team : null;
        var hub = KdMatchInputManager.Instance;
        sprintRemainingTime = hub ? hub!.sprintTimeMax : 2f;
        sprintRefillDelay = 0f;
    }

    protected override void OnDestroy() => CleanUp();

    /// <summary>
    /// With the player dropped, Update returns at its first check, and the input, sprint and dive
    /// methods also stop at their own null checks, so a late call does nothing.
    /// </summary>
    public virtual void CleanUp()
    {
        match = null;
        field = null;
        ball = null;
        player = null;
        team = null;
        input = null;
    }

    protected override void Update()
    {
        if (!player) return;
        var p = player!;
        // Looked up again whenever a reference is missing, so the component still works if these
        // objects appear after Start. The team is re-read every frame, so a change of side is
        // followed.
        if (!match) match = KdMatch.Instance;
        if (!ball) ball = KdBall.Instance;
        if (!field) field = KdFieldProperties.Instance;
        team = p.team;
        float dt = Time.DeltaTime;
        if (!match || match!.IsLoading(true)) return;
        if (p.IsUserControlled)
        {
            UpdateInput(dt);
            UpdateSprint(dt);
            ProcessInput(dt);
            return;
        }
        // Without user control this takes the refill path even if button 3 is still set in the
        // record, since the sprint branch also asks for IsUserControlled.
        UpdateSprint(dt);
        if (!team || !team!.IsUserControlled || !ReferenceEquals(team.passPlayer, p) || !team.controlPlayer) return;
        // The press sits in the record of the player the user controls now, not in this
        // receiver's. It counts only if this player was the pass target when it was made: a press
        // at 12.0 s works up to 12.5 s.
        var controlled = team.controlPlayer!.input;
        if (ReferenceEquals(controlled.wasPressedPassPlayerButton2, p)
            && controlled.wasPressedTimeButton2 + maxInputPreActionTime >= Time.time)
            p.CanBicycleKick();
    }

    /// <summary>Copies the user's slot into the player's input record.</summary>
    public virtual void UpdateInput(float dt)
    {
        if (!match || input is null || !player) return;
        var hub = KdMatchInputManager.Instance;
        var i = input;
        // Cleared before the hub is checked, so without a hub the player gets an empty record
        // rather than last frame's presses.
        i.ClearInput();
        if (!hub) return;
        var h = hub!;
        int u = player!.userControlIndex;
        var slot = KdMatchInputManager.GetUserInput(u);
        i.type = slot?.type ?? KdInput.inputTypes.invalid;
        i.axes = h.GetAxes(u);
        i.lookAxes = h.GetLookAxes(u);
        i.mousePos = h.GetMousePos(u);
        i.button1 = h.GetButton1(u);
        i.button2 = h.GetButton2(u);
        i.button3 = h.GetButton3(u);
        i.wasPressedButton1 = h.GetWasPressedButton1(u);
        i.wasPressedButton2 = h.GetWasPressedButton2(u);
        i.wasPressedButton3 = h.GetWasPressedButton3(u);
        i.wasPressedTimeButton1 = h.GetWasPressedTimeButton1(u);
        i.wasPressedTimeButton2 = h.GetWasPressedTimeButton2(u);
        i.wasPressedPlayerButton1 = h.GetWasPressedPlayerButton1(u);
        i.wasPressedPlayerButton2 = h.GetWasPressedPlayerButton2(u);
        i.wasPressedPassPlayerButton1 = h.GetWasPressedPassPlayerButton1(u);
        i.wasPressedPassPlayerButton2 = h.GetWasPressedPassPlayerButton2(u);
        i.wasPressedAxesButton1 = h.GetWasPressedAxesButton1(u);
        i.wasPressedAxesButton2 = h.GetWasPressedAxesButton2(u);
        i.wasPressedPassAxesButton1 = h.GetWasPressedPassAxesButton1(u);
        i.wasPressedPassAxesButton2 = h.GetWasPressedPassAxesButton2(u);
    }

    /// <summary>Sprint while button 3 is held and stamina lasts; stamina refills after the refill delay.</summary>
    public virtual void UpdateSprint(float dt)
    {
        if (input is null || !player) return;
        var hub = KdMatchInputManager.Instance;
        float max = hub ? hub!.sprintTimeMax : 2f;
        float delayMax = hub ? hub!.sprintRefillDelayMax : 5f;
        float refill = hub ? hub!.sprintRefillSpeed : 10f;
        if (input.button3 && player!.IsUserControlled)
        {
            if (sprintRemainingTime > 0f)
            {
                input.sprintActive = true;
                sprintRemainingTime = Mathf.Max(sprintRemainingTime - dt, 0f);
            }
            // Holding the button on empty stamina still restarts the delay, so refilling needs a
            // release. With the fallback values an empty store waits 5 s, then fills at 10 per
            // second, reaching 2 in 0.2 s.
            sprintRefillDelay = delayMax;
            return;
        }
        input.sprintActive = false;
        if (sprintRefillDelay > 0f)
        {
            sprintRefillDelay = Mathf.Max(sprintRefillDelay - dt, 0f);
            return;
        }
        sprintRemainingTime = Mathf.Min(sprintRemainingTime + refill * dt, max);
    }

    /// <summary>
    /// Movement and turning allowed by the state, then the presses: switch, slide or dive without the ball; pass or shoot with it.
    /// </summary>
    public virtual void ProcessInput(float dt)
    {
        if (input is null || !player || !match) return;
        var p = player!;
        var i = input;
        var m = match!;
        float now = Time.time;
        // True while a button 1 press made when this player was the pass target is at most 0.5 s
        // old. It lets the user choose the next pass before the ball arrives; the line below does
        // the same for button 2.
        bool useLookVector = ReferenceEquals(i.wasPressedPassPlayerButton1, p) && i.wasPressedTimeButton1 + maxInputPreActionTime >= now;
        bool useLookVectorAngle = ReferenceEquals(i.wasPressedPassPlayerButton2, p)
            && i.wasPressedTimeButton2 + maxInputPreActionTime >= now;
        if (i.type == KdInput.inputTypes.mouse)
        {
            // For the mouse, the direction recorded relative to the pass target replaces the
            // ordinary one, and the directed kicks below read it from there.
            if (useLookVector) i.wasPressedAxesButton1 = i.wasPressedPassAxesButton1;
            if (useLookVectorAngle) i.wasPressedAxesButton2 = i.wasPressedPassAxesButton2;
        }
        // While an early press is pending the player may neither move nor turn, so live input does
        // not compete with the recorded direction.
        bool directed = useLookVector || useLookVectorAngle;
        bool moveState = m.state is KdMatch.states.play or KdMatch.states.preThrowIn or KdMatch.states.preCornerKick
            or KdMatch.states.preGoalKick or KdMatch.states.goal;
        bool canMove = moveState && !directed && p.stateMatrix && p.stateMatrix!.CanUserMove(p.state);
        bool canTurn = canMove || (!directed && !p.IsHurt
            && p.state is KdPlayer.states.idle or KdPlayer.states.run or KdPlayer.states.throwInHold or KdPlayer.states.gk_standHoldBall);
        // Only the live axes are zeroed; the axes stored with each press stay intact for the kicks
        // below.
        if (!canMove) i.axes = Vector2.zero;
        if (!canTurn) i.lookAxes = Vector2.zero;
        if (!p.CanShootOrPass())
        {
            // A holder who cannot kick at this moment is left out, so its presses do not switch
            // player or start a slide.
            if (m.state == KdMatch.states.play && !ReferenceEquals(m.ballPlayer, p)) WithoutBall(p, i, now);
            return;
        }
        // The pass is tested first, so when both buttons are pressed in one frame the shot is
        // ignored.
        if (i.wasPressedButton1 || useLookVector)
        {
            PassPress(p, i, m, useLookVector);
            return;
        }
        if (i.wasPressedButton2 || useLookVectorAngle) ShootPress(p, i, m, useLookVectorAngle);
    }

    private void WithoutBall(KdPlayer p, KdUserInput i, float now)
    {
        if (i.wasPressedButton1)
        {
            // A change of control already stamped with this frame's time blocks another, otherwise
            // the newly chosen player could read the same press and switch again.
            if (!team || team!.ControlPlayerChangeTime == now) return;
            KdPlayer? next;
            // The first switch after a pass goes to its receiver, later ones to the nearest player
            // found by the search. If the receiver is not visible the flag stays set and the
            // search is used.
            if (team.selectReceiverAfterPass && team.passPlayer && team.passPlayer!.isVisible)
            {
                team.selectReceiverAfterPass = false;
                next = team.passPlayer;
            }
            else next = team.GetNearestPlayer(null, null, ball, p, null, -1f, false, -1, -1, null, false, false, -1f, -1f, false, true,
                false);
            if (next && KdMatchInputManager.Instance is { } hub && hub) hub.SetControlPlayer(next, p.userControlIndex);
            return;
        }
        if (!i.wasPressedButton2) return;
        // Button 2 tries a slide, then a keeper's dive, then a bicycle kick; the first that
        // succeeds ends the press.
        if (p.CanSlide(out var slideDirection))
        {
            p.SetState(KdPlayer.states.slideTackle, true, KdPlayer.states.idle, slideDirection);
            return;
        }
        if (p.position == KdPlayer.positions.goalkeeper && DiveToBallIfBeforeZone(2)) return;
        p.CanBicycleKick();
    }

    private void PassPress(KdPlayer p, KdUserInput i, KdMatch m, bool useLookVector)
    {
        // The recorded direction stands in for the look vector only during the receiver search and
        // the pass. Each way out must restore it, or the player would keep facing by an old press.
        var saved = p.lookVec;
        if (useLookVector) p.lookVec = new Vector3(i.wasPressedAxesButton1.x, 0f, i.wasPressedAxesButton1.y);
        // A directed press always searches again, as the current candidate was found for another
        // direction; a plain press searches only when there is no candidate.
        if (team && (useLookVector || !team!.potentialPassPlayer)) team!.UpdatePotentialPassPlayer(useLookVector);
        var receiver = team ? team!.potentialPassPlayer : null;
        if (receiver)
        {
            p.Pass(receiver, Vector3.zero, false);
            team!.selectReceiverAfterPass = true;
            if (useLookVector) p.lookVec = saved;
            return;
        }
        if (useLookVector) p.lookVec = saved;
        // At a kick-off, or with the ball in the keeper's hands, a pass needs a receiver, so here
        // the press has no effect.
        if (m.state == KdMatch.states.kickOff || p.state == KdPlayer.states.gk_standHoldBall) return;
        PassIntoSpace(p, i, useLookVector, i.wasPressedAxesButton1);
    }

    private void ShootPress(KdPlayer p, KdUserInput i, KdMatch m, bool useLookVectorAngle)
    {
        var saved = p.lookVec;
        if (useLookVectorAngle) p.lookVec = new Vector3(i.wasPressedAxesButton2.x, 0f, i.wasPressedAxesButton2.y);
        bool holdsAsKeeper = p.state == KdPlayer.states.gk_standHoldBall;
        bool noReceiver = !team || !team!.potentialPassPlayer;
        // Shots at goal are for open play only. In another state that allows a kick, such as a
        // throw-in, button 2 ends as a pass into space, except at a kick-off or from a keeper's
        // hands.
        if (m.state == KdMatch.states.play && !holdsAsKeeper
            && p.CanShootToGoal(out var target, noReceiver, false, true, useLookVectorAngle, false))
        {
            p.Shoot(target, true);
            if (useLookVectorAngle) p.lookVec = saved;
            return;
        }
        if (useLookVectorAngle) p.lookVec = saved;
        if (m.state == KdMatch.states.kickOff || holdsAsKeeper) return;
        PassIntoSpace(p, i, useLookVectorAngle, i.wasPressedAxesButton2);
    }

    /// <summary>A pass ahead (or along the recorded direction, or to the mouse point) into space.</summary>
    private void PassIntoSpace(KdPlayer p, KdUserInput i, bool directed, Vector2 recorded)
    {
        Vector3 direction;
        float factor;
        if (directed)
        {
            // The vector is not normalised, so its length scales the distance: length 1 gives 5 to
            // 20 m, length 0.5 gives 2.5 to 10 m.
            direction = new Vector3(recorded.x, 0f, recorded.y);
            factor = Rng.Range(SpacePassMin, SpacePassMax);
        }
        else if (i.type == KdInput.inputTypes.mouse && KdSettings.passToMouse)
        {
            // This is the whole offset to the mouse point, so a factor of 1 makes the target below
            // exactly that point.
            direction = i.mousePos - transform.position;
            factor = 1f;
        }
        else
        {
            direction = transform.forward;
            factor = Rng.Range(SpacePassMin, SpacePassMax);
        }
        p.Pass(null, transform.position + direction * factor, true);
    }

    /// <summary>A keeper in its penalty area dives at a ball coming at its goal (a user's keeper at any ball in the area).</summary>
    public virtual bool DiveToBallIfBeforeZone(int zone)
    {
        if (!player || !match || !field || !ball || !team) return false;
        var p = player!;
        // Both dive cases need a loose ball before the zone and a keeper on its feet, neither hurt
        // nor already diving.
        if (match!.ballPlayer || p.IsDiving || p.IsHurt || !p.IsOnGround || !field!.IsBallBeforeZone(team, zone)) return false;
        bool dive = field.IsInPenaltyArea(gameObject, team) && field.IsBallMovingToGoalpost(team, out _, true, 2f);
        // This second chance tests where the ball is, not the keeper, and ignores the ball's
        // course, so a user can dive at a ball rolling away from goal.
        if (!dive) dive = p.IsUserControlled && field.IsInPenaltyArea(ball!.gameObject, team);
        return dive && p.Dive(true, false);
    }
}
