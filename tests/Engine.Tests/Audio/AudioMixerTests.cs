/*
 * Checks the mixer by its numbers: a TestWorld holds sources with simple clips, MixOnce renders
 * one buffer, and single samples are compared with values worked out by hand. The buffer is
 * interleaved stereo, so frame n has its left sample at 2n and its right one at 2n + 1. Constant
 * clips make the gain readable straight from a sample, while a ramp shows which clip position was
 * read.
 */
namespace Engine.Tests.Audio;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other, which matters because
/// these tests change static settings such as AudioListener.volume.
/// </summary>
[Collection("engine statics")]
public sealed class AudioMixerTests
{
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 50f, 0.1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 12f, 0f)]
    public void three_d_sounds_fade_with_distance(AudioRolloffMode mode, float distance, float expected)
    {
        // The range is 1 to 10. Logarithmic gives 1 / distance, so 0.5 at 2, held at 1 within the
        // minimum and at 0.1 beyond the maximum. Linear gives (10 - distance) / 9, so 4.5 / 9 =
        // 0.5 at 5.5, and 0 past the end.
        Assert.Equal(expected, AudioSpatial.Attenuation(mode, distance, 1f, 10f), 4);
    }

    static AudioClip Constant(float value, int frames, int frequency)
    {
        var data = new float[frames];
        Array.Fill(data, value);
        return AudioClip.Create("dc", data, 1, frequency);
    }

    static float[] MixOnce(AudioWorld world, int frames = 256, int rate = 1000)
    {
        // Two samples per frame, left and right.
        var output = new float[frames * 2];
        AudioMixer.Mix(world, output, rate);
        return output;
    }

    [Fact]
    public void a_3d_source_on_the_listeners_right_is_heard_mostly_on_the_right_and_fainter_with_distance()
    {
        AudioSource? s = null;
        using var world = new TestWorld(_ =>
        {
            new GameObject("camera").AddComponent<AudioListener>();
            s = new GameObject("saw").AddComponent<AudioSource>();
            s.transform.position = new Vector3(5f, 0f, 0f);
            s.spatialBlend = 1f;
            s.clip = Constant(0.5f, 2000, 1000);
            s.Play();
        });
        var output = MixOnce(AudioWorld.For(world.Engine));
        // The clip's 0.5 falls to 1/5 at distance 5, which gives 0.1 in the right ear. The left
        // ear gets a quarter of that, 0.025.
        Assert.Equal(0.5f * 0.2f * 0.25f, output[0], 4);
        Assert.Equal(0.5f * 0.2f, output[1], 4);
    }

    [Fact]
    public void a_flat_source_plays_in_both_ears_at_the_global_volume_and_pans_by_its_setting()
    {
        AudioSource? s = null;
        using var world = new TestWorld(_ =>
        {
            s = new GameObject("radio").AddComponent<AudioSource>();
            s.clip = Constant(0.5f, 2000, 1000);
            s.volume = 0.8f;
            s.Play();
        });
        var audio = AudioWorld.For(world.Engine);
        AudioListener.volume = 0.5f;
        var output = MixOnce(audio);
        // Clip 0.5 times source volume 0.8 times listener volume 0.5 is 0.2. The clip has 2000
        // frames, so it cannot run out within two mixes of 256.
        Assert.Equal(0.2f, output[0], 4);
        Assert.Equal(0.2f, output[1], 4);
        s!.panStereo = -1f;
        output = MixOnce(audio);
        Assert.Equal(0.2f, output[0], 4);
        Assert.Equal(0f, output[1], 4);
    }

    [Fact]
    public void a_clip_is_resampled_to_the_output_rate_and_ends_where_it_ends()
    {
        AudioSource? s = null;
        using var world = new TestWorld(_ =>
        {
            s = new GameObject("tick").AddComponent<AudioSource>();
            // 100 frames at 1 kHz: 0.1 s, which is 200 frames at 2 kHz.
            var ramp = new float[100];
            for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 100f;
            s.clip = AudioClip.Create("ramp", ramp, 1, 1000);
            s.Play();
        });
        var output = MixOnce(AudioWorld.For(world.Engine), frames: 256, rate: 2000);
        // Frame 1 at 2 kHz falls at clip position 0.5, halfway between 0 and 0.01, so the mixer
        // must interpolate to 0.005. Frame 100 falls on clip frame 50, whose value is 0.5.
        Assert.Equal(0.005f, output[2], 4);
        Assert.Equal(0.5f, output[200], 4);
        // Frame 199 still reads the clip's tail at position 99.5. Frame 200 is the first one past
        // the end, and the rest of the buffer stays silent.
        Assert.NotEqual(0f, output[2 * 199]);
        Assert.Equal(0f, output[2 * 200]);
        Assert.Equal(0f, output[2 * 255]);
    }

    [Fact]
    public void paused_and_listener_held_sources_are_silent()
    {
        AudioSource? s = null;
        using var world = new TestWorld(_ =>
        {
            s = new GameObject("radio").AddComponent<AudioSource>();
            s.clip = Constant(0.5f, 2000, 1000);
            s.Play();
        });
        var audio = AudioWorld.For(world.Engine);
        AudioListener.pause = true;
        // The clip is 0.5 throughout, so a maximum of 0 means that none of it got through.
        Assert.Equal(0f, MixOnce(audio).Max());
        AudioListener.pause = false;
        s!.Pause();
        Assert.Equal(0f, MixOnce(audio).Max());
        s.UnPause();
        Assert.Equal(0.5f, MixOnce(audio).Max(), 4);
    }
}
