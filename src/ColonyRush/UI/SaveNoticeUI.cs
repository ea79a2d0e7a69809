using ColonyRush.Engine.Core;
using ColonyRush.Game.Save;

namespace ColonyRush.UI;

/// <summary>
/// A small notice that progress cannot be saved: shown while the save store's writes are refused (disk full,
/// read-only file), hidden again as soon as one succeeds. The game plays on either way.
/// </summary>
public sealed class SaveNoticeUI : Behaviour
{
    /// <summary>The object shown while saving fails.</summary>
    public SceneObject? notice;

    private SaveLoadSystem? _store;
    private Action<bool>? _onChanged;

    protected override void Start()
    {
        _store = SaveLoadSystem.In(world);
        if (_store.IsAlive())
        {
            _onChanged = Show;
            _store!.OnCannotSaveChanged += _onChanged;
        }
        Show(_store.IsAlive() && _store!.CannotSave);
    }

    protected override void OnDestroy()
    {
        if (_store != null && _onChanged != null) _store.OnCannotSaveChanged -= _onChanged;
    }

    private void Show(bool cannotSave)
    {
        if (notice.IsAlive() && notice!.activeSelf != cannotSave) notice.SetActive(cannotSave);
    }
}
