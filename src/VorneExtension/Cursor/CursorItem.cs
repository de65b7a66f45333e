using System.Numerics;
using Vorne.Engine;

namespace Vorne.Extension;

/// <summary>A cursor picture and its click point (pixels from the picture's top-left).</summary>
public sealed record CursorItem(Texture2D? Cursor, Vector2 HotSpot);
