using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Career;
using Game.Career.Views;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Shooting;

namespace Game.Scenes;

// Home's foundation pieces: the switches and the music, the bottom bar and its window, the settings and exit windows,
// the audio manager's crowd, the click sounds and the decorations.
public static partial class HomeScene
{
    /// <summary>Volume of the crowd murmur the audio manager keeps under Home's music.</summary>
    private const float CrowdVolume = 0.35f;

    /// <summary>Real seconds the crowd takes to come in.</summary>
    private const float CrowdFadeIn = 3f;

    /// <summary>The camera's music feeds the music group; the camera's switches start it on the first frame.</summary>
    private static AudioSource BuildMusic(Camera camera)
    {
        var music = camera.gameObject.AddComponent<AudioSource>();
        music.clip = SongMainMenu;
        music.loop = true;
        music.volume = 0.5f;
        music.playOnAwake = false;
        music.outputAudioMixerGroup = AudioMixer.main.musicGroup;
        camera.gameObject.AddComponent<AudioDisabler>().MyAudio = music;
        return music;
    }

    /// <summary>The bar along the bottom; the settings button opens the settings window built later.</summary>
    private static BotWindowView.Parts BuildBottomBar(Canvas canvas, Parts parts) =>
        BotWindowView.BuildBar(canvas, () => SettingsView.Open(parts.Settings));

    /// <summary>
    /// The windows above every screen of Home (the bottom bar's window, settings, languages and the exit question), the
    /// texts a language change refreshes, the audio manager, the click sounds and the decorations.
    /// </summary>
    private static void BuildFoundation(Canvas canvas, Parts parts, HomeStartActionController sequence)
    {
        BotWindowView.BuildWindow(canvas, parts.BottomBar, BarHeight, sequence);
        BuildBottomTabs(canvas, parts, sequence);
        parts.Settings = SettingsView.Build(canvas, BarHeight, GameSounds.Clip(SOUND_NAME.Button));
        parts.Quit = ExitView.Build(canvas, BarHeight);
        OlderFileRewardView.Build(canvas, BarHeight);
        parts.Settings.Settings.textToRelocalize = EngineObject.FindObjectsOfType<AutoLocalizingText>(includeInactive: true);

        var audioObject = new GameObject(AudioManager.StoredObjectName);
        parts.Audio = audioObject.AddComponent<AudioManager>();
        parts.Audio.ambientSoundVolume = CrowdVolume;
        parts.Audio.effectBoton = GameSounds.Clip(SOUND_NAME.Button);
        parts.Audio.effectAtras = parts.Audio.effectBoton;
        // Once the scene stands: the crowd comes in and every button gets its click (the map's are made as it wakes).
        var starter = audioObject.AddComponent<Invocation>();
        AudioManager audio = parts.Audio;
        starter.startEvents.AddListener(() => audio.PlayAmbientSound(GameSounds.Clip(SOUND_NAME.BG_Crowd), CrowdFadeIn));
        starter.startEvents.AddListener(() => ClickSounds.Place(GameSounds.Clip(SOUND_NAME.Button)));
    }

    /// <summary>
    /// The bottom window's tabs (the travel map, missions and statistics) and what the home start sequence opens: the
    /// missions tab and the rating window.
    /// </summary>
    private static void BuildBottomTabs(Canvas canvas, Parts parts, HomeStartActionController sequence)
    {
        GameObject?[] tabs = parts.BottomBar.Bar.Content;
        TravelMapView.Build(tabs[CallBotWindow.Travels]!, CareerTable.Shipped, parts.BottomBar.Window, parts.Loader);
        Transform coins = parts.Bar.transform.Find("Coins/Icon") ?? parts.Bar.transform;
        var root = canvas.gameObject.GetComponent<RectTransform>()!;
        parts.Missions = MissionsView.Build(tabs[CallBotWindow.Missions]!, coins, root);
        int stage = parts.Profile.currentStage;
        int levels = CareerTable.Shipped.World(stage)?.levels.Length ?? 0;
        StatisticsView.Build(tabs[CallBotWindow.Statistics]!, MissionTable.Shipped.Count, levels, GearCatalogue.Shipped.TotalItems);
        HomeSequenceView.Wire(sequence, canvas, parts.BottomBar.Bar, BarHeight);
    }

    /// <summary>Distance of the map's side buttons from the map's left edge and from its header, canvas units.</summary>
    private const float SideInset = 8f, SideTop = 92f, SideSpacing = 10f;

    /// <summary>
    /// The dressing room over the map, and the map's column of side buttons: the room's opener and the timed gift; the
    /// map hides while the room shows.
    /// </summary>
    private static DressingRoomView.Parts BuildDressingRoom(Canvas canvas, RectTransform levels, CareerMapView map)
    {
        var room = DressingRoomView.Build(canvas, BarHeight);
        Vector2 opener = DressingRoomView.OpenerSize;
        // A column down the map's left edge, from under its header to its foot.
        var side = UiBuilder.Rect(levels, "SideButtons", UiRect.Fill());
        side.anchorMax = new Vector2(0f, 1f);
        side.pivot = new Vector2(0f, 1f);
        side.offsetMin = new Vector2(SideInset, SideInset);
        side.offsetMax = new Vector2(SideInset + opener.x, -SideTop);
        var column = side.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = SideSpacing;
        column.childControlWidth = true;
        column.childControlHeight = true;
        column.childForceExpandWidth = true;
        column.childForceExpandHeight = false;
        column.childAlignment = TextAnchor.UpperCenter;
        var kit = DressingRoomView.BuildOpener(side, UiRect.Fill(), room);
        ViewLayout.Size(kit, height: opener.y);
        var gift = UiBuilder.Rect(side, "TimedGift", UiRect.Fill());
        ViewLayout.Size(gift, height: TimedGiftView.Size.y);
        TimedGiftView.Build(gift);
        map.overlay = side;
        map.cover = room.Window;
        return room;
    }

    // The screens the open dressing room hides: they fade to nothing and let no pointer through.
    private static void CoverWithDressingRoom(Parts parts, params GameObject[] covered)
    {
        var groups = new CanvasGroup?[covered.Length];
        for (int i = 0; i < covered.Length; i++)
            groups[i] = covered[i].GetComponent<CanvasGroup>() ?? covered[i].AddComponent<CanvasGroup>();
        parts.Dressing.Window.GetComponent<RoomCover>()!.hidden = groups;
    }

    /// <summary>Flags waved in the crowd and clouds drifting over the stand.</summary>
    private static void BuildDecorations(Vector3 standFront)
    {
        Decorations.CrowdFlags(standFront.z, halfWidth: 20f, baseHeight: standFront.y, count: 10);
        Decorations.DriftingClouds(new Vector3(0f, 28f, 80f), height: 14f, drift: 0.4f);
    }
}
