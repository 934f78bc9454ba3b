/*
 * Finds where wanted functions sit in a library by walking its ELF section headers. TryRead loads
 * the whole file and passes the bytes to Parse, which goes from a symbol table to its linked
 * string table and keeps the values of functions whose names are wanted. The instance holds just
 * that map from name to offset, which TryGetOffset queries.
 */
using System.Buffers.Binary;
using System.Text;

namespace MergeDefence.Desktop;

/// <summary>
/// Reads function offsets from a 64-bit little-endian ELF shared library's full symbol table (.symtab),
/// which also lists the functions the library does not export: <see cref="RaylibInternals"/> finds
/// raylib's own GLFW functions with it. Any file it cannot read as such, a truncated or damaged one
/// included, gives null, never an exception.
/// </summary>
internal sealed class ElfSymbolTable
{
    private const int SectionTypeSymbolTable = 2;
    private const int SymbolTypeFunction = 2;
    private readonly Dictionary<string, long> functions;

    private ElfSymbolTable(Dictionary<string, long> functions) { this.functions = functions; }

    /// <summary>Null when the file is not a readable 64-bit little-endian ELF file with a symbol table.</summary>
    public static ElfSymbolTable? TryRead(string path, IReadOnlyCollection<string> wanted)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        // Parse relies on span slicing and checked casts for its bounds: a field pointing past the
        // end of the file throws, and the throw becomes null here.
        try { return Parse(data, wanted); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException) { return null; }
    }

    public bool TryGetOffset(string name, out long offset) => functions.TryGetValue(name, out offset);

    private static ElfSymbolTable? Parse(byte[] data, IReadOnlyCollection<string> wanted)
    {
        var span = data.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F') return null;
        if (span[4] != 2 || span[5] != 1) return null; // 64-bit, little-endian
        long sectionHeaders = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]));
        int headerSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int headerCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        // Headers are read through 64-byte slices, while headerSize is only the step from one to
        // the next.
        if (headerSize < 64) return null;
        var found = new Dictionary<string, long>(StringComparer.Ordinal);
        for (int i = 0; i < headerCount; i++)
        {
            var sh = span.Slice(checked((int)(sectionHeaders + (long)i * headerSize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SectionTypeSymbolTable) continue;
            int offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]));
            int size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            int entrySize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]));
            if (entrySize < 24) return null;
            // The link field is the section index of the table holding the names: with headers at
            // 1000, size 64 and link 5, that header starts at 1320.
            var strHeader = span.Slice(checked((int)(sectionHeaders + (long)link * headerSize)), 64);
            int strOffset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x18..]));
            int strSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x20..]));
            var strings = span.Slice(strOffset, strSize);
            // A partial entry at the end is left out: 50 bytes of 24-byte entries give those at 0
            // and 24.
            for (int at = 0; at + entrySize <= size; at += entrySize)
            {
                var sym = span.Slice(offset + at, entrySize);
                // The low four bits are the type and the high four the binding, so local 0x02 and
                // global 0x12 both pass.
                if ((sym[4] & 0xF) != SymbolTypeFunction) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                // Name offset 0 marks a symbol without a name.
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                if (!wanted.Contains(name)) continue;
                long value = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]));
                // Undefined symbols, such as imports, have value 0 and are dropped. For a repeated
                // name the last value wins.
                if (value != 0) found[name] = value;
            }
        }
        // An instance has at least one wanted function but may lack others, so each lookup's
        // result needs checking.
        return found.Count == 0 ? null : new ElfSymbolTable(found);
    }
}
