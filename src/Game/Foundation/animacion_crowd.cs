using System;
using System.Collections;
using Engine.Core;
using Engine.Rendering;

namespace Game.Foundation;

/// <summary>
/// A texture flipbook for the stadium's crowd and flags: one frame of <see cref="sprites"/> every <see cref="speed"/>
/// game seconds as the main texture of <see cref="mainMat"/>, wrapping round or running back and forth. It starts on the
/// object's first frame and keeps the frame count it found then; each shown frame is read from <see cref="sprites"/> as it
/// stands at that moment, so a caller may replace the frames (another stage's crowd) while it runs.
/// </summary>
public sealed class animacion_crowd : Behaviour
{
    /// <summary>Seconds per frame used when <see cref="speed"/> is 0.</summary>
    public const float DefaultSpeed = 0.1f;

    public Material? mainMat;

    public Texture2D[] sprites = Array.Empty<Texture2D>();

    /// <summary>Index of the next frame to show.</summary>
    public int startPhase;

    /// <summary>Run back and forth instead of wrapping.</summary>
    public bool pingPong;

    /// <summary>Seconds per frame; 0 means <see cref="DefaultSpeed"/>.</summary>
    public float speed;

    protected override void Start() => StartRoutine(Switch());

    private IEnumerator Switch()
    {
        if (speed == 0f) speed = DefaultSpeed;
        int n = sprites.Length;
        if (startPhase >= n) yield break;
        // One wait for every frame, so a running flipbook allocates nothing.
        var wait = new WaitForSeconds(speed);
        while (true)
        {
            yield return wait;
            Show(startPhase);
            startPhase++;
            if (startPhase < n) continue;
            if (!pingPong)
            {
                startPhase = 0;
                continue;
            }
            startPhase = n - 1;
            while (startPhase > 0)
            {
                yield return wait;
                startPhase--;
                Show(startPhase);
            }
            startPhase = 1;
            if (startPhase >= n) yield break;
        }
    }

    private void Show(int index)
    {
        Texture2D[] frames = sprites;
        if (mainMat is not null && index >= 0 && index < frames.Length) mainMat.mainTexture = frames[index];
    }
}
