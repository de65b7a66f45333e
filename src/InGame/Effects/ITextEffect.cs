using System.Numerics;

namespace InGame.Effects;

/// <summary>A floating-text template: shown on the screen canvas (GUI) or in the world.</summary>
public interface ITextEffect
{
    bool IsGUI { get; }

    void Spawn(int textValue, Vector3 position);
}
