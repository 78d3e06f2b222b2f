using System.Text;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Match;

namespace Game.Tournament;

/// <summary>
/// The match's pause menu: game time stops while it is shown (until it has slid out), and it offers the volume, the
/// mini-map, tilt calibration, the controls help, restart and quit. Quitting a running tournament match with a human
/// side counts as that side's forfeit.
/// </summary>
public class KdPauseMenu : KdBaseMenu
{
    public const string QuitText = "QUIT?";
    public const string QuitTournamentText = "YOU WILL LOSE THE TOURNAMENT MATCH IF YOU QUIT.\n\nQUIT?";
    public const string RestartText = "RESTART MATCH?";
    public const string ControlsHeading = "CONTROLS";
    public const string ControlsIntro = "YOU CAN CHANGE THE CONTROLS IN THE OPTIONS MENU.\n\n";
    public const string MouseHelp = "MOUSE:\nLEFT CLICK = PASS, CHANGE PLAYER.\nRIGHT CLICK = SHOOT, TACKLE.\n"
        + "HOLD DOWN MIDDLE BUTTON = SPRINT.\nPLAYERS RUN/KICK TOWARDS THE LOCATION OF THE BLUE CURSOR ON THE GROUND "
        + "(LOCATED BENEATH THE MOUSE CURSOR).\n\n";
    public const string KeyboardHelp = "KEYBOARD:\nLEFT CTRL = PASS, CHANGE PLAYER.\nLEFT ALT = SHOOT, TACKLE.\n"
        + "HOLD DOWN LEFT SHIFT = SPRINT.\nARROWS = MOVE PLAYER.\n\n";
    public const string AccelerometerHelp = "ACCELEROMETER:\nBUTTON 1 = PASS, CHANGE PLAYER.\nBUTTON 2 = SHOOT, TACKLE.\n"
        + "HOLD DOWN BUTTON 3 = SPRINT.\nACCELEROMETER = MOVE PLAYER.\n\n";
    public const string TouchHelp = "TOUCH:\nBUTTON 1 = PASS, CHANGE PLAYER.\nBUTTON 2 = SHOOT, TACKLE.\n"
        + "HOLD DOWN BUTTON 3 = SPRINT.\nDPAD = MOVE PLAYER.\n\n";
    public const string GamepadHelp = "GAMEPAD:\nBUTTON 1 = PASS, CHANGE PLAYER.\nBUTTON 2 = SHOOT, TACKLE.\n"
        + "HOLD DOWN BUTTON 3 = SPRINT.\nTHUMB STICK = MOVE PLAYER.\n\n";
    public const string OkText = "OK";

