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
public sealed class CoinToTarget : FlyingReward
{
    public enum RewardType
    {
        Coin = 0,
        Diamond = 1,
        Heart = 2,
    }

    /// <summary>Squared distance (screen pixels) below which the icon has arrived.</summary>
    public const float ArrivalSqrDistance = 1e-10f;

    /// <summary>The template's pace, scene units per second; each flight varies it once (× 0.7 to 1.3).</summary>
    public CoinToTarget() => speed = 250f;

    /// <summary>Where the icon was spawned; kept for the caller.</summary>
    public Transform? Source;

    /// <summary>Run once on arrival, after the credit.</summary>
    public Action? addValue;

    /// <summary>Run once on arrival, after <see cref="addValue"/>.</summary>
    public Action? updateText;

    /// <summary>Rate of the burst phase, per second.</summary>
    public float explosionSpeed = 6f;

    /// <summary>Half-width of the random burst offset, scene units.</summary>
    public float ExplosionRange = 0.7f;

    /// <summary>Seconds of the burst phase.</summary>
    public float ExplosionDuration = 0.5f;

    /// <summary>Per-frame blend factor of the icon's scale toward the target's.</summary>
    public float scaleToTargetSpeed = 0.1f;

    public RewardType rewType = RewardType.Coin;

    /// <summary>Whether arrival credits the wallet; callers that credit by other means clear it and use the callbacks.</summary>
    public bool addMainValue = true;

    /// <summary>Whether the icon grows while it fades after arrival.</summary>
    public bool doFinalAnim = true;

    protected override float BurstSeconds => ExplosionDuration;

    protected override float VariedSpeed(float templateSpeed) => templateSpeed * Rng.Range(0.7f, 1.3f);

    protected override Vector3 BurstPoint(Vector3 from, float unit)
    {
        float range = ExplosionRange * unit;
        float x = from.x + Rng.Range(-range, range);
        return new Vector3(x, from.y + Rng.Range(-range, range), 0f);
    }

    protected override void OnFlightStarts()
    {
        if (Target is not null && Target.parent is { } parent) transform.SetParent(parent, true);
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

        if (reached0 && !reached && Target is not null && (transform.position - Target.position).sqrMagnitude < ArrivalSqrDistance)
            Arrive();

        if (!reached) return;
        if (doFinalAnim) transform.localScale *= 1.05f;
        if (graphic is not null)
        {
            graphic.color = Color.white.WithAlpha(graphic.color.a - 0.05f);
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
