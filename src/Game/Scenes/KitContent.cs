/*
 * Fills the engine's resource registry with builder functions keyed by path, so that later loads
 * by path yield the match kit's objects and sounds. KitContent.Register must run before any of
 * these paths is loaded, and it ends by calling KitSounds.Register for the audio. The builders
 * turn table rows into catalogue components, or draw markers, or compute sample arrays in code.
 * Some builders load other paths in turn, as the settings do with the match settings, so the
 * registry is the state that ties the methods together. Field scenes then call BuildSpawner,
 * PlayerMarkers and KitSounds.Clip to collect the results.
 */
using System;
using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;
using Game.Match;

namespace Game.Scenes;

/// <summary>
/// The match kit's stored objects: the catalogue "Resource Manager" (from the table "KitCatalogue"), the persistent
/// templates (scene catalogue, formation catalogue, settings with their match settings), the ground markers and the
/// kit's synthesised sounds. Registered once at start-up; each is built on its first load.
/// </summary>
public static class KitContent
{
    // The markers' colours.
    private static readonly Color MouseMarker = new(1f, 0.95f, 0.35f, 0.9f);
    private static readonly Color BallOutMarker = new(1f, 0.35f, 0.2f, 0.95f);
    private static readonly Color ControlMarker = new(0.3f, 0.95f, 1f, 0.95f);
    private static readonly Color ControlBallMarker = new(1f, 1f, 1f, 0.8f);
    /// <summary>
    /// The three position colours share the plain disc's alpha of 0.8 and its size, so only the hue
    /// tells a defender (blue), a midfielder (green) and a forward (red) apart.
    /// </summary>
    private static readonly Color DefenderMarker = new(0.25f, 0.5f, 1f, 0.8f);
    private static readonly Color MidfielderMarker = new(0.35f, 0.95f, 0.35f, 0.8f);
    private static readonly Color ForwardMarker = new(1f, 0.3f, 0.3f, 0.8f);
    private static readonly Color PassMarker = new(1f, 0.6f, 0.1f, 0.95f);
    private static readonly Color ComputerBallMarker = new(0.85f, 0.3f, 0.95f, 0.7f);

    /// <summary>
    /// Each path constant is the key both for registering and for loading. Use the constant on both
    /// sides, because a literal copy that drifts would ask for a path that has no builder.
    /// </summary>
    public const string SceneCataloguePath = "Kit/Persistent/SceneCatalogue";
    public const string FormationCataloguePath = "Kit/Persistent/FormationCatalogue";
    public const string SettingsPath = "Kit/Persistent/Settings";
    public const string MatchSettingsPath = "Kit/Persistent/MatchSettings";
    public const string MouseMarkerPath = "Kit/Markers/Mouse";
    public const string BallOutMarkerPath = "Kit/Markers/BallOut";
    public const string InputHubPath = "Kit/Match/InputHub";

    /// <summary>The footballers' ground markers: the controlled player without and with the ball (plain and by position),
    /// the likely receiver and the computer holder.</summary>
    public const string ControlMarkerPath = "Kit/Markers/Control";
    public const string ControlBallMarkerPath = "Kit/Markers/ControlBall";
    public const string ControlBallDefenderMarkerPath = "Kit/Markers/ControlBallDefender";
    public const string ControlBallMidfielderMarkerPath = "Kit/Markers/ControlBallMidfielder";
    public const string ControlBallForwardMarkerPath = "Kit/Markers/ControlBallForward";
    public const string PassMarkerPath = "Kit/Markers/Pass";
    public const string AiBallMarkerPath = "Kit/Markers/AiBall";

    /// <summary>The field scenes of the scene catalogue: id, scene name, display name.</summary>
    public static readonly (string Id, string Scene, string Display)[] Fields =
    {
        ("stadium", "FieldStadium", "STADIUM"),
        ("rain", "FieldRain", "RAIN"),
        ("night", "FieldNight", "NIGHT"),
    };

