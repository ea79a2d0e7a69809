/*
 * Builds a small table of sweep results, has SweepCharts write its two images into a temporary
 * folder, and checks from the file headers that both are PNGs of the declared size; the drawing
 * itself is not compared.
 */
using System.Buffers.Binary;
using ColonyRush.Studio.Sweep;
using ColonyRush.Game.Autoplay;

namespace ColonyRush.Desktop.Tests.Sweep;

public sealed class SweepChartsTests
{
    [Fact]
    public void Write_DrawsBothChartsAsPngsOfTheChartSize()
    {
        var rows = new List<SweepRow>();
        foreach (var model in new[] { "novice", "casual", "reference", "idle" })
            for (int level = 1; level <= 3; level++)
                for (int seed = 1; seed <= 2; seed++)
                {
                    // Reference wins with both seeds, casual only with seed 1 and the others with
                    // none, so the win rates are 100%, 50% and 0%.
                    bool won = model == "reference" || (model == "casual" && seed == 1);
                    rows.Add(new SweepRow(level, model, seed, won ? "player" : "bot", won ? 12 : 8, won ? 8 : 12, 20, 25));
                }
        var dir = Directory.CreateTempSubdirectory("colonyrush-charts-").FullName;
        try
        {
            SweepCharts.Write(new SweepTable(rows), dir);
            foreach (var name in new[] { "winrate.png", "margin.png" })
            {
                var bytes = File.ReadAllBytes(Path.Combine(dir, name));
                Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
                // The IHDR chunk right after the signature holds the width and the height.
                Assert.Equal(SweepCharts.Width, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)));
                // Eight signature bytes, then four each for the chunk's length and type, put the
                // width at byte 16 and the height at byte 20; PNG stores both big-endian.
                Assert.Equal(SweepCharts.Height, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
