using System.Collections;
using Engine.Core;
using Engine.Scenes;

namespace Game.Foundation;

/// <summary>
/// The studio splash: shown for <see cref="TimeToWait"/> seconds of game time, then <see cref="MainScene"/> loads in the background and
/// shows once loaded.
/// </summary>
public sealed class PelkoSpalshSceneLoader : Behaviour
{
    /// <summary>Name of the scene loaded after the splash.</summary>
    public string MainScene = "";

    /// <summary>Seconds the splash is shown.</summary>
    public int TimeToWait;

    protected override void Start() => StartRoutine(Splash());

    private IEnumerator Splash()
    {
        yield return new WaitForSeconds(TimeToWait);
        SceneManager.LoadSceneAsync(MainScene);
    }
}
