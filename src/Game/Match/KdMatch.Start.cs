using Engine.Core;
using Engine.Maths;
using Game.Tournament;

namespace Game.Match;

// The road of every kit match: a start from the menus, the tournament or the test-match tool issues a persistent
// request, which loads the loading scene, then the field scene, and there creates the match; the end leaves for the
// match-end scene through the loading scene.
public partial class KdMatch
{
    public const string MatchObjectName = "Match";

    /// <summary>Seconds over which the music fades out when a match starts or ends.</summary>
    public const float MusicFadeOutTime = 1f;

    /// <summary>
    /// Starts a match from the menus or the tournament: both sides from the catalogue (a missing id gives a random
    /// side, the second different from the first; in a friendly an unknown id is logged and replaced the same way, in a
    /// tournament it refuses the start), computer input for a side that is not a player's, the tilt calibrated once per
    /// device, the field by id (random when unknown), the ball by id. True when the request was issued.
    /// </summary>
    public static bool StartMatchFromMenus(string[]? teamIds, bool leftIsPlayer, bool rightIsPlayer, KdInput.inputTypes leftPlayerInput,
        KdInput.inputTypes rightPlayerInput, string? fieldId, string? ballId, bool needsWinner)
    {
        var catalogue = KdResourceManager.Instance;
        var scenes = KdSceneManager.Instance;
        if (!catalogue || !scenes || !KdSettings.Instance) return false;
        bool friendly = KdSettings.selectedMatchType != matchTypes.tournament;
        string? firstId = teamIds is { Length: > 0 } ? teamIds[0] : null;
        var first = ResolveTeam(catalogue!, firstId, null, friendly);
        if (first is null) return false;
        string? secondId = teamIds is { Length: > 1 } ? teamIds[1] : null;
        var second = ResolveTeam(catalogue!, secondId, first.id, friendly);
        if (second is null) return false;
        var input1 = leftIsPlayer ? leftPlayerInput : KdInput.inputTypes.ai;
        var input2 = rightIsPlayer ? rightPlayerInput : KdInput.inputTypes.ai;
        if (!KdSettings.didCalibrate) KdMatchInputManager.CalibrateAccelerometer(true);
        var fieldScene = scenes!.GetField(fieldId, true);
        var ballEntry = catalogue!.GetBall(ballId, true);
        if (ballEntry is null) return false;
        if (!StartMatch(first.path, second.path, input1, input2, ballEntry.path, fieldScene?.sceneName, scenes.defaultLoadingScene, -1f,
            needsWinner, -1, true)) return false;
        KdVolumeController.FadeVolumeOut(MusicFadeOutTime, 0f);
        return true;
    }

    /// <summary>
    /// The side for an id: a random side (other than <paramref name="excludeId"/>) for a missing id, and in a friendly
    /// also for an unknown one (the catalogue logs it); none for an unknown id in a tournament.
    /// </summary>
    private static KdResourceManager.KdTeamResource? ResolveTeam(KdResourceManager catalogue, string? id, string? excludeId, bool friendly)
    {
        if (string.IsNullOrEmpty(id)) return catalogue.GetRandomTeam(excludeId);
        var found = catalogue.GetTeam(id);
        if (found is not null || !friendly) return found;
        return catalogue.GetRandomTeam(excludeId);
    }

    /// <summary>Issues the persistent match request from stored-object paths; false (and no request) when a path is empty.</summary>
    public static bool StartMatch(string? teamResource1, string? teamResource2, KdInput.inputTypes teamInput1,
        KdInput.inputTypes teamInput2,
        string? ballResource, string? fieldScene, string? optionalLoadingScene, float overrideDuration, bool needsWinner,
        int overrideDifficulty = -1, bool destroyPersistentAudio = true)
    {
        if (string.IsNullOrEmpty(teamResource1) || string.IsNullOrEmpty(teamResource2) || string.IsNullOrEmpty(ballResource)) return false;
        var request = KdNewMatch.Create();
        if (!request) return false;
        request!.teamResources = new[] { teamResource1, teamResource2 };
        request.teamInput = new[] { teamInput1, teamInput2 };
        request.ballResource = ballResource;
        Fill(request, fieldScene, optionalLoadingScene, overrideDuration, needsWinner, overrideDifficulty, destroyPersistentAudio);
        return true;
    }

