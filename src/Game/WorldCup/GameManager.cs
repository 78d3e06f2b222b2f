using Engine.Core;

namespace Game.WorldCup;

/// <summary>
/// The World Cup data store, made on first use and kept across scenes. Only the members the shooting scene reads or
/// writes are here.
/// </summary>
public class GameManager : Behaviour
{
    private static GameManager? instance;

    static GameManager()
    {
        GameEngine.ResetHooks += () => instance = null;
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

    /// <summary>Points of the current World Cup match.</summary>
    public int puntosPlayer;

    public int puntosRival;

    /// <summary>Preference key of the unfinished World Cup match.</summary>
    public const string DataTempKey = "DataTemp";

    protected override void Awake()
    {
        if (instance && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }
}
