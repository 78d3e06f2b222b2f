using System;
using System.Collections.Concurrent;
using Engine.Core;
using Engine.Maths;

namespace Engine.Audio;

/// <summary>The sounds <see cref="ClipSynth"/> can make.</summary>
public enum SynthSound
{
    /// <summary>A boot on the ball: a low thud with a leather slap, 0.25 s.</summary>
    Kick,

    /// <summary>A referee's pea whistle, 0.7 s.</summary>
    Whistle,

    /// <summary>Crowd murmur, a seamless 4 s loop.</summary>
    CrowdLoop,

    /// <summary>A crowd cheering a goal, 2.5 s.</summary>
    Cheer,

    /// <summary>A crowd's disappointed "oh", 1.4 s.</summary>
    CrowdOh,

    /// <summary>A soft interface click, 0.06 s.</summary>
    Click,

    /// <summary>The ball swishing into the net, 0.5 s.</summary>
    NetSwish,

    /// <summary>The ball bouncing on turf or a body, 0.18 s.</summary>
    Bounce,

    /// <summary>The ball ringing off the post or crossbar, 0.6 s.</summary>
    PostTonk,

    /// <summary>The keeper's gloves catching the ball, 0.2 s.</summary>
    KeeperCatch,

    /// <summary>Light menu music, a seamless 8 s loop (four chords at 120 beats a minute).</summary>
    MenuLoop,

    /// <summary>A stirring tournament theme, a seamless 8 s loop (a march of four chords with a melody on top).</summary>
    CupLoop,

    /// <summary>An upbeat anthem for the 11-a-side menus, a seamless 8 s loop (a bright lead over a driving bass).</summary>
    AnthemLoop,

    /// <summary>Stadium drums under a slow horn chant for a match, a seamless 8 s loop.</summary>
    DrumLoop,
}

/// <summary>
/// Procedural sound effects, so the game has sound without any recorded asset. Every clip is mono at
/// <see cref="SampleRate"/> and exactly the same on every run: noise comes from a generator seeded per sound, never from
/// a shared or system random source. <see cref="Register"/> puts a sound into <see cref="Resources"/> under any name,
/// optionally replaced by a WAV file a configuration names.
/// </summary>
public static class ClipSynth
{
    /// <summary>Frames per second of every synthesised clip.</summary>
    public const int SampleRate = 22050;

    /// <summary>Length in seconds of each sound.</summary>
    public static float LengthOf(SynthSound sound) => sound switch
    {
        SynthSound.Kick => 0.25f,
        SynthSound.Whistle => 0.7f,
        SynthSound.CrowdLoop => 4f,
        SynthSound.Cheer => 2.5f,
        SynthSound.CrowdOh => 1.4f,
        SynthSound.Click => 0.06f,
        SynthSound.NetSwish => 0.5f,
        SynthSound.Bounce => 0.18f,
        SynthSound.PostTonk => 0.6f,
        SynthSound.KeeperCatch => 0.2f,
        _ => 8f,
    };

    /// <summary>True for the sounds made to loop without a seam.</summary>
    public static bool IsLoop(SynthSound sound) =>
        sound is SynthSound.CrowdLoop or SynthSound.MenuLoop or SynthSound.CupLoop or SynthSound.AnthemLoop or SynthSound.DrumLoop;

    // Synthesis is slow and gives the same samples in every run: each sound is synthesised once per process, and every
    // clip made from it gets its own copy.
    private static readonly ConcurrentDictionary<SynthSound, float[]> synthesised = new();

    /// <summary>Synthesises a sound; the clip is named <paramref name="name"/> (the sound's own name when null).</summary>
    public static AudioClip Make(SynthSound sound, string? name = null) =>
        AudioClip.Create(name ?? sound.ToString(), synthesised.GetOrAdd(sound, Synthesise), SampleRate);

