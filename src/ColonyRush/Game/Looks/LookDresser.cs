using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Progress;

namespace ColonyRush.Game.Looks;

/// <summary>
/// Dresses the player's ants in the look the progress record names: each ant the player's colony sends out gets the
/// look's colour and its hat or shell (a child "Look" of plain shapes). The bot's colony is left as it is. Only the
/// look changes; the ants' colliders, speed and every rule stay.
/// </summary>
public sealed class LookDresser : Behaviour
{
    public const string LookChild = "Look";

    private LevelsController? _levels;
    private Action<LevelContext?>? _onLoaded;
    private Action<Ant>? _dress;

    protected override void Start()
    {
        _levels = LevelsController.In(world);
        _onLoaded = OnLevelLoaded;
        _dress = Dress;
        if (_levels != null) _levels.OnLevelLoaded += _onLoaded;
    }

    protected override void OnDestroy()
    {
        if (_levels != null && _onLoaded != null) _levels.OnLevelLoaded -= _onLoaded;
    }

    private void OnLevelLoaded(LevelContext? level) => Watch(level);

    /// <summary>Dresses the ants the player's colony of <paramref name="level"/> sends out (the level-loaded handler).</summary>
    internal void Watch(LevelContext? level)
    {
        var colony = level?.PlayerColony;
        if (colony == null || _dress == null) return;
        colony.OnAntSpawned -= _dress;
        colony.OnAntSpawned += _dress;
    }

    /// <summary>The look the player wears now.</summary>
    public ColonyLook Current => ColonyLook.Find(ProgressStore.In(world)?.Data.EquippedLook);

    private void Dress(Ant ant) => Apply(ant.sceneObject, Current);

    /// <summary>Puts <paramref name="look"/> on the ant <paramref name="ant"/> (again): colour, then its shapes.</summary>
    public static void Apply(SceneObject ant, ColonyLook look)
    {
        var body = ant.GetComponent<MeshRenderer>();
        if (body != null) body.color = new Color(look.Body.r, look.Body.g, look.Body.b, body.color.a);
        var old = ant.transform.Find(LookChild);
        if (old != null)
        {
            if (old.sceneObject.GetComponent<LookTag>() is { } tag && tag.id == look.Id) return;
            Objects.Destroy(old.sceneObject);
        }
        if (look.Extra == LookExtra.None) return;
        var holder = new SceneObject(LookChild);
        holder.transform.SetParent(ant.transform, false);
        holder.AddComponent<LookTag>().id = look.Id;
        foreach (var (mesh, offset, size) in look.Shapes())
        {
            var part = new SceneObject("Part");
            part.transform.SetParent(holder.transform, false);
            var r = part.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.offset = offset;
            r.size = size;
            r.color = look.ExtraColor;
            r.castShadow = false;
        }
    }
}

/// <summary>Names the look an ant's "Look" child was built for.</summary>
public sealed class LookTag : Component
{
    public string id = "";
}
