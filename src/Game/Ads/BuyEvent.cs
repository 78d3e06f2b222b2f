namespace Game.Ads;

/// <summary>The purchase-event record handed to the purchase analytics: what was bought, where, at which level and why.</summary>
public sealed class BuyEvent
{
    public string product = "no_product";
    public string scene = "no_scene";
    public int currentLevel;
    public string reason = "no_reason";

    /// <summary>Sends the event; the purchase analytics are not part of this build, so it goes nowhere.</summary>
    public void SendEvent()
    {
    }
}
