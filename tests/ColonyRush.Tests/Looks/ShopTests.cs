/*
 * Exercises the shop and the colony looks in test worlds: buying and wearing through Shop.Take,
 * the rules of the look list, the colour distance between looks and the bot, and the dressing of
 * spawned ants. The purchase test keeps its state in a preference file, so a second world opened
 * on the same path acts as the restart. The colour test passes both colours through Seen, once per
 * vision matrix, before it measures between them. The dressing test reads the worn look from a
 * ProgressStore it fills before any ant is spawned.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Looks;
using ColonyRush.Game.Progress;
using ColonyRush.Game.Save;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Looks;

public class ShopTests
{
    /// <summary>
    /// Each call builds a new FilePreferenceStore, so two calls with the same path share only what
    /// has reached the file. The caller must dispose the returned world before the folder is
    /// deleted.
    /// </summary>
    private static TestWorld Open(string file, out ProgressStore progress)
    {
        var w = new TestWorld(services: new ServiceRegistry().Set<IPreferenceStore>(new FilePreferenceStore(file, new CapturingLog())));
        w.Create("SaveLoadSystem").AddComponent<SaveLoadSystem>();
        progress = w.Create("ProgressStore").AddComponent<ProgressStore>();
        return w;
    }

    [Fact]
    public void APurchase_SpendsExactlyItsPriceOnce_IsRefusedWithoutTheCoins_AndSurvivesARestart()
    {
        var dir = Directory.CreateTempSubdirectory("colonyrush-shop");
        try
        {
            var file = Path.Combine(dir.FullName, "prefs.json");
            using (var w = Open(file, out var progress))
            {
                var coins = SaveLoadSystem.DataIn(w.World).Game.Coins;
                coins.Value = 100;
                // At 60 frames a second this is 1.5 seconds, longer than a one-second save window,
                // so the purchases below start after the write caused by setting the coins has
                // settled.
                w.Step(90);

                Assert.Equal(PurchaseResult.NotEnoughCoins, Shop.Take(w.World, "crown"));
                Assert.Equal(100, coins.Value);
                Assert.False(progress.Data.Owns("crown"));

                // The first call pays and the second only wears: 100 coins less violet's price of
                // 80 leave 20. A second charge would change that balance, which is checked again
                // after the two refusals that follow.
                Assert.Equal(PurchaseResult.Bought, Shop.Take(w.World, "violet"));
                Assert.Equal(PurchaseResult.Worn, Shop.Take(w.World, "violet"));
                Assert.Equal(20, coins.Value);
                Assert.Equal("violet", progress.Data.EquippedLook);
                Assert.Equal(PurchaseResult.NotEnoughCoins, Shop.Take(w.World, "sky"));
                Assert.Equal(PurchaseResult.Unknown, Shop.Take(w.World, "golden_wings"));
                Assert.Equal(20, coins.Value);
            }
            // No frame is stepped after the last purchase, so the balance, the ownership and the
            // worn look must be in the file by the time the first world is disposed.
            using (var again = Open(file, out var progress))
            {
                Assert.Equal(20, SaveLoadSystem.DataIn(again.World).Game.Coins.Value);
                Assert.True(progress.Data.Owns("violet"));
                Assert.Equal("violet", progress.Data.EquippedLook);
                Assert.Equal(PurchaseResult.Worn, Shop.Take(again.World, PlayerProgress.DefaultLook));
                Assert.Equal(20, SaveLoadSystem.DataIn(again.World).Game.Coins.Value);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheShop_OffersAtLeastEightLooks_WithAPriceEach_TheFreeOneFirst()
    {
        // Nine entries are the free look plus eight priced ones. The ids must differ because looks
        // are found and bought by id.
        Assert.True(ColonyLook.All.Count >= 9);
        Assert.Equal(0, ColonyLook.All[0].Price);
        Assert.All(ColonyLook.All.Skip(1), l => Assert.True(l.Price > 0, l.Id));
        Assert.Equal(ColonyLook.All.Count, ColonyLook.All.Select(l => l.Id).Distinct().Count());
    }

    // Colour-blindness simulation (Machado, Oliveira and Fernandes 2009, full severity) in linear RGB.
    private static readonly float[][,] Vision =
    {
        new float[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        new float[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        new float[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        new float[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    /// <summary>
    /// Decodes the colour to linear light, multiplies it by the matrix and encodes it again; alpha
    /// plays no part. Pure red under the last matrix gives about (1.256, -0.078, 0.005), which the
    /// clamp brings to (1, 0, 0.005) and the encoding to about (1, 0, 0.058). Without the clamp,
    /// components outside 0 to 1 would stretch the distances measured from the result.
    /// </summary>
    private static Vector3 Seen(Color c, float[,] m)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        static float Srgb(float v)
        {
            v = Math.Clamp(v, 0f, 1f);
            return v <= 0.0031308f ? 12.92f * v : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
        }
        var l = new[] { Lin(c.r), Lin(c.g), Lin(c.b) };
        var o = new float[3];
        for (int i = 0; i < 3; i++) o[i] = Srgb(m[i, 0] * l[0] + m[i, 1] * l[1] + m[i, 2] * l[2]);
        return new Vector3(o[0], o[1], o[2]);
    }

    [Fact]
    public void EveryLook_StaysFarFromTheBotsColour_ForNormalAndColourBlindEyes()
    {
        foreach (var look in ColonyLook.All)
            foreach (var m in Vision)
            {
                // The distance is between encoded colours with components from 0 to 1, so it can
                // be at most about 1.73. A new look has to pass under all four matrices, the first
                // of which is the identity.
                float d = Vector3.Distance(Seen(look.Body, m), Seen(ColonyLook.BotBody, m));
                Assert.True(d > 0.5f, $"{look.Id} is {d:0.00} from the bot's colour");
            }
    }

    [Fact]
    public void TheWornLook_DressesThePlayersAnts_AndLeavesTheBotsAlone()
    {
        using var w = new TestWorld();
        GameDriver.Create(w);
        var progress = w.Create("ProgressStore").AddComponent<ProgressStore>();
        progress.Data.AddLook("crown");
        progress.Data.Equip("crown");
        var f = LevelFixture.Build(w, antsAmount: 5, food: new[] { new Vector3(4, 0, 0) });
        // The grey goes on the template before spawning because spawned ants carry its renderer;
        // an undressed ant is recognised later by still having this colour.
        f.AntTemplate.AddComponent<MeshRenderer>().color = new Color(0.5f, 0.5f, 0.5f, 1f);
        var dresser = w.Create("Dresser").AddComponent<LookDresser>();
        w.Step(2);
        // Watching starts before the spawns, and no frame is stepped between spawning and the
        // checks, so an ant must be dressed by the time its spawn call returns.
        dresser.Watch(new LevelContext(f.Level));

        var mine = f.SpawnPlayer(new Vector3(-2, 0, -4));
        var theirs = f.SpawnBot(new Vector3(2, 0, 4));
        var crown = ColonyLook.Find("crown");
        Assert.Equal(crown.Body, mine.GetComponent<MeshRenderer>()!.color);
        var parts = mine.transform.Find(LookDresser.LookChild)!.sceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(crown.Shapes().Count(), parts.Count);
        Assert.All(parts, p => Assert.Equal(crown.ExtraColor, p.color));
        Assert.Null(theirs.transform.Find(LookDresser.LookChild));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), theirs.GetComponent<MeshRenderer>()!.color);

        LookDresser.Apply(mine.sceneObject, ColonyLook.Find(PlayerProgress.DefaultLook));
        // The removal is checked one frame later, so the child may outlive the Apply call itself
        // but not the next step.
        w.Step();
        Assert.Null(mine.transform.Find(LookDresser.LookChild));
    }
}
