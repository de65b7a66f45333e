namespace GameModeZeltBattle.Shared.Players;

using GameModeZeltBattle = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

/// <summary>
/// One player's record: level, experience and level points, purchases since the last refresh, guard towers and head
/// quarter in the game, the card collections, the equipment and the bot. Energy is not kept here: it is the energy
/// ability of the head quarter.
/// </summary>
public sealed class ZeltBattlePlayerData : IPoolSerializer
{
    public ZeltBattlePlayerData(GameModeZeltBattle gameMode)
    {
        GameMode = gameMode ?? throw new ArgumentNullException(nameof(gameMode));
    }

    public GameModeZeltBattle GameMode { get; }

    public int PlayerIndex { get; private set; }

    /// <summary>Experience gathered toward the next level.</summary>
    public LFloat LevelExp { get; set; }

    /// <summary>Player level, also the row id in the level table.</summary>
    public int Level { get; set; } = 1;

    /// <summary>Purchases still allowed.</summary>
    public int LevelPoint { get; set; }

    /// <summary>Purchases since the last refresh of the candidates.</summary>
    public int RoundBuyCount { get; set; }

    /// <summary>The player's guard towers now in the game.</summary>
    public int GuardTowerRemainCount { get; set; }

    /// <summary>The plug-in of the player's head quarter while it is in the game.</summary>
    public ZeltBattleBuilding? HeadQuarter { get; set; }

    public ZeltBattlePlayerCandidateCards CandidateCards { get; } = new();

    public ZeltBattlePlayerUnitCardData UnitCards { get; } = new();

    public ZeltBattlePlayerEquipmentData Equipments { get; } = new();

    public ZeltBattlePlayerSkillCardData SkillCards { get; } = new();

    public ZeltBattlePlayerAI AI { get; } = new();

    /// <summary>The start of a match: hand and queue from the deck (drawing from the battle's generator), empty slots, the bot.</summary>
    public void Initialize(int playerIndex)
    {
        PlayerIndex = playerIndex;
        CandidateCards.Initialize(playerIndex, GameMode);
        UnitCards.Initialize(playerIndex, GameMode);
        Equipments.Initialize(playerIndex, GameMode);
        SkillCards.Initialize(playerIndex, GameMode);
        AI.Initialize(playerIndex, GameMode);
        LevelExp = LFloat.zero;
        Level = 1;
        LevelPoint = GameMode.Setting.InitialLevelPoint;
        RoundBuyCount = 0;
        GuardTowerRemainCount = 0;
        HeadQuarter = null;
    }

    /// <summary>The head quarter's energy; 0 without one.</summary>
    public LFloat GetCurrentEnergy() => EnergyAbility?.Energy ?? LFloat.zero;

    /// <summary>Adds energy to the head quarter (clamped there); nothing without one.</summary>
    public void IncreaseEnergy(LFloat amount) => EnergyAbility?.AddEnergy(amount);

    public void DecreaseEnergy(LFloat amount) => IncreaseEnergy(-amount);

    /// <summary>Stores a bought card by its kind; a building card stores nothing.</summary>
    public bool AddCard(ZeltBattleCardData cardData)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        return cardData.CardType switch
        {
            CardType.UnitCard => UnitCards.AddUnitCard(cardData.TypeID),
            CardType.SkillCard => SkillCards.AddSkillCard(cardData.TypeID),
            CardType.EquipmentCard => Equipments.AddEquipment(cardData.TypeID),
            CardType.BuildingCard => true,
            _ => false,
        };
    }

    public void Serialize(ref FastBinaryWriter writer)
    {
        writer.Write(Level);
        writer.Write(LevelExp.RawValue);
        writer.Write(LevelPoint);
        writer.Write(RoundBuyCount);
        writer.Write(GuardTowerRemainCount);
        RtsUtilities.SaveComponent(HeadQuarter, ref writer);
        CandidateCards.Serialize(ref writer);
        UnitCards.Serialize(ref writer);
        Equipments.Serialize(ref writer);
        SkillCards.Serialize(ref writer);
        AI.Serialize(ref writer);
    }

    public void Deserialize(RtsReusablePool pool, ref FastBinaryReader reader)
    {
        Level = reader.ReadInt32();
        LevelExp = new LFloat(true, reader.ReadInt32());
        LevelPoint = reader.ReadInt32();
        RoundBuyCount = reader.ReadInt32();
        GuardTowerRemainCount = reader.ReadInt32();
        HeadQuarter = RtsUtilities.LoadComponent<ZeltBattleBuilding>(pool, ref reader);
        CandidateCards.Deserialize(ref reader);
        UnitCards.Deserialize(ref reader);
        Equipments.Deserialize(ref reader);
        SkillCards.Deserialize(ref reader);
        AI.Deserialize(pool, ref reader);
    }

    private RtsEnergyAbility? EnergyAbility => HeadQuarter?.Building.AbilityComponent.GetAbility<RtsEnergyAbility>();
}