    /// <summary>
    /// The persistent templates in spawn order: the catalogues wake before the settings that check selections against them.
    /// </summary>
    public static readonly string[] PersistentTemplates = { SceneCataloguePath, FormationCataloguePath, SettingsPath };

    /// <summary>Registers every kit template and sound.</summary>
    public static void Register()
    {
        // The key belongs to KdResourceManager, and BuildResourceManager also gives it to the
        // object as its name. The lines here only store builders, so their order is free even
        // where one builder loads another's path.
        Resources.RegisterTemplate(KdResourceManager.resourceManagerRuntimePath, BuildResourceManager);
        Resources.RegisterTemplate(SceneCataloguePath, BuildSceneCatalogue);
        Resources.RegisterTemplate(FormationCataloguePath, BuildFormationCatalogue);
        Resources.RegisterTemplate(MatchSettingsPath, BuildMatchSettings);
        Resources.RegisterTemplate(SettingsPath, BuildSettings);
        Resources.RegisterTemplate(MouseMarkerPath, () => KitMarkers.Ring("Mouse Marker", MouseMarker, 1.4f));
        Resources.RegisterTemplate(BallOutMarkerPath, () => KitMarkers.Cross("Ball Out Marker", BallOutMarker, 1.6f));
        // Shape tells possession: the controlled player gets a ring without the ball and a filled
        // disc with it, both at 1.8. The likely receiver's ring and the computer holder's disc are
        // smaller, at 1.6.
        Resources.RegisterTemplate(ControlMarkerPath, () => KitMarkers.Ring("Control Marker", ControlMarker, 1.8f));
        Resources.RegisterTemplate(ControlBallMarkerPath, () => KitMarkers.Disc("Control Ball Marker", ControlBallMarker, 1.8f));
        Resources.RegisterTemplate(ControlBallDefenderMarkerPath, () =>
            KitMarkers.Disc("Control Ball Defender Marker", DefenderMarker, 1.8f));
        Resources.RegisterTemplate(ControlBallMidfielderMarkerPath, () =>
            KitMarkers.Disc("Control Ball Midfielder Marker", MidfielderMarker, 1.8f));
        Resources.RegisterTemplate(ControlBallForwardMarkerPath, () =>
            KitMarkers.Disc("Control Ball Forward Marker", ForwardMarker, 1.8f));
        Resources.RegisterTemplate(PassMarkerPath, () => KitMarkers.Ring("Pass Marker", PassMarker, 1.6f));
        Resources.RegisterTemplate(AiBallMarkerPath, () => KitMarkers.Disc("Computer Ball Marker", ComputerBallMarker, 1.6f));
        // The input manager has to sit on the template's root object, since KitFieldScene takes it
        // from there with GetComponent, which does not look at children.
        Resources.RegisterTemplate(InputHubPath, () => new GameObject("Match Input", typeof(KdMatchInputManager)));
        KitPlay.Register();
        KitSquads.Register();
        KitSounds.Register();
    }

    /// <summary>Gives the match assets the seven ground markers every footballer makes for itself.</summary>
    public static void PlayerMarkers(KdMatchAssets assets)
    {
        // Each load uses a path set up by Register, so that must have run first. The mouse and
        // ball-out markers are not among the seven; KitFieldScene.MatchAssets assigns those two
        // itself.
        assets.markerControl = Resources.Load<GameObject>(ControlMarkerPath);
        assets.markerControlBall = Resources.Load<GameObject>(ControlBallMarkerPath);
        assets.markerControlBallDefender = Resources.Load<GameObject>(ControlBallDefenderMarkerPath);
        assets.markerControlBallMidfielder = Resources.Load<GameObject>(ControlBallMidfielderMarkerPath);
        assets.markerControlBallForward = Resources.Load<GameObject>(ControlBallForwardMarkerPath);
        assets.markerPass = Resources.Load<GameObject>(PassMarkerPath);
        assets.markerAiBall = Resources.Load<GameObject>(AiBallMarkerPath);
    }

