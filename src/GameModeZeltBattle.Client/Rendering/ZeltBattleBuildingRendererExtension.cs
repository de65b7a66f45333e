using System.Numerics;
using ZeltBattleRules = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

namespace GameModeZeltBattle.Client.Rendering;

/// <summary>
/// A ZeltBattle building's decorations: its owner's level on a camera-facing tag, the spawn progress bar of the
/// viewing player's own producing buildings, the owner's name, damage numbers and the under-attack notices, and the
/// stars that fly to the score when a guard tower or head quarter falls. Pooled across buildings: everything that
/// depends on the building is set again in <see cref="StartRT"/>.
/// </summary>
public sealed class ZeltBattleBuildingRendererExtension : BaseBuildingRendererExtension
{
    [NotCopied]
    private RtsBuildingRenderer? m_BuildingRenderer;
    [NotCopied]
    private RtsBuilding? m_Building;
    [NotCopied]
    private IRtsProgressAbility? m_ProgressAbility;
    [NotCopied]
    private IShowDamageTextSupport? m_ShowDamageTextSupport;
    [NotCopied]
    private ZeltBattleRules? m_GameMode;

    public TextMesh? PlayerName { get; set; }

    public bool ShowProgressAbility { get; set; }

    public RtsInstancingMesh LevelTag { get; set; } = new();

    public RtsBuilding? Building => m_Building;

    protected override void Awake()
    {
        if (!LevelTag.IsNull && LevelTag.Template is { } tag && IsBelow(tag.Transform, Transform))
        {
            // Drawn by instancing, not as an object.
            tag.SceneObject.SetActive(false);
        }
        m_ShowDamageTextSupport = RtsClientGame.Inst?.GetComponent<IShowDamageTextSupport>();
    }

    private static bool IsBelow(Transform child, Transform parent)
    {
        for (var t = child.Parent; t != null; t = t.Parent)
        {
            if (t == parent)
            {
                return true;
            }
        }
        return false;
    }

    public override void StartRT(RtsBuildingRenderer buildingRenderer)
    {
        m_BuildingRenderer = buildingRenderer;
        m_Building = buildingRenderer?.Owner;
        m_GameMode = GameModeZeltBattleClient.Inst?.GameMode;
        m_ShowDamageTextSupport ??= RtsClientGame.Inst?.GetComponent<IShowDamageTextSupport>();
        m_ProgressAbility = ShowProgressAbility ? m_Building?.AbilityComponent.GetAbility<IRtsProgressAbility>() : null;
        if (PlayerName != null && m_Building != null)
        {
            // Player text: markup in a name stays text.
            PlayerName.RichText = false;
            PlayerName.Text = RtsClient.RuntimeSetting?.GetPlayerNameForDisplay(m_Building.PlayerIndex) ?? string.Empty;
        }
    }

    public override void UpdateDrawCommand(RtsAttackable owner, DrawCommandBatchTable batches)
    {
        if (m_BuildingRenderer == null || m_Building == null || batches == null)
        {
            return;
        }
        var runtime = RtsClient.RuntimeSetting;
        if (!LevelTag.IsNull && m_GameMode?.GetPlayerData(m_Building.PlayerIndex) is { } player)
        {
            RtsUnitLevelRendererData.AddLevelTag(batches, LevelTag, m_BuildingRenderer, m_Building, player.Level, LevelTag.Template!.Transform.LocalScale);
        }
        if (m_ProgressAbility != null && m_Building.PlayerIndex == runtime?.PlayerIndex && m_Building.IsConstructionComplete
            && m_BuildingRenderer.RendererData is { ProgressBar.IsNull: false } data && RtsClient.ClientGame is { StandardGame: not null } game)
        {
            var bar = data.ProgressBar;
            m_BuildingRenderer.GetUIBillboardMatrix(bar.Template!.Transform.LocalPosition, bar.Template.Transform.LocalScale, out var trs);
            float fill = Fill(game.Time.FixedTime, m_ProgressAbility.LastSpawnTime, m_ProgressAbility.SpawnInterval);
            var batch = batches[bar];
            batch.UseUICamera = true;
            batch.AddMatrix(trs);
            batch.InstancingParameters[RtsRenderPipeline.FillAmountBuffer].Add(fill);
            batch.InstancingParameters[RtsRenderPipeline.ColorBuffer].Add(new Vector4(1f, 1f, 1f, 0f));
        }
    }

    /// <summary>The share of the spawn interval gone by, in fixed point (0 for no interval).</summary>
    public static float Fill(LFloat now, LFloat lastSpawnTime, LFloat interval) => RtsViewConversion.ToFloat((now - lastSpawnTime) / interval);

    /// <summary>Stars a fallen building gives the other camp: 1 for a guard tower, 3 for a head quarter, else none.</summary>
    public static int StarsOf(int tagFlag, int guardTowerFlag, int headQuarterFlag) =>
        (tagFlag & guardTowerFlag) != 0 ? 1 : (tagFlag & headQuarterFlag) != 0 ? 3 : 0;

    public override void OnDie(LFloat damage, RtsSkill? skill)
    {
        if (m_Building == null || m_GameMode == null || m_BuildingRenderer == null)
        {
            return;
        }
        int stars = StarsOf(m_Building.BuildingData.TagFlag, m_GameMode.GuardTowerTagFlag, m_GameMode.HeadQuarterTagFlag);
        if (stars > 0)
        {
            ZeltBattleTeamScoreInfo.Inst?.SpawnStarFX(m_BuildingRenderer.Position, stars, 1 - m_Building.Camp);
        }
    }

    public override void OnDamageApplied(RtsAttackable owner, LFloat damage, RtsSkill? skill)
    {
        if (skill == null || m_Building == null)
        {
            return;
        }
        m_ShowDamageTextSupport?.TryShowDamageText(m_Building, damage, skill);
        if (m_Building.PlayerIndex != RtsClient.RuntimeSetting?.PlayerIndex || m_GameMode == null)
        {
            return;
        }
        bool hq = (m_Building.BuildingData.TagFlag & m_GameMode.HeadQuarterTagFlag) != 0;
        RtsDirectionNoticeTips.Show(NoticeTipsShowMode.DontShowInView, (int)NoticeTipsPriority.Normal, m_Building.Position,
            LocalizationText.Str(hq ? "TipsBaseUnderAttack" : "TipsBuildingUnderAttack"), 3f);
        RtsMiniMapNoticeTips.Show(m_Building.Position, m_Building.UniqueID, 3f, 0);
    }
}
