namespace InGame.Aiming;

/// <summary>The map ping: aims the ping marker and sends the aimed point to the player's camp (built-in input 4).</summary>
public sealed class RtsFriendNotifierButton : RtsBasicSkillButton
{
    /// <summary>The ping's look; its indicator decal is the ping marker (scene data).</summary>
    public RtsSkillRendererData? PingRendererData { get; set; }

    public override int SkillID => 0;

    public override RtsSkillAgent? SkillAgent => null;

    public override RtsSkillRendererData? SkillRendererData => PingRendererData;

    protected override void OnComplete()
    {
        base.OnComplete();
        var manager = SkillIndicatorManager.Inst;
        if (manager == null || RtsClient.RuntimeSetting is not { } runtime)
        {
            return;
        }
        var point = RtsRenderPipeline.ToFixed(manager.OutputWorldPosition);
        RtsClientNetworkManager.SendPlayerInput(new PlayerInputPosition((ushort)RtsBuiltinPlayerInputType.FriendNotifier, (byte)runtime.PlayerIndex, point, 0, 0));
    }
}
