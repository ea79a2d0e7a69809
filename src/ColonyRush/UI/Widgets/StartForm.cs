using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Game.Save;
using ColonyRush.Routines;

namespace ColonyRush.UI;

/// <summary>A level banner showing the stored level number, hidden again after <see cref="textShowTime"/> seconds.</summary>
public sealed class StartForm : Behaviour
{
    public Transform? levelPanel;
    public Text? levelText;
    public float textShowTime = 2f;

    private Action? _hidePanel;

    public void InitInternal() => levelPanel?.sceneObject.SetActive(true);

    public void ShowInternal()
    {
        if (levelText != null) levelText.text = SaveLoadSystem.DataIn(world).Game.Level.Value.ToDisplayText();
        _hidePanel ??= HidePanel;
        if (sceneObject.activeInHierarchy) CoroutineTemplate.WaitAndDoCoroutine(this, textShowTime, _hidePanel);
    }

    private void HidePanel() => levelPanel?.sceneObject.SetActive(false);
}
