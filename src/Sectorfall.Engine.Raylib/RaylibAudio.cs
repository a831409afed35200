using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// Opens the audio device and keeps a float stereo stream fed from the world's mixer, topping it up
/// once a frame on the main thread. No device means silence; the game goes on the same.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    public const int SampleRate = 44100;
    const int Frames = 2048;

    AudioStream stream;
    readonly float[] buffer = new float[Frames * 2];
    bool ready;

    public bool isReady => ready;

    public RaylibAudio()
    {
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Info("no audio device; running silent");
            return;
        }
        RL.SetAudioStreamBufferSizeDefault(Frames);
        stream = RL.LoadAudioStream(SampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(stream))
        {
            Log.Warning("audio stream could not be opened; running silent");
            RL.CloseAudioDevice();
            return;
        }
        RL.PlayAudioStream(stream);
        ready = true;
    }

    public void Attach(AudioSystem audio) => audio.outputAttached = ready;

    public void Pump(AudioSystem audio)
    {
        if (!ready) return;
        // Each processed half of the stream's buffer is refilled with the next block.
        for (int guard = 0; guard < 4 && RL.IsAudioStreamProcessed(stream); guard++)
        {
            audio.Mix(buffer, SampleRate, 2);
            fixed (float* p = buffer) RL.UpdateAudioStream(stream, p, Frames);
        }
    }

    public void Dispose()
    {
        if (!ready) return;
        ready = false;
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
