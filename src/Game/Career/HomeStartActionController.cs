using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Foundation;
using Game.Shooting;
using Game.WorldCup;

namespace Game.Career;

/// <summary>
/// The home start sequence on the Home scene's "Canvas": when the player arrives on the career map, the star chest takes
/// the stars just earned, the mission window opens when a mission is complete, a waiting gift is left to the player,
/// and then the next level's details open so that one tap starts it. Each step is advanced by the screen that ends the
/// previous one; a fresh controller comes with every Home, so the sequence runs once per visit.
/// </summary>
public class HomeStartActionController : Behaviour
{
    /// <summary>Next step of the sequence, 0 when the scene starts.</summary>
    public int phase;

    public ChestRewardController? chestScript;

    /// <summary>The button that opens the mission window.</summary>
    public Button? botButton;

    public LevelSystem? levelSystem;

    /// <summary>A map gift is waiting.</summary>
    public bool isGift;

    public GameObject? rateWindow;
    public LevelLoader? loader;
    public GameObject? tutBlocker;
    public GameObject? tutDesactivate;

    /// <summary>The newer tutorial is in use: levels 1 and 2 are not opened automatically.</summary>
    public bool NewTutorial;

    /// <summary>
    /// Whether the first levels start through the tutorial (straight into level 1, then level 2 behind a blocker). Off
    /// while the game has no tutorial: the first career entry shows the map with level 1's details.
    /// </summary>
    public bool tutorialStart = true;

    public GameObject? freeLifeVideo;

    private bool careerSequenceStarted;
    private bool startActionsPending;

    protected override void OnEnable()
    {
        Log.Info("CheckLifeVideo");
        DataSaver.Live?.energy?.CheckForRecharges();
    }

    protected override void Start()
    {
        if (!startActionsPending) return;
        startActionsPending = false;
        StartActions();
    }

    /// <summary>Called by the profile's first push of a run: the star chest check.</summary>
    public virtual void FirstTimeActions()
    {
        Log.Info(Probes.FirstTimeActions + " (star chest check)");
        StartRoutine(ChestCheck());
    }

    /// <summary>Called on every later Home entry and by the map's rebuild while the farthest stage has at most 2 entries.</summary>
    public virtual void StartActions()
    {
        if (!isActiveAndEnabled)
        {
            // The profile's hand-over comes while Home is still waking: the sequence starts with this component.
            startActionsPending = true;
            return;
        }
        if (DataSaver.Live is not { } profile) return;
        int n = profile.currentStage >= 0 && profile.currentStage < profile.passedLevelsStars.Count
            ? profile.passedLevelsStars[profile.currentStage].Count : 0;
        Log.Info(Probes.HomeStart + "start actions, stage list of " + NumberRules.IntText(n));
        if (tutorialStart && n <= 2 && profile.currentStage <= 0)
        {
            if (n == 0)
            {
                levelSystem?.SendData(1);
                loader?.LoadMyLevel(SceneNames.Level1);
                tutDesactivate?.SetActive(false);
                tutBlocker?.SetActive(true);
                return;
            }
            if (!NewTutorial)
            {
                levelSystem?.SendData(n == 1 ? 1 : 2);
                tutDesactivate?.SetActive(false);
                tutBlocker?.SetActive(true);
                return;
            }
        }
        // The hand-over and the map's rebuild may both ask; the sequence starts once per visit.
        if (!GameManager.Instance.juegoAbierto || careerSequenceStarted) return;
        careerSequenceStarted = true;
        NextPhase();
    }

    /// <summary>Runs the current step and advances <see cref="phase"/>.</summary>
    public virtual void NextPhase()
    {
        int current = phase;
        phase++;
        switch (current)
        {
            case 0:
                StartRoutine(ChestCheck());
                break;
            case 1:
                if (MissionComplete())
                {
                    botButton!.onClick.Invoke();
                    Log.Info(Probes.MissionWindowOpens);
                    break;
                }
                phase = 2;
                NextPhase();
                break;
            case 2:
                if (isGift) break;
                phase = 4;
                NextPhase();
                break;
            case 3:
                if (isGift && rateWindow is not null)
                {
                    rateWindow.SetActive(true);
                    break;
                }
                NextPhase();
                break;
            case 4:
                if (levelSystem is not null && DataSaver.Live is { } profile && profile.currentStage < profile.passedLevelsStars.Count)
                    levelSystem.SendData(profile.passedLevelsStars[profile.currentStage].Count);
                break;
        }
    }

    private bool MissionComplete() => botButton is not null && DataSaver.Live is { } profile && profile.CurrentMissionComplete();

    /// <summary>The mission window's close button.</summary>
    public void CloseBotWindow()
    {
        if (phase == 2) StartRoutine(NextPhaseLater());
    }

    private IEnumerator NextPhaseLater()
    {
        yield return new WaitForSeconds(0.5f);
        NextPhase();
    }

    // Three frames' ends give the map's rebuild time to count the stars first.
    private IEnumerator ChestCheck()
    {
        for (int i = 0; i < 3; i++) yield return WaitForEndOfFrame.Instance;
        if (chestScript is not null) chestScript.CheckStars();
        else NextPhase();
    }
}
