using System;
using System.Collections.Generic;
using System.Text;
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Game.Shooting;

namespace Game.Career;

/// <summary>A requirement object placed in a challenge phase (a ring, a target).</summary>
public interface ILevelRequirement
{
    void SetRequirement();

    bool RequirementDone();

    void BallPassedReq();

    void ResetRequirement();

    void RestartRequirement();

    Vector3 GetPosition();

    Vector3 GetRotation();

    float GetScale();

    void SetPosition(Vector3 position);

    void SetRotation(Vector3 rotation);

    void SetScale(float scale);

    void SetType(ChallengeLevelSetter.REQUIREMENT_TYPE type);

    int GetType();
}

/// <summary>
/// The challenge being played, kept across scenes: its phases, its objectives and the phase under way. Loading a scene
/// starts at phase 0; loading "ChallengeLevel" makes the objective lines of its "GameManagerCanvas".
/// </summary>
public sealed class ChallengeLevelSettings : Behaviour
{
    /// <summary>The challenge's shooting scene.</summary>
    public const string SceneName = Foundation.SceneNames.ChallengeLevel;

    /// <summary>Where a phase without wall keeps its wall: under the pitch.</summary>
    public static readonly Vector3 NoWall = new(0f, -20f, 0f);

    /// <summary>One set shot.</summary>
    public sealed class PhaseInfo
    {
        public List<ILevelRequirement> reqs = new();
        public Vector3 ballPosition;
        public Vector3 barrierPosition;
        public Quaternion barrierRotation = Quaternion.identity;
        public bool goalKeeper = true;
        public bool goalReq = true;
        public bool wall;
    }

    /// <summary>Goals needed in an area; done once they are scored (goals keep counting past the total).</summary>
    public sealed class Objective
    {
        public int totalGoals;
        public int currentGoals;
        public Area area;
        public List<ChallengeLevelSetter.REQUIREMENT_TYPE> requirements = new();
        public bool isDone;
        public ChallengeObjectiveUI? ui;

        public bool IsDone() => isDone;

        public void AddGoal()
        {
            currentGoals += 1;
            if (currentGoals >= totalGoals) isDone = true;
            ui?.UpdateChallenge(isDone);
        }

        /// <summary>Counts a goal in <paramref name="goalArea"/> when it is this objective's area, any area, or a top corner for
        /// "any corner".</summary>
        public void CheckObjective(Area goalArea)
        {
            bool counts = goalArea == area || area == Area.AnyArea
                || (area == Area.AnyCorner && (goalArea == Area.CornerLeft || goalArea == Area.CornerRight));
            if (counts) AddGoal();
        }

        public void Reset()
        {
            currentGoals = 0;
            isDone = false;
            ui?.UpdateChallenge(false);
        }

        public void SetUIManager(ChallengeObjectiveUI line) => ui = line;

        public int GetCurrentGoals() => currentGoals;

        public int GetTotalGoals() => totalGoals;

        public Area GetObjectiveArea() => area;

        public void GetReqs(out List<ChallengeLevelSetter.REQUIREMENT_TYPE> list) =>
            list = new List<ChallengeLevelSetter.REQUIREMENT_TYPE>(requirements);

        /// <summary>"Marca 3 goles por la izquierda pasando por 2 ARO".</summary>
        public override string ToString()
        {
            var text = new StringBuilder("Marca ").Append(NumberRules.IntText(totalGoals)).Append(" goles").Append(AreaPhrase(area));
            int rings = 0;
            foreach (var r in requirements)
                if (r == ChallengeLevelSetter.REQUIREMENT_TYPE.ARO) rings++;
            if (rings > 0) text.Append(" pasando por ").Append(NumberRules.IntText(rings)).Append(" ARO");
            return text.ToString();
        }

        public static string AreaPhrase(Area area) => area switch
        {
            Area.Top => " por el larguero",
            Area.Left => " por la izquierda",
            Area.Right => " por la derecha",
            Area.Normal => " por el centro",
            Area.CornerLeft => " por la escuadra izquierda",
            Area.CornerRight => " por la escuadra derecha",
            Area.AnyCorner => " por la escuadra (cualquiera)",
            _ => "",
        };
    }

