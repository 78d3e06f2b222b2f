/*
 * Keeps a flat shadow object under the footballer or ball it was a child of at start. Start finds
 * that owner, moves the shadow under a holder shared by the shadows, and places it once; after
 * that LateUpdate or FixedUpdate, as updateMode selects, calls UpdatePosition. That method scales
 * the shadow by the owner's height, then drops it straight down or casts it along the cached light
 * ray onto the ground plane.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Match;

/// <summary>
/// A flat blob shadow under a footballer or the ball: on the ground below its owner (or where a scene light casts it),
/// shrinking as the owner rises. Every shadow hangs under the scene object "Fake Shadows".
/// </summary>
public class KdFakeShadow : Behaviour
{
    public enum shadowUpdateModes
    {
        inLateUpdate = 0,
        inFixedUpdate = 1,
        /// <summary>
        /// Matches neither update pass, so with this value neither LateUpdate nor FixedUpdate moves
        /// the shadow.
        /// </summary>
        maxModes = 2,
    }

    /// <summary>Metres above the ground at which the shadow lies.</summary>
    public const float offsetY = 0.01f;

    public const string HolderName = "Fake Shadows";

    public float scaleOnGround = 1f;
    public float scaleAtMaxHeight = 0.5f;
    public float maxHeight = 30f;
    public shadowUpdateModes updateMode = shadowUpdateModes.inLateUpdate;
    public bool updateRotation;
    public bool useLight;
    public LightType lightType = LightType.Directional;
    public KdFieldProperties? field;
    public KdPlayer? player;
    public KdBall? ball;
    public Light? sceneLight;
    public Ray lightRay;
    public Vector3 lightPrevPos;
    public Vector3 lightPrevRotation;
    public Plane groundPlane;
    public float groundPlaneY;
    private Engine.Physics.Rigidbody? body;

    // The owner's point at the last update; a still owner's shadow needs no work.
    private Vector3 lastSource = new(float.NaN, 0f, 0f);

    private sealed class Statics
    {
        public GameObject? fakeShadowHolder;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static GameObject? fakeShadowHolder => S.fakeShadowHolder;

    protected override void Start()
    {
        field = KdFieldProperties.Instance;
        // The owner lookups must come before SetParent below, which takes the shadow out of its
        // owner's hierarchy.
        player = GetComponentInParent<KdPlayer>();
        ball = GetComponentInParent<KdBall>();
        body = ball ? ball!.GetComponent<Engine.Physics.Rigidbody>() : null;
        if (!S.fakeShadowHolder) S.fakeShadowHolder = new GameObject(HolderName);
        transform.SetParent(S.fakeShadowHolder!.transform, false);
        transform.localPosition = Vector3.zero;
        transform.localRotation = Quaternion.identity;
        if (useLight)
        {
            sceneLight = Light.First(lightType);
            if (sceneLight) TakeLight(sceneLight!);
        }
        // The lit path keeps this plane height from start, while the unlit path reads Ground at
        // each update.
        groundPlaneY = Ground + offsetY;
        groundPlane = new Plane(Vector3.up, new Vector3(0f, groundPlaneY, 0f));
        UpdatePosition();
    }

    protected override void OnDestroy()
    {
        field = null;
        player = null;
        ball = null;
        body = null;
    }

    private float Ground => this.field ? this.field!.groundY : 0f;

    private void TakeLight(Light light)
    {
        lightPrevPos = light.transform.position;
        lightPrevRotation = light.transform.eulerAngles;
        var f = light.transform.forward;
        // A forward vector too short to normalise becomes a zero direction, which UpdatePosition
        // then declines to cast.
        lightRay = new Ray(lightPrevPos, f.magnitude < 1e-5f ? Vector3.zero : f.normalized);
    }

    protected override void LateUpdate()
    {
        if (updateMode == shadowUpdateModes.inLateUpdate) UpdatePosition();
    }

    protected override void FixedUpdate()
    {
        if (updateMode == shadowUpdateModes.inFixedUpdate) UpdatePosition();
    }

    /// <summary>The scale for the owner's height above the ground.</summary>
    public float ScaleAt(float height) => UbUtils.Lerp(Mathf.Clamp(height, 0f, maxHeight), 0f, maxHeight, scaleOnGround, scaleAtMaxHeight);

    public virtual void UpdatePosition()
    {
        Vector3 source;
        if (player)
        {
            source = player!.transform.position;
            // Done before the stillness test below, so an owner turning on the spot still turns
            // its shadow.
            if (updateRotation) transform.rotation = player.transform.rotation;
        }
        else if (ball)
        {
            source = updateMode == shadowUpdateModes.inFixedUpdate && body ? body!.position : ball!.transform.position;
            // Measures from the ball's lowest point, so a ball resting on the ground has height 0
            // and gets scaleOnGround.
            source.y -= ball!.radius;
        }
        else return;
        // With a light the work goes on, since the light may have moved. The NaN in the initial
        // lastSource makes the first comparison fail, so the first call places the shadow.
        if (source == lastSource && !useLight) return;
        lastSource = source;
        float ground = Ground;
        float s = ScaleAt(source.y - ground);
        if (transform.localScale.x != s) transform.localScale = new Vector3(s, s, s);
        if (!useLight || !sceneLight)
        {
            var at = new Vector3(source.x, ground + offsetY, source.z);
            if (transform.position != at) transform.position = at;
            return;
        }
        var light = sceneLight!;
        // Squared limits: the cached ray is renewed once the light shifts or turns by about
        // 0.00001 units or degrees.
        if ((light.transform.position - lightPrevPos).sqrMagnitude >= 1e-10f
            || (light.transform.eulerAngles - lightPrevRotation).sqrMagnitude >= 1e-10f)
            TakeLight(light);
        // The ray must start above the plane to hit it going down: with ground 0 the plane is at
        // 0.01, so feet at 0 cast from 0.011.
        var origin = new Vector3(source.x, source.y > groundPlaneY ? source.y : groundPlaneY + 0.001f, source.z);
        var ray = new Ray(origin, lightRay.direction);
        float dot = Vector3.Dot(ray.direction, Vector3.up);
        // A level or zero direction never meets the plane, so the shadow keeps its last position,
        // though its scale is already updated.
        if (Mathf.Abs(dot) < Mathf.Max(1e-6f * Mathf.Abs(dot), 8f * float.Epsilon)) return;
        if (groundPlane.Raycast(ray, out float enter) && enter > 0f) transform.position = ray.GetPoint(enter);
    }
}
