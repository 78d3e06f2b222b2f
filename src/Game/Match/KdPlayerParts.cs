using System;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Match;

/// <summary>A footballer's own audio source and its slide and fall sounds.</summary>
public class KdPlayerSounds : Behaviour
{
    public AudioSource? audioSource;
    public bool use2dAudio = true;
    public float audioVolume = 1f;
    public AudioClip? slideTackle;
    public AudioClip? fall;

    protected override void Awake() => InitAudio();

    /// <summary>Takes (or adds) the audio source: silent at wake, at the volume, plain stereo with <see cref="use2dAudio"/>.</summary>
    public virtual void InitAudio() => audioSource = KdEffects.InitSource(this, audioVolume, use2dAudio);

    /// <summary>Plays the clip once over anything already playing; nothing without a source or a clip.</summary>
    public virtual void PlaySfx(AudioClip? clip) => KdEffects.PlayOnce(audioSource, clip);
}

/// <summary>A footballer's particle effects: its copy of the pitch's slide-tackle dust and every system on it.</summary>
public class KdPlayerParticles : KdParticleSet
{
    public ParticleSystem? slideTackle;

    protected override void Start()
    {
        var pitch = KdFieldProperties.Instance;
        if (pitch) slideTackle = KdEffects.SpawnStopped(pitch!.slideTackleTemplate, transform);
        allParticles = GetComponentsInChildren<ParticleSystem>(true);
    }
}

/// <summary>Extra models hung on named parts of a footballer when it starts.</summary>
public class KdPlayerAccessories : Behaviour
{
    public KdPlayerAccessory[] accessories = Array.Empty<KdPlayerAccessory>();

    protected override void Start() => SpawnAccessories();

    /// <summary>A copy of each accessory under the named part (the player itself when there is none) at its offset and turn.</summary>
    public virtual void SpawnAccessories()
    {
        if (accessories.Length == 0 || !GetComponent<KdPlayer>()) return;
        foreach (var entry in accessories)
        {
            if (entry is null || !entry.accessoryTemplate || string.IsNullOrEmpty(entry.attachTo)) continue;
            var copy = Instantiate(entry.accessoryTemplate!);
            var parent = UbUtils.FindChild(transform, entry.attachTo) ?? transform;
            copy.transform.SetParent(parent, false);
            copy.transform.localPosition = entry.attachOffset;
            copy.transform.localRotation = Quaternion.Euler(entry.attachRotation);
        }
    }
}

/// <summary>One accessory: its template, the part it hangs on, and its local offset and Euler turn (degrees).</summary>
[Serializable]
public sealed class KdPlayerAccessory
{
    public GameObject? accessoryTemplate;
    public string attachTo = "";
    public Vector3 attachOffset;
    public Vector3 attachRotation;
}
