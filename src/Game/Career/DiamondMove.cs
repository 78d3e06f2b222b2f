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
public sealed class DiamondMove : FlyingReward
{
    public DiamondMove() => speed = 40f;

    protected override float BurstSeconds => 0.5f;

    protected override float VariedSpeed(float templateSpeed) => templateSpeed + Rng.Range(1, 3);

    protected override Vector3 BurstPoint(Vector3 from, float unit)
    {
        float x = from.x + Rng.Range(-2, 2) * unit;
        return new Vector3(x, from.y + Rng.Range(-5, 5) * unit, 0f);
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
            graphic.color = graphic.color.WithAlpha(graphic.color.a - 0.05f);
        }
    }
}
