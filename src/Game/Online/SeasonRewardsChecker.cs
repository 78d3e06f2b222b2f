using Engine.Core;

namespace Game.Online;

/// <summary>
/// Last season's rewards. This build checks nothing yet: both checks count as done and no reward is due, so the season
/// change goes straight to storing the new season. The checks and their pop-ups come with the leaderboards.
/// </summary>
public sealed class SeasonRewardsChecker : Behaviour
{
    private sealed class Statics
    {
        public SeasonRewardsChecker? Instance;
        public System.Collections.Generic.List<string> MyContryRewards = new();
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static SeasonRewardsChecker? Instance
    {
        get => S.Instance ? S.Instance : null;
        private set => S.Instance = value;
    }

    /// <summary>Names of the head accessories the player's country has won; none until rewards are checked.</summary>
    public static System.Collections.Generic.List<string> MyContryRewards => S.MyContryRewards;

    /// <summary>The country check has finished.</summary>
    public static bool CountryRewardChecked => true;

    /// <summary>The individual check has finished.</summary>
    public static bool PlayerRewardChecked => true;

    /// <summary>The player's points in the previous season; 0 while rewards are not checked.</summary>
    public static int MyPrevScore => 0;

    protected override void Awake()
    {
        if (Instance is null) Instance = this;
        Career.RewardsDresser.LoadPelo();
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.Instance, this);

    /// <summary>Grants the country reward when one is due; none is due in this build.</summary>
    public void GiveCountryReward(bool ShowPopUp)
    {
    }

    /// <summary>Grants the individual reward when one is due; none is due in this build.</summary>
    public void GivePlayerReward()
    {
    }
}
