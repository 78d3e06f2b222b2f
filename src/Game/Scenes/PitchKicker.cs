using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;

namespace Game.Scenes;

/// <summary>On the start scene: a click or a key press plays the kick sound and pops the ball up.</summary>
public sealed class PitchKicker : Behaviour
{
    public Rigidbody? ball;

    private AudioSource? source;
    private AudioClip? kick;

    protected override void Awake()
    {
        source = gameObject.AddComponent<AudioSource>();
        kick = ClipSynth.Make(SynthSound.Kick, "kick");
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) && !Input.anyKeyDown) return;
        source?.PlayOneShot(kick, 1f);
        if (ball is null) return;
        ball.AddForce(new Vector3(Rng.Range(-0.6f, 0.6f), 4f, 0f), ForceMode.VelocityChange);
    }
}
