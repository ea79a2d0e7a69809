using ColonyRush.Engine.Core;

namespace ColonyRush.Editor;

/// <summary>Something wrong with an object of the level being edited, shown beside it.</summary>
public readonly struct EditProblem
{
    public EditProblem(SceneObject target, string message)
    {
        Target = target;
        Message = message;
    }

    public SceneObject Target { get; }
    public string Message { get; }

    public override string ToString() => $"{Target.name}: {Message}";
}
