using System;
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Animation = Engine.Animation.Animation;

namespace Game.Shooting;

/// <summary>
/// A scoring ring of the rings mode. A shot passing through it raises the ring count, which multiplies every point
/// award (count + 1), and shows the ring's factor label. While a turn is being prepared every ring re-places itself in
/// front of the starting camera, facing the kicker, and the count goes back to 0. Runs before the level rules, so it
/// sees the pending turn before the per-turn check clears it.
/// </summary>
[ExecutionOrder(-10)]
public class circleScript : Behaviour
{
    /// <summary>Animation played when a shot passes the ring.</summary>
    public const string PassedClip = "CircleAnim2";

    /// <summary>Animation played when the ring has been re-placed.</summary>
    public const string PlacedClip = "CircleAnim3";

    /// <summary>Profile mission counted by a passed ring.</summary>
    public const int RingMission = 9;

    private sealed class Statics
    {
        public int multiplicator;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Rings passed by the current shot; 0 when a shooting scene starts.</summary>
    public static int multiplicator
    {
        get => S.multiplicator;
        set => S.multiplicator = value;
    }

    /// <summary>Candidate places, in the frame of the starting camera (m).</summary>
    public Vector3[] Positions = Array.Empty<Vector3>();

    /// <summary>The ring's factor label.</summary>
    public SpriteRenderer? Multiplicator;

    /// <summary>Labels for the first, second and third ring passed by a shot.</summary>
    public Sprite[] Spritess = Array.Empty<Sprite>();

    private Animation? animation;

    protected override void Awake() => animation = GetComponent<Animation>();

    protected override void Update()
    {
        if (LevelManager.shouldreset) PublicResetPos();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Only the ball counts: a ring moved onto the keeper or the net must not raise the count.
        if (!other.gameObject.CompareTag("Ball")) return;
        if (animation is not null) animation.Play(PassedClip);
        int before = multiplicator;
        multiplicator = before + 1;
        ShotProfile.CountMission(RingMission);
        Log.Info("Ring passed: " + NumberRules.IntText(multiplicator));
        int label = ModeRules.RingLabel(before);
        if (label >= 0 && label < Spritess.Length && Multiplicator is not null) Multiplicator.sprite = Spritess[label];
    }

    /// <summary>Starts this ring's re-placement.</summary>
    public void PublicResetPos() => StartRoutine(ResetPos());

    private IEnumerator ResetPos()
    {
        var cam = Camera.main;
        if (cam is null) yield break;
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        var shoot = Shoot.share;
        var frame = new GameObject("RingFrame");
        frame.transform.SetPositionAndRotation(shoot is not null ? shoot.CamOriginalPos : cam.transform.position, cam.transform.rotation);
        var parent = transform.parent;
        transform.SetParent(frame.transform, false);
        if (Positions.Length > 0) transform.localPosition = Positions[Rng.Range(0, Positions.Length)];
        if (shoot?.Player is { } kicker) transform.LookAt(kicker);
        transform.SetParent(parent, true);
        DestroyImmediate(frame);
        if (animation is not null) animation.Play(PlacedClip);
        multiplicator = 0;
    }
}

/// <summary>The rings mode's switch: outside that mode it hides every ring from the first frame and clears the ring count.</summary>
public sealed class CircleModeActivator : Behaviour
{
    public GameObject[] circles = Array.Empty<GameObject>();

    protected override void Start()
    {
        if (LevelManager.LevelGameMode != LevelManager.GameMode.Circles) DeactiveCircles();
    }

    /// <summary>Shows every ring.</summary>
    public void ActiveCircles()
    {
        foreach (var ring in circles)
            if (ring) ring.SetActive(true);
    }

    /// <summary>Hides every ring and clears the ring count.</summary>
    public void DeactiveCircles()
    {
        foreach (var ring in circles)
            if (ring) ring.SetActive(false);
        circleScript.multiplicator = 0;
    }

    /// <summary>Starts the re-placement of every ring.</summary>
    public void ResetPos()
    {
        foreach (var ring in circles)
            if (ring && ring.GetComponent<circleScript>() is { } script) script.PublicResetPos();
    }
}
