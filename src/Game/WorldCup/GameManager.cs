using Engine.Core;
using Engine.Storage;

namespace Game.WorldCup;

/// <summary>
/// The World Cup data store, made on first use and kept across scenes: the running cup, the unfinished match and the run
/// flags the home screen reads. Only the members the shooting scene and the home screen use are here.
/// </summary>
public class GameManager : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public GameManager? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Preference key of the cup state (JSON of <see cref="DataMundial"/>).</summary>
    public const string DataMundialKey = "DataMundial";

    /// <summary>Preference key of the unfinished World Cup match (JSON of <see cref="DatosTemporalesPartido"/>).</summary>
    public const string DataTempKey = "DataTemp";

    private static GameManager? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>The live store; made on first use on an object kept across scenes.</summary>
    public static GameManager Instance
    {
        get
        {
            if (instance) return instance!;
            instance = FindObjectOfType<GameManager>();
            if (instance) return instance!;
            var go = new GameObject("Game Manager");
            KeepAcrossScenes(go);
            instance = go.AddComponent<GameManager>();
            return instance;
        }
    }

    /// <summary>The cup state, saved as "DataMundial".</summary>
    public DataMundial dataMundial = new();

    /// <summary>The 32 national teams, indexed by team key.</summary>
    public TeamInfo[] equiposMundial = NewTeams();

    /// <summary>Key of the current match's rival.</summary>
    public int rival;

    /// <summary>The unfinished match, saved as "DataTemp".</summary>
    public DatosTemporalesPartido dataTemp = new();

    /// <summary>A World Cup match was started from the cup screen (or resumed); the next Home opens the cup screen.</summary>
    public bool afterMatch;

    /// <summary>Points of the current World Cup match.</summary>
    public int puntosPlayer;

    public int puntosRival;

    /// <summary>
    /// Run flag: the career was chosen in this run (or a World Cup match started); Home then starts without its mode menu.
    /// </summary>
    public bool juegoAbierto;

    protected override void Awake()
    {
        if (instance && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        afterMatch = false;
    }

    /// <summary>Reads "DataMundial" into <see cref="dataMundial"/>; a fresh state when the key is missing or unreadable (logged).</summary>
    public void LoadDataMundial() => dataMundial = Read<DataMundial>(DataMundialKey);

    /// <summary>Reads "DataTemp" into <see cref="dataTemp"/>; a fresh record when the key is missing or unreadable (logged).</summary>
    public void LoadTemporalData() => dataTemp = Read<DatosTemporalesPartido>(DataTempKey);

    public void SaveDataMundial() => Prefs.SetString(DataMundialKey, JsonRecords.ToJson(dataMundial));

    public void SaveTemporalData() => Prefs.SetString(DataTempKey, JsonRecords.ToJson(dataTemp));

    private static TeamInfo[] NewTeams()
    {
        var teams = new TeamInfo[32];
        for (int i = 0; i < teams.Length; i++) teams[i] = new TeamInfo { key = i };
        return teams;
    }

    private static T Read<T>(string key) where T : new()
    {
        if (!Prefs.HasKey(key)) return new T();
        var result = JsonRecords.Read<T>(Prefs.GetString(key));
        // A damaged record stays stored; this run works on a fresh one.
        if (!result.Ok) Log.Error("Preference \"" + key + "\" is unreadable (" + result.Error + "); using a fresh record");
        return result.Ok ? result.Value : new T();
    }
}
