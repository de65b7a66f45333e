using System.Numerics;

namespace Vorne.Engine.EventSystems;

/// <summary>
/// Where window pixels (y down from the top, as the devices report them) become screen points (y up from the
/// bottom, as UI space is): the only place the flip happens.
/// </summary>
public static class ScreenPoint
{
    public static Vector2 FromInput(Vector2 windowPixel) => new(windowPixel.X, Screen.Height - windowPixel.Y);

    public static Vector2 ToWindow(Vector2 screenPoint) => new(screenPoint.X, Screen.Height - screenPoint.Y);
}
