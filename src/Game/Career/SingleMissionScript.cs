using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Animation = Engine.Animation.Animation;

namespace Game.Career;

/// <summary>
/// One card of the missions list (the cards are the list's children, in mission order): done missions are hidden, the
/// current one fills its progress bar and, once complete, offers a collect button that pays its coins as twenty flying
/// coins and moves the profile on to the next mission; later missions show dimmed behind their lock.
/// </summary>
public sealed class SingleMissionScript : Behaviour
{
    /// <summary>Coins a payment flies in.</summary>
    public const int Coins = 20;

    /// <summary>The card's clips: its closing, the list moving up, and the next card opening.</summary>
    public const string CloseMission = "CloseMission", MoveUp = "MoveUp", OpenMission = "OpenMission";

    /// <summary>The card's mission number: its place in the list + 1.</summary>
    public int thisMission;

    /// <summary>The count the card asks for.</summary>
    public int MaxInt = 1;

    /// <summary>Coins still to pay.</summary>
    public int Reward;

    public Text? Title, Details;
    public Scrollbar? LoadingBar;
    public Image? Lock;
    public Button? CollectButt;
    public Text? CoinsText, CounterText;
    public Sprite? coinSprite;
    public CoinToTarget? theTemplate;
    public Transform? sourceCoin, finalCoin;

    /// <summary>The scene's input, switched off while a complete bar fills and while the coins fly.</summary>
    public GameObject? eventSystem;

    /// <summary>Alternated between the coins.</summary>
    public AudioSource?[] audioSource = new AudioSource?[2];

    private static DataSaver? Profile => DataSaver.Live;

    private static string Language => Profile?.GameLanguage ?? "";

    /// <summary>Sets the card up for the profile's current mission.</summary>
    public void InitializeMission()
    {
        int n = thisMission, c = Profile?.currMission ?? 1;
        if (n < c)
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        if (Title is not null) Title.text = Localization.GetString(Language, TextKeys.MissionsTitle) + " " + NumberRules.IntText(n);
        if (Details is not null) Details.text = Localization.GetString(Language, TextKeys.MissionDesc(n));
        if (CoinsText is not null) CoinsText.text = NumberRules.IntText(Reward);
        if (n == c)
        {
            StartRoutine(Progress(Profile?.currMissionCounter ?? 0));
            Lock?.gameObject.SetActive(false);
            SetBodyAlpha(1f);
            return;
        }
        if (CounterText is not null) CounterText.text = "0/" + NumberRules.IntText(MaxInt);
        SetBodyAlpha(0.5f);
    }

    private void SetBodyAlpha(float alpha)
    {
        if (transform.childCount > 0 && transform.GetChild(0).gameObject.GetComponent<CanvasGroup>() is { } group) group.alpha = alpha;
    }

    private IEnumerator Progress(float count)
    {
        bool complete = count >= MaxInt;
        if (complete)
        {
            eventSystem?.SetActive(false);
            count = MaxInt;
        }
        yield return new WaitForSeconds(0.3f);
        float fill = MaxInt > 0 ? count / MaxInt : 1f, t = 0f;
        do
        {
            t += Time.DeltaTime;
            float shown = Mathf.Min(t, 1f);
            if (LoadingBar is not null) LoadingBar.size = shown * fill;
            if (CounterText is not null) CounterText.text = NumberRules.IntText(NumberRules.TruncToInt(count * shown)) + "/"
                + NumberRules.IntText(MaxInt);
            yield return null;
        }
        while (t < 1f);
        if (!complete) yield break;
        eventSystem?.SetActive(true);
        if (CollectButt is not null)
        {
            CollectButt.interactable = true;
            CollectButt.transform.parent?.gameObject.GetComponent<Animation>()?.Play();
        }
    }

    /// <summary>The collect button: twenty coins fly to the bar and together pay the whole reward.</summary>
    public void CollectClick()
    {
        if (CollectButt is not null) CollectButt.interactable = false;
        eventSystem?.SetActive(false);
        StartRoutine(Pay());
    }

    /// <summary>What each of the twenty coins pays of <paramref name="reward"/>: a twentieth each, the last one the rest.</summary>
    public static int[] Shares(int reward)
    {
        var shares = new int[Coins];
        System.Array.Fill(shares, reward / Coins);
        shares[Coins - 1] = reward - (Coins - 1) * (reward / Coins);
        return shares;
    }

    private IEnumerator Pay()
    {
        int[] shares = Shares(Reward);
        Transform? parent = finalCoin?.parent?.parent;
        for (int i = 0; i < Coins; i++)
        {
            int amount = shares[i];
            if (theTemplate is not null && sourceCoin is not null && finalCoin is not null)
            {
                var coin = Instantiate(theTemplate.gameObject, parent);
                coin.transform.position = sourceCoin.position;
                coin.SetActive(true);
                var flight = coin.GetComponent<CoinToTarget>()!;
                flight.Target = finalCoin;
                flight.Source = sourceCoin;
                flight.rewType = CoinToTarget.RewardType.Coin;
                flight.addMainValue = true;
                flight.ExplosionRange = 10f;
                flight.speed = 100f;
                flight.explosionSpeed = 6f;
                flight.scaleToTargetSpeed = 0.05f;
                flight.audioSource = audioSource.Length > 0 ? audioSource[i % audioSource.Length] : null;
                flight.PointsToGive = amount;
                if (coin.GetComponent<Image>() is { } image && coinSprite is not null) image.sprite = coinSprite;
                if (i == Coins - 1) flight.updateText = Complete;
            }
            else if (i == Coins - 1)
            {
                // Without the flight's parts the coins are paid at once.
                CoinToTarget.Credit(CoinToTarget.RewardType.Coin, amount);
                Complete();
            }
            else
            {
                CoinToTarget.Credit(CoinToTarget.RewardType.Coin, amount);
            }
            Reward -= amount;
            if (CoinsText is not null) CoinsText.text = NumberRules.IntText(Reward);
            yield return new WaitForSeconds(0.05f);
        }
    }

    // The last coin landed: the card closes, the list moves up, the next card opens and the profile moves on.
    private void Complete()
    {
        Play(gameObject, CloseMission);
        if (transform.parent?.parent is { } listParent) Play(listParent.gameObject, MoveUp);
        if (transform.parent is { } list && thisMission < list.childCount) Play(list.GetChild(thisMission).gameObject, OpenMission);
        if (Profile is { } profile)
        {
            profile.currMissionCounter = 0;
            profile.currMission += 1;
            profile.SaveData();
            Log.Info("Missions: mission " + NumberRules.IntText(thisMission) + " paid; mission " + NumberRules.IntText(profile.currMission)
                + " is next");
        }
        eventSystem?.SetActive(true);
    }

    private static void Play(GameObject target, string clip)
    {
        if (target.GetComponent<Animation>() is { } animation && animation.GetClip(clip) is not null) animation.Play(clip);
    }
}

/// <summary>The missions list: sets up its cards, one per frame in mission order.</summary>
public sealed class MissionInitializer : Behaviour
{
    public SingleMissionScript?[] missions = System.Array.Empty<SingleMissionScript?>();

    /// <summary>Bound to the list's showing.</summary>
    public void InitializeAll() => StartRoutine(SetUp());

    private IEnumerator SetUp()
    {
        foreach (SingleMissionScript? card in missions)
        {
            card?.InitializeMission();
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
