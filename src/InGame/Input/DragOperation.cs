using System.Numerics;

namespace InGame.Input;

/// <summary>One drag in progress: its pointer, where it (re)started and where it is, in screen pixels.</summary>
public readonly record struct DragOperation(int PointerID, Vector2 StartPosition, Vector2 Position);
