using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game.Match;

/// <summary>The ball's sounds: its audio source and the clips of every ball contact.</summary>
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

    protected override void Awake() => InitAudio();

    public virtual void InitAudio() => audioSource = KdEffects.InitSource(this, audioVolume, use2dAudio);

    /// <summary>Plays the clip once over whatever is playing.</summary>
    public virtual void PlaySfx(AudioClip? clip) => KdEffects.PlayOnce(audioSource, clip);
}

/// <summary>The ball's shot-at-goal trail, and every particle effect under the ball.</summary>
public class KdBallParticles : KdParticleSet
{
    public ParticleSystem? shotAtGoalTemplate;
    public ParticleSystem? shotAtGoal;

    protected override void Start()
    {
        shotAtGoal = KdEffects.SpawnStopped(shotAtGoalTemplate, transform);
        allParticles = GetComponentsInChildren<ParticleSystem>(true);
    }
}
