/*
 * Decodes a PNG file into plain RGBA bytes, so that pictures can be compared pixel by pixel. Read
 * walks the chunks, takes the size from IHDR, joins the IDAT bodies and inflates them. Unfilter
 * then undoes each row's filter, with Paeth as the predictor for the last filter type.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Underline.Game.Tests.Cities;

/// <summary>Reads the pixels of the 8-bit RGBA PNG files our tools write (any row filter).</summary>
public static class PngPixels
{
    public static (int Width, int Height, byte[] Rgba) Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        // The first chunk follows the 8-byte PNG signature.
        var offset = 8;
        int width = 0, height = 0;
        using var data = new MemoryStream();
        while (offset < bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(bytes, offset + 4, 4);
            var body = bytes.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.True(body[8] == 8 && body[9] == 6, $"{file}: not 8-bit RGBA");
            }
            else if (type == "IDAT")
            {
                // The picture may be split over several IDAT chunks that form one zlib stream, so
                // they are joined before inflating.
                data.Write(body);
            }

            // Twelve bytes surround the body: length, type and checksum, four each.
            offset += 12 + length;
        }

        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return (width, height, Unfilter(raw.ToArray(), width, height));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        var stride = width * 4;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // A filter byte precedes each row: at width 2 the stride is 8 and rows start at 0, 9
            // and 18.
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var value = raw[(y * (stride + 1)) + 1 + x];
                // Neighbours come from pixels already decoded, four bytes back for the same
                // channel; outside the picture they count as 0.
                int a = x >= 4 ? pixels[(y * stride) + x - 4] : 0;
                int b = y > 0 ? pixels[((y - 1) * stride) + x] : 0;
                int c = x >= 4 && y > 0 ? pixels[((y - 1) * stride) + x - 4] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => Paeth(a, b, c),
                };
                // The cast keeps the sum modulo 256, as PNG filtering requires: 250 + 10 gives 4.
                pixels[(y * stride) + x] = (byte)(value + predictor);
            }
        }

        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        // Ties go to a, then b, so the order of the tests matters.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
