using Engine.Core;
using Engine.Scenes;

namespace Game.Match;

/// <summary>
/// Loads a scene, first showing a loading scene for <see cref="delayLoadingFinalScene"/> real seconds, from the kept
/// object "Scene Loader" made on first use. Counts real time, so a paused game does not hold it; when the loading
/// scene never arrives it goes on after <see cref="LoadingScreenTimeout"/> seconds.
/// </summary>
public class KdSceneLoader : Behaviour
{
    public enum states
    {
        idle = 0,
        loadingLoadingScreen = 1,
        showingLoadingScreen = 2,
        loadingFinalScene = 3,
    }

    public const string ObjectName = "Scene Loader";

    /// <summary>Real seconds on the loading scene before the final load.</summary>
    public const float delayLoadingFinalScene = 0.1f;

    /// <summary>Real seconds to wait for the loading scene before going on without it.</summary>
    public const float LoadingScreenTimeout = 10f;

    private sealed class Statics
    {
        public KdSceneLoader? instance;
        public states state = states.idle;
        public float stateTime;
        public string finalScene = "";
        public string loadingScreen = "";
        public float loadDelay;
        public float lastUpdateTime;
        public float unpausedDT;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static KdSceneLoader? Instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    public static states state => S.state;

    /// <summary>Real seconds spent in the state.</summary>
    public static float stateTime => S.stateTime;

    /// <summary>The scene to load after the loading scene.</summary>
    public static string FinalScene => S.finalScene;

    /// <summary>Loads <paramref name="sceneName"/>, first showing <paramref name="loadingScreenName"/> when it is not empty.</summary>
    public static void LoadScene(string sceneName, string? loadingScreenName)
    {
        var s = S;
        if (!s.instance)
        {
            var go = new GameObject(ObjectName);
            KeepAcrossScenes(go);
            s.instance = go.AddComponent<KdSceneLoader>();
        }
        if (!s.instance) return;
        s.loadingScreen = loadingScreenName ?? "";
        s.lastUpdateTime = Time.RealTimeSinceStartup;
        s.stateTime = 0f;
        if (s.loadingScreen.Length == 0)
        {
            s.state = states.loadingFinalScene;
            UbUtils.LoadLevel(sceneName);
            return;
        }
        s.finalScene = sceneName;
        s.state = states.loadingLoadingScreen;
        s.loadDelay = delayLoadingFinalScene;
        UbUtils.LoadLevel(s.loadingScreen);
    }

    protected override void Awake()
    {
        S.instance = this;
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        if (ReferenceEquals(S.instance, this)) S.instance = null;
    }

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        var s = S;
        if (s.state == states.loadingLoadingScreen && scene.name == s.loadingScreen)
        {
            Log.Info(Probes.KitLoadingShown(scene.name, s.finalScene));
            s.state = states.showingLoadingScreen;
            s.stateTime = 0f;
            s.loadDelay = delayLoadingFinalScene;
            SceneManager.UnloadUnusedAssets();
        }
        else if (s.state == states.loadingFinalScene)
        {
            Log.Info(Probes.KitSceneLoaded(scene.name));
            s.state = states.idle;
            s.stateTime = 0f;
        }
    }

    protected override void Update()
    {
        var s = S;
        float now = Time.RealTimeSinceStartup;
        s.unpausedDT = now - s.lastUpdateTime;
        s.lastUpdateTime = now;
        s.stateTime += s.unpausedDT;
        if (s.state == states.loadingLoadingScreen && s.stateTime > LoadingScreenTimeout)
        {
            s.state = states.showingLoadingScreen;
            s.stateTime = 0f;
        }
        else if (s.state == states.showingLoadingScreen)
        {
            s.loadDelay -= s.unpausedDT;
            if (s.loadDelay > 0f) return;
            s.loadDelay = 0f;
            s.state = states.loadingFinalScene;
            s.stateTime = 0f;
            UbUtils.LoadLevel(s.finalScene);
        }
    }
}
