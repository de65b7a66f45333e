using System.Numerics;

namespace InGame.Effects;

/// <summary>A template of our damage-number layer (<see cref="DamageNumber"/> on the same object): the number rises under the HUD canvas or the battle root.</summary>
public sealed class DamageNumberTextEffect : Component, ITextEffect
{
    public bool IsGUI { get; set; }

    public void Spawn(int textValue, Vector3 position)
    {
        var template = GetComponent<DamageNumber>();
        if (template == null)
        {
            EngineLog.LogError("DamageNumberTextEffect: " + SceneObject.Name + " carries no damage number");
            return;
        }
        var parent = IsGUI ? RtsClient.UI?.CanvasRoot?.Transform : RtsClient.ClientGame?.Transform;
        var number = DamageNumber.Spawn(template, textValue, position, null);
        number.Transform.SetParent(parent, worldPositionStays: true);
        number.Transform.LocalScale = Transform.LocalScale;
    }
}
