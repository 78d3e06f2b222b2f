using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Shooting;
using Animation = Engine.Animation.Animation;

namespace Game.Career;

/// <summary>What the continue offer needs of a challenge level's screen.</summary>
public interface IChallengeLevelUI
{
    /// <summary>True when the challenge has a phase that one more try would play again.</summary>
    bool HasPhaseToReplay { get; }

    /// <summary>One more try: the last phase is played again.</summary>
    void BuyShoot();

    /// <summary>Shows the lost result.</summary>
    void ShowLevelFailed();
}

/// <summary>
/// The continue offer shown when a level runs out of shots or time without three stars: for diamonds it adds 3 shots
/// (15 seconds in a timer level) and the level goes on; the price grows with the level number and doubles with each
/// use. Its bar drains in 500 frames, and then it declines itself.
/// </summary>
public sealed class ContinueTimer : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public bool CallContinueAgain;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Fill the bar loses per frame.</summary>
    public const float DrainPerFrame = 0.002f;

    public Image? Filler;

    /// <summary>The decline button; its click is invoked when the bar runs out.</summary>
    public Button? NoButt;

    public Button? YesButt;
    public Image? rewIcon;
    public Text? rewText;
    public Text? CostText;

    /// <summary>The offer's title: out of shots, or out of time in a timer level.</summary>
    public Text? titleText;

    /// <summary>The offer has declined itself.</summary>
    public bool called;

    public GameObject? NoMoreDiamonds;
    public Sprite? shoeSprite;

    /// <summary>The current price in diamonds.</summary>
    public int diamondCost;

    /// <summary>While set the bar does not drain.</summary>
    public bool waitingforbuying;

    public static bool CallContinueAgain
    {
        get => S.CallContinueAgain;
        set => S.CallContinueAgain = value;
    }

    /// <summary>The challenge level's screen, in that scene only.</summary>
    public IChallengeLevelUI? challengeUI;

    protected override void Start()
    {
        diamondCost = GetDiamondCost();
        ShowCost();
        string title = LevelManager.Timer ? TextKeys.ContinueTime : TextKeys.ContinueShots;
        if (titleText is not null) titleText.text = Localization.GetString(DataSaver.Live?.GameLanguage ?? "", title);
        if (LevelManager.Timer)
        {
            if (rewText is not null) rewText.text = "+15";
        }
        else
        {
            // A challenge's one more try plays one phase again.
            if (rewText is not null) rewText.text = LevelManager.LevelGameMode == LevelManager.GameMode.Challenge ? "+1" : "+3";
            if (rewIcon is not null && shoeSprite is not null) rewIcon.sprite = shoeSprite;
        }
    }

    protected override void OnEnable()
    {
        if (GetComponent<Animation>() is { } animation) animation.Play();
    }

    /// <summary>The base price for the current level: L × (L / 5 + 2) up to level 40, 10 × L up to 99, 990 from 100.</summary>
    public static int GetDiamondCost() => DiamondCost(LevelManager.LevelInt);

    public static int DiamondCost(int level)
    {
        if (level <= 40) return level * (level / 5 + 2);
        if (level >= 100) return 990;
        return 10 * level;
    }

    protected override void Update()
    {
        if (waitingforbuying || Filler is null) return;
        Filler.fillAmount = Mathf.Max(0f, Filler.fillAmount - DrainPerFrame);
        if (Filler.fillAmount > 0f || called) return;
        NoButt?.onClick.Invoke();
        gameObject.SetActive(false);
        called = true;
    }

    /// <summary>The accept button: with enough diamonds, the extra shots or seconds are bought and the level goes on.</summary>
    public void OhTheyClickedYes()
    {
        if (DataSaver.Live is not { } profile || profile.diamonds < diamondCost) return;
        if (LevelManager.LevelGameMode == LevelManager.GameMode.Challenge)
        {
            if (challengeUI is null) return;
            if (!challengeUI.HasPhaseToReplay)
            {
                // No phase to play again: the try would have nothing to replay, so it costs nothing and the challenge is lost.
                gameObject.SetActive(false);
                challengeUI.ShowLevelFailed();
                return;
            }
            Wallet.Pay(Currency.Diamonds, diamondCost, Saving.Later);
            challengeUI.BuyShoot();
            gameObject.SetActive(false);
            return;
        }
        LevelManager.currShoots += LevelManager.Timer ? 15f : 3f;
        Wallet.Pay(Currency.Diamonds, diamondCost, Saving.Later);
        LevelManager.gameDone = false;
        if (Filler is not null) Filler.fillAmount = 1f;
        gameObject.SetActive(false);
        TopBarControl.UpdateTopBar(true);
        diamondCost *= 2;
        ShowCost();
        Log.Info(Probes.ContinueAccepted + ": the level goes on");
    }

    private void ShowCost()
    {
        if (CostText is not null) CostText.text = NumberRules.IntText(diamondCost);
    }
}

/// <summary>A heart icon that shows a broken heart while the player has no hearts left.</summary>
public sealed class CheckForLives : Behaviour
{
    public Sprite? BrokenHeart;
    public Sprite? Heart;

    protected override void Start() => StartRoutine(Check());

    private System.Collections.IEnumerator Check()
    {
        yield return new WaitForSeconds(0.5f);
        if (DataSaver.Live is not { } profile || profile.hearts != 0f) yield break;
        if (GetComponent<Image>() is { } image) image.sprite = BrokenHeart;
        GetComponent<Animation>()?.Play("LonelyStarAnim");
    }

    /// <summary>Shows the whole heart again when hearts are available.</summary>
    public void ResetBrokenHeart()
    {
        if (DataSaver.Live is not { hearts: > 0f }) return;
        if (GetComponent<Image>() is { } image) image.sprite = Heart;
    }
}
