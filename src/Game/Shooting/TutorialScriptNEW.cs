using System;
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.WorldCup;
using Animation = Engine.Animation.Animation;

namespace Game.Shooting;

/// <summary>
/// The objective driver of the tutorial of level 1: each phase ends on its objective (score a goal, score at least 50
/// points in one shot, score with the super shot), shows its explanation at its start and before each shot (the finger
/// may not kick while it is up), and the last phase ends the tutorial with three stars. The tutorial's super shots are
/// free. Runs before the shot controller, so the input it switches holds for that frame's pointer.
/// </summary>
[ExecutionOrder(-30)]
public sealed class TutorialScriptNEW : Behaviour
{
    /// <summary>What ends a phase.</summary>
    public enum ObjetivosNewTuto
    {
        /// <summary>No objective: the phase changes only through the scene.</summary>
        NoneOldTuto = 0,

        /// <summary>Any points.</summary>
        MeterGol = 1,

        /// <summary>One scoring step of at least <see cref="PointsGoal"/> points.</summary>
        Meter100Puntos = 2,

        /// <summary>Points scored while the super shot is armed.</summary>
        MeterFireBall = 3,
    }

    /// <summary>Points one shot must score in a <see cref="ObjetivosNewTuto.Meter100Puntos"/> phase.</summary>
    public const int PointsGoal = 50;

    /// <summary>Seconds of game time between a phase's end and the next phase.</summary>
    public const float PhaseGap = 0.6f;

    /// <summary>The score, the requirements and the completed levels the end of the tutorial sets.</summary>
    public const int EndScore = 300, EndReq1 = 100, EndReq2 = 150, EndReq3 = 200, EndCompletedLevels = 2;

    /// <summary>The explanation panel and its text.</summary>
    public GameObject? Explicacion;

    public Text? ExplicacionText;

    public GameObject? SkipTutorialButton;

    /// <summary>The highlight around the super-shot button.</summary>
    public Image? Aqua;

    public TutorialScript? oldTutorial;

    public LevelManager? levelManager;

    /// <summary>Super shots held when the tutorial began (whole part); −1 before.</summary>
    public int initialSuperShoots = -1;

    public TutorialScript.Phase[] phases = Array.Empty<TutorialScript.Phase>();

    /// <summary>The level's point displays.</summary>
    public GameObject?[] InterfacePoints = Array.Empty<GameObject?>();

    /// <summary>The level's buttons' images, greyed when a phase hides them on a new profile.</summary>
    public Image?[] ButtonsImage = Array.Empty<Image?>();

    /// <summary>The score when the objective last looked at it.</summary>
    public int previousPoints;

    /// <summary>Shots left at the last turn the driver saw; −1 before the first.</summary>
    public float previousCurrentShoots = -1f;

    /// <summary>The scoring markers at the goal, each with a mesh renderer and a <see cref="FadeOut"/>.</summary>
    public GameObject?[] MarcadoresPuntuacion = Array.Empty<GameObject?>();

    /// <summary>The tutorial has ended.</summary>
    public bool ended;

    private bool started;
    private bool advancing;
    private bool touchOn = true;

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Opacity of the highlight while the finger points at the super-shot button.</summary>
    private const float AquaAlpha = 0.85f;

    protected override void Awake()
    {
        // A new tutorial may be followed by the daily roulette's offer again.
        MainMenuSelect.RuletinPopUpShown = false;
    }

    private TutorialScript.Phase? Phase => oldTutorial?.Current;

    /// <summary>Sets the level up for the phase the tutorial has just entered.</summary>
    public void EnableTutNEW()
    {
        if (!started)
        {
            started = true;
            GameManager.Instance.juegoAbierto = false;
            oldTutorial = GetComponent<TutorialScript>();
            levelManager ??= LevelManager.Instance;
            initialSuperShoots = NumberRules.TruncToInt(DataSaver.Live?.superShots ?? 0f);
            previousCurrentShoots = LevelManager.currShoots;
            if (ExplicacionText?.GetComponent<AutoLocalizingText>() is { } auto) EngineObject.Destroy(auto);
            enabled = true;
        }
        if (oldTutorial is null || Phase is not { } p) return;
        advancing = false;
        SkipTutorialButton?.SetActive(oldTutorial.currPhase > 0);
        bool newProfile = (DataSaver.Live?.completedLevels ?? 0) == 0;
        if (!p.hasButtons && newProfile)
            foreach (Image? image in ButtonsImage)
                if (image is not null) image.color = Grey;
        if (levelManager is not null)
        {
            // No end and no star while the tutorial runs.
            levelManager.maxShoots = 999999;
            levelManager.Req1 = levelManager.Req2 = levelManager.Req3 = 9999999;
        }
        foreach (GameObject? points in InterfacePoints) points?.SetActive(p.hasPoints);
        foreach (GameObject? marker in MarcadoresPuntuacion)
        {
            if (marker is null) continue;
            var fade = marker.GetComponent<FadeOut>();
            if (fade is not null)
            {
                if (p.marcadoresPuntuacion) fade.StopAllRoutines();
                fade.enabled = !p.marcadoresPuntuacion;
            }
            marker.GetComponent<MeshRenderer>()?.sharedMaterial?.SetColor(FadeOut.TintProperty, new Color(0.5f, 0.5f, 0.5f, 1f));
            marker.SetActive(p.marcadoresPuntuacion);
        }
        if (p.tutorialText.Length > 0) Explain(p.tutorialText);
    }

