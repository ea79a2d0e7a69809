using ColonyRush.Engine.Core;
using ColonyRush.Patterns;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;

namespace Brisko.UI;

/// <summary>
/// Holds the scene's gesture hints, hides them all when it starts, and records tutorial <see cref="currentTutorialNumber"/>
/// as passed (saved at once) when the first level after that ends. On stored level 0, while that number is not yet
/// recorded, the first level start plays <see cref="firstLevelTutorial"/> until the level ends.
/// </summary>
public sealed class TutorialController : Behaviour
{
    public List<TutorialItem> tutorialItems = new();
    public int currentTutorialNumber;
    /// <summary>The hint played on the first level until the tutorial is recorded as passed (the tap hint).</summary>
    public TutorialItem? firstLevelTutorial;

    private GameC? _game;
    private TutorialItem? _playing;

    protected override void Start()
    {
        _game = GameC.In(world);
        if (_game != null)
        {
            _game.OnLevelStart += ShowTutorial;
            _game.OnLevelEnd += Pass;
        }
        else MissingPartner.Report(this, "TutorialController found no game controller; no tutorial is recorded.");
        for (int i = 0; i < tutorialItems.Count; i++)
            if (tutorialItems[i] != null) tutorialItems[i].sceneObject.SetActive(false);
    }

    private void ShowTutorial(int level)
    {
        if (_game != null) _game.OnLevelStart -= ShowTutorial;
        if (level != 0 || firstLevelTutorial == null) return;
        if (SaveLoadSystem.DataIn(world).TutorialData.Passed.Value.Contains(currentTutorialNumber)) return;
        _playing = firstLevelTutorial;
        _playing.Play();
    }

    private void Pass(bool playerWin)
    {
        if (_game != null) _game.OnLevelEnd -= Pass;
        if (_playing.IsAlive()) _playing!.sceneObject.SetActive(false);
        _playing = null;
        SaveLoadSystem.DataIn(world).TutorialData.Passed.Value.Add(currentTutorialNumber);
        SaveLoadSystem.SaveNowIn(world);
    }

    protected override void OnDestroy()
    {
        if (_game == null) return;
        _game.OnLevelStart -= ShowTutorial;
        _game.OnLevelEnd -= Pass;
    }
}
