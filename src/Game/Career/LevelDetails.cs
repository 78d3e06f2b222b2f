using System;
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Shooting;
using Animation = Engine.Animation.Animation;

namespace Game.Career;

/// <summary>
/// The level details window of the map: the level's mode, number, star requirements, coin rewards and heart cost. Play
/// pays the hearts one by one (each heart flies from the currency bar to the Play button) and then loads "Level1"; with
/// too few hearts it offers the checkpoint reset instead.
/// </summary>
public sealed class LevelDetails : Behaviour
{
    /// <summary>Name of the window's opening and closing animation.</summary>
    public const string WindowAnimation = "LvlDetails";

    /// <summary>Seconds between two paid hearts.</summary>
    public const float HeartInterval = 0.2f;

    public int SelectedGameMode, LevelInt;
    public bool IsTimer;

    /// <summary>Shots, or seconds for a timer level.</summary>
    public int MaxShots;

    public int GoldRew, SilverRew, BronzeRew;
    public int GoldReq, SilverReq, BronzeReq;
    public int Best;

    /// <summary>Hearts to pay.</summary>
    public int Cost;

    /// <summary>1-based checkpoint group of the level.</summary>
    public int checkpointnumber;

    public bool tournament;

    /// <summary>Payment under way: the window no longer closes and Play no longer reacts.</summary>
    public bool started;

    public int tournamentNumber;

    public Text? ModeTitle, GoldReqText, SilverReqText, BronzeReqText, GoldRewText, SilverRewText, BronzeRewText, CostRewText,
        LevelNumberText;

    /// <summary>What the level asks for: the shots or the seconds (and the wall, when it has one).</summary>
    public Text? LimitText;

    public Image? bandera;

    /// <summary>Heart icon of the currency bar, where the paid hearts start.</summary>
    public Transform? LifeTopBar;

    /// <summary>Heart icon on the Play button, where they land.</summary>
    public Transform? playButtonLife;

    public ScrollMapPosition? SaverMap;

    /// <summary>Mode icons by mode number.</summary>
    public Sprite?[] Icons = Array.Empty<Sprite?>();

    public Sprite?[] Banderas = Array.Empty<Sprite?>();
    public Sprite? heartSprite;
    public Image? Icon;
    public LevelSystem? lvlSys;

    /// <summary>The flying icon copied for each paid heart.</summary>
    public CoinToTarget? objTemplate;

    public GameObject? normalLevel, tournamentLevel;

    /// <summary>The animation that plays "LvlDetails" when the window closes; the window's own when not set.</summary>
    public Animation? windowAnimation;

    private int costLocal;

    private static string Language => DataSaver.Live?.GameLanguage ?? "";

    /// <summary>Fills the window from the kept <see cref="LevelData"/> record.</summary>
    public void ReciveUpdateData()
    {
        LevelData? data = GameObject.Find(LevelData.ObjectName)?.GetComponent<LevelData>();
        if (data is null)
        {
            Log.Warning("Level details: no \"" + LevelData.ObjectName + "\" record");
            return;
        }
        checkpointnumber = data.checkpointnumber;
        IsTimer = data.IsTimer;
        MaxShots = data.MaxShots;
        GoldRew = data.GoldRew;
        SilverRew = data.SilverRew;
        BronzeRew = data.BronzeRew;
        GoldReq = data.GoldReq;
        SilverReq = data.SilverReq;
        BronzeReq = data.BronzeReq;
        Best = data.Best;
        Cost = data.Cost;
        SelectedGameMode = data.SelectedGameMode;
        LevelInt = data.LevelInt;
        tournament = data.Tournament;
        Log.Info(Probes.LevelDetails(LevelInt));

        SetText(ModeTitle, Localization.GetString(Language, TextKeys.LevelDetailsMode(SelectedGameMode)));
        if (tournament)
        {
            bool next = DataSaver.Live is { } p && LevelInt == p.completedLevels + 1;
            if (tournamentLevel is not null && tournamentLevel.transform.childCount > 1)
            {
                tournamentLevel.transform.GetChild(0).gameObject.SetActive(next);
                tournamentLevel.transform.GetChild(1).gameObject.SetActive(!next);
            }
            if (next)
            {
                SetText(ModeTitle, Localization.GetString(Language, TextKeys.LevelDetailsTournament));
                SetText(CostRewText, NumberRules.IntText(Cost));
            }
            tournamentLevel?.SetActive(true);
            normalLevel?.SetActive(false);
            int stage = DataSaver.Live?.currentStage ?? 0;
            if (bandera is not null && stage >= 0 && stage < Banderas.Length) bandera.sprite = Banderas[stage];
            return;
        }

        normalLevel?.SetActive(true);
        tournamentLevel?.SetActive(false);
        int icon = SelectedGameMode == 8 ? 4 : SelectedGameMode;
        if (Icon is not null && icon >= 0 && icon < Icons.Length) Icon.sprite = Icons[icon];
        SetText(GoldReqText, NumberRules.IntText(GoldReq));
        SetText(SilverReqText, NumberRules.IntText(SilverReq));
        SetText(BronzeReqText, NumberRules.IntText(BronzeReq));
        SetText(GoldRewText, NumberRules.IntText(GoldRew));
        SetText(SilverRewText, NumberRules.IntText(SilverRew));
        SetText(BronzeRewText, NumberRules.IntText(BronzeRew));
        SetText(CostRewText, NumberRules.IntText(Cost));
        SetText(LevelNumberText, Localization.GetString(Language, TextKeys.LevelDetailsLevel) + " " + NumberRules.IntText(LevelInt));
        string limitKey = IsTimer ? TextKeys.LevelDetailsSeconds : TextKeys.LevelDetailsShots;
        string limit = Localization.GetString(Language, limitKey).Replace("XXX", NumberRules.IntText(MaxShots), StringComparison.Ordinal);
        if (data.isWallKick) limit += " · " + Localization.GetString(Language, TextKeys.LevelDetailsWall);
        SetText(LimitText, limit);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }

