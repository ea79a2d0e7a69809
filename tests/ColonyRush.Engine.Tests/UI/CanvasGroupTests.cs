/*
 * Checks how nested canvas groups pass alpha, interactability and raycast blocking down to a
 * button. The constructor builds an outer group, an inner group and a centred button inside it;
 * the tests set the groups' fields and read the result from the button, the draw list and a
 * raycast.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.UI;

public sealed class CanvasGroupTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly RectTransform _outer, _inner;
    private readonly CanvasGroup _outerGroup, _innerGroup;
    private readonly Button _button;

    public CanvasGroupTests()
    {
        _outer = UiFixture.FullScreen("Outer", _ui.Canvas.transform);
        _outerGroup = UiFixture.With<CanvasGroup>(_outer);
        _inner = UiFixture.FullScreen("Inner", _outer);
        _innerGroup = UiFixture.With<CanvasGroup>(_inner);
        _button = UiFixture.MakeButton("Button", _inner, Vector2.Zero, new Vector2(200, 100));
    }

    public void Dispose() => _ui.Dispose();

    private Graphic ButtonImage => _button.GetComponent<Image>()!;

    [Fact]
    public void Alpha_MultipliesDownTheTree_IntoTheDrawnColour()
    {
        _outerGroup.alpha = 0.5f;
        _innerGroup.alpha = 0.4f;
        ButtonImage.color = new Color(1, 0.5f, 0, 0.5f);
        // Keeps the button's tint out of the drawn colour, which is then the image's colour with
        // the group alphas applied.
        _button.colorTint = false;
        _ui.W.Step();

        // The image's own alpha counts too: 0.5 * 0.4 * 0.5 = 0.1. The green channel checked below
        // stays at 0.5, so the colour itself is not multiplied.
        Assert.Equal(0.1f, CanvasGroup.EffectiveAlpha(ButtonImage), 5);
        var list = _ui.Events.BuildDrawList();
        Assert.Equal(1, list.Count);
        Assert.Equal(0.1f, list[0].color.a, 5);
        Assert.Equal(0.5f, list[0].color.g, 5);

        // Cuts off the outer group, leaving 0.4 * 0.5 = 0.2. A disabled inner group loses this
        // flag along with its alpha, so the outer group counts again: 0.5 * 0.5 = 0.25.
        _innerGroup.ignoreParentGroups = true;
        Assert.Equal(0.2f, CanvasGroup.EffectiveAlpha(ButtonImage), 5);
        _innerGroup.enabled = false;
        Assert.Equal(0.25f, CanvasGroup.EffectiveAlpha(ButtonImage), 5);

        // Fully faded graphics are left out of the draw list altogether.
        _outerGroup.alpha = 0f;
        Assert.Equal(0, _ui.Events.BuildDrawList().Count);
    }

    [Theory]
    // outer interactable, outer blocks raycasts, inner ignores parent groups -> button interactable, button is hit
    [InlineData(true, true, false, true, true)]
    [InlineData(false, true, false, false, true)]
    [InlineData(true, false, false, true, false)]
    [InlineData(false, false, true, true, true)]
    public void Interactable_And_BlocksRaycasts_AreInheritedDownTheTree(bool outerInteractable, bool outerBlocks, bool innerIgnores,
        bool expectInteractable, bool expectHit)
    {
        _outerGroup.interactable = outerInteractable;
        _outerGroup.blocksRaycasts = outerBlocks;
        _innerGroup.ignoreParentGroups = innerIgnores;

        Assert.Equal(expectInteractable, _button.IsInteractable());
        var hits = new List<Graphic>();
        // The middle of the 1080 by 1920 screen, where the button lies. The second case shows that
        // a button which is not interactable is still found by the raycast.
        _ui.Events.RaycastAll(new Vector2(540, 960), hits);
        Assert.Equal(expectHit, hits.Contains(ButtonImage));
    }
}
