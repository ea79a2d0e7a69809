using System.Globalization;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;

namespace ColonyRush.Game.Input;

/// <summary>A spawn script: an ordered list of timed taps that the bot replays.</summary>
public sealed class ScriptableInput : Asset
{
    public List<SpawnTimePoint> spawnTimePoints = new();

    /// <summary>Appends a record to the end of the script.</summary>
    public void AddNewTimePoint(SpawnTimePoint stp) => spawnTimePoints.Add(stp);

    /// <summary>Writes the script to the log, one line per record.</summary>
    public void PrintList()
    {
        Log.Info("PRINTING: ===============");
        var inv = CultureInfo.InvariantCulture;
        foreach (var stp in spawnTimePoints)
        {
            var pos = string.Format(inv, "({0:F1}, {1:F1}, {2:F1})", stp.pos.X, stp.pos.Y, stp.pos.Z);
            Log.Info(string.Format(inv, "Time: {0};   Pos: {1};", stp.time, pos));
        }
    }
}
