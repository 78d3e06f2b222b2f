using Engine.Core;
using Engine.Maths;

namespace Game.Foundation;

/// <summary>
/// Keeps <see cref="item"/> active exactly when <see cref="reference"/> is active itself (its own flag, not its parents').
/// </summary>
public sealed class ActiveIfActive : Behaviour
{
    public GameObject? item;
    public GameObject? reference;

    protected override void Update()
    {
        if (item is null || reference is null) return;
        if (item.activeSelf != reference.activeSelf) item.SetActive(reference.activeSelf);
    }
}

/// <summary>
/// Follows <see cref="PosToLerp"/>: each frame the position moves the fraction frame time × <see cref="Speed"/> (clamped to 0..1) of
/// the way.
/// </summary>
public sealed class LerpAnim : Behaviour
{
    public Transform? PosToLerp;

    public float Speed = 1f;

    protected override void Update()
    {
        if (PosToLerp is null) return;
        transform.position = Vector3.Lerp(transform.position, PosToLerp.position, Mathf.Clamp01(Time.DeltaTime * Speed));
    }
}
