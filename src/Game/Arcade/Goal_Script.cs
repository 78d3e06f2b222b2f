using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Match;

namespace Game.Arcade;

/// <summary>
/// A goal's net trigger: the ball entering it is a goal for the side that attacks this goal (through the referee, by the
/// tag of this goal's keeper), with the goal effect and the net's sound; while the ball is inside, the net's mesh gives
/// under it.
/// </summary>
public sealed class Goal_Script : Behaviour
{
    /// <summary>Only net vertices nearer than this to the ball give (units).</summary>
    public const float Gate = 3f;

    /// <summary>How long the net sound's source stays on the net, seconds.</summary>
    public const float NetSoundTime = 2f;

    public Sphere? sphere;

    /// <summary>This goal's keeper.</summary>
    public GameObject? goalKeeper;

    public InGameState_Script? ingame;

    /// <summary>The net's mesh.</summary>
    public MeshFilter? red;

    public Vector3[] arrayOriginalVertices = System.Array.Empty<Vector3>();

    /// <summary>The effect spawned at the ball when it goes in.</summary>
    public GameObject? fx;

    public AudioClip? netSound;

    private Vector3[] normals = System.Array.Empty<Vector3>();
    private Vector3[] bent = System.Array.Empty<Vector3>();
    private bool isBent;
    private readonly EffectPool effects = new();
    private readonly WaitForSeconds waitNetSound = new(NetSoundTime);
    private AudioSource? netSource;
    private int netPlays;

    protected override void Start()
    {
        sphere = FindObjectOfType<Sphere>();
        if (red?.sharedMesh is { } mesh)
        {
            arrayOriginalVertices = mesh.vertices;
            normals = mesh.normals;
            bent = new Vector3[arrayOriginalVertices.Length];
        }
        if (KdTeam.inst is { } team && team) team.score = 0;
        effects.Prewarm(fx, 1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Ball)) return;
        if (fx is not null) effects.Spawn(fx, other.transform.position, Quaternion.identity);
        StartRoutine(Goal());
        if (sphere is not null) sphere.owner = null;
        var keeper = goalKeeper?.GetComponent<GoalKeeper_Script>();
        if (keeper is not null)
        {
            keeper.state = GoalKeeper_Script.GoalKeeper_State.GOAL_KICK;
            keeper.Clips.Queue(Clips.Rest);
        }
        ingame?.CreditGoal(goalKeeper?.tag ?? "");
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Ball) || red?.sharedMesh is not { } mesh) return;
        bool moved = NetBend.Bend(red.transform, arrayOriginalVertices, normals, other.transform.position, Gate, bent);
        if (!moved && !isBent) return;
        mesh.SetVertices(bent);
        isBent = moved;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Ball) || red?.sharedMesh is not { } mesh || !isBent) return;
        mesh.SetVertices(arrayOriginalVertices);
        isBent = false;
    }

    /// <summary>The net's sound at a pitch from 0.9 to 1, for at most 2 s.</summary>
    public IEnumerator Goal()
    {
        // One source of the net's own, made once, stands in for a source added for each goal.
        netSource ??= gameObject.AddComponent<AudioSource>();
        netSource.playOnAwake = false;
        netSource.clip = netSound;
        netSource.pitch = Rng.Range(0.9f, 1f);
        netSource.Play();
        int play = ++netPlays;
        yield return waitNetSound;
        // A later goal's sound plays on for its own 2 s.
        if (play == netPlays) netSource.Stop();
    }
}

/// <summary>A goal's posts: the ball hitting them rings.</summary>
public sealed class GoalBar_Script : Behaviour
{
    public AudioSource? audioSource;

    protected override void Start() => audioSource ??= GetComponent<AudioSource>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.Ball)) audioSource?.Play();
    }
}

/// <summary>A purely visual net that gives toward a ball within 5 units, every frame.</summary>
public sealed class Net_Script : Behaviour
{
    /// <summary>Its gate; beyond 5 the pull is 0 anyway.</summary>
    public const float Gate = 30f;

    public Transform? sphere;
    public MeshFilter? red;
    public Vector3[] arrayOriginalVertices = System.Array.Empty<Vector3>();

    private Vector3[] normals = System.Array.Empty<Vector3>();
    private Vector3[] bent = System.Array.Empty<Vector3>();
    private bool isBent;

    protected override void Start()
    {
        if (red?.sharedMesh is not { } mesh) return;
        arrayOriginalVertices = mesh.vertices;
        normals = mesh.normals;
        bent = new Vector3[arrayOriginalVertices.Length];
    }

    protected override void Update()
    {
        if (sphere is null || red?.sharedMesh is not { } mesh) return;
        bool moved = NetBend.Bend(red.transform, arrayOriginalVertices, normals, sphere.position, Gate, bent);
        if (!moved && !isBent) return;
        mesh.SetVertices(bent);
        isBent = moved;
    }
}
