using Engine.Core;
using Engine.Input;
using Game.Match;

namespace Game.Tournament;

/// <summary>
/// The kit's splash screen: it goes on after <see cref="waitSeconds"/> seconds or at a click, to
/// <see cref="nextScene"/> through the scene catalogue's loading scene. A stand-in until the kit menus land.
/// </summary>
public class KdSplashScreen : Behaviour
{
    public string nextScene = "MainMenus";

    /// <summary>Go through the scene catalogue's default loading scene (when the catalogue exists).</summary>
    public bool showLoadingSceen = true;

    /// <summary>Seconds before the splash goes on by itself.</summary>
    public float waitSeconds = 2f;

    private bool continued;

    /// <summary>Loads the next scene, once.</summary>
    public void OnContinue()
    {
        if (continued) return;
        continued = true;
        var catalogue = KdSceneManager.Instance;
        string? loading = showLoadingSceen && catalogue ? catalogue!.defaultLoadingScene : null;
        Log.Info(Probes.KitSplash(nextScene, loading));
        KdSceneLoader.LoadScene(nextScene, loading);
    }

    protected override void Start() => Invoke(nameof(OnContinue), waitSeconds);

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) OnContinue();
    }
}