    /// <summary>Issues the request from templates the caller holds (the test-match tool); both sides are needed, the ball is not.</summary>
    public static bool StartMatchTest(KdTeam? teamTemplate1, KdTeam? teamTemplate2, KdInput.inputTypes teamInput1,
        KdInput.inputTypes teamInput2, KdBall? ballTemplate, string? fieldScene, string? optionalLoadingScene, float overrideDuration,
        bool needsWinner, int overrideDifficulty = -1, bool destroyPersistentAudio = true)
    {
        if (!teamTemplate1 || !teamTemplate2) return false;
        var request = KdNewMatch.Create();
        if (!request) return false;
        request!.teamTemplates = new[] { teamTemplate1, teamTemplate2 };
        request.teamInput = new[] { teamInput1, teamInput2 };
        request.ballTemplate = ballTemplate;
        Fill(request, fieldScene, optionalLoadingScene, overrideDuration, needsWinner, overrideDifficulty, destroyPersistentAudio);
        return true;
    }

    private static void Fill(KdNewMatch request, string? fieldScene, string? optionalLoadingScene, float overrideDuration, bool needsWinner,
        int overrideDifficulty, bool destroyPersistentAudio)
    {
        request.fieldScene = fieldScene ?? "";
        request.optionalLoadingScene = optionalLoadingScene ?? "";
        request.overrideDuration = overrideDuration;
        request.needsWinner = needsWinner;
        request.overrideDifficulty = overrideDifficulty;
        if (destroyPersistentAudio) KdPersistentAudio.DestroyAll();
    }

    /// <summary>Makes the scene object "Match" with its match; none when either fails.</summary>
    public static KdMatch? CreateMatch()
    {
        var go = new GameObject(MatchObjectName);
        var made = go.AddComponent<KdMatch>();
        if (made) return made;
        Destroy(go);
        return null;
    }

    /// <summary>
    /// Takes over the request: the match type from the kit settings, the length (the request's, else the match
    /// settings', else 2 minutes), the difficulty (the request's, else the tournament's in a tournament, else the match
    /// settings'), both clocks at 0. A "kit_seed" setting seeds the shared random source here, so that draws made before
    /// (menus, stored flags, calibration) cannot shift a seeded match. Always true.
    /// </summary>
    public bool StartMatchWithSettings(KdNewMatch newMatch)
    {
        if (KdTestMatchSettings.TryGetSeed(out int seed)) Rng.InitState(seed);
        loadingMatch = newMatch;
        if (newMatch.teamTemplates is not { Length: >= 2 }) newMatch.teamTemplates = new KdTeam?[2];
        teams = new KdTeam?[2];
        matchType = KdSettings.selectedMatchType;
        needsWinner = newMatch.needsWinner;
        var settings = KdMatchSettings.Instance;
        bool hasSettings = settings;
        duration = newMatch.overrideDuration > 0f ? newMatch.overrideDuration : hasSettings ? settings!.matchDuration : defaultDuration;
        if (newMatch.overrideDifficulty >= 0) difficulty = newMatch.overrideDifficulty;
        else if (matchType == matchTypes.tournament) difficulty = KdTournament.tournamentDifficulty;
        else difficulty = hasSettings ? settings!.matchDifficulty : 0;
        maxHalfTime = duration * 0.5f * 60f;
        halfTimeTimer = 0f;
        matchTimer = 0f;
        return true;
    }

    /// <summary>Ends the match: the music fades out, the requests go, and the match-end scene loads through the loading scene.</summary>
    public virtual void EndMatchAndLoadNextScene()
    {
        KdVolumeController.FadeVolumeOut(MusicFadeOutTime, 0f);
        KdNewMatch.DestroyAll();
        if (KdSceneManager.Instance is { } scenes && scenes) KdSceneLoader.LoadScene(scenes.matchEndScene, scenes.defaultLoadingScene);
    }
}
