/*
 * Checks how the kit's settings are loaded, validated, saved and applied, together with platform
 * input rules, tournament lookup, platform disablers and accelerometer calibration. Spawn puts a
 * memory store in place and builds the persistent objects, whose waking loads the values into
 * KdSettings' static members. Tests then read those members, or read the store back through Prefs.
 * Preferences, platform, input feed and random source are all static, so each test starts its own
 * TestHost and sets what it needs before the objects wake.
 */
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Platform;
using Engine.Storage;
using Engine.Testing;
using Game.Match;
using Game.Scenes;

namespace Game.Tests.Match;

public sealed class KitSettingsTests
{
    /// <summary>The kit's persistent objects as a run spawns them, over the stored values given.</summary>
    private static KdSettings Spawn(params (string Key, PrefValue Value)[] stored)
    {
        var values = new List<KeyValuePair<string, PrefValue>>();
        foreach (var (key, value) in stored) values.Add(new(key, value));
        // The store must be in place before the spawner is built, because the settings load as
        // they wake; a store set later would not be read.
        Prefs.Use(new MemoryPrefsStore(values));
        KitFixture.Content();
        KitContent.BuildSpawner(); // the spawner's wake spawns the templates
        return KdSettings.Instance!;
    }

    /// <summary>
    /// These helpers fix the stored kind as well as the value. The kind matters, because a value of
    /// the wrong kind is treated as damaged.
    /// </summary>
    private static (string, PrefValue) Int(string key, int value) => (key, PrefValue.Of(value));

    private static (string, PrefValue) Float(string key, float value) => (key, PrefValue.Of(value));

    private static (string, PrefValue) Text(string key, string value) => (key, PrefValue.Of(value));

    [Fact]
    public void Defaults_before_anything_is_stored()
    {
        using var host = TestHost.Start();
        // Set before Spawn, since the input slots take their fallback from the current platform's
        // record.
        PlatformInfo.Current = RuntimePlatform.LinuxPlayer;
        Assert.Equal(new Vector3(0f, 0f, -1f), KdSettings.calibration);
        Assert.Equal(0.5f, KdSettings.volume);
        Assert.Equal(1, KdSettings.selectedNumPlayers);
        Assert.True(KdSettings.canSprint && KdSettings.showMiniMap && !KdSettings.didCalibrate);
        // No settings object exists yet, so there is no input record to give the slot a type.
        Assert.Equal(KdInput.inputTypes.invalid, KdSettings.GetPlayerInput(0));
        Spawn();
        // The desktop's input record starts every slot on its fallback, the keyboard.
        Assert.Equal(KdInput.inputTypes.keyboard, KdSettings.GetPlayerInput(0));
        Assert.Equal(KdInput.inputTypes.keyboard, KdSettings.GetPlayerInput(1));
        // Only slots 0 and 1 exist; an index outside them gives invalid instead of throwing.
        Assert.Equal(KdInput.inputTypes.invalid, KdSettings.GetPlayerInput(2));
        Assert.Equal(KdInput.inputTypes.invalid, KdSettings.GetPlayerInput(-1));
        Assert.NotNull(KdMatchSettings.Instance);
        Assert.NotNull(KdResourceManager.Instance);
        // The order is part of the check: the broad desktop group comes before the specific one.
        Assert.Equal(new[] { KdPlatform.platformGroups.desktop, KdPlatform.platformGroups.linux }, KdPlatform.GetCurrentPlatformGroups());
    }

