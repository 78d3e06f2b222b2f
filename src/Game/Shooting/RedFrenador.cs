using System;
using Engine.Core;
using Engine.Physics;

namespace Game.Shooting;

/// <summary>
/// A net brake: a trigger lining one part of the net. The ball entering it loses half its velocity and switches on the
/// ghost colliders behind the net (so a fast ball cannot pass through it); leaving, it loses two thirds of what is left
/// and the ghosts go off again. A ball that passes through keeps a sixth of its velocity, apart from other forces.
/// </summary>
public sealed class RedFrenador : Behaviour
{
    /// <summary>The part of the net a brake lines.</summary>
    public enum NET_POS
    {
        TOP = 0,
        BACK = 1,
        LEFT = 2,
        RIGHT = 3,
    }

    public NET_POS netPosition = NET_POS.BACK;

    public GameObject[] ghostColliders = Array.Empty<GameObject>();

    protected override void Start() => SetGhosts(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Ball")) return;
        SetGhosts(true);
        if (other.attachedRigidbody is { } body) body.velocity = ModeRules.NetEnter(body.velocity);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag("Ball")) return;
        SetGhosts(false);
        if (other.attachedRigidbody is { } body) body.velocity = ModeRules.NetLeave(body.velocity);
    }

    private void SetGhosts(bool on)
    {
        foreach (var ghost in ghostColliders)
            if (ghost) ghost.SetActive(on);
    }
}
