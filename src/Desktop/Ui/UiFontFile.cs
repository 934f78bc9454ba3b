/*
 * Screens a font file before the rasteriser parses it. TryRead loads the bytes within a size limit
 * and passes them to Check, which reads only the 12-byte header and the 16-byte directory records
 * after it: signature first, then each table's range, then the tables that must exist. The
 * contents of the tables are not examined, so the rasteriser can still turn down a file that
 * passes.
 */
using System.Buffers.Binary;

namespace MergeDefence.Desktop;

/// <summary>
/// A sanity check of a TrueType or OpenType file before raylib reads it: its TrueType reader trusts
/// the file and a damaged one takes the process down, so the table directory is checked here first.
/// </summary>
internal static class UiFontFile
{
    public const int MaximumBytes = 64 * 1024 * 1024;

    private static readonly string[] RequiredTables = { "cmap", "head", "hhea", "hmtx", "maxp" };

    /// <summary>The file's bytes when they look like a usable font, else null with the reason.</summary>
    public static byte[]? TryRead(string path, out string reason)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { reason = "the file does not exist"; return null; }
            // Tested before the read, so an oversized file is never pulled into memory.
            if (info.Length > MaximumBytes) { reason = $"the file is {info.Length} bytes, more than a font should be"; return null; }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return null;
        }
        return Check(data, out reason) ? data : null;
    }

    public static bool Check(ReadOnlySpan<byte> data, out string reason)
    {
        reason = "";
        if (data.Length < 12) { reason = "too short to be a font"; return false; }
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        bool trueType = tag == 0x00010000 || tag == Tag("true");
        bool cff = tag == Tag("OTTO");
        if (tag == Tag("ttcf")) { reason = "font collections (.ttc) are not supported"; return false; }
        if (!trueType && !cff) { reason = "not a TrueType or OpenType font"; return false; }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        // The slices in the loop rely on this: 10 tables need 12 + 160 = 172 bytes. The count is
        // 16 bits wide, so the product cannot overflow an int.
        if (tables == 0 || 12 + tables * 16 > data.Length) { reason = "its table directory is cut short"; return false; }
        var found = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            var record = data.Slice(12 + i * 16, 16);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // Added in 64 bits because 32 would wrap: offset 0xFFFFFFF0 plus length 0x20 would
            // come out as 0x10 and pass.
            if ((ulong)offset + length > (ulong)data.Length)
            {
                reason = "a table reaches past the end of the file";
                return false;
            }
            found.Add(System.Text.Encoding.ASCII.GetString(record[..4]));
        }
        foreach (var t in RequiredTables)
        {
            if (!found.Contains(t)) { reason = $"the '{t}' table is missing"; return false; }
        }
        // TrueType outlines need both tables, CFF just one, whose tag is padded with a space to
        // four bytes.
        if (!(found.Contains("glyf") && found.Contains("loca")) && !found.Contains("CFF "))
        {
            reason = "it has no glyph outlines";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Packs four ASCII characters with the first in the top byte, matching the big-endian read in
    /// Check: "true" becomes 0x74727565.
    /// </summary>
    private static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);
}
