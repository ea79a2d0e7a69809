/*
 * Checks the sound synthesiser and its WAV writer by examining the samples and bytes they return,
 * so no audio device takes part. The effect test runs once per entry of SoundNames.All, while the
 * header test feeds hand-made samples.
 */
using System.Buffers.Binary;
using ColonyRush.Desktop.Audio;

namespace ColonyRush.Desktop.Tests.Audio;

public sealed class SoundSynthTests
{
    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var n in SoundNames.All) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryEffect_IsShortAudibleAndEndsQuiet(string name)
    {
        var s = SoundSynth.Synthesise(name)!;
        float seconds = s.Length / (float)SoundSynth.SampleRate;
        Assert.InRange(seconds, 0.02f, 1.2f);
        // The cast to int comes before Math.Abs because Math.Abs on a short throws for -32768.
        Assert.True(s.Max(v => Math.Abs((int)v)) > 3000, "audible");
        Assert.True(Math.Abs((int)s[^1]) < 400, "no click at the end");
        // Synthesising twice must give equal samples, so noise in an effect has to be repeatable.
        Assert.Equal(s, SoundSynth.Synthesise(name));
    }

    [Fact]
    public void UnknownNames_HaveNoSound() => Assert.Null(SoundSynth.Synthesise("trumpet"));

    [Fact]
    public void Wav_HasAPcmMonoHeaderAndTheSamples()
    {
        short[] samples = { 0, 1000, -1000, short.MaxValue };
        var wav = SoundSynth.ToWav(samples, 22050);
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Samples start at byte 44 with two bytes each, so the third one, -1000, sits at 44 + 2 *
        // 2 = 48.
        Assert.Equal(-1000, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)));
    }
}
