using System.Collections.Generic;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Shooting;

/// <summary>
/// The draw-the-path shot: the finger draws the ball's flight on the screen instead of swiping. A line follows the finger;
/// when the stroke ends its screen samples are projected into the world (the first ones near the ball, the last ones near
/// the goal line, bent so the last lands under the stroke's end), a cubic Bézier path is laid through them, and the ball,
/// made kinematic, flies along it in the physics steps until it nears the goal line, where physics takes over. The shot
/// controller relays the pointer (<see cref="Shoot.simulation"/>); the judge, keeper and camera hear the usual
/// <see cref="Shoot.EventShoot"/>. Lives on a UI rectangle that carries the line.
/// </summary>
public sealed class ShootSimulation : Behaviour
{
    /// <summary>Seconds of real time between two relay steps.</summary>
    public const float UpdateTouchDeltaTime = 0.08f;

    /// <summary>Seconds of game time a stroke may last.</summary>
    public const float TimeToDraw = 0.4f;

    /// <summary>Seconds of game time after a stroke's end before a new one may begin.</summary>
    public const float StrokeGap = 0.5f;

    /// <summary>A stroke must begin in this lower share of the screen.</summary>
    public const float DrawZone = 1f / 2.5f;

    /// <summary>Height (m) the flight never goes below.</summary>
    public const float MinHeight = 0.2f;

    /// <summary>The ball is handed back to physics this close to the goal line (m).</summary>
    public const float ReleaseDepth = -1f;

    /// <summary>Range (m) of every projection ray.</summary>
    public const float RayRange = 100f;

    /// <summary>Layer of the projection plane when none is set.</summary>
    public const int DefaultTargetLayer = 8;

    public List<Vector3> mousePositions = new();
    public bool emulationPending;
    public bool clearLine = true;
    public float timeWhenClearLine;
    public UIPolyline? lineRenderer;
    public List<Vector2> linePointsList = new();
    public bool drawLine = true;
    public int pointsMinSeparation;
    public RectTransform? myRect;
    public Camera? myWorldCamera;
    public Color initialColor;
    public LayerMask SimulationTargetLayer = 1 << DefaultTargetLayer;
    public Vector3 targetPos;
    public List<Vector3> wayPointsIn3D = new();
    public Transform? SimulationTargetTransform;
    public Rigidbody? ballRigidBody;
    public GameObject?[] NoDrawIfActive = System.Array.Empty<GameObject?>();
    public bool isShot;
    public CubicBezierPath? curve;
    public float step;
    public float speed;

    protected override void Awake()
    {
        lineRenderer = GetComponent<UIPolyline>();
        pointsMinSeparation = Screen.Height / 40;
        myRect = GetComponent<RectTransform>();
        myWorldCamera = GetComponentInParent<Canvas>()?.worldCamera;
        initialColor = lineRenderer?.color ?? Color.white;
        var plane = new GameObject("SimulationTarget");
        var box = plane.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(50f, 50f, 1f);
        box.center = new Vector3(0f, 0f, 0.5f);
        plane.layer = Layermask_to_layer(SimulationTargetLayer);
        SimulationTargetTransform = plane.transform;
    }

    protected override void Start() => ballRigidBody = Shoot.share?._ball ?? Shoot.share?.GetComponent<Rigidbody>();

    /// <summary>Index of the highest layer in <paramref name="mask"/>; −1 for an empty mask.</summary>
    public static int Layermask_to_layer(LayerMask mask)
    {
        int value = mask.value, layer = -1;
        for (int i = 0; i < LayerMask.LayerCount; i++)
            if ((value & (1 << i)) != 0) layer = i;
        return layer;
    }

