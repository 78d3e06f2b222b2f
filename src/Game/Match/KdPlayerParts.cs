using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game.Match;

/// <summary>The allowed state changes of a footballer. Built with the state matrix; until then nothing may change.</summary>
public class KdPlayerStateMatrix : Behaviour
{
    /// <summary>The entry of the state-by-state table; false when the table is missing or a state is out of range.</summary>
    public virtual bool CanChange(KdPlayer.states from, KdPlayer.states to) => false;
}

/// <summary>A footballer's slide and fall sounds.</summary>
public class KdPlayerSounds : Behaviour
{
    public AudioClip? slideTackle;
    public AudioClip? fall;

    /// <summary>Plays the clip once on the player's audio source when both exist.</summary>
    public virtual void PlaySfx(AudioClip? clip)
    {
    }
}

/// <summary>A footballer's particle effects.</summary>
public class KdPlayerParticles : Behaviour
{
    public ParticleSystem? slideTackle;
    public ParticleSystem[] allParticles = System.Array.Empty<ParticleSystem>();

    public virtual void Play(ParticleSystem? effect)
    {
    }

    public virtual void Stop(ParticleSystem? effect)
    {
    }

    public virtual void StopAllParticles()
    {
    }
}

/// <summary>A blob shadow under a footballer or the ball. Built with the match camera and shadows.</summary>
public class KdFakeShadow : Behaviour
{
}