    private sealed class Statics
    {
        public ChallengeLevelSettings? Instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The kept settings; made on first use when none woke yet.</summary>
    public static ChallengeLevelSettings Instance
    {
        get
        {
            if (S.Instance) return S.Instance!;
            var go = new GameObject("ChallengeLevelSettings");
            // Taken at once: a scene being built wakes its objects later, and a second call must not make another.
            return S.Instance = go.AddComponent<ChallengeLevelSettings>();
        }
    }

    /// <summary>Templates of the requirement objects by type (none are placed in this build).</summary>
    public GameObject?[] requirementTemplates = Array.Empty<GameObject?>();

    public int levelNumber;
    public int currencyToEarn;
    public int goalsNeeded;
    public int numberOfPhases;
    public bool _debug;
    public int currentPhase;
    public List<PhaseInfo> phases = new();
    public int bonusEarned;
    public Objective[] objectives = Array.Empty<Objective>();

    protected override void Awake()
    {
        if (S.Instance && S.Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        S.Instance = this;
        KeepAcrossScenes(gameObject);
        currentPhase = 0;
    }

    protected override void OnEnable() => SceneManager.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.sceneLoaded -= OnSceneLoaded;

    protected override void OnDestroy() => LiveInstance.Leave(ref S.Instance, this);

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        currentPhase = 0;
        if (!string.Equals(scene.name, SceneName, StringComparison.Ordinal)) return;
        GameObject.Find(ChallengeLevelUI.ObjectName)?.GetComponent<ChallengeLevelUI>()?.CreateObjectives(objectives);
    }

    /// <summary>Takes the challenge of <paramref name="set"/> and puts the level rules in challenge mode.</summary>
    public static void SetLevel(ChallengeLevelSetter set)
    {
        var s = Instance;
        s.levelNumber = set.levelNumber;
        s.numberOfPhases = set.numberOfPhases;
        s.phases = new List<PhaseInfo>();
        for (int i = 0; i < set.numberOfPhases && i < set.phases.Length; i++)
        {
            var p = set.phases[i];
            s.phases.Add(new PhaseInfo
            {
                ballPosition = p.ballPosition,
                barrierPosition = p.barrierPosition,
                goalKeeper = p.goalKeeper,
                wall = p.wall,
                goalReq = true,
                barrierRotation = Quaternion.Euler(p.barrierRotation),
            });
        }
        s.numberOfPhases = s.phases.Count;
        s.currencyToEarn = set.currencyToEarn;
        s.goalsNeeded = set.goalsNeeded;
        var objectives = new Objective[set.objectives.Length];
        for (int i = 0; i < objectives.Length; i++)
        {
            var o = set.objectives[i];
            objectives[i] = new Objective
            {
                totalGoals = o.totalGoals,
                area = o.area,
                requirements = new List<ChallengeLevelSetter.REQUIREMENT_TYPE>(
                    o.requirement ?? Array.Empty<ChallengeLevelSetter.REQUIREMENT_TYPE>()),
            };
        }
        s.objectives = objectives;
        s.currentPhase = 0;
        LevelManager.LevelGameMode = LevelManager.GameMode.Challenge;
    }

    // ---- queries ----

    public int GetCurrentPhase() => currentPhase;

    public int GetCurrentShoot() => currentPhase;

    public int GetTotalShoots() => numberOfPhases;

    public int GetTotalObjectives() => objectives.Length;

    public Objective GetObjective(int i) => objectives[i];

    private PhaseInfo? Phase(int phase) => phase >= 0 && phase < phases.Count ? phases[phase] : null;

    public Vector3 GetBallPosition(int phase) => Phase(phase)?.ballPosition ?? Vector3.zero;

    public Vector3 GetBallPosition() => GetBallPosition(currentPhase);

    /// <summary>Coordinate 0 (x), 1 (y) or 2 (z) of the current phase's ball; any other coordinate is out of range.</summary>
    public float GetBallCoordinatePosition(int coordinate)
    {
        Vector3 p = GetBallPosition();
        return coordinate switch
        {
            0 => p.x,
            1 => p.y,
            2 => p.z,
            _ => throw new ArgumentOutOfRangeException(nameof(coordinate), coordinate, "a coordinate is 0, 1 or 2"),
        };
    }

