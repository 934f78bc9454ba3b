/*
 * Checks ElfSymbolTable.TryRead against the native library that lies beside the test assembly.
 * Read whole, it must give a table with a positive offset for each wanted name; read damaged, it
 * must give null instead of throwing. Damaged variants go to a temporary path, so the library
 * itself stays as it is for the other cases.
 */
using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>The symbol table reader that finds raylib's unexported functions, and how it fails safe.</summary>
public sealed class ElfSymbolTableTests
{
    private static readonly string Library =
        Path.Combine(Path.GetDirectoryName(typeof(ElfSymbolTableTests).Assembly.Location)!, "runtimes", "linux-x64", "native", "libraylib.so");

    private static readonly string[] Wanted = { "InitWindow", "glfwInit", "glfwSetMouseButtonCallback", "MouseButtonCallback" };

    [Fact]
    public void TheBundledLibraryListsTheFunctionsTheGameReachesFor()
    {
        var table = ElfSymbolTable.TryRead(Library, Wanted);

        Assert.NotNull(table);
        foreach (string name in Wanted)
        {
            Assert.True(table.TryGetOffset(name, out long offset), name);
            Assert.True(offset > 0, name);
        }
        Assert.False(table.TryGetOffset("NoSuchFunction", out _));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("header only")]
    [InlineData("cut in half")]
    [InlineData("section table scrambled")]
    public void AFileThatIsNotAWholeLibraryGivesNothingAndNeverThrows(string damage)
    {
        string path = Path.Combine(Path.GetTempPath(), "md-elf-" + Guid.NewGuid().ToString("N"));
        try
        {
            byte[] real = File.ReadAllBytes(Library);
            byte[]? bytes = damage switch
            {
                "missing" => null,
                "empty" => Array.Empty<byte>(),
                "text" => "not a library at all"u8.ToArray(),
                "header only" => real[..64],
                "cut in half" => real[..(real.Length / 2)],
                _ => Scramble(real),
            };
            if (bytes != null) File.WriteAllBytes(path, bytes);

            Assert.Null(ElfSymbolTable.TryRead(path, Wanted));
        }
        finally
        {
            // File.Delete does not throw when the file is absent, which the "missing" case relies
            // on.
            File.Delete(path);
        }
    }

    // The section headers' offsets and sizes point far outside the file.
    private static byte[] Scramble(byte[] real)
    {
        var copy = (byte[])real.Clone();
        // In a 64-bit ELF header, the eight bytes at 0x28 hold the file offset of the section
        // header table.
        long sections = BitConverter.ToInt64(copy, 0x28);
        // Each 64-byte section header keeps its offset at 0x18 and its size right after it; the
        // bound keeps both writes inside the array.
        for (long at = sections + 0x18; at + 16 <= copy.Length; at += 64)
        {
            // Both values are positive and their sum still fits in a long, so a range check meets
            // huge numbers, not a wrapped negative one.
            BitConverter.GetBytes(long.MaxValue / 3).CopyTo(copy, at);
            BitConverter.GetBytes(long.MaxValue / 5).CopyTo(copy, at + 8);
        }
        return copy;
    }
}
