using System;
using System.Collections;
using System.Collections.Generic;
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
/// The results window of a career level: the score fills a bar against the three star requirements; each star lit opens
/// its chest, whose coins fly into the window's total in ten icons; at three stars the bar completes and the
/// after-level wheel spins. The player may double the total once for free, then go home or replay (a replay pays its
/// hearts first). Leaving flies the total into the wallet in eleven icons and, once every one has landed, hands over
/// to the level rules, which store the stars and change the scene.
/// </summary>
public sealed class AfterGameScript : Behaviour
{
    /// <summary>Fills of the bar at the first, second and third requirement.</summary>
    public const float Mark1 = 0.19f, Mark2 = 0.5f, Mark3 = 0.81f;

    /// <summary>Seconds between two flights of a payment.</summary>
    public const float FlightInterval = 0.05f;

    /// <summary>Seconds the leave waits for icons still in the air before it credits their shares itself.</summary>
    public const float LandingTimeout = 5f;

    public Text? levelIntText, totalCoinsAmountText, livesCostText;

    public Image?[] chest = new Image?[3];
    public Image?[] star = new Image?[3];

    /// <summary>Images that stop receiving clicks when the window starts.</summary>
    public Image?[] toLockButtons = Array.Empty<Image?>();

    /// <summary>Coin icon of the window's total: where collected coins land and the final flights start.</summary>
    public Image? finalCoin;

    /// <summary>Heart icon of the replay cost, where paid hearts start.</summary>
    public Image? finalHeart;

    /// <summary>Heart icon on the replay button, where they land.</summary>
    public Image? buttonHeart;

    public Image? barFiller;

    /// <summary>Coin icon of the currency bar, where the final flights land.</summary>
    public Image? topBarCoin;

    public Sprite? starOn, chestOn;

    /// <summary>The window's coin total.</summary>
    public float totalRecivedCoins;

    public LevelManager? lvlManager;
    public RouletteScript? ruleta;

    /// <summary>The end buttons; entry 3 is the doubling button.</summary>
    public GameObject?[] finalButtons = new GameObject?[4];

    public CoinToTarget? theTemplate;

    /// <summary>The currency bar's animation ("TopBarOut").</summary>
    public Animation? topBar;

    /// <summary>Shown when the window leaves.</summary>
    public GameObject? loadingScreen;

    /// <summary>Seconds the bar takes to reach the score.</summary>
    public float animationTime = 2f;

    public Image? banda, copa, corona, fondo;
    public Sprite? bandaGris, copaGris, coronaGris, fondoGris;
    public Sprite? coinSprite, heartSprite;
    public Text? levelCompletedText;

    /// <summary>The two sources the flights alternate between.</summary>
    public AudioSource?[] sources = new AudioSource?[2];

    public AudioClip? coinSound, heartSound;
    public Camera? gameCamera;
    public AudioSource? AudioToStop;

    /// <summary>The window's opening ("Open") and closing ("AfterGameOut") animation; the window's own when not set.</summary>
    public Animation? windowAnimation;

    /// <summary>The counting sound while the bar fills; the window's own audio source when not set.</summary>
    public AudioSource? countingSound;

    /// <summary>The stars the bar lit.</summary>
    public int starsLit;

    /// <summary>A way out has started: later presses of the end buttons do nothing.</summary>
    public bool leaving;

    /// <summary>The total was doubled: the doubling button does nothing more.</summary>
    public bool doubled;

    /// <summary>Set once the bar has finished and the end buttons (or the wheel's) are offered.</summary>
    public bool barDone;

    private bool doubling;
    private bool ended;
    private int chestFlightsInAir;
    private int heartFlightsInAir;
    private readonly List<(CoinToTarget flight, int amount)> finalFlights = new();
    private readonly HashSet<CoinToTarget> landed = new();

    private static string Language => DataSaver.Live?.GameLanguage ?? "";

