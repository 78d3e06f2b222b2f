using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Shooting;

/// <summary>
/// The defensive wall of a free kick: 2 to 6 bodies by the angle of the kick (more when it is central), picked at random
/// from a pool, standing in a row on the line from the ball toward one post, 11 m ahead of the ball, half a metre apart.
/// It can be hidden per turn and made see-through when the camera looks from behind the goal.
/// </summary>
public class Wall : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public Wall? share;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live wall, set when it wakes; null in a scene without a wall.</summary>
    public static Wall? share
    {
        get => S.share;
        set => S.share = value;
    }

    /// <summary>Distance from the ball to the wall along the goal's axis (m).</summary>
    public const float WallDistance = 11f;

    /// <summary>The tutorial's running flag; while it reads true the wall is left as it is.</summary>
    public System.Func<bool>? tutorialRunning;

    /// <summary>The bodies not in use.</summary>
    public List<GameObject> _bodiesEditor = new();

    /// <summary>The bodies standing in the wall.</summary>
    public List<GameObject> _bodies = new();

    /// <summary>The two posts.</summary>
    public Transform? _poleLeft, _poleRight;

    /// <summary>The wall is wanted for the coming shot.</summary>
    public bool _isWall;

    /// <summary>Renderers made see-through from behind the goal.</summary>
    public Renderer[] _renderers = System.Array.Empty<Renderer>();

    private bool TutorialRuns => tutorialRunning?.Invoke() ?? false;

    /// <summary>Setting it shows or hides every body, unless the tutorial runs.</summary>
    public virtual bool IsWall
    {
        get => _isWall;
        set
        {
            _isWall = value;
            if (!TutorialRuns) SetActiveWall(value);
        }
    }

    protected override void Awake()
    {
        share = this;
        _bodies = new List<GameObject>();
        IsWall = false;
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);

    /// <summary>
    /// Number of bodies for a kick at <paramref name="alpha"/> degrees off the goal's axis: 6 below 10°, then one fewer per 10°, at
    /// least 2.
    /// </summary>
    public static int BodyCount(float alpha)
    {
        float a = Mathf.Abs(alpha);
        if (a < 10f) return 6;
        if (a < 20f) return 5;
        if (a < 30f) return 4;
        if (a < 40f) return 3;
        return 2;
    }

    /// <summary>
    /// The kick's angle in degrees for a ball at (x, z): 0 in front of the goal centre, positive for a ball at negative x.
    /// </summary>
    public static float KickAngle(Vector3 ballPosition) =>
        90f - Mathf.Atan2(-ballPosition.z, -ballPosition.x) * Mathf.Rad2Deg;

    /// <summary>Builds the wall for a ball at <paramref name="ballPosition"/>; with no wall wanted every body is hidden.</summary>
    public virtual void setWall(Vector3 ballPosition)
    {
        if (TutorialRuns) return;
        if (!_isWall)
        {
            SetActiveWall(false);
            return;
        }
        if (GameObject.Find("Ball_AI") is { } aim) transform.LookAt(aim.transform);

        float alpha = KickAngle(ballPosition);
        int n = BodyCount(alpha);

        foreach (var body in _bodies) _bodiesEditor.Add(body);
        _bodies.Clear();
        foreach (var body in _bodiesEditor) body.SetActive(false);
        for (int i = 0; i < n && _bodiesEditor.Count > 0; i++)
        {
            int pick = Rng.Range(0, _bodiesEditor.Count);
            _bodies.Add(_bodiesEditor[pick]);
            _bodiesEditor.RemoveAt(pick);
        }

        var post = alpha <= 0f ? _poleLeft : _poleRight;
        var p = RowStart(ballPosition, post is null ? Vector3.zero : post.position);
        float step = alpha >= 0f ? 0.5f : -0.5f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.transform.position = new Vector3(p.x + (i - 1) * step, 0f, p.z);
            body.SetActive(true);
        }

        if (transform.childCount > 0 && Camera.main is { } cam)
        {
            var facing = transform.GetChild(0);
            var forward = cam.transform.forward;
            forward.y = 0f;
            if (forward.sqrMagnitude > 1e-8f) facing.rotation = Quaternion.LookRotation(forward);
            // Each body stands the way the first child faces: toward the kicker.
            foreach (var body in _bodies) body.transform.rotation = facing.rotation;
        }
    }

    /// <summary>The point of the line from the ball toward the post that lies 11 m ahead of the ball in z, on the ground.</summary>
    public static Vector3 RowStart(Vector3 ball, Vector3 post)
    {
        float dz = post.z - ball.z;
        float t = Mathf.Abs(dz) > 1e-5f ? WallDistance / dz : 0f;
        return new Vector3(ball.x + (post.x - ball.x) * t, 0f, ball.z + WallDistance);
    }

    /// <summary>Switches every body, standing or in the pool, to <paramref name="active"/>.</summary>
    public void SetActiveWall(bool active)
    {
        foreach (var body in _bodies)
            if (body.activeSelf != active) body.SetActive(active);
        foreach (var body in _bodiesEditor)
            if (body.activeSelf != active) body.SetActive(active);
    }

    /// <summary>Bound to a debug toggle.</summary>
    public void OnToggle_Wall(bool val) => SetActiveWall(val);

    /// <summary>
    /// Opaque from the front; from behind the goal every body turns see-through: the first three materials of each
    /// renderer take the shader "Transparent/Diffuse" and alpha 0.4 ("Diffuse" and alpha 1 from the front).
    /// </summary>
    public void setWallAlpha(bool isFront)
    {
        string shader = isFront ? "Diffuse" : "Transparent/Diffuse";
        float alpha = isFront ? 1f : 0.4f;
        foreach (var renderer in _renderers)
        {
            if (renderer is null || !renderer) continue;
            var materials = renderer.materials;
            for (int i = 0; i < materials.Length && i < 3; i++)
            {
                var m = materials[i];
                m.shader = shader;
                var c = m.color;
                c.a = alpha;
                m.color = c;
            }
        }
    }
}
