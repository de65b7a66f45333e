namespace GameModeZeltBattle.Shared.Abilities;

using GameModeZeltBattle = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

/// <summary>
/// A building that spawns a wave of units every <c>SpawnInterval</c> seconds, two units ahead of it on its player's
/// side, whatever its construction. The units start idle; their plug-ins send them toward enemy buildings.
/// </summary>
public sealed class BarracksAbility : RtsAbility, IRtsTickable, IRtsProgressAbility
{
    private static readonly LVector3 s_WaveOffset = new(LFloat.zero, LFloat.zero, (LFloat)2);

    private readonly List<LVector3> m_Grid = new();
    private GameModeZeltBattle? m_GameMode;

    public LFloat LastSpawnTime { get; private set; }

    public LFloat SpawnInterval => Params.SpawnInterval;

    private JsonParams Params => GetJsonParams<JsonParams>() ?? JsonParams.Default;

    public override void OnRentFromPool()
    {
        base.OnRentFromPool();
        m_GameMode = Game.GetComponent<GameModeZeltBattle>();
        LastSpawnTime = LFloat.zero;
    }

    public override void StartGT()
    {
        base.StartGT();
        LastSpawnTime = Game.Time.FixedTime;
    }

    public void Tick(RtsTime time)
    {
        var parameters = Params;
        if (parameters.SpawnInterval > LFloat.zero && time.FixedTime - LastSpawnTime > parameters.SpawnInterval)
        {
            SpawnWave(parameters);
            LastSpawnTime = time.FixedTime;
        }
    }

    /// <summary><see cref="LastSpawnTime"/> (raw int32) first, then the ability base state.</summary>
    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write(LastSpawnTime.RawValue);
        base.Save(ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        LastSpawnTime = new LFloat(true, reader.ReadInt32());
        base.Load(ref reader);
    }

    private void SpawnWave(JsonParams parameters)
    {
        var owner = Source;
        if (owner == null || m_GameMode == null)
        {
            return;
        }

        var game = Game;
        var rotation = ZeltBattleUtilities.FacingOf(owner.PlayerIndex);
        var centre = owner.Position + rotation * s_WaveOffset;
        var army = game.CreateArmy(centre, owner.PlayerIndex, owner.Camp);
        LFloat spacing = (game.Tables.UnitTable?.Find(parameters.UnitTypeID)?.Radius ?? LFloat.zero) * 2;
        // The grid helper appends: the list is reused from the last wave.
        m_Grid.Clear();
        RtsFormationUtilities.CalculateFormationGrid(parameters.UnitCount, m_GameMode.Setting.FormationGridAspect, spacing, spacing, m_Grid);
        RtsFormationUtilities.TransformFormationGrid(m_Grid, centre, rotation);
        foreach (var slot in m_Grid)
        {
            var unit = game.CreateUnit(parameters.UnitTypeID, slot, army, false);
            if (unit != null)
            {
                unit.NavAgent.Rotation = rotation;
            }
        }
    }

    /// <summary>The row's JSON parameters; a missing key is 0.</summary>
    public sealed class JsonParams
    {
        public static readonly JsonParams Default = new();

        /// <summary>Seconds between two waves; 0 or less: no waves.</summary>
        public LFloat SpawnInterval;

        /// <summary>Core unit type of a wave (passing through the player's card level).</summary>
        public int UnitTypeID;

        public int UnitCount;
    }
}
