using System;
using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Ads;
using Game.Foundation;
using Game.Shooting;
using Animation = Engine.Animation.Animation;

namespace Game.Career;

/// <summary>
/// The home screen's way into the roulette level: fills the level record for the roulette (endless shots, no stars, no
/// hearts) and loads "Level1".
/// </summary>
public class RuletaHome : Behaviour
{
    /// <summary>Set on the first press, so a second press does nothing.</summary>
    public bool loading;

    /// <summary>The roulette button: enters the roulette level once.</summary>
    public virtual void LoadLevelRuleta()
    {
        if (loading) return;
        loading = true;
        LevelData? data = GameObject.Find(LevelData.ObjectName)?.GetComponent<LevelData>();
        if (data is null)
        {
            Log.Warning("Roulette: no \"" + LevelData.ObjectName + "\" record to fill");
            loading = false;
            return;
        }
        FillRecord(data);
        ChestRewardController.previousStars = 3;
        if (GameObject.Find("LoadingScreen")?.GetComponent<LevelLoader>() is { } loader) loader.LoadMyLevel(SceneNames.Level1);
        else Log.Warning("Roulette: no scene changer on \"LoadingScreen\"");
    }

    /// <summary>
    /// The offer's text as it stands today: the free shot ready; or, with today's free shot used, the premium shots left,
    /// or the price of one when none is left.
    /// </summary>
    public static string OfferText(string language)
    {
        if (Prefs.GetInt(RuletaLevel.KeyDayDailyShot, -1) != GlobalDateTime.GetOnlineDateTime().DayOfYear)
            return Localization.GetString(language, TextKeys.RuletaOffer);
        int premium = Mathf.Max(0, Prefs.GetInt(RuletaLevel.KeyBoolPremiumShotPurchased, 0));
        return premium > 0
            ? Localization.GetString(language, TextKeys.RuletaOfferPremium)
                .Replace("XXX", NumberRules.IntText(premium), StringComparison.Ordinal)
            : Localization.GetString(language, TextKeys.RuletaOfferBuy)
                .Replace("XXX", NumberRules.IntText(RuletaLevel.PremiumShotPrice), StringComparison.Ordinal);
    }

    /// <summary>The roulette level's record: 100000 shots, no rewards, unreachable stars, free, mode 5, keeper row 10.</summary>
    public static void FillRecord(LevelData data)
    {
        data.MaxShots = 100000;
        data.GoldRew = data.SilverRew = data.BronzeRew = 0;
        data.GoldReq = data.SilverReq = data.BronzeReq = 100000;
        data.IsTimer = false;
        data.IsPoints = false;
        data.Cost = 0;
        data.isWallKick = false;
        data.SelectedGameMode = 5;
        data.LevelInt = 1;
        data.DianaMobile = false;
        data.Tournament = false;
        data.GKLevel = 10;
        data.checkpointnumber = 0;
        data.Ruleta = true;
    }
}

/// <summary>A wheel segment of the roulette level: the first one the ball hits in a shot pays its currency and amount.</summary>
public sealed class GajoRuleta : Behaviour
{
    public enum Currency
    {
        Hearts = 0,
        Coins = 1,
        Diamonds = 2,
        Fireballs = 3,
    }

    /// <summary>The wallet's name for a segment's currency (fireballs are the super shots).</summary>
    public static Foundation.Currency WalletCurrency(Currency currency) => currency switch
    {
        Currency.Hearts => Foundation.Currency.Hearts,
        Currency.Coins => Foundation.Currency.Coins,
        Currency.Diamonds => Foundation.Currency.Diamonds,
        _ => Foundation.Currency.SuperShots,
    };

    public Currency CurrencyReward;

    /// <summary>The segment's face (its material glows while it pays).</summary>
    public Renderer? RewardImage;

    /// <summary>The amount's text under the face.</summary>
    public TextMesh? AmountText;

    /// <summary>The segment's amount: the whole number written under its face.</summary>
    public int Amount => AmountText is not null && NumberRules.TryParseInt(AmountText.text.TrimStart('+'), out int n) ? n : 0;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject is not { } other || !other.CompareTag("Ball")) return;
        GetComponentInParent<RuletaLevel>()?.GajoHit(this);
    }
}