    /// <summary>A persistent-object spawner with the kit's templates; its wake spawns them, once per run.</summary>
    public static KdSpawnPersistentObjects BuildSpawner()
    {
        var go = new GameObject("Persistent Objects");
        // Adding a component to an active object wakes it at once, which here would be before its
        // templates are set. The object therefore stays inactive until the array is filled.
        go.SetActive(false);
        var spawner = go.AddComponent<KdSpawnPersistentObjects>();
        var templates = new List<GameObject>();
        // The list keeps the order of PersistentTemplates, which the spawn order rests on. A path
        // that loads nothing is left out, so the array holds no null and may be shorter than the
        // path list.
        foreach (string path in PersistentTemplates)
            if (Resources.Load<GameObject>(path) is { } template) templates.Add(template);
        spawner.templates = templates.ToArray();
        // Activation wakes the spawner, so everything it reads must be assigned above this line.
        go.SetActive(true);
        return spawner;
    }

    /// <summary>
    /// Builds the catalogue of balls, teams and players from the shipped table. Balls, teams and
    /// players are entered as ids, names and paths only; none of their templates is loaded here.
    /// </summary>
    private static GameObject BuildResourceManager()
    {
        var table = KitCatalogueTable.Shipped;
        var go = new GameObject(KdResourceManager.resourceManagerRuntimePath);
        var catalogue = go.AddComponent<KdResourceManager>();
        // A path is the kind's prefix followed by the id, and KitFieldScene joins the same two
        // parts to load the test match's ball and teams. A change to the scheme must be made in
        // both places.
        catalogue.balls = Array.ConvertAll(table.balls, b => new KdResourceManager.KdBallResource
        {
            id = b.id,
            path = KitCatalogueTable.BallPathPrefix + b.id,
            displayName = b.displayName,
        });
        catalogue.teams = Array.ConvertAll(table.teams, t => new KdResourceManager.KdTeamResource
        {
            id = t.id,
            path = KitCatalogueTable.TeamPathPrefix + t.id,
            teamName = t.teamName,
            preferredName = t.preferredName,
            shortName = t.shortName,
            name3Letters = t.name3Letters,
            homeFieldId = t.homeFieldId,
        });
        // The squads are flattened into one list, team by team and in squad order. Two squads of
        // 11 would give 22 entries, with the second team's first player at index 11. The entries
        // carry no team id.
        var players = new List<KdResourceManager.KdPlayerResource>();
        foreach (var team in table.teams)
            foreach (var p in team.squad)
                players.Add(new KdResourceManager.KdPlayerResource
                {
                    id = p.id,
                    path = KitCatalogueTable.PlayerPathPrefix + p.id,
                    firstName = p.firstName,
                    lastName = p.lastName,
                    preferredName = p.preferredName,
                    shortName = p.shortName,
                    name3Letters = p.name3Letters,
                    gender = p.Gender,
                    age = p.age,
                    jerseyNumber = p.jerseyNumber,
                    headHeight = p.headHeight,
                });
        catalogue.players = players.ToArray();
        // Runs parallel to the teams array: teamIds[i] is the id of teams[i], as both come from
        // the same table in the same order.
        catalogue.teamIds = Array.ConvertAll(table.teams, t => t.id);
        return go;
    }

    private static GameObject BuildSceneCatalogue()
    {
        var go = new GameObject("Scene Catalogue");
        var catalogue = go.AddComponent<KdSceneManager>();
        // The ids and scene names in Fields repeat literals in KitFieldScene: its scene name
        // constants and the ids LookOf switches on. Rename them together, because LookOf gives an
        // unknown id the sunny look without any error.
        catalogue.fieldScenes = Array.ConvertAll(Fields, f =>
            new KdSceneManager.KdFieldSceneResource { id = f.Id, sceneName = f.Scene, displayName = f.Display });
        return go;
    }

