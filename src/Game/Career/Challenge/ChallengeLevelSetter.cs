using System;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Game.Shooting;

namespace Game.Career;

/// <summary>
/// A challenge definition: its number, its phases (one set shot each, from its own spot, with or without a wall and a
/// keeper) and the objectives that complete it. Starting it fills <see cref="ChallengeLevelSettings"/> and loads
/// "ChallengeLevel". The shipped challenges are the table "Challenges" (<see cref="ChallengeTable"/>).
/// </summary>
public sealed class ChallengeLevelSetter : Behaviour
{
    /// <summary>A requirement object placed in a phase.</summary>
    public enum REQUIREMENT_TYPE
    {
        ARO = 0,
        DIANA = 1,
        NONE = 2,
    }

    /// <summary>One phase: the ball's spot, the wall's place and turn (Euler degrees), keeper and wall.</summary>
    [Serializable]
    public sealed class PhaseInfoInspector
    {
        public Vector3 ballPosition = new(0f, 0.11f, -20f);
        public Vector3 barrierPosition;
        public Vector3 barrierRotation;
        public bool goalKeeper = true;
        public bool wall;
        public bool hasRequirements;
        public InspectorRequirement[] requirements = Array.Empty<InspectorRequirement>();
    }

    /// <summary>A requirement of a phase; a copy takes type, position, scale and rotation, not the strength.</summary>
    [Serializable]
    public sealed class InspectorRequirement
    {
        public REQUIREMENT_TYPE type = REQUIREMENT_TYPE.ARO;
        public Vector3 positionReq;
        public Vector3 rotationReq;
        public float scale = 1f;
        public float strength;

        public InspectorRequirement()
        {
        }

        public InspectorRequirement(InspectorRequirement other)
        {
            type = other.type;
            positionReq = other.positionReq;
            scale = other.scale;
            rotationReq = other.rotationReq;
        }
    }

    /// <summary>An objective: goals needed in an area, and the requirement types each goal passes.</summary>
    [Serializable]
    public sealed class ObjectiveInspector
    {
        public Area area = Area.AnyArea;
        public int totalGoals = 1;
        public REQUIREMENT_TYPE[] requirement = Array.Empty<REQUIREMENT_TYPE>();
    }

    /// <summary>Challenge number, counted from 0.</summary>
    public int levelNumber;
    public int numberOfPhases;
    public int goalsNeeded;
    public int currencyToEarn;
    public ObjectiveInspector[] objectives = Array.Empty<ObjectiveInspector>();
    public PhaseInfoInspector[] phases = Array.Empty<PhaseInfoInspector>();

    public void LoadLevel()
    {
        ChallengeLevelSettings.SetLevel(this);
        LoadGameplayScene();
    }

    public void LoadLevelNoWarning() => LoadLevel();

    /// <summary>Loads "ChallengeLevel" at once, without the loading screen.</summary>
    public void LoadGameplayScene() => Engine.Scenes.SceneManager.LoadScene(ChallengeLevelSettings.SceneName);

    public bool PassesRequirement(out string text)
    {
        text = "";
        return true;
    }

    public void UpdateLevel()
    {
    }

    /// <summary>This definition's values copied from a table row.</summary>
    public void CopyFrom(ChallengeRow row)
    {
        levelNumber = row.levelNumber;
        numberOfPhases = Math.Min(row.numberOfPhases, row.phases.Length);
        goalsNeeded = row.goalsNeeded;
        currencyToEarn = row.currencyToEarn;
        phases = row.phases;
        objectives = row.objectives;
    }
}

/// <summary>One challenge of the shipped table.</summary>
[Serializable]
public sealed class ChallengeRow
{
    public int levelNumber;
    public int numberOfPhases;
    public int goalsNeeded;
    public int currencyToEarn;
    public ChallengeLevelSetter.PhaseInfoInspector[] phases = Array.Empty<ChallengeLevelSetter.PhaseInfoInspector>();
    public ChallengeLevelSetter.ObjectiveInspector[] objectives = Array.Empty<ChallengeLevelSetter.ObjectiveInspector>();
}

/// <summary>The shipped challenges, embedded as "Challenges.json"; the career's challenge levels name one by index.</summary>
public sealed class ChallengeTable
{
    public const string ResourceName = "Challenges";

    public ChallengeRow[] challenges = Array.Empty<ChallengeRow>();

    private static readonly Lazy<ChallengeTable> shipped = new(Load);

    /// <summary>The shipped table (immutable once read).</summary>
    public static ChallengeTable Shipped => shipped.Value;

    /// <summary>Challenge <paramref name="index"/>, or null outside the table.</summary>
    public ChallengeRow? Row(int index) => index >= 0 && index < challenges.Length ? challenges[index] : null;

    private static ChallengeTable Load()
    {
        TextAssets.AddAssembly(typeof(ChallengeTable).Assembly);
        var read = JsonRecords.Read<ChallengeTable>(TextAssets.GetText(ResourceName));
        if (read.Ok) return read.Value;
        Log.Error("Challenge table \"" + ResourceName + "\" is unreadable (" + read.Error + "); there are no challenges");
        return new ChallengeTable();
    }
}
