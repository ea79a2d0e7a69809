using ColonyRush.Engine.UI;
using ColonyRush.Routines;

namespace Brisko.UI;

/// <summary>A text that types itself out letter by letter, once.</summary>
public sealed class Tutorial_TypeText : TutorialItem
{
    public enum TimeType
    {
        /// <summary><see cref="time"/> is the delay per letter.</summary>
        TimeForEachChar = 0,
        /// <summary><see cref="time"/> is the duration of the whole text.</summary>
        FullTime = 1,
    }

    public Text? text;
    public float time = 0.05f;
    public TimeType timeType;

    private List<char>? _chars;

    public override void Play()
    {
        base.Play();
        if (text == null) return;
        _chars = new List<char>(text.text);
        text.text = "";
        float d = timeType == TimeType.FullTime && _chars.Count > 0 ? time / _chars.Count : time;
        CoroutineTemplate.RepeatCoroutine(this, _chars.Count, d, AppendChar);
    }

    private void AppendChar(int i)
    {
        if (text != null && _chars != null && i < _chars.Count) text.text += _chars[i];
    }
}