    /// <summary>
    /// Builds a three-level tree from the formation table: the catalogue, one child for each
    /// formation, and one grandchild for each valid slot. The components' arrays point at those
    /// children, so the tree has to stay whole.
    /// </summary>
    private static GameObject BuildFormationCatalogue()
    {
        var go = new GameObject("Formation Catalogue");
        var catalogue = go.AddComponent<KdFormationManager>();
        var formations = new List<KdFormation>();
        foreach (var row in KitFormationTable.Shipped.formations)
        {
            var formationObject = new GameObject(row.id);
            formationObject.transform.SetParent(go.transform, false);
            var formation = formationObject.AddComponent<KdFormation>();
            formation.id = row.id;
            formation.displayName = row.displayName;
            var slots = new List<KdFormationPlayer>();
            for (int i = 0; i < row.slots.Length; i++)
            {
                var slotRow = row.slots[i];
                // The name maxPositions is refused even when it parses as a member of the enum, so
                // it is reported like a misspelt position.
                if (!KitTables.TryEnum(slotRow.position, out KdPlayer.positions position) || position == KdPlayer.positions.maxPositions)
                {
                    string slotName = NumberRules.IntText(i);
                    Log.Error("Kit formation \"" + row.id + "\": slot " + slotName + " has an unknown position \"" + slotRow.position
                        + "\"");
                    // Only the bad slot is dropped; the formation is kept with fewer players.
                    // Object names keep the row's index while the array closes up: if slot 2 of
                    // four is bad, the children are Slot 0, Slot 1 and Slot 3, and players[2] is
                    // Slot 3.
                    continue;
                }
                var slotObject = new GameObject("Slot " + NumberRules.IntText(i));
                slotObject.transform.SetParent(formationObject.transform, false);
                // The row's x and z place the slot on the ground plane, relative to the formation
                // object, which itself stays at the catalogue's origin.
                slotObject.transform.localPosition = new Vector3(slotRow.x, 0f, slotRow.z);
                var slot = slotObject.AddComponent<KdFormationPlayer>();
                slot.position = position;
                slots.Add(slot);
            }
            formation.players = slots.ToArray();
            formations.Add(formation);
        }
        catalogue.formations = formations.ToArray();
        return go;
    }

    /// <summary>The match settings template with the authored tournament definitions and the World Cup below it.</summary>
    private static GameObject BuildMatchSettings()
    {
        var go = new GameObject("Match Settings");
        // The World Cup's definition sits below the match settings, which collect it when they wake.
        go.SetActive(false);
        // The definitions are assigned while the object is still inactive, so they too are in
        // place when the component wakes. Activation has to remain the last step.
        go.AddComponent<KdMatchSettings>().tournamentSettings = Game.Tournament.KitTournamentTable.Definitions();
        KitTournamentUi.WorldCupSettings(go);
        go.SetActive(true);
        return go;
    }

