/*
 * Checks the sounds that GameSounds generates in code: level, length, repeatability, looping, the
 * silent lead of the menu click, and their names in SoundLibrary. Make turns a name from the
 * Sounds list into a fresh clip, and the tests read its samples with GetData and measure them.
 * Adding a sound means extending both the list and Make.
 */
namespace Game.Tests.Audio;

[Collection("game statics")]
public sealed class GameSoundsTests
{
    public static TheoryData<string> Sounds => new() { "SawBuzz", "HammerKnock", "Click", "Splash", "Chime", "AxeChop1", "AxeChop2", "MenuClick", "Footstep" };

    /// <summary>
    /// AxeChop counts its variants from 0 while the clip names count from 1. A name without a case
    /// of its own falls through to Chime, and the name check in the first test then catches it.
    /// </summary>
    static AudioClip Make(string name) => name switch
    {
        "SawBuzz" => GameSounds.SawBuzz(),
        "HammerKnock" => GameSounds.HammerKnock(),
        "Click" => GameSounds.Click(),
        "Splash" => GameSounds.Splash(),
        "AxeChop1" => GameSounds.AxeChop(0),
        "AxeChop2" => GameSounds.AxeChop(1),
        "MenuClick" => GameSounds.MenuClick(),
        "Footstep" => GameSounds.Footstep(),
        _ => GameSounds.Chime(),
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void each_generated_sound_is_audible_in_range_and_the_same_every_time(string name)
    {
        var a = Make(name);
        var b = Make(name);
        Assert.Equal(name, a.name);
        var x = new float[a.samples];
        var y = new float[b.samples];
        a.GetData(x, 0);
        b.GetData(y, 0);
        // Compared sample by sample, so any noise in a sound has to be generated the same way on
        // each call.
        Assert.Equal(x, y);
        float peak = x.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, 0.8001f);
        Assert.InRange(a.length, 0.02f, 2f);
    }

    [Fact]
    public void the_saw_buzz_is_whole_periods_long_so_it_loops_without_a_click()
    {
        var buzz = GameSounds.SawBuzz(1f);
        // One period is 368 samples. A clip ending partway through a period would jump when it
        // starts again.
        Assert.Equal(0, buzz.samples % 368);
        var x = new float[buzz.samples];
        buzz.GetData(x, 0);
        // The loop's seam steps exactly like the boundary between two periods inside the clip.
        float seam = x[^1] - x[0];
        // Samples 367 and 368 are the last of the first period and the first of the second, the
        // same pair as the clip's last and first samples at the seam.
        float inside = x[367] - x[368];
        Assert.True(MathF.Abs(seam - inside) < 0.2f, "seam " + seam + " vs " + inside);
    }

    [Fact]
    public void a_generated_sound_survives_the_wav_round_trip()
    {
        var chime = GameSounds.Chime();
        var back = WavFile.Read(WavFile.Write(chime), "Chime")!;
        Assert.Equal(chime.samples, back.samples);
        Assert.Equal(GameSounds.Frequency, back.frequency);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void the_game_registers_each_sound_with_the_library_under_its_name(string name)
    {
        using var world = new TestWorld();
        GameSounds.Register();
        // The library is asked in lower case, "sawbuzz" for "SawBuzz", though the clip itself
        // keeps its capitals.
        var clip = SoundLibrary.Get(name.ToLowerInvariant());
        Assert.NotNull(clip);
        Assert.Equal(Make(name).samples, clip!.samples);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void the_menu_click_is_silent_up_to_the_offset_the_click_component_starts_at_then_sounds()
    {
        var click = GameSounds.MenuClick();
        var x = new float[click.samples];
        click.GetData(x, 0);
        // Seconds times samples per second, with the fraction cut off. Samples before this must be
        // exactly zero, and the sound must pass 0.3 within the next hundredth of a second, so that
        // playback from the offset has no audible delay.
        int lead = (int)(GameSounds.MenuClickLead * GameSounds.Frequency);
        Assert.All(x.Take(lead), v => Assert.Equal(0f, v));
        Assert.True(x.Skip(lead).Take(GameSounds.Frequency / 100).Max(MathF.Abs) > 0.3f);
    }
}
