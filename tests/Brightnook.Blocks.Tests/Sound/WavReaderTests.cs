/*
 * Checks WavReader on WAV files built in memory. Wav assembles a whole file out of pieces framed
 * by Chunk, while Int16 and Single turn sample values into little-endian bytes. One table holds
 * files with the floats they must decode to, the other holds faulty files that must be refused
 * with an error naming the clip. Both tables are static and call the helpers while they are
 * filled, so the helpers are static too and rest on constants alone.
 */
using System.Buffers.Binary;
using System.Text;
using Brightnook.Blocks.Sound;

namespace Brightnook.Blocks.Tests.Sound;

public sealed class WavReaderTests
{
    /// <summary>
    /// Format tags as the WAVE header stores them. Wav also writes Pcm as the sub-format of an
    /// extensible header.
    /// </summary>
    private const ushort Pcm = 1;
    private const ushort Float = 3;

    // Each row: format tag, bits, channels, the raw sample bytes, and what they must decode to.
    public static TheoryData<ushort, int, int, byte[], float[]> Formats { get; } = new()
    {
        { Pcm, 8, 1, [128, 192, 0, 255], [0f, 0.5f, -1f, 127 / 128f] },
        { Pcm, 16, 1, Int16(0, 16384, -32768, 32767), [0f, 0.5f, -1f, 32767 / 32768f] },
        { Pcm, 16, 2, Int16(-16384, 16384, 0, 8192), [-0.5f, 0.5f, 0f, 0.25f] },
        { Pcm, 24, 1, [0x00, 0x00, 0x40, 0x00, 0x00, 0x80], [0.5f, -1f] },
        { Float, 32, 2, Single(0.25f, -0.75f, 1f, -1f), [0.25f, -0.75f, 1f, -1f] },
    };

    // Each row: what is wrong, and a file with that fault.
    public static TheoryData<string, byte[]> BadFiles { get; } = new()
    {
        { "empty", [] },
        { "not RIFF", Encoding.ASCII.GetBytes("ID3\u0004 this is an mp3 really") },
        { "RIFF but not WAVE", Wav(Pcm, 16, 1, Int16(1, 2), form: "AVI ") },
        { "cut inside the data", Wav(Pcm, 16, 1, Int16(1, 2, 3, 4))[..^3] },
        { "cut inside a frame", Wav(Pcm, 16, 2, [1, 0, 2]) },
        { "no data chunk", Wav(Pcm, 16, 1, Int16(1, 2))[..36] },
        { "three channels", Wav(Pcm, 16, 3, Int16(1, 2, 3)) },
        { "12-bit samples", Wav(Pcm, 12, 1, Int16(1, 2)) },
        { "compressed", Wav(2, 4, 1, [0, 0]) },
    };

    /// <summary>
    /// Eight-bit samples are unsigned around 128, so 192 gives 64 / 128 = 0.5 and 0 gives -1. Wider
    /// integers are signed: the 24-bit bytes 00 00 40 are 0x400000, half of 0x800000.
    /// </summary>
    [Theory]
    [MemberData(nameof(Formats))]
    public void DecodesSampleFormats(ushort format, int bits, int channels, byte[] data, float[] expected)
    {
        // The rate differs from Wav's default of 8000, so it must come from the header.
        var clip = WavReader.Read("tone", new MemoryStream(Wav(format, bits, channels, data, rate: 22050)));

        Assert.Equal("tone", clip.Name);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        // Clips keep 16-bit samples: deeper formats come back to within one 16-bit step (full scale is 32767).
        Assert.Equal(expected, clip.ReadSamples(), (a, b) => MathF.Abs(a - b) <= (1f / 32768f) + 1e-7f);
    }

    [Fact]
    public void SkipsOtherChunksAndReadsTheExtensibleHeader()
    {
        // An odd-sized chunk before the samples (padded to even), and the extended format header
        // that many editors write, whose real format sits in its sub-format id.
        byte[] file = Wav(0xFFFE, 16, 1, Int16(100, -100), extra: Chunk("LIST", [1, 2, 3]));

        // The LIST chunk states 3 bytes but fills 4; a reader that skips only 3 lands on the pad
        // byte and misses the data chunk.
        var clip = WavReader.Read("ext", new MemoryStream(file));

        Assert.Equal(new[] { 100 / 32768f, -100 / 32768f }, clip.ReadSamples());
    }

    /// <summary>
    /// Assert.Throws wants this exact type, so an end-of-stream error from a short file fails the
    /// test too. The file without a data chunk is cut at 36 bytes: 12 of RIFF header and 24 of
    /// format chunk.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void RejectsFilesItCannotRead(string fault, byte[] file)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavReader.Read("broken", new MemoryStream(file)));

        // The message must say which clip, so a bad asset can be found.
        Assert.True(error.Message.Contains("'broken'", StringComparison.Ordinal), $"{fault}: {error.Message}");
    }

    [Fact]
    public void TellsATruncatedFileApart()
    {
        // The cut leaves three whole samples, 6 bytes, while the data chunk still states 8. Only
        // that size tells the file from a shorter, valid one.
        byte[] cut = Wav(Pcm, 16, 1, Int16(1, 2, 3, 4))[..^2];

        var error = Assert.Throws<InvalidDataException>(() => WavReader.Read("cut", new MemoryStream(cut)));

        Assert.Contains("truncated", error.Message);
    }

    private static byte[] Int16(params short[] values)
    {
        var bytes = new byte[values.Length * 2];
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), values[i]);
        }

        return bytes;
    }

    private static byte[] Single(params float[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), values[i]);
        }

        return bytes;
    }

    /// <summary>
    /// Four bytes of id, the body's size, then the body. The id must have four characters, hence
    /// the space in "fmt ".
    /// </summary>
    private static byte[] Chunk(string id, byte[] body)
    {
        // An odd body gets one zero byte after it, which the stated size leaves out: 3 bytes make
        // a chunk of 12 that says 3.
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    /// <summary>
    /// Nothing is checked here, so the bad rows can ask for headers no reader should accept.
    /// </summary>
    private static byte[] Wav(ushort format, int bits, int channels, byte[] data, int rate = 8000, string form = "WAVE", byte[]? extra = null)
    {
        bool extensible = format == 0xFFFE;
        var fmt = new byte[extensible ? 40 : 16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        // Bytes in one frame: 16-bit stereo gives 4, so three data bytes end inside a frame.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        if (extensible)
        {
            // The extension's size: the 40 bytes less the 18 up to and including this field.
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(18), (ushort)bits);
            // The real format tag opens the 16-byte sub-format id; the rest of the id and the
            // channel mask at 20 stay zero.
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), Pcm);
        }

        // The extra chunk goes between format and data, where the reader must step over it.
        byte[] body = [.. Encoding.ASCII.GetBytes(form), .. Chunk("fmt ", fmt), .. extra ?? [], .. Chunk("data", data)];
        return [.. Chunk("RIFF", body)];
    }
}