    public ScrollRect? scrollView;
    public Slider? volumeSlider;
    public Text? volumeValue;
    public Button? calibrateButton;
    public Toggle? miniMapToggle;
    public bool didShowOnce;

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        Time.TimeScale = 0f;
        UpdateControls(!didShowOnce);
        didShowOnce = true;
    }

    /// <summary>The pause lasts until the panel has finished sliding out.</summary>
    public override void HideImmediate()
    {
        base.HideImmediate();
        Time.TimeScale = 1f;
    }

    public void UpdateControls(bool initialise)
    {
        var match = KdMatch.Instance;
        if (calibrateButton && initialise)
        {
            bool tilt = match && (TiltSide(match!.leftTeam) || TiltSide(match.rightTeam));
            KdInputScreen.SetShown(calibrateButton!.gameObject, tilt);
        }
        if (volumeSlider) volumeSlider!.SetValueWithoutNotify(KdSettings.volume);
        if (volumeValue) volumeValue!.text = KdOptionsMenu.VolumeText(KdSettings.volume);
        if (miniMapToggle)
        {
            var hud = KdHud.Instance;
            if (hud && !hud!.miniMap) KdInputScreen.SetShown(miniMapToggle!.gameObject, false);
            else
            {
                KdInputScreen.SetShown(miniMapToggle!.gameObject, true);
                miniMapToggle.SetIsOnWithoutNotify(KdSettings.showMiniMap);
            }
        }
        if (initialise && scrollView) scrollView!.normalizedPosition = Vector2.zero;
    }

    public void OnVolume()
    {
        if (volumeSlider) KdSettings.SetVolume(volumeSlider!.value);
        UpdateControls(false);
    }

    /// <summary>Asks first; in a running tournament match with a human side the question warns of the lost match.</summary>
    public void OnQuit()
    {
        string question = QuitText;
        var match = KdMatch.Instance;
        if (KdSettings.selectedMatchType == KdMatch.matchTypes.tournament && match && !match!.isDone && HumanSide(match) is not null)
            question = QuitTournamentText;
        KdMsgBox.ShowMsgBox(question, null, null, OnQuitYes, null, false, false);
    }

    /// <summary>
    /// Books a running tournament match as the human side's forfeit (an empty side between two computer teams), only
    /// while it is still the tournament's current match, then leaves for the menus.
    /// </summary>
    public void OnQuitYes()
    {
        var match = KdMatch.Instance;
        if (!match) return;
        var m = match!;
        if (KdSettings.selectedMatchType == KdMatch.matchTypes.tournament && !m.isDone && m.leftTeam && m.rightTeam)
        {
            string forfeit = HumanSide(m)?.id ?? "";
            KdTournament.EndMatchIfCurrent(m.leftTeam!.id, m.leftTeam.score, m.rightTeam!.id, m.rightTeam.score, forfeit);
        }
        m.EndMatchAndLoadNextScene();
    }

    public void OnRestart() => KdMsgBox.ShowMsgBox(RestartText, null, null, OnRestartYes, null, false, false);

    public void OnRestartYes() => KdNewMatch.RestartMatch();

    public void OnCalibrate() => KdMatchInputManager.CalibrateAccelerometer(true);

    /// <summary>The HUD follows in its next frame.</summary>
    public void OnMiniMap()
    {
        if (miniMapToggle) KdSettings.showMiniMap = miniMapToggle!.isOn;
    }

    public void OnHelp() => ShowHelpPopup();

    /// <summary>
    /// The controls of every input type the platform allows, one paragraph each (one for all game pads); it pauses a
    /// running game and leaves an already paused one to the pause menu.
    /// </summary>
    public static void ShowHelpPopup()
    {
        var allowed = KdSettings.Instance is { } settings && settings ? settings.GetPlatformInputTypes() : null;
        KdSettings.didShowControls = true;
        KdMsgBox.ShowMsgBox(HelpText(allowed), ControlsHeading, OkText, null, null, true, Time.TimeScale != 0f);
    }

    public static string HelpText(KdInput.inputTypes[]? allowed)
    {
        var text = new StringBuilder(ControlsIntro);
        bool gamepad = false;
        if (allowed is not null)
        {
            foreach (var type in allowed)
            {
                switch (type)
                {
                    case KdInput.inputTypes.mouse: text.Append(MouseHelp); break;
                    case KdInput.inputTypes.keyboard: text.Append(KeyboardHelp); break;
                    case KdInput.inputTypes.accelerometer: text.Append(AccelerometerHelp); break;
                    case KdInput.inputTypes.touch: text.Append(TouchHelp); break;
                    case KdInput.inputTypes.gamepad or KdInput.inputTypes.gamepad1 or KdInput.inputTypes.gamepad2:
                        if (!gamepad) text.Append(GamepadHelp);
                        gamepad = true;
                        break;
                }
            }
        }
        return text.ToString();
    }

    /// <summary>The left team when it is human, else the right team when it is, else none.</summary>
    private static KdTeam? HumanSide(KdMatch match)
    {
        if (match.leftTeam && match.leftTeam!.IsUserControlled) return match.leftTeam;
        if (match.rightTeam && match.rightTeam!.IsUserControlled) return match.rightTeam;
        return null;
    }

    private static bool TiltSide(KdTeam? team) => team && team!.IsUserControlled && team.inputType == KdInput.inputTypes.accelerometer;

    protected override void Start()
    {
        base.Start();
        UpdateControls(true);
        if (scrollView) scrollView!.normalizedPosition = Vector2.zero;
    }

    protected override void OnDestroy() => Time.TimeScale = 1f;
}

