using Floorworks.Engine;

namespace Floorworks.Shell.Sound;

/// <summary>
/// The game's sounds, made from oscillators and envelopes at start-up so the game ships no
/// recorded audio. Every sound is mono 16-bit PCM; the same call always gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int EffectRate = 44100;
    /// <summary>The loop is soft pads and plucks; half the rate keeps its generation quick.</summary>
    public const int MusicRate = 22050;

    public const string ButtonClip = "Button";
    public const string OpenClip = "Open";
    public const string MoneyClip = "Money";
    public const string CongratsClip = "Congrats";
    public const string MusicClip = "MusicLoop";

    /// <summary>Generates every clip and registers it with the audio (nothing is generated without a device).</summary>
    public static void LoadInto(IAudio audio)
    {
        if (!audio.Available) return;
        audio.LoadClip(ButtonClip, Button(), EffectRate);
        audio.LoadClip(OpenClip, Open(), EffectRate);
        audio.LoadClip(MoneyClip, Money(), EffectRate);
        audio.LoadClip(CongratsClip, Congrats(), EffectRate);
        audio.LoadClip(MusicClip, Music(), MusicRate);
    }

    /// <summary>A short soft tick: a falling sine blip with a breath of noise at the start.</summary>
    public static short[] Button()
    {
        var b = new float[Samples(EffectRate, 0.07f)];
        var noise = new Noise(7);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / EffectRate;
            float env = Attack(t, 0.002f) * MathF.Exp(-t * 55f);
            b[i] = 0.55f * env * Sine.At(GlidePhase(t, 620f, 380f, 90f)) + 0.08f * Attack(t, 0.001f) * MathF.Exp(-t * 400f) * noise.Next();
        }
        return ToPcm(b, 0.6f);
    }

    /// <summary>A rising two-note swish: two soft tones a fourth apart over an upward noise sweep.</summary>
    public static short[] Open()
    {
        const float length = 0.32f;
        var b = new float[Samples(EffectRate, length)];
        var noise = new Noise(11);
        float lp = 0, hp = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / EffectRate;
            // Noise through a one-pole low-pass whose corner climbs, minus a slower one: a rising band.
            float corner = 0.02f + 0.25f * (t / length);
            float n = noise.Next();
            lp += corner * (n - lp);
            hp += 0.02f * (lp - hp);
            float swish = (lp - hp) * MathF.Sin(MathF.PI * Math.Min(1f, t / length)) * 0.5f;
            b[i] = swish + Note(t, 0.0f, 0.16f, 587.33f, 18f) * 0.35f + Note(t, 0.09f, 0.22f, 783.99f, 14f) * 0.4f;
        }
        return ToPcm(b, 0.55f);
    }

    /// <summary>A coin chime: two bright bell notes, the second higher, with a little shimmer.</summary>
    public static short[] Money()
    {
        var b = new float[Samples(EffectRate, 0.55f)];
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / EffectRate;
            b[i] = Bell(t, 0.0f, 987.77f, 9f) * 0.45f + Bell(t, 0.075f, 1318.51f, 6f) * 0.55f;
        }
        return ToPcm(b, 0.6f);
    }

    /// <summary>A small fanfare: a rising major arpeggio landing on a held chord.</summary>
    public static short[] Congrats()
    {
        var b = new float[Samples(EffectRate, 1.45f)];
        float[] run = { 523.25f, 659.25f, 783.99f };
        float[] chord = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / EffectRate, s = 0;
            for (int k = 0; k < run.Length; k++) s += Brass(t, k * 0.11f, 0.14f, run[k]) * 0.5f;
            for (int k = 0; k < chord.Length; k++) s += Brass(t, 0.36f, 1.05f, chord[k]) * 0.3f;
            b[i] = s;
        }
        return ToPcm(b, 0.6f);
    }

    /// <summary>
    /// A gentle eight-bar loop: warm pads on I–vi–IV–V, a soft bass and a pentatonic pluck line.
    /// Notes are written into a ring, so tails past the end ring out at the start and the loop
    /// joins without a seam.
    /// </summary>
    public static short[] Music()
    {
        const float bpm = 96f, beat = 60f / bpm;
        const int bars = 8, beatsPerBar = 4;
        int n = Samples(MusicRate, bars * beatsPerBar * beat);
        var ring = new float[n];

        // Chords as MIDI notes: C, Am, F, G, then C, Am, Dm, G.
        int[][] chords =
        {
            new[] { 48, 55, 60, 64 }, new[] { 45, 52, 57, 60 }, new[] { 41, 48, 53, 57 }, new[] { 43, 50, 55, 59 },
            new[] { 48, 55, 60, 64 }, new[] { 45, 52, 57, 60 }, new[] { 50, 57, 62, 65 }, new[] { 43, 50, 55, 59 },
        };
        for (int bar = 0; bar < bars; bar++)
        {
            float start = bar * beatsPerBar * beat, len = beatsPerBar * beat;
            var c = chords[bar];
            for (int k = 1; k < c.Length; k++) AddPad(ring, start, len, Hz(c[k]), 0.055f);
            AddPluck(ring, start, Hz(c[0]), 0.16f, 2.2f);                // bass on one
            AddPluck(ring, start + 2 * beat, Hz(c[0] + 7), 0.12f, 2.2f); // and the fifth on three
        }

        // The melody: C major pentatonic, two phrases that answer each other; -1 rests.
        int[] melody =
        {
            76, -1, 74, 72, 74, -1, 76, 79,   72, -1, 69, -1, 72, 74, 76, -1,
            77, -1, 76, 74, 72, -1, 74, -1,   74, 76, 74, -1, 71, -1, 74, -1,
            76, -1, 79, 76, 74, -1, 72, 74,   72, -1, 69, 72, 76, -1, 74, -1,
            74, -1, 77, 74, 72, -1, 69, -1,   71, -1, 74, -1, 67, -1, -1, -1,
        };
        for (int i = 0; i < melody.Length; i++)
            if (melody[i] > 0) AddPluck(ring, i * beat * 0.5f, Hz(melody[i]), 0.09f, 5.5f);

        return ToPcm(ring, 0.7f, loop: true);
    }

    // --- voices --------------------------------------------------------------------------

    private static void AddPad(float[] ring, float start, float length, float hz, float gain)
    {
        const float attack = 0.6f, release = 0.9f;
        int s0 = (int)(start * MusicRate), count = (int)((length + release) * MusicRate);
        // Two slightly detuned sines and a soft octave make the pad breathe without harshness.
        float p1 = 0, p2 = 0, p3 = 0, d1 = hz / MusicRate, d2 = hz * 1.004f / MusicRate, d3 = hz * 2.002f / MusicRate;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / MusicRate;
            float env = t < attack ? t / attack : t < length ? 1f : MathF.Max(0f, 1f - (t - length) / release);
            env *= env;
            float v = Sine.At(p1) + Sine.At(p2) + 0.3f * Sine.At(p3);
            ring[(s0 + i) % ring.Length] += gain * env * v;
            p1 += d1; p2 += d2; p3 += d3;
        }
    }

    private static void AddPluck(float[] ring, float start, float hz, float gain, float decay)
    {
        int s0 = (int)(start * MusicRate), count = (int)(1.6f * MusicRate);
        float p = 0, d = hz / MusicRate;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / MusicRate;
            float env = Attack(t, 0.004f) * MathF.Exp(-t * decay);
            float v = Sine.At(p) + 0.25f * Sine.At(2f * p) * MathF.Exp(-t * 6f);
            ring[(s0 + i) % ring.Length] += gain * env * v;
            p += d;
        }
    }

    private static float Note(float t, float start, float length, float hz, float decay)
    {
        float u = t - start;
        if (u < 0 || u > length + 0.2f) return 0f;
        return Attack(u, 0.006f) * MathF.Exp(-u * decay) * (Sine.At(u * hz) + 0.2f * Sine.At(2f * u * hz));
    }

    private static float Bell(float t, float start, float hz, float decay)
    {
        float u = t - start;
        if (u < 0) return 0f;
        float env = Attack(u, 0.002f);
        // Bell partials are slightly inharmonic; the high ones fade fastest.
        return env * (MathF.Exp(-u * decay) * Sine.At(u * hz)
                      + 0.5f * MathF.Exp(-u * decay * 1.8f) * Sine.At(u * hz * 2.76f)
                      + 0.25f * MathF.Exp(-u * decay * 3f) * Sine.At(u * hz * 5.4f));
    }

    private static float Brass(float t, float start, float length, float hz)
    {
        float u = t - start;
        if (u < 0 || u > length + 0.35f) return 0f;
        float env = Attack(u, 0.02f) * (u < length ? 1f - 0.25f * (u / length) : 0.75f * MathF.Exp(-(u - length) * 9f));
        float vib = 1f + 0.004f * Sine.At(u * 5.5f) * Math.Min(1f, u * 4f);
        float ph = u * hz * vib;
        // A few odd and even harmonics: round, a little bright, nothing buzzy.
        return env * (Sine.At(ph) + 0.45f * Sine.At(2 * ph) + 0.25f * Sine.At(3 * ph) + 0.1f * Sine.At(4 * ph));
    }

    // --- helpers -------------------------------------------------------------------------

    private static int Samples(int rate, float seconds) => (int)MathF.Ceiling(rate * seconds);

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static float Attack(float t, float seconds) => t >= seconds ? 1f : t / seconds;

    /// <summary>Phase in cycles of a pitch gliding from f0 + df down to f0 at rate k (the integral of f0 + df·e^(−kt)).</summary>
    private static float GlidePhase(float t, float f0, float df, float k) => f0 * t + df / k * (1f - MathF.Exp(-t * k));

    /// <summary>
    /// Scales to the given peak and rounds softly into 16 bits (tanh keeps peaks from clipping
    /// hard). A one-shot starts and ends at silence, so it never clicks; a loop is left whole.
    /// </summary>
    private static short[] ToPcm(float[] b, float peak, bool loop = false)
    {
        if (!loop)
        {
            int fadeIn = Math.Min(b.Length, EffectRate / 1000), fadeOut = Math.Min(b.Length, EffectRate / 100);
            for (int i = 0; i < fadeIn; i++) b[i] *= (float)i / fadeIn;
            for (int i = 0; i < fadeOut; i++) b[b.Length - 1 - i] *= (float)i / fadeOut;
        }
        float max = 1e-6f;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        var pcm = new short[b.Length];
        float k = 1.2f / max;
        float norm = peak / MathF.Tanh(1.2f);
        for (int i = 0; i < b.Length; i++) pcm[i] = (short)MathF.Round(MathF.Tanh(b[i] * k) * norm * 32767f);
        return pcm;
    }

    /// <summary>A sine read from a table by phase in cycles (fast enough to make the loop in milliseconds).</summary>
    private static class Sine
    {
        private const int Size = 4096;
        private static readonly float[] s_table = Build();

        private static float[] Build()
        {
            var t = new float[Size + 1];
            for (int i = 0; i <= Size; i++) t[i] = MathF.Sin(2f * MathF.PI * i / Size);
            return t;
        }

        public static float At(float cycles)
        {
            float x = (cycles - MathF.Floor(cycles)) * Size;
            int i = (int)x;
            float f = x - i;
            return s_table[i] + (s_table[i + 1] - s_table[i]) * f;
        }
    }

    /// <summary>Deterministic white noise in -1..1.</summary>
    private struct Noise
    {
        private uint _state;
        public Noise(uint seed) => _state = seed * 2654435761u + 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (float)uint.MaxValue) * 2f - 1f;
        }
    }
}
