/*
 * Turns the simulation's clock and events into HUD output. Awake subscribes to the mode and the
 * client game, and OnDestroy takes the handlers off again. Update runs Refresh, which calls
 * OnSecond when the whole second differs from m_LastTimeValue; OnSecond writes the clock and
 * spawns the notices due at that second. The event handlers work apart from that path and show
 * energy numbers and head-quarter banners, move the camera and pause the runner. A null m_GameMode
 * means Awake found no running mode, and Refresh then does nothing.
 */
using System.Globalization;
using System.Numerics;
using ZeltBattleRules = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

namespace GameModeZeltBattle.Client.Hud;

/// <summary>
/// The match clock with its timed notices (double energy coming and begun, the last minute, the opponent leading,
/// the final count-down, time over), the energy-income numbers, the head-quarter banners, and what happens at time
/// over (command panels hidden, the camera pulled back, the runner paused at the viewing player's game over).
/// </summary>
/// <remarks>
/// The clock reads the time's raw bits once per frame and updates only when the whole second changes, so each notice
/// shows once per second value; the rules' values are read once per frame, since the simulation thread may be
/// mid-frame.
/// </remarks>
public sealed class ZeltBattleGameStateUI : SingletonComponent<ZeltBattleGameStateUI>
{
    public static readonly Color NormalClockColor = new(1f, 1f, 1f, 1f);
    public static readonly Color WarningClockColor = new(1f, 0.2f, 0.2f, 1f);

    private ZeltBattleRules? m_GameMode;
    /// <summary>
    /// Starts at -1 so that second 0 counts as a change and draws the first clock face.
    /// </summary>
    private int m_LastTimeValue = -1;
    private SceneObject? m_LastTipsInstance;
    private RtsClientRuntimeSetting? m_Runtime;

    public SceneObject? HeadQuarterDestroyTipsEnemy { get; set; }

    public SceneObject? HeadQuarterDestroyTipsSelf { get; set; }

    public Text? GameTimeText { get; set; }

    public UIStateItem? EnergyState { get; set; }

    public SceneObject? DoubleEnergyFX { get; set; }

    public SceneObject? OneMinuteFX { get; set; }

    public SceneObject? OpponentIsWiningFX { get; set; }

    public SceneObject? TimeOverFX { get; set; }

    public TimeOverCountDown? TimeOverCountDownFX { get; set; }

    public int DoubleEnergyNoticeTime { get; set; } = 10;

    public AudioItem? DoubleEnergySoundFX { get; set; }

