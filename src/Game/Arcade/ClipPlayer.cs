using Engine.Animation;

namespace Game.Arcade;

/// <summary>
/// Plays the legacy clips of one figure by name the way the arcade's steps expect: asking for the clip that already
/// plays lets it run on (the steps ask every frame), any other clip starts from its beginning and stops the rest.
/// </summary>
public sealed class ClipPlayer
{
    private readonly Animation? animation;
    private string? current;

    public ClipPlayer(Animation? animation) => this.animation = animation;

    public Animation? Animation => animation;

    /// <summary>Plays <paramref name="clip"/> unless it is the clip already playing.</summary>
    public void Play(string clip)
    {
        if (animation is null) return;
        if (string.Equals(current, clip, System.StringComparison.Ordinal) && animation.IsPlaying(clip)) return;
        animation.Play(clip);
        current = clip;
    }

    /// <summary>Plays <paramref name="clip"/> from its beginning, also when it plays already.</summary>
    public void Restart(string clip)
    {
        if (animation is null) return;
        animation.Play(clip);
        current = clip;
    }

    /// <summary>Plays <paramref name="clip"/> once the clips playing now have stopped.</summary>
    public void Queue(string clip)
    {
        if (animation is null) return;
        animation.PlayQueued(clip);
        current = null;
    }

    public bool IsPlaying(string clip) => animation is not null && animation.IsPlaying(clip);

    /// <summary>How far <paramref name="clip"/> has played, 1 at the end of one pass; 0 without the clip.</summary>
    public float NormalizedTime(string clip) => animation?[clip]?.normalizedTime ?? 0f;

    public AnimationState? State(string clip) => animation?[clip];

    public void SetSpeed(string clip, float speed)
    {
        if (animation?[clip] is { } state) state.speed = speed;
    }

    public void StopAll()
    {
        animation?.Stop();
        current = null;
    }
}
