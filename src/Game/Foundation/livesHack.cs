using Engine.Core;

namespace Game.Foundation;

/// <summary>
/// A developer button: 12 more hearts, saved. The hearts timer and the bar see them at their next update. No shipped scene binds it.
/// </summary>
public sealed class livesHack : Behaviour
{
    public const float HeartsAdded = 12f;

    public void Hack()
    {
        if (DataSaver.Live is not { } profile) return;
        profile.hearts += HeartsAdded;
        profile.SaveData();
    }
}
