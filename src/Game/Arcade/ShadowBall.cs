using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Arcade;

/// <summary>The ball's shadow on the grass: it stays under the ball, flat, and fades as the ball rises.</summary>
[ExecutionOrder(ArcadeOrder.Markers)]
public sealed class ShadowBall : Behaviour
{
    public Transform? ball;
    public float offsetY = 0.035f;
    public float initScale;
    public float initAlpha;
    public float alpha = 1f;
    public Renderer? rend;
    public Quaternion initRot = Quaternion.identity;
    public float offsetYBall = 0.45f;
    public Color initColor;

    private Material? material;

    protected override void Awake()
    {
        rend ??= GetComponent<Renderer>();
        material = rend?.sharedMaterial;
        initColor = material?.GetColor("_Color") ?? Color.black;
        initAlpha = initColor.a;
        initScale = transform.localScale.x;
        initRot = transform.rotation;
    }

    /// <summary><paramref name="value"/> / (ball height − shadow height + 1), between 0 and <paramref name="value"/>.</summary>
    public float far(float value)
    {
        float h = ball is null ? 0f : ball.position.y - transform.position.y;
        return Mathf.Clamp(value / (h + 1f), 0f, value);
    }

    public Vector3 Scale => Vector3.one * far(initScale);

    public Vector3 size => Scale;

    public Color color => new(initColor.r, initColor.g, initColor.b, far(initAlpha));

    protected override void LateUpdate()
    {
        if (ball is null) return;
        var b = ball.position;
        transform.SetPositionAndRotation(new Vector3(b.x, offsetY, b.z), initRot);
        material?.SetColor("_Color", color);
    }
}

/// <summary>Keeps its flat shadow quad turned −90° about x.</summary>
[ExecutionOrder(ArcadeOrder.Markers + 1)]
public sealed class Sombra_Script : Behaviour
{
    public Vector3 prueba;

    protected override void LateUpdate() => transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
}
