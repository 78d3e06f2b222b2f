using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.Career;

/// <summary>
/// What the flying rewards share (<see cref="CoinToTarget"/>, <see cref="DiamondMove"/>): the target, the pace and the
/// share of the payment, and the start-up: on the first frame the icon picks its pace and a random burst point near where
/// it was placed, bursts there for <see cref="BurstSeconds"/>, then flies. Distances are scene units of
/// <see cref="unitSize"/> canvas units, so the flight keeps its pace on every screen size.
/// </summary>
public abstract class FlyingReward : Behaviour
{
    /// <summary>Where the icon flies; arrival is measured against its position.</summary>
    public Transform? Target;

    /// <summary>Flight speed, scene units per second; varied once at start.</summary>
    public float speed;

    /// <summary>This icon's share of the payment.</summary>
    public float PointsToGive;

    /// <summary>Played once on arrival.</summary>
    public AudioSource? audioSource;

    /// <summary>Canvas units per scene unit (template value).</summary>
    public float unitSize = 6f;

    /// <summary>Whether the burst is over and the flight has begun.</summary>
    public bool reached0;

    /// <summary>Whether the icon has arrived.</summary>
    public bool reached;

    /// <summary>Burst point chosen at start (screen pixels).</summary>
    public Vector3 prepos;

    /// <summary>The icon's picture, faded after arrival.</summary>
    protected Graphic? graphic;

    /// <summary>Seconds of the burst.</summary>
    protected abstract float BurstSeconds { get; }

    protected override void Start() => StartRoutine(Burst());

    private IEnumerator Burst()
    {
        graphic = GetComponent<Graphic>();
        speed = VariedSpeed(speed);
        prepos = BurstPoint(transform.position, UnitPixels);
        yield return new WaitForSeconds(BurstSeconds);
        reached0 = true;
        OnFlightStarts();
    }

    /// <summary>The pace of this flight, from the template's.</summary>
    protected abstract float VariedSpeed(float templateSpeed);

    /// <summary>
    /// The random point the icon bursts to, around <paramref name="from"/>; <paramref name="unit"/> is pixels per scene unit.
    /// </summary>
    protected abstract Vector3 BurstPoint(Vector3 from, float unit);

    /// <summary>Called once when the burst ends and the flight begins.</summary>
    protected virtual void OnFlightStarts()
    {
    }

    /// <summary>Screen pixels per scene unit on this icon's canvas.</summary>
    protected float UnitPixels
    {
        get
        {
            Canvas? canvas = GetComponentInParent<Canvas>();
            float scale = canvas is not null ? canvas.rootCanvas.scaleFactor : 1f;
            return unitSize * (scale > 0f ? scale : 1f);
        }
    }
}
