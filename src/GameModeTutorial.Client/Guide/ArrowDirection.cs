namespace GameModeTutorial.Client.Guide;

/// <summary>Which way a guide arrow points: up from below its target, down from above it, right from its left.</summary>
public enum ArrowDirection
{
    Up = 0,
    Down = 1,
    Right = 2,
}
