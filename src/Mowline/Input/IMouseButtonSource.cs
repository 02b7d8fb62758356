namespace Mowline.Input;

/// <summary>The left mouse button's presses (true) and releases (false) since the last call, oldest first.</summary>
public interface IMouseButtonSource
{
    IReadOnlyList<bool> TakeChanges();
}
