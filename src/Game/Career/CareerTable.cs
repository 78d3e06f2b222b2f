using System;
using Engine.Core;
using Engine.Storage;

namespace Game.Career;

/// <summary>
/// The career's level table as shipped in the text asset "CareerLevels" (JSON): one entry per world (stage) with its
/// level rows, the difficulty tables of the star requirements, the checkpoint groups and the map's gifts. Read once per
/// run; a damaged table is logged and gives no worlds.
/// </summary>
public sealed class CareerTable
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public CareerTable? shipped;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Name of the text asset the table is read from.</summary>
    public const string ResourceName = "CareerLevels";

    public CareerWorld[] worlds = Array.Empty<CareerWorld>();

    /// <summary>The training levels offered beside the career, in the order the training window lists them.</summary>
    public CareerTrainingRow[] training = Array.Empty<CareerTrainingRow>();

    private static CareerTable? shipped
    {
        get => S.shipped;
        set => S.shipped = value;
    }

    /// <summary>The shipped table, read on first use.</summary>
    public static CareerTable Shipped => shipped ??= Load();

    /// <summary>The world of stage <paramref name="stage"/>, or null when the table has none.</summary>
    public CareerWorld? World(int stage) => stage >= 0 && stage < worlds.Length ? worlds[stage] : null;

    private static CareerTable Load()
    {
        TextAssets.AddAssembly(typeof(CareerTable).Assembly);
        return Parse(TextAssets.GetText(ResourceName));
    }

    /// <summary>The table in <paramref name="json"/>; an unreadable text is logged and gives an empty table.</summary>
    public static CareerTable Parse(string? json)
    {
        var read = JsonRecords.Read<CareerTable>(json);
        if (read.Ok) return read.Value;
        Log.Error("Career table \"" + ResourceName + "\" is unreadable (" + read.Error + "); the career has no levels");
        return new CareerTable();
    }
}

/// <summary>One world of the career: its levels (level n is entry n − 1) and the tables its star requirements use.</summary>
public sealed class CareerWorld
{
    /// <summary>Text key of the world's name.</summary>
    public string name = "";

    /// <summary>Cups the world before must hold for this one to open on the travel map.</summary>
    public int reqCups = 1;

    /// <summary>Stars of the whole career the travel map asks for before it lets the player travel here.</summary>
    public int reqStars;

    /// <summary>One factor per skill level 0 to 9.</summary>
    public float[] learningCurveModifiers = Array.Empty<float>();

    /// <summary>Goal grades (sum of the latest ten) needed to leave each skill level.</summary>
    public int[] skillLevelUpReq = Array.Empty<int>();

    /// <summary>One factor per difficulty class.</summary>
    public float[] difficultyModifiers = Array.Empty<float>();

    /// <summary>Three factors per difficulty class: entry 3d + s is star s + 1 of class d.</summary>
    public float[] starsModifiers = Array.Empty<float>();

    public CareerCheckpoint[] checkpoints = Array.Empty<CareerCheckpoint>();

    public CareerGift[] gifts = Array.Empty<CareerGift>();

    public CareerLevelRow[] levels = Array.Empty<CareerLevelRow>();
}

/// <summary>
/// One level row: the mode number of the map (0 free kick, 1 penalty, ...), shots or timer units, hearts, coins, keeper row, wall.
/// </summary>
public sealed class CareerLevelRow
{
    public int mode;

    /// <summary>0 shots, 1 timer (3 seconds per unit of <see cref="shots"/>).</summary>
    public int limit;

    /// <summary>0 points, 1 goals.</summary>
    public int score;

    public int shots = 5;

    /// <summary>Hearts paid to play.</summary>
    public int cost = 1;

    /// <summary>Keeper row kept with the row; the map sends the row derived from the level number.</summary>
    public int gk;

    public bool wall;

    /// <summary>Coins of the first, second and third star's chest.</summary>
    public int bronze, silver, gold;

    /// <summary>Difficulty class of the level (index into the difficulty tables).</summary>
    public int difficulty;

    /// <summary>Fixed points for one, two and three stars, used by tournament and box levels only.</summary>
    public int star1, star2, star3;

    /// <summary>A challenge level (mode 9): the challenge it plays, by its index in the challenge table.</summary>
    public int challenge = -1;
}

/// <summary>A checkpoint group: its first level and how many levels it holds.</summary>
public sealed class CareerCheckpoint
{
    public int first = 1;

    public int size = 5;
}

/// <summary>A gift on the map: the level it stands on and the diamonds it gives.</summary>
public sealed class CareerGift
{
    public int level;

    public int diamonds;

    /// <summary>After collecting, the rating window may follow.</summary>
    public bool rating;
}

/// <summary>A training level: its mode number of the map, timer or shots, scoring and keeper row.</summary>
public sealed class CareerTrainingRow
{
    public int mode;

    /// <summary>Timed: <see cref="shots"/> counts seconds.</summary>
    public bool timer;

    /// <summary>Points scoring (a plain goal counts 25); goals scoring otherwise.</summary>
    public bool points = true;

    /// <summary>Shots, or seconds when timed.</summary>
    public int shots = 10;

    /// <summary>Keeper difficulty row.</summary>
    public int gk;
}
