/*
 * Checks that a cache file returns its bytes under the key it was written with, and that a failure
 * comes back as a result with a reason instead of an exception. Each test instance works in its
 * own temporary folder, which Dispose removes; the damage test writes a good file, spoils it on
 * disk and reads it again.
 */
using System.Text;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class CacheFileTests : IDisposable
{
    private const string Key = "pictures/1/abc";
    private readonly string dir = Path.Combine(Path.GetTempPath(), "md-cache-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, "cache", "pictures.bin");

    public void Dispose()
    {
        // The folder may not exist, since the checksum test writes no file.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void ContentsComeBackUnderTheirKeyAndAMissingFileIsQuiet()
    {
        Assert.Null(CacheFile.TryRead(FilePath, Key, out string? quiet));
        Assert.Null(quiet);

        var contents = Enumerable.Range(0, 70_001).Select(i => (byte)(i * 7)).ToArray();
        Assert.True(CacheFile.TryWrite(FilePath, Key, contents, out string? problem), problem);
        Assert.Equal(contents, CacheFile.TryRead(FilePath, Key, out problem));
        Assert.Null(problem);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "another key", "another version" },
        { "flipped byte", "checksum" },
        { "cut short", "should hold" },
        { "grown", "should hold" },
        { "header only", "cut short" },
        { "foreign", "not a cache file" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void AFileThatCannotBeTrustedIsRefusedWithItsReason(string damage, string reason)
    {
        var contents = Encoding.UTF8.GetBytes(new string('x', 500));
        // This case is spoiled by the key alone: no branch of the switch matches it, so the bytes
        // go back unchanged and the read asks for a different key.
        CacheFile.TryWrite(FilePath, damage == "another key" ? "pictures/2/abc" : Key, contents, out _);
        var bytes = File.ReadAllBytes(FilePath);
        switch (damage)
        {
            // Flipping one bit keeps the length right, so only the checksum can tell.
            case "flipped byte": bytes[^100] ^= 0x10; break;
            case "cut short": bytes = bytes[..^1]; break;
            case "grown": bytes = bytes.Append((byte)0).ToArray(); break;
            // Twelve bytes are refused as "cut short", while losing only the last byte is reported
            // by the length the file "should hold".
            case "header only": bytes = bytes[..12]; break;
            case "foreign": bytes = Encoding.UTF8.GetBytes("{\"Money\": 12}"); break;
        }
        File.WriteAllBytes(FilePath, bytes);

        Assert.Null(CacheFile.TryRead(FilePath, Key, out string? problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void AFolderThatCannotBeMadeFailsTheWriteWithItsReason()
    {
        Directory.CreateDirectory(dir);
        // A file named "cache" takes the place of FilePath's parent folder, so creating that
        // folder must fail.
        File.WriteAllText(Path.Combine(dir, "cache"), "a file where the folder should be");
        Assert.False(CacheFile.TryWrite(FilePath, Key, new byte[] { 1, 2, 3 }, out string? problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void TheChecksumIsCrc32C()
    {
        // The standard check value of CRC-32C, and the same sum taken in two pieces.
        Assert.Equal(0xE3069283u, CacheFile.Checksum(0, "123456789"u8));
        Assert.Equal(0xE3069283u, CacheFile.Checksum(CacheFile.Checksum(0, "1234"u8), "56789"u8));
    }
}
