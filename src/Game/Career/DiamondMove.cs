using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Foundation;

namespace Game.Career;

/// <summary>
/// The after-level wheel's flying diamond: a short burst to a random nearby point, a flight to <see cref="Target"/>, the
/// diamonds credited on arrival (as given, not rounded), then a second of growing and fading. Rates are scene units per
/// second, <see cref="CoinToTarget.unitSize"/> canvas units each.
/// </summary>
public sealed class DiamondMove : Behaviour
{
    public Transform? Target;

    /// <summary>Base rate of the burst and the flight (template value).</summary>
    public float speed = 40f;

    public float PointsToGive;

    public AudioSource? audioSource;

    /// <summary>Canvas units per scene unit.</summary>
    public float unitSize = 6f;

    public bool reached0;
    public bool reached;
    public Vector3 prepos;

    private Graphic? graphic;

    protected override void Start() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        graphic = GetComponent<Graphic>();
        speed += Rng.Range(1, 3);
        float unit = UnitPixels;
        var p = transform.position;
        prepos = new Vector3(p.x + Rng.Range(-2, 2) * unit, p.y + Rng.Range(-5, 5) * unit, 0f);
        yield return new WaitForSeconds(0.5f);
        reached0 = true;
    }

    private float UnitPixels
    {
        get
        {
            Canvas? canvas = GetComponentInParent<Canvas>();
            float scale = canvas is not null ? canvas.rootCanvas.scaleFactor : 1f;
            return unitSize * (scale > 0f ? scale : 1f);
        }
    }

    protected override void Update()
    {
        if (Target is null) return;
        float dt = Time.DeltaTime;
        float unit = UnitPixels;
        if (!reached0)
        {
            transform.position = Vector3.Lerp(transform.position, prepos, (speed - 30f) * dt);
            transform.localScale = Vector3.MoveTowards(transform.localScale, 0.8f * Target.localScale, (speed - 14f) * dt);
            return;
        }
        transform.position = Vector3.MoveTowards(transform.position, Target.position, (speed + 30f) * unit * dt);
        transform.localScale = Vector3.MoveTowards(transform.localScale, 0.5f * Target.localScale, (speed - 26f) * dt);
        if (!reached && (transform.position - Target.position).sqrMagnitude < CoinToTarget.ArrivalSqrDistance)
        {
            reached = true;
            Wallet.Credit(Currency.Diamonds, PointsToGive, Saving.Later);
            TopBarControl.UpdateTopBar(true);
            Destroy(gameObject, 1f);
            audioSource?.Play();
        }
        if (!reached) return;
        transform.localScale *= 1.07f;
        if (graphic is not null)
        {
            var c = graphic.color;
            graphic.color = new Color(c.r, c.g, c.b, c.a - 0.05f);
        }
    }
}
