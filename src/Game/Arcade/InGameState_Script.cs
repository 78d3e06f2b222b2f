using System.Collections;
using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;

namespace Game.Arcade;

/// <summary>
/// The arcade match's referee, on the main camera: it owns the match state, the two scores and the halves, places
/// footballers, keepers and ball for kick-offs, throw-ins, corners and goal kicks, lets the human or the computer take
/// them, and at full time hands the result to the match kit (when a kit match is present) and leaves the scene.
/// Each state's step runs once <see cref="timeToChangeState"/> has run out, and from then on every frame.
/// </summary>
[ExecutionOrder(ArcadeOrder.Referee)]
public sealed partial class InGameState_Script : Behaviour
{
    public enum InGameState
    {
        PLAYING = 0,
        PREPARE_TO_KICK_OFF = 1,
        KICK_OFF = 2,
        GOAL = 3,
        THROW_IN = 4,
        THROW_IN_CHASING = 5,
        THROW_IN_DOING = 6,
        THROW_IN_DONE = 7,
        CORNER = 8,
        CORNER_CHASING = 9,
        CORNER_DOING = 10,
        CORNER_DOING_2 = 11,
        CORNER_DONE = 12,
        GOAL_KICK = 13,
        GOAL_KICK_RUNNING = 14,
        GOAL_KICK_KICKING = 15,
        CELEBRATING = 16,
        GAME_OVER = 17,
    }

    /// <summary>Preference keys the match writes at full time.</summary>
    public const string ScoreLocalKey = "ScoreLocal";
    public const string ScoreVisitKey = "ScoreVisit";
    public const string Back4rmGameKey = "Back4rmGame";

    /// <summary>Minutes of the clock that end the first half, start the second and end the match.</summary>
    public const int HalfTimeMinute = 45;
    public const int SecondHalfMinute = 46;
    public const int FullTimeMinute = 91;

    /// <summary>The pause after the first goal of the match and after every later one, seconds (after the 0.5 s delay).</summary>
    public const float FirstGoalPause = 4f;
    public const float LaterGoalPause = 2f;

    /// <summary>How long the computer waits before it takes a throw-in or a corner, seconds.</summary>
    public const float ComputerTakerWait = 3f;

    /// <summary>Delays from the ball crossing a line, and from it entering a net, to the set piece's step (seconds).</summary>
    public const float OutDelay = 2f;
    public const float GoalDelay = 0.5f;

    /// <summary>Only footballers nearer than this to the ball can be chosen to take a set piece.</summary>
    public const float TakerRange = 100f;

    private InGameState stateValue;

    public Player_Script[] players = System.Array.Empty<Player_Script>();
    public Player_Script[] oponents = System.Array.Empty<Player_Script>();
    public GoalKeeper_Script? keeper;
    public GoalKeeper_Script? keeper_oponent;

    /// <summary>The locals' kick-off taker and his receiver; the same for the visitors.</summary>
    public Player_Script? passer;
    public Player_Script? passed;
    public Player_Script? passer_oponent;
    public Player_Script? passed_oponent;

    /// <summary>
    /// Who kicks off next: <see cref="scoredbyvisiting"/> set means the locals do, <see cref="scoredbylocal"/> the visitors.
    /// </summary>
    public bool scoredbylocal;
    public bool scoredbyvisiting = true;

    /// <summary>Seconds before the current state's step runs.</summary>
    public float timeToChangeState;

    /// <summary>The footballer or keeper who touched the ball last, and its copy taken when a set piece starts.</summary>
    public GameObject? lastTouched;
    public GameObject? whoLastTouched;

    public Sphere? sphere;
    public Transform? center;

    /// <summary>Where the ball crossed the touch line.</summary>
    public Vector3 positionSide;

    /// <summary>The point the set-piece taker faces.</summary>
    public Vector3 target_throw_in;

    public Player_Script? candidateToThrowIn;

    /// <summary>The computer taker's wait, seconds.</summary>
    public float timeToSaqueOponent = ComputerTakerWait;

