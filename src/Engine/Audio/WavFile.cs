/*
 * Load reads a file's bytes and hands them to Read, which logs the reason when TryRead refuses
 * them. TryRead walks the chunks, remembers the format and the sample bytes, checks them once the
 * walk is over and converts the samples to interleaved floats for an AudioClip. Write goes the
 * other way, with a fixed header and a single data chunk. Chunks other than the format and data
 * ones are stepped over.
 */
using System.Buffers.Binary;
using System.Text;

namespace VestraEngine;

/// <summary>
/// Reads and writes RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and float of 32 or 64 bits,
/// plain or in the extensible format. A file that is not one of these is refused whole, with the reason
/// logged.
/// </summary>
public static class WavFile
{
    const ushort FormatPcm = 1;
    const ushort FormatFloat = 3;
    const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// The clip is named after the file without its extension. Only I/O and access failures become
    /// a logged null here; other exceptions reach the caller.
    /// </summary>
    public static AudioClip? Load(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Could not read sound file '" + path + "': " + ex.Message);
            return null;
        }
        return Read(bytes, name);
    }

    /// <summary>The clip in <paramref name="bytes"/>, or null (with the reason logged) when they are not a WAV file it can read.</summary>
    public static AudioClip? Read(ReadOnlySpan<byte> bytes, string name)
    {
        if (TryRead(bytes, name, out var clip, out string? error)) return clip;
        Debug.LogError("Could not read WAV '" + name + "': " + error);
        return null;
    }

    /// <summary>
    /// On false, error holds the reason and clip is null; on true it is the other way round.
    /// </summary>
    static bool TryRead(ReadOnlySpan<byte> b, string name, out AudioClip? clip, out string? error)
    {
        clip = null;
        error = null;
        // The length test must come first, because Tag indexes the span without checking that four
        // bytes are left.
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE")) { error = "not a RIFF WAVE file"; return false; }
        ushort format = 0, channels = 0, bits = 0;
        uint rate = 0;
        bool haveFormat = false;
        ReadOnlySpan<byte> pcm = default;
        bool haveData = false;
        int at = 12;
        // A chunk header takes 8 bytes, so a shorter tail after the last chunk is ignored.
        while (at + 8 <= b.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b[(at + 4)..]);
            int body = at + 8;
            // Compared unsigned and before any cast: a size above int.MaxValue would turn negative
            // as an int. Past this line the casts of size hold.
            if (size > (uint)(b.Length - body)) { error = "chunk '" + Encoding.ASCII.GetString(b.Slice(at, 4)) + "' runs past the end of the file"; return false; }
            var chunk = b.Slice(body, (int)size);
            if (Tag(b, at, "fmt "))
            {
                if (size < 16) { error = "format chunk too short"; return false; }
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The extensible format keeps the actual encoding in the first two bytes of its
                // sub-format field, at offset 24.
                if (format == FormatExtensible)
                {
                    if (size < 40) { error = "extensible format chunk too short"; return false; }
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
                haveFormat = true;
            }
            else if (Tag(b, at, "data"))
            {
                pcm = chunk;
                haveData = true;
            }
            // Chunks start on even offsets, so an odd size is followed by a pad byte: size 5 moves
            // on by 6. If that byte is missing at the end of the file, the loop simply ends.
            at = body + (int)size + (int)(size & 1);
        }
        // Checked after the walk, so the data chunk may come before the format chunk. If either is
        // repeated, the last one counts.
        if (!haveFormat) { error = "no format chunk"; return false; }
        if (!haveData) { error = "no data chunk"; return false; }
        if (channels is < 1 or > 8) { error = "unsupported channel count " + channels; return false; }
        if (rate is < 1000 or > 384000) { error = "unsupported sample rate " + rate; return false; }
        bool isFloat = format == FormatFloat;
        // Lets only whole-byte sample sizes through, which the division by 8 and the slicing below
        // rely on.
        if (!(format == FormatPcm && bits is 8 or 16 or 24 or 32) && !(isFloat && bits is 32 or 64))
        {
            error = "unsupported encoding (format " + format + ", " + bits + " bits)";
            return false;
        }
        int bytesPerSample = bits / 8;
        int frameBytes = bytesPerSample * channels;
        // Rounds down, dropping an incomplete last frame: 10 bytes of 16-bit stereo give 2 frames.
        int frames = pcm.Length / frameBytes;
        if (frames == 0) { error = "no samples"; return false; }
        var data = new float[frames * channels];
        for (int i = 0; i < data.Length; i++)
        {
            var s = pcm.Slice(i * bytesPerSample, bytesPerSample);
            // Integers are divided by half their range, giving -1 to just under 1. 8-bit samples
            // are unsigned around 128, so 0 becomes -1 and 255 about 0.992. 24-bit ones are
            // shifted up and back down to spread the sign bit: FF FF FF becomes -1 before the
            // division. Floats keep their stored value, even beyond 1.
            data[i] = (isFloat, bits) switch
            {
                (true, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
            // Only float input can fail here, including a 64-bit value too large for a float,
            // which the cast turns into infinity.
            if (!float.IsFinite(data[i])) { error = "sample " + i + " is not a number"; return false; }
        }
        clip = AudioClip.Create(name, data, channels, (int)rate);
        return true;
    }

    /// <summary>
    /// The caller makes sure that four bytes are left from at.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    /// <summary>The clip as a WAV file: 16-bit integer PCM, or 32-bit float when <paramref name="asFloat"/>.</summary>
    public static byte[] Write(AudioClip clip, bool asFloat = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Data;
        int bytesPerSample = asFloat ? 4 : 2;
        int dataBytes = samples.Length * bytesPerSample;
        // The header is 44 bytes: 12 for RIFF and WAVE, 24 for the format chunk and 8 for the data
        // chunk's tag and size.
        var b = new byte[44 + dataBytes];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        // The RIFF size leaves out its own tag and size field, hence 36 rather than 44.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), (uint)(36 + dataBytes));
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), asFloat ? FormatFloat : FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), (ushort)clip.channels);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(24), (uint)clip.frequency);
        // Bytes per second: 44100 Hz stereo at 16 bits gives 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(28), (uint)(clip.frequency * clip.channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), (ushort)(clip.channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), (ushort)(bytesPerSample * 8));
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(40), (uint)dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Applies to float output too, so samples beyond full scale are cut in both encodings.
            float v = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps 1 within a short. Read divides by 32768, so a 16-bit round
            // trip brings 1 back as about 0.99997.
            if (asFloat) BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(44 + i * 4), v);
            else BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f));
        }
        return b;
    }
}
