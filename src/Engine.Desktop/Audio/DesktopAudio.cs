using Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>
/// Sends the run's sound to the sound device: at the end of every frame it mixes the playing sources into
/// one stereo stream, topping up whatever part of the stream the device has used. 3D sources fade with
/// their distance to the listener and pan by its right side. Without a sound device the game runs silent
/// after one warning in the log.
/// </summary>
public sealed unsafe class DesktopAudio : EngineModule
{
    public const int OutputRate = 48000;
    public const int BufferFrames = 2048;
    const int MaxRefillsPerFrame = 4;

    static bool deviceOpen;
    static bool warned;

    readonly float[] buffer = new float[BufferFrames * 2];
    AudioStream stream;
    bool tried;
    bool ready;

    /// <summary>True once the sound device is open and the stream plays.</summary>
    public bool IsAvailable => ready;

    protected internal override void EndOfFrame()
    {
        if (!tried) Open();
        if (!ready) return;
        var world = AudioWorld.For(Engine);
        for (int i = 0; i < MaxRefillsPerFrame && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            AudioMixer.Mix(world, buffer, OutputRate);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    void Open()
    {
        tried = true;
        try
        {
            if (!deviceOpen && !SoundDeviceProbe.LikelyAvailable())
            {
                WarnOnce("No sound device was found; the game runs without sound.");
                return;
            }
            if (!deviceOpen)
            {
                Raylib.InitAudioDevice();
                deviceOpen = Raylib.IsAudioDeviceReady();
            }
            if (!deviceOpen)
            {
                WarnOnce("No sound device could be opened; the game runs without sound.");
                return;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            stream = Raylib.LoadAudioStream(OutputRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                WarnOnce("The sound stream could not be created; the game runs without sound.");
                return;
            }
            Raylib.PlayAudioStream(stream);
            ready = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            WarnOnce("The sound library could not be loaded (" + ex.Message + "); the game runs without sound.");
        }
    }

    static void WarnOnce(string message)
    {
        if (warned) return;
        warned = true;
        Debug.LogWarning(message);
    }

    protected internal override void Shutdown()
    {
        if (ready)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            ready = false;
        }
        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }
}
