namespace Engine.Core;

/// <summary>
/// The rule of a class's live instance (its <c>share</c> or <c>instance</c>, kept in the run's class-wide state): a waking
/// component takes the slot, and a destroyed one clears it only while it still holds it, so a newer copy that took over
/// stays live.
/// </summary>
/// <example><code>
/// protected override void Awake() => share = this;
/// protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);
/// </code></example>
public static class LiveInstance
{
    /// <summary>Clears <paramref name="slot"/> when it holds <paramref name="self"/>.</summary>
    public static void Leave<T>(ref T? slot, T self) where T : class
    {
        if (ReferenceEquals(slot, self)) slot = null;
    }
}
