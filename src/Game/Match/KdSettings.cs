using System;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>
/// The kit's settings object, kept across scenes: the player's selections, the input type of each human user slot,
/// the tilt calibration, the master volume and a few option flags, most of it class-wide.
/// </summary>
public partial class KdSettings : Behaviour
{
    /// <summary>Human user slots.</summary>
    public const int maxPlayers = 2;

    public KdMatchSettings? matchSettingsTemplate;
    public KdPlatform.KdPlatformGroupsProperties[] platformGroups = Array.Empty<KdPlatform.KdPlatformGroupsProperties>();
    public KdPlatform.KdPlatformInput[] platformInputs = Array.Empty<KdPlatform.KdPlatformInput>();

    /// <summary>Every light loses its shadows once a match has loaded.</summary>
    public bool disableShadows;

    private sealed class Statics
    {
        public KdSettings? instance;
        public int selectedNumPlayers = 1;
        public KdMatch.matchTypes selectedMatchType = KdMatch.matchTypes.friendly;
        public string selectedTournamentId = "";
        public bool showTournamentOverview;
        public bool leftHanded;
        public Vector3 calibration = new(0f, 0f, -1f);
        public float volume = 0.5f;
        public readonly KdInput.inputTypes[] playerInput = new KdInput.inputTypes[maxPlayers];
        public bool didCalibrate;
        public bool canSprint = true;
        public bool didShowControls;
        public bool showMiniMap = true;
        public bool passToMouse;
        public readonly string[] selectedTeamIds = { "", "" };
        public string selectedFieldId = "";
        public readonly string[] selectedFormationIds = { "", "" };
        public string selectedBallId = "";
        public readonly PendingSelections pending = new();
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The settings object, or none.</summary>
    public static KdSettings? Instance => S.instance;

    public static KdSettings? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>Human players chosen in the main menu: 0, 1 or 2.</summary>
    public static int selectedNumPlayers
    {
        get => S.selectedNumPlayers;
        set => S.selectedNumPlayers = value;
    }

    /// <summary>The type of the next match.</summary>
    public static KdMatch.matchTypes selectedMatchType
    {
        get => S.selectedMatchType;
        set => S.selectedMatchType = value;
    }

    /// <summary>The tournament chosen in the menus; empty for none.</summary>
    public static string selectedTournamentId
    {
        get => S.selectedTournamentId;
        set => S.selectedTournamentId = value ?? "";
    }

    public static bool showTournamentOverview
    {
        get => S.showTournamentOverview;
        set => S.showTournamentOverview = value;
    }

    /// <summary>The touch overlay puts the stick on the other side.</summary>
    public static bool leftHanded
    {
        get => S.leftHanded;
        set => S.leftHanded = value;
    }

    /// <summary>The neutral tilt of the device, in g; (0, 0, −1) lying flat.</summary>
    public static Vector3 calibration
    {
        get => S.calibration;
        set => S.calibration = value;
    }

    /// <summary>Master volume, 0 to 1.</summary>
    public static float volume
    {
        get => S.volume;
        set => S.volume = value;
    }

    public static bool didCalibrate
    {
        get => S.didCalibrate;
        set => S.didCalibrate = value;
    }

    public static bool canSprint
    {
        get => S.canSprint;
        set => S.canSprint = value;
    }

    public static bool didShowControls
    {
        get => S.didShowControls;
        set => S.didShowControls = value;
    }

    public static bool showMiniMap
    {
        get => S.showMiniMap;
        set => S.showMiniMap = value;
    }

    /// <summary>A mouse user passes to the player nearest the pointer.</summary>
    public static bool passToMouse
    {
        get => S.passToMouse;
        set => S.passToMouse = value;
    }

    /// <summary>The input type of user slot 0 and 1.</summary>
    public static KdInput.inputTypes[] playerInput => S.playerInput;

    /// <summary>The team chosen by user 0 and user 1; empty for none.</summary>
    public static string[] selectedTeamIds
    {
        get
        {
            ResolvePendingSelections();
            return S.selectedTeamIds;
        }
    }

