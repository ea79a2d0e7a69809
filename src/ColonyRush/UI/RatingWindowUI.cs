using System.Collections;
using System.Numerics;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;
using ColonyRush.Engine.Tweening;
using ColonyRush.Engine.UI;
using Time = ColonyRush.Engine.Timing.Time;

namespace ColonyRush.UI;

/// <summary>
/// A ranking reveal: the holder pops up, the player's panel is enlarged, a column of panels spins past like a drum for
/// five seconds (20 panels per second, panels leaving the bottom wrap to the top), and the player's panel shrinks back.
/// </summary>
public sealed class RatingWindowUI : Behaviour
{
    public const string PopUpTrigger = "PopUp";
    public const float SpinningTime = 5f;

    public Animator? holderAnimator;
    public SceneObject? playerPanel;
    public List<RectTransform> panels = new();
    /// <summary>Where the standing is written once the drum has stopped ("You beat 73 of 100 players"); optional.</summary>
    public Text? resultText;
    /// <summary>The line <see cref="resultText"/> shows at the end of the reveal.</summary>
    public string result = "";

    private float _topPanelPos;
    private float _botPanelPos;
    private float _distanceBetweenTwoPanels;
    private RectTransform? _playerPanelRT;
    private bool _usable;

    protected override void Awake()
    {
        if (panels.Count < 2)
        {
            Log.Warning($"RatingWindowUI needs at least two panels and has {panels.Count}; the window does nothing.", this);
            return;
        }
        _usable = true;
        _topPanelPos = panels[0].localPosition.Y;
        _botPanelPos = panels[^1].localPosition.Y;
        _distanceBetweenTwoPanels = panels[0].localPosition.Y - panels[1].localPosition.Y;
        Log.Info("Top panel pos: " + _topPanelPos, this);
        Log.Info("Bot panel pos: " + _botPanelPos, this);
        Log.Info("_distanceBetweenTwoPanels: " + _distanceBetweenTwoPanels, this);
    }

    /// <summary>True once the latest reveal's drum has stopped and its result is written.</summary>
    public bool Revealed { get; private set; }

    public float TopPanelPos => _topPanelPos;
    public float BotPanelPos => _botPanelPos;
    public float DistanceBetweenTwoPanels => _distanceBetweenTwoPanels;

    /// <summary>Starts the reveal; does nothing unless the window is active and enabled.</summary>
    public void PopUp()
    {
        if (!isActiveAndEnabled || !_usable) return;
        Reset();
        Revealed = false;
        if (resultText != null) resultText.text = "";
        for (int i = 0; i < panels.Count; i++) panels[i].sceneObject.SetActive(true);
        holderAnimator?.SetTrigger(PopUpTrigger);
        StartRoutine(ScrollingEnum());
    }

    /// <summary>Finds the player panel's rectangle and restores its scale to 1.</summary>
    public void Reset()
    {
        _playerPanelRT = playerPanel?.transform as RectTransform;
        if (_playerPanelRT != null) _playerPanelRT.localScale = Vector3.One;
    }

    /// <summary>Moves the drum down by <paramref name="y"/>, wrapping panels that pass below the bottom to the top.</summary>
    public void MovePanels(float y)
    {
        if (!_usable) return;
        for (int i = 0; i < panels.Count; i++)
        {
            var panel = panels[i];
            var p = panel.localPosition;
            panel.localPosition = new Vector3(p.X, p.Y - y, p.Z);
            float now = panel.localPosition.Y;
            if (now < _botPanelPos - _distanceBetweenTwoPanels)
                panel.localPosition = new Vector3(0f, _distanceBetweenTwoPanels + _topPanelPos - (_botPanelPos - now), 0f);
        }
    }

    private IEnumerator ScrollingEnum()
    {
        var wait = new WaitSeconds(0.7f);
        yield return wait;
        if (_playerPanelRT != null) _playerPanelRT.TweenScale(Vector3.One * 1.1f, 0.5f);
        yield return wait;
        StartRoutine(SpinTheDrum(SpinningTime));
        yield return new WaitSeconds(SpinningTime);
        if (resultText != null) resultText.text = result;
        Revealed = true;
        // The drum has done its work: the player's own panel and the standing stay.
        if (resultText != null)
            for (int i = 0; i < panels.Count; i++) panels[i].sceneObject.SetActive(false);
        if (_playerPanelRT != null) _playerPanelRT.TweenScale(Vector3.One, 0.5f);
        yield return wait;
    }

    private IEnumerator SpinTheDrum(float spinningTime)
    {
        var move = StartRoutine(MoveEnum(100f / spinningTime));
        yield return new WaitSeconds(spinningTime);
        StopRoutine(move);
    }

    private IEnumerator MoveEnum(float panelsPerSecond)
    {
        float speed = panelsPerSecond * _distanceBetweenTwoPanels;
        float t = 0f;
        while (true)
        {
            MovePanels(speed * world.Time.smoothDeltaTime);
            yield return null;
            t += world.Time.smoothDeltaTime / 5f;
            if (!(t < 1f)) yield break;
        }
    }
}