    private static GameObject BuildSettings()
    {
        var go = new GameObject("Kit Settings");
        var settings = go.AddComponent<KdSettings>();
        // This load builds the match settings template if nothing has asked for it yet. If the
        // load or the component lookup finds nothing, the field is left null.
        settings.matchSettingsTemplate = Resources.Load<GameObject>(MatchSettingsPath)?.GetComponent<KdMatchSettings>();
        var desktop = new[] { RuntimePlatform.LinuxPlayer, RuntimePlatform.WindowsPlayer, RuntimePlatform.OSXPlayer };
        var mobile = new[] { RuntimePlatform.Android, RuntimePlatform.IPhonePlayer };
        // Groups overlap on purpose of lookup by either name: Linux is in both desktop and linux,
        // Android in both mobile and android. A platform to be added needs its own group and a
        // place in the desktop or mobile array.
        settings.platformGroups = new[]
        {
            Group(KdPlatform.platformGroups.desktop, desktop),
            Group(KdPlatform.platformGroups.linux, RuntimePlatform.LinuxPlayer),
            Group(KdPlatform.platformGroups.windows, RuntimePlatform.WindowsPlayer),
            Group(KdPlatform.platformGroups.osx, RuntimePlatform.OSXPlayer),
            Group(KdPlatform.platformGroups.mobile, mobile),
            Group(KdPlatform.platformGroups.android, RuntimePlatform.Android),
            Group(KdPlatform.platformGroups.ios, RuntimePlatform.IPhonePlayer),
        };
        settings.platformInputs = new[]
        {
            new KdPlatform.KdPlatformInput
            {
                // Inputs are given only for the two broad groups, so the single-platform groups
                // have no entry of their own. Touch and gamepad are in both lists, the
                // accelerometer only in the mobile one.
                groups = new[] { KdPlatform.platformGroups.desktop },
                inputTypes = new[]
                {
                    KdInput.inputTypes.keyboard, KdInput.inputTypes.mouseOrKeyboard, KdInput.inputTypes.mouse, KdInput.inputTypes.gamepad,
                    KdInput.inputTypes.gamepad1, KdInput.inputTypes.gamepad2, KdInput.inputTypes.touch,
                },
            },
            new KdPlatform.KdPlatformInput
            {
                groups = new[] { KdPlatform.platformGroups.mobile },
                inputTypes = new[] { KdInput.inputTypes.touch, KdInput.inputTypes.accelerometer, KdInput.inputTypes.gamepad },
            },
        };
        settings.disableShadows = false;
        return go;
    }

    /// <summary>
    /// The params array lets a caller pass either one platform or a ready array such as desktop,
    /// which is stored as it is and not copied.
    /// </summary>
    private static KdPlatform.KdPlatformGroupsProperties Group(KdPlatform.platformGroups group, params RuntimePlatform[] platforms) =>
        new() { group = group, platforms = platforms };
}

/// <summary>The kit's sounds, synthesised and stored under "Kit/Sound/…".</summary>
public static class KitSounds
{
    public const string MenuMusic = "Kit/Sound/MenuMusic";
    public const string MatchMusic = "Kit/Sound/MatchMusic";
    public const string Crowd = "Kit/Sound/Crowd";
    public const string WhistleKickOff = "Kit/Sound/WhistleKickOff";
    public const string WhistleHalfTime = "Kit/Sound/WhistleHalfTime";
    public const string WhistleFullTime = "Kit/Sound/WhistleFullTime";
    public const string BallOut = "Kit/Sound/BallOut";
    public const string Shoot = "Kit/Sound/Shoot";
    public const string Goal = "Kit/Sound/Goal";
    public const string MenuClick = "Kit/Sound/MenuClick";
    public const string MenuShow = "Kit/Sound/MenuShow";
    public const string MenuHide = "Kit/Sound/MenuHide";

    /// <summary>Seconds of a panel's swoosh.</summary>
    private const float SwooshLength = 0.22f;

    /// <summary>Seconds of a short whistle blast and of the pause between blasts.</summary>
    private const float ShortBlast = 0.32f;
    /// <summary>
    /// A short blast and its pause take 0.32 + 0.14 = 0.46 s, so the long blast starts at about
    /// 0.46 s at half time and 0.92 s at full time.
    /// </summary>
    private const float BlastGap = 0.14f;

    public static void Register()
    {
        ClipSynth.Register(MenuMusic, SynthSound.AnthemLoop);
        ClipSynth.Register(MatchMusic, SynthSound.DrumLoop);
        ClipSynth.Register(Crowd, SynthSound.CrowdLoop);
        ClipSynth.Register(WhistleKickOff, SynthSound.Whistle);
        // These whistles are put together from several blasts, so they are registered with a
        // builder of their own instead of a single SynthSound. The path also serves as the clip's
        // name.
        Resources.RegisterAsset(WhistleHalfTime, () => Blasts(WhistleHalfTime, 2));
        Resources.RegisterAsset(WhistleFullTime, () => Blasts(WhistleFullTime, 3));
        ClipSynth.Register(BallOut, SynthSound.CrowdOh);
        ClipSynth.Register(Shoot, SynthSound.Kick);
        ClipSynth.Register(Goal, SynthSound.Cheer);
        ClipSynth.Register(MenuClick, SynthSound.Click);
        Resources.RegisterAsset(MenuShow, () => Swoosh(MenuShow, rising: true));
        Resources.RegisterAsset(MenuHide, () => Swoosh(MenuHide, rising: false));
    }

