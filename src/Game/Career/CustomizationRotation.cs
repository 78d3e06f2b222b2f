using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Career;

/// <summary>
/// Spins the dressing room's model with a finger: a drag that starts on <see cref="inputCollider"/> turns
/// <see cref="player"/> about its vertical axis, faster the faster the finger moves (at most 180°/s), and the turn slows
/// down by <see cref="deccelerationRate"/> degrees per second each second once the finger is still or gone. Sits on the
/// dressing room's camera.
/// </summary>
public sealed class CustomizationRotation : Behaviour
{
    /// <summary>Longest ray from the camera to the model's touch collider, m.</summary>
    public const float RayLength = 50f;

    /// <summary>Fastest turn, degrees per second.</summary>
    public const float MaxSpeed = 180f;

    public Transform? player;

    /// <summary>Current turn speed, degrees per second.</summary>
    public float rotationSpeed;

    /// <summary>Degrees per second gained per pixel the finger moves in one frame.</summary>
    public float accelerationRate = 30f;

    /// <summary>Degrees per second lost each second.</summary>
    public float deccelerationRate = 240f;

    /// <summary>+1 or −1: a drag to the right turns the model with −1.</summary>
    public int rotationDir = 1;

    /// <summary>The collider a drag must start on and stay over.</summary>
    public Collider? inputCollider;

    /// <summary>The last touch point (z = 0).</summary>
    public Vector3 lastInput3D;

    public Camera? cam;

    public bool _rotatingChar;

    protected override void Start() => cam = GetComponent<Camera>();

    protected override void Update()
    {
        if (Input.GetButtonDown("Fire1") && Input.touchCount > 0)
        {
            Vector2 p = Input.GetTouch(0).position;
            if (HitsModel(p))
            {
                lastInput3D = new Vector3(p.x, p.y, 0f);
                _rotatingChar = true;
                rotationSpeed = 0f;
            }
        }
        else if (Input.GetButton("Fire1") && _rotatingChar && Input.touchCount > 0)
        {
            Vector2 p = Input.GetTouch(0).position;
            if (HitsModel(p))
            {
                float d = p.x - lastInput3D.x;
                rotationSpeed = Mathf.Min(Mathf.Abs(d * accelerationRate), MaxSpeed);
                rotationDir = d > 0f ? -1 : 1;
                lastInput3D = new Vector3(p.x, p.y, 0f);
            }
        }
        else if (Input.GetButtonUp("Fire1"))
        {
            _rotatingChar = false;
        }

        if (rotationSpeed <= 0f || player is null) return;
        player.Rotate(0f, rotationSpeed * Time.DeltaTime * rotationDir, 0f);
        rotationSpeed -= deccelerationRate * Time.DeltaTime;
    }

    private bool HitsModel(Vector2 screen)
    {
        if (cam is null || inputCollider is null) return false;
        return inputCollider.Raycast(cam.ScreenPointToRay(new Vector3(screen.x, screen.y, 0f)), out _, RayLength);
    }
}
