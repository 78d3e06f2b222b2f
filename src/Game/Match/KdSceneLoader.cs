using Engine.Core;

namespace Game.Match;

/// <summary>Loads a scene, first showing a loading scene, from the kept object "Scene Loader".</summary>
public class KdSceneLoader : Behaviour
{
    public enum states
    {
        idle = 0,
        loadingLoadingScreen = 1,
        showingLoadingScreen = 2,
        loadingFinalScene = 3,
    }

    /// <summary>Loads <paramref name="sceneName"/>, first showing <paramref name="loadingScreenName"/> when it is not empty.</summary>
    public static void LoadScene(string sceneName, string? loadingScreenName)
    {
    }
}