/// <summary>The roulette level's miss trigger: a ball entering it missed every segment.</summary>
public sealed class TriggerRuletaFail : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Ball")) return;
        GetComponentInParent<RuletaLevel>()?.ShootFailed();
    }
}

/// <summary>
/// The roulette level in "Level1": a wheel of segments stands in front of the goal and the first segment the ball hits in
/// a shot pays at once. One free shot is given per day of the online clock (the daily wheel); further shots use bought
/// premium shots (the premium wheel). With no premium shot left the premium wheel takes no shot and offers one. A host
/// character walks beside the wheel.
/// </summary>
public sealed class RuletaLevel : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public RuletaLevel? Instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Preference: the day of the year, by the online clock, on which the free shot was used.</summary>
    public const string KeyDayDailyShot = "DayDailyShot";

    /// <summary>Preference: premium shots owned.</summary>
    public const string KeyBoolPremiumShotPurchased = "PremiumShot";

    /// <summary>Host walk, units per second.</summary>
    public const float speed = 3.5f;

    public const int maxSteps = 2, minSecToStep = 2, maxSecToStep = 5;

    /// <summary>Diamonds a premium shot costs in the offer shown when none is left.</summary>
    public const int PremiumShotPrice = 20;

    public static RuletaLevel? Instance
    {
        get => S.Instance;
        set => S.Instance = value;
    }

    /// <summary>The wheel group; moved sideways while the host walks.</summary>
    public GameObject? Content;

    /// <summary>World z at which a ball that hit a segment is held: the plane of the wheel's face.</summary>
    public float ballHoldZ;

    /// <summary>Level HUD hidden in the roulette level.</summary>
    public GameObject?[] ToDeactivate = Array.Empty<GameObject?>();

    /// <summary>A shading band whose height is halved in the roulette level.</summary>
    public RectTransform? Degrade;

    public GameObject? RewardPanel;
    public Animation? PanelRewardAnim;
    public Image? RewardImage;
    public Text? RewardAmount;
    public Text? DailyShotUsed;

    /// <summary>Shown while premium shots are owned (it carries their count).</summary>
    public GameObject? PremiumButtonPurchasedTapadera;

    public Text? PremiumShotsText;

    /// <summary>The offer of a premium shot, shown when the premium wheel has none to take.</summary>
    public GameObject? PremiumOffer;

    public Transform? ballParent;
    public bool firstHit = true;
    public Animator? RuletinAnim;
    public GameObject? RuletaDiaria, RuletaPremium;
    public GameObject? TiradaDiariaText, TiradaPremiumText;
    public Button? RetryButton;
    public int currentPos;
    public int premiumShots;

    /// <summary>Collect bursts, one per segment currency.</summary>
    public AnimacionCobrar? CoinsAnim, DiamondsAnim, HeartsAnim, FireballsAnim;

    /// <summary>Prize images by currency (hearts, coins, diamonds, super shots).</summary>
    public Engine.Rendering.Sprite?[] CurrencySprites = Array.Empty<Engine.Rendering.Sprite?>();

    public LevelLoader? loader;

    private Routine? glow;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy() => LiveInstance.Leave(ref S.Instance, this);

    protected override void Start()
    {
        if (!LevelManager.Ruleta)
        {
            Content?.SetActive(false);
            enabled = false;
            return;
        }
        premiumShots = Mathf.Max(0, Prefs.GetInt(KeyBoolPremiumShotPurchased, 0));
        Content?.SetActive(true);
        foreach (GameObject? go in ToDeactivate) go?.SetActive(false);
        if (Degrade is not null) Degrade.sizeDelta = new Vector2(Degrade.sizeDelta.x, Degrade.sizeDelta.y / 2f);
        if (RetryButton is not null) RetryButton.interactable = false;
        StartRoutine(Host());
        ShowPremiumCount();

        if (Prefs.GetInt(KeyDayDailyShot, -1) == GlobalDateTime.GetOnlineDateTime().DayOfYear)
        {
            DailyShotUsed?.gameObject.SetActive(true);
            RewardAmount?.gameObject.SetActive(false);
            RewardPanel?.SetActive(true);
            RuletaDiaria?.SetActive(false);
            RuletaPremium?.SetActive(true);
        }
        else
        {
            TiradaDiariaText?.SetActive(true);
            RuletaDiaria?.SetActive(true);
            RuletaPremium?.SetActive(false);
        }
        GatePremiumWheel();
    }

    /// <summary>True when the next shot would be played on the premium wheel.</summary>
    public bool OnPremiumWheel => RuletaDiaria is null || !RuletaDiaria.activeSelf;

    // With no premium shot the premium wheel takes none: the ball cannot be kicked and the offer shows.
    private void GatePremiumWheel()
    {
        bool premium = OnPremiumWheel;
        bool blocked = premium && premiumShots <= 0;
        if (Shoot.share is { } ball) ball._enableTouch = !blocked;
        PremiumOffer?.SetActive(blocked);
        // The caption names the shot about to be played.
        if (premium) TiradaDiariaText?.SetActive(false);
        if (premium && TiradaPremiumText is not null && TiradaPremiumText.activeSelf != premiumShots > 0)
            TiradaPremiumText.SetActive(premiumShots > 0);
    }

    private void ShowPremiumCount()
    {
        PremiumButtonPurchasedTapadera?.SetActive(premiumShots > 0);
        if (PremiumShotsText is not null) PremiumShotsText.text = "x" + NumberRules.IntText(premiumShots);
    }

    private IEnumerator Host()
    {
        yield return new WaitForSeconds(Rng.Range(0, 6));
        while (true)
        {
            if (Rng.Value > 0.3f)
            {
                if (Mathf.Abs(currentPos) < maxSteps)
                {
                    if (Rng.Value > 0.5f) Step(-1);
                    else Step(1);
                }
                else
                {
                    Step(currentPos > 0 ? -1 : 1);
                }
            }
            else
            {
                RuletinAnim?.SetTrigger("Aqui");
            }
            yield return new WaitForSeconds(Rng.Range(minSecToStep, maxSecToStep + 1));
        }
    }

    private void Step(int direction)
    {
        RuletinAnim?.SetTrigger(direction < 0 ? "PasoIzq" : "PasoDer");
        currentPos += direction;
    }

    protected override void Update()
    {
        if (RuletinAnim is null || Content is null) return;
        AnimatorStateInfo current = RuletinAnim.GetCurrentAnimatorStateInfo(0);
        AnimatorStateInfo next = RuletinAnim.GetNextAnimatorStateInfo(0);
        if ((current.IsName("PasoDer") && !next.IsName("Idle")) || next.IsName("PasoDer"))
            Content.transform.Translate(new Vector3(-speed * Time.DeltaTime, 0f, 0f), Space.Self);
        if ((current.IsName("PasoIzq") && !next.IsName("Idle")) || next.IsName("PasoIzq"))
            Content.transform.Translate(new Vector3(speed * Time.DeltaTime, 0f, 0f), Space.Self);
    }

    /// <summary>A segment was hit: the first hit of a shot pays the segment's prize and uses the shot.</summary>
    public void GajoHit(GajoRuleta gajo)
    {
        if (!firstHit) return;
        bool daily = RuletaDiaria is not null && RuletaDiaria.activeSelf;
        if (!daily && premiumShots <= 0)
        {
            // No shot to pay with: nothing is paid and nothing is counted.
            Log.Info("Roulette: a premium-wheel hit without a premium shot pays nothing");
            return;
        }
        firstHit = false;
        Pay(gajo.CurrencyReward, gajo.Amount);
        DataSaver.Live?.SaveData();

        if (daily)
        {
            Prefs.SetInt(KeyDayDailyShot, GlobalDateTime.GetOnlineDateTime().DayOfYear);
        }
        else
        {
            premiumShots = Mathf.Max(0, premiumShots - 1);
            Prefs.SetInt(KeyBoolPremiumShotPurchased, premiumShots);
            ShowPremiumCount();
        }
        Prefs.Save();
        TopBarControl.UpdateTopBar(true);

        int c = (int)gajo.CurrencyReward;
        if (RewardImage is not null && c >= 0 && c < CurrencySprites.Length) RewardImage.sprite = CurrencySprites[c];
        if (RewardAmount is not null)
        {
            RewardAmount.text = "+" + NumberRules.IntText(gajo.Amount);
            RewardAmount.gameObject.SetActive(true);
        }
        DailyShotUsed?.gameObject.SetActive(false);
        RewardPanel?.SetActive(true);
        PanelRewardAnim?.Play();

        if (Shoot.share is { } ball && gajo)
        {
            ballParent = ball.transform.parent;
            ball.transform.SetParent(gajo.transform, true);
            if (ball._ball is { } body)
            {
                body.isKinematic = true;
                body.useGravity = false;
            }
            var p = ball.transform.position;
            ball.transform.position = new Vector3(p.x, p.y, ballHoldZ);
        }
        RuletinAnim?.SetTrigger("Hype");
        GetComponent<Engine.Audio.AudioSource>()?.Play();
        if (glow is not null) StopRoutine(glow);
        if (gajo.RewardImage is { } face) glow = StartRoutine(Glow(face));
        Log.Info("Roulette: " + gajo.CurrencyReward.ToString() + " +" + NumberRules.IntText(gajo.Amount));
    }

    /// <summary>Adds a prize to the wallet and plays its collect burst; hearts are handed to the hearts timer too.</summary>
    public void Pay(GajoRuleta.Currency currency, int amount)
    {
        if (DataSaver.Live is null) return;
        Wallet.Credit(GajoRuleta.WalletCurrency(currency), amount, Saving.Later);
        AnimacionCobrar? burst = currency switch
        {
            GajoRuleta.Currency.Hearts => HeartsAnim,
            GajoRuleta.Currency.Coins => CoinsAnim,
            GajoRuleta.Currency.Diamonds => DiamondsAnim,
            _ => FireballsAnim,
        };
        burst?.DoAnimacionCobrar();
    }

    private IEnumerator Glow(Renderer face)
    {
        var color = Color.black;
        float direction = 1f;
        while (!firstHit)
        {
            yield return WaitForEndOfFrame.Instance;
            float d = 5f * Time.DeltaTime * direction;
            color += Color.white * d;
            if (direction > 0f && color.r >= 0.8f) direction = -1f;
            else if (direction < 0f && color.r <= 0f) direction = 1f;
            face.material.SetColor("_EmissionColor", color);
        }
        face.material.SetColor("_EmissionColor", Color.black);
        glow = null;
    }

    /// <summary>The ball entered the miss trigger.</summary>
    public void ShootFailed() => RuletinAnim?.SetTrigger("NoDedo");

    /// <summary>The turn reset: after a hit the ball goes back to its frame and the premium wheel replaces the daily one.</summary>
    public void EndTurn()
    {
        if (ballParent is null) return;
        firstHit = true;
        if (Shoot.share is { } ball)
        {
            ball.transform.SetParent(ballParent, true);
            if (ball._ball is { } body)
            {
                body.isKinematic = true;
                body.useGravity = false;
            }
        }
        ballParent = null;
        if (Content is not null)
        {
            var p = Content.transform.localPosition;
            Content.transform.localPosition = new Vector3(0f, p.y, p.z);
        }
        currentPos = 0;
        RuletaDiaria?.SetActive(false);
        RuletaPremium?.SetActive(true);
        GatePremiumWheel();
    }

    /// <summary>The exit button: back to Home, then the ad point.</summary>
    public void OnExitButton()
    {
        LevelLoader? changer = loader ?? FindObjectOfType<LevelLoader>();
        changer?.LoadMyLevel(SceneNames.Home);
        AdPoint.Run();
    }

    /// <summary>A premium shot was bought (<paramref name="inapp"/> adds one).</summary>
    public void OnPremiumPurchased(bool inapp)
    {
        RewardPanel?.SetActive(false);
        if (inapp)
        {
            premiumShots += 1;
            Prefs.SetInt(KeyBoolPremiumShotPurchased, premiumShots);
            Prefs.Save();
        }
        ShowPremiumCount();
        TiradaDiariaText?.SetActive(false);
        TiradaPremiumText?.SetActive(true);
        TiradaPremiumText?.GetComponent<Animation>()?.Play();
        GatePremiumWheel();
    }

    /// <summary>The offer's buy button: a premium shot for <see cref="PremiumShotPrice"/> diamonds.</summary>
    public void BuyPremiumShot()
    {
        if (!Wallet.Spend(Currency.Diamonds, PremiumShotPrice, Saving.Now))
        {
            Log.Info("Roulette: not enough diamonds for a premium shot");
            return;
        }
        TopBarControl.UpdateTopBar(true);
        OnPremiumPurchased(true);
    }
}
