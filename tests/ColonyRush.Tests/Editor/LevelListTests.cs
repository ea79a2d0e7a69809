/*
 * Each test drives a fresh EditorSession, because xUnit builds a new instance of the class per
 * test, and its temporary content folder goes when Dispose runs. A test calls the editor's level
 * commands, answers the dialog they raise, then checks the build list and the files on disk as
 * well as the editor's own state. Level numbers are positions in the build list: level 3 is
 * levels/level03, and opening 0 starts a new level.
 */
using System.Numerics;
using ColonyRush.Editor;
using ColonyRush.Engine.Input;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Editor;

/// <summary>The level list on a copy of the shipped content: switching levels, and the changes it makes to the build list and files.</summary>
public sealed class LevelListTests : IDisposable
{
    private readonly EditorSession _s = new();

    public void Dispose() => _s.Dispose();

    private IReadOnlyList<string> BuildList() => _s.Library.ReadBuildList();

    private bool Exists(string path) => File.Exists(_s.Library.FullPathOf(path));

    [Fact]
    public void SwitchingLevelsWithUnsavedEdits_Asks_CancelStays_SaveWritesThenSwitches()
    {
        // A turn of 15 degrees is enough to make the level count as edited, so the switch below
        // has to ask first.
        _s.Model.Rotate(_s.Object("Gates/x2_0_-6"), 15f);
        _s.Editor.OpenLevel(4);
        Assert.Equal("Save the changes to levels/level03 before opening level 4?", _s.Editor.dialog!.Shown);
        _s.Editor.dialog.Choose("Cancel");
        Assert.Equal(3, _s.Editor.Level);
        Assert.True(_s.Editor.HasUnsavedEdits);

        _s.Editor.OpenLevel(4);
        _s.Editor.dialog.Choose("Save");
        Assert.Equal(4, _s.Editor.Level);
        Assert.Equal("levels/level04", _s.Model.ScenePath);
        // The turn is stored in the level's prefab file, not in the scene file that ScenePath
        // names.
        Assert.Contains("\"rotation\": [0, 15, 0]", _s.OnDisk("prefabs/levels/level03"));
    }

    [Fact]
    public void DuplicateRenameMoveAndDelete_ChangeTheBuildListAndTheLevelsOwnFiles()
    {
        int levels = BuildList().Count;
        _s.Editor.DuplicateLevel();
        var copy = _s.Model.ScenePath;
        var name = BuildListFiles.NameOf(copy);
        // The copy goes in straight after its source, at position 4, and becomes the open level.
        Assert.Equal(4, _s.Editor.Level);
        Assert.Equal(copy, BuildList()[4]);
        // The scene names its prefab and the prefab names its bot script. Both references must
        // point at the copy's own files, or editing the copy would change level03.
        Assert.Contains($"\"prefabs/levels/{name}\"", _s.OnDisk(copy));
        Assert.Contains($"\"bot/{name}\"", _s.OnDisk("prefabs/levels/" + name));
        Assert.Equal(_s.OnDisk("bot/level03"), _s.OnDisk("bot/" + name));

        _s.Editor.RenameLevel("bridge");
        _s.Editor.dialog!.Choose("Rename");
        Assert.Equal("levels/bridge", BuildList()[4]);
        Assert.Equal("levels/bridge", _s.Model.ScenePath);
        // A rename moves all three files, so none may remain under the old name.
        Assert.False(Exists(copy) || Exists("prefabs/levels/" + name) || Exists("bot/" + name));
        Assert.Contains("\"bot/bridge\"", _s.OnDisk("prefabs/levels/bridge"));
        _s.Editor.RenameLevel("level04");
        Assert.StartsWith("\"level04\" is taken", _s.Editor.Message);

        _s.Editor.MoveLevel(-1);
        Assert.Equal(3, _s.Editor.Level);
        // Moving by -1 swaps the level with the one before it: bridge goes from 4 to 3 and level03
        // from 3 to 4.
        Assert.Equal(new[] { "levels/bridge", "levels/level03" }, BuildList().Skip(3).Take(2));

        _s.Editor.DeleteLevel();
        _s.Editor.dialog.Choose("Cancel");
        Assert.Equal(levels + 1, BuildList().Count);
        _s.Editor.DeleteLevel();
        _s.Editor.dialog.Choose("Delete");
        Assert.Equal(levels, BuildList().Count);
        Assert.DoesNotContain("levels/bridge", BuildList());
        Assert.False(Exists("levels/bridge") || Exists("prefabs/levels/bridge") || Exists("bot/bridge"));
        // With bridge gone, the editor falls back on level03 rather than staying on a deleted
        // scene.
        Assert.Equal("levels/level03", _s.Model.ScenePath);
    }

    [Fact]
    public void ANewLevelFromTheList_TakesAGateGroupCopiedFromAnother_AndSavingAddsItToTheBuildList()
    {
        _s.Editor.SelectInBox(new Vector3(-4.4f, 0f, -7.4f), new Vector3(1.4f, 0f, -4.6f));
        Assert.Equal(2, _s.Editor.Selection.Count);
        // Copying is no edit, so opening another level raises no question, and the clipboard must
        // outlive the switch.
        _s.Press(Key.LeftControl, Key.C);
        _s.Editor.OpenLevel(0);
        Assert.True(_s.Model.IsNew);
        _s.Press(Key.LeftControl, Key.V);
        Assert.Equal(2, _s.Editor.Selection.Count);
        _s.Press(Key.LeftControl, Key.S);

        // A new level joins the end of the build list on saving, so its number is the list's last
        // index.
        Assert.Equal(_s.Model.ScenePath, BuildList()[^1]);
        Assert.Equal(BuildList().Count - 1, _s.Editor.Level);
        var text = _s.OnDisk(_s.Model.PrefabPath);
        Assert.Contains("\"name\": \"x2_0_-6_1\"", text);
        Assert.Contains("\"name\": \"x3_-3_-6_1\"", text);
    }
}
