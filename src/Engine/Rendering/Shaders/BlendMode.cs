namespace Engine.Rendering.Shaders;

/// <summary>How a pass mixes its colour with what is drawn already.</summary>
public enum BlendMode
{
    Off = 0,
    Alpha = 1,
    Additive = 2,
    Premultiplied = 3,
}
