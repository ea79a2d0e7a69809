using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;
using ColonyRush.Scenes;

namespace ColonyRush.Tests.Flow;

/// <summary>A win reaches the preferences file in one write that holds the completion counter and the next level.</summary>
public sealed class LevelEndWriteTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("colonyrush-levelend-");
    private readonly FilePreferenceStore _prefs;
    private readonly TestWorld _tw;

    public LevelEndWriteTests()
    {
        _prefs = new FilePreferenceStore(Path.Combine(_dir.FullName, "prefs.json"), new CapturingLog());
        _tw = new TestWorld(services: new ServiceRegistry().Set<IPreferenceStore>(_prefs));
        MainScene.Compose(_tw.World, _tw.World.SceneManager.GetActiveScene(), new GameOptions());
        _tw.Step(2);
    }

    public void Dispose()
    {
        _tw.Dispose();
        _dir.Delete(recursive: true);
    }

    private FilePreferenceStore OnDisk() => new(_prefs.FilePath, new CapturingLog());

    [Fact]
    public void AWin_WritesCounterAndNextLevelOnce_BeforeTheWinScreen_AndAnUnchangedStoreIsNotWrittenAgain()
    {
        // The first win also passes the tutorial, which is written on its own; the second shows the level end's write.
        GameC.Instance!.LevelEnd(true);
        _tw.Step(120);
        GameC.Instance.NextLevel();
        _tw.Step(120);
        int before = _prefs.SuccessfulSaves;
        (int writes, int counter, string data) atWinScreen = default;
        GameC.Instance.OnLevelEnd += _ =>
        {
            var disk = OnDisk();
            atWinScreen = (_prefs.SuccessfulSaves - before, disk.GetInt(AnalyticsHelper.LevelKey), disk.GetString(SaveLoadSystem.DataKey));
        };

        GameC.Instance.LevelEnd(true);

        Assert.Equal(1, atWinScreen.writes);
        Assert.Equal(3, atWinScreen.counter);
        Assert.Contains("\"Level\":{\"Value\":2}", atWinScreen.data);

        // Nothing changed since: the save window's close and a quit find the file up to date.
        _tw.Step(120);
        _prefs.Save();
        Assert.Equal(before + 1, _prefs.SuccessfulSaves);

        // A file that went missing is written again.
        File.Delete(_prefs.FilePath);
        _prefs.Save();
        Assert.Equal(3, OnDisk().GetInt(AnalyticsHelper.LevelKey));
    }
}
