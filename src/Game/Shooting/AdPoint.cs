using Engine.Core;

namespace Game.Shooting;

/// <summary>An ad point: shows the interstitial when one is loaded, otherwise asks for one.</summary>
public static class AdPoint
{
    /// <summary>Times an ad point has run in this engine run (tests read it).</summary>
    public static int Runs { get; private set; }

    static AdPoint()
    {
        GameEngine.ResetHooks += () => Runs = 0;
    }

    public static void Run()
    {
        Runs++;
    }
}
