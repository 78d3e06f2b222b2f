using System;
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Net;
using Engine.UI;

namespace Game.Foundation;

/// <summary>
/// A placeholder that keeps exactly one instance alive across scene changes: the first one stays, later copies remove themselves.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public LoadingScreen? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    private static LoadingScreen? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    protected override void Awake()
    {
        if (instance && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        transform.position = new Vector3(0.5f, 0.5f, 1f);
        KeepAcrossScenes(gameObject);
    }

    // The loading screen shows nothing of its own: the scene changer's overlay does the showing.
    public static void show()
    {
    }

    public static void hide()
    {
    }
}

/// <summary>
/// A simulated progress bar on a slider: it fills in random steps (0.05 to 0.2) after random pauses (0.1 to 0.6 s of
/// game time), each step eased over <see cref="updateDuration"/>; on its first step it checks the internet once and,
/// without a connection, shows <see cref="noInternetPanel"/> and hides itself. One pause after the step that takes the
/// total past 1 it raises <see cref="finishEvents"/>. Every enable starts a fresh run from 0.
/// </summary>
public sealed class LoadingSlider : Behaviour
{
    /// <summary>Raised once when a run ends normally.</summary>
    public EventList finishEvents = new();

    /// <summary>Shown when there is no internet; optional.</summary>
    public GameObject? noInternetPanel;

    /// <summary>Length of the ease of one step, in seconds.</summary>
    public float updateDuration = 0.2f;

    public float percent;
    public float curValue;
    public float t;
    public bool netCheck;

    private Slider? slider;
    private Routine? ease;

    protected override void Awake() => slider = GetComponent<Slider>();

    protected override void OnEnable()
    {
        netCheck = false;
        if (slider is not null) slider.value = 0f;
        StartRoutine(Loading());
    }

    /// <summary>Shows the no-internet panel (when set) and hides the bar, which stops it.</summary>
    public void NoInternet()
    {
        if (noInternetPanel is not null) noInternetPanel.SetActive(true);
        gameObject.SetActive(false);
    }

    private IEnumerator Loading()
    {
        percent = 0f;
        curValue = 0f;
        while (true)
        {
            bool withinFull = percent <= 1f;
            yield return new WaitForSeconds(Rng.Range(0.1f, 0.6f));
            if (!withinFull)
            {
                finishEvents.Invoke();
                yield break;
            }
            percent += Rng.Range(0.05f, 0.2f);
            StopRoutine(ease);
            ease = StartRoutine(UpdateSlider(updateDuration));
            if (!netCheck && !CheckInternet()) yield break;
            yield return null;
        }
    }

    private IEnumerator UpdateSlider(float duration)
    {
        curValue = slider?.value ?? 0f;
        t = 0f;
        while (true)
        {
            t += Time.DeltaTime / duration;
            if (t >= 1f)
            {
                if (slider is not null) slider.value = percent;
                yield break;
            }
            float k = (1f - MathF.Cos(MathF.PI * t)) / 2f;
            if (slider is not null) slider.value = curValue + (percent - curValue) * k;
            yield return null;
        }
    }

    // True when the run may go on.
    private bool CheckInternet()
    {
        netCheck = true;
        if (Reachability.Current != NetworkReachability.NotReachable) return true;
        NoInternet();
        StopAllRoutines();
        return false;
    }
}
