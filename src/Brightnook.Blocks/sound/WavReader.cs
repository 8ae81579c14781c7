/*
 * Turns the bytes of a WAV stream into an AudioClip of interleaved float samples, nominally from
 * -1 to 1. Read copies the stream into memory, and Parse walks its chunks in file order, skipping
 * those it does not know. ReadFormat checks the format chunk and reduces it to a Format, which
 * Decode then relies on without checking again. Nothing is kept between calls, and malformed
 * content ends in the exception that Bad builds.
 */
using System.Buffers.Binary;
using System.Text;
using Torvane.Platform.Audio;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// Reads RIFF/WAVE files (PCM 8, 16 or 24 bit, or 32-bit float; mono or stereo) into clips.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads a whole WAV file from <paramref name="stream"/>.</summary>
    /// <param name="name">The clip's name.</param>
    /// <param name="stream">The file's bytes from its start; read to the end, not closed.</param>
    /// <exception cref="InvalidDataException">The bytes are not a WAV file this reader understands, or it is cut short.</exception>
    public static AudioClip Read(string name, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(stream);
        byte[] bytes;
        using (var copy = new MemoryStream())
        {
            stream.CopyTo(copy);
            bytes = copy.ToArray();
        }

        return Parse(name, bytes);
    }

    private static AudioClip Parse(string name, ReadOnlySpan<byte> file)
    {
        // The size stored in bytes 4 to 7 is not consulted; the walk is bounded by the bytes
        // actually read.
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
        {
            throw Bad(name, "it is not a RIFF/WAVE file");
        }

        Format? format = null;
        int offset = 12;
        // Needs a whole 8-byte chunk header, so a shorter tail ends the walk.
        while (offset + 8 <= file.Length)
        {
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(file[(offset + 4)..]);
            int body = offset + 8;
            bool isData = Tag(file, offset, "data");
            // Compared as unsigned before the cast to int, so a huge declared size cannot turn
            // negative. The loop condition keeps body within the file, so the subtraction cannot
            // go below zero.
            if (declared > (uint)(file.Length - body))
            {
                throw Bad(name, $"the '{Encoding.ASCII.GetString(file.Slice(offset, 4))}' chunk is cut short (truncated file)");
            }

            int size = (int)declared;
            if (Tag(file, offset, "fmt "))
            {
                format = ReadFormat(name, file.Slice(body, size));
            }
            else if (isData)
            {
                // The first data chunk settles the result: a format chunk after it comes too late,
                // and later chunks are not looked at.
                if (format is not { } f)
                {
                    throw Bad(name, "the sample data comes before its format");
                }

                return Decode(name, f, file.Slice(body, size));
            }

            // Chunks are padded to an even length.
            offset = body + size + (size & 1);
        }

        throw Bad(name, format is null ? "it has no format chunk" : "it has no sample data (truncated file?)");
    }

    private static Format ReadFormat(string name, ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16)
        {
            throw Bad(name, "its format chunk is too short");
        }

        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        // Capped before the cast, so a rate above int.MaxValue does not become negative.
        int rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]));
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (tag == FormatExtensible)
        {
            // The real format is the first two bytes of the sub-format GUID.
            if (chunk.Length < 26)
            {
                throw Bad(name, "its extensible format chunk is too short");
            }

            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }

        bool supported = (tag == FormatPcm && bits is 8 or 16 or 24) || (tag == FormatFloat && bits == 32);
        if (!supported)
        {
            throw Bad(name, $"format {tag} with {bits}-bit samples is not supported (PCM 8/16/24-bit or 32-bit float only)");
        }

        if (channels is < 1 or > 2)
        {
            throw Bad(name, $"it has {channels} channels; only mono and stereo are supported");
        }

        if (rate <= 0)
        {
            throw Bad(name, "its sample rate is zero");
        }

        // Decode works out the frame size from channels and bits, so the file must agree: 16-bit
        // stereo needs 2 * 16 / 8 = 4.
        if (blockAlign != channels * bits / 8)
        {
            throw Bad(name, $"its block size {blockAlign} does not match {channels} channel(s) of {bits} bits");
        }

        return new Format(tag, channels, rate, bits);
    }

    private static AudioClip Decode(string name, Format format, ReadOnlySpan<byte> data)
    {
        int bytesPerSample = format.Bits / 8;
        int frameBytes = bytesPerSample * format.Channels;
        // Ten bytes of 16-bit stereo leave 2 over after two 4-byte frames and are refused; zero
        // bytes pass and give an empty sample array.
        if (data.Length % frameBytes != 0)
        {
            throw Bad(name, "its sample data ends inside a frame (truncated file)");
        }

        var samples = new float[data.Length / bytesPerSample];
        for (int i = 0; i < samples.Length; i++)
        {
            ReadOnlySpan<byte> s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Eight-bit samples are unsigned around 128, so 0 gives -1 and 255 about 0.992. For 24
            // bits, the shift up and back copies the sign bit down: FF FF FF becomes -1, not
            // 16777215. The last arm is 32-bit float, the only other depth ReadFormat lets
            // through.
            samples[i] = format.Bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => Clamp(BinaryPrimitives.ReadSingleLittleEndian(s)),
            };
        }

        return new AudioClip(name, format.Rate, format.Channels, samples);
    }

    /// <summary>
    /// NaN would pass through Math.Clamp, so non-finite values become silence first.
    /// </summary>
    private static float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>
    /// Answers false when fewer than four bytes remain. Case and the trailing space of "fmt "
    /// count.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> file, int offset, string tag) =>
        offset + 4 <= file.Length
        && file[offset] == tag[0] && file[offset + 1] == tag[1] && file[offset + 2] == tag[2] && file[offset + 3] == tag[3];

    private static InvalidDataException Bad(string name, string reason) =>
        new($"The WAV clip '{name}' cannot be read: {reason}.");

    /// <summary>
    /// For an extensible file, Tag holds the sub-format, not the extensible marker.
    /// </summary>
    private readonly record struct Format(ushort Tag, int Channels, int Rate, int Bits);
}
