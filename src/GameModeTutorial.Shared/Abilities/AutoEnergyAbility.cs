namespace GameModeTutorial.Shared.Abilities;

using GameModeTutorial = GameModeTutorial.Shared.Mode.GameModeTutorial;

/// <summary>
/// Energy income for player 0's head quarter, counted from the moment the carrier's construction completes: every
/// time more than <c>Interval</c> has passed (strictly), <c>ValuePerSecond</c> times the longer of the interval and
/// the frame step. Without a head quarter nothing is paid, nor during a turn-based level's preparation.
/// </summary>
public sealed class AutoEnergyAbility : RtsAbility, IRtsTickable, IRtsProgressAbility
{
    private GameModeTutorial? m_GameMode;

    public LFloat LastSpawnTime { get; private set; }

    public LFloat SpawnInterval => Params.Interval;

    private JsonParams Params => GetJsonParams<JsonParams>() ?? JsonParams.Default;

    public override void OnRentFromPool()
    {
        base.OnRentFromPool();
        m_GameMode = Game.GetComponent<GameModeTutorial>();
        LastSpawnTime = LFloat.zero;
    }

    public void Tick(RtsTime time)
    {
        var owner = Source;
        if (owner == null || m_GameMode == null || !owner.IsConstructionComplete)
        {
            return;
        }

        var now = time.FixedTime;
        if (LastSpawnTime == LFloat.zero || IsTurnBasedPreparation())
        {
            // A turn-based level's preparation ends when no card is affordable: income there would keep a player
            // who takes his time in it for ever. The income counts from the battle's start.
            LastSpawnTime = now;
            return;
        }

        var parameters = Params;
        if (now - LastSpawnTime <= parameters.Interval)
        {
            return;
        }

        var energy = m_GameMode.HeadQuarter?.Building.AbilityComponent.GetAbility<RtsEnergyAbility>();
        energy?.AddEnergy(parameters.ValuePerSecond * LMath.Max(parameters.Interval, time.FixedDeltaTime));
        LastSpawnTime = now;
    }

    private bool IsTurnBasedPreparation() =>
        m_GameMode is { LevelConfig.Mode: TutorialMode.TurnBased, GameManager.Stage: GameStage.PrepareStage };

    /// <summary>The ability base state, then <see cref="LastSpawnTime"/> (raw int32).</summary>
    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(LastSpawnTime.RawValue);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        LastSpawnTime = new LFloat(true, reader.ReadInt32());
    }

    /// <summary>The row's JSON parameters; a missing key is 0.</summary>
    public sealed class JsonParams
    {
        public static readonly JsonParams Default = new();

        /// <summary>Seconds between two payments.</summary>
        public LFloat Interval;

        public LFloat ValuePerSecond;
    }
}