    [Fact]
    public void Settings_are_saved_and_loaded_in_order_with_flags_as_random_numbers()
    {
        using var host = TestHost.Start();
        Spawn();
        KdSettings.didShowControls = true;
        KdSettings.canSprint = false;
        KdSettings.SetVolume(0.8f);
        KdSettings.SetPlayerInput(1, KdInput.inputTypes.gamepad1);
        KdSettings.selectedTeamIds[0] = "fernlow";
        KdSettings.selectedFieldId = "rain";
        KdSettings.selectedFormationIds[1] = "3-5-2";
        KdSettings.selectedBallId = "comet";
        // The vector has length 1 (0.36 + 0.64), so the calibration can keep it unchanged. The
        // step lets the input system take up the fed value before the calibration reads it.
        InputFeed.SetAcceleration(new Vector3(0f, -0.6f, -0.8f));
        host.Step();
        KdSettings.OnCalibrateAccelerometer(true);

        // The test makes no SaveSettings call, so the values must have reached the store through
        // the setters and the calibration call above.
        var saved = Prefs.Store;
        // A true flag is saved as some number from 100 to 9999 and a false one as 0, so tests can
        // check only the range, not a fixed value.
        Assert.True(saved.TryGet(KdSettings.DidShowControlsKey, out var flag) && flag.IntValue is >= 100 and < 10000);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt(KdSettings.CanSprintKey, -1));
        Assert.True(Prefs.GetInt(KdSettings.DidCalibrateKey) >= 100);
        Assert.Equal(0.8f, Prefs.GetFloat(KdSettings.VolumeKey));
        Assert.Equal((int)KdInput.inputTypes.gamepad1, Prefs.GetInt("pinput1"));
        Assert.Equal("fernlow", Prefs.GetString("sel_team0"));
        Assert.Equal("", Prefs.GetString("sel_team1"));
        Assert.Equal("3-5-2", Prefs.GetString("sel_formation1"));
        Assert.Equal(-0.6f, Prefs.GetFloat("calY"), 5);
        Assert.False(Prefs.HasKey(KdMatchSettings.MatchDifficultyKey)); // only with saveLoadSettings

