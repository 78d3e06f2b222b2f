using System;
using Engine.Maths;
using Game.Match;
using EngineLog = Engine.Core.Log;

namespace Game.Tournament;

// The tournament's life: start, the next human match, recording results, moving knockout winners on, the final, the end.
public partial class KdTournament
{
    /// <summary>What the team select screen shows when a start fails.</summary>
    public const string startFailedText = "FAILED TO START THE TOURNAMENT. PLEASE TRY AGAIN.";

    /// <summary>
    /// Starts the definition <paramref name="id"/> with one team per human player; the other teams are drawn from the
    /// catalogue unless <paramref name="teamIds"/> gives exactly the definition's number. False when the tournament
    /// does not run: nothing changes for a missing catalogue, an unknown id, a type that is no tournament or no player
    /// team; any later failure leaves no tournament (the previous one was ended and saved first).
    /// </summary>
    public static bool StartNewTournament(string? id, string?[]? playerTeamIds, string?[]? teamIds = null)
    {
        var s = S;
        if (KdMatchSettings.Instance is not { } matchSettings || !matchSettings || KdResourceManager.Instance is not { } catalogue
            || !catalogue) return Refuse(id, "the match settings or the team catalogue are missing");
        var definition = matchSettings.GetTournamentSettings(id);
        if (definition is null) return Refuse(id, "no definition has this id");
        if (definition.type is < tournamentTypes.logTournament or > tournamentTypes.custom)
            return Refuse(id, "type " + (int)definition.type + " is not a tournament type");
        if (playerTeamIds is null || playerTeamIds.Length == 0) return Refuse(id, "no player team was given");

        EndTournament();

        s.tournamentId = id;
        s.activeSettings = definition;
        s.tournamentMatchInfos = null;
        s.tournamentType = definition.type;
        s.tournamentDone = false;
        s.tournamentMatch = 0;
        s.tournamentDifficulty = matchSettings.matchDifficulty;
        s.tournamentRandomSeed = Rng.Range(int.MinValue, int.MaxValue);
        s.groupsInfo.Clear();
        s.tournamentPlayerTeams = (string?[])playerTeamIds.Clone();
        s.winTeamId = null;
        s.loseTeamId = null;
        s.finalMatchIndex = -1;
        s.winTeamScore = -1;
        s.loseTeamScore = -1;
        s.log?.Clear();
        s.tournamentCount++;

        KdTeamStats.CreateStats();
        if (KdTeamStats.teamStats is { } records)
        {
            foreach (var stats in records)
            {
                stats.tournamentAi = Math.Min(Rng.Range(0, definition.maxAiDifficulty + 1), s.tournamentDifficulty);
                stats.tournamentPoints = 0;
                stats.tournamentLogPosition = -1;
                stats.tournamentGoalDifference = 0;
            }
        }

        var controller = definition.CustomSettings?.CustomController;
        switch (definition.type)
        {
            case tournamentTypes.custom:
                if (controller is not null && !controller.StartTournamentValidation())
                    return Fail(id, "the custom tournament refused the start");
                if (!MakeLists(definition, playerTeamIds, teamIds)) return Fail(id, "the team list could not be made");
                if (controller is not null && !controller.SetupGroups()) return Fail(id, "the groups could not be set up");
                break;
            case tournamentTypes.singleElimination:
                if (definition.maxTeams < minTeams || (definition.maxTeams & (definition.maxTeams - 1)) != 0)
                    return Fail(id, "a knockout of " + definition.maxTeams + " teams");
                if (!MakeLists(definition, playerTeamIds, teamIds)) return Fail(id, "the team list could not be made");
                break;
            default:
                if (!MakeLists(definition, playerTeamIds, teamIds)) return Fail(id, "the team list could not be made");
                break;
        }

        if (!SetupMatches()) return Fail(id, "the fixtures could not be made");

        s.finalMatchIndex = s.tournamentMatchInfos!.Length - 1;
        OnNewOrLoaded(false);
        KdSettings.SaveSettings();
        return true;
    }

    private static bool Refuse(string? id, string reason)
    {
        EngineLog.Warning("Tournament \"" + id + "\" not started: " + reason);
        return false;
    }

    private static bool Fail(string? id, string reason)
    {
        EndTournament();
        return Refuse(id, reason);
    }

