namespace InGame.Rendering.Buffs;

/// <summary>A buff's look: the tint it adds to the body, its lasting effect and its one-shot effects.</summary>
public sealed class RtsBuffRendererData : RtsBaseRendererData
{
    public int BuffID;
    public int[] ExtraBuffTypeIDs = [];
    public Color AddColor;
    public SceneObject? BuffTemplate;
    public SceneObject? BuffAddFX;
    public SceneObject? BuffRemoveFX;
    public bool OnlyVisibleToOwner;

    public override List<int> GetAllTypeIDs() => [BuffID, .. ExtraBuffTypeIDs];
}
