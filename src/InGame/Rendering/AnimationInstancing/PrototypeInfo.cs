namespace InGame.Rendering.AnimationInstancing;

/// <summary>What every instance of one prototype shares: its clips, their ids, overrides and render data.</summary>
public sealed class PrototypeInfo
{
    public List<AnimationInfo> listAniInfo = new();
    public Dictionary<int, int> aniNameMap = new();
    public Dictionary<int, AnimationCustomProperty> aniOverrideProperties = new();
    public RenderData[] renderData = [];
    public float animationMoveSpeed;
    public bool applyRootMotion;
}
