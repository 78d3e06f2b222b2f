using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Match;

/// <summary>The steps the ball's and the footballers' sound and particle components share.</summary>
public static class KdEffects
{
    /// <summary>The owner's audio source (added when missing): silent at wake, at the volume, plain stereo when 2-D.</summary>
    public static AudioSource InitSource(Component owner, float volume, bool use2d)
    {
        var source = owner.GetComponent<AudioSource>() ?? owner.gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.volume = volume;
        if (use2d) source.spatialBlend = 0f;
        return source;
    }

    /// <summary>Plays the clip once over anything already playing; nothing without a source or a clip.</summary>
    public static void PlayOnce(AudioSource? source, AudioClip? clip)
    {
        if (!source || clip is null) return;
        source!.PlayOneShot(clip);
    }

    /// <summary>A stopped copy of the template under <paramref name="parent"/>, at its origin; none without a template.</summary>
    public static ParticleSystem? SpawnStopped(ParticleSystem? template, Transform parent)
    {
        if (!template) return null;
        var copy = EngineObject.Instantiate(template!);
        copy.Stop(true);
        copy.transform.SetParent(parent, false);
        copy.transform.localPosition = Vector3.zero;
        copy.transform.localRotation = Quaternion.identity;
        return copy;
    }

    public static void Play(ParticleSystem? effect)
    {
        if (effect) effect!.Play(true);
    }

    public static void Stop(ParticleSystem? effect)
    {
        if (effect) effect!.Stop(true);
    }

    public static void StopAll(ParticleSystem[]? effects)
    {
        if (effects is null) return;
        foreach (var effect in effects)
            if (effect) effect.Stop(true);
    }
}

/// <summary>A set of particle effects on an object: every system under it, all stopped when it is switched on or off.</summary>
public abstract class KdParticleSet : Behaviour
{
    public ParticleSystem[] allParticles = System.Array.Empty<ParticleSystem>();

    protected override void OnEnable() => StopAllParticles();

    protected override void OnDisable() => StopAllParticles();

    public virtual void Play(ParticleSystem? effect) => KdEffects.Play(effect);

    public virtual void Stop(ParticleSystem? effect) => KdEffects.Stop(effect);

    public virtual void StopAllParticles() => KdEffects.StopAll(allParticles);
}
