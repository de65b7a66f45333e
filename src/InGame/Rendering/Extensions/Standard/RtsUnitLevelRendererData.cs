using System.Numerics;

namespace InGame.Rendering.Extensions.Standard;

/// <summary>
/// A unit's level drawn as a camera-facing tag beside its life bar, in the blood colour of its side; the tag moves to
/// the centre while the life bar is hidden. Also forwards damage to the mode client's floating damage numbers.
/// </summary>
public sealed class RtsUnitLevelRendererData : BaseCustomRendererData
{
    public RtsInstancingMesh LevelTag = new();

    [NotCopied]
    private IShowDamageTextSupport? m_ShowDamageTextSupport;
    [NotCopied]
    private bool m_ShowDamageTextSupportLookedUp;

    public override void UpdateDrawCommand(RtsAttackable owner, DrawCommandBatchTable batches)
    {
        if (LevelTag.IsNull || owner.GetComponent<IUIBillboardSupport>() is not { } billboard || owner.GetComponent<IRtsLevelSupport>() is not { } level)
        {
            return;
        }
        AddLevelTag(batches, LevelTag, billboard, owner, level.Level, LevelTag.Template!.Transform.LossyScale);
    }

    /// <summary>
    /// Adds one level tag (<paramref name="tag"/>'s template placed by <see cref="TagPosition"/>, at
    /// <paramref name="scale"/>) in the blood colour of <paramref name="owner"/>'s side.
    /// </summary>
    public static void AddLevelTag(DrawCommandBatchTable batches, RtsInstancingMesh tag, IUIBillboardSupport billboard, RtsAttackable owner, int level, Vector3 scale)
    {
        var template = tag.Template!.Transform;
        var position = TagPosition(template.LocalPosition, billboard.CanShowBloodBar());
        billboard.GetUIBillboardMatrix(position, scale, out var trs);
        var runtime = RtsClient.RuntimeSetting;
        var setting = RtsClient.RenderPipeline?.Setting;
        var color = setting?.GetBloodColor(owner.Camp == runtime?.PlayerCamp, owner.PlayerIndex == runtime?.PlayerIndex) ?? Color.White;
        var batch = batches[tag];
        batch.UseUICamera = true;
        batch.AddMatrix(trs);
        batch.InstancingParameters[RtsRenderPipeline.NumberIndexBuffer].Add((float)level);
        batch.InstancingParameters[RtsRenderPipeline.ColorBuffer].Add(new Vector4(color.R, color.G, color.B, color.A));
    }

    public override void OnDamageApplied(RtsAttackable owner, LFloat damage, RtsSkill? skill)
    {
        if (!m_ShowDamageTextSupportLookedUp && RtsClientGame.Inst is { } root)
        {
            m_ShowDamageTextSupport = root.GetComponent<IShowDamageTextSupport>();
            m_ShowDamageTextSupportLookedUp = true;
        }
        m_ShowDamageTextSupport?.TryShowDamageText(owner, damage, skill);
    }

    /// <summary>The tag's place beside the life bar, or centred (x = 0) when the tag stands alone.</summary>
    public static Vector3 TagPosition(Vector3 templatePosition, bool bloodBarShown) =>
        bloodBarShown ? templatePosition : new Vector3(0f, templatePosition.Y, templatePosition.Z);
}
