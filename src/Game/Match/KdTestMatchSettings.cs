using Engine.Core;
using Engine.Maths;
using Engine.Storage;

namespace Game.Match;

/// <summary>
/// The settings of the test match a field scene starts when it is opened on its own, for developers and window tests
/// ("--set kit_team1=fernlow" and the like): the two sides by catalogue id, their input types by name, the length in
/// minutes, the difficulty and the seed of the shared random source. A value that names nothing is logged and the
/// scene's own value plays.
/// </summary>
public static class KdTestMatchSettings
{
    public const string Team1 = "kit_team1";
    public const string Team2 = "kit_team2";
    public const string Input1 = "kit_input1";
    public const string Input2 = "kit_input2";
    public const string Minutes = "kit_minutes";
    public const string Difficulty = "kit_difficulty";
    public const string Seed = "kit_seed";

    /// <summary>Applies every setting that is given to the test match's fields.</summary>
    public static void Apply(KdDebugMatch debug)
    {
        if (Team(Team1) is { } team1) debug.teamTemplate1 = team1;
        if (Team(Team2) is { } team2) debug.teamTemplate2 = team2;
        if (Input(Input1) is { } input1) debug.teamInput1 = input1;
        if (Input(Input2) is { } input2) debug.teamInput2 = input2;
        string minutes = Config.GetString(Minutes);
        if (minutes.Length > 0)
        {
            if (NumberRules.TryParseFloat(minutes, out float value) && value > 0f && float.IsFinite(value)) debug.matchDuration = value;
            else Bad(Minutes, minutes, "a length in minutes");
        }
        string difficulty = Config.GetString(Difficulty);
        if (difficulty.Length > 0)
        {
            if (NumberRules.TryParseInt(difficulty, out int level) && level >= 0)
            {
                debug.overrideDifficulty = true;
                debug.difficulty = level;
            }
            else Bad(Difficulty, difficulty, "a difficulty of 0 or more");
        }
    }

    /// <summary>The seed of a seeded match, when "kit_seed" holds a whole number.</summary>
    public static bool TryGetSeed(out int seed)
    {
        seed = 0;
        string text = Config.GetString(Seed);
        if (text.Length == 0) return false;
        if (NumberRules.TryParseInt(text, out seed)) return true;
        Bad(Seed, text, "a whole number");
        return false;
    }

    /// <summary>The template of the side the setting names, or none (logged when the setting names no side).</summary>
    private static KdTeam? Team(string key)
    {
        string id = Config.GetString(key);
        if (id.Length == 0) return null;
        var entry = KdResourceManager.Instance is { } catalogue && catalogue ? catalogue.FindTeam(id) : null;
        var template = entry is null ? null : Resources.Load<GameObject>(entry.path)?.GetComponent<KdTeam>();
        if (template) return template;
        Bad(key, id, "a side of the catalogue");
        return null;
    }

    /// <summary>The input type the setting names (any but <c>invalid</c>), or none (logged when it names none).</summary>
    private static KdInput.inputTypes? Input(string key)
    {
        string name = Config.GetString(key);
        if (name.Length == 0) return null;
        if (KitTables.TryEnum(name, out KdInput.inputTypes type)
            && type is not (KdInput.inputTypes.invalid or KdInput.inputTypes.maxInputTypes))
            return type;
        Bad(key, name, "an input type");
        return null;
    }

    private static void Bad(string key, string value, string expected) =>
        Log.Error("Test-match setting " + key + "=\"" + value + "\" is not " + expected + "; the scene's value is kept");
}