    /// <summary>The Play button: pays the hearts and loads the level, or offers the checkpoint reset when the hearts fall short.</summary>
    public void PrepareLevelToLoad()
    {
        if (started) return;
        SaverMap?.SaveLastPos();
        if (DataSaver.Live is not { } profile) return;
        if (profile.hearts >= Cost)
        {
            started = true;
            StartRoutine(LoadMyLevel());
            return;
        }
        Log.Info("Level details: " + NumberRules.IntText(Cost) + " hearts needed, "
            + NumberRules.IntText(NumberRules.TruncToInt(profile.hearts)) + " held");
        lvlSys?.SendReseetData(checkpointnumber - 1);
    }

    /// <summary>Pays the level's hearts one every 0.2 s, each flying to the Play button, then loads "Level1".</summary>
    public IEnumerator LoadMyLevel()
    {
        costLocal = Cost;
        for (int i = 0; i < Cost; i++)
        {
            Wallet.Pay(Currency.Hearts, 1f, Saving.Later);
            TopBarControl.UpdateTopBar(true);
            LaunchHeart();
            yield return new WaitForSeconds(HeartInterval);
        }
        yield return new WaitForSeconds(Cost * HeartInterval + HeartInterval);
        string scene = SceneNames.Level1;
        if (LevelData.Find() is { Challenge: >= 0 } data && ChallengeTable.Shipped.Row(data.Challenge) is { } challenge)
        {
            var setter = new GameObject("ChallengeLevelSetter").AddComponent<ChallengeLevelSetter>();
            setter.CopyFrom(challenge);
            ChallengeLevelSettings.SetLevel(setter);
            Destroy(setter.gameObject);
            scene = SceneNames.ChallengeLevel;
        }
        if (GameObject.Find("LoadingScreen")?.GetComponent<LevelLoader>() is { } loader) loader.LoadMyLevel(scene);
        else Log.Warning("Level details: no scene changer on \"LoadingScreen\"");
    }

    private void LaunchHeart()
    {
        if (objTemplate is null || LifeTopBar is null) return;
        var flight = Instantiate(objTemplate, LifeTopBar.parent);
        flight.transform.position = LifeTopBar.position;
        if (flight.GetComponent<Image>() is { } image) image.sprite = heartSprite;
        flight.Target = playButtonLife;
        flight.rewType = CoinToTarget.RewardType.Heart;
        flight.Source = LifeTopBar;
        flight.addMainValue = false;
        flight.doFinalAnim = false;
        flight.speed = 250f;
        flight.explosionSpeed = 5f;
        flight.ExplosionRange = 0f;
        flight.ExplosionDuration = 0f;
        flight.scaleToTargetSpeed = 0.055f;
        flight.audioSource = GetComponent<AudioSource>();
        flight.addValue = () =>
        {
            costLocal -= 1;
            SetText(CostRewText, NumberRules.IntText(costLocal));
        };
        flight.gameObject.SetActive(true);
    }

    /// <summary>The close button: ignored while the hearts are being paid.</summary>
    public void CloseWindow()
    {
        if (started) return;
        if ((windowAnimation ?? GetComponent<Animation>()) is { } animation) animation.Play(WindowAnimation);
        StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(0.2f);
        gameObject.SetActive(false);
    }
}
