/*
 * Builds a texture record from a PNG's first bytes without decoding the image. Import hands over
 * to Read, which SpriteImporter also calls when it gets no texture from its context, and Read
 * takes the size from ReadSize. A header that fails a check there ends in a ContentException, so
 * Read returns no texture with a zero or negative size.
 */
using System.Buffers.Binary;
using Ooze.Engine.Assets;

namespace Ooze.Engine.Rendering;

/// <summary>
/// Reads ".png" as a <see cref="Texture2D"/>: the size from the file's header; the host loads the pixels
/// from <see cref="Texture2D.FilePath"/> when it first draws it.
/// </summary>
public sealed class TextureImporter : AssetImporter
{
    static readonly byte[] s_Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public override Type AssetType => typeof(Texture2D);
    public override IReadOnlyList<string> Extensions { get; } = [".png"];

    public override object Import(string fullPath, string assetPath, AssetContext context) => Read(fullPath, assetPath);

    internal static Texture2D Read(string fullPath, string assetPath)
    {
        var (w, h) = ReadSize(fullPath);
        // The name keeps its extension: "UI/icon.png" gives "icon.png", and a path without a slash
        // is used whole.
        int slash = assetPath.LastIndexOf('/');
        return new Texture2D { FilePath = fullPath, Width = w, Height = h, Path = assetPath, Name = slash >= 0 ? assetPath[(slash + 1)..] : assetPath };
    }

    /// <summary>Width and height from the IHDR chunk, which a valid PNG has first.</summary>
    public static (int Width, int Height) ReadSize(string fullPath)
    {
        // 8 signature bytes, 4 of chunk length (not checked), 4 of chunk type, then 4 each for
        // width and height.
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var f = File.OpenRead(fullPath);
            int read = 0;
            // One Read may return fewer bytes than asked for, so it repeats until the buffer is
            // full or the file ends.
            while (read < head.Length)
            {
                int n = f.Read(head[read..]);
                if (n == 0) break;
                read += n;
            }
            if (read < head.Length) throw new ContentException(fullPath, "$", "is too short to be a PNG image");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(fullPath, "$", "cannot be read: " + e.Message);
        }
        if (!head[..8].SequenceEqual(s_Signature)) throw new ContentException(fullPath, "$", "is not a PNG image (wrong signature)");
        if (head[12] != (byte)'I' || head[13] != (byte)'H' || head[14] != (byte)'D' || head[15] != (byte)'R')
            throw new ContentException(fullPath, "$", "is not a PNG image (no IHDR chunk first)");
        int w = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
        int h = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        // A stored value of 2^31 or more reads as a negative int and is rejected here too.
        if (w <= 0 || h <= 0) throw new ContentException(fullPath, "$", $"has an invalid size {w}x{h}");
        return (w, h);
    }
}
