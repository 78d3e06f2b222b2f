using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game.Match;

/// <summary>
/// The ball's sounds: its audio source and the clips of every ball contact. Built with the ball effects; until then
/// it holds the clips and plays nothing.
/// </summary>
public class KdBallSounds : Behaviour
{
    public AudioSource? audioSource;
    public bool use2dAudio = true;
    public float audioVolume = 1f;
    public AudioClip? kickNear;
    public AudioClip? kickMedium;
    public AudioClip? kickFar;
    public AudioClip? punch;
    public AudioClip? header;
    public AudioClip? throwIn;
    public AudioClip? bounceGround;

    /// <summary>Metres above the ground the ball must have reached since the last bounce sound or kick for the next one.</summary>
    public float minHeightForBounceSfx = 0.3f;

    public AudioClip? goalkeeperCatch;
    public AudioClip? goalkeeperThrowNear;
    public AudioClip? goalkeeperThrowMedium;
    public AudioClip? goalkeeperThrowFar;

    /// <summary>Plays the clip once over whatever is playing.</summary>
    public virtual void PlaySfx(AudioClip? clip)
    {
    }
}

/// <summary>The ball's shot-at-goal trail. Built with the ball effects; until then nothing plays.</summary>
public class KdBallParticles : Behaviour
{
    public ParticleSystem? shotAtGoalTemplate;
    public ParticleSystem? shotAtGoal;
    public ParticleSystem[] allParticles = System.Array.Empty<ParticleSystem>();

    public virtual void Play(ParticleSystem? particle)
    {
    }

    public virtual void Stop(ParticleSystem? particle)
    {
    }

    public virtual void StopAllParticles()
    {
    }
}
