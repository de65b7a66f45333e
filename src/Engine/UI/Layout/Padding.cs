namespace Engine.UI.Layout;

/// <summary>Space a layout group keeps inside its edges.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom);
