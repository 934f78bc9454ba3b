/*
 * Checks that preferences and the save file keep their values across runs, and that damaged,
 * locked, oversized or unwritable files do not stop play. Host starts a world over this test's
 * temporary folder, and the stores are read during that start, so a test that needs existing
 * content must put it on disk first. Changes are visible in memory at once and reach the disk at
 * the end of a frame, on pause, on a scene load or on quit. A file that cannot be used is moved to
 * a name with ".damaged-" in it and reported in the log.
 */
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class StorageTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "md-storage-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Starts a world with two empty scenes and loads the first. The caller must dispose it, and a
    /// restart is played by disposing one host and calling this again on the same folder. Component
    /// exceptions are rethrown, so they fail the test instead of only reaching the log.
    /// </summary>
    private HeadlessHost Host()
    {
        var host = new HeadlessHost(new WorldOptions { DataFolder = new DataFolder(dir), RethrowComponentExceptions = true });
        host.World.Scenes.Register(0, "A", _ => { });
        host.World.Scenes.Register(1, "B", _ => { });
        host.LoadScene(0);
        return host;
    }

    [Fact]
    public void MissingKeysReadAsTheirDefaults()
    {
        using var host = Host();
        Assert.Equal(0, host.World.Prefs.GetInt("Diamond"));
        Assert.Equal(45, host.World.Prefs.GetInt("Money", 45));
        var fallback = new List<int> { 9 };
        // Same, not Equal: the caller's own list comes back when the key is missing.
        Assert.Same(fallback, host.World.SaveFile.Load("CurrentArmyIndex", fallback));
    }

    [Fact]
    public void WritesReachTheFileAtTheEndOfTheFrameAndSurviveARestart()
    {
        var prefsPath = new DataFolder(dir).PreferencesFile;
        // The inner block disposes the first host before the second starts, so the values read at
        // the end can only have come from disk.
        using (var host = Host())
        {
            host.World.Prefs.SetInt("Money", 120);
            Assert.Equal(120, host.World.Prefs.GetInt("Money", 45)); // seen at once
            // SetInt alone must not touch the disk; the file appears only once the frame has
            // ended.
            Assert.False(File.Exists(prefsPath));
            host.World.SaveFile.Save("QuitAppArmyIndex", new[] { 3, 1, 1 });
            host.Step();
            Assert.Contains("\"Money\": 120", File.ReadAllText(prefsPath));
            Assert.False(File.Exists(prefsPath + ".tmp"));
        }
        using var again = Host();
        Assert.Equal(120, again.World.Prefs.GetInt("Money", 45));
        Assert.Equal(new[] { 3, 1, 1 }, again.World.SaveFile.Load("QuitAppArmyIndex", new List<int>()));
    }

    [Fact]
    public void PauseQuitAndSceneLoadWriteTheStores()
    {
        var prefsPath = new DataFolder(dir).PreferencesFile;
        using var host = Host();
        host.World.Prefs.SetInt("A", 1);
        // No frame is stepped in this test, so each write has to come from the pause, the load or
        // the quit itself.
        host.World.SetApplicationPaused(true);
        Assert.Contains("\"A\": 1", File.ReadAllText(prefsPath));
        host.World.Prefs.SetInt("B", 2);
        host.World.Scenes.LoadScene(1);
        // LoadSceneNow loads at once, which is allowed here because no frame is running.
        host.World.LoadSceneNow(1);
        Assert.Contains("\"B\": 2", File.ReadAllText(prefsPath));
        host.World.Prefs.SetInt("C", 3);
        host.World.Quit();
        Assert.Contains("\"C\": 3", File.ReadAllText(prefsPath));
    }

    /// <summary>
    /// The cases go from broken JSON, through a wrong top-level type, to a value of the wrong type.
    /// 99999999999 is above the 32-bit limit of 2147483647, and the object spans several lines to
    /// check that the log message still stays on one.
    /// </summary>
    [Theory]
    [InlineData("{ \"Money\": 12", "not valid JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{ \"Money\": \"lots\" }", "not a 32-bit integer")]
    [InlineData("{ \"Money\": 99999999999 }", "not a 32-bit integer")]
    [InlineData("{ \"Money\": 1.5 }", "holds 1.5, not a 32-bit integer")]
    [InlineData("{ \"Money\": {\n  \"a\": [1,\n 2]\n} }", "holds an object, not a 32-bit integer")]
    [InlineData("", "not valid JSON")]
    public void ADamagedPreferencesFileIsKeptAsideWithOneLogLine(string content, string reason)
    {
        var folder = new DataFolder(dir);
        Directory.CreateDirectory(folder.Root);
        File.WriteAllText(folder.PreferencesFile, content);
        using var host = Host();
        Assert.Equal(45, host.World.Prefs.GetInt("Money", 45));
        var lines = host.LogLines.Where(l => l.Contains("prefs.json")).ToList();
        Assert.Single(lines);
        Assert.Contains(reason, lines[0]);
        var kept = Directory.GetFiles(folder.Root, "prefs.json.damaged-*");
        Assert.Single(kept);
        // The copy must match the content exactly, or whatever could be rescued from it by hand
        // would be lost.
        Assert.Equal(content, File.ReadAllText(kept[0]));
        Assert.Contains(kept[0], lines[0]);
        Assert.DoesNotContain('\n', lines[0]);
    }

    [Fact]
    public void HandEditedFilesLoad()
    {
        var folder = new DataFolder(dir);
        Directory.CreateDirectory(folder.PersistentDataPath);
        // Extra whitespace, both kinds of comment, a trailing comma, a byte-order mark, and a key given twice (the last one counts).
        File.WriteAllText(folder.PreferencesFile, "\uFEFF\n\t{ // progress\n  \"Money\" :\t300 ,\n /* gems */ \"Diamond\": 4,\n  \"Money\": 310,\n}\n\n");
        File.WriteAllText(folder.SaveFile, "{\n  // the army\n  \"QuitAppArmyIndex\": [ 2, /* merged */ 3, ],\n}");
        using var host = Host();
        Assert.Equal(310, host.World.Prefs.GetInt("Money", 45));
        Assert.Equal(4, host.World.Prefs.GetInt("Diamond"));
        Assert.Equal(new[] { 2, 3 }, host.World.SaveFile.Load("QuitAppArmyIndex", new List<int>()));
        Assert.Empty(Directory.GetFiles(dir, "*.damaged-*", SearchOption.AllDirectories));
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileFarTooBigForAStoreIsKeptAsideUnread()
    {
        var folder = new DataFolder(dir);
        Directory.CreateDirectory(folder.Root);
        using (var writer = new StreamWriter(folder.PreferencesFile))
        {
            writer.Write("{ \"Money\": 7,");
            // The text without the padding would be accepted, trailing comma included, and give 7.
            // The spaces put the file 14 bytes over the cap, so its size is the only ground for
            // refusing it.
            writer.Write(new string(' ', (int)StoreFileReader.MaxBytes));
            writer.Write("}");
        }
        using var host = Host();
        Assert.Equal(45, host.World.Prefs.GetInt("Money", 45));
        var line = Assert.Single(host.LogLines, l => l.Contains("prefs.json", StringComparison.Ordinal));
        Assert.Contains("bytes", line);
        Assert.Single(Directory.GetFiles(folder.Root, "prefs.json.damaged-*"));
    }

    [Fact]
    public void AFileThatCannotBeReadIsKeptAsideRatherThanOverwritten()
    {
        var folder = new DataFolder(dir);
        Directory.CreateDirectory(folder.Root);
        const string progress = "{ \"CurrentLevel\": 6 }";
        File.WriteAllText(folder.PreferencesFile, progress);
        HeadlessHost host;
        // Another program holds the file locked: reading it fails, even for a privileged user.
        using (new FileStream(folder.PreferencesFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // The lock covers only the start of the host. It is released before the first frame,
            // so the write of Money could go through and would destroy the old progress had the
            // file not been moved aside.
            host = Host();
        }
        using (host)
        {
            Assert.Equal(0, host.World.Prefs.GetInt("CurrentLevel"));
            host.World.Prefs.SetInt("Money", 50);
            host.Step();
            var kept = Assert.Single(Directory.GetFiles(folder.Root, "prefs.json.damaged-*"));
            Assert.Equal(progress, File.ReadAllText(kept));
            Assert.Single(host.LogLines, l => l.Contains("cannot be read", StringComparison.Ordinal) && l.Contains(kept, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AnUnwritableDataFolderStillRunsAndSaysSoOnce()
    {
        var folder = new DataFolder(dir);
        Directory.CreateDirectory(folder.Root);
        File.WriteAllText(folder.PreferencesFile, "{ \"Money\": 120 }");
        // Things in the way of every write: the subfolders cannot be made and the temporary file cannot be created.
        File.WriteAllText(folder.PersistentDataPath, "");
        File.WriteAllText(folder.LogsFolder, "");
        Directory.CreateDirectory(folder.PreferencesFile + ".tmp");

        using var host = Host();
        Assert.Equal(120, host.World.Prefs.GetInt("Money", 45));
        Assert.Single(host.LogLines, l => l.Contains("data folder", StringComparison.Ordinal) && l.Contains(folder.Root, StringComparison.Ordinal));
        // Ten frames with changes and then a quit give each store repeated chances to fail, yet
        // each may log its failure only once. The last value set is 121 + 9 = 130.
        for (int i = 0; i < 10; i++)
        {
            host.World.Prefs.SetInt("Money", 121 + i);
            host.World.SaveFile.Save("CurrentArmyIndex", new[] { i + 1 });
            host.Step();
        }
        host.World.Quit();
        Assert.Single(host.LogLines, l => l.Contains("could not write preferences", StringComparison.Ordinal));
        Assert.Single(host.LogLines, l => l.Contains("could not write the save file", StringComparison.Ordinal));
        Assert.Equal(130, host.World.Prefs.GetInt("Money", 45));   // play goes on from memory

        // Once the way is clear, the next change is written and the log says so.
        Directory.Delete(folder.PreferencesFile + ".tmp");
        host.World.Prefs.SetInt("Money", 200);
        host.Step();
        Assert.Contains("\"Money\": 200", File.ReadAllText(folder.PreferencesFile));
        Assert.Contains(host.LogLines, l => l.Contains("writing preferences to", StringComparison.Ordinal));
    }

    [Fact]
    public void ADamagedSaveFileIsKeptAsideAndListsFallBack()
    {
        var folder = new DataFolder(dir);
        Directory.CreateDirectory(folder.PersistentDataPath);
        // One bad element spoils the whole list: the valid 1 is dropped too, and the result is the
        // empty fallback.
        File.WriteAllText(folder.SaveFile, "{ \"CurrentArmyIndex\": [1, \"x\"] }");
        using var host = Host();
        Assert.Empty(host.World.SaveFile.Load("CurrentArmyIndex", new List<int>()));
        Assert.Single(Directory.GetFiles(folder.PersistentDataPath, "save.json.damaged-*"));
        Assert.Single(host.LogLines, l => l.Contains("save.json"));
    }

    [Fact]
    public void APreferencesFileThatIsALinkIsReadAndWrittenThroughToItsTarget()
    {
        var folder = new DataFolder(dir);
        var elsewhere = Path.Combine(dir, "synced");
        Directory.CreateDirectory(folder.Root);
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "prefs.json");
        File.WriteAllText(target, "{ \"Money\": 120 }");
        // A relative link target is resolved from the folder that holds the link, so this points
        // to the file in "synced" whatever the current directory is.
        File.CreateSymbolicLink(folder.PreferencesFile, Path.Combine("synced", "prefs.json"));

        using var host = Host();
        Assert.Equal(120, host.World.Prefs.GetInt("Money", 45));
        host.World.Prefs.SetInt("Money", 130);
        host.Step();

        // Replacing the link itself by a rename would leave a regular file here and the target
        // stale at 120.
        Assert.Equal(Path.Combine("synced", "prefs.json"), new FileInfo(folder.PreferencesFile).LinkTarget);
        Assert.Contains("\"Money\": 130", File.ReadAllText(target));
        Assert.Equal(new[] { target }, Directory.GetFiles(elsewhere));   // replaced in its own folder, no temporary left
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void AtomicWriteReplacesWholeFilesAndLeavesNoTemporary()
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "f.json");
        // The old text is longer than the new, so overwriting in place without truncating would
        // leave its tail behind.
        File.WriteAllText(path, "old content that is longer");
        AtomicFile.WriteAllText(path, "new");
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(dir));
    }
}
