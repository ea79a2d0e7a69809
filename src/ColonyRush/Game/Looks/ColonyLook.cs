using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Game.Looks;

/// <summary>What a look puts on the player's ants besides their colour.</summary>
public enum LookExtra { None, Cap, Crown, TopHat, Shell }

/// <summary>
/// A look for the player's colony: the ants' colour and one extra (a hat or a shell). Looks change nothing of the
/// match. Every body colour is a blue or violet kept far from the bot's orange, also as players with red-green or
/// blue-yellow colour blindness see it, and the bot's ants keep their bands, so the two colonies stay apart.
/// </summary>
public sealed record ColonyLook(string Id, int Price, Color Body, LookExtra Extra = LookExtra.None, Color ExtraColor = default)
{
    /// <summary>Key of the look's name in the strings ("look.crown").</summary>
    public string NameKey => "look." + Id;

    /// <summary>The bot colony's ant colour, which no look comes near.</summary>
    public static readonly Color BotBody = Hex(0xE8, 0x87, 0x1E);

    /// <summary>The looks of the shop, the free one first.</summary>
    public static readonly IReadOnlyList<ColonyLook> All = new[]
    {
        new ColonyLook(Progress.PlayerProgress.DefaultLook, 0, Hex(0x2F, 0x6F, 0xE0)),
        new ColonyLook("midnight", 60, Hex(0x1F, 0x35, 0x8C)),
        new ColonyLook("violet", 80, Hex(0x7A, 0x4E, 0xD9)),
        new ColonyLook("sky", 80, Hex(0x3D, 0xA5, 0xF2)),
        new ColonyLook("ice", 100, Hex(0xB4, 0xCF, 0xF7)),
        new ColonyLook("cap", 120, Hex(0x2F, 0x6F, 0xE0), LookExtra.Cap, Hex(0xF4, 0xF4, 0xF0)),
        new ColonyLook("shell", 150, Hex(0x2F, 0x6F, 0xE0), LookExtra.Shell, Hex(0x14, 0x24, 0x5C)),
        new ColonyLook("top_hat", 160, Hex(0x7A, 0x4E, 0xD9), LookExtra.TopHat, Hex(0x18, 0x18, 0x1C)),
        new ColonyLook("crown", 240, Hex(0x1F, 0x35, 0x8C), LookExtra.Crown, Hex(0xFF, 0xC8, 0x2E)),
    };

    /// <summary>The look named <paramref name="id"/>, or the free one.</summary>
    public static ColonyLook Find(string? id)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i].Id == id) return All[i];
        return All[0];
    }

    /// <summary>The look's extra as shapes on an ant: (mesh, local offset, size, colour) in the ant's own space.</summary>
    public IEnumerable<(Engine.Rendering.MeshKind Mesh, Vector3 Offset, Vector3 Size)> Shapes()
    {
        switch (Extra)
        {
            case LookExtra.Cap:
                yield return (Engine.Rendering.MeshKind.Sphere, new Vector3(0f, 0.56f, 0.62f), new Vector3(0.36f, 0.2f, 0.36f));
                yield return (Engine.Rendering.MeshKind.Cylinder, new Vector3(0f, 0.52f, 0.78f), new Vector3(0.3f, 0.04f, 0.26f));
                break;
            case LookExtra.Crown:
                yield return (Engine.Rendering.MeshKind.Cylinder, new Vector3(0f, 0.64f, 0.62f), new Vector3(0.3f, 0.18f, 0.3f));
                break;
            case LookExtra.TopHat:
                yield return (Engine.Rendering.MeshKind.Cylinder, new Vector3(0f, 0.55f, 0.6f), new Vector3(0.42f, 0.04f, 0.42f));
                yield return (Engine.Rendering.MeshKind.Cylinder, new Vector3(0f, 0.74f, 0.6f), new Vector3(0.26f, 0.36f, 0.26f));
                break;
            case LookExtra.Shell:
                yield return (Engine.Rendering.MeshKind.Sphere, new Vector3(0f, 0.42f, -0.45f), new Vector3(0.7f, 0.34f, 0.9f));
                break;
        }
    }

    private static Color Hex(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
