using System.Collections.Generic;
using Engine.Core;

namespace Game.Match;

/// <summary>
/// The persistent match request on the scene object "NewMatch": it carries the two sides, their inputs, the ball and
/// the field scene across scene changes, loads the loading scene, then the field scene, and there creates the match.
/// It then sleeps for the whole match, so the same match can be restarted. Counts frames: each of its first three
/// steps lasts three updates, whatever the time scale.
/// </summary>
public class KdNewMatch : Behaviour
{
    /// <summary>The request's steps.</summary>
    public enum states
    {
        init = 0,
        loadLoadingScreen = 1,
        loadFieldScene = 2,
        creatingMatch = 3,
        sleeping = 4,
    }

    public const string ObjectName = "NewMatch";

    /// <summary>Updates of each of the first three steps.</summary>
    public const int UpdatesPerStep = 3;

    private sealed class Statics
    {
        public KdNewMatch? instance;
        public readonly List<KdNewMatch> newMatches = new();
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live request, or none.</summary>
    public static KdNewMatch? Instance => S.instance;

    public static KdNewMatch? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>Every request object that exists, in creation order.</summary>
    public static IReadOnlyList<KdNewMatch> newMatches => S.newMatches;

    /// <summary>Stored-object paths of the two side templates (slot 0 the first side).</summary>
    public string?[] teamResources = new string?[2];

    /// <summary>The side templates themselves; filled from the paths by the match's loading and kept for a restart.</summary>
    public KdTeam?[] teamTemplates = new KdTeam?[2];

    /// <summary>The input type of each side (<c>ai</c> for a computer side).</summary>
    public KdInput.inputTypes[] teamInput = { KdInput.inputTypes.ai, KdInput.inputTypes.ai };

    public string ballResource = "";

    /// <summary>The ball template; filled from the path by the match's loading and kept.</summary>
    public KdBall? ballTemplate;

    /// <summary>The field scene to load; empty: stay in the current scene.</summary>
    public string fieldScene = "";

    /// <summary>A scene shown while loading; empty: none.</summary>
    public string optionalLoadingScene = "";

    /// <summary>Match length in minutes, used when above 0.</summary>
    public float overrideDuration = -1f;

    public bool needsWinner;

    /// <summary>Match difficulty, used when 0 or more.</summary>
    public int overrideDifficulty = -1;

    public states state = states.init;

    /// <summary>Updates counted in the current step.</summary>
    public int stateCount;

    /// <summary>A new request object, kept across scenes; none when it cannot be made.</summary>
    public static KdNewMatch? Create()
    {
        var go = new GameObject(ObjectName);
        var request = go.AddComponent<KdNewMatch>();
        if (request) return request;
        Destroy(go);
        return null;
    }

    /// <summary>
    /// Replays the live request: the music fades out, a request without a field scene takes the scene now active, and
    /// its steps run again (a fresh copy of the field scene and a new match, with the templates loaded the first time).
    /// </summary>
    public static void RestartMatch()
    {
        var request = S.instance;
        if (!request) return;
        KdVolumeController.FadeVolumeOut(KdMatch.MusicFadeOutTime, 0f);
        if (request!.fieldScene.Length == 0) request.fieldScene = UbUtils.GetLoadedLevelName();
        request.gameObject.SetActive(true);
        request.state = states.init;
        request.stateCount = 0;
    }

    /// <summary>Destroys every request object.</summary>
    public static void DestroyAll()
    {
        var list = S.newMatches;
        if (list.Count == 0) return;
        foreach (var request in list.ToArray())
            if (request) Destroy(request.gameObject);
        list.Clear();
    }

    protected override void Awake()
    {
        if (S.instance) DestroyAll();
        S.instance = this;
        S.newMatches.Add(this);
        state = states.init;
        stateCount = 0;
        KeepAcrossScenes(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.instance, this)) S.instance = null;
        S.newMatches.Remove(this);
    }

    protected override void Update()
    {
        stateCount++;
        switch (state)
        {
            case states.init:
                if (stateCount >= UpdatesPerStep) SetState(states.loadLoadingScreen);
                break;
            case states.loadLoadingScreen:
                if (stateCount >= UpdatesPerStep) SetState(states.loadFieldScene);
                break;
            case states.loadFieldScene:
                if (stateCount >= UpdatesPerStep) SetState(states.creatingMatch);
                break;
            case states.creatingMatch:
                SetState(states.sleeping);
                break;
        }
    }

    private void SetState(states newState)
    {
        state = newState;
        stateCount = 0;
        switch (newState)
        {
            case states.loadLoadingScreen:
                if (optionalLoadingScene.Length > 0) UbUtils.LoadLevel(optionalLoadingScene);
                break;
            case states.loadFieldScene:
                if (fieldScene.Length > 0) UbUtils.LoadLevel(fieldScene);
                break;
            case states.creatingMatch:
                if (KdMatch.CreateMatch() && KdMatch.Instance is { } match && match) match.StartMatchWithSettings(this);
                break;
            case states.sleeping:
                gameObject.SetActive(false);
                break;
        }
    }
}
