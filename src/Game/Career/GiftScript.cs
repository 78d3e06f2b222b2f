using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Engine.UI;
using Animation = Engine.Animation.Animation;

namespace Game.Career;

/// <summary>
/// A gift standing on a level of the map. It is ahead (visible, not active) until the level before it is completed,
/// then active (animated; clicking its level opens the gift window), and taken (hidden) once collected. Gifts are taken
/// in level order: "LastGiftCollecte" holds the level of the last one, so every gift at or below it counts as taken.
/// </summary>
public sealed class GiftScript : Behaviour
{
    /// <summary>Level the gift stands on.</summary>
    public int rewardLevel;

    public int rewAmountA;

    /// <summary>Diamonds the gift gives.</summary>
    public int rewAmountB;

    public WindowReward? rewWindow;

    /// <summary>Handed to the window: after collecting, the rating window may follow.</summary>
    public bool enableRating;

    /// <summary>The gift can be taken now.</summary>
    public bool isActive;

    public HomeStartActionController? homeStarter;

    protected override void Start() => isActive = false;

    /// <summary>Decides whether the gift is active, still ahead or already taken.</summary>
    public void SetGift()
    {
        if (!Prefs.HasKey(LevelSystem.LastGiftKey)) return;
        if (Prefs.GetInt(LevelSystem.LastGiftKey) >= rewardLevel)
        {
            isActive = false;
            gameObject.SetActive(false);
            return;
        }
        int completed = Foundation.DataSaver.Live?.completedLevels ?? 0;
        if (completed < rewardLevel - 1)
        {
            isActive = false;
            return;
        }
        isActive = true;
        transform.localScale = Vector3.one;
        GetComponent<Animation>()?.Play();
        if (homeStarter is not null) homeStarter.isGift = true;
    }

    /// <summary>Opens the gift window. The gift is taken (the preference written) only when its last diamond has landed.</summary>
    public void StartWindow()
    {
        if (!isActive) return;
        isActive = false;
        if (rewWindow is not null)
        {
            rewWindow.gameObject.SetActive(true);
            rewWindow.rewToGiveB = rewAmountB;
            rewWindow.giftLevel = rewardLevel;
            if (rewWindow.B is not null) rewWindow.B.text = NumberRules.IntText(rewAmountB);
            rewWindow.collected = false;
            rewWindow.rateBool = enableRating;
        }
        gameObject.SetActive(false);
    }
}

/// <summary>
/// The gift window of the map: pays a gift's diamonds in ten flying icons to the currency bar, saves the profile and
/// records the gift as taken when the tenth has landed, closes itself and lets the home start sequence go on.
/// </summary>
public sealed class WindowReward : Behaviour
{
    public CoinToTarget? theTemplate;

    /// <summary>Spawn parent and flight target.</summary>
    public Transform? sourceB, targetB;

    /// <summary>Diamonds to pay.</summary>
    public int rewToGiveB;

    /// <summary>The level of the gift being paid, recorded as taken with the last diamond.</summary>
    public int giftLevel;

    /// <summary>Amount still to fly.</summary>
    public Text? B;

    /// <summary>Collection already started.</summary>
    public bool collected;

    public bool rateBool;

    public HomeStartActionController? homeStarter;

    public Engine.Rendering.Sprite? diamondSprite;

    public Engine.Audio.AudioSource?[] audioSource = new Engine.Audio.AudioSource?[2];

    public Engine.Audio.AudioClip? diamondSound;

    /// <summary>The collect button: starts one collection.</summary>
    public void StartCollect()
    {
        if (collected) return;
        collected = true;
        StartRoutine(Collect());
    }

    /// <summary>Saves the profile and, with the gift's diamonds now held, records the gift as taken.</summary>
    public void SaveProgress()
    {
        // Written together with the diamonds: a run that ends before the last one lands keeps the gift untaken.
        Prefs.SetInt(LevelSystem.LastGiftKey, giftLevel);
        Prefs.Save();
        Foundation.DataSaver.Live?.SaveData();
    }

    private IEnumerator Collect()
    {
        int share = rewToGiveB / 10;
        int remaining = rewToGiveB;
        // The flights scatter before they head for the bar, so the tenth to leave is not always the last to land.
        int landed = 0;
        void Landed()
        {
            if (++landed == 10) SaveProgress();
        }
        for (int i = 0; i < 10; i++)
        {
            var source = i % 2 < audioSource.Length ? audioSource[i % 2] : null;
            if (source is not null) source.clip = diamondSound;
            int amount = i < 9 ? share : remaining;
            if (theTemplate is not null && sourceB is not null)
            {
                var flight = Instantiate(theTemplate, sourceB);
                flight.transform.position = sourceB.position;
                if (flight.GetComponent<Image>() is { } image) image.sprite = diamondSprite;
                flight.rewType = CoinToTarget.RewardType.Diamond;
                flight.Source = sourceB;
                flight.Target = targetB;
                flight.audioSource = source;
                flight.speed = 100f;
                flight.PointsToGive = amount;
                flight.updateText = Landed;
                flight.gameObject.SetActive(true);
            }
            else if (i == 9)
            {
                // Without icons the diamonds are paid at once.
                CoinToTarget.Credit(CoinToTarget.RewardType.Diamond, rewToGiveB);
                SaveProgress();
            }
            remaining -= amount;
            if (B is not null) B.text = NumberRules.IntText(remaining);
            yield return new WaitForSeconds(0.1f);
        }
        yield return new WaitForSeconds(1f);
        if (GetComponent<Foundation.AnimationCloser>() is { } closer) closer.CloseWindow();
        else gameObject.SetActive(false);
        homeStarter?.NextPhase();
    }
}
