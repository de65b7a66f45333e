namespace InGame.Rendering.Extensions;

/// <summary>A part of a building or unit body animated from its entity's state (a turret that turns to its target).</summary>
public interface IProceduralAnimation
{
    void BindSource(RtsAttackable source);
}
