using System.Numerics;

namespace VorneExtension.Cursor;

using Cursor = Engine.Input.Cursor;

/// <summary>A cursor picture and its click point (pixels from the picture's top-left).</summary>
public sealed record CursorItem(Texture2D? Cursor, Vector2 HotSpot);
