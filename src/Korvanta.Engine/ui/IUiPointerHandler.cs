using System.Numerics;

namespace Korvanta.Engine;

/// <summary>A control that follows the pointer from the press that landed on it to the release.</summary>
internal interface IUiPointerHandler
{
    Component Component { get; }

    void PointerDown(Vector2 screen);

    void PointerDrag(Vector2 screen);

    void PointerUp(Vector2 screen);

    /// <summary>The control went away while held: forget the press without acting on it.</summary>
    void PointerCancel();
}
