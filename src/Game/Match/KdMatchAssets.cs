using System;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Tournament;

namespace Game.Match;

/// <summary>
/// The match objects and default audio of one field scene: music, effects, camera, input hub, event system, ground
/// markers and in-match screens. The pitch model makes them when its scene starts; unset templates are skipped.
/// </summary>
public class KdMatchAssets : Behaviour
{
    public AudioClip? music;
    public float musicVolume = 1f;

    /// <summary>Music and effects play without 3-D placement.</summary>
    public bool use2dAudio = true;

    public bool loopMusic = true;
    public float sfxVolume = 1f;
    public AudioClip? sfxBallOut;
    public AudioClip? sfxShootBall;
    public AudioClip? sfxScoreGoal;
    public AudioClip? sfxWhistleKickoff;
    public AudioClip? sfxWhistleHalfTime;
    public AudioClip? sfxWhistleFullTime;
    public KdMatchCamera? matchCamera;
    public KdMatchInputManager? matchInputManager;

    /// <summary>Ground markers every footballer makes for itself.</summary>
    public GameObject? markerControl;
    public GameObject? markerControlBall;
    public GameObject? markerControlBallDefender;
    public GameObject? markerControlBallMidfielder;
    public GameObject? markerControlBallForward;
    public GameObject? markerPass;
    public GameObject? markerAiBall;

    /// <summary>The ball-out marker and the pointer-target marker.</summary>
    public GameObject? markerOut;
    public GameObject? markerMouse;

    /// <summary>Degrees per second of the pointer-target marker's spin.</summary>
    public float markerMouseRotateSpeed = 100f;

    /// <summary>HUD edge arrows for the controlled footballer and the pass receiver.</summary>
    public Image? arrowControl;
    public Image? arrowPass;

    public EventSystem? eventSystemTemplate;
    public GameObject[] inGameMenus = Array.Empty<GameObject>();

    /// <summary>
    /// Makes the field's match objects, in order: a new input hub (always), the match camera when none exists, the
    /// event system when the scene has none, the in-match screens, then the ground markers handed to their manager.
    /// </summary>
    public static void SpawnObjects(KdMatchAssets? matchAssets)
    {
        if (!matchAssets) return;
        var a = matchAssets!;
        if (a.matchInputManager) Instantiate(a.matchInputManager!);
        if (!KdMatchCamera.Instance && a.matchCamera) Instantiate(a.matchCamera!);
        if (a.eventSystemTemplate && !KdUiManager.CheckEventSystem(false)) Instantiate(a.eventSystemTemplate!);
        foreach (var menu in a.inGameMenus)
            if (menu) Instantiate(menu);
        KdMarkersManager.CreateInstance();
        if (KdMarkersManager.Instance is not { } markers || !markers) return;
        if (a.markerMouse) markers.AttachAndDisableMarker(Instantiate(a.markerMouse!), KdMarkersManager.markerTypes.mouse,
            a.markerMouseRotateSpeed);
        if (a.markerOut) markers.AttachAndDisableMarker(Instantiate(a.markerOut!), KdMarkersManager.markerTypes.ballOut, 0f);
    }
}
