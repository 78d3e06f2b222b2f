using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Game.Ads;
using Game.Foundation;
using Game.WorldCup;

namespace Game.Shooting;

// The frame step (timer, shots counter), the per-turn check, the star bar and the ways out of a level.
public sealed partial class LevelManager
{
    protected override void Update()
    {
        if (shouldreset) GameReset();
        if (Timer && !gameDone && currShoots > 0f && !Paused)
        {
            currShoots -= Time.DeltaTime;
            if (currShoots < 0f) currShoots = 0f;
        }
        int whole = NumberRules.TruncToInt(currShoots);
        if (whole != lastCurrShots)
        {
            lastCurrShots = whole;
            Hud.UIObjects[1] = NumberRules.IntText(whole);
            Hud.Changed();
        }
    }

    /// <summary>The per-turn check, run on the frame after each turn set-up: stars, wall, flames, and the end of the level.</summary>
    public void GameReset()
    {
        UpdateBar();
        if (MyDianaScript) MyDianaScript!.ResetPosOrAnim();
        shooting = false;
        if (LevelInt == 0) _isWallKick = Rng.Range(0, 2) == 1;
        if (LevelGameMode == GameMode.BoxTakeDown) _isWallKick = false;
        if (LevelGameMode == GameMode.GoalSpot && GoalSpotObject?.GetComponent<GoalSpotMode>() is { } steel) steel.ResetWall();
        if (_isWallKick && !isMundial && !isMultiplayer && Wall.share is { } wall)
        {
            wall.IsWall = true;
            if (Shoot.share is { } ball) wall.setWall(ball.transform.position);
        }
        SetFlames(false);
        Hud.SuperShotArmed = false;
        Hud.Changed();
        shouldreset = false;

        if (trophyInt == 3 && !gameDone)
        {
            OpenResults();
            gameDone = true;
        }
        if (NumberRules.RoundHalfEven(currShoots) <= 0 && !gameDone)
        {
            if (endSound) endSound!.Play();
            if (trophyInt < 3) OpenContinueOffer();
            else OpenResults();
            gameDone = true;
        }
        Hud.Changed();
    }

    private void OpenContinueOffer()
    {
        Hud.End = LevelEnd.ContinueOffer;
        Log.Info(Probes.ContinueOfferOpens);
        if (continueWindow is not null) continueWindow.SetActive(true);
    }

    private void OpenResults()
    {
        Hud.End = LevelEnd.Results;
        Log.Info(Probes.ResultsOpen);
        AfterGame2?.Invoke();
    }

    /// <summary>Redraws the score, the bar (fill against the three requirements) and the stars (lit in order, never put out).</summary>
    public void UpdateBar()
    {
        int t = totalGoals;
        Hud.UIObjects[0] = NumberRules.IntText(t);
        Hud.BarFill = BarFill(t, Req1, Req2, Req3);
        if (t >= Req1 && trophyInt == 0) LightStar(0);
        if (t >= Req2 && trophyInt == 1) LightStar(1);
        if (t >= Req3 && trophyInt == 2) LightStar(2);
        Hud.Changed();
    }

    /// <summary>
    /// Fill of the star bar for <paramref name="t"/> points: 0.31 at the first requirement, 0.597 at the second, 0.865 at
    /// the third, linear between them; above the third t / req3 × 1.2 (over 1: shown full). 32-bit arithmetic. A term
    /// whose divisor is 0 (a record without requirements) is left out rather than giving NaN.
    /// </summary>
    public static float BarFill(int t, int req1, int req2, int req3)
    {
        float T = t;
        if (t <= req1) return Share(T, req1) * 0.31f;
        if (t <= req2) return Share(T - req1, req2 - req1) * 0.287f + 0.31f;
        if (t <= req3) return Share(T - req2, req3 - req2) * 0.268f + 0.597f;
        return Share(T, req3) * 1.2f;

        static float Share(float part, int whole) => whole == 0 ? 0f : part / whole;
    }