    public Vector3 GetBarrierPosition(int phase) => Phase(phase)?.barrierPosition ?? NoWall;

    /// <summary>The current phase's wall position, or under the pitch when the phase has no wall.</summary>
    public Vector3 GetBarrierPosition() => HasWall(currentPhase) ? GetBarrierPosition(currentPhase) : NoWall;

    public Quaternion GetBarrierRotation(int phase) => Phase(phase)?.barrierRotation ?? Quaternion.identity;

    public Quaternion GetBarrierRotation() => GetBarrierRotation(currentPhase);

    public bool GetGoalKeeper(int phase) => Phase(phase)?.goalKeeper ?? false;

    public bool GetGoalKeeper() => GetGoalKeeper(currentPhase);

    public bool HasWall(int phase) => Phase(phase)?.wall ?? false;

    public bool NeedsGoal() => Phase(currentPhase)?.goalReq ?? false;

    public bool NeedsGoal(int phase) => Phase(phase)?.goalReq ?? false;

    public bool HasRequirements() => Phase(currentPhase) is { reqs.Count: > 0 };

    public void GetPhaseRequirements(int phase, out List<ILevelRequirement> list) =>
        list = new List<ILevelRequirement>(Phase(phase)?.reqs ?? new List<ILevelRequirement>());

    public GameObject? GetRequirementTemplate(ChallengeLevelSetter.REQUIREMENT_TYPE req) =>
        (int)req < requirementTemplates.Length ? requirementTemplates[(int)req] : null;

    public int GetCurrencyEarned() => currencyToEarn;

    public int GetBonusEarned() => bonusEarned;

    /// <summary>Every objective is done (also with none).</summary>
    public bool IsLevelComplete()
    {
        foreach (var o in objectives)
            if (!o.IsDone()) return false;
        return true;
    }

    /// <summary>Every requirement of the current phase reports done, asked in order (true for none).</summary>
    public bool CheckLevelRequirements()
    {
        if (Phase(currentPhase) is not { } p) return true;
        foreach (var r in p.reqs)
            if (!r.RequirementDone()) return false;
        return true;
    }

    // ---- changes ----

    public void InitializePhases()
    {
        if (phases.Count == numberOfPhases) return;
        phases = new List<PhaseInfo>();
        for (int i = 0; i < numberOfPhases; i++) phases.Add(new PhaseInfo());
    }

    private PhaseInfo? Target(int phase) => Phase(phase == -1 ? currentPhase : phase);

    public void SetBallPosition(Vector3 position, int phase)
    {
        if (Target(phase) is { } p) p.ballPosition = position;
    }

    public void SetBarrierPosition(Vector3 position, int phase)
    {
        if (Target(phase) is { } p) p.barrierPosition = position;
    }

    public void SetBarrierRotation(Quaternion rotation, int phase)
    {
        if (Target(phase) is { } p) p.barrierRotation = rotation;
    }

    public void SetGoalKeeper(bool hasGK, int phase)
    {
        if (Target(phase) is { } p) p.goalKeeper = hasGK;
    }

    public void SetGoalReq(bool needsGoal, int phase)
    {
        if (Target(phase) is { } p) p.goalReq = needsGoal;
    }

    public void SetNumGoals(int newGoals) => goalsNeeded = newGoals;

    public void SetRequirements(int phase)
    {
        if (Target(phase) is not { } p) return;
        foreach (var r in p.reqs) r.SetRequirement();
    }

    public void RestartRequirements(int phase)
    {
        if (Target(phase) is not { } p) return;
        foreach (var r in p.reqs) r.RestartRequirement();
    }

    /// <summary>Every objective starts again from no goals.</summary>
    public void ResetChallenge()
    {
        foreach (var o in objectives) o.Reset();
    }

    public void CheckObjective(Area area)
    {
        foreach (var o in objectives) o.CheckObjective(area);
    }

    public void PassPhase() => currentPhase += 1;

    /// <summary>One phase back, to play the last one again; never below the first.</summary>
    public void AddTry() => currentPhase = Math.Max(0, currentPhase - 1);

    public void AddBonus() => bonusEarned += 100;

    public void ResetBonus(bool isRepeat)
    {
        if (!isRepeat) bonusEarned = 0;
    }
}