    /// <summary>The clock's face for a remaining raw time: its text and whether it shows red (the blink of the last minute).</summary>
    public static (string Text, bool Red) ClockFace(LFloat maxGameTime, int elapsedSeconds)
    {
        // Raw time has 1024 units per second. A 180 second match has raw 184320; after 120 seconds
        // 61440 is left, which is 60 whole seconds and reads "1:00".
        long r = (long)maxGameTime.RawValue - (long)elapsedSeconds * 1024;
        // Below one full second, and after the end, the clock is blank.
        if (r < 1024)
        {
            return (string.Empty, false);
        }
        long s = r >> 10;
        string text = string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}", s / 60, s % 60);
        // 62463 is one unit short of 61 seconds, so the blink begins at 60 seconds left. Bit 1024
        // is the lowest bit of the whole seconds, so odd seconds are red: 59 is red, 58 is not.
        return (text, r <= 62463 && (r & 1024) != 0);
    }

    protected override void Awake()
    {
        // Leaving here keeps m_GameMode null, so OnDestroy has nothing to unsubscribe.
        if (RtsClient.ClientGame == null || GameModeZeltBattleClient.Inst?.GameMode is not { } mode)
        {
            return;
        }
        base.Awake();
        m_GameMode = mode;
        m_Runtime = RtsClient.RuntimeSetting;
        if (EnergyState != null)
        {
            EnergyState.State = 0;
        }
        mode.OnCurrentPlayerEnergyChanged.AddRTEvent(OnEnergyChanged);
        RtsClient.ClientGame.OnBuildingDie += OnBuildingDie;
        // A replay keeps its command panels, camera and runner untouched at time over, because
        // these handlers are not added.
        if (m_Runtime is not { IsReplayMode: true })
        {
            mode.OnTimeOver.AddRTEvent(OnTimeOver);
            mode.OnPlayerGameOver.AddRTEvent(OnPlayerGameOver);
        }
    }

    protected override void OnDestroy()
    {
        if (m_GameMode != null)
        {
            m_GameMode.OnCurrentPlayerEnergyChanged.RemoveEvent(OnEnergyChanged);
            m_GameMode.OnTimeOver.RemoveEvent(OnTimeOver);
            m_GameMode.OnPlayerGameOver.RemoveEvent(OnPlayerGameOver);
            if (RtsClient.ClientGame is { } game)
            {
                game.OnBuildingDie -= OnBuildingDie;
            }
        }
        base.OnDestroy();
    }

    protected override void Update() => Refresh();

    /// <summary>One rendered frame's read of the rules (the per-frame work, also measured in the benchmarks).</summary>
    internal void Refresh()
    {
        if (m_GameMode == null || RtsClient.ClientGame is not { StandardGame: not null } game || !game.CoreGame.IsStarted)
        {
            return;
        }
        // Once per frame: the simulation thread may be mid-frame.
        int e = game.Time.FixedTime.RawValue >> LFloat.FRACTIONAL_BIT;
        if (e == m_LastTimeValue)
        {
            return;
        }
        m_LastTimeValue = e;
        OnSecond(e, game.Setting.MaxGameTime);
    }

    /// <summary>Everything that happens once per whole second of game time.</summary>
    internal void OnSecond(int e, LFloat maxGameTime)
    {
        // The caller must have checked m_GameMode, as Refresh does.
        var mode = m_GameMode!;
        var (text, red) = ClockFace(maxGameTime, e);
        if (GameTimeText != null)
        {
            GameTimeText.Value = text;
            // The colour is written during the last minute alone; before that the label keeps the
            // colour it was built with.
            if (text.Length > 0 && (long)maxGameTime.RawValue - (long)e * 1024 <= 62463)
            {
                GameTimeText.Color = red ? WarningClockColor : NormalClockColor;
            }
        }
        int doubleEnergyTime = mode.Setting.DoubleEnergyTime;
        if (EnergyState != null)
        {
            EnergyState.State = e >= doubleEnergyTime ? 1 : 0;
        }
        // The clock and the energy state above go on in a replay and after game over; the notices
        // below do not.
        if (m_Runtime == null || m_Runtime.IsReplayMode || m_Runtime.IsGameOver)
        {
            return;
        }
        int d = doubleEnergyTime - e;
        // With double energy at 120 and a notice time of 10, seconds 110 to 119 show the tip with
        // 10 down to 1, and second 120 takes the other branch.
        if (d >= 1 && d <= DoubleEnergyNoticeTime)
        {
            SoundManager.PlayOnce(DoubleEnergySoundFX);
            RtsClient.UI?.ShowNoticeTips(LocalizationText.Str("TipsTimeToDoubleEnergy", [d]));
        }
        else if (d == 0)
        {
            SpawnHere(DoubleEnergyFX);
            if (BGMPlayer.Inst is { AdditionalBGM.Length: > 0 })
            {
                BGMPlayer.PlayAdditional(0);
            }
        }
        long r = (long)maxGameTime.RawValue - (long)e * 1024;
        long s = r >> 10;
        int own = m_Runtime.PlayerCamp;
        int ownStars = mode.GetPlayerTeamData(own)?.StarCount ?? 0;
        int otherStars = mode.GetPlayerTeamData(1 - own)?.StarCount ?? 0;
        // Camps are 0 and 1, so 1 - own is the opponent. This comes three seconds after the
        // one-minute notice, and a tie shows nothing.
        if (s == 57 && ownStars < otherStars)
        {
            SpawnHere(OpponentIsWiningFX);
        }
        else if (s == 60)
        {
            SpawnHere(OneMinuteFX);
            ZeltBattleTeamScoreInfo.Inst?.ShowThenAutoHide();
        }
        if (TimeOverCountDownFX != null && s == TimeOverCountDownFX.TotalShowTime)
        {
            var countDown = PoolSpawner.Spawn(TimeOverCountDownFX, Transform);
            countDown.SceneObject.SetActive(true);
            countDown.ShowCountDown();
        }
        // The test on s stands first so that the banner is spawned at zero and at no other second.
        if (s == 0 && SpawnHere(TimeOverFX) is { } timeOver)
        {
            // A team without data counts as zero stars. The child is set either way, since a
            // pooled banner may still carry its last state.
            bool equal = (mode.GetPlayerTeamData(0)?.StarCount ?? 0) == (mode.GetPlayerTeamData(1)?.StarCount ?? 0);
            SceneUtilities.SetActiveSafe(SceneObjectUtility.FindChildByName(timeOver, "EqualState"), equal);
        }
    }

    private SceneObject? SpawnHere(SceneObject? template) => RtsModeEffects.SpawnUnder(template, Transform);

    private void OnEnergyChanged(LFloat amount, RtsAttackable? source)
    {
        if (source != null)
        {
            TextEffectPool.ShowText(RtsClientUtilities.FindHeadPosition(source), (int)LMath.Round(amount), "EnergyChangedScene");
        }
    }

    private void OnBuildingDie(RtsBuilding building, RtsSkill? skill)
    {
        if (m_GameMode == null || RtsModeEffects.IsRollingBackOrLoading || (building.BuildingData.TagFlag & m_GameMode.HeadQuarterTagFlag) == 0)
        {
            return;
        }
        // A banner still on screen goes back to its pool first, so two head-quarter banners do not
        // overlap. An inactive one has already gone.
        if (m_LastTipsInstance != null && m_LastTipsInstance.ActiveInHierarchy)
        {
            PoolSpawner.DeSpawn(m_LastTipsInstance);
        }
        var template = building.Camp == (m_Runtime?.PlayerCamp ?? 0) ? HeadQuarterDestroyTipsSelf : HeadQuarterDestroyTipsEnemy;
        var root = RtsClient.UI?.CanvasRoot?.SceneObject.Transform;
        m_LastTipsInstance = RtsModeEffects.SpawnUnder(template, root);
    }

    private void OnTimeOver()
    {
        LogUtility.Log("OnTimeOver");
        RtsClient.UI?.DisableAllCommandPanels();
        if (RtsClient.Camera is not { } camera)
        {
            return;
        }
        // The camera goes backwards along its own view line from a point one unit behind the world
        // origin until it reaches the border's top height. With height 20, start.Y 0 and
        // direction.Y 0.8 the distance is 25. Its rotation is unchanged, so that point ends up in
        // the centre of the view.
        var t = camera.Transform;
        float height = camera.BorderMax.Y;
        var start = Vector3.Transform(new Vector3(0f, 0f, -1f), camera.RotationY);
        var direction = -t.Forward;
        // A level view line does not reach the target height, and the division below would blow
        // up.
        if (MathF.Abs(direction.Y) < 1e-6f)
        {
            return;
        }
        float distance = (height - start.Y) / direction.Y;
        // A negative distance would put the camera on the far side of the start point.
        if (distance < 0f)
        {
            return;
        }
        camera.ExclusiveMode(true);
        t.DOMove(start + direction * distance, 1f);
    }

    private void OnPlayerGameOver(int playerIndex)
    {
        // Without runtime settings the fallback -1 matches no real player index.
        if (m_GameMode == null || playerIndex != (m_Runtime?.PlayerIndex ?? -1))
        {
            return;
        }
        // A game over before time runs out leaves the runner going.
        if (m_GameMode.IsTimeOver && RtsClient.ClientGame?.GameRunner is { } runner)
        {
            runner.IsPaused = true;
        }
        if (ZeltBattleTeamScoreInfo.Inst is { IsShow: false } score)
        {
            score.ShowThenAutoHide();
        }
    }
}
