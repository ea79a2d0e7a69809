using System.Buffers.Binary;

namespace ColonyRush.Desktop.Audio;

/// <summary>
/// Synthesises the game's short sound effects as 16-bit mono PCM at <see cref="SampleRate"/>, and wraps samples into a
/// WAV file image. Deterministic: the same name always gives the same samples.
/// </summary>
public static class SoundSynth
{
    private static readonly float[] WinNotes = { 523.25f, 659.25f, 783.99f, 1046.5f };
    private static readonly float[] LossNotes = { 392f, 349.23f, 311.13f, 261.63f };

    public const int SampleRate = 44100;

    /// <summary>The samples of a named effect (see <see cref="SoundNames"/>); null for a name it does not know.</summary>
    public static short[]? Synthesise(string name) => name switch
    {
        SoundNames.AntSent => Render(0.09f, (t, d) => Tone(Sweep(t, 520f, 880f, d), t) * Env(t, d, 0.004f, 0.7f) * 0.45f),
        SoundNames.PieceEaten => Crunch(),
        SoundNames.PointScored => Render(0.22f, (t, d) =>
            (Tone(1318.5f, t) * 0.6f + Tone(2637f, t) * 0.15f) * Env(t, d, 0.003f, 0.35f) * (t < 0.06f ? 0.35f : 0.5f)
            + Tone(987.8f, t) * Env(t, 0.06f, 0.002f, 0.5f) * (t < 0.06f ? 0.4f : 0f)),
        SoundNames.Win => Notes(WinNotes, 0.11f, 0.35f),
        SoundNames.Loss => Notes(LossNotes, 0.16f, 0.4f),
        SoundNames.Button => Render(0.035f, (t, d) => Tone(1800f, t) * Env(t, d, 0.001f, 0.25f) * 0.35f),
        _ => null,
    };

    private static float Tone(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    private static float Sweep(float t, float from, float to, float d)
    {
        // Phase of a linear sweep, expressed as an equivalent fixed frequency at time t.
        float k = (to - from) / d;
        return from + 0.5f * k * t;
    }

    /// <summary>Attack then exponential decay; <paramref name="decayShare"/> is the share of the length the decay takes to fall to about 5 %.</summary>
    private static float Env(float t, float length, float attack, float decayShare)
    {
        if (t < attack) return t / attack;
        if (t > length) return 0f;
        float k = 3f / MathF.Max(1e-4f, length * decayShare);
        return MathF.Exp(-(t - attack) * k);
    }

    private static short[] Render(float seconds, Func<float, float, float> wave)
    {
        int n = (int)(seconds * SampleRate);
        var s = new short[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float fade = MathF.Min(1f, (n - i) / (SampleRate * 0.004f));
            s[i] = ToPcm(wave(t, seconds) * fade);
        }
        return s;
    }

    private static short[] Notes(float[] hz, float step, float tail)
    {
        float total = step * (hz.Length - 1) + tail;
        return Render(total, (t, _) =>
        {
            float sum = 0f;
            for (int i = 0; i < hz.Length; i++)
            {
                float local = t - i * step;
                if (local < 0f) continue;
                float len = i == hz.Length - 1 ? tail : step * 1.6f;
                sum += (Tone(hz[i], local) * 0.7f + Tone(hz[i] * 2f, local) * 0.2f) * Env(local, len, 0.005f, 0.8f);
            }
            return sum * 0.35f;
        });
    }

    private static short[] Crunch()
    {
        var rng = new Random(5);
        float low = 0f;
        return Render(0.12f, (t, d) =>
        {
            float noise = (float)rng.NextDouble() * 2f - 1f;
            low += (noise - low) * 0.25f;
            float grains = 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 55f * t);
            return low * grains * Env(t, d, 0.002f, 0.6f) * 0.9f;
        });
    }

    private static short ToPcm(float v) => (short)(Math.Clamp(v, -1f, 1f) * 32000f);

    /// <summary>A complete WAV file (RIFF, PCM, 16-bit, mono) holding <paramref name="samples"/>.</summary>
    public static byte[] ToWav(ReadOnlySpan<short> samples, int sampleRate = SampleRate)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        return b;
    }
}
