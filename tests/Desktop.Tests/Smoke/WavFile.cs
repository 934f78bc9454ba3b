using System.Buffers.Binary;
using System.Text;

namespace MergeDefence.Desktop.Tests;

/// <summary>
/// A 16-bit PCM WAV as a capturing sound device writes it. The device patches the sizes in the header
/// only when it is closed: a size of 0, or one past the end of the file, means "the rest of the file".
/// </summary>
internal sealed class WavFile
{
    private WavFile(int channels, int sampleRate, short[] samples)
    {
        Channels = channels;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Interleaved by channel.</summary>
    public short[] Samples { get; }
    public int FrameCount => Samples.Length / Channels;

    public static WavFile Read(byte[] bytes)
    {
        if (bytes.Length < 12 || Tag(bytes, 0) != "RIFF" || Tag(bytes, 8) != "WAVE") throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0;
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            string id = Tag(bytes, at);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
            int body = at + 8;
            if (id == "fmt ")
            {
                if (BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body)) != 1) throw new InvalidDataException("not PCM");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 14));
            }
            else if (id == "data")
            {
                if (bits != 16 || channels < 1) throw new InvalidDataException($"expected 16-bit PCM before the data, got {bits} bits, {channels} channels");
                long length = size == 0 || body + (long)size > bytes.Length ? bytes.Length - body : size;
                length -= length % (2 * channels);
                var samples = new short[length / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + 2 * i));
                return new WavFile(channels, rate, samples);
            }
            at = body + (int)Math.Min(size + (size & 1), (uint)(bytes.Length - body));
        }
        throw new InvalidDataException("no data chunk");
    }

    /// <summary>
    /// The stretches of sound between silences of at least <paramref name="minimumSilenceFrames"/>
    /// (every channel within ±<paramref name="threshold"/>): first and last loud frame of each.
    /// </summary>
    public List<(int Start, int End)> Sounds(int minimumSilenceFrames, int threshold = 1)
    {
        var found = new List<(int, int)>();
        int start = -1, last = -1;
        for (int f = 0; f < FrameCount; f++)
        {
            bool loud = false;
            for (int c = 0; c < Channels; c++) loud |= Math.Abs((int)Samples[f * Channels + c]) > threshold;
            if (!loud) continue;
            if (start >= 0 && f - last > minimumSilenceFrames)
            {
                found.Add((start, last));
                start = -1;
            }
            if (start < 0) start = f;
            last = f;
        }
        if (start >= 0) found.Add((start, last));
        return found;
    }

    private static string Tag(byte[] bytes, int at) => Encoding.ASCII.GetString(bytes, at, 4);
}