        // A new run on the same store reads it all back.
        var store = new List<(string, PrefValue)>();
        // Keys and values are copied out while the first host is still alive, so the second run
        // depends on nothing but the stored data.
        foreach (string key in saved.Keys)
        {
            saved.TryGet(key, out var v);
            store.Add((key, v));
        }
        // Ends the first run by hand to imitate a restart. The using declaration disposes the host
        // again at the end of the test, so Dispose must bear a second call.
        host.Dispose();
        using var next = TestHost.Start();
        Spawn(store.ToArray());
        Assert.True(KdSettings.didShowControls && !KdSettings.canSprint && KdSettings.didCalibrate);
        Assert.Equal(0.8f, KdSettings.volume);
        Assert.Equal(KdInput.inputTypes.gamepad1, KdSettings.GetPlayerInput(1));
        Assert.Equal(("fernlow", "rain", "3-5-2", "comet"),
            (KdSettings.selectedTeamIds[0], KdSettings.selectedFieldId, KdSettings.selectedFormationIds[1], KdSettings.selectedBallId));
        // The stored calibration is restored: the pose it was taken in reads level.
        InputFeed.SetAcceleration(new Vector3(0f, -0.6f, -0.8f));
        next.Step();
        // The reading equals the stored calibration pose, so the tilt is zero but for rounding.
        Assert.True(DadezEdevurera.GetAccelerometerXY().magnitude < 1e-4f);
    }

    [Fact]
    public void A_damaged_preferences_file_is_kept_aside_and_the_kit_starts_from_defaults()
    {
        using var host = TestHost.Start();
        // A fresh folder name for each run keeps the test away from real preferences and from
        // other runs.
        string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kit-prefs-" + System.Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(folder);
        try
        {
            AppFolder.Override(folder);
            // The JSON breaks off before its closing braces. Its volume of 0.9 differs from the
            // default of 0.5, so the check below shows that nothing was salvaged from it.
            System.IO.File.WriteAllText(AppFolder.File(FilePrefsStore.FileName), "{\"volume\": {\"float\": 0.9");
            Prefs.Use(FilePrefsStore.InAppFolder());
            KitFixture.Content();
            KitContent.BuildSpawner();
            Assert.Equal(0.5f, KdSettings.volume);
            Assert.True(host.Logs.Contains("damaged", LogLevel.Error));
            // The damaged file is kept under a new name ending in .bad- and a suffix, so the
            // player's data can still be looked at.
            Assert.NotEmpty(System.IO.Directory.GetFiles(folder, FilePrefsStore.FileName + ".bad-*"));
        }
        finally
        {
            // The override is lifted before the folder is deleted, so the app folder does not
            // point at a missing directory. Both happen even when an assertion fails.
            AppFolder.Override(null);
            System.IO.Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    [InlineData(-3, true)]
    public void A_stored_flag_is_true_when_not_zero(int stored, bool expected)
    {
        using var host = TestHost.Start();
        // The mini map is on by default, so the row with 0 also shows that a stored zero beats the
        // default.
        Spawn(Int(KdSettings.DidShowControlsKey, stored), Int(KdSettings.ShowMiniMapKey, stored));
        Assert.Equal(expected, KdSettings.didShowControls);
        Assert.Equal(expected, KdSettings.showMiniMap);
    }

    [Fact]
    public void A_random_flag_is_drawn_from_100_to_9999()
    {
        using var host = TestHost.Start();
        // The script holds just two draws, the two ends of the range, which the two true flags use
        // up.
        Rng.Use(new ScriptedRandom(100, 9999));
        Assert.Equal(100, KdSettings.GetRandomIntForBool(true));
        Assert.Equal(9999, KdSettings.GetRandomIntForBool(true));
        Assert.Equal(0, KdSettings.GetRandomIntForBool(false)); // no draw
    }

    [Fact]
    public void Calibration_is_restored_only_whole_and_clamped()
    {
        using var host = TestHost.Start();
        // calZ is missing, so the two stored axes are ignored and the default pose stays, rather
        // than mixing stored and default axes.
        Spawn(Float("calX", 0f), Float("calY", 3.5f));
        Assert.Equal(new Vector3(0f, 0f, -1f), KdSettings.calibration);
        host.Dispose();
        using var next = TestHost.Start();
        // With all three axes present, each is clamped to -1..1 on its own: -2 becomes -1, 3.5
        // becomes 1 and 0 stays.
        Spawn(Float("calX", -2f), Float("calY", 3.5f), Float("calZ", 0f));
        Assert.Equal(new Vector3(-1f, 1f, 0f), KdSettings.calibration);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Volume_is_clamped_and_applied_at_once(float asked, float stored)
    {
        using var host = TestHost.Start();
        // No settings object is spawned: the setter works on static state and passes the clamped
        // volume straight to the audio listener.
        KdSettings.SetVolume(asked);
        Assert.Equal(stored, KdSettings.volume);
        Assert.Equal(stored, Engine.Audio.AudioListener.volume);
    }

    /// <summary>Damaged stored values read as absent: the default stays, with one line naming the key and the value.</summary>
    public static TheoryData<string, PrefValue, string> Damaged => new()
    {
        { "volume", PrefValue.Of("loud"), "volume" },
        { "volume", PrefValue.Of(float.NaN), "volume" },
        { "calX", PrefValue.Of(float.PositiveInfinity), "calX" },
        { "canSprint", PrefValue.Of(0.5f), "canSprint" },
        { "pinput0", PrefValue.Of(57), "pinput0" },
        { "pinput0", PrefValue.Of(-3), "pinput0" },
        { "pinput1", PrefValue.Of("keyboard"), "pinput1" },
        { "sel_team0", PrefValue.Of("atlantis"), "atlantis" },
        { "sel_team1", PrefValue.Of(3), "sel_team1" },
        { "sel_field", PrefValue.Of("moon"), "moon" },
        { "sel_ball", PrefValue.Of("cube"), "cube" },
        { "sel_formation0", PrefValue.Of("1-1-8"), "1-1-8" },
    };

    /// <summary>
    /// Rows cover a wrong kind, a number that is not finite, an input type outside the known ones,
    /// and an id that no catalogue holds.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_stored_value_keeps_the_default_with_one_log_line(string key, PrefValue value, string named)
    {
        using var host = TestHost.Start();
        // calY and calZ complete the calibration, so in the calX row the damaged axis alone is
        // what makes it fail. They match the default pose, so they cannot disturb the other rows.
        Spawn((key, value), Float("calY", 0f), Float("calZ", -1f));
        // The whole set is checked in each row, because one damaged value must not upset its
        // neighbours.
        Assert.Equal(0.5f, KdSettings.volume);
        Assert.True(KdSettings.canSprint);
        Assert.Equal(new Vector3(0f, 0f, -1f), KdSettings.calibration);
        Assert.Equal(KdInput.inputTypes.keyboard, KdSettings.GetPlayerInput(0));
        Assert.Equal(KdInput.inputTypes.keyboard, KdSettings.GetPlayerInput(1));
        Assert.Equal(("", ""), (KdSettings.selectedTeamIds[0], KdSettings.selectedTeamIds[1]));
        Assert.Equal(("", "", ""), (KdSettings.selectedFieldId, KdSettings.selectedBallId, KdSettings.selectedFormationIds[0]));
        var lines = host.Logs.Entries.Where(e =>
            e.Level == LogLevel.Warning && e.Text.Contains(key, System.StringComparison.Ordinal)).ToList();
        // Exactly one warning may name the key; a second would mean the value was reported twice.
        Assert.Single(lines);
        // For catalogue selections the line must also name the rejected id, such as atlantis, and
        // not just the key.
        Assert.Contains(named, lines[0].Text, System.StringComparison.Ordinal);
    }

    [Fact]
    public void A_selection_is_checked_when_its_catalogue_comes_up_and_kept_for_saving_until_then()
    {
        using var host = TestHost.Start();
        // Spawn is not used here, because it would bring up the catalogues together with the
        // settings.
        Prefs.Use(new MemoryPrefsStore(new[] { new KeyValuePair<string, PrefValue>("sel_field", PrefValue.Of("rain")) }));
        KitFixture.Content();
        // The settings alone, without the scene catalogue.
        EngineObject.Instantiate(Resources.Load<GameObject>(KitContent.SettingsPath)!);
        // The stored id cannot be checked yet. Saving now must write it back unchanged, or the
        // player's choice would be lost before the catalogue arrives.
        KdSettings.SaveSettings();
        Assert.Equal("rain", Prefs.GetString("sel_field")); // not overwritten by the default
        // As the catalogue wakes it checks the waiting id, finds rain and makes it the selection.
        EngineObject.Instantiate(Resources.Load<GameObject>(KitContent.SceneCataloguePath)!);
        Assert.Equal("rain", KdSettings.selectedFieldId);
    }

    [Fact]
    public void A_platform_that_allows_only_touch_and_tilt_turns_a_stored_keyboard_into_touch()
    {
        using var host = TestHost.Start();
        PlatformInfo.Current = RuntimePlatform.Android;
        var settings = Spawn(Int("pinput0", (int)KdInput.inputTypes.keyboard));
        // The stored keyboard is not accepted on this platform, so the slot falls back to touch,
        // the first type in the list below.
        Assert.Equal(KdInput.inputTypes.touch, KdSettings.GetPlayerInput(0));
        Assert.Equal(new[] { KdInput.inputTypes.touch, KdInput.inputTypes.accelerometer, KdInput.inputTypes.gamepad },
            settings.GetPlatformInputTypes());
        // An accepted type is kept as asked, without going through the fallback.
        KdSettings.SetPlayerInput(1, KdInput.inputTypes.accelerometer);
        Assert.Equal(KdInput.inputTypes.accelerometer, KdSettings.GetPlayerInput(1));

        // Without any matching record every type is accepted.
        settings.platformInputs = new[] { new KdPlatform.KdPlatformInput { platforms = new[] { RuntimePlatform.WindowsPlayer },
            inputTypes = new[] { KdInput.inputTypes.mouse } } };
        // The one record left is for Windows while the platform is still Android, so no record
        // applies and the keyboard passes unchanged.
        Assert.Equal(KdInput.inputTypes.keyboard, settings.GetValidPlayerInput(KdInput.inputTypes.keyboard));
        PlatformInfo.Current = RuntimePlatform.WindowsPlayer;
        Assert.Equal(KdInput.inputTypes.mouse, settings.GetValidPlayerInput(KdInput.inputTypes.keyboard)); // the platform's own record
    }

    [Fact]
    public void Match_settings_keys_are_read_and_written_only_with_saveLoadSettings()
    {
        using var host = TestHost.Start();
        Spawn(Int("matchDifficulty", 3), Float("matchDuration", 6f));
        var match = KdMatchSettings.Instance!;
        // Both keys are in the store, but the switch is off, so the match settings keep their own
        // defaults of 0 and 2.
        Assert.Equal((0, 2f), (match.matchDifficulty, match.matchDuration));
        match.saveLoadSettings = true;
        // The load made during Spawn ran with the switch off, so the values must be loaded again
        // after turning it on.
        KdSettings.LoadSettings();
        Assert.Equal((3, 6f), (match.matchDifficulty, match.matchDuration));
        match.matchDifficulty = 2;
        KdSettings.SaveSettings();
        Assert.Equal(2, Prefs.GetInt("matchDifficulty"));
        Assert.NotNull(match.GetComponent<Game.Tournament.KdTournament>());
    }

    [Fact]
    public void Tournament_definitions_are_found_ignoring_case()
    {
        using var host = TestHost.Start();
        var template = new GameObject("Template") { };
        // The template stays inactive while it is put together, so the settings component wakes
        // only when its own definitions and the child's are in place.
        template.SetActive(false);
        var settings = template.AddComponent<KdMatchSettings>();
        // The second definition has no id; it must not get in the way of the lookups.
        settings.tournamentSettings = new[] { new Game.Tournament.KdTournamentSettings { id = "League" },
            new Game.Tournament.KdTournamentSettings() };
        var child = new GameObject("World Cup");
        child.transform.SetParent(template.transform, false);
        child.AddComponent<CustomDefinition>();
        template.SetActive(true);

        Assert.Same(settings.allSettings[0], settings.GetTournamentSettings("league"));
        // This one comes from the child component's CreateSettings. It is found by the id cup, not
        // by the object's name.
        Assert.Equal("cup", settings.GetTournamentSettings("CUP")!.id);
        Assert.Null(settings.GetTournamentSettings(""));
        Assert.Null(settings.GetTournamentSettings("knockout"));
    }

    /// <summary>
    /// The smallest custom definition: it supplies only settings with an id and leaves the
    /// controller, match maker and field sequence to the defaults.
    /// </summary>
    private sealed class CustomDefinition : Behaviour, Game.Tournament.ICustomTournamentSettings
    {
        public Game.Tournament.KdTournamentSettings? TournamentSettings => null;
        public Game.Tournament.ICustomTournamentController? CustomController => null;
        public Game.Tournament.ICustomTournamentMatchMaker? MatchMaker => null;
        public bool UseFieldSelectSequence => false;

        public Game.Tournament.KdTournamentSettings CreateSettings() => new() { id = "cup" };

        public void Initialize(Game.Tournament.ITournamentManager? tournamentManager)
        {
        }
    }

    [Fact]
    public void A_second_settings_object_goes_before_it_loads_or_saves()
    {
        using var host = TestHost.Start();
        var first = Spawn();
        // The store now differs from the loaded 0.5. If the second object loaded, the volume would
        // become 0.9; if it saved, the store would go back to 0.5.
        Prefs.SetFloat("volume", 0.9f);
        var second = EngineObject.Instantiate(Resources.Load<GameObject>(KitContent.SettingsPath)!);
        // The step lets the duplicate's destruction take effect; after it, the reference tests as
        // false although the variable is not null.
        host.Step();
        Assert.Same(first, KdSettings.Instance);
        Assert.False(second);
        Assert.Equal(0.5f, KdSettings.volume); // nothing was loaded again
        Assert.Equal(0.9f, Prefs.GetFloat("volume")); // nor saved over
        Assert.Single(EngineObject.FindObjectsOfType<KdMatchSettings>());
    }

    [Fact]
    public void A_disabler_hides_its_object_on_a_listed_group()
    {
        using var host = TestHost.Start();
        PlatformInfo.Current = RuntimePlatform.Android;
        Spawn();
        var go = new GameObject("Touch only");
        // Each object is inactive while its list is filled, because the disabler decides when it
        // wakes. Activating it first would have it decide on an empty list.
        go.SetActive(false);
        go.AddComponent<KdPlatformDisabler>().disableForPlatformGroups = new[] { KdPlatform.platformGroups.mobile };
        go.SetActive(true);
        // The object was activated just above, so being inactive now means the disabler switched
        // it off again.
        Assert.False(go.activeSelf);
        var byPlatform = new GameObject("Not on Android");
        byPlatform.SetActive(false);
        byPlatform.AddComponent<KdPlatformDisabler>().disableForPlatforms = new[] { RuntimePlatform.Android };
        byPlatform.SetActive(true);
        Assert.False(byPlatform.activeSelf);
        var kept = new GameObject("Desktop only");
        kept.SetActive(false);
        kept.AddComponent<KdPlatformDisabler>().disableForPlatformGroups = new[] { KdPlatform.platformGroups.desktop };
        kept.SetActive(true);
        // Android is not in the desktop group, so this object stays on.
        Assert.True(kept.activeSelf);
    }

    /// <summary>
    /// A value beyond the dead zone passes at full size: -0.3 stays -0.3 and is not reduced by the
    /// 0.1 threshold.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, 0f, 0f)] // flat, before any calibration
    [InlineData(0.05f, -0.3f, -0.95f, 0f, -0.3f)] // the dead zone zeroes the small x
    public void Tilt_reads_through_the_calibration_and_the_dead_zone(float x, float y, float z, float ex, float ey)
    {
        using var host = TestHost.Start();
        // The dead zone is set per axis, and here 0.1 is wider than the x reading of 0.05.
        DadezEdevurera.SetDeadZone(new Vector3(0.1f, 0.1f, 0.1f));
        InputFeed.SetAcceleration(new Vector3(x, y, z));
        host.Step();
        var xy = DadezEdevurera.GetAccelerometerXY();
        Assert.Equal(ex, xy.x, 4);
        Assert.Equal(ey, xy.y, 4);
    }

    [Fact]
    public void Calibrating_upright_makes_upright_level_and_flat_a_full_tilt()
    {
        using var host = TestHost.Start();
        InputFeed.SetAcceleration(new Vector3(0f, -1f, 0f));
        host.Step();
        // Calibrate returns the raw reading it took as the new level pose, not the rotation made
        // from it.
        Assert.Equal(new Vector3(0f, -1f, 0f), DadezEdevurera.Calibrate());
        Assert.Equal(0f, DadezEdevurera.GetAccelerometerXY().magnitude, 4);
        InputFeed.SetAcceleration(new Vector3(0f, 0f, -1f));
        host.Step();
        // Flat is a quarter turn away from the upright pose, so the whole unit of gravity now
        // falls on y.
        Assert.Equal(1f, DadezEdevurera.GetAccelerometerXY().y, 4);
    }

    [Fact]
    public void Calibrating_upside_down_or_without_a_reading_is_well_defined()
    {
        using var host = TestHost.Start();
        // This pose is exactly opposite to the default one, so many half turns would bring it
        // level. The axis has to be fixed, or the result would be arbitrary.
        DadezEdevurera.RestoreCalibration(new Vector3(0f, 0f, 1f)); // screen down: a half turn about x
        Assert.True(Quaternion.AngleAxis(180f, Vector3.right) == DadezEdevurera.calibratedRotation);
        InputFeed.SetAcceleration(new Vector3(0f, 0f, 1f));
        host.Step();
        Assert.Equal(new Vector3(0f, 0f, -1f), Round(DadezEdevurera.GetAccelerometer()));
        // A zero vector has no direction to turn from, so the rotation becomes the identity. The
        // same fed reading then comes through unrotated, as the last check shows.
        DadezEdevurera.RestoreCalibration(Vector3.zero);
        Assert.True(Quaternion.identity == DadezEdevurera.calibratedRotation);
        Assert.Equal(new Vector3(0f, 0f, 1f), Round(DadezEdevurera.GetAccelerometer()));
    }

    /// <summary>
    /// Rounding to four decimals removes the rotation's floating-point noise so vectors can be
    /// compared directly. Adding 0f turns a negative zero into a plain one.
    /// </summary>
    private static Vector3 Round(Vector3 v) =>
        new(System.MathF.Round(v.x, 4) + 0f, System.MathF.Round(v.y, 4) + 0f, System.MathF.Round(v.z, 4) + 0f);
}
