/*
 * Tests the synthesised effects, the looping music and the WAV writer by their raw 16-bit samples.
 * The effect names come from SoundNames.All through Names, so a name added there is tested without
 * a change here. Effects and music are each synthesised twice and compared, which holds them to
 * giving the same samples on a repeated call.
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
        // The cast to int comes before Math.Abs, because Math.Abs of the short -32768 throws an
        // OverflowException.
        Assert.True(s.Max(v => Math.Abs((int)v)) > 3000, "audible");
        Assert.True(Math.Abs((int)s[^1]) < 400, "no click at the end");
        Assert.Equal(s, SoundSynth.Synthesise(name));
    }

    [Fact]
    public void TheMusic_IsAWholeNumberOfBars_ThatLoopsWithoutAClick_AtAQuietLevel()
    {
        var loop = MusicSynth.Loop();
        Assert.Equal((int)MathF.Round(MusicSynth.LoopSeconds * SoundSynth.SampleRate), loop.Length);
        Assert.InRange(MusicSynth.LoopSeconds, 15f, 40f);
        int peak = loop.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 12000, 20000);
        // The join from the last sample to the first is no larger a step than the tune takes anywhere else.
        int largestStep = 0;
        for (int i = 1; i < loop.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(loop[i] - loop[i - 1]));
        Assert.True(Math.Abs(loop[0] - loop[^1]) <= largestStep, "the loop clicks at its join");
        // Sound in every bar: no silent stretch of a second.
        int second = SoundSynth.SampleRate;
        // Steps through whole seconds only; a remainder shorter than a second at the end of the
        // loop is not looked at.
        for (int start = 0; start + second <= loop.Length; start += second)
            Assert.True(loop.AsSpan(start, second).ToArray().Max(v => Math.Abs((int)v)) > 2000, $"silence at {start / second} s");
        Assert.Equal(loop, MusicSynth.Loop());
    }

    [Fact]
    public void UnknownNames_HaveNoSound() => Assert.Null(SoundSynth.Synthesise("trumpet"));

    [Fact]
    public void Wav_HasAPcmMonoHeaderAndTheSamples()
    {
        short[] samples = { 0, 1000, -1000, short.MaxValue };
        var wav = SoundSynth.ToWav(samples, 22050);
        // A 44-byte header and four samples of two bytes each.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The header fields checked from here are the format tag at 20 (1 is PCM), the channels at
        // 22, the sample rate at 24, the bits per sample at 34 and the data length in bytes at 40.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Samples begin at byte 44, so the third is at 44 + 2 * 2 = 48.
        Assert.Equal(-1000, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)));
    }
}
