using System.Numerics;

namespace InGame.Rendering.Extensions.Standard;

/// <summary>
/// An energy bar over the viewing player's entities with energy, and a tint on a unit's body while its energy is full.
/// </summary>
public sealed class RtsEnergyAbilityRendererData : BaseCustomRendererData
{
    public const int UniqueBlendID = 9990;

    /// <summary>The least maximum the fill is computed against (raw 102, about 0.1).</summary>
    public static readonly LFloat MinMaxEnergy = new(true, 102);

    public RtsInstancingMesh EnergyBar = new();
    public Color FullEnergyColor = new(0.35f, 0.35f, 0.1f, 1f);

    public override void UpdateDrawCommand(RtsAttackable owner, DrawCommandBatchTable batches)
    {
        var ability = owner.AbilityComponent.GetAbility<RtsEnergyAbility>();
        if (ability == null)
        {
            return;
        }
        if (!EnergyBar.IsNull && ability.Energy != LFloat.zero && owner.PlayerIndex == RtsClient.RuntimeSetting?.PlayerIndex
            && owner.GetComponent<IUIBillboardSupport>() is { } billboard)
        {
            var template = EnergyBar.Template!.Transform;
            billboard.GetUIBillboardMatrix(template.LocalPosition, template.LossyScale, out var trs);
            var batch = batches[EnergyBar];
            batch.UseUICamera = true;
            batch.AddMatrix(trs);
            batch.InstancingParameters[RtsRenderPipeline.FillAmountBuffer].Add(Fill(ability.Energy, ability.MaxEnergy));
            batch.InstancingParameters[RtsRenderPipeline.ColorBuffer].Add(new Vector4(1f, 1f, 1f, 0f));
        }
        if (owner.GetComponent<RtsUnitRenderer>() is { } unitRenderer)
        {
            var blender = unitRenderer.BuffRenderer.AddColorBlender;
            bool full = ability.Energy >= ability.MaxEnergy;
            if (full && !blender.HasBlendColor(UniqueBlendID))
            {
                blender.AddBlendColor(UniqueBlendID, FullEnergyColor);
            }
            else if (!full && blender.HasBlendColor(UniqueBlendID))
            {
                blender.RemoveBlendColor(UniqueBlendID);
            }
        }
    }

    /// <summary>Energy over the maximum (at least <see cref="MinMaxEnergy"/>) in fixed point, clamped to 0..1.</summary>
    public static float Fill(LFloat energy, LFloat maxEnergy)
    {
        long max = Math.Max(maxEnergy.RawValue, MinMaxEnergy.RawValue);
        long raw = (long)energy.RawValue * 1024 / max;
        return Math.Clamp(raw / 1024f, 0f, 1f);
    }
}