    private void Explain(string key)
    {
        if (ExplicacionText is not null) ExplicacionText.text = Localization.GetString(DataSaver.Live?.GameLanguage, key);
        Explicacion?.SetActive(true);
    }

    /// <summary>The explanation's tap: it goes, and the finger may kick again.</summary>
    public void HideExplanation() => Explicacion?.SetActive(false);

    protected override void Update()
    {
        if (levelManager is null)
        {
            enabled = false;
            return;
        }
        if (ended || oldTutorial is null || Phase is not { } p) return;
        bool explaining = Explicacion is not null && Explicacion.activeSelf;

        if (LevelManager.currShoots != previousCurrentShoots)
        {
            previousCurrentShoots = LevelManager.currShoots;
            if (p.tutorialText.Length > 0 && !advancing)
            {
                Explain(p.tutorialText);
                explaining = true;
            }
        }

        bool superShotReady = true;
        if (p.hasSuperShoot) superShotReady = SuperShotStep(explaining);
        SetTouch(!explaining && !advancing && superShotReady);

        if (!advancing) CheckObjective(p);
    }

    // The super-shot phase: the button is offered and the shots spent are given back; the finger may kick only with
    // one armed. Returns whether a super shot is armed.
    private bool SuperShotStep(bool explaining)
    {
        var button = oldTutorial!.superShoot;
        button?.SetActive(true);
        if (DataSaver.Live is { } profile
            && NumberRules.TruncToInt(profile.superShots) < initialSuperShoots) ShotProfile.ChangeSuperShots(+1);
        bool armed = LevelManager.SuperShoot;
        if (button?.GetComponent<Button>() is { } b) b.interactable = !armed;
        var animation = oldTutorial.GetComponent<Animation>();
        var fingerImage = oldTutorial.finger;
        string clip = Phase!.fingerAnimName;
        if (!armed && !explaining && animation is not null && !animation.isPlaying && clip.Length > 0)
        {
            oldTutorial.ShowFinger(clip);
            if (Aqua is not null) Aqua.color = new Color(Aqua.color.r, Aqua.color.g, Aqua.color.b, AquaAlpha);
        }
        else if (explaining || (armed && animation is not null && animation.isPlaying))
        {
            fingerImage?.gameObject.SetActive(false);
            if (Aqua is not null) Aqua.color = new Color(Aqua.color.r, Aqua.color.g, Aqua.color.b, 0f);
            animation?.Stop();
        }
        return armed;
    }

    private void SetTouch(bool on)
    {
        if (Shoot.share is not { } shoot || on == touchOn) return;
        touchOn = on;
        if (on) shoot.enableTouch();
        else shoot.disableTouch();
    }

    private void CheckObjective(TutorialScript.Phase p)
    {
        int score = LevelManager.totalGoals;
        switch (p.objetivo)
        {
            case ObjetivosNewTuto.MeterGol:
                if (score != 0) PhaseDone();
                break;
            case ObjetivosNewTuto.Meter100Puntos:
                if (score == previousPoints) break;
                if (score - previousPoints >= PointsGoal) PhaseDone();
                else previousPoints = score;
                break;
            case ObjetivosNewTuto.MeterFireBall:
                if (score == previousPoints) break;
                if (LevelManager.SuperShoot) PhaseDone();
                else previousPoints = score;
                break;
        }
    }

    private void PhaseDone()
    {
        advancing = true;
        StartRoutine(NextPhase());
    }

    private IEnumerator NextPhase()
    {
        if (oldTutorial is null) yield break;
        Log.Info(Probes.TutorialPhase(oldTutorial.currPhase) + " done");
        if (oldTutorial.currPhase >= phases.Length - 1)
        {
            End();
            yield break;
        }
        LevelManager.totalGoals = 0;
        previousPoints = 0;
        SetTouch(false);
        yield return new WaitForSeconds(PhaseGap);
        oldTutorial.EnableTut(oldTutorial.currPhase + 1);
    }

    /// <summary>Ends the tutorial: 300 points against requirements of 100, 150 and 200, so the next turn check lights
    /// three stars.</summary>
    public void End()
    {
        if (ended) return;
        ended = true;
        advancing = true;
        LevelManager.totalGoals = EndScore;
        if (levelManager is not null)
        {
            levelManager.Req1 = EndReq1;
            levelManager.Req2 = EndReq2;
            levelManager.Req3 = EndReq3;
        }
        if (DataSaver.Live is { } profile) profile.completedLevels = EndCompletedLevels;
        Explicacion?.SetActive(false);
        SkipTutorialButton?.SetActive(false);
        oldTutorial?.ShowFinger("");
        Log.Info(Probes.TutorialEnded);
    }

    /// <summary>The skip button: the tutorial ends and the turn check runs at once.</summary>
    public void OnSkipTutorialButton()
    {
        End();
        levelManager?.GameReset();
    }
}