    /// <summary>
    /// The result is null when the load finds no clip. KitFieldScene asserts that the crowd clip is
    /// not null, so that path must stay registered.
    /// </summary>
    public static AudioClip? Clip(string path) => Resources.Load<AudioClip>(path);

    /// <summary>
    /// A panel's swoosh: breathy noise under a soft tone that glides up (a panel coming in) or down (going out), swelling
    /// and fading within <see cref="SwooshLength"/>.
    /// </summary>
    private static AudioClip Swoosh(string name, bool rising)
    {
        int rate = ClipSynth.SampleRate, n = (int)(SwooshLength * rate);
        var samples = new float[n];
        // The seeds are fixed and differ by direction, so the two swooshes do not share the same
        // noise.
        var noise = new Engine.Maths.RandomSource(rising ? 0x5A11 : 0x5A12);
        float phase = 0f, smooth = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // The sine starts at zero and falls back towards it, which avoids a click at either
            // end. The second factor drops from 1 to 0.6, so the peak comes before the middle; at
            // t = 0.5 the envelope is 0.8.
            float envelope = MathF.Sin(MathF.PI * t) * (1f - 0.4f * t);
            // Rising glides from 380 Hz to 900 Hz, and falling runs the same span backwards.
            float pitch = rising ? 380f + 520f * t : 900f - 520f * t;
            // The phase is summed sample by sample because the pitch keeps changing. Multiplying
            // the current pitch by the elapsed time instead would bend the glide away from the
            // intended frequencies.
            phase += 2f * MathF.PI * pitch / rate;
            // Moving a quarter of the way to each new random value is a simple low-pass filter,
            // which turns harsh white noise into breath. The value stays within -1 to 1.
            smooth += (noise.Range(-1f, 1f) - smooth) * 0.25f;
            // The weights add up to 0.72 and the envelope never exceeds 1, so a sample cannot
            // leave the range -1 to 1.
            samples[i] = envelope * (0.22f * MathF.Sin(phase) + 0.5f * smooth);
        }
        return AudioClip.Create(name, samples, rate);
    }

    /// <summary>Short blasts of the referee's whistle with a long one last: two at half time, three at full time.</summary>
    private static AudioClip Blasts(string name, int count)
    {
        var whistle = ClipSynth.Make(SynthSound.Whistle).samples;
        int rate = ClipSynth.SampleRate;
        // The fade is a fiftieth of a second, 20 ms, counted in samples.
        int shortLength = (int)(ShortBlast * rate), gap = (int)(BlastGap * rate), fade = rate / 50;
        // Each blast but the last takes a short blast plus a gap, and the last takes the whole
        // whistle. With a count of 3 that is two short blasts, two gaps and one full whistle. The
        // count must be at least 1.
        var samples = new float[(count - 1) * (shortLength + gap) + whistle.Length];
        int at = 0;
        for (int b = 0; b < count - 1; b++)
        {
            // Copies the start of the whistle, which must be at least as long as a short blast.
            // The gain stays at 1 until the last fade samples, then falls in a straight line to 1
            // / fade, so the cut does not click.
            for (int i = 0; i < shortLength; i++)
                samples[at + i] = whistle[i] * Math.Min(1f, (shortLength - i) / (float)fade);
            // Nothing is written in the gap, because a new array is already zero, which is
            // silence.
            at += shortLength + gap;
        }
        // The offset now equals the length reserved for the short blasts and gaps, so the full
        // whistle ends exactly at the end of the array.
        Array.Copy(whistle, 0, samples, at, whistle.Length);
        return AudioClip.Create(name, samples, rate);
    }
}
