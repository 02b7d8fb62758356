using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Audio;

/// <summary>
/// Hands the world's mixer to the sound device through one raylib audio stream: the device's own thread asks
/// for samples when it needs them and the mixer renders them there, so a slow frame never leaves a gap. Without
/// a sound device (or muted) the stream is never opened and the mixer keeps time with the world's frames.
/// </summary>
public sealed unsafe class AudioDevice : IDisposable
{
    // The device thread reaches the mixer through this slot: raylib's callback carries no user data.
    private static Mixer? _streamed;
    private AudioStream _stream;

    public AudioDevice(bool mute, Mixer mixer)
    {
        if (mute) return;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("no sound device: the game runs silently");
            return;
        }
        _stream = Raylib.LoadAudioStream(Mixer.SampleRate, 32, Mixer.Channels);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Log.Warning("the sound device refused the game's audio stream: the game runs silently");
            Raylib.CloseAudioDevice();
            return;
        }
        _streamed = mixer;
        mixer.DeviceDriven = true;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        Ready = true;
    }

    public bool Ready { get; }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * Mixer.Channels);
        try
        {
            if (_streamed is { } mixer) mixer.Render(output);
            else output.Clear();
        }
        catch (Exception problem)
        {
            // Nothing may cross back into the device's thread: play silence and say why once.
            output.Clear();
            _streamed = null;
            Log.Error($"the mixer failed and sound stops: {problem}");
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        if (_streamed != null) _streamed.DeviceDriven = false;
        _streamed = null;
        Raylib.CloseAudioDevice();
    }
}
