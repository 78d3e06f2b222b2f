using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Arcade;

/// <summary>The ball's sparks and kick sounds: effect templates spawned at the ball, and clips played once on its own source.</summary>
public sealed class BallFX : Behaviour
{
    public List<GameObject> effects = new();
    public List<AudioClip> sounds = new();
    public AudioSource? audio;

    private readonly EffectPool pool = new();

    protected override void Start()
    {
        audio = gameObject.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.spread = 180f;
        audio.reverbZoneMix = 0.7f;
        foreach (var template in effects) pool.Prewarm(template, 2);
    }

    /// <summary>Spawns effect <paramref name="index"/> at the ball, unturned.</summary>
    public void Spark(int index) => Spark(index, transform.position, Quaternion.identity);

    public void Spark(int index, Quaternion rotation) => Spark(index, transform.position, rotation);

    public void Spark(int index, Vector3 position) => Spark(index, position, Quaternion.identity);

    private void Spark(int index, Vector3 position, Quaternion rotation)
    {
        if (index < 0 || index >= effects.Count || effects[index] is not { } template) return;
        pool.Spawn(template, position, rotation);
    }

    /// <summary>
    /// Plays sound <paramref name="index"/> once at <paramref name="volume"/> and <paramref name="pitch"/>, then restores the source's
    /// own.
    /// </summary>
    public void Hit(int index, float volume, float pitch)
    {
        if (audio is null || index < 0 || index >= sounds.Count) return;
        float oldVolume = audio.volume, oldPitch = audio.pitch;
        audio.volume = volume;
        audio.pitch = pitch;
        audio.PlayOneShot(sounds[index]);
        audio.volume = oldVolume;
        audio.pitch = oldPitch;
    }
}

/// <summary>The ball bouncing off the stadium (objects named "stadium") while nobody carries it: a knock as loud as the hit.</summary>
public sealed class BallSound : Behaviour
{
    public const string StadiumName = "stadium";

    public AudioSource? source;

    /// <summary>Volume per squared unit of relative speed, over 1000.</summary>
    public float velToVol = 0.2f;
    public float minVol = 1f;

    private Sphere? ball;

    protected override void Start() => ball = GetComponent<Sphere>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (source is null || collision.gameObject is not { } other || other.name != StadiumName || ball?.owner is not null) return;
        source.pitch = Rng.Range(0.85f, 1f);
        source.volume = Volume(collision.relativeVelocity.magnitude, velToVol);
        source.PlayOneShot(source.clip);
    }

    /// <summary>The knock's volume for a hit at <paramref name="speed"/>: speed² × <paramref name="velToVol"/> / 1000.</summary>
    public static float Volume(float speed, float velToVol) => speed * speed * velToVol / 1000f;
}