    /// <summary>A fresh match list and the team list: the given teams when they fill it exactly, else drawn ones.</summary>
    private static bool MakeLists(KdTournamentSettings definition, string?[] playerTeamIds, string?[]? teamIds)
    {
        var s = S;
        var matches = new KdTournamentMatchInfo?[Math.Max(0, definition.maxMatches)];
        for (int i = 0; i < matches.Length; i++) matches[i] = new KdTournamentMatchInfo();
        s.tournamentMatchInfos = matches;

        int size = Math.Max(0, definition.maxTeams);
        var ids = teamIds is not null && teamIds.Length == size ? teamIds : GenerateTeamIDs(s.tournamentId, playerTeamIds, definition);
        // A custom tournament may hand back another list: the first maxTeams ids are taken, and a shorter list fails.
        if (ids is null || ids.Length < size) return false;
        var list = new string?[size];
        Array.Copy(ids, list, size);
        s.tournamentTeamIds = list;
        return true;
    }

    /// <summary>The opening fixtures (and a league's first table), then the field of the first match.</summary>
    private static bool SetupMatches()
    {
        var s = S;
        var definition = FindSettings(s.tournamentId);
        if (definition is null) return false;
        bool KitFixtures() => KdTournamentMatchMaker.CreateMatches(definition.type, s.tournamentTeamIds, s.tournamentPlayerTeams,
            definition, s.tournamentMatchInfos);
        if (definition.type == tournamentTypes.custom)
        {
            var custom = definition.CustomSettings;
            bool made = custom?.MatchMaker is { } maker ? maker.CreateMatches() : KitFixtures();
            if (!made) return false;
            custom?.CustomController?.OnSetupMatches();
        }
        else
        {
            if (!KitFixtures()) return false;
            if (definition.type == tournamentTypes.logTournament) CalcTeamPointsAndLog();
        }
        SetField();
        return true;
    }

    /// <summary>
    /// A team list of the definition's size: the players' teams first, then catalogue teams drawn at random (up to 10
    /// tries for one not yet in the list, then the first such in catalogue order, else a repeat of the last catalogue
    /// team). A custom tournament may change the list afterwards. None without the catalogues or the definition.
    /// </summary>
    public static string?[]? GenerateTeamIDs(string? id, string?[]? playerTeamIds, KdTournamentSettings? tournamentSettings)
    {
        if (KdResourceManager.Instance is not { } catalogue || !catalogue) return null;
        if (KdMatchSettings.Instance is not { } matchSettings || !matchSettings) return null;
        var definition = tournamentSettings ?? matchSettings.GetTournamentSettings(id);
        if (definition is null) return null;
        var teams = catalogue.teams;
        if (teams is null || teams.Length == 0) return null;

        var list = new string?[Math.Max(0, definition.maxTeams)];
        int players = playerTeamIds?.Length ?? 0;
        for (int slot = 0; slot < list.Length; slot++)
        {
            if (slot < players)
            {
                list[slot] = playerTeamIds![slot];
                continue;
            }
            list[slot] = DrawTeam(teams, list, slot);
        }

        if (definition.CustomSettings?.CustomController is { } controller) controller.OnGeneratedTeamIds(ref list);
        return list;
    }

    private static string? DrawTeam(KdResourceManager.KdTeamResource?[] teams, string?[] list, int slot)
    {
        for (int attempt = 0; attempt < 10; attempt++)
        {
            var team = teams[Rng.Range(0, teams.Length)];
            if (team is not null && Array.IndexOf(list, team.id, 0, slot) < 0) return team.id;
        }
        string? last = null;
        foreach (var team in teams)
        {
            if (team is null) continue;
            if (Array.IndexOf(list, team.id, 0, slot) < 0) return team.id;
            last = team.id;
        }
        return last;
    }

    /// <summary>
    /// Ends the running tournament (its custom hooks first) and saves. The final's result, the final index, the field,
    /// the seed and the difficulty keep their values until the next start.
    /// </summary>
    public static void EndTournament()
    {
        var s = S;
        if (s.tournamentType == tournamentTypes.custom && FindSettings(s.tournamentId)?.CustomSettings is { } custom)
        {
            custom.CustomController?.OnTournamentEnded();
            custom.MatchMaker?.OnTournamentEnded();
        }

        s.tournamentId = null;
        s.tournamentType = tournamentTypes.none;
        s.tournamentDone = false;
        s.tournamentMatch = 0;
        s.activeSettings = null;
        s.tournamentPlayerTeams = null;
        s.tournamentTeamIds = null;
        s.log?.Clear();
        if (s.tournamentMatchInfos is { } matches) Array.Clear(matches);
        s.tournamentMatchInfos = null;
        s.groupsInfo.Clear();
        UpdateMatchDays();
        KdSettings.SaveSettings();
    }

