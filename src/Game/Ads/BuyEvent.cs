namespace Game.Ads;

/// <summary>
/// The record of one purchase: what was bought, in which scene, at which highest level and why. The profile keeps one per
/// run; the shop and the product grants fill it. Its fields keep the last purchase's values for the rest of the run.
/// </summary>
public sealed class BuyEvent
{
    public string product = "no_product";
    public string scene = "no_scene";
    public int currentLevel;
    public string reason = "no_reason";

    public void SetProduct(string product) => this.product = product;

    public void SetScene(string scene) => this.scene = scene;

    public void SetLevel(int l) => currentLevel = l;

    public void SetReason(string r) => reason = r;

    /// <summary>Sends nothing: no purchase analytics are connected.</summary>
    public void SendEvent()
    {
    }
}
