/*
 * Loads sounds by name and tells by the sample count which source supplied them: 300 from the
 * file, 50 or 120 from the registered makers.
 */
namespace Engine.Tests.Audio;

/// <summary>
/// Register changes static state, so these tests share the collection that is not run in parallel.
/// </summary>
[Collection("engine statics")]
public sealed class SoundLibraryTests
{
    [Fact]
    public void a_wav_in_the_sounds_folder_replaces_the_registered_sound_of_that_name()
    {
        string folder = Directory.CreateTempSubdirectory("sounds").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "Click.wav"), WavFile.Write(AudioClip.Create("x", new float[300], 1, 8000)));
            SoundLibrary.Register("Click", () => AudioClip.Create("Click", new float[50], 1, 8000));
            SoundLibrary.Register("Beep", () => AudioClip.Create("Beep", new float[120], 1, 8000));
            Assert.Equal(300, SoundLibrary.Load("Click", folder)!.samples);
            // No Beep.wav exists, so the registered maker supplies the clip, and the lower-case
            // name still finds it.
            Assert.Equal(120, SoundLibrary.Load("beep", folder)!.samples);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void an_unknown_sound_is_an_error_and_gives_no_clip()
    {
        using var log = new LogCapture();
        Assert.Null(SoundLibrary.Load("Trombone", null));
        Assert.Contains("Sound 'Trombone' is neither", Assert.Single(log.Errors).Message);
    }
}
