/*
 * Turns a clip's float samples into 16-bit integers, as a bare array or as a whole WAV image that
 * WriteFile puts on disk. Both routes convert through the single-sample ToPcm16, so they give the
 * same values.
 */
using System.Buffers.Binary;

namespace Ooze.Engine.Sound;

/// <summary>Writes clips as 16-bit PCM WAV: for hosts that stream from memory and for checking sounds by ear.</summary>
public static class WavEncoder
{
    const int HeaderBytes = 44;

    /// <summary>The clip's samples as signed 16-bit values, clamped.</summary>
    public static short[] ToPcm16(AudioClip clip)
    {
        var src = clip.Samples;
        var dst = new short[src.Length];
        for (int i = 0; i < src.Length; i++) dst[i] = ToPcm16(src[i]);
        return dst;
    }

    public static short ToPcm16(float sample)
    {
        float s = Math.Clamp(sample, -1f, 1f);
        // Scaling by 32767 keeps both ends within a short: 1 gives 32767 and -1 gives -32767.
        return (short)MathF.Round(s * 32767f);
    }

    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the 8 bytes of its own tag and size field, hence 44 - 8 = 36;
        // 100 samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var samples = clip.Samples;
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], ToPcm16(samples[i]));
        return bytes;
    }

    public static void WriteFile(AudioClip clip, string path)
    {
        // Made absolute first, so a bare file name also yields a folder to create.
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(full, Encode(clip));
    }
}
