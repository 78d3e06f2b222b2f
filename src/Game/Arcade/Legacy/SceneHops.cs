using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Arcade;

/// <summary>Turns the screen to landscape and loads build scene 7, the match.</summary>
public sealed class football : Behaviour
{
    public const int MatchScene = 7;

    public void footbaltl()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        SceneManager.LoadScene(MatchScene);
    }
}

/// <summary>Loads the shield picker "Select_Team".</summary>
public sealed class Change : Behaviour
{
    public void ChangeTap() => SceneManager.LoadScene("Select_Team");
}

/// <summary>Scene hops that leave the next scene frozen (time scale 0) until one of its components sets it going.</summary>
public sealed class ScenesScript : Behaviour
{
    public void LoadNextLevel(string name) => StartRoutine(LoadLater());

    private static IEnumerator LoadLater()
    {
        yield return new WaitForSeconds(2f);
        SceneManager.LoadScene("Level_Team");
        Time.TimeScale = 0f;
    }

    public void BackMain(string name)
    {
        SceneManager.LoadScene("Level_Select");
        Time.TimeScale = 0f;
    }

    public void OnTapStart() => SceneManager.LoadScene("DemoScreen1");
}

/// <summary>Menu sounds at a random pitch from 0.8 to 1.8; a volume given once stays for later sounds.</summary>
public sealed class SoundFX : Behaviour
{
    public AudioSource? audios;
    public AudioClip?[] sound = System.Array.Empty<AudioClip?>();

    protected override void Start() => audios = GetComponent<AudioSource>();

    public void PlaySound(int s)
    {
        if (audios is null || s < 0 || s >= sound.Length) return;
        audios.pitch = Rng.Range(0.8f, 1.8f);
        audios.clip = sound[s];
        audios.Play();
    }

    public void PlaySoundVol(int s, float vol)
    {
        if (audios is not null) audios.volume = vol;
        PlaySound(s);
    }

    public void GoMatch() => SceneManager.LoadScene("Football_Match");
}

/// <summary>
/// Panel menus played by their animations: the scene starts frozen (time scale 0) with the main panel shown; opening
/// or closing a panel sets the game going again.
/// </summary>
public sealed class DynamicScript : Behaviour
{
    public GameObject? panelMain;
    public GameObject? panelTournament;
    public GameObject? panelLeague;
    public GameObject? panelAccount;
    public Animator? animMain;
    public Animator? animTournament;
    public Animator? animLeague;
    public Animator? animAccount;

    protected override void Start()
    {
        Time.TimeScale = 0f;
        animMain = panelMain?.GetComponent<Animator>();
        animTournament = panelTournament?.GetComponent<Animator>();
        animLeague = panelLeague?.GetComponent<Animator>();
        animAccount = panelAccount?.GetComponent<Animator>();
        Enable(animMain, true);
        Enable(animTournament, false);
        Enable(animLeague, false);
        Enable(animAccount, false);
        animMain?.Play("Panel_Main_Back");
    }

    private static void Enable(Animator? animator, bool on)
    {
        if (animator is not null) animator.enabled = on;
    }

    public void GoTournament() => Go(animTournament, "Panel_Tournament_In", animLeague, animAccount);

    public void BackTournament() => Back(animTournament, "Panel_Tournament_Back");

    public void GoLeague() => Go(animLeague, "Panel_League_In", animTournament, animAccount);

    public void BackLeague() => Back(animLeague, "Panel_League_Back");

    public void GoAccount() => Go(animAccount, "Panel_Account_In", animTournament, animLeague);

    public void BackAccount() => Back(animAccount, "Panel_Account_Back");

    public void GoTeams()
    {
        animTournament?.Play("Panel_Tournament_Back");
        Time.TimeScale = 1f;
        StartRoutine(DisableTournamentLater());
    }

    private IEnumerator DisableTournamentLater()
    {
        yield return new WaitForSeconds(1f);
        Enable(animTournament, false);
    }

    private void Go(Animator? panel, string state, Animator? off1, Animator? off2)
    {
        Enable(animMain, true);
        Enable(panel, true);
        Enable(off1, false);
        Enable(off2, false);
        panel?.Play(state);
        animMain?.Play("Panel_Main_Out");
        Time.TimeScale = 1f;
    }

    private void Back(Animator? panel, string state)
    {
        panel?.Play(state);
        animMain?.Play("Panel_Main_Back");
        Time.TimeScale = 1f;
    }
}

/// <summary>A timed load screen: 10 s of game time after it wakes (and again after its start), "DemoSceneManager3".</summary>
public sealed class LoadScreen : TimedLoad
{
    protected override float Wait => 10f;

    protected override string Next => "DemoSceneManager3";
}

/// <summary>A timed splash: 9 s of game time after it wakes (and again after its start), "Start_Screen".</summary>
public sealed class SplashScreen : TimedLoad
{
    protected override float Wait => 9f;

    protected override string Next => "Start_Screen";
}

/// <summary>Waits a fixed game time and loads the next scene; one routine from waking and one from the start, as written.</summary>
public abstract class TimedLoad : Behaviour
{
    public GameObject? Panel_Splash;
    public Animator? animSplash;

    protected abstract float Wait { get; }

    protected abstract string Next { get; }

    protected override void Awake() => StartRoutine(LoadLater());

    protected override void Start()
    {
        StartRoutine(LoadLater());
        animSplash ??= Panel_Splash?.GetComponent<Animator>();
        if (animSplash is not null) animSplash.enabled = false;
    }

    private IEnumerator LoadLater()
    {
        yield return new WaitForSeconds(Wait);
        SceneManager.LoadScene(Next);
    }
}