    private static float[] Synthesise(SynthSound sound)
    {
        int n = (int)MathF.Round(LengthOf(sound) * SampleRate);
        var buf = new float[n];
        var noise = new RandomSource(0x5EED + (int)sound * 7919);
        switch (sound)
        {
            case SynthSound.Kick: Kick(buf, noise); break;
            case SynthSound.Whistle: Whistle(buf, noise); break;
            case SynthSound.CrowdLoop: CrowdLoop(buf, noise); break;
            case SynthSound.Cheer: Cheer(buf, noise); break;
            case SynthSound.CrowdOh: CrowdOh(buf, noise); break;
            case SynthSound.Click: Click(buf); break;
            case SynthSound.NetSwish: NetSwish(buf, noise); break;
            case SynthSound.Bounce: Bounce(buf, noise); break;
            case SynthSound.PostTonk: PostTonk(buf, noise); break;
            case SynthSound.KeeperCatch: KeeperCatch(buf, noise); break;
            case SynthSound.CupLoop: CupLoop(buf); break;
            case SynthSound.AnthemLoop: AnthemLoop(buf); break;
            case SynthSound.DrumLoop: DrumLoop(buf); break;
            default: MenuLoop(buf); break;
        }
        return buf;
    }

    /// <summary>
    /// Registers a sound as an asset at <paramref name="path"/>, synthesised on first load. With <paramref name="wavOverride"/>
    /// (a file path from configuration) the WAV file is used instead when it reads as 16-bit PCM; otherwise a warning is
    /// logged and the synthesised sound stands in.
    /// </summary>
    public static void Register(string path, SynthSound sound, string? wavOverride = null) =>
        Resources.RegisterAsset<AudioClip>(path, () => Build(path, sound, wavOverride));

    private static AudioClip Build(string path, SynthSound sound, string? wavOverride)
    {
        if (!string.IsNullOrEmpty(wavOverride))
        {
            var loaded = WavFile.Load(wavOverride, path);
            if (loaded is not null) return loaded;
            Log.Warning("ClipSynth: the override for '" + path + "' could not be used; the synthesised sound plays");
        }
        return Make(sound, path);
    }

    // ---- the sounds ------------------------------------------------------------------------------

    private const float Dt = 1f / SampleRate;

    private static void Kick(float[] b, RandomSource noise)
    {
        var slap = new BandPass(1800f, 1.2f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Dt;
            // The thud sweeps down from about 180 Hz as the ball leaves the boot.
            float f = 55f + 125f * MathF.Exp(-t / 0.025f);
            phase += 2 * Math.PI * f * Dt;
            float body = (float)Math.Sin(phase) * MathF.Exp(-t / 0.07f);
            float leather = slap.Run(White(noise)) * MathF.Exp(-t / 0.012f);
            b[i] = body + 0.6f * leather;
        }
        Finish(b, 0.9f, fadeIn: 0.002f, fadeOut: 0.02f);
    }

    private static void Whistle(float[] b, RandomSource noise)
    {
        var breath = new BandPass(3200f, 2f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Dt;
            // The pea rattles about 28 times a second, wobbling both pitch and loudness.
            float trill = MathF.Sin(2f * MathF.PI * 28f * t);
            phase += 2 * Math.PI * (2900f + 110f * trill) * Dt;
            float tone = (float)Math.Sin(phase) + 0.12f * (float)Math.Sin(2 * phase);
            float amp = 1f - 0.3f * (0.5f + 0.5f * trill);
            b[i] = tone * amp + 0.15f * breath.Run(White(noise));
        }
        Finish(b, 0.55f, fadeIn: 0.02f, fadeOut: 0.08f);
    }

