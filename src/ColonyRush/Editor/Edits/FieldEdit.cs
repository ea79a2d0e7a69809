using ColonyRush.Engine.Core;

namespace ColonyRush.Editor.Edits;

/// <summary>A setting of a component or asset changed from one value to another.</summary>
public sealed class FieldEdit : IEdit
{
    private readonly object _target;
    private readonly SettingField _field;
    private readonly object? _from, _to;

    public FieldEdit(object target, SettingField field, object? from, object? to)
    {
        _target = target;
        _field = field;
        _from = from;
        _to = to;
        Name = $"Set {field.Name}";
    }

    public string Name { get; }

    public void Do() => _field.SetValue(_target, _to);

    public void Undo() => _field.SetValue(_target, _from);
}
