/*
 * Checks the wiring that LocalServices.Create builds on a data folder: which class answers for
 * each interface, and which files they write. The first test drives the services through their
 * interfaces and then looks for the effects in analytics.jsonl, prefs.json, the log file, the
 * caller's log and the debug window. The second starts from an unreadable prefs.json. Each test
 * ends with Close, because the services hold files open in the temporary folder.
 */
using ColonyRush.Engine.Services;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Services;

public class LocalServicesTests
{
    [Fact]
    public void Create_RegistersTheLocalImplementations_OnTheDataFolderFiles()
    {
        using var temp = new TempFolder();
        var captured = new CapturingLog();
        var services = LocalServices.Create(temp.Path, "ColonyRush", captured);
        try
        {
            Assert.IsType<LogService>(services.Get<ILog>());
            Assert.IsType<FilePreferenceStore>(services.Get<IPreferenceStore>());
            Assert.IsType<LocalAnalyticsSdk>(services.Get<IAnalyticsSdk>());
            Assert.IsType<LocalSocialSdk>(services.Get<ISocialSdk>());
            Assert.IsType<HapticsService>(services.Get<IHaptics>());
            Assert.IsType<HttpWebRequests>(services.Get<IWebRequests>());
            // The interface and the class must lead to one object; with two, lines logged through
            // one would be missing from the other.
            Assert.Same(services.Get<DebugLogWindow>(), services.Get<IDebugLogWindow>());
            Assert.Same(services.Get<HapticsService>(), services.Get<IHaptics>());

            services.Get<IAnalyticsSdk>().Initialize();
            services.Get<ISocialSdk>().Init(() => services.Get<ISocialSdk>().ActivateApp());
            services.Get<IPreferenceStore>().SetInt("AH_GA_Level", 4);
            services.Get<IPreferenceStore>().Save();
            services.Get<ILog>().Warning("from the game", "Food (FoodController)");

            // Three lines: two Init calls and the ActivateApp made by the callback.
            Assert.Equal(3, LogServiceTests.ReadShared(Path.Combine(temp.Path, "analytics.jsonl")).Length);
            Assert.Equal(4, new FilePreferenceStore(Path.Combine(temp.Path, "prefs.json"), captured).GetInt("AH_GA_Level"));
            // The log file is still open for writing, so it is read in shared mode. Only the end
            // of the line is compared because the time is real.
            Assert.Contains(LogServiceTests.ReadShared(Path.Combine(temp.Path, "logs", "colonyrush.log")),
                l => l.EndsWith("[Warning] from the game (Food (FoodController))"));
            // The caller's log gets the context already turned into text.
            Assert.Contains(captured.Lines, l => l.Level == LogLevel.Warning && l.Context as string == "Food (FoodController)");
            var window = services.Get<DebugLogWindow>();
            // Index 0 is the oldest line, so the newest is at Count - 1.
            Assert.Contains("from the game", window[window.Count - 1].Text);
        }
        finally
        {
            // Runs before the temporary folder is disposed, since that was declared outside the
            // try; open files would block its deletion on Windows.
            LocalServices.Close(services);
        }
    }

    [Fact]
    public void Create_WithGarbagePrefs_StartsWithDefaults_WarnsAndKeepsTheGarbage()
    {
        using var temp = new TempFolder();
        File.WriteAllText(Path.Combine(temp.Path, "prefs.json"), "\u0001\u0002 not json at all");
        var captured = new CapturingLog();

        var services = LocalServices.Create(temp.Path, "ColonyRush", captured);
        try
        {
            var prefs = services.Get<IPreferenceStore>();
            Assert.Equal("", prefs.GetString("Data"));
            Assert.Equal(1, prefs.GetInt("AH_GA_Level", 1));
            // The warning arises while Create is still loading the preferences, so the caller's
            // log must be connected by then.
            var warning = Assert.Single(captured.Lines, l => l.Level == LogLevel.Warning);
            // The path is read from the class, as the preferences were fetched through their
            // interface above.
            string kept = services.Get<FilePreferenceStore>().KeptAsidePath!;
            Assert.Contains(kept, warning.Message);

            prefs.SetString("Data", "{}");
            prefs.Save();

            // Checked after Save, to show that the new prefs.json did not replace the kept
            // content.
            Assert.Equal("\u0001\u0002 not json at all", File.ReadAllText(kept));
        }
        finally
        {
            LocalServices.Close(services);
        }
    }
}