    protected override void Start()
    {
        if (levelIntText is not null) levelIntText.text = NumberRules.IntText(LevelManager.LevelInt);
        if (livesCostText is not null) livesCostText.text = NumberRules.IntText(lvlManager?.cost ?? 0);
        if (totalCoinsAmountText is not null) totalCoinsAmountText.text = NumberRules.FloatText(totalRecivedCoins);
        foreach (Image? image in toLockButtons)
            if (image is not null) image.raycastTarget = false;
        if ((lvlManager?.trophyInt ?? 0) == 0)
        {
            if (levelCompletedText is not null) levelCompletedText.text = Localization.GetString(Language, TextKeys.AfterGameFailed);
            Grey(banda, bandaGris);
            Grey(copa, copaGris);
            Grey(fondo, fondoGris);
            Grey(corona, coronaGris);
        }
        AudioToStop?.Stop();
    }

    private static void Grey(Image? image, Sprite? sprite)
    {
        if (image is not null && sprite is not null) image.sprite = sprite;
    }

    /// <summary>The window's opening: its animation, the bar, and the shooting camera off 0.3 s later.</summary>
    public void OpenWindow()
    {
        if (windowAnimation is not null) windowAnimation.Play("Open");
        else GetComponent<Animation>()?.Play();
        StartRoutine(AfterLevel());
        StartRoutine(CameraOff());
    }

    private IEnumerator CameraOff()
    {
        yield return new WaitForSeconds(0.3f);
        if (gameCamera is not null) gameCamera.enabled = false;
    }

    /// <summary>The bar fill for <paramref name="points"/> while star <paramref name="current"/> (0 to 2) is the next to light.</summary>
    public static float BarFill(int current, float points, float[] req)
    {
        float fill = current switch
        {
            0 => points / req[0] * Mark1,
            1 => Mark1 + (points - req[0]) / (req[1] - req[0]) * (Mark2 - Mark1),
            _ => Mark2 + (points - req[1]) / (req[2] - req[1]) * (Mark3 - Mark2),
        };
        return float.IsFinite(fill) ? Mathf.Clamp01(fill) : 0f;
    }

    private IEnumerator AfterLevel()
    {
        int c = 0;
        float f = 0f, t = 0f;
        Counting?.Play();
        int score = LevelManager.totalGoals;
        float speed = animationTime > 0f ? score / animationTime : 0f;
        float[] req = { lvlManager?.Req1 ?? 0, lvlManager?.Req2 ?? 0, lvlManager?.Req3 ?? 0 };
        int[] rew = { lvlManager?.Rew1 ?? 0, lvlManager?.Rew2 ?? 0, lvlManager?.Rew3 ?? 0 };

        while (true)
        {
            if (c < 3 && f >= req[c])
            {
                // Every star the score reaches is lit, also when the last step passes two requirements at once.
                yield return LightStar(c, rew[c]);
                c += 1;
                continue;
            }
            if (c >= 3)
            {
                float fill = barFiller?.fillAmount ?? 1f;
                while (fill < 1f)
                {
                    fill = Mathf.Min(1f, fill + 0.5f * Time.DeltaTime);
                    if (barFiller is not null) barFiller.fillAmount = fill;
                    yield return null;
                }
                if (ruleta is not null)
                {
                    ruleta.Show();
                    ruleta.StartSpin(Rng.Range(30f, 60f), 3f);
                }
                break;
            }
            if (t >= animationTime) break;
            t += Time.DeltaTime;
            f += speed * Time.DeltaTime;
            // The last step lands on the score itself, so a score equal to a requirement always lights its star.
            if (t >= animationTime) f = score;
            if (barFiller is not null) barFiller.fillAmount = BarFill(c, f, req);
            yield return null;
        }
        starsLit = c;

        while (chestFlightsInAir > 0) yield return null;
        Counting?.Stop();
        UpdateTexts();
        if (starsLit < 3) ShowEndButtons(lvlManager?.trophyInt ?? 0);
        barDone = true;
        Log.Info(Probes.ResultsLine(starsLit, NumberRules.RoundHalfEven(totalRecivedCoins)));
    }

