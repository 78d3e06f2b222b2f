using System.Collections;
using Engine.Core;
using Engine.Platform;
using Engine.Scenes;
using Engine.Storage;

namespace Game.Foundation;

/// <summary>
/// The consent screen: 0.6 s after it starts, "Home" loads behind it with its activation held; Accept stores
/// "GDPR" = 1 and, 0.5 s later, lets "Home" appear. The policy button opens the privacy page and changes nothing.
/// </summary>
public sealed class GDPR : Behaviour
{
    /// <summary>Preference set to 1 once the player has accepted.</summary>
    public const string ConsentKey = "GDPR";

    /// <summary>Seconds of game time before the background load starts.</summary>
    public const float PreloadDelay = 0.6f;

    /// <summary>Seconds of game time between Accept and the release of the load.</summary>
    public const float AcceptDelay = 0.5f;

    /// <summary>The background load of "Home" once started; none before.</summary>
    public AsyncOperation? loading;

    protected override void Start()
    {
        Log.Info(Probes.ConsentShown);
        StartRoutine(Preload());
    }

    /// <summary>The Accept button.</summary>
    public void OnAcceptButton() => StartRoutine(AfterEula());

    /// <summary>The policy button: opens the privacy policy page (the "policy_url" setting) in the browser.</summary>
    public void OnLinkButton() => Url.Open(Config.GetString(ConfigKeys.PolicyUrl));

    private IEnumerator Preload()
    {
        yield return new WaitForSeconds(PreloadDelay);
        if (loading is not null) yield break;
        loading = SceneManager.LoadSceneAsync(SceneNames.Home);
        if (loading is not null) loading.allowSceneActivation = false;
    }

    private IEnumerator AfterEula()
    {
        Prefs.SetInt(ConsentKey, 1);
        yield return new WaitForSeconds(AcceptDelay);
        if (loading is not null) loading.allowSceneActivation = true;
        else loading = SceneManager.LoadSceneAsync(SceneNames.Home);
    }
}
