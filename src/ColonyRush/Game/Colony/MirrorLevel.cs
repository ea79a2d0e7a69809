using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Game.Gates;

namespace ColonyRush.Game.Colony;

/// <summary>
/// Builds the other half of a level from one half: when it first becomes active, every direct child is copied to its
/// mirror image across the local plane z = 0, shifted a further <see cref="offset"/> along −z unless it is a go-to-food
/// gate. Copies are unrotated.
/// </summary>
public sealed class MirrorLevel : Behaviour
{
    public float offset = 2f;

    protected override void Start()
    {
        var t = transform;
        var originals = new List<Transform>(t.childCount);
        for (int i = 0; i < t.childCount; i++) originals.Add(t.GetChild(i));

        for (int i = 0; i < originals.Count; i++)
        {
            var child = originals[i];
            if (!child.IsAlive()) continue;
            var lp = child.localPosition;
            bool goToFood = child.GetComponent<GoToFoodGateBehaviour>() != null;
            var copy = Objects.Instantiate(child.sceneObject, child.position, Quaternion.Identity, t);
            copy.transform.localPosition = goToFood ? new Vector3(lp.X, lp.Y, -lp.Z) : new Vector3(lp.X, lp.Y, -lp.Z - offset);
        }
    }
}
