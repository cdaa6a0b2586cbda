using System.Buffers.Binary;
using System.IO.Compression;

namespace Vantor.Keyfall;

/// <summary>
/// The game's icon, painted in code: a rounded square of the night sky, four faint lanes, a violet tile
/// falling onto the glowing line, and a lit cyan tile on it. The window takes its pixels; the Linux
/// package takes the PNG that <c>Keyfall icon FILE.png</c> writes from the same pixels.
/// </summary>
public static class GameIcon
{
    public const int WindowSize = 128;

    /// <summary>RGBA pixels, rows from the top.</summary>
    public static byte[] Pixels(int size)
    {
        var rgba = new byte[size * size * 4];
        float s = size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Four samples a pixel smooth the edges.
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < 2; sy++)
                {
                    for (int sx = 0; sx < 2; sx++)
                    {
                        (float cr, float cg, float cb, float ca) = Sample((x + 0.25f + 0.5f * sx) / s, (y + 0.25f + 0.5f * sy) / s);
                        r += cr * ca; g += cg * ca; b += cb * ca; a += ca;
                    }
                }
                int i = (y * size + x) * 4;
                if (a > 0f)
                {
                    rgba[i] = ToByte(r / a);
                    rgba[i + 1] = ToByte(g / a);
                    rgba[i + 2] = ToByte(b / a);
                }
                rgba[i + 3] = ToByte(a / 4f);
            }
        }
        return rgba;
    }

    // One point of the icon, u and v from 0 to 1 (v down): its colour and coverage.
    private static (float r, float g, float b, float a) Sample(float u, float v)
    {
        if (!InRounded(u, v, 0.02f, 0.02f, 0.98f, 0.98f, 0.2f)) return (0, 0, 0, 0);
        // The sky: deep violet at the top to night at the bottom.
        float t = v;
        (float r, float g, float b) c = (Mix(0.16f, 0.03f, t), Mix(0.12f, 0.03f, t), Mix(0.36f, 0.08f, t));
        // Lane lines.
        for (int lane = 1; lane < 4; lane++)
        {
            if (MathF.Abs(u - lane * 0.25f) < 0.006f) c = Blend(c, (1f, 1f, 1f), 0.12f);
        }
        // The glow above the line and the line itself.
        const float line = 0.74f;
        if (v < line && v > line - 0.12f) c = Blend(c, (0.28f, 0.84f, 1f), 0.35f * (1f - (line - v) / 0.12f));
        if (MathF.Abs(v - line) < 0.012f) c = Blend(c, (0.28f, 0.84f, 1f), 0.95f);
        // A violet tile falling in the second lane, a played cyan tile on the line in the third.
        if (InRounded(u, v, 0.28f, 0.16f, 0.47f, 0.50f, 0.04f)) c = (Mix(0.55f, 0.23f, (v - 0.16f) / 0.34f), Mix(0.42f, 0.51f, (v - 0.16f) / 0.34f), Mix(1f, 0.96f, (v - 0.16f) / 0.34f));
        if (InRounded(u, v, 0.53f, 0.50f, 0.72f, 0.86f, 0.04f)) c = (Mix(0.65f, 0.13f, (v - 0.5f) / 0.36f), Mix(0.95f, 0.83f, (v - 0.5f) / 0.36f), Mix(0.99f, 0.93f, (v - 0.5f) / 0.36f));
        // A shine across the top of each tile.
        if (v > 0.185f && v < 0.205f && u > 0.31f && u < 0.44f) c = Blend(c, (1f, 1f, 1f), 0.45f);
        if (v > 0.525f && v < 0.545f && u > 0.56f && u < 0.69f) c = Blend(c, (1f, 1f, 1f), 0.55f);
        return (c.r, c.g, c.b, 1f);
    }

    private static bool InRounded(float u, float v, float x0, float y0, float x1, float y1, float radius)
    {
        if (u < x0 || u > x1 || v < y0 || v > y1) return false;
        float cx = Math.Clamp(u, x0 + radius, x1 - radius), cy = Math.Clamp(v, y0 + radius, y1 - radius);
        float dx = u - cx, dy = v - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    private static float Mix(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private static (float r, float g, float b) Blend((float r, float g, float b) c, (float r, float g, float b) d, float k) =>
        (Mix(c.r, d.r, k), Mix(c.g, d.g, k), Mix(c.b, d.b, k));

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>The icon as a PNG file's bytes (8-bit RGBA, no filtering, zlib-compressed).</summary>
    public static byte[] Png(int size)
    {
        byte[] rgba = Pixels(size);
        var raw = new MemoryStream();
        for (int y = 0; y < size; y++)
        {
            raw.WriteByte(0);
            raw.Write(rgba, y * size * 4, size * 4);
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        byte[] name = System.Text.Encoding.ASCII.GetBytes(type);
        png.Write(name);
        png.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    // The CRC-32 that PNG chunks carry (polynomial 0xEDB88320), bit by bit: an icon is small.
    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }
}
