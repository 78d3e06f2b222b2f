using System;
using Engine.Maths;
using Engine.UI;
using Game.Match;

namespace Game.Tournament;

/// <summary>
/// Sets, for one of the two user slots, the input type (from those the running platform allows), the tilt calibration,
/// the left-handed touch layout and whether sprinting is allowed.
/// </summary>
public class KdInputScreen : KdBaseMenu
{
    public const string HeadingFormat = "P{0} INPUT";

    public ScrollRect? scrollView;
    public Text? heading;
    public Dropdown? inputDropdown;
    public Button? calibrate;
    public Toggle? leftHanded;
    public Toggle? canSprint;

    /// <summary>The user slot shown, 0 or 1; stays at the last slot opened.</summary>
    public int playerIndex;

    /// <summary>Opens the panel for user slot 0 or 1; other values do nothing.</summary>
    public void ShowPlayerInput(int index)
    {
        if (index is < 0 or > 1) return;
        playerIndex = index;
        Show(-1, false);
    }

    public void ShowPlayer1Input() => ShowPlayerInput(0);

    public void ShowPlayer2Input() => ShowPlayerInput(1);

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        UpdateControls(true);
    }

    /// <summary>
    /// The controls for the slot's input type: a rebuilt drop-down lists the allowed types and selects the slot's (the
    /// first option when the platform lacks it; the stored type stays until the user picks one); calibration only for
    /// tilt, the left-handed layout only for tilt and touch.
    /// </summary>
    public void UpdateControls(bool rebuildDropdown)
    {
        var type = KdSettings.GetPlayerInput(playerIndex);
        if (heading && rebuildDropdown) heading!.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, HeadingFormat,
            playerIndex + 1);
        if (inputDropdown)
        {
            var allowed = AllowedTypes();
            var dropdown = inputDropdown!;
            if (rebuildDropdown)
            {
                dropdown.ClearOptions();
                int value = 0;
                if (allowed is not null)
                {
                    for (int i = 0; i < allowed.Length; i++)
                    {
                        dropdown.options.Add(new Dropdown.OptionData(GetInputText(allowed[i])));
                        if (allowed[i] == type) value = i;
                    }
                }
                dropdown.SetValueWithoutNotify(value);
            }
            else if (allowed is not null && Array.IndexOf(allowed, type) is int index and >= 0)
            {
                dropdown.SetValueWithoutNotify(index);
            }
            dropdown.RefreshShownValue();
        }
        bool tilt = type == KdInput.inputTypes.accelerometer;
        if (calibrate) SetShown(calibrate!.gameObject, tilt);
        if (leftHanded)
        {
            leftHanded!.SetIsOnWithoutNotify(KdSettings.leftHanded);
            SetShown(leftHanded.gameObject, tilt || type == KdInput.inputTypes.touch);
        }
        if (canSprint) canSprint!.SetIsOnWithoutNotify(KdSettings.canSprint);
    }

    /// <summary>The input type's name in capitals (touch gives TOUCH).</summary>
    public static string GetInputText(KdInput.inputTypes type) => type.ToString().ToUpperInvariant();

    public void OnInputChanged()
    {
        if (!inputDropdown || AllowedTypes() is not { } allowed) return;
        int value = inputDropdown!.value;
        if (value >= 0 && value < allowed.Length) KdSettings.SetPlayerInput(playerIndex, allowed[value]);
        UpdateControls(false);
    }

    public void OnCalibrate() => KdMatchInputManager.CalibrateAccelerometer(true);

    public void OnLeftHanded()
    {
        if (leftHanded) KdSettings.leftHanded = leftHanded!.isOn;
        UpdateControls(false);
    }

    public void OnCanSprint()
    {
        if (canSprint) KdSettings.canSprint = canSprint!.isOn;
        UpdateControls(false);
    }

    private static KdInput.inputTypes[]? AllowedTypes() =>
        KdSettings.Instance is { } settings && settings ? settings.GetPlatformInputTypes() : null;

    internal static void SetShown(Engine.Core.GameObject go, bool shown)
    {
        if (go.activeSelf != shown) go.SetActive(shown);
    }

    protected override void Start()
    {
        base.Start();
        if (scrollView) scrollView!.normalizedPosition = Vector2.zero;
    }
}

/// <summary>Sets the master volume and the match length.</summary>
public class KdOptionsMenu : KdBaseMenu
{
    public ScrollRect? scrollView;

    /// <summary>0 to 1, with its value shown as a whole number from 0 to 100.</summary>
    public Slider? volumeSlider;
    public Text? volumeValue;

    /// <summary>Minutes of a whole match.</summary>
    public Slider? durationSlider;
    public Text? durationValue;

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        UpdateControls();
    }

    public void UpdateControls()
    {
        if (volumeSlider) volumeSlider!.SetValueWithoutNotify(KdSettings.volume);
        if (volumeValue) volumeValue!.text = VolumeText(KdSettings.volume);
        if (KdMatchSettings.Instance is not { } settings || !settings) return;
        if (durationSlider) durationSlider!.SetValueWithoutNotify(settings.matchDuration);
        if (durationValue) durationValue!.text = NumberRules.FloatText(settings.matchDuration);
    }

    /// <summary>The volume as a whole number, volume × 100 truncated (0.456 shows 45).</summary>
    public static string VolumeText(float volume) => NumberRules.IntText(NumberRules.TruncToInt(volume * 100f));

    public void OnVolume()
    {
        if (volumeSlider) KdSettings.SetVolume(volumeSlider!.value);
        UpdateControls();
    }

    public void OnDuration()
    {
        if (KdMatchSettings.Instance is not { } settings || !settings) return;
        if (durationSlider) settings.matchDuration = durationSlider!.value;
        UpdateControls();
    }

    protected override void Start()
    {
        base.Start();
        if (scrollView) scrollView!.normalizedPosition = Vector2.zero;
    }
}