    private IEnumerator LightStar(int c, int reward)
    {
        Image? s = c < star.Length ? star[c] : null;
        Image? box = c < chest.Length ? chest[c] : null;
        s?.GetComponent<Animation>()?.Play();
        yield return new WaitForSeconds(0.1f);
        if (s is not null)
        {
            s.color = Color.white;
            s.sprite = starOn;
        }
        yield return new WaitForSeconds(0.1f);
        box?.GetComponent<Animation>()?.Play();
        yield return new WaitForSeconds(0.1f);
        if (box is not null)
        {
            box.sprite = chestOn;
            StartRoutine(Collect(box, reward));
        }
        else
        {
            totalRecivedCoins += reward;
            UpdateTexts();
        }
        yield return new WaitForSeconds(0.6f);
    }

    /// <summary>Shows the end buttons for a level of <paramref name="stars"/> stars, each 85 units above the window's bottom.</summary>
    public void ShowEndButtons(int stars)
    {
        if (stars <= 0)
        {
            Place(0, -100f);
            Place(1, 100f);
            Hide(3);
        }
        else if (stars < 3)
        {
            Place(1, -100f);
            Place(2, 100f);
            Show(3);
        }
        else
        {
            Place(2, 0f);
            Show(3);
        }
        if (totalRecivedCoins > 0f && !doubled) Show(3);
    }

