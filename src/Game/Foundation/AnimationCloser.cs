using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;

namespace Game.Foundation;

/// <summary>
/// A window that closes itself: it plays its window sound and hides its object 0.5 s of game time later. It also
/// carries an opening chance, drawn once per component, for windows that show only sometimes.
/// </summary>
public sealed class AnimationCloser : Behaviour
{
    /// <summary>Seconds of game time between the close request and the window being hidden.</summary>
    public const float CloseDelay = 0.5f;

    /// <summary>Plays the window sound.</summary>
    public AudioSource? audioSource;

    /// <summary>The window sound, played on opening and on closing.</summary>
    public AudioClip? openWindow;

    [Serialized] private int shouldOpen = 3;
    [Serialized] private bool setUp;

    /// <summary>Shows the window with a chance of 4 in 10, decided on the first call and kept for the component's life.</summary>
    public void CheckOpen()
    {
        if (!setUp)
        {
            shouldOpen = Rng.Range(0, 10);
            setUp = true;
        }
        if (shouldOpen < 4) gameObject.SetActive(true);
    }

    /// <summary>Plays the window sound and, when the window is showing, hides it <see cref="CloseDelay"/> s later.</summary>
    public void CloseWindow()
    {
        PlayOpenSound();
        if (gameObject.activeInHierarchy) StartRoutine(HideLater());
    }

    public void PlayOpenSound()
    {
        if (audioSource is null) return;
        audioSource.clip = openWindow;
        audioSource.Play();
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(CloseDelay);
        gameObject.SetActive(false);
    }
}

/// <summary>A pop-up that closes itself 0.2 s of game time after the request (its close animation plays meanwhile).</summary>
public sealed class ClosingPopUps : Behaviour
{
    /// <summary>Seconds of game time between the close request and the pop-up being hidden.</summary>
    public const float CloseDelay = 0.2f;

    /// <summary>Hides the pop-up <see cref="CloseDelay"/> s later when it is showing; otherwise nothing.</summary>
    public void ClosePopUp()
    {
        if (gameObject.activeInHierarchy) StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(CloseDelay);
        gameObject.SetActive(false);
    }
}
