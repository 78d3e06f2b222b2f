using Engine.Core;
using Game.Match;

namespace Game.Tournament;

/// <summary>
/// The on-screen controls for a touch or tilt side: three buttons (pass or change player, shoot or tackle, held to
/// sprint) and, for touch, a floating stick, laid out for the right or the left hand. Shown once the match has loaded.
/// </summary>
public class KdMobileHud : KdBaseMenu
{
    /// <summary>Seconds between the looks for a loaded match.</summary>
    public const float referencesRetryDelay = 0.1f;

    public GameObject? rightHanded;
    public GameObject? leftHanded;
    public GameObject? rightSprint;
    public GameObject? leftSprint;
    public KdMatch? match;
    public DynamicDpad? rightHandedDpad;
    public DynamicDpad? leftHandedDpad;

    /// <summary>The stick in use, or none.</summary>
    public DynamicDpad? activeDpad;

    /// <summary>Set up the stick once the panel is fully shown.</summary>
    public bool initDpad;

    public void GetReferences()
    {
        var live = KdMatch.Instance;
        if (!live || live!.IsLoading(true))
        {
            Invoke(nameof(GetReferences), referencesRetryDelay);
            return;
        }
        if (match) return;
        match = live;
        Show(-1, false);
    }

    /// <summary>Shows only while a human side plays with touch or tilt input; the sprint buttons only when sprinting is allowed.</summary>
    public override void Show(int fromDirection, bool snap)
    {
        if (!match) return;
        if (!HasSide(match!, KdInput.inputTypes.touch, KdInput.inputTypes.accelerometer)) return;
        base.Show(fromDirection, snap);
        if (rightSprint) KdInputScreen.SetShown(rightSprint!, KdSettings.canSprint);
        if (leftSprint) KdInputScreen.SetShown(leftSprint!, KdSettings.canSprint);
        initDpad = true;
    }

    protected override void Update()
    {
        base.Update();
        if (!initDpad || state != states.visibleAndIdle) return;
        initDpad = false;
        ShowDpad();
    }

    /// <summary>The layout of the handedness setting, its stick driving the input hub; the sticks only for touch input.</summary>
    public void ShowDpad()
    {
        activeDpad = null;
        var hub = KdMatchInputManager.Instance;
        bool left = KdSettings.leftHanded;
        if (rightHanded)
        {
            if (!rightHandedDpad) rightHandedDpad = GetDpad(rightHanded);
            KdInputScreen.SetShown(rightHanded!, !left);
            if (hub && !left) hub!.dpad = rightHandedDpad;
        }
        if (leftHanded)
        {
            if (!leftHandedDpad) leftHandedDpad = GetDpad(leftHanded);
            KdInputScreen.SetShown(leftHanded!, left);
            if (hub && left) hub!.dpad = leftHandedDpad;
        }
        bool touch = match && HasSide(match!, KdInput.inputTypes.touch, KdInput.inputTypes.touch);
        if (rightHandedDpad) KdInputScreen.SetShown(rightHandedDpad!.gameObject, touch);
        if (leftHandedDpad) KdInputScreen.SetShown(leftHandedDpad!.gameObject, touch);
        if (touch) activeDpad = left ? leftHandedDpad : rightHandedDpad;
        if (activeDpad) activeDpad!.PositionControls();
    }

    /// <summary>The first floating stick among the holder's children, inactive ones included.</summary>
    public static DynamicDpad? GetDpad(GameObject? holder) => holder ? holder!.GetComponentInChildren<DynamicDpad>(true) : null;

    public void OnDownButton1() => Down(0);

    public void OnUpButton1() => Up(0);

    public void OnDownButton2() => Down(1);

    public void OnUpButton2() => Up(1);

    public void OnDownButton3() => Down(2);

    public void OnUpButton3() => Up(2);

    private static void Down(int button)
    {
        if (KdMatchInputManager.Instance is { } hub && hub) hub.OnMobileTouchButtonDown(button);
    }

    private static void Up(int button)
    {
        if (KdMatchInputManager.Instance is { } hub && hub) hub.OnMobileTouchButtonUp(button);
    }

    private static bool HasSide(KdMatch m, KdInput.inputTypes a, KdInput.inputTypes b) => Uses(m.leftTeam, a, b) || Uses(m.rightTeam, a, b);

    private static bool Uses(KdTeam? team, KdInput.inputTypes a, KdInput.inputTypes b) =>
        team && team!.IsUserControlled && (team.inputType == a || team.inputType == b);

    protected override void Start()
    {
        base.Start();
        GetReferences();
    }

    protected override void OnDestroy() => match = null;
}
