using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Foundation;

/// <summary>
/// Moves its object along a fixed direction for ever: the target advances by the unit direction × <see cref="speed"/> ×
/// the fixed physics step every rendered frame (so the distance per frame is fixed, whatever the frame time), and the
/// object follows it with a critically damped smoothing of <see cref="smooth"/> seconds. Enabled again, it starts over
/// from where it began.
/// </summary>
public sealed class ConstantMove : Behaviour
{
    public Vector3 direction;

    public float speed = 5f;

    /// <summary>Smoothing time, seconds.</summary>
    public float smooth = 0.2f;

    private Vector3 unit;
    private Vector3 start;
    private Vector3 tracked;
    private Vector3 target;
    private Vector3 velocity;
    private bool started;

    protected override void Start()
    {
        unit = direction.magnitude > 1e-5f ? direction.normalized : Vector3.zero;
        start = tracked = target = transform.position;
        started = true;
    }

    protected override void OnEnable()
    {
        if (started) tracked = target = start;
    }

    protected override void Update()
    {
        target += unit * speed * Time.FixedDeltaTime;
        transform.position = Vector3.SmoothDamp(tracked, target, ref velocity, smooth, float.PositiveInfinity, Time.DeltaTime);
    }

    protected override void LateUpdate() => tracked = transform.position;
}

/// <summary>
/// Makes every bone under its object that shares a name with a bone under <see cref="skeleton"/> follow that bone; the root also follows
/// its position.
/// </summary>
public sealed class CopyAnimation : Behaviour
{
    public Transform? skeleton;

    public Transform[] bones = System.Array.Empty<Transform>();
    public Transform[] bonesI = System.Array.Empty<Transform>();

    protected override void Start()
    {
        bones = gameObject.GetComponentsInChildren<Transform>(true);
        if (skeleton is null) return;
        bonesI = skeleton.gameObject.GetComponentsInChildren<Transform>(true);
        var byName = new Dictionary<string, Transform>(System.StringComparer.Ordinal);
        foreach (Transform bone in bonesI) byName.TryAdd(bone.gameObject.name, bone);
        for (int i = 0; i < bones.Length; i++)
        {
            if (!byName.TryGetValue(bones[i].gameObject.name, out Transform? target)) continue;
            var joint = bones[i].gameObject.AddComponent<CopyJoint>();
            joint.target = target;
            joint.overridePosition = i == 0;
        }
    }
}

/// <summary>
/// Each frame takes <see cref="target"/>'s world rotation (and, with <see cref="overridePosition"/>, its world position first).
/// </summary>
public sealed class CopyJoint : Behaviour
{
    public Transform? target;

    public bool overridePosition;

    protected override void Update()
    {
        if (target is null) return;
        if (overridePosition) transform.position = target.position;
        transform.rotation = target.rotation;
    }
}

/// <summary>
/// Gives its camera a vertical angle of <see cref="fieldOfView"/> divided by the screen's aspect, so wider screens see a narrower one.
/// </summary>
public sealed class HorizontalFOV : Behaviour
{
    public float fieldOfView = 60f;

    private Camera? cam;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void Update()
    {
        if (cam is null || cam.pixelHeight <= 0 || cam.pixelWidth <= 0) return;
        cam.fieldOfView = fieldOfView / ((float)cam.pixelWidth / cam.pixelHeight);
    }
}

/// <summary>
/// A backdrop that scrolls against the camera: each physics step its texture moves by the camera's travel since the
/// first frame times <see cref="scrollSpeed"/>, so a far sky drifts a little as the camera moves about.
/// </summary>
public sealed class InfiniteBackground : Behaviour
{
    public float scrollSpeed;

    private Transform? cameraTransform;
    private Vector3 startPosition;
    private Material? material;

    protected override void Start()
    {
        cameraTransform = Camera.main?.transform;
        if (cameraTransform is not null) startPosition = cameraTransform.position;
        material = GetComponent<Renderer>()?.material;
    }

    protected override void FixedUpdate()
    {
        if (cameraTransform is null || material is null) return;
        Vector3 c = cameraTransform.position;
        material.mainTextureOffset = new Vector2((startPosition.x - c.x) * scrollSpeed, (startPosition.y - c.y) * scrollSpeed);
    }
}

/// <summary>Turns the main camera toward <see cref="t"/> every frame.</summary>
public sealed class LookAtEditorCamera : Behaviour
{
    public Camera? cam;

    public Transform? t;

    protected override void Start() => cam = Camera.main;

    protected override void Update()
    {
        if (t is not null && cam is not null) cam.transform.LookAt(t);
    }
}
