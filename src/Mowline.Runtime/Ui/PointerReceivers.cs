using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// What a widget is told about the pointer: its screen position (pixels, origin bottom-left), the object the
/// event is delivered to, and the widget under the pointer at that moment (null over nothing).
/// </summary>
public readonly record struct PointerEvent(Vector2 Position, SceneObject Target)
{
    public SceneObject? Over { get; init; }
}

/// <summary>The pointer went down on this widget.</summary>
public interface IPointerDownReceiver { void PointerDown(PointerEvent e); }
/// <summary>The pointer went up after going down on this widget (wherever it is now).</summary>
public interface IPointerUpReceiver { void PointerUp(PointerEvent e); }
/// <summary>The pointer left this widget's rectangle.</summary>
public interface IPointerExitReceiver { void PointerExit(PointerEvent e); }
/// <summary>The pointer went down and up on this widget.</summary>
public interface IPointerClickReceiver { void PointerClick(PointerEvent e); }
