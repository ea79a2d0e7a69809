/*
 * Drives one match through counters, a button tap and the level end, then compares the whole list
 * of requested sounds, so order and extra sounds matter too.
 */
using System.Numerics;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Tests.Screens;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Feedback;

public class GameSoundsTests
{
    [Fact]
    public void MatchEventsAndButtonPresses_AskForTheirEffects()
    {
        using var s = ScreensWorld.Create();
        var sound = (RecordingSound)s.W.Service<ISoundPlayer>();
        // Drops whatever was recorded while the screens were being created.
        sound.Played.Clear();

        s.Player.AntsAtHome -= 1;
        s.Player.AntsAtHome += 1;
        s.Player.FoodPoints = 1;
        s.Bot.FoodPoints = 1;
        var settings = s.Menu.settingsUI!.settings!.GetComponent<Button>()!;
        var r = ((RectTransform)settings.transform).GetScreenRect();
        s.W.Tap(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
        s.Player.FoodPoints = 2;
        s.Level.GameEnd(true);

        // Seven actions give six sounds, because raising AntsAtHome again adds none.
        Assert.Equal(new[] { "ant_sent", "point_scored", "piece_eaten", "button", "point_scored", "win" }, sound.Played);
    }
}
