using System.Numerics;
using TurnBattleRules = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

namespace GameModeTurnBattle.Client.Hud;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>
/// A camp's life bar: follows the rules at each stage change; in the summary each surviving unit of the other camp
/// flies its damage into the bar, which counts down hit by hit as the rewards land and shakes the camera (s = √damage).
/// While a reward flies stage updates are skipped; nothing flies or shakes while a snapshot loads.
/// </summary>
public sealed class TurnBattleTeamBloodUI : Component
{
    public const string OwnCampRewardStyle = "Light Red";
    public const string OtherCampRewardStyle = "Light Blue";
    public const string DamageTextStyle = "NormalDamage UI";

    private TurnBattleRules? m_GameMode;
    private RtsDoubleTeamInfo? m_TeamInfo;
    private int m_Flying;
    private int m_Epoch;

    public Image? BloodBar { get; set; }

    public Text? BloodText { get; set; }

    public float CameraShakeDuration { get; set; } = 0.2f;

    public float CameraShakeStrength { get; set; } = 0.1f;

    public int CameraShakeVibrato { get; set; } = 20;

    public Vector3 DamageTextOffset { get; set; } = new(0f, 30f, 0f);

    /// <summary>The life the bar shows.</summary>
    public LFloat LastLife { get; private set; }

    public bool DisableUpdateInfo => m_Flying > 0;

    /// <summary>The duration and strength of the last shake a landed hit started.</summary>
    public (float Duration, float Strength) LastShake { get; private set; }

    public int Camp => m_TeamInfo?.Camp ?? 0;

    protected override void Awake()
    {
        m_TeamInfo = GetComponent<RtsDoubleTeamInfo>();
        if (RtsClient.ClientGame == null || TurnBattleView.Mode is not { } mode)
        {
            return;
        }
        m_GameMode = mode;
        mode.OnUnitSummaryDamage.AddRTEvent(OnUnitSummaryDamage);
        mode.OnGameStageChanged.AddRTEvent(UpdateInfo);
    }

    protected override void Start()
    {
        if (m_GameMode != null && TurnBattleView.IsStarted)
        {
            UpdateInfo();
        }
    }

    protected override void OnDestroy()
    {
        if (m_GameMode != null)
        {
            m_GameMode.OnUnitSummaryDamage.RemoveEvent(OnUnitSummaryDamage);
            m_GameMode.OnGameStageChanged.RemoveEvent(UpdateInfo);
        }
    }

    /// <summary>
    /// After the game over no stage change comes to set the bar again, and the rules may still count survivors: the
    /// bar follows the rules' life from then on.
    /// </summary>
    protected override void Update()
    {
        if (m_GameMode?.GameManager.Stage == GameStage.GameOver && m_GameMode.GetPlayerTeamData(Camp) is { } team && team.Life != LastLife)
        {
            UpdateInfo();
        }
    }

    public void UpdateInfo()
    {
        if (m_GameMode?.GameManager.Stage == GameStage.GameOver && m_Flying > 0)
        {
            // No stage follows the game over to set the bar again, and the summary may stop the flights: the bar
            // takes the rules' life now and rewards still flying land without changing it.
            m_Flying = 0;
            m_Epoch++;
        }
        if (DisableUpdateInfo || m_GameMode?.GetPlayerTeamData(Camp) is not { } team)
        {
            return;
        }
        LastLife = team.Life;
        Show();
    }

    /// <summary>life ÷ initial life in fixed point, as a float; 0 for no initial life.</summary>
    public static float Fill(LFloat life, LFloat initialLife) => TurnBattleCountdown.BarFill(life, initialLife);

    /// <summary>The life as a whole number, rounded away from zero (0.5 shows 1, −0.5 shows −1).</summary>
    public static string LifeText(LFloat life) => LMath.Ceil(life).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Show()
    {
        if (m_GameMode == null)
        {
            return;
        }
        if (BloodBar != null)
        {
            BloodBar.FillAmount = Fill(LastLife, m_GameMode.Setting.InitialLife);
            BloodBar.GetComponent<RtsCampColorUI>()?.SetCamp(Camp);
        }
        if (BloodText != null)
        {
            BloodText.Value = LifeText(LastLife);
        }
    }

    /// <summary>The camp and start point come from the hit itself: by now the unit may be someone else's.</summary>
    internal void OnUnitSummaryDamage(LFloat damage, TurnBattleSummaryHit hit)
    {
        if (RtsModeEffects.IsRollingBackOrLoading || hit.Camp == Camp)
        {
            return;
        }
        var pool = FlyingRewardPool.Inst;
        var camera = RtsClient.Camera?.SceneUICamera ?? Camera.Main;
        var end = BloodText?.Transform.Position ?? Transform.Position;
        if (pool == null || camera == null)
        {
            // No effect canvas: the hit lands at once.
            OnArrive(damage, end);
            return;
        }
        var start = pool.TransformWorldToCanvasPosition(RtsViewConversion.ToVector3(hit.Position), camera);
        m_Flying++;
        int epoch = m_Epoch;
        int viewingCamp = RtsClient.RuntimeSetting?.PlayerCamp ?? 0;
        pool.ShowRewards(1, start, end, Camp == viewingCamp ? OwnCampRewardStyle : OtherCampRewardStyle, () =>
        {
            if (epoch != m_Epoch)
            {
                return;
            }
            m_Flying = Math.Max(0, m_Flying - 1);
            OnArrive(damage, end);
            // The stage change that would set the bar to the rules' life was skipped while this flew (the game over
            // has no later one): the last landing after the summary takes the rules' value.
            if (m_Flying == 0 && m_GameMode?.GameManager.Stage != GameStage.SummaryStage)
            {
                UpdateInfo();
            }
        });
    }

    /// <summary>One landed hit: the bar loses its damage, the number shows, the camera shakes by √damage.</summary>
    internal void OnArrive(LFloat damage, Vector3 end)
    {
        LastLife -= damage;
        Show();
        TextEffectPool.ShowText(end + DamageTextOffset, (int)LMath.Round(damage), DamageTextStyle);
        float s = ShakeScale(damage);
        LastShake = (s * CameraShakeDuration, s * CameraShakeStrength);
        if ((RtsClient.Camera?.MainCamera ?? Camera.Main) is { } camera)
        {
            var t = camera.Transform;
            Tweens.Complete(t);
            t.DOShakePosition(s * CameraShakeDuration, s * CameraShakeStrength, CameraShakeVibrato, 90f, true);
        }
    }

    public static float ShakeScale(LFloat damage) => MathF.Sqrt(Math.Max(0f, RtsViewConversion.ToFloat(damage)));
}
