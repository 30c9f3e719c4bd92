/*
 * Turns PNG bytes into packed pixels so that tests can inspect pictures. Decode checks the
 * signature, walks the chunks to collect the header fields and the compressed data, inflates that
 * data in one go and passes it to Unfilter. Unfilter rebuilds each row from the one above it, so
 * rows must be handled from top to bottom, and Pack widens each pixel to four channels.
 * Unsupported or truncated input ends in an InvalidDataException in the cases checked along the
 * way.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Millwright.App.Tests.Hosting;

/// <summary>
/// A PNG read into 8-bit RGBA pixels: enough of the format for the screenshots the window writes
/// (8 bits per channel, grey, grey-alpha, RGB or RGBA, not interlaced), with every filter type.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row by row from the top, each pixel packed as 0xRRGGBBAA.</summary>
    public uint[] Pixels { get; }

    /// <summary>
    /// The caller must keep x below Width: x equal to Width lands on the first pixel of the next
    /// row instead of failing.
    /// </summary>
    public uint this[int x, int y] => Pixels[y * Width + x];

    public static (byte R, byte G, byte B, byte A) Channels(uint pixel) =>
        ((byte)(pixel >> 24), (byte)(pixel >> 16), (byte)(pixel >> 8), (byte)pixel);

    public static PngImage Read(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, colorType = -1;
        using var compressed = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            // Twelve bytes surround the data of a chunk: four of length, four of type and four of
            // checksum. The checksum is stepped over, not verified.
            if (length < 0 || at + 12 + length > file.Length) throw new InvalidDataException($"The {type} chunk runs past the end of the file.");
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    colorType = data[9];
                    if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are read here.");
                    break;
                case "IDAT":
                    // The image is one zlib stream that may be split over several IDAT chunks, so
                    // the pieces are joined in file order before inflating.
                    compressed.Write(data);
                    break;
            }
            at += 12 + length;
            if (type == "IEND") break;
        }
        // Maps the colour type to bytes per pixel. The starting value of -1 also ends in the
        // exception, which covers a file without a header chunk.
        int channels = colorType switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"Colour type {colorType} is not read here."),
        };
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static uint[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // Each row has one filter byte ahead of its pixels: an RGB image 2 wide has a stride of 6
        // and takes 7 bytes a row.
        if (raw.Length < height * (stride + 1)) throw new InvalidDataException("The image data is shorter than its size says.");
        // Starts as zeros, which is what the filters expect above the first row.
        var previous = new byte[stride];
        var current = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            for (int i = 0; i < stride; i++)
            {
                // The neighbour is the same channel of the pixel before, hence the step of a whole
                // pixel; the first pixel in a row has zero there.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                int value = raw[rowStart + 1 + i];
                // The cast keeps the low eight bits, as the filters work modulo 256: 200 + 100
                // gives 44. The average is taken in int, so left + up does not wrap before
                // halving.
                current[i] = (byte)(filter switch
                {
                    0 => value,
                    1 => value + left,
                    2 => value + up,
                    3 => value + (left + up) / 2,
                    4 => value + Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown row filter {filter}."),
                });
            }
            for (int x = 0; x < width; x++) pixels[y * width + x] = Pack(current, x * channels, channels);
            (previous, current) = (current, previous);
        }
        return pixels;
    }

    private static uint Pack(byte[] row, int i, int channels) => channels switch
    {
        1 => Rgba(row[i], row[i], row[i], 255),
        2 => Rgba(row[i], row[i], row[i], row[i + 1]),
        3 => Rgba(row[i], row[i + 1], row[i + 2], 255),
        _ => Rgba(row[i], row[i + 1], row[i + 2], row[i + 3]),
    };

    private static uint Rgba(byte r, byte g, byte b, byte a) => ((uint)r << 24) | ((uint)g << 16) | ((uint)b << 8) | a;

    /// <summary>
    /// Picks whichever neighbour is closest to a + b - c, with ties going to a, then b. For a = 10,
    /// b = 20, c = 15 the estimate is 15, the distances are 5, 5 and 0, and c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
