using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Tournament;

namespace Game.Match;

// The match states, the loading steps, the restart placing, the half-time swap and the clock. Delays count game time
// (the scaled clock), so a paused game holds every one of them.
public partial class KdMatch
{
    /// <summary>Seconds of the intro and of the pause before each restart.</summary>
    public const float IntroTime = 1f;
    public const float PreRestartTime = 1f;

    /// <summary>Seconds after a goal until the shot is forgotten, and until the celebration.</summary>
    public const float GoalShotClearTime = 1f;
    public const float GoalTime = 3f;

    /// <summary>Least seconds of the celebration, of half time and before the results.</summary>
    public const float CelebrationTime = 3f;
    public const float HalfTimeBreak = 4f;
    public const float PreResultsTime = 3f;

    /// <summary>Seconds the side opposing a restart's taker waits before its AI decides again.</summary>
    public const float RestartAiDelay = 1f;

    /// <summary>Seconds without slide tackles after a restart's first pass.</summary>
    public const float RestartSlideDelay = 2f;

    /// <summary>Frames per loading step: the heavy creations fall on different frames.</summary>
    public const int FramesPerLoadingStep = 2;

    private bool After(float seconds) => Time.time >= stateTime + seconds;

    /// <summary>
    /// Enters <paramref name="newState"/>: leaving half time switches the sides first, then the state and its time
    /// are set, its entry action runs, and <see cref="onStateChanged"/> is raised. Entering the current state again runs
    /// all of it again.
    /// </summary>
    public void SetState(states newState)
    {
        if (state == states.halfTime) SwitchTeamSides();
        state = newState;
        stateTime = Time.time;
        stateUpdateCount = 0;
        EnterState(newState);
        Log.Info(StateProbe(newState));
        onStateChanged?.Invoke(newState);
    }

    // The log line of each state, made once: a match changes state at every restart, and its frames allocate nothing.
    private static readonly string[] StateProbes = Array.ConvertAll(Enum.GetValues<states>(), s => Probes.KitMatchState(s.ToString()));

    private static string StateProbe(states s) => (int)s >= 0 && (int)s < StateProbes.Length ? StateProbes[(int)s]
        : Probes.KitMatchState(s.ToString());

    /// <summary>Raises <see cref="onStateChanged"/> without a change of state.</summary>
    protected void RaiseStateChanged(states newState) => onStateChanged?.Invoke(newState);

    /// <summary>Only switches the sides when the match is in half time; nothing calls it.</summary>
    public void PreSetState(states newState)
    {
        if (state == states.halfTime) SwitchTeamSides();
    }

    private void EnterState(states newState)
    {
        switch (newState)
        {
            case states.loading:
                loadingStep = loadingSteps.loadTeam1;
                loadingFrame = 0;
                break;
            case states.loadingDone:
                if (KdSettings.Instance is { } settings && settings && settings.disableShadows)
                    foreach (var light in FindObjectsOfType<Light>(true)) light.shadows = LightShadows.None;
                break;
            case states.kickOff:
                SetTeamsStartPositions(kickoffTeam, states.kickOff);
                PlayWhistle(field && field!.matchTemplates ? field.matchTemplates!.sfxWhistleKickoff : null);
                break;
            case states.throwIn:
            case states.cornerKick:
            case states.goalKick:
                var defenders = throwInTeam ? throwInTeam!.otherTeam : null;
                if (defenders) defenders!.delayAiUpdateTime = Time.time + RestartAiDelay;
                SetTeamsStartPositions(throwInTeam, newState);
                break;
            case states.goalCelebration:
                if (!goalScorer) break;
                bool ownGoal = !ReferenceEquals(goalScorer!.team, goalTeam);
                goalScorer.SetState(ownGoal ? KdPlayer.states.ownGoal : KdPlayer.states.goalCelebration, true, KdPlayer.states.idle, null,
                    false);
                break;
            case states.halfTime:
                halfTimeUiDidClose = false;
                break;
            case states.fullTime:
                isDone = true;
                if (matchType == matchTypes.tournament) BookTournamentResult();
                break;
        }
    }

    /// <summary>
    /// Hands the result to the tournament, which books it only when its current match is this one and unplayed: a
    /// replay of a match already booked (a restart after full time) must not book onto the next match.
    /// </summary>
    private void BookTournamentResult()
    {
        if (!leftTeam || !rightTeam) return;
        KdTournament.EndMatchIfCurrent(leftTeam!.id, leftTeam.score, rightTeam!.id, rightTeam.score);
    }

