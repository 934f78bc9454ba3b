using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace MergeDefence.Engine;

/// <summary>
/// A file of work kept from an earlier run (pictures painted in code, a font's atlas) so a start need not
/// redo it. The file names the key it was made under (the kind of data and a stamp of the code that made
/// it) and a checksum of its contents: a file under another key, cut short or damaged is not used, and the
/// caller makes the data anew and writes it again.
/// </summary>
public static class CacheFile
{
    /// <summary>The largest file taken for a cache; anything bigger was not written by the game.</summary>
    public const int MaximumBytes = 64 * 1024 * 1024;

    private static ReadOnlySpan<byte> Magic => "MDCACHE1"u8;

    /// <summary>
    /// The contents stored under <paramref name="key"/>, or null: quietly when there is no file, with the
    /// reason in <paramref name="problem"/> when there is one that cannot be used.
    /// </summary>
    public static byte[]? TryRead(string path, string key, out string? problem)
    {
        problem = null;
        byte[] file;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaximumBytes)
            {
                problem = $"is {info.Length} bytes, more than a cache file may hold";
                return null;
            }
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
            return null;
        }
        return Unpack(file, key, out problem);
    }

    /// <summary>Writes <paramref name="contents"/> under <paramref name="key"/> (a temporary file renamed over); false with the reason when it cannot.</summary>
    public static bool TryWrite(string path, string key, ReadOnlySpan<byte> contents, out string? problem)
    {
        problem = null;
        var tmp = path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Header(key, contents));
                stream.Write(contents);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { /* nothing was made */ }
            return false;
        }
    }

    /// <summary>Magic, key length and key, contents length, checksum of key and contents.</summary>
    private static byte[] Header(string key, ReadOnlySpan<byte> contents)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key);
        var header = new byte[Magic.Length + 4 + keyBytes.Length + 8 + 4];
        Magic.CopyTo(header);
        int at = Magic.Length;
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(at), keyBytes.Length);
        keyBytes.CopyTo(header, at + 4);
        at += 4 + keyBytes.Length;
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(at), contents.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(at + 8), Checksum(Checksum(0, keyBytes), contents));
        return header;
    }

    private static byte[]? Unpack(byte[] file, string key, out string? problem)
    {
        problem = "is damaged (its header is cut short)";
        var span = file.AsSpan();
        if (span.Length < Magic.Length + 4 || !span[..Magic.Length].SequenceEqual(Magic))
        {
            problem = "is not a cache file of this game";
            return null;
        }
        int at = Magic.Length;
        int keyLength = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
        at += 4;
        if (keyLength < 0 || keyLength > span.Length - at - 12) return null;
        var storedKey = span.Slice(at, keyLength);
        at += keyLength;
        long length = BinaryPrimitives.ReadInt64LittleEndian(span[at..]);
        uint checksum = BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 8)..]);
        at += 12;
        if (!storedKey.SequenceEqual(Encoding.UTF8.GetBytes(key)))
        {
            problem = "was made by another version of the game";
            return null;
        }
        if (length != span.Length - at)
        {
            problem = $"is damaged (it should hold {length} bytes of data, it holds {span.Length - at})";
            return null;
        }
        var contents = span[at..];
        if (Checksum(Checksum(0, storedKey), contents) != checksum)
        {
            problem = "is damaged (its checksum does not match)";
            return null;
        }
        problem = null;
        return contents.ToArray();
    }

    /// <summary>CRC-32C, eight bytes at a time (the processor's instruction where it has one).</summary>
    public static uint Checksum(uint crc, ReadOnlySpan<byte> data)
    {
        crc = ~crc;
        int i = 0;
        for (; i + 8 <= data.Length; i += 8) crc = BitOperations.Crc32C(crc, BinaryPrimitives.ReadUInt64LittleEndian(data[i..]));
        for (; i < data.Length; i++) crc = BitOperations.Crc32C(crc, data[i]);
        return ~crc;
    }
}
