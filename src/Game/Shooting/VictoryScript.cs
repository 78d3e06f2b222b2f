using System.Collections;
using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Animation = Engine.Animation.Animation;

namespace Game.Shooting;

/// <summary>
/// The cup's victory screen: shows the cup's coins, and on collecting flies them to the currency bar in ten icons and
/// leaves for Home with three stars. Every coin reaches the wallet before Home loads: an icon still in the air when the
/// exit comes credits its share then.
/// </summary>
public sealed class VictoryScript : Behaviour
{
    /// <summary>Icons of the coin flight; each carries a tenth of the cup's coins.</summary>
    public const int CoinIcons = 10;

    /// <summary>Seconds of game time between two icons.</summary>
    public const float IconInterval = 0.05f;

    /// <summary>Seconds from collecting to the cup's animation, then to the bar's exit, then to the way home.</summary>
    public const float CupDelay = 1f, BarDelay = 0.5f, HomeDelay = 0.5f;

    public Animation? animParent;

    public LevelManager? Loader;

    /// <summary>The currency bar's object, with its legacy animation ("TopBarOut").</summary>
    public GameObject? topBar;

    public Sprite? coinSprite;

    /// <summary>The flying coin template.</summary>
    public CoinToTarget? theTemplate;

    /// <summary>Where the icons start and where they land.</summary>
    public Transform? spawnSource, target;

    public AudioSource? audioSource;

    public AudioClip? coinSound;

    /// <summary>The coins still to fly, shown as a decimal number.</summary>
    public Text? currCoinsText;

    /// <summary>Coins of the cup; authored as a multiple of 10, since each icon's tenth is rounded when it lands.</summary>
    public int rewAmount = 100;

    /// <summary>The reward has been collected (once).</summary>
    public bool collected;

    /// <summary>The coins still shown on the screen.</summary>
    public float shownCoins;

    private readonly List<CoinToTarget> flights = new(CoinIcons);
    private bool flightDone;

    protected override void Start()
    {
        shownCoins = rewAmount;
        ShowCoins();
        TopBarControl.UpdateTopBar(true);
    }

    /// <summary>Pays the cup's coins and returns home; only the first call acts.</summary>
    public void GetReward()
    {
        if (collected) return;
        collected = true;
        Log.Info(Probes.CupCollected + NumberRules.IntText(rewAmount) + " coins collected");
        if (topBar is not null) topBar.SetActive(true);
        if (audioSource is not null && coinSound is not null) audioSource.clip = coinSound;
        StartRoutine(CoinFlight());
        StartRoutine(Exit());
    }

    private IEnumerator CoinFlight()
    {
        float p = rewAmount / (float)CoinIcons;
        for (int i = 0; i < CoinIcons; i++)
        {
            shownCoins -= p;
            ShowCoins();
            if (MakeCoin(p) is { } coin) flights.Add(coin);
            else CoinToTarget.Credit(CoinToTarget.RewardType.Coin, p);
            yield return new WaitForSeconds(IconInterval);
        }
        flightDone = true;
    }

    private CoinToTarget? MakeCoin(float share)
    {
        if (theTemplate is null || spawnSource is null || target is null) return null;
        Transform parent = spawnSource.parent?.parent ?? spawnSource;
        var coin = Instantiate(theTemplate, parent);
        coin.transform.position = spawnSource.position;
        if (coin.GetComponent<RectTransform>() is { } rt
            && target.gameObject.GetComponent<RectTransform>() is { } size) rt.sizeDelta = size.sizeDelta;
        if (coin.GetComponent<Image>() is { } image) image.sprite = coinSprite;
        coin.rewType = CoinToTarget.RewardType.Coin;
        coin.Source = spawnSource;
        coin.Target = target;
        coin.addMainValue = true;
        coin.ExplosionRange = 0.7f;
        coin.speed = 250f;
        coin.explosionSpeed = 6f;
        coin.scaleToTargetSpeed = 0.01f;
        coin.PointsToGive = share;
        coin.audioSource = audioSource;
        coin.gameObject.SetActive(true);
        return coin;
    }

    private IEnumerator Exit()
    {
        yield return new WaitForSeconds(CupDelay);
        animParent?.Play("TournamentCollectCup");
        yield return new WaitForSeconds(BarDelay);
        topBar?.GetComponent<Animation>()?.Play("TopBarOut");
        yield return new WaitForSeconds(HomeDelay);
        while (!flightDone) yield return null;
        // Coins still flying would be lost with the scene: they land now.
        int landedNow = 0;
        foreach (CoinToTarget coin in flights)
        {
            if (!coin || coin.reached) continue;
            coin.LandNow();
            landedNow++;
        }
        if (landedNow > 0) Log.Info("Victory: " + NumberRules.IntText(landedNow) + " coins still in the air are credited");
        if (DataSaver.Live is { } profile)
            Log.Info(Probes.CupWalletHolds + NumberRules.IntText(NumberRules.TruncToInt(profile.coins)) + " coins");
        if (Loader is null) yield break;
        Loader.trophyInt = 3;
        Loader.LoadHome();
    }

    private void ShowCoins()
    {
        if (currCoinsText is not null) currCoinsText.text = NumberRules.FloatText(shownCoins);
    }
}
