namespace InGame.Rendering.Extensions;

/// <summary>An extension on a unit's proxy: started with the unit, told of its death, fed every rendered frame.</summary>
public interface IUnitRendererExtension : ICustomRendererData
{
    void StartRT(RtsUnitRenderer unitRenderer);

    void OnDie(LFloat damage, RtsSkill? skill);
}
