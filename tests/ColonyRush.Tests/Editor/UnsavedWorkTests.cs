/*
 * Unsaved work is followed along two paths: the question asked when the run is about to end, and
 * the kept-work file that outlives a run which ended without an answer. Tests of the second path
 * dispose only the world, then call NextRun, which reuses the content and data folders. The first
 * session owns those folders, so it must be disposed last.
 */
using ColonyRush.Engine.Input;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Editor;

/// <summary>Closing, leaving and losing the editor with unsaved edits: the designer is asked, and a killed run's work comes back.</summary>
public sealed class UnsavedWorkTests : IDisposable
{
    private readonly EditorSession _s = new();

    public void Dispose() => _s.Dispose();

    private void EditAGate() => _s.Model.Rotate(_s.Object("Gates/x2_0_-6"), 15f);

    [Fact]
    public void WithoutUnsavedEdits_TheCloseButtonEndsTheRunAtOnce()
    {
        Assert.True(_s.CloseButton());
        Assert.Null(_s.Editor.dialog!.Shown);
    }

    /// <summary>
    /// The columns are the answer, whether the run then ends, and whether the prefab file changes.
    /// "Don't save" ends the run with the file untouched, and "Cancel" does neither.
    /// </summary>
    [Theory]
    [InlineData("Save", true, true)]
    [InlineData("Don't save", true, false)]
    [InlineData("Cancel", false, false)]
    public void TheFirstCloseWithUnsavedEdits_Asks_AndEachAnswerDoesWhatItSays(string answer, bool quits, bool written)
    {
        var before = _s.OnDisk(_s.Model.PrefabPath);
        EditAGate();
        _s.W.Step();

        // False tells the host to keep running. After an answer, the end is signalled through
        // QuitRequested instead.
        Assert.False(_s.CloseButton());
        Assert.Equal("Save the changes to levels/level03 before closing?", _s.Editor.dialog!.Shown);
        Assert.Equal(new[] { "Save", "Don't save", "Cancel" }, _s.Editor.dialog.Answers);
        Assert.False(_s.QuitRequested);
        // Another click on the close button while the question is open changes nothing.
        Assert.False(_s.CloseButton());
        // The veil over the window takes a press meant for the toolbar behind the question.
        var delete = _s.Editor.chrome!.Tools.Single(t => t.Caption == "Delete").Rect.GetScreenRect().center;
        Assert.Same(_s.Editor.dialog.veil, _s.W.World.GetSystem<ColonyRush.Engine.UI.EventSystem>().GetPressTarget(delete));

        _s.Editor.dialog.Choose(answer);
        _s.W.Step();

        Assert.Equal(quits, _s.QuitRequested);
        Assert.Equal(written, _s.OnDisk(_s.Model.PrefabPath) != before);
        // Edits count as unsaved until they are written, so this holds after "Don't save" too,
        // although the run is ending.
        Assert.Equal(!written, _s.Editor.HasUnsavedEdits);
        if (!quits) Assert.Equal(15f, _s.Object("Gates/x2_0_-6").transform.localEulerAngles.Y, 2);
    }

    [Fact]
    public void Esc_LetsGoOfTheSelectionFirst_ThenLeaves_AskingAboutUnsavedEdits_AndEscInTheQuestionCancels()
    {
        _s.Editor.Select(_s.Object("Gates/x2_0_-6"));
        EditAGate();
        _s.W.Step();

        // Esc works in stages: it clears the selection, then asks to leave, then dismisses the
        // question. Only one stage may happen per press, or a designer could leave by accident.
        _s.Press(Key.Escape);
        Assert.Null(_s.Editor.Selected);
        Assert.Null(_s.Editor.dialog!.Shown);
        _s.Press(Key.Escape);
        Assert.NotNull(_s.Editor.dialog.Shown);
        _s.Press(Key.Escape);
        Assert.Null(_s.Editor.dialog.Shown);
        Assert.False(_s.QuitRequested);
        Assert.True(_s.Editor.HasUnsavedEdits);

        // Undoing the one edit returns the level to its saved state, so the next Esc leaves
        // without asking.
        _s.Model.Undo.Undo();
        _s.Press(Key.Escape);
        Assert.True(_s.QuitRequested);
    }

    [Fact]
    public void ARunKilledWithUnsavedEdits_OffersThemBackAtTheNextOpen_RestoreBringsThemBackUnsaved()
    {
        var before = _s.OnDisk(_s.Model.PrefabPath);
        // The interval is cut to one second so that stepping 1.5 seconds passes one autosave.
        _s.Editor.autosaveInterval = 1f;
        EditAGate();
        _s.W.StepSeconds(1.5f);
        Assert.True(File.Exists(_s.Editor.KeptWork!.FileFor("levels/level03")));
        // Killed: the world goes without the host's end-of-run save.
        _s.W.Dispose();

        using var next = _s.NextRun();
        Assert.Equal("Restore unsaved changes to level 3?", next.Editor.dialog!.Shown);
        // Until the question is answered, the level shows what is on disk, where the gate is not
        // turned.
        Assert.Equal(0f, next.Object("Gates/x2_0_-6").transform.localEulerAngles.Y, 2);
        next.Editor.dialog.Choose("Restore");
        next.W.Step();

        Assert.Equal(15f, next.Object("Gates/x2_0_-6").transform.localEulerAngles.Y, 2);
        Assert.True(next.Editor.HasUnsavedEdits);
        // Restoring changes only the level in memory. The prefab file stays as it was until
        // Ctrl+S, which also removes the kept file.
        Assert.Equal(before, next.OnDisk(next.Model.PrefabPath));
        next.Press(Key.LeftControl, Key.S);
        Assert.NotEqual(before, next.OnDisk(next.Model.PrefabPath));
        Assert.False(File.Exists(next.Editor.KeptWork!.FileFor("levels/level03")));
    }

    [Fact]
    public void UnsavedEdits_AreKeptWhenTheRunEndsBySignal_DiscardDropsThem_AndSavedWorkIsNotOfferedAgain()
    {
        EditAGate();
        _s.W.Step();
        // Stands in for the host's save at the end of a run, which keeps the edits without asking
        // anyone.
        new ColonyRush.Module.GameModule(new ColonyRush.Scenes.GameOptions()).SaveState(_s.W.World);
        _s.W.Dispose();

        // The block closes the second run before the third opens, so the third sees only what
        // Discard left on disk. The folders survive, since a session from NextRun does not own
        // them.
        using (var next = _s.NextRun())
        {
            Assert.NotNull(next.Editor.dialog!.Shown);
            next.Editor.dialog.Choose("Discard");
            Assert.False(next.Editor.HasUnsavedEdits);
            Assert.False(File.Exists(next.Editor.KeptWork!.FileFor("levels/level03")));
        }
        using var third = _s.NextRun();
        Assert.Null(third.Editor.dialog!.Shown);
    }
}
