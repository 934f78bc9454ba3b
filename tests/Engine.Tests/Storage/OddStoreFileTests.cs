/*
 * Checks how the two stores, preferences and save file, cope with a path that holds something
 * other than a regular file, and that reading stops at a size cap. The first test puts an odd
 * entry in place before the host starts, expects defaults and one log line, then writes and
 * expects the store's own file there. The second feeds ReadCapped from EndlessStream, which counts
 * the bytes taken from it.
 */
using MergeDefence.TestSupport;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class OddStoreFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "md-odd-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    public static TheoryData<string, string> Cases()
    {
        // Pairs each store with each kind, so both files go through the same checks.
        var cases = new TheoryData<string, string>();
        foreach (var store in new[] { "prefs.json", "save.json" })
        {
            foreach (var kind in OddFiles.Kinds) cases.Add(store, kind);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AStoreFileThatIsNotARegularFileIsSetAsideUnopened(string store, string kind)
    {
        var folder = new DataFolder(dir);
        Directory.CreateDirectory(folder.PersistentDataPath);
        string path = store == "prefs.json" ? folder.PreferencesFile : folder.SaveFile;
        OddFiles.Make(path, kind);

        using var host = OddFiles.Load(() => new HeadlessHost(new WorldOptions { DataFolder = folder, RethrowComponentExceptions = true }));
        host.World.Scenes.Register(0, "A", _ => { });
        host.LoadScene(0);

        Assert.Equal(45, host.World.Prefs.GetInt("Money", 45));
        Assert.Empty(host.World.SaveFile.Load("CurrentArmyIndex", new List<int>()));
        var line = Assert.Single(host.LogLines, l => l.Contains(store, StringComparison.Ordinal));
        Assert.Contains("not a regular file", line, StringComparison.Ordinal);
        var kept = Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, store + ".damaged-*"));
        Assert.Contains(kept, line, StringComparison.Ordinal);
        // What was there is moved as it is: a link stays a link to its device, which is never touched.
        Assert.Equal(kind.StartsWith("link", StringComparison.Ordinal) ? kind["link to ".Length..] : null, new FileInfo(kept).LinkTarget);

        // The game's own file takes its place on the next write, with no further complaint.
        host.World.Prefs.SetInt("Money", 50);
        host.World.SaveFile.Save("CurrentArmyIndex", new[] { 2 });
        host.Step();
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Contains(store == "prefs.json" ? "\"Money\": 50" : "\"CurrentArmyIndex\": [2]", File.ReadAllText(path), StringComparison.Ordinal);
        // The one error is the complaint from loading; the writes above must not add another.
        Assert.Single(host.LogLines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void AReadStopsAtTheCapWhateverTheLengthSays()
    {
        // A stream that never ends and claims no length, as a device does.
        using var endless = new EndlessStream();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(StoreFileReader.ReadCapped(endless, StoreFileReader.MaxBytes));
        // One byte past the cap must be read to know that the stream exceeds it; up to 64 KiB of
        // slack allows for reading in blocks.
        Assert.InRange(endless.BytesRead, StoreFileReader.MaxBytes + 1, StoreFileReader.MaxBytes + 64 * 1024);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < OddFiles.MaxAllocatedBytes);

        // Exactly the cap is still read, and a byte-order mark is no part of the text.
        byte[] full = "\uFEFF{ \"a\": 1 }"u8.ToArray();
        using var small = new MemoryStream(full);
        // The cap counts bytes, mark included: 3 for the mark and 10 for the text make 13, and 10
        // characters come back.
        Assert.Equal("{ \"a\": 1 }", StoreFileReader.ReadCapped(small, full.Length));
    }

    private sealed class EndlessStream : Stream
    {
        public long BytesRead { get; private set; }
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        /// <summary>
        /// A length of 0 would pass a size check made beforehand, so only counting while reading
        /// can stop the read.
        /// </summary>
        public override long Length => 0;
        public override long Position { get => BytesRead; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Fills the whole request and never returns 0 for a non-empty one, so a loop waiting
            // for the end of the stream would not finish.
            Array.Fill(buffer, (byte)' ', offset, count);
            BytesRead += count;
            return count;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
