using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Foundation;
using Animation = Engine.Animation.Animation;

namespace Game.Career;

/// <summary>
/// The small label of a shooting level that shows the current mission's progress, "count/target": it bumps each time
/// the mission counts, and once the target is reached it stays at "target/target". Without a current mission (every
/// mission done) it is hidden. The live label is reachable through <see cref="share"/>.
/// </summary>
public sealed class MissionShowerScript : Behaviour
{
    private sealed class Statics
    {
        public MissionShowerScript? share;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The label of the current scene, set when it wakes.</summary>
    public static MissionShowerScript? share
    {
        get => S.share;
        set => S.share = value;
    }

    /// <summary>Name of the label's object in a shooting scene.</summary>
    public const string ObjectName = "MissionShowerr";

    public Text? MyText;
    public bool completed;

    /// <summary>
    /// Whether a count of mission <paramref name="mission"/> refreshes the label: every counted mission does, except the
    /// zone goals under the crossbar (4), the boxes (8) and the rings (9).
    /// </summary>
    public static bool RefreshesLabel(int mission) => mission is not (4 or 8 or 9);

    private static DataSaver? Profile => DataSaver.Live;

    protected override void Awake() => share = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(share, this)) share = null;
    }

    protected override void Start()
    {
        if (Profile is not { } profile || !MissionTable.HasCurrent(profile))
        {
            gameObject.SetActive(false);
            return;
        }
        int r = profile.missionReqs[profile.currMission], k = profile.currMissionCounter;
        completed = k > r;
        if (MyText is not null) MyText.text = Progress(k <= r ? k : r, r);
    }

    /// <summary>Called after the mission counted an event: shows the new count, or the full count once past the target.</summary>
    public void UpdateText()
    {
        if (Profile is not { } profile || !MissionTable.HasCurrent(profile)) return;
        int r = profile.missionReqs[profile.currMission], k = profile.currMissionCounter;
        if (r >= k)
        {
            Bump();
            if (MyText is not null) MyText.text = Progress(k, r);
            return;
        }
        if (completed) return;
        Bump();
        if (MyText is not null) MyText.text = Progress(r, r);
        completed = true;
    }

    private static string Progress(int count, int target) => NumberRules.IntText(count) + "/" + NumberRules.IntText(target);

    private void Bump() => GetComponent<Animation>()?.Play();
}
