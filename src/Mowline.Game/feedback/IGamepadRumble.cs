using Mowline.Runtime;

namespace Tarvo.Vibrations;

/// <summary>
/// Gamepad rumble, reached only when a haptic call asks for it (the game never does). Strengths are 0..1,
/// durations seconds, timings milliseconds.
/// </summary>
public interface IGamepadRumble
{
    void Rumble(float lowFrequency, float highFrequency, float duration, Component host, int controllerID);
    void RumblePattern(long[] timings, int[] amplitudes, int repeat, Component host, int controllerID);
    void RumblePattern(long[] timings, int[] lowFrequencyAmplitudes, int[] highFrequencyAmplitudes, int repeat, Component host, int controllerID);
    void ContinuousRumble(float lowFrequency, float highFrequency, int controllerID);
    void StopRumble();
}