    /// <summary>Whether a line may be drawn: nothing of <see cref="NoDrawIfActive"/> shows, the stroke began low
    /// enough, no pause.</summary>
    public bool LocalShouldDrawLine
    {
        get
        {
            foreach (var go in NoDrawIfActive)
                if (go is not null && go.activeInHierarchy) return false;
            if (Shoot.share is not { } shot) return false;
            return shot.LastMouseBeginPos.y <= Screen.Height * DrawZone && !LevelManager.Paused;
        }
    }

    public void ShouldDrawLine(bool draw) => drawLine = draw;

    public void EmulationMouseBegin(Vector3 pos)
    {
        mousePositions = new List<Vector3> { pos };
        emulationPending = true;
    }

    public void EmulationMouseMove(Vector3 pos)
    {
        if (mousePositions.Count == 0)
        {
            EmulationMouseBegin(pos);
            return;
        }
        if (Vector3.Distance(mousePositions[^1], pos) > Screen.Height / 100) mousePositions.Add(pos);
    }

    public void EndTurn()
    {
    }

    // ---- the line ------------------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (lineRenderer is null || myRect is null) return;
        if (!LocalShouldDrawLine)
        {
            SetAlpha(initialColor.a - 1f);
            clearLine = true;
            return;
        }
        bool held = Input.GetMouseButton(0) || Input.GetMouseButtonUp(0);
        if (held && drawLine)
        {
            if (clearLine)
            {
                linePointsList = new List<Vector2>();
                clearLine = false;
                lineRenderer.color = initialColor;
            }
            Vector3 mouse = Input.mousePosition;
            RectTransformUtility.ScreenPointToLocalPointInRectangle(myRect, new Vector2(mouse.x, mouse.y), myWorldCamera,
                out Vector2 local);
            int n = linePointsList.Count;
            if (n < 3 || Vector2.Distance(linePointsList[n - 2], local) > pointsMinSeparation
                || Input.GetMouseButtonUp(0)) linePointsList.Add(local);
            else linePointsList[n - 1] = local;
            lineRenderer.SetPoints(linePointsList);
        }
        else if (linePointsList.Count > 0)
        {
            clearLine = true;
            timeWhenClearLine = Time.UnscaledTime;
            linePointsList = new List<Vector2>();
        }
        if (!clearLine || Time.UnscaledTime - timeWhenClearLine <= 0.5f) return;
        float alpha = lineRenderer.color.a - Time.UnscaledDeltaTime;
        SetAlpha(alpha);
        if (alpha > 0f) return;
        clearLine = false;
        lineRenderer.points.Clear();
        lineRenderer.color = initialColor;
    }

    private void SetAlpha(float alpha)
    {
        if (lineRenderer is null) return;
        var c = lineRenderer.color;
        lineRenderer.color = new Color(c.r, c.g, c.b, alpha);
    }

    // ---- the stroke becomes a flight ---------------------------------------------------------------------------

    /// <summary>Turns the stroke into way points and shoots; a stroke whose end misses the plane stays pending.</summary>
    public void EmulationMouseEnd()
    {
        if (!emulationPending || mousePositions.Count <= 1 || Camera.main is not { } cam
            || SimulationTargetTransform is not { } plane) return;
        if (Shoot.share is not { } shot) return;
        plane.position = Vector3.zero;
        plane.rotation = Quaternion.identity;
        if (!Physics.Raycast(cam.ScreenPointToRay(mousePositions[^1]), out RaycastHit end, RayRange, SimulationTargetLayer,
                QueryTriggerInteraction.Collide))
            return;
        targetPos = end.point;

        Vector3 ball = shot.transform.position;
        wayPointsIn3D = new List<Vector3> { ball };
        Vector3 forward = cam.transform.forward;
        Vector3 toTarget = targetPos - ball;
        Vector3 dir = toTarget.magnitude < 0.00001f ? Vector3.zero : toTarget.normalized;
        float e = Physics.Raycast(ball, dir, out RaycastHit depth, RayRange, SimulationTargetLayer, QueryTriggerInteraction.Collide)
            ? depth.distance
            : Mathf.Abs(ball.z);

        // The first samples land on a plane near the ball, the last ones on planes nearer the goal line.
        for (int i = 0; i < mousePositions.Count;)
        {
            int n = mousePositions.Count;
            if (mousePositions[i].y < Screen.Height / 4)
            {
                mousePositions.RemoveAt(i);
                continue;
            }
            plane.position = new Vector3(0f, 0f, -(e - e * i / n));
            plane.rotation = Quaternion.LookRotation(forward);
            if (Physics.Raycast(cam.ScreenPointToRay(mousePositions[i]), out RaycastHit hit, RayRange, SimulationTargetLayer,
                    QueryTriggerInteraction.Collide))
                wayPointsIn3D.Add(hit.point);
            i++;
        }

        BendToward(wayPointsIn3D, targetPos);
        if (wayPointsIn3D.Count <= 1) return;
        emulationPending = false;
        ShootNew();
    }

    /// <summary>
    /// Bends the way points so the last lands on <paramref name="target"/>: point i moves by (i + 1) / count of the last
    /// point's miss; the ball's point stays. No point after the ball's flies below <see cref="MinHeight"/>.
    /// </summary>
    public static void BendToward(List<Vector3> points, Vector3 target)
    {
        int count = points.Count;
        if (count == 0) return;
        Vector3 miss = target - points[^1];
        for (int i = 1; i < count; i++) points[i] += miss * (i + 1) / count;
        for (int i = 1; i < count; i++)
            if (points[i].y < MinHeight) points[i] = new Vector3(points[i].x, MinHeight, points[i].z);
    }

    /// <summary>Lays the path through the way points and launches the flight.</summary>
    public void ShootNew()
    {
        if (Shoot.share is not { } shot || wayPointsIn3D.Count < 2) return;
        Vector3 last = wayPointsIn3D[^1], before = wayPointsIn3D[^2];
        Vector3 d = (last - before).magnitude < 0.00001f ? Vector3.zero : (last - before).normalized;
        wayPointsIn3D.Add(last + 10f * d);
        curve = new CubicBezierPath(wayPointsIn3D.ToArray(), CubicBezierPath.Type.Open);
        ballRigidBody ??= shot._ball ?? shot.GetComponent<Rigidbody>();
        if (ballRigidBody is not null)
        {
            ballRigidBody.useGravity = false;
            ballRigidBody.isKinematic = true;
        }
        if (shot.Player?.GetComponentInChildren<Animator>() is { } kicker) kicker.SetBool("Shoot", true);
        shot.GetComponent<AudioSource>()?.Play();
        Log.Info(Probes.PathShot);
        Shoot.EventShoot?.Invoke();
        step = 0f;
        speed = shot._zVelocity * 0.25f;
        isShot = true;
    }

    /// <summary>Ends the flight: physics takes the ball again.</summary>
    public void FinishTiro(Vector3 finishPosition)
    {
        isShot = false;
        if (ballRigidBody is null) return;
        ballRigidBody.isKinematic = false;
        ballRigidBody.useGravity = true;
    }

    protected override void FixedUpdate()
    {
        if (!isShot || curve is null || ballRigidBody is null || Shoot.share is not { } shot) return;
        if (!ballRigidBody.isKinematic)
        {
            isShot = false;
            return;
        }
        Vector3 ball = ballRigidBody.position;
        Vector3 p;
        do
        {
            step += 0.015f;
            p = curve.GetPoint(step);
            if (p.y < MinHeight) p.y = MinHeight;
        }
        while (Vector3.Distance(p, ball) < speed && step < wayPointsIn3D.Count
            && new Vector2(p.x - ball.x, p.y - ball.y).magnitude < speed * 0.5f);
        ballRigidBody.MovePosition(ball + (p - ball) * 0.05f);
        if (shot.transform.position.z > ReleaseDepth || !shot.IsShooting()) FinishTiro(ball);
    }
}
