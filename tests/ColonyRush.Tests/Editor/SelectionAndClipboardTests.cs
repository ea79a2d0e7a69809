/*
 * Input goes through the pointer and keys of the test world, so selection, shortcuts and the undo
 * history are exercised together. Each group action has to be a single undo step: one Ctrl+Z after
 * it restores both gates. Checks read the live scene objects under the level's root, and the last
 * one reads the saved prefab text.
 */
using System.Numerics;
using ColonyRush.Editor;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Input;
using ColonyRush.Game.Gates;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Editor;

/// <summary>Box selection, moves, turns and deletes of a group, and copy / paste / duplicate with undo, on level 3.</summary>
public sealed class SelectionAndClipboardTests : IDisposable
{
    private readonly EditorSession _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Presses, moves and releases with a frame after each, since the editor reads the pointer once
    /// per frame. The halfway stop makes the drag a movement over several frames instead of one
    /// jump.
    /// </summary>
    private void Drag(Vector3 from, Vector3 to)
    {
        _s.W.PointerDown(_s.Screen(from));
        _s.W.Step();
        _s.W.PointerMove(_s.Screen(Vector3.Lerp(from, to, 0.5f)));
        _s.W.Step();
        _s.W.PointerMove(_s.Screen(to));
        _s.W.Step();
        _s.W.PointerUp(_s.Screen(to));
        _s.W.Step();
    }

    /// <summary>
    /// Looked up by path on each read, so after an undo the test sees the object now in the scene
    /// rather than a stale reference.
    /// </summary>
    private SceneObject X2 => _s.Object("Gates/x2_0_-6");
    private SceneObject X3 => _s.Object("Gates/x3_-3_-6");

    [Fact]
    public void ABoxFromEmptyGround_SelectsWhatLiesInIt_AndTheGroupMovesTurnsAndDeletesAsOneEditEach()
    {
        // The drag starts on bare ground, which draws a box. Its corners enclose both gates, at
        // about x 0 and x -3 on z -6.
        Drag(new Vector3(-4.4f, 0f, -7.4f), new Vector3(1.4f, 0f, -4.6f));
        Assert.Equal(new[] { X3, X2 }.OrderBy(o => o.name), _s.Editor.Selection.OrderBy(o => o.name));

        var x2From = X2.transform.position;
        var x3From = X3.transform.position;
        // Starting on a selected gate drags the whole selection, so X3 shifts by the same one unit
        // in z.
        Drag(x2From, x2From + new Vector3(0f, 0f, 1f));
        Assert.Equal(x2From + new Vector3(0f, 0f, 1f), X2.transform.position);
        Assert.Equal(x3From + new Vector3(0f, 0f, 1f), X3.transform.position);
        _s.Press(Key.LeftControl, Key.Z);
        Assert.Equal(x2From, X2.transform.position);
        Assert.Equal(x3From, X3.transform.position);

        _s.Press(Key.R);
        // The group turns about a shared centre, so X2 changes place as well as heading.
        Assert.NotEqual(x2From, X2.transform.position);
        Assert.Equal(15f, X2.transform.localEulerAngles.Y, 2);
        _s.Press(Key.LeftControl, Key.Z);
        Assert.Equal(x2From.X, X2.transform.position.X, 3);

        var gates = X2.transform.parent!;
        int count = gates.childCount;
        _s.Press(Key.Backspace);
        Assert.Equal(count - 2, gates.childCount);
        // Deleting is a new edit with nothing undone after it, so this redo has nothing to do.
        // After the undo below, the same keys delete the pair again.
        _s.Press(Key.LeftControl, Key.LeftShift, Key.Z);
        Assert.Equal(count - 2, gates.childCount);
        _s.Press(Key.LeftControl, Key.Z);
        Assert.Equal(count, gates.childCount);
        _s.Press(Key.LeftControl, Key.LeftShift, Key.Z);
        Assert.Equal(count - 2, gates.childCount);
    }

    [Fact]
    public void CopyPasteAndDuplicate_MakeLinkedCopiesWithTheirSettings_AndUndoTakesThemBack()
    {
        _s.Model.SetField(X2.GetComponent<MultiplierGateBehaviour>()!, "multiplyFactor", 4);
        _s.Editor.Select(X2);
        _s.Press(Key.LeftControl, Key.C);
        var gates = X2.transform.parent!;
        int count = gates.childCount;

        // The pointer is put outside the window, and the paste then lands at a fixed offset of (1,
        // 0, -1) from its source.
        _s.W.PointerMove(new Vector2(-50f, -50f));
        _s.Press(Key.LeftControl, Key.V);
        Assert.Equal(count + 1, gates.childCount);
        var pasted = Assert.Single(_s.Editor.Selection);
        Assert.Equal(4, pasted.GetComponent<MultiplierGateBehaviour>()!.multiplyFactor);
        Assert.Equal(X2.transform.position + new Vector3(1f, 0f, -1f), pasted.transform.position);
        Assert.Equal("prefabs/gate_multiplier", _s.Library.PrefabPathOf(pasted));
        // The gate's label reference must lead to the copy's own child. Were it still the
        // source's, changing one gate would rewrite the other's text.
        Assert.Same(pasted.transform.Find("Label")!.GetComponent<Engine.Rendering.TextLabel>(), pasted.GetComponent<Gate>()!.textLabel);

        _s.Press(Key.LeftControl, Key.D);
        Assert.Equal(count + 2, gates.childCount);
        // Two undos take back the duplicate, then the paste. The clipboard is not part of the
        // history, so pasting still works afterwards.
        _s.Press(Key.LeftControl, Key.Z);
        _s.Press(Key.LeftControl, Key.Z);
        Assert.Equal(count, gates.childCount);

        _s.Press(Key.LeftControl, Key.V);
        _s.Press(Key.LeftControl, Key.S);
        var text = _s.OnDisk(_s.Model.PrefabPath);
        Assert.Contains($"\"name\": \"{_s.Editor.Selection[0].name}\"", text);
        // The copy is saved as a link to its prefab, so the component is not written out in full
        // even though its factor differs.
        Assert.DoesNotContain("\"type\": \"MultiplierGateBehaviour\"", text);
    }
}