/// <summary>The score at half time, sides as the camera shows them; the match goes on once this panel has closed.</summary>
public class KdHalfTime : KdBaseMenu
{
    public Image? leftIcon;
    public Image? rightIcon;
    public Text? leftScore;
    public Text? rightScore;
    public bool autoSwapIconsForCam = true;

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        UpdateControls(true);
    }

    public void UpdateControls(bool updateIcons)
    {
        if (!KdHud.TryGetSides(autoSwapIconsForCam, out var left, out var right)) return;
        if (leftScore) leftScore!.text = NumberRules.IntText(left.score);
        if (rightScore) rightScore!.text = NumberRules.IntText(right.score);
        if (!updateIcons) return;
        SetIcon(leftIcon, left.halfTimeIcon ?? left.resultIcon);
        SetIcon(rightIcon, right.halfTimeIcon ?? right.resultIcon);
    }

    public override void HideImmediate()
    {
        base.HideImmediate();
        if (KdMatch.Instance is { } match && match) match.OnHalfTimeUiClosed();
    }

    internal static void SetIcon(Image? image, Engine.Rendering.Sprite? sprite)
    {
        if (image && sprite is not null) image!.sprite = sprite;
    }
}

/// <summary>
/// The end-of-match panel: both final scores and result icons, restart and quit after a friendly match, next after a
/// tournament match. The arcade match also drives it through <see cref="results"/>, with the forms that act at once.
/// </summary>
public class KdResults : KdBaseMenu
{
    private sealed class Statics
    {
        public KdResults? results;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The results panel that woke last; not cleared when it is destroyed, so callers check it is alive.</summary>
    public static KdResults? results
    {
        get => S.results;
        set => S.results = value;
    }

    public Image? leftIcon;
    public Image? rightIcon;
    public Text? leftScore;
    public Text? rightScore;
    public Button? restart;
    public Button? quit;
    public Button? next;
    public bool autoSwapIconsForCam = true;

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        UpdateControls(true);
    }

    /// <summary>The scores; with <paramref name="updateIcons"/> also the icons and which buttons the match type offers.</summary>
    public virtual void UpdateControls(bool updateIcons)
    {
        if (!KdHud.TryGetSides(autoSwapIconsForCam, out var left, out var right)) return;
        if (leftScore) leftScore!.text = NumberRules.IntText(left.score);
        if (rightScore) rightScore!.text = NumberRules.IntText(right.score);
        if (!updateIcons) return;
        KdHalfTime.SetIcon(leftIcon, left.resultIcon);
        KdHalfTime.SetIcon(rightIcon, right.resultIcon);
        bool friendly = KdSettings.selectedMatchType == KdMatch.matchTypes.friendly;
        if (restart) KdInputScreen.SetShown(restart!.gameObject, friendly);
        if (quit) KdInputScreen.SetShown(quit!.gameObject, friendly);
        if (next) KdInputScreen.SetShown(next!.gameObject, KdSettings.selectedMatchType == KdMatch.matchTypes.tournament);
    }

    /// <summary>Replays the match once the panel has slid out; replaces any pending quit.</summary>
    public void OnRestart()
    {
        hideCallback = OnHideDoneRestart;
        Hide(false, (int)exitDirection);
    }

    public void OnHideDoneRestart() => KdNewMatch.RestartMatch();

    /// <summary>Replays the match at once.</summary>
    public void eRestart() => KdNewMatch.RestartMatch();

    /// <summary>Leaves for the menus once the panel has slid out; replaces any pending restart.</summary>
    public void OnQuit()
    {
        hideCallback = OnHideDoneQuit;
        Hide(false, (int)exitDirection);
    }

    public void OnHideDoneQuit()
    {
        if (KdMatch.Instance is { } match && match) match.EndMatchAndLoadNextScene();
    }

    /// <summary>Leaves for the menus at once.</summary>
    public virtual void OnEit() => OnHideDoneQuit();

    protected override void Awake()
    {
        base.Awake();
        results = this;
    }
}