    private void LightStar(int i)
    {
        Hud.StarLit[i] = true;
        trophyInt += 1;
    }

    /// <summary>Flames and trail for the current super-shot state; the super-shot count.</summary>
    public void EnableSuperShootEffects()
    {
        SetFlames(SuperShoot);
        Hud.SuperShotArmed = SuperShoot;
        Hud.superShotsText = NumberRules.IntText(ShotProfile.SuperShots);
        Hud.Changed();
    }

    /// <summary>Retry: pays the level's hearts and reloads "Level1". From the results window the stars are stored first.</summary>
    public void ReloadLevel(bool FromAfterGameClick)
    {
        if (pauseButtonHit) return;
        if (!FromAfterGameClick)
        {
            Time.TimeScale = 1f;
            Log.Info("Tryed");
            ShotProfile.StoreStarsOnRetry(LevelInt, trophyInt);
        }
        else
        {
            // A replay from the results window keeps this pass's stars and skill, as the way home would.
            ShotProfile.StoreStarsOnLeave(LevelInt, trophyInt);
        }
        if (!ShotProfile.PayHearts(cost))
        {
            if (Carrusel is not null) Carrusel.SetActive(true);
            return;
        }
        pauseButtonHit = true;
        StartRoutine(Loaderr(SceneNames.Level1));
    }

    /// <summary>Waits 0.5 s of game time, then changes scene through the scene changer.</summary>
    public IEnumerator Loaderr(string LevelToLoad)
    {
        yield return new WaitForSeconds(0.5f);
        ChangeScene(LevelToLoad);
    }

    private void ChangeScene(string scene)
    {
        if (Loader is not null) Loader.LoadMyLevel(scene);
        else Log.Warning("LevelManager: no scene changer; cannot load '" + scene + "'");
    }

    /// <summary>Back home after the level: stores the stars (only higher), hands them to the star chest, saves, runs an ad point.</summary>
    public void LoadHome()
    {
        if (startedLoad) return;
        if (trophyInt <= 0)
        {
            LevelData.RemoveLive();
            StartRoutine(Loaderr(SceneNames.Home));
        }
        else
        {
            ShotProfile.HandStarsToChest(trophyInt);
            if (PauseScreen is not null) PauseScreen.SetActive(false);
            ShotProfile.StoreStarsOnLeave(LevelInt, trophyInt);
            ShotProfile.Save();
            LevelData.RemoveLive();
            Time.TimeScale = 1f;
            AdPoint.Run();
            ChangeScene(SceneNames.Home);
        }
        startedLoad = true;
    }

    /// <summary>Home from the pause screen; no stars are stored.</summary>
    public void PauseLoadHome()
    {
        if (pauseButtonHit) return;
        if (PauseScreen is not null) PauseScreen.SetActive(false);
        Hud.PauseScreenShown = false;
        LevelData.RemoveLive();
        Time.TimeScale = 1f;
        if (isMundial)
        {
            var store = GameManager.Instance;
            store.puntosPlayer = 0;
            store.puntosRival = 300;
            if (Prefs.HasKey(GameManager.DataTempKey)) Prefs.DeleteKey(GameManager.DataTempKey);
        }
        ChangeScene(SceneNames.Home);
        if (LevelInt > 3) AdPoint.Run();
        pauseButtonHit = true;
    }

    /// <summary>Opens or closes the pause screen; the game stops while it is open, except in an online duel.</summary>
    public void PauseGame()
    {
        if (!Paused)
        {
            if (PauseScreen is not null) PauseScreen.SetActive(true);
            Hud.PauseScreenShown = true;
            Paused = true;
            if (!isMultiplayer) Time.TimeScale = 0f;
            AdPoint.Run();
        }
        else
        {
            if (PauseScreen is not null) PauseScreen.SetActive(false);
            Hud.PauseScreenShown = false;
            Paused = false;
            if (!isMultiplayer) Time.TimeScale = 1f;
        }
        Hud.Changed();
    }
}
