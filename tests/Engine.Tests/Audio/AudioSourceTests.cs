/*
 * Follows a source's isPlaying and time while a TestWorld steps frames, without mixing any sound.
 * Most tests get their world and source from World, step a number of frames, and compare the
 * position with frames / 60 seconds. The clips run at 1000 samples a second, so 500 samples last
 * 0.5 s, or 30 frames, and a test that needs the clip to be over steps at least 31.
 */
namespace Engine.Tests.Audio;

/// <summary>Sources keep time by the engine's real clock: at 60 frames a second, 6 frames are 0.1 s.</summary>
[Collection("engine statics")]
public sealed class AudioSourceTests
{
    // Half a second of sound.
    static AudioClip HalfSecond() => AudioClip.Create("half", 500, 1, 1000);

    /// <summary>
    /// The callback sets the source up while the TestWorld is being built, so source is filled by
    /// the time the constructor returns. The caller owns the world and must dispose it.
    /// </summary>
    static (TestWorld world, AudioSource source) World(Action<AudioSource>? setUp = null)
    {
        AudioSource? source = null;
        var world = new TestWorld(_ =>
        {
            source = new GameObject("speaker").AddComponent<AudioSource>();
            setUp?.Invoke(source);
        });
        return (world, source!);
    }

    [Fact]
    public void a_clip_played_once_stops_at_its_end()
    {
        var (world, s) = World(s => { s.clip = HalfSecond(); s.Play(); });
        using var _ = world;
        world.Step(15);
        Assert.True(s.isPlaying);
        Assert.Equal(0.25f, s.time, 3);
        // 15 + 16 = 31 frames are about 0.517 s, just past the end, and the position then goes
        // back to 0.
        world.Step(16);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void a_looping_clip_keeps_playing_and_wraps_round()
    {
        var (world, s) = World(s => { s.clip = HalfSecond(); s.loop = true; s.Play(); });
        using var _ = world;
        // 42 frames are 0.7 s, one full pass of 0.5 s and 0.2 s of the next.
        world.Step(42);
        Assert.True(s.isPlaying);
        Assert.Equal(0.2f, s.time, 3);
    }

    [Fact]
    public void pausing_holds_the_position_and_play_or_unpause_resume_it()
    {
        var (world, s) = World(s => { s.clip = HalfSecond(); s.Play(); });
        using var _ = world;
        world.Step(6);
        s.Pause();
        // These 30 frames would carry the clip past its end if a pause did not hold the clock.
        world.Step(30);
        Assert.False(s.isPlaying);
        Assert.Equal(0.1f, s.time, 3);
        s.UnPause();
        world.Step(6);
        Assert.True(s.isPlaying);
        Assert.Equal(0.2f, s.time, 3);
        s.Pause();
        // Play after Pause goes on from 0.2 instead of starting over, so six more frames reach
        // 0.3.
        s.Play();
        world.Step(6);
        Assert.Equal(0.3f, s.time, 3);
    }

    [Fact]
    public void a_one_shot_plays_over_the_main_sound_and_stop_ends_both()
    {
        var (world, s) = World(s => { s.clip = AudioClip.Create("long", 5000, 1, 1000); s.Play(); });
        using var _ = world;
        world.Step(6);
        s.PlayOneShot(HalfSecond(), 0.5f);
        Assert.Single(s.OneShots);
        // 0.6 s outlasts the one-shot of 0.5 s but not the main clip of 5 s, which has now run 6 +
        // 36 = 42 frames, or 0.7 s.
        world.Step(36);
        Assert.True(s.isPlaying);
        Assert.Empty(s.OneShots);
        Assert.Equal(0.7f, s.time, 3);
        s.PlayOneShot(HalfSecond());
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Empty(s.OneShots);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void a_one_shot_alone_makes_the_source_play_until_it_ends()
    {
        var (world, s) = World();
        using var _ = world;
        s.PlayOneShot(HalfSecond());
        Assert.True(s.isPlaying);
        // With no main clip, isPlaying rests on the one-shot alone, which is over after 30 frames.
        world.Step(31);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void a_position_set_before_play_is_where_playback_starts()
    {
        var (world, s) = World(s => { s.playOnAwake = false; s.clip = HalfSecond(); });
        using var _ = world;
        Assert.False(s.isPlaying);
        s.time = 0.2f;
        Assert.Equal(0.2f, s.time, 3);
        s.Play();
        world.Step(6);
        Assert.Equal(0.3f, s.time, 3);
        // A position beyond the clip is clamped to its length, 0.5.
        s.time = 9f;
        Assert.Equal(0.5f, s.time, 3);
    }

    [Fact]
    public void pitch_speeds_up_the_clip()
    {
        var (world, s) = World(s => { s.clip = HalfSecond(); s.pitch = 2f; s.Play(); });
        using var _ = world;
        // 0.1 s of real time at pitch 2 moves the clip by 0.2 s. After 16 frames it would stand at
        // 0.53 s, past its end.
        world.Step(6);
        Assert.Equal(0.2f, s.time, 3);
        world.Step(10);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void sound_goes_on_at_time_scale_zero_but_holds_for_the_listener_pause_unless_told_not_to()
    {
        AudioSource? menu = null;
        var (world, s) = World(s =>
        {
            s.clip = AudioClip.Create("long", 5000, 1, 1000);
            s.Play();
            menu = s.gameObject.AddComponent<AudioSource>();
            menu.clip = s.clip;
            menu.ignoreListenerPause = true;
            menu.Play();
        });
        using var _ = world;
        // Game time stands still from here on, yet the sources must still advance by 0.1 s for
        // every six frames.
        Time.timeScale = 0f;
        world.Step(6);
        Assert.Equal(0.1f, s.time, 3);
        AudioListener.pause = true;
        world.Step(6);
        // A source held by the listener pause still counts as playing, unlike one stopped by its
        // own Pause; only its position stands still.
        Assert.True(s.isPlaying);
        Assert.Equal(0.1f, s.time, 3);
        Assert.Equal(0.2f, menu!.time, 3);
        AudioListener.pause = false;
        world.Step(6);
        // The held source resumes at 0.1 without catching up, while the menu source has run
        // through all 18 frames.
        Assert.Equal(0.2f, s.time, 3);
        Assert.Equal(0.3f, menu.time, 3);
    }

    [Fact]
    public void a_source_with_a_clip_plays_when_created_and_stops_when_disabled()
    {
        var clip = HalfSecond();
        AudioSource? onAwake = null, quiet = null;
        using var world = new TestWorld(_ =>
        {
            var go = new GameObject("a");
            // The object is inactive while its source is set up, so the clip and playOnAwake are
            // in place before activation decides whether to play.
            go.SetActive(false);
            onAwake = go.AddComponent<AudioSource>();
            onAwake.clip = clip;
            go.SetActive(true);
            var other = new GameObject("b");
            other.SetActive(false);
            quiet = other.AddComponent<AudioSource>();
            quiet.clip = clip;
            quiet.playOnAwake = false;
            other.SetActive(true);
        });
        Assert.True(onAwake!.isPlaying);
        Assert.False(quiet!.isPlaying);
        onAwake.enabled = false;
        Assert.False(onAwake.isPlaying);
        // Enabling the source again starts it without a call to Play.
        onAwake.enabled = true;
        Assert.True(onAwake.isPlaying);
    }

    [Fact]
    public void a_one_shot_of_nothing_is_a_warning()
    {
        var (world, s) = World();
        using var _ = world;
        s.PlayOneShot(null);
        Assert.False(s.isPlaying);
        Assert.Contains("PlayOneShot was called with a null audio clip.", world.Log.Warnings.Select(w => w.Message));
    }

    [Fact]
    public void a_point_sound_removes_its_object_after_the_clip()
    {
        using var world = new TestWorld();
        AudioSource.PlayClipAtPoint(HalfSecond(), new Vector3(1, 2, 3));
        var source = Object.FindObjectOfType<AudioSource>();
        Assert.NotNull(source);
        Assert.Equal(1f, source!.spatialBlend);
        // 40 frames are 0.67 s, enough for the 0.5 s clip to end and its object to be removed.
        world.Step(40);
        Assert.Null(Object.FindObjectOfType<AudioSource>());
    }
}
