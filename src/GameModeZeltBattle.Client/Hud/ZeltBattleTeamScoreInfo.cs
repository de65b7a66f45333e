using System.Globalization;
using System.Numerics;

namespace GameModeZeltBattle.Client.Hud;

/// <summary>
/// The star counters of both camps (the match's own camp first), hidden until a score changes, the last minute or the
/// viewing player's game over, then shown for 5 s and faded out; stars fly to them from fallen towers.
/// </summary>
public sealed class ZeltBattleTeamScoreInfo : SingletonComponent<ZeltBattleTeamScoreInfo>
{
    public const string StarStyle = "Star";

    private CanvasGroup? m_Alpha;

    /// <summary>The counter of the camp of the match's own player.</summary>
    public SceneObject? TeamA { get; set; }

    public SceneObject? TeamB { get; set; }

    public SceneObject? StarAddFX { get; set; }

    public bool IsShow => m_Alpha != null && m_Alpha.Alpha > 0f;

    protected override void Awake()
    {
        base.Awake();
        m_Alpha = GetComponent<CanvasGroup>();
        if (m_Alpha != null)
        {
            m_Alpha.Alpha = 0f;
        }
    }

    public void ShowThenAutoHide()
    {
        if (m_Alpha == null)
        {
            return;
        }
        m_Alpha.Alpha = 1f;
        Tweens.Kill(m_Alpha);
        m_Alpha.DOFade(0f, 0.5f).SetDelay(5f);
    }

    /// <summary>Stars fly from a fallen tower to the scoring camp's counter, which then counts them.</summary>
    public void SpawnStarFX(Vector3 worldPosition, int starCount, int camp)
    {
        var target = camp == (RtsClient.RuntimeSetting?.InitialPlayerCame ?? 0) ? TeamA : TeamB;
        if (target == null)
        {
            return;
        }
        void Arrived()
        {
            if (StarAddFX != null && SceneObject.IsAlive(target))
            {
                RtsModeEffects.SpawnUnder(StarAddFX, target.Transform);
            }
            RefreshTeamScoreInfo(target, camp);
        }
        if (FlyingRewardPool.Inst is { } pool && RtsClient.Camera?.SceneUICamera is { } camera)
        {
            var start = pool.TransformWorldToCanvasPosition(worldPosition, camera);
            pool.ShowRewards(starCount, start, target.Transform.Position, StarStyle, Arrived);
        }
        else
        {
            Arrived();
        }
    }

    public void RefreshTeamScoreInfo(SceneObject scoreObject, int camp)
    {
        ArgumentNullException.ThrowIfNull(scoreObject);
        int stars = GameModeZeltBattleClient.Inst?.GameMode?.GetPlayerTeamData(camp)?.StarCount ?? 0;
        scoreObject.GetComponentInChildren<RtsCampColorUI>(includeInactive: true)?.SetCamp(camp);
        if (scoreObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = stars.ToString(CultureInfo.InvariantCulture);
        }
        scoreObject.SetActive(stars > 0);
        if (stars > 0)
        {
            ShowThenAutoHide();
        }
    }
}
