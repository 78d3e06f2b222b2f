using System;
using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Game.Foundation;
using Game.WorldCup.Views;

namespace Game.WorldCup;

/// <summary>
/// The World Cup store, made on first use from the stored object "Game Manager" and kept across scenes: the national-team
/// table, the premium kits, the running cup ("DataMundial"), the unfinished match ("DataTemp") and the hand-over values
/// between the cup screen and the match on "LevelMundial".
/// </summary>
[SingletonSource(StoredObjectName, true)]
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>The stored object the store is made from.</summary>
    public const string StoredObjectName = "Game Manager";

    /// <summary>Preference key of the cup state (JSON of <see cref="DataMundial"/>).</summary>
    public const string DataMundialKey = "DataMundial";

    /// <summary>Preference key of the unfinished World Cup match (JSON of <see cref="DatosTemporalesPartido"/>).</summary>
    public const string DataTempKey = "DataTemp";

    /// <summary>Preference: 1 once the cup's entry fee is paid, 0 again when a World Cup match starts.</summary>
    public const string MundialPagadoKey = "MundialPagado";

    /// <summary>Suffix of the key an unreadable record's text is kept under.</summary>
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>Premium kits; entry 0 stands for the national team's own kit and takes the chosen team's when a match starts.</summary>
    public EquipacionPremium[] equipacionPremium = Array.Empty<EquipacionPremium>();

    /// <summary>The cup state, saved as "DataMundial".</summary>
    public DataMundial dataMundial = new();

    /// <summary>The unfinished match, saved as "DataTemp".</summary>
    public DatosTemporalesPartido dataTemp = new();

    /// <summary>A World Cup match was started from the cup screen (or resumed): the next Home opens the cup screen, which books
    /// it.</summary>
    public bool afterMatch;

    /// <summary>Stadium 0 to 11 of the match about to be played.</summary>
    public int estadio;

    /// <summary>Date text of that match, "June 14, 2018" form.</summary>
    public string fecha = "";

    /// <summary>The 32 national teams, indexed by team key.</summary>
    public TeamInfo[] equiposMundial = Array.Empty<TeamInfo>();

    /// <summary>The player's kicks in the next match: 5 in the group stage, the cup screen's knockout count otherwise.</summary>
    public int numeroTurnos;

    /// <summary>Team key of the opponent of the next (or current) match.</summary>
    public int rival;

    /// <summary>Final points of the last World Cup match.</summary>
    public int puntosPlayer, puntosRival;

    /// <summary>Run flag: the career was chosen or a World Cup match started in this run; Home then starts without its mode menu.</summary>
    public bool juegoAbierto;

    /// <summary>The live store, made from the stored object on first use; null only once the run is ending.</summary>
    public static new GameManager Instance
    {
        get
        {
            if (!Resources.Exists(StoredObjectName)) RegisterStoredObject();
            return Singleton<GameManager>.Instance!;
        }
    }

    /// <summary>Registers the stored object "Game Manager": the store with the shipped team table, its flags and kits.</summary>
    public static void RegisterStoredObject() => Resources.RegisterTemplate(StoredObjectName, () =>
    {
        var go = new GameObject(StoredObjectName);
        var store = go.AddComponent<GameManager>();
        WorldCupTeamTable table = WorldCupTeamTable.Shipped;
        store.equiposMundial = new TeamInfo[table.teams.Length];
        for (int i = 0; i < table.teams.Length; i++) store.equiposMundial[i] = Team(table.teams[i]);
        store.equipacionPremium = new EquipacionPremium[table.premium.Length + 1];
        store.equipacionPremium[0] = new EquipacionPremium();
        for (int i = 0; i < table.premium.Length; i++)
        {
            KitRow kit = table.premium[i];
            string name = "premium-" + NumberRules.IntText(i + 1);
            store.equipacionPremium[i + 1] = new EquipacionPremium
            {
                Camiseta = WorldCupArt.Shirt(name, kit),
                Pantalones = WorldCupArt.Shorts(name, kit),
                Calcetines = WorldCupArt.Socks(name, kit),
            };
        }
        return go;
    });

    private static TeamInfo Team(TeamRow row)
    {
        string name = "team-" + NumberRules.IntText(row.key);
        return new TeamInfo
        {
            name = row.name,
            nameAbreviado = row.@short,
            key = row.key,
            bandera = WorldCupArt.SpriteOf(WorldCupArt.Flag(row.key, row.flag)),
            camiseta = WorldCupArt.Shirt(name, row.kit),
            pantalon = WorldCupArt.Shorts(name, row.kit),
            calcetines = WorldCupArt.Socks(name, row.kit),
            botas = WorldCupArt.Boots(name, row.kit.boots),
            dificultadIA = row.level,
        };
    }

    protected override void Awake() => afterMatch = false;

    /// <summary>The team table's entry of <paramref name="key"/>, or null for a key outside the table.</summary>
    public TeamInfo? Team(int key) => key >= 0 && key < equiposMundial.Length ? equiposMundial[key] : null;

    /// <summary>The groups A to H drawn afresh from the team table: group g holds its teams 4g to 4g + 3, in table order.</summary>
    public void Empezar()
    {
        for (int g = 0; g < 8; g++)
        {
            var group = new TeamInfo[4];
            for (int i = 0; i < 4; i++) group[i] = Team(4 * g + i)?.FreshRecord() ?? new TeamInfo { key = 4 * g + i };
            dataMundial.SetGroup(g, group);
        }
    }

    /// <summary>Writes the cup state to "DataMundial".</summary>
    public void SaveDataMundial() => Prefs.SetString(DataMundialKey, JsonRecords.ToJson(dataMundial));

    /// <summary>
    /// Reads "DataMundial": a fresh state when the key is missing; an unreadable or ill-formed one is logged, its text kept
    /// under "DataMundial.unreadable", and a fresh state used. The bracket arrays, the 48 results and the unlocked countries
    /// always exist afterwards.
    /// </summary>
    public void LoadDataMundial()
    {
        DataMundial? cup = Read<DataMundial>(DataMundialKey, CupStateShape.Fault, "a fresh cup state is used", forget: false);
        dataMundial = cup is null ? new DataMundial() : CupStateShape.Complete(cup);
    }

    /// <summary>Writes the unfinished match to "DataTemp".</summary>
    public void SaveTemporalData() => Prefs.SetString(DataTempKey, JsonRecords.ToJson(dataTemp));

    /// <summary>
    /// Reads "DataTemp": a fresh record when the key is missing. An unreadable one is logged, its text kept under
    /// "DataTemp.unreadable" and the key deleted, so Home does not resume a broken match on every start.
    /// </summary>
    public void LoadTemporalData() =>
        dataTemp = Read<DatosTemporalesPartido>(DataTempKey, MatchShape, "the match is not resumed",
            forget: true) ?? new DatosTemporalesPartido();

    // The record under key, or null when it is missing or unreadable; an unreadable one is logged and its text kept
    // under the key + ".unreadable" (and, with forget, the key deleted).
    private static T? Read<T>(string key, Func<T, string?> shape, string outcome, bool forget) where T : class, new()
    {
        if (!Prefs.HasKey(key)) return null;
        string text = Prefs.GetString(key);
        var read = JsonRecords.Read<T>(text);
        string? fault = read.Ok ? shape(read.Value) : read.Error;
        if (fault is null) return read.Value;
        Log.Error("Preference \"" + key + "\" is unreadable (" + fault + "); " + outcome);
        Prefs.SetString(key + UnreadableSuffix, text);
        if (forget) Prefs.DeleteKey(key);
        return null;
    }

    private static string? MatchShape(DatosTemporalesPartido match)
    {
        if (match.rival < 0 || match.rival >= WorldCupTeamTable.TeamCount) return "rival " + NumberRules.IntText(match.rival);
        if (match.tirosPlayer < 0 || match.tirosRival < 0) return "negative kicks left";
        return null;
    }

    /// <summary>Sets <see cref="estadio"/> and <see cref="fecha"/> for the player's next match (see <see
    /// cref="WorldCupSchedule"/>).</summary>
    public void SetFechaYEstadioPartidoMundial(int partido)
    {
        if (!WorldCupSchedule.TryGet(dataMundial, partido, out int stadium, out string date)) return;
        estadio = stadium;
        fecha = date;
    }

    /// <summary>Today's local date by the engine's clock, "June 14, 2018" form.</summary>
    public static string GetFecha()
    {
        DateTime today = Clocks.Current.LocalNow;
        return today.ToString("MMMM",
            CultureInfo.InvariantCulture) + " " + NumberRules.IntText(today.Day) + ", " + NumberRules.IntText(today.Year);
    }
}
