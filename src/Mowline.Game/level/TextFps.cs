using System.Globalization;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A frame-rate counter: a smoothed frame time shown as frames per second. F3 shows and hides it.
/// It reads the real frame time, so slow motion does not inflate the figure.
/// </summary>
public class TextFps : Component
{
    public UiText? fpsText;
    public float deltaTime;
    public Key toggleKey = Key.F3;
    public bool shown;

    protected internal override void Begin() => ShowLabel(shown);

    protected internal override void Frame()
    {
        if (Input.WasPressed(toggleKey)) ShowLabel(!shown);
        deltaTime += (Time.UnscaledFrameTime - deltaTime) * 0.1f;
        if (fpsText != null) fpsText.Text = FramesPerSecond(deltaTime).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>⌈1 ÷ frame time⌉; 0 before any time has passed instead of an infinite figure.</summary>
    internal static int FramesPerSecond(float smoothedFrameTime) =>
        smoothedFrameTime > 0f ? (int)MathF.Ceiling(1f / smoothedFrameTime) : 0;

    private void ShowLabel(bool show)
    {
        shown = show;
        fpsText?.Object.SetActive(show);
    }
}