    private void Place(int i, float x)
    {
        if (finalButtons[i] is not { } button) return;
        button.SetActive(true);
        if (button.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(x, 85f);
    }

    private void Show(int i) => finalButtons[i]?.SetActive(true);

    private void Hide(int i) => finalButtons[i]?.SetActive(false);

    /// <summary>Pays a chest's coins into the window's total: ten icons of a tenth each, 0.05 s apart.</summary>
    public IEnumerator Collect(Image chestImage, float rewAmount)
    {
        float share = rewAmount / 10f;
        SetClips(coinSound);
        for (int i = 0; i < 10; i++)
        {
            Transform parent = chestImage.transform.parent?.parent ?? chestImage.transform;
            Vector3 at = chestImage.transform.position + new Vector3(0f, 0.5f * UnitPixels, 0f);
            CoinToTarget? flight = Launch(parent, at, finalCoin, coinSprite, CoinToTarget.RewardType.Coin, i);
            if (flight is not null)
            {
                flight.Source = chestImage.transform;
                flight.ExplosionRange = 0.7f;
                flight.speed = 250f;
                flight.explosionSpeed = 6f;
                flight.scaleToTargetSpeed = 0.035f;
                flight.PointsToGive = share;
                if (finalCoin is not null && flight.GetComponent<RectTransform>() is { } rt)
                    rt.sizeDelta = finalCoin.rectTransform.sizeDelta / 2f;
                chestFlightsInAir += 1;
            }
            yield return new WaitForSeconds(FlightInterval);
            if (flight is null)
            {
                totalRecivedCoins += share;
                UpdateTexts();
                continue;
            }
            flight.addValue = () =>
            {
                totalRecivedCoins += share;
                chestFlightsInAir -= 1;
            };
            flight.updateText = UpdateTexts;
        }
    }

    /// <summary>The total's text: the total rounded to the nearest integer, halves to the even neighbour.</summary>
    public void UpdateTexts()
    {
        if (totalCoinsAmountText is not null) totalCoinsAmountText.text = NumberRules.IntText(NumberRules.RoundHalfEven(totalRecivedCoins));
    }

    /// <summary>The doubling button: doubles the total for free, once.</summary>
    public void DoCollectx2()
    {
        if (doubled || leaving) return;
        doubled = true;
        finalButtons[3]?.GetComponent<Animation>()?.Play("PopOut");
        finalButtons[3] = finalButtons[2];
        StartRoutine(Double());
    }

    private IEnumerator Double()
    {
        doubling = true;
        float target = 2f * totalRecivedCoins;
        for (int i = 0; i < 10; i++)
        {
            totalRecivedCoins += target / 20f;
            UpdateTexts();
            yield return new WaitForSeconds(0.1f);
        }
        totalRecivedCoins = target;
        UpdateTexts();
        doubling = false;
    }

    /// <summary>
    /// The end buttons: <paramref name="home"/> leaves for Home, otherwise the level is played again. A replay the hearts
    /// do not cover is refused and the hearts shop opens; the first accepted press is the only one.
    /// </summary>
    public void LoadNextScene(bool home)
    {
        if (leaving) return;
        if (!home && DataSaver.Live is { } profile && profile.hearts < (lvlManager?.cost ?? 0))
        {
            Log.Info(Probes.Results + "the replay needs " + NumberRules.IntText(lvlManager!.cost) + " hearts; the hearts shop opens");
            lvlManager.Carrusel?.SetActive(true);
            return;
        }
        leaving = true;
        StartRoutine(PrepareToLoad(home));
    }

    private IEnumerator PrepareToLoad(bool home)
    {
        while (doubling) yield return null;
        if (!home && lvlManager is not null)
        {
            SetClips(heartSound);
            int hearts = lvlManager.cost;
            for (int i = 0; i < hearts; i++)
            {
                Wallet.Pay(Currency.Hearts, 1f, Saving.Later);
                TopBarControl.UpdateTopBar(false);
                CoinToTarget? flight = finalHeart is null ? null
                    : Launch(finalHeart.transform.parent ?? finalHeart.transform, finalHeart.transform.position, buttonHeart, heartSprite,
                    CoinToTarget.RewardType.Heart, i);
                if (flight is not null)
                {
                    flight.Source = finalHeart!.transform;
                    flight.doFinalAnim = false;
                    flight.scaleToTargetSpeed = 0.01f;
                    flight.speed = 50f;
                    flight.explosionSpeed = 5f;
                    flight.ExplosionRange = 0f;
                    flight.ExplosionDuration = 0f;
                    heartFlightsInAir += 1;
                    flight.addValue = () =>
                    {
                        heartFlightsInAir -= 1;
                        lvlManager.cost -= 1;
                        if (livesCostText is not null) livesCostText.text = NumberRules.IntText(lvlManager.cost);
                    };
                }
                else
                {
                    lvlManager.cost -= 1;
                }
                yield return new WaitForSeconds(0.2f);
            }
            yield return new WaitForSeconds(0.9f);
            // Every paid heart must have landed before the level rules charge what is left of the cost.
            float waited = 0f;
            while (heartFlightsInAir > 0 && waited < LandingTimeout)
            {
                waited += Time.DeltaTime;
                yield return null;
            }
            if (heartFlightsInAir > 0)
            {
                lvlManager.cost = 0;
                heartFlightsInAir = 0;
            }
        }
        foreach (GameObject? button in finalButtons) button?.GetComponent<Animation>()?.Play("PopOut");
        yield return FinalCollect(totalRecivedCoins, home);
    }

    /// <summary>
    /// The coins one final flight credits, taken from <paramref name="total"/>: a tenth of the payment
    /// (<paramref name="share"/>) rounded half to even while the total covers it, else what is left; the eleventh flight
    /// (<paramref name="last"/>) always takes whatever is left, so the eleven flights carry the whole total.
    /// </summary>
    public static int TakeShare(ref float total, float share, bool last)
    {
        int amount;
        if (last || total < share)
        {
            amount = NumberRules.RoundHalfEven(total);
            total = 0f;
            return amount;
        }
        amount = NumberRules.RoundHalfEven(share);
        total -= amount;
        return amount;
    }

    /// <summary>The coins each of the eleven final flights credits for a total of <paramref name="total"/>.</summary>
    public static int[] FinalShares(float total)
    {
        var shares = new int[11];
        if (total <= 0f) return shares;
        float share = total / 10f;
        for (int i = 0; i < 11; i++) shares[i] = total == 0f ? 0 : TakeShare(ref total, share, i == 10);
        return shares;
    }

    /// <summary>Flies the total into the wallet in eleven icons, then runs the end actions once every icon has landed.</summary>
    public IEnumerator FinalCollect(float rewAmount, bool home)
    {
        if (rewAmount <= 0f)
        {
            EndActions(home);
            yield break;
        }
        float share = rewAmount / 10f;
        SetClips(coinSound);
        finalFlights.Clear();
        landed.Clear();
        for (int i = 0; i < 11; i++)
        {
            CoinToTarget? flight = finalCoin is null ? null
                : Launch(finalCoin.transform.parent?.parent ?? finalCoin.transform, finalCoin.transform.position, topBarCoin, coinSprite,
                CoinToTarget.RewardType.Coin, i);
            if (flight is not null)
            {
                flight.Source = finalCoin!.transform;
                flight.ExplosionRange = 0.7f;
                flight.speed = 250f;
                flight.explosionSpeed = 6f;
                flight.scaleToTargetSpeed = 0.035f;
                flight.PointsToGive = share;
            }
            yield return new WaitForSeconds(FlightInterval);
            int amount = totalRecivedCoins == 0f ? 0 : TakeShare(ref totalRecivedCoins, share, i == 10);
            UpdateTexts();
            if (flight is null)
            {
                Pay(amount);
                continue;
            }
            finalFlights.Add((flight, amount));
            flight.addValue = () =>
            {
                if (!landed.Add(flight)) return;
                Pay(amount);
            };
        }

        float waited = 0f;
        while (landed.Count < finalFlights.Count && waited < LandingTimeout)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        // Icons that could not land in time still pay their share before the scene changes.
        foreach (var (flight, amount) in finalFlights)
        {
            if (landed.Contains(flight)) continue;
            landed.Add(flight);
            Pay(amount);
        }
        EndActions(home);
    }

    private static void Pay(int amount)
    {
        Wallet.Credit(Currency.Coins, amount, Saving.Later);
        TopBarControl.UpdateTopBar(false);
    }

    private void EndActions(bool home)
    {
        if (ended) return;
        ended = true;
        if (DataSaver.Live is { } profile)
            Log.Info(Probes.WalletHolds + NumberRules.IntText(NumberRules.TruncToInt(profile.coins)) + " coins");
        loadingScreen?.SetActive(true);
        topBar?.Play("TopBarOut");
        (windowAnimation ?? GetComponent<Animation>())?.Play("AfterGameOut");
        if (lvlManager is null) return;
        if (home) lvlManager.LoadHome();
        else lvlManager.ReloadLevel(true);
    }

    private AudioSource? Counting => countingSound ?? GetComponent<AudioSource>();

    private void SetClips(AudioClip? clip)
    {
        foreach (AudioSource? source in sources)
            if (source is not null) source.clip = clip;
    }

    private float UnitPixels
    {
        get
        {
            float unit = theTemplate?.unitSize ?? 6f;
            Canvas? canvas = GetComponentInParent<Canvas>();
            float scale = canvas is not null ? canvas.rootCanvas.scaleFactor : 1f;
            return unit * (scale > 0f ? scale : 1f);
        }
    }

    private CoinToTarget? Launch(Transform parent, Vector3 at, Image? target, Sprite? sprite, CoinToTarget.RewardType type, int i)
    {
        if (theTemplate is null || target is null) return null;
        var flight = Instantiate(theTemplate, parent);
        flight.transform.position = at;
        if (flight.GetComponent<Image>() is { } image) image.sprite = sprite;
        flight.Target = target.transform;
        flight.rewType = type;
        flight.addMainValue = false;
        flight.audioSource = sources.Length > 0 ? sources[i % sources.Length] : null;
        flight.gameObject.SetActive(true);
        return flight;
    }
}
