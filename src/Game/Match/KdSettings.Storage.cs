using Engine.Maths;
using Engine.Storage;
using Game.Tournament;

namespace Game.Match;

// The kit's stored preference keys: loading and saving in their fixed order, and the selections checked against
// their catalogues.
public partial class KdSettings
{
    public const string CalXKey = "calX";
    public const string CalYKey = "calY";
    public const string CalZKey = "calZ";
    public const string DidCalibrateKey = "didCalibrate";
    public const string CanSprintKey = "canSprint";
    public const string DidShowControlsKey = "didShowControls";
    public const string ShowMiniMapKey = "showMiniMap";
    public const string VolumeKey = "volume";
    public const string FieldKey = "sel_field";
    public const string BallKey = "sel_ball";

    /// <summary>"pinput{0}", "sel_team{0}" and "sel_formation{0}" for user slot <paramref name="slot"/>.</summary>
    public static string PlayerInputKey(int slot) => "pinput" + NumberRules.IntText(slot);

    public static string TeamKey(int slot) => "sel_team" + NumberRules.IntText(slot);

    public static string FormationKey(int slot) => "sel_formation" + NumberRules.IntText(slot);

    /// <summary>
    /// Reads everything stored, in order: the match settings, the team records and the tournament, the calibration, the
    /// flags, the volume, the input types, the selections; then the tournament rebuilds and the inputs are checked.
    /// A missing key leaves its value; a damaged one is logged and leaves it too.
    /// </summary>
    public static void LoadSettings()
    {
        if (KdMatchSettings.Instance is { } matchSettings && matchSettings) matchSettings.LoadSettings();
        KdTeamStats.LoadSettings();
        KdTournament.LoadSettings();

        if (KitPrefs.TryFloat(CalXKey, out float x) & KitPrefs.TryFloat(CalYKey, out float y) & KitPrefs.TryFloat(CalZKey, out float z))
        {
            calibration = new Vector3(CMath.Clamp(x, -1f, 1f), CMath.Clamp(y, -1f, 1f), CMath.Clamp(z, -1f, 1f));
            DadezEdevurera.RestoreCalibration(calibration);
        }

        if (KitPrefs.TryInt(DidCalibrateKey, out int flag)) didCalibrate = flag != 0;
        if (KitPrefs.TryInt(CanSprintKey, out flag)) canSprint = flag != 0;
        if (KitPrefs.TryInt(DidShowControlsKey, out flag)) didShowControls = flag != 0;
        if (KitPrefs.TryInt(ShowMiniMapKey, out flag)) showMiniMap = flag != 0;

        if (KitPrefs.TryFloat(VolumeKey, out float storedVolume)) SetVolume(storedVolume);

        for (int i = 0; i < maxPlayers; i++)
        {
            string key = PlayerInputKey(i);
            if (!KitPrefs.TryInt(key, out int type)) continue;
            if (type < (int)KdInput.inputTypes.invalid || type >= (int)KdInput.inputTypes.maxInputTypes)
            {
                KitPrefs.Ignore(key, PrefValue.Of(type), "is not an input type");
                continue;
            }
            SetPlayerInput(i, (KdInput.inputTypes)type);
        }

        var pending = S.pending;
        for (int i = 0; i < maxPlayers; i++)
            if (KitPrefs.TryString(TeamKey(i), out string team)) pending.teams[i] = team;
        if (KitPrefs.TryString(FieldKey, out string field)) pending.fieldId = field;
        for (int i = 0; i < maxPlayers; i++)
            if (KitPrefs.TryString(FormationKey(i), out string formation)) pending.formations[i] = formation;
        if (KitPrefs.TryString(BallKey, out string ball)) pending.ballId = ball;
        ResolvePendingSelections();

        KdTournament.OnNewOrLoaded(true);
        ValidateInput();
    }

    /// <summary>
    /// Writes everything, in the order of loading, and flushes the store. A true flag gets a fresh random value on
    /// every save; a selection still waiting for its catalogue is written as it was stored.
    /// </summary>
    public static void SaveSettings()
    {
        if (KdMatchSettings.Instance is { } matchSettings && matchSettings) matchSettings.SaveSettings();
        KdTeamStats.SaveSettings();
        KdTournament.SaveSettings();

        var cal = calibration;
        Prefs.SetFloat(CalXKey, cal.x);
        Prefs.SetFloat(CalYKey, cal.y);
        Prefs.SetFloat(CalZKey, cal.z);

        Prefs.SetInt(DidCalibrateKey, GetRandomIntForBool(didCalibrate));
        Prefs.SetInt(CanSprintKey, GetRandomIntForBool(canSprint));
        Prefs.SetInt(DidShowControlsKey, GetRandomIntForBool(didShowControls));
        Prefs.SetInt(ShowMiniMapKey, GetRandomIntForBool(showMiniMap));

        Prefs.SetFloat(VolumeKey, volume);

        for (int i = 0; i < maxPlayers; i++) Prefs.SetInt(PlayerInputKey(i), (int)S.playerInput[i]);

        ResolvePendingSelections();
        var s = S;
        var pending = s.pending;
        for (int i = 0; i < maxPlayers; i++) Prefs.SetString(TeamKey(i), pending.teams[i] ?? s.selectedTeamIds[i]);
        Prefs.SetString(FieldKey, pending.fieldId ?? s.selectedFieldId);
        for (int i = 0; i < maxPlayers; i++) Prefs.SetString(FormationKey(i), pending.formations[i] ?? s.selectedFormationIds[i]);
        Prefs.SetString(BallKey, pending.ballId ?? s.selectedBallId);

        Prefs.Flush();
    }

    /// <summary>Stored selections not yet checked against their catalogue; null where there is none.</summary>
    private sealed class PendingSelections
    {
        public readonly string?[] teams = new string?[maxPlayers];
        public readonly string?[] formations = new string?[maxPlayers];
        public string? fieldId;
        public string? ballId;
        public bool Any => teams[0] is not null || teams[1] is not null || formations[0] is not null || formations[1] is not null
            || fieldId is not null || ballId is not null;
    }

    /// <summary>
    /// Takes each stored selection whose catalogue is up: an empty one (no selection) or one its catalogue holds
    /// replaces the value; one naming nothing is logged and the value stays. Selections whose catalogue is not up yet
    /// wait for the next read.
    /// </summary>
    private static void ResolvePendingSelections()
    {
        var s = S;
        var pending = s.pending;
        if (!pending.Any) return;
        if (KdResourceManager.Instance is { } catalogue && catalogue)
        {
            for (int i = 0; i < maxPlayers; i++)
                Take(ref pending.teams[i], ref s.selectedTeamIds[i], TeamKey(i), id => catalogue.FindTeam(id) is not null);
            Take(ref pending.ballId, ref s.selectedBallId, BallKey, id => catalogue.FindBall(id) is not null);
        }
        if (KdSceneManager.Instance is { } scenes && scenes) Take(ref pending.fieldId, ref s.selectedFieldId, FieldKey, id =>
            scenes.FindField(id) is not null);
        if (KdFormationManager.Instance is { } formations && formations)
            for (int i = 0; i < maxPlayers; i++)
                Take(ref pending.formations[i], ref s.selectedFormationIds[i], FormationKey(i), id =>
                    formations.FindFormation(id) is not null);
    }

    private static void Take(ref string? pending, ref string value, string key, System.Func<string, bool> known)
    {
        if (pending is null) return;
        string stored = pending;
        pending = null;
        if (stored.Length == 0 || known(stored)) value = stored;
        else KitPrefs.Ignore(key, stored, "names nothing in its catalogue");
    }
}