    /// <summary>Written by the goal line that saw the ball leave: its corner point, the penalty area, goal-kick spot and keeper.</summary>
    public Transform? cornerSource;
    public GameObject? areaCorner;
    public Transform? goal_kick;
    public GoalKeeper_Script? goalKeeper;
    public GameObject? cornerTrigger;

    /// <summary>The pause after a goal, seconds.</summary>
    public float timeToKickOff = FirstGoalPause;

    public int score_local;
    public int score_visiting;

    public Score? scorer;

    /// <summary>0 during the first 45 minutes, 1 from minute 45, 2 once the second half has started.</summary>
    public int bFirstHalf;

    public Material? localMaterial;
    public Material? visitMaterial;
    public AudioClip? goalSound;

    /// <summary>The broadcast camera on this object, whose view the steps set.</summary>
    public Camera_Script1? broadcast;

    // The computer takes the current throw-in or corner.
    private bool computerTakes;
    private bool gameOverDone;
    private readonly List<GameObject> goalSoundPool = new(2);

    /// <summary>The match state; every change writes "Changed state from A to B".</summary>
    public InGameState state
    {
        get => stateValue;
        set
        {
            Log.Info(StateLines.Of(stateValue, value));
            stateValue = value;
        }
    }

    /// <summary>True while the computer takes the current throw-in or corner.</summary>
    public bool ComputerTakes => computerTakes;

    /// <summary>True once the full-time step has run.</summary>
    public bool IsGameOverDone => gameOverDone;

    protected override void Start()
    {
        players = Sphere.Footballers(Tags.Local);
        oponents = Sphere.Footballers(Tags.Visitor);
        foreach (var p in players) p.init(players, oponents);
        foreach (var p in oponents) p.init(players, oponents);
        keeper = GameObject.FindWithTag(Tags.LocalKeeper)?.GetComponent<GoalKeeper_Script>();
        keeper_oponent = GameObject.FindWithTag(Tags.VisitorKeeper)?.GetComponent<GoalKeeper_Script>();
        broadcast ??= GetComponent<Camera_Script1>();
        state = InGameState.PREPARE_TO_KICK_OFF;
        bFirstHalf = 0;
        LoadTeams();
        GoalSoundObject().SetActive(false);
    }

    /// <summary>
    /// Dresses the sides: each kit material takes the stored texture of its side's colour word ("Local", "Visit"). A word
    /// that is not a known team gives no texture, and the material keeps its own colour.
    /// </summary>
    public void LoadTeams()
    {
        Dress(localMaterial, Prefs.GetString(ArcadeTeams.LocalKey));
        Dress(visitMaterial, Prefs.GetString(ArcadeTeams.VisitKey));
    }

    private static void Dress(Material? material, string word)
    {
        if (material is null) return;
        var path = ArcadeTeams.PlayerTexturePath(word);
        var texture = path is not null && Resources.Exists(path) ? Resources.Load<Texture2D>(path) : null;
        material.mainTexture = texture;
        // The texture carries the kit's colours; tinting it would change them.
        if (texture is not null) material.color = Color.white;
    }

    protected override void Update()
    {
        timeToChangeState -= Time.DeltaTime;
        if (timeToChangeState >= 0f) return;
        switch (stateValue)
        {
            case InGameState.PLAYING: Playing(); break;
            case InGameState.PREPARE_TO_KICK_OFF: PrepareToKickOff(); break;
            case InGameState.GOAL: GoalPause(); break;
            case InGameState.CELEBRATING: state = InGameState.PREPARE_TO_KICK_OFF; break;
            case InGameState.THROW_IN: ThrowIn(); break;
            case InGameState.THROW_IN_CHASING: ThrowInChasing(); break;
            case InGameState.THROW_IN_DOING: ThrowInDoing(); break;
            case InGameState.THROW_IN_DONE: TakerDone(); break;
            case InGameState.CORNER: Corner(); break;
            case InGameState.CORNER_CHASING: CornerChasing(); break;
            case InGameState.CORNER_DOING: CornerDoing(); break;
            case InGameState.CORNER_DOING_2: CornerDoing2(); break;
            case InGameState.CORNER_DONE: TakerDone(); break;
            case InGameState.GOAL_KICK: GoalKick(); break;
            case InGameState.GOAL_KICK_RUNNING: GoalKickRunning(); break;
            case InGameState.GOAL_KICK_KICKING: GoalKickKicking(); break;
            case InGameState.GAME_OVER: GameOver(); break;
        }
    }

