using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>The short line a toggle shows when a press cannot switch it, and its clearing once shown long enough.</summary>
internal static class RefusalNote
{
    public const float Seconds = 2.5f;

    public static void Show(UiText? note, string text, float now, out float until)
    {
        if (note != null) note.Text = text;
        until = now + Seconds;
    }

    public static void ClearWhenDue(UiText? note, float until, float now)
    {
        if (note != null && note.Text.Length > 0 && now > until) note.Text = "";
    }
}
