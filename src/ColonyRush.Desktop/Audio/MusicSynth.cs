namespace ColonyRush.Desktop.Audio;

/// <summary>
/// The background music: a calm looping tune made by the game itself (no recording ships), 16-bit mono PCM at
/// <see cref="SoundSynth.SampleRate"/>. Eight bars at 96 beats a minute over C, A minor, F and G, twice: a soft bass on
/// the first and third beats, a plucked arpeggio in eighths and a faint shaker on the off-beats. Every note's tail wraps
/// round the end, so the loop joins without a click. Deterministic.
/// </summary>
public static class MusicSynth
{
    public const float BeatsPerMinute = 96f;
    public const int Bars = 8, BeatsPerBar = 4;

    // Chord roots and tones (Hz) of each bar: C, Am, F, G, C, Am, F, G.
    private static readonly float[][] Chords =
    {
        new[] { 130.81f, 261.63f, 329.63f, 392.00f, 523.25f },
        new[] { 110.00f, 220.00f, 261.63f, 329.63f, 440.00f },
        new[] { 87.31f, 174.61f, 220.00f, 261.63f, 349.23f },
        new[] { 98.00f, 196.00f, 246.94f, 293.66f, 392.00f },
    };

    // The arpeggio's pattern through the chord tones (indices 1..4), one per eighth.
    private static readonly int[] Pattern = { 1, 2, 3, 4, 3, 2, 3, 2 };

    /// <summary>Seconds the loop lasts.</summary>
    public static float LoopSeconds => Bars * BeatsPerBar * 60f / BeatsPerMinute;

    /// <summary>The samples of one loop.</summary>
    public static short[] Loop()
    {
        int rate = SoundSynth.SampleRate;
        float beat = 60f / BeatsPerMinute;
        int n = (int)MathF.Round(LoopSeconds * rate);
        var mix = new float[n];
        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar % Chords.Length];
            float barStart = bar * BeatsPerBar * beat;
            for (int b = 0; b < BeatsPerBar; b += 2) Note(mix, rate, barStart + b * beat, beat * 1.9f, chord[0], Bass);
            for (int e = 0; e < 8; e++) Note(mix, rate, barStart + e * beat / 2f, beat * 1.2f, chord[Pattern[e]], Pluck);
            for (int e = 1; e < 8; e += 2) Shaker(mix, rate, barStart + e * beat / 2f, bar * 8 + e);
        }
        float peak = 0f;
        for (int i = 0; i < n; i++) peak = MathF.Max(peak, MathF.Abs(mix[i]));
        float gain = peak > 0f ? 0.55f / peak : 0f;
        var pcm = new short[n];
        for (int i = 0; i < n; i++) pcm[i] = (short)(Math.Clamp(mix[i] * gain, -1f, 1f) * 32000f);
        return pcm;
    }

    private delegate float Voice(float hz, float t, float length);

    private static float Bass(float hz, float t, float length) =>
        (MathF.Sin(2f * MathF.PI * hz * t) + 0.25f * MathF.Sin(4f * MathF.PI * hz * t)) * Envelope(t, length, 0.02f) * 0.5f;

    private static float Pluck(float hz, float t, float length)
    {
        float p = 2f * MathF.PI * hz * t;
        // A rounded triangle: the fundamental with a little of its odd harmonics.
        float tone = MathF.Sin(p) - MathF.Sin(3f * p) / 9f + MathF.Sin(5f * p) / 25f;
        return tone * MathF.Exp(-t * 5.5f) * Envelope(t, length, 0.004f) * 0.22f;
    }

    private static float Envelope(float t, float length, float attack)
    {
        if (t < attack) return t / attack;
        float release = length * 0.25f;
        return t > length - release ? MathF.Max(0f, (length - t) / release) : 1f;
    }

    private static void Note(float[] mix, int rate, float start, float length, float hz, Voice voice)
    {
        int first = (int)MathF.Round(start * rate), count = (int)(length * rate);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            mix[(first + i) % mix.Length] += voice(hz, t, length);
        }
    }

    private static void Shaker(float[] mix, int rate, float start, int seed)
    {
        var rng = new Random(seed);
        int first = (int)MathF.Round(start * rate), count = (int)(0.05f * rate);
        float last = 0f;
        for (int i = 0; i < count; i++)
        {
            float noise = (float)rng.NextDouble() * 2f - 1f;
            // The difference of two samples: noise with its lows taken out.
            float hiss = noise - last;
            last = noise;
            mix[(first + i) % mix.Length] += hiss * MathF.Exp(-i / (float)rate * 60f) * 0.05f;
        }
    }
}
