/*
 * The test places a prefab instance, moves one child marker and saves, then opens a second session
 * on the same folders to prove that the saved text rebuilds the same object.
 */
using System.Numerics;
using ColonyRush.Editor;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Editor;

/// <summary>An instance stays linked to its prefab through the editor's edits: only what differs is written.</summary>
public sealed class PrefabLinkTests : IDisposable
{
    private readonly EditorSession _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void AMovingGateWithAMovedMarker_IsSavedAsAnInstanceWithThatPlacementOnly_AndReadsBackTheSame()
    {
        var mover = _s.Model.Place(PlaceableKind.OfPrefab("prefabs/mover_multiplier")!, new Vector3(0f, 0f, -4.5f));
        _s.Editor.Save();
        // Counted after the gate itself is saved, so the later difference comes from the marker's
        // move alone.
        int linesBefore = _s.OnDisk(_s.Model.PrefabPath).Split('\n').Length;
        var a = mover.transform.Find("PointA")!;
        _s.Model.MoveTo(a.sceneObject, a.position + new Vector3(-1.5f, 0f, 0f));
        var movedTo = a.localPosition;
        _s.Editor.Save();

        var text = _s.OnDisk(_s.Model.PrefabPath);
        Assert.Contains("\"prefab\": \"prefabs/mover_multiplier\"", text);
        Assert.Contains("\"placements\": {\n            \"PointA\": {\n              \"position\": [", text);
        Assert.InRange(text.Split('\n').Length - linesBefore, 1, 8);

        // Only the world is closed. Disposing the session would delete the folders that the next
        // run reads.
        _s.W.Dispose();
        using var again = _s.NextRun();
        var read = again.Object("Gates/" + mover.name).transform.Find("PointA")!;
        Assert.Equal(movedTo, read.localPosition);
        // Writing the reloaded level again must give identical text, so opening and saving causes
        // no drift.
        Assert.Equal(text, again.Library.PrefabText(again.Model.PrefabPath, again.Model.Root));
    }
}
