/*
 * Converts between WAVE file bytes and 16-bit samples. Decode walks the chunks after the 12-byte
 * header, remembers the format from "fmt ", skips unknown chunks and returns at the first "data"
 * chunk, so the format has to come first. Bad content raises InvalidDataException, which
 * AudioSystem.LoadClip turns into a warning. Encode writes a fixed layout that Decode can read
 * back.
 */
using System.Buffers.Binary;

namespace Underline.Engine.Audio;

/// <summary>
/// Reads and writes RIFF WAVE files of 16-bit (or 8-bit, read only) PCM, mono or stereo. Writing is
/// byte-for-byte deterministic: the same samples always give the same file.
/// </summary>
public static class WavFile
{
    /// <summary>Decodes a file's bytes; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static WavData Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0)
        {
            throw new InvalidDataException("the file is empty");
        }

        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        int channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            var body = pos + 8;
            // The size is read as signed, so a declared size of 2^31 or more shows up as negative
            // and is refused.
            if (size < 0 || body + size > bytes.Length)
            {
                throw new InvalidDataException("a chunk runs past the end of the file");
            }

            if (Tag(bytes, pos, "fmt "))
            {
                // Format code 1 is plain PCM. The fields read below end at byte 16 of the chunk,
                // hence the minimum size.
                if (size < 16 || BinaryPrimitives.ReadInt16LittleEndian(bytes[body..]) != 1)
                {
                    throw new InvalidDataException("only uncompressed PCM is supported");
                }

                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 14)..]);
                if (channels is < 1 or > 2 || rate is < 1000 or > 192000 || bits is not (8 or 16))
                {
                    throw new InvalidDataException($"unsupported format ({channels} channels, {rate} Hz, {bits} bits)");
                }
            }
            else if (Tag(bytes, pos, "data"))
            {
                // An accepted format chunk leaves 1 or 2 here, so zero means none was read; it
                // would also break the modulo below.
                if (channels == 0)
                {
                    throw new InvalidDataException("the data chunk comes before the format chunk");
                }

                var data = bytes.Slice(body, size);
                var count = bits == 16 ? data.Length / 2 : data.Length;
                // Drops an incomplete last frame: 15 bytes of 16-bit stereo give 7 samples, cut to
                // 6.
                count -= count % channels;
                if (count == 0)
                {
                    throw new InvalidDataException("the file holds no samples");
                }

                var samples = new short[count];
                for (var i = 0; i < count; i++)
                {
                    // 8-bit samples are unsigned around 128, so 0 becomes -32768, 128 becomes 0
                    // and 255 becomes 32512.
                    samples[i] = bits == 16
                        ? BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..])
                        : (short)((data[i] - 128) << 8);
                }

                return new WavData(samples, rate, channels);
            }

            // Chunks are padded to an even length that the size field leaves out: a 5-byte body
            // advances 6 bytes.
            pos = body + size + (size & 1);
        }

        throw new InvalidDataException("no format or data chunk");
    }

    /// <summary>Encodes 16-bit PCM samples as a canonical 44-byte-header WAVE file.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Write(span, 0, "RIFF");
        // The RIFF size omits the first 8 bytes of the file: 100 samples give 236 in a 244-byte
        // file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Write(span, 8, "WAVE");
        Write(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, at two bytes per sample: 44100 Hz mono gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Write(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], samples[i]);
        }

        return bytes;
    }

    /// <summary>
    /// Reads four bytes without a length check of its own, so callers make sure they exist.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> bytes, int at, string tag) =>
        bytes[at] == tag[0] && bytes[at + 1] == tag[1] && bytes[at + 2] == tag[2] && bytes[at + 3] == tag[3];

    private static void Write(Span<byte> bytes, int at, string tag)
    {
        for (var i = 0; i < 4; i++)
        {
            bytes[at + i] = (byte)tag[i];
        }
    }
}
