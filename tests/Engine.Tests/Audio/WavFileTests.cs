/*
 * Tests WavFile in both directions: clips are written and read back, and hand-built files are read
 * for each encoding and each kind of damage. Wav builds those files byte by byte, since the
 * damaged ones could not come from the writer. A refusal must return null and log exactly one
 * error, which LogCapture collects.
 */
using System.Text;

namespace Engine.Tests.Audio;

public sealed class WavFileTests
{
    static AudioClip Sine(int channels, int frequency)
    {
        // A tenth of a second, with the channels interleaved. Each channel has its own phase, so
        // swapped channels would show up, and the 0.9 keeps the peaks clear of clipping.
        var data = new float[frequency / 10 * channels];
        for (int i = 0; i < data.Length; i++) data[i] = 0.9f * MathF.Sin(i * 0.05f + (i % channels) * 1.3f);
        return AudioClip.Create("sine", data, channels, frequency);
    }

    [Theory]
    [InlineData(1, 22050, false)]
    [InlineData(2, 44100, false)]
    [InlineData(2, 48000, true)]
    public void a_clip_written_as_wav_reads_back_the_same(int channels, int frequency, bool asFloat)
    {
        var clip = Sine(channels, frequency);
        var back = WavFile.Read(WavFile.Write(clip, asFloat), "back");
        Assert.NotNull(back);
        Assert.Equal((clip.channels, clip.frequency, clip.samples), (back!.channels, back.frequency, back.samples));
        var a = new float[clip.samples * channels];
        var b = new float[a.Length];
        clip.GetData(a, 0);
        back.GetData(b, 0);
        // Floats must survive exactly. Integer samples may be off by rounding, up to about two
        // 16-bit steps of 1/32768.
        float tolerance = asFloat ? 0f : 1f / 16000f;
        for (int i = 0; i < a.Length; i++) Assert.True(MathF.Abs(a[i] - b[i]) <= tolerance, "sample " + i + ": " + a[i] + " vs " + b[i]);
        Assert.Equal(clip.length, back.length, 5);
    }

    /// <summary>
    /// Builds a WAV around the given data. A declaredDataSize of 0 or more replaces the true length
    /// in the data header; a negative one leaves it true.
    /// </summary>
    static byte[] Wav(ushort format, ushort channels, uint rate, ushort bits, byte[] data, bool extensible = false, int declaredDataSize = -1)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        int fmtSize = extensible ? 40 : 16;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(4 + 8 + fmtSize + 8 + data.Length);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("LIST"));
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 }); // an odd-sized chunk to skip, with its pad byte
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(fmtSize);
        // The extensible form puts 0xFFFE here and carries the real format code further on, at the
        // start of the sub-format GUID.
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * (uint)(bits / 8));
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (extensible)
        {
            // The extension's 22 bytes are valid bits (2), channel mask (4) and GUID (2 + 14).
            // With the 16 basic bytes and this size field they make the 40 of fmtSize.
            w.Write((ushort)22);
            w.Write(bits);
            w.Write(0u);
            w.Write(format);
            w.Write(new byte[14]);
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(declaredDataSize >= 0 ? declaredDataSize : data.Length);
        w.Write(data);
        return ms.ToArray();
    }

    /// <summary>
    /// Format 1 is integer and 3 is float. Samples of 8 bits are unsigned around 0x80, so 0xFF
    /// gives 127/128; wider integers are signed, low byte first, and are divided by half their
    /// range.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0x80, 0xFF, 0x00 }, new[] { 0f, 127f / 128f, -1f })]
    [InlineData(1, 16, new byte[] { 0x00, 0x80, 0xFF, 0x7F }, new[] { -1f, 32767f / 32768f })]
    [InlineData(1, 24, new byte[] { 0x00, 0x00, 0x80, 0x00, 0x00, 0x40 }, new[] { -1f, 0.5f })]
    [InlineData(1, 32, new byte[] { 0x00, 0x00, 0x00, 0xC0 }, new[] { -0.5f })]
    [InlineData(3, 32, new byte[] { 0x00, 0x00, 0x00, 0x3F }, new[] { 0.5f })]
    public void integer_and_float_encodings_read_as_samples(ushort format, ushort bits, byte[] data, float[] expected)
    {
        // Each encoding must read the same from the plain and the extensible header.
        foreach (bool extensible in new[] { false, true })
        {
            var clip = WavFile.Read(Wav(format, 1, 8000, bits, data, extensible), "x");
            Assert.NotNull(clip);
            var got = new float[clip!.samples];
            clip.GetData(got, 0);
            Assert.Equal(expected, got);
        }
    }

    /// <summary>
    /// Pairs part of the expected error message with bytes that cause it. Apart from the first two
    /// entries, each file has a complete header with one unusable property.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not a RIFF WAVE file", Encoding.ASCII.GetBytes("OggS and then some bytes") },
        { "not a RIFF WAVE file", new byte[] { (byte)'R', (byte)'I' } },
        { "runs past the end", Wav(1, 1, 8000, 16, new byte[] { 1, 2 }, declaredDataSize: 1000) },
        { "unsupported encoding", Wav(2, 1, 8000, 4, new byte[] { 1, 2, 3, 4 }) },
        { "unsupported encoding", Wav(1, 1, 8000, 12, new byte[] { 1, 2, 3, 4 }) },
        { "unsupported channel count", Wav(1, 0, 8000, 16, new byte[] { 1, 2 }) },
        { "unsupported sample rate", Wav(1, 1, 0, 16, new byte[] { 1, 2 }) },
        { "no samples", Wav(1, 1, 8000, 16, new byte[0]) },
        { "not a number", Wav(3, 1, 8000, 32, BitConverter.GetBytes(float.NaN)) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void a_damaged_or_unknown_file_is_refused_with_the_reason_logged(string reason, byte[] bytes)
    {
        using var log = new LogCapture();
        Assert.Null(WavFile.Read(bytes, "bad"));
        // Single also fails on a second error, so a refusal must be logged once only.
        var error = Assert.Single(log.Errors);
        Assert.Contains("Could not read WAV 'bad'", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void a_missing_file_is_logged_and_gives_no_clip()
    {
        using var log = new LogCapture();
        // The new GUID in the name makes sure that no such file exists.
        Assert.Null(AudioClip.LoadWav(Path.Combine(Path.GetTempPath(), "no-such-sound-" + Guid.NewGuid() + ".wav")));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void a_file_without_a_data_chunk_is_refused()
    {
        var bytes = Wav(1, 1, 8000, 16, new byte[] { 1, 2 });
        // The data chunk comes last, with 2 bytes of samples after its 8-byte header, so this is
        // where its name starts. Renamed to junk, it becomes an unknown chunk, and the reader
        // reaches the end of the file without finding samples.
        int dataAt = bytes.Length - 2 - 8;
        Encoding.ASCII.GetBytes("junk").CopyTo(bytes, dataAt);
        using var log = new LogCapture();
        Assert.Null(WavFile.Read(bytes, "bad"));
        Assert.Contains("no data chunk", Assert.Single(log.Errors).Message);
    }
}
