using System;
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Foundation;

namespace Game.Career;

/// <summary>
/// A flying currency icon: bursts out of where it was placed, flies to <see cref="Target"/> and, on arrival, credits its
/// share of a payment (when <see cref="addMainValue"/>), runs the caller's callbacks, plays its sound, then grows and
/// fades for a second and removes itself. The caller copies the icon template, sets the fields and lets the copy's first
/// frame start the flight. Distances are scene units: <see cref="unitSize"/> canvas units each, so the flight keeps its
/// pace on every screen size.
/// </summary>
public sealed class CoinToTarget : Behaviour
{
    public enum RewardType
    {
        Coin = 0,
        Diamond = 1,
        Heart = 2,
    }

    /// <summary>Squared distance (screen pixels) below which the icon has arrived.</summary>
    public const float ArrivalSqrDistance = 1e-10f;

    /// <summary>Where the icon flies; arrival is measured against its position.</summary>
    public Transform? Target;

    /// <summary>Where the icon was spawned; kept for the caller.</summary>
    public Transform? Source;

    /// <summary>Run once on arrival, after the credit.</summary>
    public Action? addValue;

    /// <summary>Run once on arrival, after <see cref="addValue"/>.</summary>
    public Action? updateText;

    /// <summary>Flight speed, scene units per second; randomised once (× 0.7 to 1.3) at start.</summary>
    public float speed = 250f;

    /// <summary>Rate of the burst phase, per second.</summary>
    public float explosionSpeed = 6f;

    /// <summary>Half-width of the random burst offset, scene units.</summary>
    public float ExplosionRange = 0.7f;

    /// <summary>Seconds of the burst phase.</summary>
    public float ExplosionDuration = 0.5f;

    /// <summary>Per-frame blend factor of the icon's scale toward the target's.</summary>
    public float scaleToTargetSpeed = 0.1f;

    /// <summary>This icon's share of the payment.</summary>
    public float PointsToGive;

    public RewardType rewType = RewardType.Coin;

    /// <summary>Whether arrival credits the wallet; callers that credit by other means clear it and use the callbacks.</summary>
    public bool addMainValue = true;

    /// <summary>Whether the icon grows while it fades after arrival.</summary>
    public bool doFinalAnim = true;

    /// <summary>Played once on arrival.</summary>
    public AudioSource? audioSource;

    /// <summary>Canvas units per scene unit (template value).</summary>
    public float unitSize = 6f;

    public bool reached0;
    public bool reached;

    /// <summary>Burst point chosen at start (screen pixels).</summary>
    public Vector3 prepos;

    private Graphic? graphic;

    protected override void Start() => StartRoutine(Fly());

    private IEnumerator Fly()
    {
        graphic = GetComponent<Graphic>();
        speed *= Rng.Range(0.7f, 1.3f);
        float range = ExplosionRange * UnitPixels;
        var p = transform.position;
        prepos = new Vector3(p.x + Rng.Range(-range, range), p.y + Rng.Range(-range, range), 0f);
        yield return new WaitForSeconds(ExplosionDuration);
        reached0 = true;
        if (Target is not null && Target.parent is { } parent) transform.SetParent(parent, true);
    }

    /// <summary>Screen pixels per scene unit on this icon's canvas.</summary>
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
        float dt = Time.DeltaTime;
        if (!reached0)
        {
            transform.position = Vector3.Lerp(transform.position, prepos, explosionSpeed * dt);
            transform.localScale = Vector3.MoveTowards(transform.localScale, new Vector3(1.5f, 1.5f, 1.5f), explosionSpeed * dt);
        }
        else if (!reached && Target is not null)
        {
            transform.position = Vector3.MoveTowards(transform.position, Target.position, speed * UnitPixels * dt);
            transform.localScale = Vector3.Lerp(transform.localScale, 0.2f * Target.localScale, scaleToTargetSpeed);
            transform.localEulerAngles = Vector3.MoveTowards(transform.localEulerAngles, Vector3.zero, speed * dt);
        }

        if (reached0 && !reached && Target is not null && (transform.position - Target.position).sqrMagnitude < ArrivalSqrDistance) Arrive();

        if (!reached) return;
        if (doFinalAnim) transform.localScale *= 1.05f;
        if (graphic is not null)
        {
            var c = graphic.color;
            graphic.color = new Color(1f, 1f, 1f, c.a - 0.05f);
        }
    }

    /// <summary>
    /// Lands an icon still in the air at once: its share is credited now (a scene change would otherwise lose it) and
    /// the icon fades where it is. An icon that has arrived already does nothing.
    /// </summary>
    public void LandNow()
    {
        if (!reached) Arrive();
    }

    private void Arrive()
    {
        if (addMainValue) Credit(rewType, PointsToGive);
        addValue?.Invoke();
        updateText?.Invoke();
        Destroy(gameObject, 1f);
        reached = true;
        audioSource?.Play();
    }

    /// <summary>
    /// Adds <paramref name="points"/>, rounded half to even, to the wallet field of <paramref name="type"/>; hearts are
    /// handed to the hearts timer too; then the currency bar shows the new values.
    /// </summary>
    public static void Credit(RewardType type, float points)
    {
        if (DataSaver.Live is null) return;
        Currency currency = type switch
        {
            RewardType.Diamond => Currency.Diamonds,
            RewardType.Heart => Currency.Hearts,
            _ => Currency.Coins,
        };
        Wallet.Credit(currency, NumberRules.RoundHalfEven(points), Saving.Later);
        TopBarControl.UpdateTopBar(false);
    }
}

/// <summary>A reward bundle of coins, hearts, super shots and diamonds, filled and paid by its owner.</summary>
public sealed class CurrencyRewards
{
    public int Coins;
    public int Hearts;
    public int Fireballs;
    public int Diamonds;
}
