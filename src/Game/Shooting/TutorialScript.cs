using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Animation = Engine.Animation.Animation;

namespace Game.Shooting;

/// <summary>
/// The tutorial of the first levels: switches the level into one of its phases (which props and buttons are shown,
/// where the ball stands, which finger animation guides the player). With the objective driver
/// (<see cref="TutorialScriptNEW"/>) on the same object, only level 1 runs it and the driver moves through the phases.
/// </summary>
public sealed class TutorialScript : Behaviour
{
    /// <summary>One phase of the tutorial.</summary>
    [Serializable]
    public sealed class Phase
    {
        public bool hasGoalKeeper;

        /// <summary>The stands are shown (the World Cup look only).</summary>
        public bool hasGradas;

        public bool hasSuperShoot;

        /// <summary>The level's buttons are shown.</summary>
        public bool hasButtons;

        public bool hasWall;

        /// <summary>The finger animation clip; empty for none.</summary>
        public string fingerAnimName = "";

        /// <summary>The ball's spot while this phase runs (world, m).</summary>
        public Vector3 shootingPos;

        /// <summary>The point displays are shown.</summary>
        public bool hasPoints = true;

        /// <summary>The objective that ends the phase.</summary>
        public TutorialScriptNEW.ObjetivosNewTuto objetivo = TutorialScriptNEW.ObjetivosNewTuto.NoneOldTuto;

        /// <summary>The scoring markers are shown.</summary>
        public bool marcadoresPuntuacion;

        /// <summary>Text key of the explanation shown at the start of the phase and before each shot; empty for none.</summary>
        public string tutorialText = "";
    }

    public Phase[] phases = Array.Empty<Phase>();

    public int currPhase;

    /// <summary>Finger sprites chosen by <see cref="SwitchSprite"/> (from the finger clips' events).</summary>
    public Sprite?[] fingerPhases = Array.Empty<Sprite?>();

    /// <summary>The tutorial is running; the shot controller reads it on its first frame.</summary>
    public bool tutorial;

    public Image? finger;

    public GameObject? goalKeeper;

    /// <summary>The stands, hidden in the World Cup look unless the phase shows them.</summary>
    public GameObject?[] gradas = Array.Empty<GameObject?>();

    /// <summary>The level's buttons.</summary>
    public GameObject?[] buttons = Array.Empty<GameObject?>();

    /// <summary>The super-shot button.</summary>
    public GameObject? superShoot;

    /// <summary>Its children are the wall players.</summary>
    public GameObject? wallParent;

    /// <summary>The scene has the World Cup look (its stands follow the phases).</summary>
    public bool _isWorldCup = true;

    /// <summary>The current phase, or null before the first.</summary>
    public Phase? Current => currPhase >= 0 && currPhase < phases.Length ? phases[currPhase] : null;

    /// <summary>Enters phase <paramref name="phase"/>; with the objective driver present, only in level 1.</summary>
    public void EnableTut(int phase)
    {
        var driver = GetComponent<TutorialScriptNEW>();
        if (driver is not null)
        {
            if (LevelManager.LevelInt != 1) return;
            phases = driver.phases;
        }
        if (phase < 0 || phase >= phases.Length)
        {
            Log.Warning("Tutorial: no phase " + NumberRules.IntText(phase));
            return;
        }
        tutorial = true;
        gameObject.SetActive(true);
        currPhase = phase;
        Phase p = phases[phase];
        Log.Info(Probes.TutorialPhase(phase));

        if (goalKeeper) goalKeeper!.SetActive(p.hasGoalKeeper);
        if (_isWorldCup && !p.hasGradas)
            foreach (GameObject? stand in gradas)
                stand?.SetActive(false);
        if (!p.hasSuperShoot) superShoot?.SetActive(false);
        bool keepButtons = driver is not null && (Foundation.DataSaver.Live?.completedLevels ?? 0) != 0;
        if (!p.hasButtons && !keepButtons)
            foreach (GameObject? button in buttons)
                button?.SetActive(false);
        if (wallParent is not null)
            foreach (Transform player in wallParent.transform)
                player.gameObject.SetActive(p.hasWall);
        ShowFinger(p.fingerAnimName);
        driver?.EnableTutNEW();
    }

    /// <summary>Shows the finger playing <paramref name="clip"/>, or hides it for an empty name.</summary>
    public void ShowFinger(string clip)
    {
        var animation = GetComponent<Animation>();
        if (string.IsNullOrEmpty(clip))
        {
            if (finger is not null) finger.gameObject.SetActive(false);
            animation?.Stop();
            return;
        }
        if (finger is not null)
        {
            var c = finger.color;
            finger.color = new Color(c.r, c.g, c.b, 1f);
            finger.transform.localScale = Vector3.one;
            finger.gameObject.SetActive(true);
        }
        animation?.Play(clip);
    }

    /// <summary>The ball's spot of the current phase; the turn set-up places every ball there while the tutorial runs.</summary>
    public Vector3 GetPosition() => Current?.shootingPos ?? new Vector3(0f, 0.16f, -20f);

    /// <summary>The finger shows sprite <paramref name="state"/> (from the finger clips' events).</summary>
    public void SwitchSprite(int state)
    {
        if (finger is null || state < 0 || state >= fingerPhases.Length) return;
        finger.sprite = fingerPhases[state];
    }
}
