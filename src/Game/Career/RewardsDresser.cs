using Engine.Core;

namespace Game.Career;

/// <summary>
/// The worn head accessory on the kicker figures. This build has no accessories yet: the dresser only shows or hides
/// whatever hangs under each side's head anchors.
/// </summary>
public sealed class RewardsDresser : Behaviour
{
    private sealed class Statics
    {
        public RewardsDresser? Instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The scene's dresser, set when it wakes.</summary>
    public static RewardsDresser? Instance => S.Instance ? S.Instance : null;

    /// <summary>Head anchors of the player's and the rival's figures.</summary>
    public Transform[] PlayersHeadEnd = System.Array.Empty<Transform>(), RivalsHeadEnd = System.Array.Empty<Transform>();

    protected override void Awake() => S.Instance = this;

    protected override void OnDestroy() => LiveInstance.Leave(ref S.Instance, this);

    /// <summary>Shows every accessory of the player's figure (false) or the rival's (true).</summary>
    public void EnableRewards(bool rival) => SetShown(rival, true);

    /// <summary>Hides every accessory of the player's figure (false) or the rival's (true).</summary>
    public void DisableRewards(bool rival) => SetShown(rival, false);

    private void SetShown(bool rival, bool shown)
    {
        foreach (Transform anchor in rival ? RivalsHeadEnd : PlayersHeadEnd)
            for (int i = 0; i < anchor.childCount; i++) anchor.GetChild(i).gameObject.SetActive(shown);
    }
}