    /// <summary>
    /// One frame of the match: the current state's step, then the clock (only in open play with no goalkeeper holding
    /// the ball).
    /// </summary>
    public void UpdateState(float dt)
    {
        stateUpdateCount++;
        switch (state)
        {
            case states.loading:
                UpdateLoading();
                break;
            case states.loadingPlayers:
                if (HasPlayers(leftTeam) && HasPlayers(rightTeam)) SetState(states.loadingDone);
                break;
            case states.loadingDone:
                if (stateUpdateCount >= 2) SetState(states.intro);
                break;
            case states.intro:
                if (After(IntroTime)) SetState(states.kickOff);
                break;
            case states.preThrowIn:
                if (After(PreRestartTime)) SetState(states.throwIn);
                break;
            case states.preCornerKick:
                if (After(PreRestartTime)) SetState(states.cornerKick);
                break;
            case states.preGoalKick:
                if (After(PreRestartTime)) SetState(states.goalKick);
                break;
            case states.goal:
                if (After(GoalShotClearTime) && ball && ball!.WasShotAtGoal) ball.WasShotAtGoal = false;
                if (After(GoalTime)) SetState(states.goalCelebration);
                break;
            case states.goalCelebration:
                if (After(CelebrationTime) && CelebrationOver()) SetState(states.kickOff);
                break;
            case states.halfTime:
                if (halfTimeUiDidClose && After(HalfTimeBreak)) SetState(states.kickOff);
                break;
            case states.fullTime:
                if (stateUpdateCount >= 2) SetState(states.preMatchResults);
                break;
            case states.preMatchResults:
                if (After(PreResultsTime)) SetState(states.matchResults);
                break;
        }
        if (InPlayState && state == states.play && !IsGoalkeeperHoldingTheBall()) UpdateMatchTimers(dt);
    }

    private static bool HasPlayers(KdTeam? team) => team && team!.players is { Count: > 0 };

    /// <summary>No scorer, an own goal, or a scorer standing idle or done with its celebration.</summary>
    private bool CelebrationOver()
    {
        if (!goalScorer || !ReferenceEquals(goalScorer!.team, goalTeam) || goalScorer.state == KdPlayer.states.idle) return true;
        return !(goalScorer.animations && goalScorer.animations!.IsAnimationPlaying(true));
    }

    /// <summary>A pass at a kick-off or another restart puts the ball in play, with no slide tackles for 2 s; a shot does not.</summary>
    public void OnBallPass()
    {
        if (state is not (states.kickOff or states.throwIn or states.cornerKick or states.goalKick)) return;
        float until = Time.time + RestartSlideDelay;
        if (leftTeam) leftTeam!.SetDelaySlidingTime(until, false);
        if (rightTeam) rightTeam!.SetDelaySlidingTime(until, false);
        SetState(states.play);
    }

    // ---- loading ---------------------------------------------------------------------------------------------------

    /// <summary>One loading step every second frame: the first side, the second, the ball, then the ends and the kick-off.</summary>
    private void UpdateLoading()
    {
        if (++loadingFrame < FramesPerLoadingStep) return;
        loadingFrame = 0;
        if (!loadingMatch) return;
        var request = loadingMatch!;
        switch (loadingStep)
        {
            case loadingSteps.loadTeam1:
                if (LoadTeam(request, 0)) loadingStep = loadingSteps.loadTeam2;
                break;
            case loadingSteps.loadTeam2:
                if (LoadTeam(request, 1)) loadingStep = loadingSteps.loadBall;
                break;
            case loadingSteps.loadBall:
                LoadBall(request);
                loadingStep = loadingSteps.initTeams;
                break;
            case loadingSteps.initTeams:
                InitTeams(request);
                break;
        }
    }

    /// <summary>
    /// Makes side <paramref name="slot"/> from the request's template, loading it from its path the first time. A side
    /// that cannot be loaded or made ends the match with a log line and leaves for the menus (false).
    /// </summary>
    private bool LoadTeam(KdNewMatch request, int slot)
    {
        string path = request.teamResources[slot] ?? "";
        if (!request.teamTemplates[slot])
            request.teamTemplates[slot] = UbUtils.LoadObject(path) is { } stored && stored ? stored.GetComponent<KdTeam>() : null;
        teams[slot] = KdTeam.CreateTeam(request.teamTemplates[slot]);
        if (teams[slot]) return true;
        Log.Error("Kit match: side " + NumberRules.IntText(slot + 1) + " (\"" + path + "\") cannot be loaded; the match ends");
        loadingMatch = null;
        EndMatchAndLoadNextScene();
        return false;
    }

    /// <summary>The ball from the request's template (loaded from its path the first time); without one the match has no ball.</summary>
    private void LoadBall(KdNewMatch request)
    {
        if (!request.ballTemplate && request.ballResource.Length > 0)
            request.ballTemplate = UbUtils.LoadObject(request.ballResource) is { } stored && stored ? stored.GetComponent<KdBall>() : null;
        if (!request.ballTemplate) Log.Warning("Kit match: no ball \"" + request.ballResource + "\"; the match has none");
        else if (!KdBall.Instance) Instantiate(request.ballTemplate!);
        ball = KdBall.Instance;
    }