    // ---- open play and kick-offs ---------------------------------------------------------------------------------

    private void Playing()
    {
        int m = scorer?.minutes ?? 0;
        if (m >= HalfTimeMinute && bFirstHalf == 0) bFirstHalf = 1;
        if (m >= SecondHalfMinute && bFirstHalf == 1)
        {
            BallToCentre();
            foreach (var p in players) BackToKickOff(p);
            foreach (var p in oponents) BackToKickOff(p);
            bFirstHalf = 2;
            scoredbylocal = true;
            scoredbyvisiting = false;
            state = InGameState.PREPARE_TO_KICK_OFF;
        }
        if (m >= FullTimeMinute && bFirstHalf == 2)
        {
            Prefs.SetInt(ScoreLocalKey, score_local);
            Prefs.SetInt(ScoreVisitKey, score_visiting);
            state = InGameState.GAME_OVER;
        }
    }

    private static void BackToKickOff(Player_Script p)
    {
        p.transform.position = p.resetPosition;
        p.Clips.Play(Clips.Rest);
    }

    private void PrepareToKickOff()
    {
        SetView(Camera_Script1.Camera_State.NORMAL_STATE);
        BallToCentre();
        foreach (var p in players)
        {
            p.FaceBall();
            if (scoredbylocal || (scoredbyvisiting && !ReferenceEquals(p, passer) && !ReferenceEquals(p, passed)))
                p.transform.position = p.resetPosition;
        }
        foreach (var p in oponents)
        {
            p.FaceBall();
            p.transform.position = p.resetPosition;
        }
        if (scoredbyvisiting && passer is not null && sphere is not null) TakerAtBall(passer, passed, 1f, 8f);
        if (scoredbylocal && passer_oponent is not null && sphere is not null) TakerAtBall(passer_oponent, passed_oponent, -1f, 5f);
        scoredbylocal = false;
        scoredbyvisiting = false;
    }

    /// <summary>The kick-off taker stands <paramref name="side"/> along z from the ball facing it, his receiver ahead of him.</summary>
    private void TakerAtBall(Player_Script taker, Player_Script? receiver, float side, float receiverDistance)
    {
        var ball = sphere!.transform.position;
        taker.PlaceAt(ball + new Vector3(0f, 0f, side));
        taker.FaceBall();
        if (receiver is not null) receiver.PlaceAt(taker.transform.position + taker.transform.forward * receiverDistance);
        taker.state = Player_Script.Player_State.KICK_OFFER;
        sphere.owner = taker;
    }

    private void GoalPause()
    {
        SetView(Camera_Script1.Camera_State.GOAL);
        if (sphere is not null) sphere.owner = null;
        whoLastTouched = lastTouched;
        foreach (var p in players) p.state = Player_Script.Player_State.MOVE_AUTOMATIC;
        foreach (var p in oponents)
        {
            p.state = Player_Script.Player_State.THROW_IN;
            p.Clips.Play(Clips.Rest);
        }
        if (keeper is not null) keeper.state = GoalKeeper_Script.GoalKeeper_State.RESTING;
        if (keeper_oponent is not null) keeper_oponent.state = GoalKeeper_Script.GoalKeeper_State.RESTING;
        timeToKickOff -= Time.DeltaTime;
        if (timeToKickOff >= 0f) return;
        timeToKickOff = LaterGoalPause;
        foreach (var p in players) p.PlaceAt(p.initialPosition);
        foreach (var p in oponents) p.PlaceAt(p.initialPosition);
        state = InGameState.CELEBRATING;
    }

