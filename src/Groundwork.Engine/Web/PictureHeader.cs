using System.Buffers.Binary;

namespace Groundwork.Engine;

/// <summary>
/// Reads the format and size from the first bytes of a PNG or JPEG, so that a downloaded picture is
/// known to be one, and not too big to unpack, before a backend decodes it.
/// </summary>
internal static class PictureHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The format (".png", ".jpg") and pixel size, or false when the bytes are neither.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out string format, out int width, out int height)
    {
        format = "";
        width = height = 0;
        if (bytes.Length >= 24 && bytes[..8].SequenceEqual(PngSignature) && bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            format = ".png";
            width = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(16, 4)));
            height = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(20, 4)));
            return width > 0 && height > 0;
        }
        if (bytes.Length >= 4 && bytes[0] == 0xFF && bytes[1] == 0xD8)
        {
            format = ".jpg";
            return TryJpegSize(bytes, out width, out height);
        }
        return false;
    }

    // Walks the JPEG's segments to the first start-of-frame marker, which holds the size.
    private static bool TryJpegSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        var i = 2;
        while (i + 4 <= bytes.Length)
        {
            if (bytes[i] != 0xFF) return false;
            var marker = bytes[i + 1];
            if (marker == 0xFF) { i++; continue; } // fill byte
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7)) { i += 2; continue; } // no length
            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(i + 2, 2));
            if (length < 2) return false;
            var isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                if (i + 9 > bytes.Length) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(i + 5, 2));
                width = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(i + 7, 2));
                return width > 0 && height > 0;
            }
            i += 2 + length;
        }
        return false;
    }
}