    /// <summary>
    /// Plays the computer matches before the next human match, then starts that match through the kit's match start:
    /// a side of a player's team takes that player's input. False without the catalogues or the settings object, for a
    /// done or absent tournament, without a current match, or when the match start refuses.
    /// </summary>
    public static bool StartNextTournamentMatch()
    {
        if (KdResourceManager.Instance is not { } catalogue || !catalogue || KdSceneManager.Instance is not { } scenes || !scenes
            || KdSettings.Instance is not { } settings || !settings) return false;
        if (!IsTournamentActiveAndNotDone) return false;

        EndAiMatches(false, null, -1, null, -1, true);
        var match = GetMatchInfo(-1);
        if (match is null) return false;

        var input = new[] { KdInput.inputTypes.ai, KdInput.inputTypes.ai };
        var human = new bool[2];
        if (S.tournamentPlayerTeams is { } players)
        {
            for (int p = 0; p < players.Length; p++)
            {
                for (int side = 0; side < 2; side++)
                {
                    if (!string.Equals(match.teamId[side], players[p], StringComparison.Ordinal)) continue;
                    input[side] = KdSettings.GetPlayerInput(p);
                    human[side] = true;
                }
            }
        }

        UpdateMatchHomeTeams();
        SetField();
        return KdMatch.StartMatchFromMenus(new[] { match.teamId[0] ?? "", match.teamId[1] ?? "" }, human[0], human[1], input[0], input[1],
            GetField(), KdSettings.selectedBallId, match.needsWinner);
    }

    /// <summary>
    /// Records the result of the current match: the scores go by <paramref name="teamId1"/> (left when it is the left
    /// team's id), a forfeit becomes 0–3 against the forfeiting side (0–0 between two humans when no winner is needed),
    /// a knockout winner moves on, the current index advances, the table is rebuilt, the final is set up or the
    /// tournament is done; then the custom hooks, the save when asked, and the event. True when there is nothing to
    /// record (no tournament, or the current match already played); false for an empty id, an index outside the
    /// list, or a custom hook's failure (which ends the tournament).
    /// </summary>
    public static bool EndMatch(string? teamId1, int teamScore1, string? teamId2, int teamScore2, string? forfeitTeam = null,
        bool logDetailsToConsole = true, bool saveSettings = true)
    {
        var s = S;
        var matches = s.tournamentMatchInfos;
        if (matches is null || matches.Length == 0 || s.tournamentTeamIds is null || s.tournamentTeamIds.Length == 0) return true;
        if (s.tournamentMatch < 0 || s.tournamentMatch >= matches.Length) return false;
        var match = matches[s.tournamentMatch];
        if (match is null || match.MatchDone) return true;
        if (string.IsNullOrEmpty(teamId1) || string.IsNullOrEmpty(teamId2)) return false;
        if (string.IsNullOrEmpty(match.teamId[0]) || string.IsNullOrEmpty(match.teamId[1])) return false;

        string? id = s.tournamentId;
        bool firstIsLeft = string.Equals(match.teamId[0], teamId1, StringComparison.Ordinal);
        int left = firstIsLeft ? teamScore1 : teamScore2;
        int right = firstIsLeft ? teamScore2 : teamScore1;
        if (!string.IsNullOrEmpty(forfeitTeam)) ApplyForfeit(match, forfeitTeam, ref left, ref right);
        match.teamScore[0] = left;
        match.teamScore[1] = right;

        if (s.tournamentType == tournamentTypes.singleElimination) PutWinnerInNextMatch(match, s.tournamentMatch);
        s.tournamentMatch++;
        if (s.tournamentType == tournamentTypes.logTournament) CalcTeamPointsAndLog();

        if (s.tournamentMatch > s.finalMatchIndex)
        {
            s.tournamentDone = true;
            TakeFinalResult(match);
        }
        else
        {
            if (IsFinalMatch) SetupFinalMatch();
            SetField();
        }

        bool hadError = false;
        if (s.activeSettings?.CustomSettings is { } custom)
        {
            bool ok = custom.CustomController?.OnMatchEnded() ?? true;
            if (ok && custom.MatchMaker is { } maker) ok = maker.OnMatchEnded();
            if (!ok)
            {
                EngineLog.Error("Tournament \"" + id + "\": the custom tournament failed after a result; the tournament is ended");
                EndTournament();
                hadError = true;
            }
        }

        UpdateMatchDays();
        if (saveSettings) KdSettings.SaveSettings();
        s.tournamentMatchEnded?.Invoke(id, hadError);
        return !hadError;
    }

