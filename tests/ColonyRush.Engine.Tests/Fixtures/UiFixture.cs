using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.UI;

namespace ColonyRush.Engine.Tests.Fixtures;

/// <summary>A test world with a screen-space canvas (1080 x 1920 unless told otherwise) and helpers to place elements on it.</summary>
public sealed class UiFixture : IDisposable
{
    public readonly TestWorld W;
    public readonly Canvas Canvas;

    public UiFixture(int width = 1080, int height = 1920)
    {
        W = new TestWorld();
        W.World.Screen.width = width;
        W.World.Screen.height = height;
        Canvas = new SceneObject("Canvas", rectTransform: true).AddComponent<Canvas>();
    }

    public EventSystem Events => W.World.GetSystem<EventSystem>();

    /// <summary>An element of <paramref name="size"/> canvas units centred at <paramref name="at"/> units from the parent's centre.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name, rectTransform: true);
        var rt = (RectTransform)o.transform;
        rt.SetParent(parent, worldPositionStays: false);
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element stretched over its whole parent.</summary>
    public static RectTransform FullScreen(string name, Transform parent)
    {
        var rt = Element(name, parent, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        return rt;
    }

    public static T With<T>(RectTransform rt) where T : Component, new() => rt.sceneObject.AddComponent<T>();

    /// <summary>A button with an image, centred at <paramref name="at"/> (canvas units from the parent's centre).</summary>
    public static Button MakeButton(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var rt = Element(name, parent, at, size);
        With<Image>(rt);
        return With<Button>(rt);
    }

    /// <summary>Screen pixel of the centre of an element.</summary>
    public static Vector2 CentreOf(RectTransform rt) => rt.GetScreenRect().center;

    public void Dispose() => W.Dispose();
}
