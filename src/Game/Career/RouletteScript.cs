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
/// The after-level wheel on the results window, spun when a career level ends with three stars. It lands on one of four
/// quarters: the small diamond prize (the level number), the big one (twice that) or one of two empty quarters. The
/// player collects the prize, doubles it once, or spins again; the diamonds fly to the currency bar.
/// </summary>
public sealed class RouletteScript : Behaviour
{
    /// <summary>The rotating wheel; its local angle about z decides the prize.</summary>
    public RectTransform? Girador;

    /// <summary>The wheel's buttons; child 0 is the double or respin button.</summary>
    public GameObject? buttonsParent;

    /// <summary>Caption of the double or respin button.</summary>
    public Text? RespinOrX2Text;

    /// <summary>Cover hidden when the player doubles or respins.</summary>
    public GameObject? tapadera;

    /// <summary>Element 0 shown after a prize quarter, element 1 after an empty one.</summary>
    public GameObject?[] icons = new GameObject?[2];

    /// <summary>Caption of the collect button.</summary>
    public Text? BigText;

    public bool canClick;

    /// <summary>Landing result: 1 small prize, 2 empty, 3 big prize, 4 empty.</summary>
    public int rew;

    /// <summary>The two prizes in diamonds, counted down while paid.</summary>
    public int SmallRew, BigRew;

    public Text? SmallRewText, BigRewText;

    /// <summary>Diamonds per flight.</summary>
    public float RewToGive;

    /// <summary>Where the flights of each prize start.</summary>
    public Image? SmallDiamond, BigDiamond;

    /// <summary>The flying diamond (an object carrying <see cref="DiamondMove"/>).</summary>
    public GameObject? DiamondTemplate;

    /// <summary>Where the diamonds fly (the currency bar's diamond counter).</summary>
    public Transform? DiamondTarget;

    /// <summary>The results window's buttons, shown when the wheel is done.</summary>
    public GameObject?[] MyButtons = Array.Empty<GameObject?>();

    public int soundsMade;
    public AudioSource?[] audioSource = new AudioSource?[2];
    public AudioClip? diamondSound;
    public Sprite? diamondSprite;
    public GameObject? PopUpDouble, PopUpRespin;

    /// <summary>The wheel's opening ("Open") and fading ("FadeOutCanvasGroup") animation; the wheel's own when not set.</summary>
    public Animation? wheelAnimation;

    /// <summary>A spin is under way.</summary>
    public bool spinning;

    /// <summary>The prize was doubled; the wheel offers it once.</summary>
    public bool prizeDoubled;

    private static string Language => DataSaver.Live?.GameLanguage ?? "";

    protected override void Start()
    {
        SmallRew = LevelManager.LevelInt;
        BigRew = 2 * LevelManager.LevelInt;
        RefreshTexts();
        canClick = true;
    }

    /// <summary>
    /// The prize of a wheel stopped at local angle <paramref name="z"/> (degrees, 0 to 360): 1 small, 3 big, 2 and 4 empty.
    /// </summary>
    public static int RewardAt(float z)
    {
        if (z >= 315f || z <= 45f) return 1;
        if (z < 135f) return 4;
        if (z <= 225f) return 3;
        return 2;
    }

    /// <summary>Shows the wheel with its opening animation.</summary>
    public void Show()
    {
        gameObject.SetActive(true);
        (wheelAnimation ?? GetComponent<Animation>())?.Play("Open");
    }

    /// <summary>Starts a spin of <paramref name="duration"/> seconds at <paramref name="startSpeed"/> degrees per frame.</summary>
    public void StartSpin(float startSpeed, float duration)
    {
        if (!isActiveAndEnabled) return;
        StartRoutine(Spinning(startSpeed, duration));
    }

    /// <summary>
    /// The spin: the speed (degrees per frame) falls linearly to 0 over the duration; then the prize is read from the angle.
    /// </summary>
    public IEnumerator Spinning(float startSpeed, float duration)
    {
        spinning = true;
        canClick = false;
        float t = duration, speed = startSpeed;
        while (true)
        {
            t -= Time.DeltaTime;
            speed -= startSpeed / duration * Time.DeltaTime;
            bool end = t <= 0f;
            if (end)
            {
                speed = 0f;
                Landed();
            }
            if (Girador is not null)
            {
                float z = Girador.transform.localEulerAngles.z + speed;
                Girador.transform.localEulerAngles = new Vector3(0f, 0f, z);
            }
            yield return null;
            if (end) break;
        }
        spinning = false;
    }

    private void ShowButtons()
    {
        if (buttonsParent is null) return;
        buttonsParent.GetComponent<Animation>()?.Stop();
        buttonsParent.transform.localScale = Vector3.one;
        buttonsParent.SetActive(true);
    }

    private void Landed()
    {
        ShowButtons();
        canClick = true;
        rew = RewardAt(Girador?.transform.localEulerAngles.z ?? 0f);
        bool prize = rew is 1 or 3;
        icons[0]?.SetActive(prize);
        icons[1]?.SetActive(!prize);
        if (BigText is not null) BigText.text = Localization.GetString(Language, prize ? TextKeys.ButtonCollect : TextKeys.ButtonClose);
        string again = prize ? TextKeys.RouletteDouble : TextKeys.RouletteRespin;
        if (RespinOrX2Text is not null) RespinOrX2Text.text = Localization.GetString(Language, again);
        if (buttonsParent is not null && buttonsParent.transform.childCount > 0)
            buttonsParent.transform.GetChild(0).gameObject.SetActive(!(prize && prizeDoubled));
        Log.Info(Probes.WheelStopped + ": " + (prize ? "prize" : "empty"));
    }