    /// <summary>
    /// The first side gets +1 or −1 at random and the second the opposite, the first kick-off goes to either at random;
    /// a side with a human input takes the next user slot (0, then 1).
    /// </summary>
    private void InitTeams(KdNewMatch request)
    {
        int r1 = Rng.Range(0, 2);
        int r2 = Rng.Range(0, 2);
        float direction = r1 == 1 ? 1f : -1f;
        int humans = 0;
        for (int i = 0; i < teams.Length; i++)
        {
            var side = teams[i];
            if (!side) continue;
            var input = request.teamInput[i];
            bool human = input >= KdInput.inputTypes.mouseOrKeyboard;
            side!.index = i;
            side.userControlIndex = human ? humans : -1;
            side.InputType = input;
            side.SetPlayDirection(direction, true);
            if (i == r2)
            {
                kickoffTeam = side;
                originalKickoffTeam = side;
            }
            if (side.playDirection == 1f) leftTeam = side;
            else rightTeam = side;
            direction = -direction;
            if (human) humans++;
        }
        halfTimeKickoffTeam = ReferenceEquals(kickoffTeam, leftTeam) ? rightTeam : leftTeam;
        if (leftTeam) leftTeam!.otherTeam = rightTeam;
        if (rightTeam) rightTeam!.otherTeam = leftTeam;
        loadingMatch = null;
        SetState(states.loadingPlayers);
    }

    // ---- restarts --------------------------------------------------------------------------------------------------

    /// <summary>
    /// Places everybody for a restart: the ball loose and reset (on the centre spot for a kick-off, where every kick-off
    /// after the first also lets the sides re-form), the taker of <paramref name="teamWithBall"/> given the ball (its
    /// goalkeeper for a goal kick, else its first forward, midfielder or defender), then both sides placed.
    /// </summary>
    public void SetTeamsStartPositions(KdTeam? teamWithBall, states forState)
    {
        SetBallPlayer(null, true);
        SetBallTeam(null);
        if (ball) ball!.ResetMe();
        lastBallPlayer = null;
        if (forState == states.kickOff)
        {
            if (halfTimeTimer > 0f || matchHalf > 0)
            {
                if (leftTeam) leftTeam!.SetFormationAtKickOff(false);
                if (rightTeam) rightTeam!.SetFormationAtKickOff(false);
            }
            if (ball) ball!.PositionAtCentre();
        }
        if (teamWithBall) SetBallPlayer(Taker(teamWithBall!, forState), true);
        if (leftTeam) leftTeam!.PositionPlayers(teamWithBall, forState);
        if (rightTeam) rightTeam!.PositionPlayers(teamWithBall, forState);
        if (ball) ball!.OnPositionSet();
    }

    /// <summary>The taker of a restart: the goalkeeper for a goal kick, else the first forward, midfielder or defender.</summary>
    public static KdPlayer? Taker(KdTeam team, states forState)
    {
        if (forState == states.goalKick) return team.goalKeeper;
        return team.GetFirstPlayer(KdPlayer.positions.forward) ?? team.GetFirstPlayer(KdPlayer.positions.midfielder)
            ?? team.GetFirstPlayer(KdPlayer.positions.defender);
    }

    /// <summary>Half time: the other side kicks off, the second half starts at 0, and both sides change ends.</summary>
    public void SwitchTeamSides()
    {
        kickoffTeam = halfTimeKickoffTeam;
        matchHalf = 1;
        halfTimeTimer = 0f;
        if (leftTeam) leftTeam!.playDirection = -leftTeam.playDirection;
        if (rightTeam) rightTeam!.playDirection = -rightTeam.playDirection;
        (leftTeam, rightTeam) = (rightTeam, leftTeam);
    }

    // ---- clock -----------------------------------------------------------------------------------------------------

    /// <summary>
    /// Runs both clocks by <paramref name="dt"/>. A half ends at its length (both clocks capped there) once no shot at
    /// goal is in flight and the holder is not kicking; the first half goes to half time, the second to full time,
    /// unless a winner is needed and the score is level, when play goes on with the clocks running past the length.
    /// </summary>
    public void UpdateMatchTimers(float dt)
    {
        bool extra = needsWinner && leftTeam && rightTeam && leftTeam!.score == rightTeam!.score;
        if (matchHalf > 1) return;
        halfTimeTimer += dt;
        matchTimer += dt;
        if (!extra)
        {
            float matchEnd = (matchHalf + 1) * maxHalfTime;
            if (matchTimer > matchEnd) matchTimer = matchEnd;
            if (halfTimeTimer <= maxHalfTime) return;
            halfTimeTimer = maxHalfTime;
        }
        else if (halfTimeTimer <= maxHalfTime) return;
        if ((ball && ball!.WasShotAtGoal) || (ballPlayer && ballPlayer!.IsKicking)) return;
        if (matchHalf == 0)
        {
            SetState(states.halfTime);
            PlayWhistle(field && field!.matchTemplates ? field.matchTemplates!.sfxWhistleHalfTime : null);
        }
        else if (!extra)
        {
            SetState(states.fullTime);
            PlayWhistle(field && field!.matchTemplates ? field.matchTemplates!.sfxWhistleFullTime : null);
        }
    }

    private void PlayWhistle(Engine.Audio.AudioClip? clip)
    {
        if (field) field!.PlaySfx(clip);
    }
}
