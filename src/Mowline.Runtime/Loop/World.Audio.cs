namespace Mowline.Runtime;

public sealed partial class World
{
    /// <summary>
    /// The end of the frame's sound: the main camera is the listener, and without a sound device the mixer's clock
    /// moves on by the frame's real time (sound is not slowed by slow motion).
    /// </summary>
    private void AdvanceAudio()
    {
        var camera = Camera.Main(this);
        if (camera != null) Audio.SetListener(camera.Object.Position, camera.Object.Right);
        Audio.AdvanceFrame(Time.UnscaledFrameTime);
    }
}
