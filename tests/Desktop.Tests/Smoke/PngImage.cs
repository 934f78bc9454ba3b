/*
 * Turns PNG bytes into a plain RGBA array that tests can probe pixel by pixel. Load reads the file
 * and passes it to Decode, which walks the chunks, joins the image data, inflates it, undoes the
 * row filters and widens each layout to four bytes. An instance is built only after all those
 * steps succeed; unsupported formats end in InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace MergeDefence.Desktop.Tests;

/// <summary>
/// A PNG read with the standard library only: chunks, the zlib stream of the IDAT chunks, and the five
/// scanline filters. Enough for the game's own screenshots (8-bit grey, RGB or RGBA, not interlaced).
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Four bytes a pixel, rows from the top.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // Row-major offset: in an image 540 wide, (1, 2) starts at (2 * 540 + 1) * 4 = 4324. Keep
        // x below Width, as a larger one lands in the next row.
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, colorType = -1;
        bool ended = false;
        using var idat = new MemoryStream();
        int at = 8;
        // Twelve bytes is the smallest chunk: length, type and checksum of four bytes each, with
        // no data.
        while (at + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            // The length is read as signed, so values from 2^31 up come out negative and are
            // refused here.
            if (length < 0 || at + 12 + length > file.Length) throw new InvalidDataException($"chunk {type} runs past the end");
            var data = file.AsSpan(at + 8, length);
            // Chunk types without a case are stepped over.
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    int bitDepth = data[8];
                    colorType = data[9];
                    if (bitDepth != 8) throw new InvalidDataException($"bit depth {bitDepth} not supported");
                    if (data[12] != 0) throw new InvalidDataException("interlaced PNGs not supported");
                    break;
                case "IDAT":
                    // One zlib stream may be cut anywhere between IDAT chunks, so the pieces are
                    // joined before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            at += 12 + length;
            if (ended) break;
        }
        if (!ended) throw new InvalidDataException("no IEND chunk");
        // Samples per pixel. Palette images (type 3) and files without an IHDR, where the type is
        // still -1, reach the throw.
        int channels = colorType switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"colour type {colorType} not supported"),
        };
        if (width <= 0 || height <= 0) throw new InvalidDataException("no image size");

        idat.Position = 0;
        using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries a filter byte in front: an RGB image 2 wide has a stride of 6 and takes
        // 7 bytes a row.
        var raw = new byte[(stride + 1) * height];
        // Throws if the stream ends before all rows are filled.
        inflater.ReadExactly(raw);

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            // Filters refer to bytes already decoded, so both this span and the one above look
            // into pixels, not raw. Rows must therefore run from the top and bytes from the left.
            var output = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // The same channel in the pixel to the left (a), above (b) and above left (c);
                // neighbours outside the image count as 0.
                int a = i >= channels ? output[i - channels] : 0;
                int b = y > 0 ? above[i] : 0;
                int c = y > 0 && i >= channels ? above[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown filter {filter} on row {y}"),
                };
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                output[i] = (byte)(line[i] + predicted);
            }
        }

        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            // Grey is copied into all three colours, and layouts without alpha become opaque.
            int s = p * channels;
            (byte r, byte g, byte b, byte alpha) = channels switch
            {
                1 => (pixels[s], pixels[s], pixels[s], (byte)255),
                2 => (pixels[s], pixels[s], pixels[s], pixels[s + 1]),
                3 => (pixels[s], pixels[s + 1], pixels[s + 2], (byte)255),
                _ => (pixels[s], pixels[s + 1], pixels[s + 2], pixels[s + 3]),
            };
            rgba[p * 4] = r;
            rgba[p * 4 + 1] = g;
            rgba[p * 4 + 2] = b;
            rgba[p * 4 + 3] = alpha;
        }
        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is returned.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
