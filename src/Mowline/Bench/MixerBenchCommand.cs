using System.Diagnostics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Bench;

/// <summary>
/// `mowline mixer-bench [--voices N] [--seconds S]`: renders S seconds of N looping voices of the game's own clips
/// (pitches spread over the engine's range and bent all the time, volumes gliding, a tone filter on every other
/// voice) in device-sized blocks, and prints the mixer's cost as a share of one core.
/// </summary>
public static class MixerBenchCommand
{
    private const int BlockFrames = 512;

    public const string Usage = """
        usage: mowline mixer-bench [--voices N] [--seconds S]
          Renders S seconds (default 20) of N looping voices (default 32) of the game's own clips in device-sized
          blocks, pitches and volumes gliding all the time, and prints the mixer's cost as a share of one core.
          --voices N         voices playing at once
          --seconds S        seconds of audio to render
        """;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        int voices = 32;
        float seconds = 20f;
        if (args.Contains("--help"))
        {
            output.WriteLine(Usage);
            return 0;
        }
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--voices" && i + 1 < args.Length && int.TryParse(args[++i], out int v) && v > 0) voices = v;
            else if (args[i] == "--seconds" && i + 1 < args.Length && float.TryParse(args[++i], System.Globalization.CultureInfo.InvariantCulture, out float s) && s > 0) seconds = s;
            else
            {
                errors.WriteLine($"mixer-bench: cannot read '{args[i]}' (options: --voices N, --seconds S)");
                return 2;
            }
        }
        var mixer = new Mixer();
        var clips = SoundLibrary.Clips.Values.ToArray();
        var playing = new List<MixerVoice>();
        for (int i = 0; i < voices; i++)
        {
            var voice = mixer.CreateVoice();
            voice.Clip = clips[i % clips.Length];
            voice.Loop = true;
            voice.Pitch = 1f + i % 8 / 8f;
            voice.Volume = 0.5f;
            if (i % 2 == 1) voice.LowPassHz = 2000f;
            voice.Play();
            playing.Add(voice);
        }
        var block = new float[BlockFrames * Mixer.Channels];
        int blocks = (int)(seconds * Mixer.SampleRate / BlockFrames);
        Render(mixer, block, Mixer.SampleRate / BlockFrames); // warm up the compiled code
        var watch = Stopwatch.StartNew();
        for (int b = 0; b < blocks; b++)
        {
            // The game changes pitch and volume every frame; here every block, so the glides never rest.
            float wobble = MathF.Sin(b * 0.05f);
            for (int i = 0; i < playing.Count; i++)
            {
                playing[i].Pitch = 1.5f + 0.5f * wobble * (i % 2 == 0 ? 1 : -1);
                playing[i].Volume = 0.4f + 0.1f * wobble;
            }
            mixer.Render(block);
        }
        double elapsed = watch.Elapsed.TotalSeconds;
        double audio = blocks * BlockFrames / (double)Mixer.SampleRate;
        output.WriteLine($"mixer: {voices} voices, {audio:0.0} s of audio rendered in {elapsed * 1000:0} ms: " +
            $"{elapsed / audio * 1000:0.0} ms per second of audio, {elapsed / audio:P2} of one core");
        return 0;
    }

    private static void Render(Mixer mixer, float[] block, int blocks)
    {
        for (int i = 0; i < blocks; i++) mixer.Render(block);
    }
}
