using System;
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Animation = Engine.Animation.Animation;

namespace Game.Shooting;

/// <summary>
/// The box knock-down mode's holder: in that mode it hides the scene's listed objects and moves two others away; in any
/// other mode it hides its own children (the pyramid's instantiator among them).
/// </summary>
public sealed class BoxMain : Behaviour
{
    /// <summary>Where <see cref="Tomove"/> goes in the box mode: far outside the pitch.</summary>
    public static readonly Vector3 AwayPosition = new(-333f, 0f, 0f);

    /// <summary>Local position <see cref="Tomove2"/> takes in the box mode.</summary>
    public static readonly Vector3 Tomove2Position = new(0f, -6.367555f, -58.9f);

    /// <summary>Hidden in the box mode.</summary>
    public GameObject[] ToDesactivate = Array.Empty<GameObject>();

    /// <summary>Moved to <see cref="AwayPosition"/> in the box mode.</summary>
    public GameObject? Tomove;

    /// <summary>Moved to the local position <see cref="Tomove2Position"/> in the box mode, when set.</summary>
    public GameObject? Tomove2;

    protected override void Start()
    {
        if (LevelManager.LevelGameMode != LevelManager.GameMode.BoxTakeDown)
        {
            for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
            return;
        }
        foreach (var go in ToDesactivate)
            if (go) go.SetActive(false);
        if (Tomove) Tomove!.transform.position = AwayPosition;
        if (Tomove2) Tomove2!.transform.localPosition = Tomove2Position;
    }
}

/// <summary>
/// Builds the box pyramid of the box knock-down mode on its first frame (outside the roulette level): it moves to one of
/// its candidate places and stacks row after row, 0.05 s of game time apart, each row one box shorter and shifted half a
/// box; the bottom row is steel bases that never score. When all rows stand it turns to face the main camera.
/// </summary>
public sealed class BoxInstantiator : Behaviour
{
    /// <summary>Game seconds between two rows.</summary>
    public const float RowInterval = 0.05f;

    /// <summary>Mass of a steel base (kg): nothing the ball does moves it.</summary>
    public const float SteelMass = 99999f;

    /// <summary>Scale of a steel base.</summary>
    public static readonly Vector3 SteelScale = new(0.8f, 0.3f, 0.8f);

    /// <summary>Boxes in the bottom row.</summary>
    public int Boxes = 5;

    public int heightCounter;

    /// <summary>Candidate places of the pyramid (world positions).</summary>
    public Vector3[] positions = Array.Empty<Vector3>();

    public Material? SteelMaterial;

    /// <summary>One box: a <see cref="BoxScript"/>, a rigid body and a mesh renderer (kept inactive in the scene).</summary>
    public GameObject? template;

    /// <summary>True once every row stands.</summary>
    public bool Built { get; private set; }

    protected override void Start()
    {
        if (LevelManager.LevelGameMode != LevelManager.GameMode.BoxTakeDown || LevelManager.Ruleta) return;
        if (positions.Length > 0) transform.position = positions[Rng.Range(0, positions.Length)];
        StartRoutine(Build());
    }

    private IEnumerator Build()
    {
        var wait = new WaitForSeconds(RowInterval);
        var origin = transform.position;
        for (int row = 0; row < Boxes; row++)
        {
            for (int i = 0; i < ModeRules.PyramidRowCount(Boxes, row); i++)
                MakeBox(ModeRules.PyramidBoxPosition(origin, Boxes, row, i), row == 0);
            yield return wait;
        }
        FaceCamera();
        Built = true;
        Log.Info(Probes.BoxesStand(transform.childCount));
    }

    private void MakeBox(Vector3 at, bool steel)
    {
        if (template is null) return;
        var box = Instantiate(template, at, Quaternion.identity);
        box.SetActive(true);
        box.transform.SetParent(transform, true);
        if (!steel) return;
        if (box.GetComponent<Rigidbody>() is { } body) body.mass = SteelMass;
        if (box.GetComponent<BoxScript>() is { } script) script.GroundObject = true;
        if (SteelMaterial is not null && box.GetComponent<MeshRenderer>() is { } renderer) renderer.sharedMaterial = SteelMaterial;
        box.transform.localScale = SteelScale;
        box.tag = "Net";
    }

    // Turned about the vertical only: a tilt would lift one side of the standing stack off its bases.
    private void FaceCamera()
    {
        if (Camera.main is not { } cam) return;
        var to = cam.transform.position - transform.position;
        to.y = 0f;
        if (to.sqrMagnitude < 1e-6f) return;
        transform.rotation = Quaternion.LookRotation(to);
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.GetComponent<Rigidbody>() is { } body)
            {
                body.position = child.position;
                body.rotation = child.rotation;
            }
        }
    }
}

/// <summary>
/// A box of the pyramid: the first time it touches the ground it scores <see cref="ModeRules.BoxPoints"/> (no multiplier),
/// counts the box mission, redraws the star bar and goes 1 s later. A steel base starts with <see cref="GroundObject"/>
/// set and never scores.
/// </summary>
public sealed class BoxScript : Behaviour
{
    /// <summary>Profile mission counted by a fallen box.</summary>
    public const int BoxMission = 8;

    /// <summary>This box does not score: a steel base, or a box that has scored.</summary>
    public bool GroundObject;

    /// <summary>A rising points label made where the box lands (kept inactive in the scene); none for no label.</summary>
    public GameObject? scoreLabel;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (GroundObject || collision.gameObject is not { } other || !other.CompareTag("ground")) return;
        if (GetComponent<Animation>() is { } animation) animation.Play();
        LevelManager.totalGoals += ModeRules.BoxPoints;
        ShotProfile.CountMission(BoxMission);
        GroundObject = true;
        LevelManager.Instance?.UpdateBar();
        Log.Info(Probes.BoxDown + NumberRules.IntText(ModeRules.BoxPoints));
        if (scoreLabel is not null)
        {
            var label = Instantiate(scoreLabel, transform.position + Vector3.up * 0.8f, Quaternion.identity);
            label.SetActive(true);
        }
        Destroy(gameObject, 1f);
    }
}
