using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Shooting;

/// <summary>
/// The steel wall of the goal-spot mode: three rows of plates over the goal with two plates left out (the holes), built
/// 0.2 s of game time per row and rebuilt with new holes at every turn. It also hides the keeper in the goal-spot and
/// posts modes.
/// </summary>
public sealed class GoalSpotMode : Behaviour
{
    /// <summary>Game seconds between two rows.</summary>
    public const float RowInterval = 0.2f;

    /// <summary>Scale of a plate.</summary>
    public static readonly Vector3 PlateScale = new(0.8f, 0.8f, 0.2f);

    /// <summary>Plates per row.</summary>
    public int Boxes = 8;

    public int heightCounter;

    public Vector3[] positions = System.Array.Empty<Vector3>();

    public Material? SteelMaterial;

    /// <summary>One plate: a <see cref="BoxScript"/>, a rigid body and a mesh renderer (kept inactive in the scene).</summary>
    public GameObject? template;

    /// <summary>The holes: column and row of the first, column and row of the second (they may coincide).</summary>
    public int toDestroyA, toDestroyLineaA, toDestroyB, toDestroyLineaB;

    public GameObject? goalKeeper;

    /// <summary>True once every row of the current wall stands.</summary>
    public bool Built { get; private set; }

    private Routine? building;

    protected override void Start()
    {
        DrawHoles();
        var mode = LevelManager.LevelGameMode;
        if (mode == LevelManager.GameMode.GoalSpot) building = StartRoutine(Build());
        if ((mode == LevelManager.GameMode.GoalSpot || mode == LevelManager.GameMode.Palo) && goalKeeper) goalKeeper!.SetActive(false);
    }

    /// <summary>Draws the two holes: columns 0 to 7, rows 0 to 2.</summary>
    public void DrawHoles()
    {
        toDestroyA = Rng.Range(0, ModeRules.HoleColumns);
        toDestroyB = Rng.Range(0, ModeRules.HoleColumns);
        toDestroyLineaA = Rng.Range(0, ModeRules.PlateRows);
        toDestroyLineaB = Rng.Range(0, ModeRules.PlateRows);
    }

    /// <summary>Stops a build in progress, removes the plates, draws new holes and, in the goal-spot mode, builds again.</summary>
    public void ResetWall()
    {
        if (building is not null) StopRoutine(building);
        building = null;
        Built = false;
        for (int i = transform.childCount - 1; i >= 0; i--) DestroyImmediate(transform.GetChild(i).gameObject);
        DrawHoles();
        if (LevelManager.LevelGameMode == LevelManager.GameMode.GoalSpot) building = StartRoutine(Build());
        heightCounter = 0;
    }

    private IEnumerator Build()
    {
        var wait = new WaitForSeconds(RowInterval);
        var origin = transform.position;
        for (int row = 0; row < ModeRules.PlateRows; row++)
        {
            for (int i = 0; i < Boxes; i++)
            {
                var plate = MakePlate(ModeRules.SteelPlatePosition(origin, Boxes, row, i));
                bool hole = ModeRules.IsHole(row, i, toDestroyA, toDestroyLineaA, toDestroyB, toDestroyLineaB);
                if (plate is not null && hole) DestroyImmediate(plate);
            }
            yield return wait;
        }
        // The plates stand still from now on: no body, only their colliders.
        foreach (var body in GetComponentsInChildren<Rigidbody>(true)) DestroyImmediate(body);
        building = null;
        Built = true;
        Log.Info(Probes.SteelWallHoles + " column " + NumberRules.IntText(toDestroyA) + " row " + NumberRules.IntText(toDestroyLineaA)
            + " and column " + NumberRules.IntText(toDestroyB) + " row " + NumberRules.IntText(toDestroyLineaB));
    }

    private GameObject? MakePlate(Vector3 at)
    {
        if (template is null) return null;
        var plate = Instantiate(template, at, Quaternion.identity);
        plate.SetActive(true);
        plate.transform.localScale = PlateScale;
        if (plate.GetComponent<Rigidbody>() is { } body) body.mass = BoxInstantiator.SteelMass;
        if (plate.GetComponent<BoxScript>() is { } script) script.GroundObject = true;
        if (SteelMaterial is not null && plate.GetComponent<MeshRenderer>() is { } renderer) renderer.sharedMaterial = SteelMaterial;
        plate.tag = "Net";
        plate.transform.SetParent(transform, true);
        return plate;
    }
}
