namespace GameModeZeltBattle.Shared.Abilities;

using GameModeZeltBattle = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

/// <summary>
/// Periodic energy for the owner's player, counted from the moment the owner's construction completes; income marked
/// for it doubles after the mode's <c>DoubleEnergyTime</c>. The payment test is strict ("more than an interval").
/// </summary>
public sealed class AutoEnergyAbility : RtsAbility, IRtsTickable, IRtsProgressAbility
{
    private GameModeZeltBattle? m_GameMode;

    public LFloat LastSpawnTime { get; private set; }

    public LFloat SpawnInterval => Params.Interval;

    private JsonParams Params => GetJsonParams<JsonParams>() ?? JsonParams.Default;

    public override void OnRentFromPool()
    {
        base.OnRentFromPool();
        m_GameMode = Game.GetComponent<GameModeZeltBattle>();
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
        if (LastSpawnTime == LFloat.zero)
        {
            LastSpawnTime = now;
        }

        var parameters = Params;
        if (now - LastSpawnTime <= parameters.Interval)
        {
            return;
        }

        var amount = parameters.ValuePerSecond * LMath.Max(parameters.Interval, time.FixedDeltaTime);
        if (parameters.SupportDoubleTime && now > (LFloat)m_GameMode.Setting.DoubleEnergyTime)
        {
            amount *= 2;
        }

        // Continuous income (no interval) raises no energy event: it has no paying entity.
        m_GameMode.IncreasePlayerEnergy(owner.PlayerIndex, amount, parameters.Interval > LFloat.zero ? owner : null);
        LastSpawnTime = now;
    }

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

    /// <summary>The row's JSON parameters; a missing key is 0 or false.</summary>
    public sealed class JsonParams
    {
        public static readonly JsonParams Default = new();

        /// <summary>Seconds between two payments.</summary>
        public LFloat Interval;

        public LFloat ValuePerSecond;

        /// <summary>Income doubles after the mode's <c>DoubleEnergyTime</c>.</summary>
        public bool SupportDoubleTime;
    }
}