    /// <summary>
    /// Books a finished match only when it is the tournament's current, unplayed match (<see cref="IsCurrentMatchOf"/>);
    /// otherwise logs and books nothing. The kit match at full time, the pause menu's quit and the arcade match at game
    /// over book through here, so a replayed or stale match never books onto the next fixture.
    /// </summary>
    public static bool EndMatchIfCurrent(string? teamId1, int teamScore1, string? teamId2, int teamScore2, string? forfeitTeam = null)
    {
        if (!IsCurrentMatchOf(teamId1, teamId2))
        {
            EngineLog.Warning("Result " + teamId1 + " " + teamScore1 + " - " + teamScore2 + " " + teamId2
                + " is not for the tournament's current match; nothing booked");
            return false;
        }
        return EndMatch(teamId1, teamScore1, teamId2, teamScore2, forfeitTeam, true, true);
    }

    private static void ApplyForfeit(KdTournamentMatchInfo match, string forfeitTeam, ref int left, ref int right)
    {
        if (match.isPlayer[0] && match.isPlayer[1] && !match.needsWinner)
        {
            left = 0;
            right = 0;
        }
        else if (string.Equals(forfeitTeam, match.teamId[0], StringComparison.Ordinal))
        {
            if (right - left <= 3) (left, right) = (0, 3);
        }
        else if (left - right <= 3)
        {
            (left, right) = (3, 0);
        }
    }

    /// <summary>The final's winner and loser from a played final; on equal goals the right side wins.</summary>
    private static void TakeFinalResult(KdTournamentMatchInfo final)
    {
        var s = S;
        int winner = final.teamScore[0] > final.teamScore[1] ? 0 : 1;
        s.winTeamId = final.teamId[winner];
        s.winTeamScore = final.teamScore[winner];
        s.loseTeamId = final.teamId[1 - winner];
        s.loseTeamScore = final.teamScore[1 - winner];
    }

    /// <summary>
    /// Moves a knockout match's winner into the first free side of the match its definition sends it to, unplayed;
    /// on equal goals the right side goes on. Nothing for the final, for a target with both sides known, or without
    /// the tables.
    /// </summary>
    public static void PutWinnerInNextMatch(KdTournamentMatchInfo? srcMatch, int srcMatchIndex)
    {
        var s = S;
        if (srcMatch is null || KdMatchSettings.Instance is not { } settings || !settings) return;
        var next = s.activeSettings?.winnerNextMatch;
        var matches = s.tournamentMatchInfos;
        if (next is null || matches is null || srcMatchIndex < 0 || srcMatchIndex >= next.Length) return;
        int targetIndex = next[srcMatchIndex];
        if (targetIndex < 0 || targetIndex >= matches.Length || matches[targetIndex] is not { } target) return;

        int targetSide;
        if (string.IsNullOrEmpty(target.teamId[0])) targetSide = 0;
        else if (string.IsNullOrEmpty(target.teamId[1])) targetSide = 1;
        else return;

        int winnerSide = srcMatch.teamScore[1] >= srcMatch.teamScore[0] ? 1 : 0;
        target.CopyTeam(srcMatch, winnerSide, targetSide);
        target.teamScore[targetSide] = -1;
    }

    /// <summary>
    /// Sets up the final (the last match): a league's top two of the table meet, unplayed until played; a played
    /// final's result is taken; the final has no home side and gets its field.
    /// </summary>
    public static void SetupFinalMatch()
    {
        var s = S;
        var matches = s.tournamentMatchInfos;
        if (matches is null || matches.Length == 0 || s.tournamentTeamIds is null || s.tournamentTeamIds.Length == 0) return;
        var final = matches[^1];
        if (final is null) return;

        if (s.tournamentType == tournamentTypes.logTournament && s.log is { Count: > 0 } table)
        {
            for (int side = 0; side < 2 && side < table.Count; side++)
            {
                var stats = table[side];
                final.teamId[side] = stats.teamId;
                final.teamName[side] = stats.teamName;
                final.humanIndex[side] = stats.tournamentHumanIndex;
                final.isPlayer[side] = IsPlayerTeam(stats.teamId);
            }
            if (!final.MatchDone)
            {
                final.teamScore[0] = -1;
                final.teamScore[1] = -1;
            }
        }

        if (final.MatchDone) TakeFinalResult(final);
        final.homeTeam = -1;
        SetField();
    }
}