    public static string selectedFieldId
    {
        get
        {
            ResolvePendingSelections();
            return S.selectedFieldId;
        }
        set
        {
            S.pending.fieldId = null;
            S.selectedFieldId = value ?? "";
        }
    }

    /// <summary>The formation chosen by user team 0 and 1; empty for none.</summary>
    public static string[] selectedFormationIds
    {
        get
        {
            ResolvePendingSelections();
            return S.selectedFormationIds;
        }
    }

    /// <summary>The chosen ball; passed to every tournament match start.</summary>
    public static string selectedBallId
    {
        get
        {
            ResolvePendingSelections();
            return S.selectedBallId;
        }
        set
        {
            S.pending.ballId = null;
            S.selectedBallId = value ?? "";
        }
    }

    /// <summary>A random integer from 100 to 9999 for true, 0 for false: how every kit flag is stored.</summary>
    public static int GetRandomIntForBool(bool value) => value ? Rng.Range(100, 10000) : 0;

    /// <summary>The input type of user slot <paramref name="playerIndex"/>; <c>invalid</c> outside the slots.</summary>
    public static KdInput.inputTypes GetPlayerInput(int playerIndex) =>
        playerIndex >= 0 && playerIndex < maxPlayers ? S.playerInput[playerIndex] : KdInput.inputTypes.invalid;

    /// <summary>
    /// Stores the input type of a user slot, replaced by the platform's first allowed type when the platform does not
    /// allow it (only once the settings object exists); out-of-range slots are ignored.
    /// </summary>
    public static void SetPlayerInput(int playerIndex, KdInput.inputTypes inputType)
    {
        if (playerIndex < 0 || playerIndex >= maxPlayers) return;
        S.playerInput[playerIndex] = instance is { } settings && settings ? settings.GetValidPlayerInput(inputType) : inputType;
    }

    /// <summary>Checks every slot's input type against the platform, once the settings object exists.</summary>
    public static void ValidateInput()
    {
        if (instance is not { } settings || !settings) return;
        var slots = S.playerInput;
        for (int i = 0; i < slots.Length; i++) slots[i] = settings.GetValidPlayerInput(slots[i]);
    }

    /// <summary>Stores the master volume clamped to 0..1 and applies the given value to the listener at once.</summary>
    public static void SetVolume(float newVolume)
    {
        volume = CMath.Clamp(newVolume, 0f, 1f);
        KdVolumeController.SetVolume(newVolume, 0f, 0f);
    }

    /// <summary>Marks the device calibrated and takes the current tilt as neutral, writing the settings when asked.</summary>
    public static void OnCalibrateAccelerometer(bool saveSettings)
    {
        didCalibrate = true;
        calibration = DadezEdevurera.Calibrate();
        if (saveSettings) SaveSettings();
    }

    protected override void Awake()
    {
        // One settings object per run: a later copy goes before it loads or saves anything.
        if (instance is { } first && first && !ReferenceEquals(first, this))
        {
            Log.Warning("A second kit settings object (" + name + ") was removed; the first one stays");
            duplicate = true;
            Destroy(gameObject);
            return;
        }
        instance = this;
        if (transform.parent is null) KeepAcrossScenes(gameObject);
        KdResourceManager.Load();
        if (matchSettingsTemplate)
        {
            var copy = Instantiate(matchSettingsTemplate!, transform, false);
            if (copy) copy.name = matchSettingsTemplate!.name;
        }
        LoadSettings();
    }

    protected override void OnDestroy()
    {
        if (duplicate || !ReferenceEquals(instance, this)) return;
        SaveSettings();
        instance = null;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && !duplicate) SaveSettings();
    }

    // Quitting ends the settings object as its destruction would.
    protected override void OnApplicationQuit()
    {
        if (!duplicate && ReferenceEquals(instance, this)) SaveSettings();
    }

    private bool duplicate;
}