    private static void CrowdLoop(float[] b, RandomSource noise)
    {
        int n = b.Length;
        int fade = SampleRate / 2;
        var raw = new float[n + fade];
        var rumble = new LowPass(350f);
        var voices = new BandPass(700f, 0.8f);
        var chatter = new BandPass(1500f, 1.5f);
        float loop = n * Dt;
        for (int i = 0; i < raw.Length; i++)
        {
            float t = i * Dt;
            float w = White(noise);
            // Swells repeat a whole number of times per loop so the seam does not pulse.
            float swell = 0.8f + 0.12f * MathF.Sin(2f * MathF.PI * t / loop) + 0.08f * MathF.Sin(2f * MathF.PI * 3f * t / loop + 1f);
            raw[i] = swell * (1.2f * rumble.Run(w) + 0.7f * voices.Run(w) + 0.25f * chatter.Run(w));
        }
        // The tail past the loop point is blended into the head, so the end runs on into the start.
        for (int i = 0; i < n; i++)
        {
            if (i < fade)
            {
                float k = i / (float)fade;
                b[i] = raw[i] * k + raw[n + i] * (1f - k);
            }
            else b[i] = raw[i];
        }
        Normalise(b, 0.5f);
    }

    private static void Cheer(float[] b, RandomSource noise)
    {
        var low = new BandPass(900f, 1.5f);
        var high = new BandPass(2100f, 2f);
        var rumble = new LowPass(300f);
        const int voiceCount = 6;
        var f0 = new float[voiceCount];
        var phases = new double[voiceCount];
        for (int v = 0; v < voiceCount; v++) f0[v] = noise.Range(380f, 720f);
        float total = b.Length * Dt;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Dt;
            float w = White(noise);
            float env = Smooth(t / 0.3f) * Smooth((total - t) / 1.2f);
            float crowd = 0.9f * low.Run(w) + 0.5f * high.Run(w) + 0.6f * rumble.Run(w);
            float whoo = 0f;
            for (int v = 0; v < voiceCount; v++)
            {
                // "Whoo" voices rise a little and waver.
                float f = f0[v] * (1f + 0.15f * Smooth(t / 0.8f)) * (1f + 0.02f * MathF.Sin(2f * MathF.PI * (5f + v) * t));
                phases[v] += 2 * Math.PI * f * Dt;
                whoo += (float)Math.Sin(phases[v]);
            }
            b[i] = env * (crowd + 0.04f * whoo);
        }
        Finish(b, 0.7f, fadeIn: 0.01f, fadeOut: 0.05f);
    }

    private static void CrowdOh(float[] b, RandomSource noise)
    {
        var formant1 = new BandPass(500f, 3f);
        var formant2 = new BandPass(880f, 4f);
        var breath = new LowPass(700f);
        const int voiceCount = 8;
        var f0 = new float[voiceCount];
        var phases = new double[voiceCount];
        for (int v = 0; v < voiceCount; v++) f0[v] = noise.Range(150f, 260f);
        float total = b.Length * Dt;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Dt;
            // Voices slide down by a fifth as the disappointment sets in.
            float slide = 1f - 0.3f * Smooth(t / total);
            float buzz = 0f;
            for (int v = 0; v < voiceCount; v++)
            {
                phases[v] += 2 * Math.PI * f0[v] * slide * Dt;
                double p = phases[v];
                buzz += (float)(Math.Sin(p) + 0.5 * Math.Sin(2 * p) + 0.33 * Math.Sin(3 * p) + 0.25 * Math.Sin(4 * p));
            }
            float x = buzz / voiceCount + 0.3f * White(noise);
            float env = Smooth(t / 0.15f) * Smooth((total - t) / 0.8f);
            b[i] = env * (formant1.Run(x) + 0.6f * formant2.Run(x) + 0.3f * breath.Run(x));
        }
        Finish(b, 0.65f, fadeIn: 0.01f, fadeOut: 0.05f);
    }

    private static void Click(float[] b)
    {
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Dt;
            b[i] = (MathF.Sin(2f * MathF.PI * 1800f * t) + 0.3f * MathF.Sin(2f * MathF.PI * 3600f * t)) * MathF.Exp(-t / 0.008f);
        }
        Finish(b, 0.45f, fadeIn: 0.0005f, fadeOut: 0.01f);
    }

    private static void NetSwish(float[] b, RandomSource noise)
    {
        var sweep = new BandPass(4000f, 1.5f);
        float total = b.Length * Dt;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Dt;
            // The rustle drops from 4 kHz to 1.2 kHz as the net gives.
            sweep.SetFrequency(1200f + 2800f * MathF.Exp(-t / 0.12f));
            float env = Smooth(t / 0.03f) * MathF.Exp(-t / 0.18f) * Smooth((total - t) / 0.05f);
            b[i] = env * sweep.Run(White(noise));
        }
        Finish(b, 0.55f, fadeIn: 0.002f, fadeOut: 0.03f);
    }

    private static void Bounce(float[] b, RandomSource noise)
    {
        var thump = new LowPass(600f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Dt;
            phase += 2 * Math.PI * (80f + 60f * MathF.Exp(-t / 0.03f)) * Dt;
            b[i] = (float)Math.Sin(phase) * MathF.Exp(-t / 0.05f) + 0.5f * thump.Run(White(noise)) * MathF.Exp(-t / 0.01f);
        }
        Finish(b, 0.8f, fadeIn: 0.001f, fadeOut: 0.02f);
    }

    private static void PostTonk(float[] b, RandomSource noise)
    {
        // Inharmonic partials of a struck metal tube, the higher ones dying faster.
        float[] freq = { 640f, 1580f, 2740f, 3920f };
        float[] amp = { 1f, 0.6f, 0.35f, 0.2f };
        float[] decay = { 0.25f, 0.15f, 0.1f, 0.07f };
        var strike = new BandPass(3000f, 1f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Dt;
            float ring = 0f;
            for (int k = 0; k < freq.Length; k++) ring += amp[k] * MathF.Sin(2f * MathF.PI * freq[k] * t) * MathF.Exp(-t / decay[k]);
            b[i] = ring + 0.4f * strike.Run(White(noise)) * MathF.Exp(-t / 0.005f);
        }
        Finish(b, 0.7f, fadeIn: 0.0005f, fadeOut: 0.05f);
    }

    private static void KeeperCatch(float[] b, RandomSource noise)
    {
        var glove = new LowPass(900f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Dt;
            b[i] = glove.Run(White(noise)) * MathF.Exp(-t / 0.03f) * 1.5f
                + 0.7f * MathF.Sin(2f * MathF.PI * 95f * t) * MathF.Exp(-t / 0.05f);
        }
        Finish(b, 0.8f, fadeIn: 0.001f, fadeOut: 0.03f);
    }

    private static void MenuLoop(float[] b)
    {
        const float beat = 0.5f;
        // C, G, A minor, F: two seconds (four beats) each; MIDI note numbers.
        int[][] chords =
        {
            new[] { 60, 64, 67 },
            new[] { 55, 59, 62 },
            new[] { 57, 60, 64 },
            new[] { 53, 57, 60 },
        };
        int[] pattern = { 0, 1, 2, 1, 2, 1, 0, 2 };
        for (int c = 0; c < chords.Length; c++)
        {
            float chordStart = c * 4 * beat;
            var chord = chords[c];
            // Bass on beats one and three, an octave and a half below.
            Note(b, chordStart, Midi(chord[0] - 24), 0.9f, 0.45f, 0.5f);
            Note(b, chordStart + 2 * beat, Midi(chord[0] - 24), 0.9f, 0.45f, 0.5f);
            // Plucked arpeggio in eighth notes, an octave up.
            for (int k = 0; k < 8; k++) Note(b, chordStart + k * beat / 2, Midi(chord[pattern[k]] + 12), 0.8f, 0.22f, 0.35f);
            // A soft pad under the whole chord.
            foreach (int m in chord) Pad(b, chordStart, 4 * beat, Midi(m), 0.07f);
            // A light kick on every beat.
            for (int k = 0; k < 4; k++) Thump(b, chordStart + k * beat, 0.35f);
        }
        Normalise(b, 0.6f);
    }

    private static void CupLoop(float[] b)
    {
        const float beat = 0.5f;
        // D, B minor, G, A: two seconds each; the melody climbs over the first three and turns home on the fourth.
        int[][] chords =
        {
            new[] { 62, 66, 69 },
            new[] { 59, 62, 66 },
            new[] { 55, 59, 62 },
            new[] { 57, 61, 64 },
        };
        int[][] melody =
        {
            new[] { 74, 74, 76, 78 },
            new[] { 78, 76, 74, 71 },
            new[] { 71, 74, 79, 78 },
            new[] { 76, 73, 76, 74 },
        };
        for (int c = 0; c < chords.Length; c++)
        {
            float chordStart = c * 4 * beat;
            var chord = chords[c];
            // A marching bass on every beat, root and fifth.
            for (int k = 0; k < 4; k++) Note(b, chordStart + k * beat, Midi((k % 2 == 0 ? chord[0] : chord[2]) - 24), 0.8f, 0.3f, 0.45f);
            // The melody in quarter notes, held a little longer than the menu's plucks.
            for (int k = 0; k < 4; k++) Note(b, chordStart + k * beat, Midi(melody[c][k]), 0.55f, 0.4f, 0.48f);
            // A fuller pad than the menu's, like a brass section holding the chord.
            foreach (int m in chord) Pad(b, chordStart, 4 * beat, Midi(m), 0.11f);
            // The drum: every beat, with a pickup before the next bar.
            for (int k = 0; k < 4; k++) Thump(b, chordStart + k * beat, 0.45f);
            Thump(b, chordStart + 3.5f * beat, 0.3f);
        }
        Normalise(b, 0.6f);
    }

    private static void AnthemLoop(float[] b)
    {
        const float beat = 0.5f;
        // E, C sharp minor, A, B: two seconds each; a lead in eighth notes answers itself on the last chord.
        int[][] chords =
        {
            new[] { 64, 68, 71 },
            new[] { 61, 64, 68 },
            new[] { 57, 61, 64 },
            new[] { 59, 63, 66 },
        };
        int[][] lead =
        {
            new[] { 76, 76, 80, 83, 80, 78, 76, 78 },
            new[] { 80, 76, 73, 76, 80, 81, 80, 76 },
            new[] { 73, 76, 81, 85, 83, 81, 78, 76 },
            new[] { 75, 78, 83, 78, 75, 78, 80, 83 },
        };
        for (int c = 0; c < chords.Length; c++)
        {
            float chordStart = c * 4 * beat;
            var chord = chords[c];
            // A driving bass in eighth notes, root and octave.
            for (int k = 0; k < 8; k++) Note(b, chordStart + k * beat / 2, Midi(chord[0] - (k % 2 == 0 ? 24 : 12)), 0.7f, 0.16f, 0.24f);
            for (int k = 0; k < 8; k++) Note(b, chordStart + k * beat / 2, Midi(lead[c][k]), 0.42f, 0.2f, 0.24f);
            foreach (int m in chord) Pad(b, chordStart, 4 * beat, Midi(m), 0.09f);
            // Kick on the beats, a lighter hit on the off-beats.
            for (int k = 0; k < 4; k++)
            {
                Thump(b, chordStart + k * beat, 0.45f);
                Thump(b, chordStart + k * beat + beat / 2, 0.18f);
            }
        }
        Normalise(b, 0.6f);
    }

    private static void DrumLoop(float[] b)
    {
        const float beat = 0.5f;
        // Two slow beats and three quick ones, the way a stand drums, with a horn holding a two-note chant.
        float[] hits = { 0f, 1f, 2f, 2.5f, 3f };
        int[] chant = { 55, 58, 55, 53 };
        for (int bar = 0; bar < 4; bar++)
        {
            float barStart = bar * 4 * beat;
            foreach (float h in hits) Thump(b, barStart + h * beat, h < 2f ? 0.8f : 0.6f);
            Pad(b, barStart, 4 * beat, Midi(chant[bar]), 0.16f);
            Pad(b, barStart, 4 * beat, Midi(chant[bar] + 7), 0.08f);
        }
        Normalise(b, 0.55f);
    }

    // ---- building blocks ---------------------------------------------------------------------------

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A plucked note (fundamental plus two harmonics); its tail wraps round to the start so loops stay seamless.</summary>
    private static void Note(float[] b, float start, float freq, float gain, float decay, float length)
    {
        int s0 = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = i * Dt;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / decay) * Smooth((length - t) / 0.03f);
            float w = 2f * MathF.PI * freq * t;
            b[(s0 + i) % b.Length] += gain * env * (MathF.Sin(w) + 0.4f * MathF.Sin(2f * w) + 0.15f * MathF.Sin(3f * w));
        }
    }

    private static void Pad(float[] b, float start, float length, float freq, float gain)
    {
        int s0 = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = i * Dt;
            float env = Smooth(t / 0.3f) * Smooth((length - t) / 0.3f);
            b[(s0 + i) % b.Length] += gain * env
                * (MathF.Sin(2f * MathF.PI * freq * t) + 0.3f * MathF.Sin(2f * MathF.PI * 2.003f * freq * t));
        }
    }

    private static void Thump(float[] b, float start, float gain)
    {
        int s0 = (int)(start * SampleRate);
        int count = (int)(0.15f * SampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i * Dt;
            phase += 2 * Math.PI * (50f + 70f * MathF.Exp(-t / 0.02f)) * Dt;
            b[(s0 + i) % b.Length] += gain * (float)Math.Sin(phase) * MathF.Exp(-t / 0.04f);
        }
    }

    private static float White(RandomSource noise) => noise.Value * 2f - 1f;

    /// <summary>0 below 0, 1 above 1, a smooth S between.</summary>
    private static float Smooth(float x)
    {
        if (x <= 0f) return 0f;
        if (x >= 1f) return 1f;
        return x * x * (3f - 2f * x);
    }

    /// <summary>Normalises to a peak and fades the ends so no clip starts or stops with a click.</summary>
    private static void Finish(float[] b, float peak, float fadeIn, float fadeOut)
    {
        Normalise(b, peak);
        int inCount = Math.Min(b.Length, (int)(fadeIn * SampleRate));
        for (int i = 0; i < inCount; i++) b[i] *= i / (float)inCount;
        int outCount = Math.Min(b.Length, (int)(fadeOut * SampleRate));
        for (int i = 0; i < outCount; i++) b[b.Length - 1 - i] *= i / (float)outCount;
    }

    private static void Normalise(float[] b, float peak)
    {
        float max = 0f;
        foreach (float s in b) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < b.Length; i++) b[i] *= k;
    }

    /// <summary>One-pole low-pass filter.</summary>
    private sealed class LowPass
    {
        private readonly float a;
        private float y;

        public LowPass(float cutoff) => a = 1f - MathF.Exp(-2f * MathF.PI * cutoff * Dt);

        public float Run(float x) => y += a * (x - y);
    }

    /// <summary>State-variable band-pass filter (Chamberlin), stable below a sixth of the sample rate.</summary>
    private sealed class BandPass
    {
        private readonly float damping;
        private float f;
        private float low;
        private float band;

        public BandPass(float centre, float q)
        {
            damping = 1f / q;
            SetFrequency(centre);
        }

        public void SetFrequency(float centre) => f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, SampleRate / 6f) * Dt);

        public float Run(float x)
        {
            low += f * band;
            float high = x - low - damping * band;
            band += f * high;
            return band;
        }
    }
}
