namespace Game.Ads;

/// <summary>An ad point: show the interstitial when one is loaded, otherwise request one.</summary>
public static class AdPoint
{
    public static void Run()
    {
        if (VantryNative.IsLoaded()) VantryNative.Show();
        else VantryNative.Cache();
    }
}
