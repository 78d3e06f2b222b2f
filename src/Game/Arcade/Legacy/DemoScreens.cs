using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Game.Arcade;

/// <summary>
/// A screen controller of the older menus, run by the scene's <see cref="ScreenManager"/>. Its loading step shows the
/// manager's loading overlay (half dark, after 0.5 s), waits 2 s of game time and shows the target screen, which hides
/// the overlay once it is up.
/// </summary>
public abstract class DemoScreen : Behaviour
{
    public const string PlayScreen = "DemoPlay";
    public const string PopupScreen = "DemoPopup";
    public const string FirstScene = "DemoScreen1";

    protected static ScreenManager? Screens => ScreenManager.instance;

    /// <summary>The loading step, then <paramref name="then"/>.</summary>
    protected void Loading(System.Action then) => StartRoutine(LoadingStep(then));

    private static IEnumerator LoadingStep(System.Action then)
    {
        Screens?.ShowLoading(0.5f, 0f, null, 0.5f);
        yield return new WaitForSeconds(2f);
        then();
    }

    /// <summary>The loading step, then the screen "DemoPlay"; <paramref name="owner"/> runs the wait.</summary>
    public static void LoadPlay(Behaviour owner) =>
        owner.StartRoutine(LoadingStep(() => Screens?.ShowScreen(PlayScreen, null, () => Screens?.HideLoading(false))));

    protected void LoadPlay() => LoadPlay(this);

    /// <summary>The Android back key (Escape) leads to "DemoScreen1" at once.</summary>
    protected void BackKeyToFirst()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) SceneManager.LoadScene(FirstScene);
    }
}

/// <summary>The first screen: three ways on.</summary>
public sealed class DemoScreen1 : DemoScreen
{
    public void OnNextButtonTap1() => SceneManager.LoadScene("DemoScreen21");

    public void OnNextButtonTap2() => SceneManager.LoadScene("DemoScreen22");

    public void OnNextButtonTap3() => SceneManager.LoadScene("DemoScreen23");
}

public sealed class DemoScreen21 : DemoScreen
{
    public void OnPlayButtonTap() => LoadPlay();

    public void OnBackButtonTap() => SceneManager.LoadScene(FirstScene);

    public void OnNextButtonTap21() => SceneManager.LoadScene("DemoScreenS");

    protected override void Update() => BackKeyToFirst();
}

public sealed class DemoScreen22 : DemoScreen
{
    public void OnPlayButtonTap() => LoadPlay();

    public void OnBackButtonTap() => SceneManager.LoadScene(FirstScene);

    public void OnNextButtonTap22() => SceneManager.LoadScene("DemoScreenS");

    protected override void Update() => BackKeyToFirst();
}

/// <summary>The third screen: play, back, and a pop-up asking the player to log in.</summary>
public sealed class DemoScreen23 : DemoScreen
{
    public const string LoginTitle = "Log in to your account to play with friends";

    /// <summary>The pop-up's data: its title and its type.</summary>
    public sealed record PopupData(string title, int type);

    public void OnPlayButtonTap() => LoadPlay();

    public void OnBackButtonTap() => SceneManager.LoadScene(FirstScene);

    public void OnPopupButtonTap() => Screens?.ShowPopup(PopupScreen, new PopupData(LoginTitle, 0));

    protected override void Update() => BackKeyToFirst();
}

/// <summary>The shield picker as a screen: its play button stores the pick and loads the match, back leads to "Main_menu".</summary>
public sealed class DemoScreen4 : ShieldPicker
{
    protected override string BackScene => "Main_menu";

    public void OnPlayButtonTap() => DemoScreen.LoadPlay(this);

    public void OnBackButtonTap() => ScreenManager.instance?.CloseCurrent(false, null);

    private void OnPlay3ButtonTap()
    {
        SceneManager.LoadScene("Football_Match");
        StoreSelection();
    }
}

/// <summary>The play screen: its play asks the manager for a screen without a name (which it refuses with a warning).</summary>
public sealed class DemoScreenP : DemoScreen
{
    public void OnPlayButtonTap() => Loading(() =>
    {
        Screens?.ShowScreen(null);
        Screens?.NotifySceneFocus(null);
    });

    public void OnBackButtonTap() => Screens?.CloseCurrent(false, null);
}

public sealed class DemoScreenS : DemoScreen
{
    public void OnPlayButtonTap() => LoadPlay();

    protected override void Update() => BackKeyToFirst();
}