    // ---- goals -------------------------------------------------------------------------------------------------------

    /// <summary>
    /// The ball entered the net of the keeper tagged <paramref name="keeperTag"/>: outside a goal pause the side that
    /// scored gets the goal (and the kit match its credit) and the other side kicks off next; in every case the goal
    /// pause starts over after 0.5 s with the goal sound.
    /// </summary>
    public void CreditGoal(string keeperTag)
    {
        if (stateValue != InGameState.GOAL)
        {
            if (keeperTag == Tags.VisitorKeeper)
            {
                score_local += 1;
                KitCreditGoal(local: true);
                scoredbylocal = true;
                scoredbyvisiting = false;
            }
            else if (keeperTag == Tags.LocalKeeper)
            {
                KitCreditGoal(local: false);
                scoredbylocal = false;
                scoredbyvisiting = true;
                score_visiting += 1;
            }
        }
        timeToChangeState = GoalDelay;
        state = InGameState.GOAL;
        StartRoutine(ExecuteGoal());
    }

    /// <summary>Plays the goal sound from a sound object at the origin until it ends; the object is kept for the next goal.</summary>
    public IEnumerator ExecuteGoal()
    {
        var sound = GoalSoundObject();
        var source = sound.GetComponent<AudioSource>()!;
        source.clip = goalSound;
        source.Play();
        while (source.isPlaying) yield return null;
        sound.SetActive(false);
    }

    public IEnumerator Goal() => ExecuteGoal();

    private GameObject GoalSoundObject()
    {
        foreach (var go in goalSoundPool)
        {
            if (go.activeSelf) continue;
            go.SetActive(true);
            return go;
        }
        var made = new GameObject("Goal Sound", Vector3.zero);
        made.AddComponent<AudioSource>();
        goalSoundPool.Add(made);
        return made;
    }

    // ---- helpers -----------------------------------------------------------------------------------------------------

    /// <summary>
    /// The footballer of <paramref name="team"/> nearest the ball who may take a set piece (nearer than 100); none when nobody may.
    /// </summary>
    public Player_Script? SearchPlayerNearBall(Player_Script[] team) => sphere?.Nearest(team, TakerRange);

    /// <summary>
    /// Puts every footballer of <paramref name="team"/> of role <paramref name="type"/> at a random point of the corner's penalty area.
    /// </summary>
    public void PutPlayersInCornerArea(Player_Script[] team, Player_Script.TypePlayer type)
    {
        if (areaCorner?.GetComponent<BoxCollider>() is not { } box) return;
        var b = box.bounds;
        foreach (var p in team)
        {
            if (p.type != type) continue;
            float x = Rng.Range(b.min.x, b.max.x);
            float z = Rng.Range(b.min.z, b.max.z);
            p.PlaceAt(new Vector3(x, 0f, z));
        }
    }

    private void BallToCentre()
    {
        if (sphere is not null && center is not null) sphere.PlaceAt(center.position);
    }

    private void SetView(Camera_Script1.Camera_State view)
    {
        if (broadcast is not null) broadcast.state = view;
    }

    private void AllFootballers(Player_Script.Player_State to)
    {
        foreach (var p in players) p.state = to;
        foreach (var p in oponents) p.state = to;
    }
}

/// <summary>The referee's "Changed state from A to B" lines, made once per process so a state change allocates nothing.</summary>
internal static class StateLines
{
    private static readonly string[,] lines = Make();

    public static string Of(InGameState_Script.InGameState from, InGameState_Script.InGameState to) => lines[(int)from, (int)to];

    private static string[,] Make()
    {
        var names = System.Enum.GetNames<InGameState_Script.InGameState>();
        var made = new string[names.Length, names.Length];
        for (int a = 0; a < names.Length; a++)
            for (int b = 0; b < names.Length; b++)
                made[a, b] = "Changed state from " + names[a] + " to " + names[b];
        return made;
    }
}