    /// <summary>The collect button: pays the prize, or closes the wheel after an empty quarter.</summary>
    public void Collect()
    {
        if (!canClick || spinning) return;
        SetClips();
        if (rew is 1 or 3) StartRoutine(Pay(rew == 1));
        else StartRoutine(Finish());
        canClick = false;
        StartRoutine(HideButtons());
    }

    /// <summary>Opens the double pop-up after a prize quarter, the respin pop-up after an empty one.</summary>
    public void RespinOrX2()
    {
        if (!canClick || spinning) return;
        if (rew is 1 or 3) PopUpDouble?.SetActive(true);
        else PopUpRespin?.SetActive(true);
    }

    /// <summary>Confirms the doubling (once per wheel).</summary>
    public void DoCollectx2()
    {
        if (!canClick || spinning || prizeDoubled) return;
        SetClips();
        if (rew is 1 or 3) StartRoutine(DoublePrize());
        else StartRoutine(Finish());
        canClick = false;
        StartRoutine(HideButtons());
        tapadera?.SetActive(false);
        PopUpDouble?.SetActive(false);
    }

    /// <summary>Confirms another spin.</summary>
    public void DoRespin()
    {
        if (!canClick || spinning) return;
        tapadera?.SetActive(false);
        StartSpin(Rng.Range(10f, 20f), 3f);
        StartRoutine(HideButtons());
        PopUpRespin?.SetActive(false);
    }

    /// <summary>Moves the wheel under its parent's parent, keeping its place on screen.</summary>
    public void Unchild()
    {
        if (transform.parent?.parent is { } grandparent) transform.SetParent(grandparent, true);
    }

    private IEnumerator HideButtons()
    {
        buttonsParent?.GetComponent<Animation>()?.Play("RuletaMultiButtonsOut");
        yield return new WaitForSeconds(0.5f);
        // A doubling or a new spin that ended meanwhile shows the buttons again.
        if (!canClick) buttonsParent?.SetActive(false);
    }

    private IEnumerator DoublePrize()
    {
        prizeDoubled = true;
        canClick = false;
        if (buttonsParent is not null && buttonsParent.transform.childCount > 0)
            buttonsParent.transform.GetChild(0).gameObject.SetActive(false);
        int s0 = SmallRew, b0 = BigRew;
        float t = 0f;
        while (true)
        {
            t = Mathf.Min(1f, t + Time.DeltaTime);
            SmallRew = NumberRules.TruncToInt(s0 + s0 * t);
            BigRew = NumberRules.TruncToInt(b0 + b0 * t);
            RefreshTexts();
            if (t >= 1f) break;
            yield return null;
        }
        canClick = true;
        ShowButtons();
    }

    /// <summary>Diamonds per flight for a prize of <paramref name="prize"/>: 1 up to 20, else a twentieth.</summary>
    public static float FlightAmount(int prize) => prize <= 20 ? 1f : prize / 20f;

    /// <summary>
    /// The flights that pay a prize: every flight carries the same rounded amount, so together they pay that amount times
    /// their number (45 pays 23 flights of 2).
    /// </summary>
    public static (int flights, int perFlight) Payout(int prize)
    {
        int each = NumberRules.RoundHalfEven(FlightAmount(prize));
        int n = 0;
        int left = prize;
        do
        {
            left -= each;
            n++;
        }
        while (left >= 1 && each > 0);
        return (n, each);
    }

    private IEnumerator Pay(bool small)
    {
        int prize = small ? SmallRew : BigRew;
        RewToGive = FlightAmount(prize);
        int each = NumberRules.RoundHalfEven(RewToGive);
        Image? from = small ? SmallDiamond : BigDiamond;
        while (true)
        {
            Launch(from, each);
            if (small) soundsMade += 1;
            prize -= each;
            if (small) SmallRew = prize;
            else BigRew = prize;
            RefreshTexts();
            yield return new WaitForSeconds(0.01f);
            if (prize < 1 || each <= 0)
            {
                if (small) SmallRew = 0;
                else BigRew = 0;
                RefreshTexts();
                StartRoutine(Finish());
                ShowResultButtons();
                yield break;
            }
        }
    }

    private void Launch(Image? from, int amount)
    {
        if (DiamondTemplate is null || from is null)
        {
            Wallet.Credit(Currency.Diamonds, amount, Saving.Later);
            TopBarControl.UpdateTopBar(true);
            return;
        }
        var copy = Instantiate(DiamondTemplate, from.transform);
        copy.transform.position = from.transform.position;
        copy.transform.localScale = Vector3.one;
        if (copy.GetComponent<DiamondMove>() is { } move)
        {
            move.Target = DiamondTarget;
            move.PointsToGive = amount;
            move.audioSource = audioSource.Length > 0 ? audioSource[soundsMade % audioSource.Length] : null;
        }
        copy.transform.SetParent(transform, true);
        if (copy.GetComponent<Image>() is { } image) image.sprite = diamondSprite;
        copy.SetActive(true);
    }

    private IEnumerator Finish()
    {
        yield return new WaitForSeconds(1f);
        (wheelAnimation ?? GetComponent<Animation>())?.Play("FadeOutCanvasGroup");
        ShowResultButtons();
    }

    private void ShowResultButtons()
    {
        foreach (GameObject? button in MyButtons) button?.SetActive(true);
    }

    private void SetClips()
    {
        foreach (AudioSource? source in audioSource)
            if (source is not null) source.clip = diamondSound;
    }

    private void RefreshTexts()
    {
        if (SmallRewText is not null) SmallRewText.text = NumberRules.IntText(SmallRew);
        if (BigRewText is not null) BigRewText.text = NumberRules.IntText(BigRew);
    }
}
