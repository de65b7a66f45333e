namespace GameModeTurnBattle.Shared.Bot;

using GameModeTurnBattle = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

/// <summary>
/// The bot of a player the room marks as a bot. Every device runs it in the simulation, at the same frames and on the
/// battle's generators only; it calls the mode's commands directly. Every half second: in the initial stage it picks
/// a pair at random; in a preparation stage it buys (once a round), else places, else upgrades, else gets ready.
/// </summary>
public sealed class TurnBattlePlayerAI
{
    private static readonly LFloat s_Interval = LFloat.half;
    private const int PhaseSeedOffset = 17;
    private const int HalfWidth = 18;
    private const int HalfDepth = 5;
    private const int DepthOffset = 11;

    private readonly List<int> m_Candidates = new();
    private readonly List<RtsArmy> m_Armies = new();
    private GameModeTurnBattle? m_GameMode;
    private int m_PlayerIndex;
    private bool m_Enable;
    private int m_LastBuyCardRound;

    public bool Enable => m_Enable;

    public int LastBuyCardRound => m_LastBuyCardRound;

    public void Initialize(int playerIndex, GameModeTurnBattle gameMode)
    {
        m_GameMode = gameMode;
        m_PlayerIndex = playerIndex;
        var infos = gameMode.AllPlayerInfos;
        m_Enable = gameMode.Setting.EnableAI && playerIndex < infos.Length && infos[playerIndex].IsBot();
    }

    /// <summary>The decision period in frames: the whole part of the interval over the frame step (15 at 30 fps).</summary>
    public static int PeriodOf(RtsTime time, LFloat interval) => (int)(interval / time.FixedDeltaTime);

    /// <summary>The player's phase: the first draw below the period of a generator seeded with the player index + 17.</summary>
    public static int PhaseOf(int playerIndex, int period)
    {
        var rnd = new FastRandom(unchecked((uint)(playerIndex + PhaseSeedOffset)));
        return rnd.Next(0, period);
    }

    /// <summary>Whether the bot acts on this frame: the tick count modulo the period equals the player's phase.</summary>
    public static bool IsDue(RtsTime time, int playerIndex, LFloat interval)
    {
        int period = PeriodOf(time, interval);
        return period > 0 && IntMath.Rem((long)time.TickCount, period) == PhaseOf(playerIndex, period);
    }

    public void Tick(RtsTime time)
    {
        if (!m_Enable || m_GameMode == null || !IsDue(time, m_PlayerIndex, s_Interval))
        {
            return;
        }

        var player = m_GameMode.GetPlayerData(m_PlayerIndex);
        if (player == null || player.Ready)
        {
            return;
        }

        switch (m_GameMode.GameManager.Stage)
        {
            case GameStage.InitialStage:
                m_GameMode.CommandInitialSelect(m_PlayerIndex, m_GameMode.CoreGame.Rnd.Next(0, player.InitialCandidates.Count));
                break;
            case GameStage.PrepareStage:
                _ = TryBuy(player) || TryPlace(player) || TryUpgrade(player) || TryGetReady(player);
                break;
        }
    }

    public void Save(ref FastBinaryWriter writer)
    {
        writer.Write(m_PlayerIndex);
        writer.Write(m_Enable);
        writer.Write(m_LastBuyCardRound);
    }

    public void Load(ref FastBinaryReader reader)
    {
        m_PlayerIndex = reader.ReadInt32();
        m_Enable = reader.ReadByte() != 0;
        m_LastBuyCardRound = reader.ReadInt32();
    }

    public override string ToString() => string.Empty;

    private bool TryBuy(TurnBattlePlayerData player)
    {
        var mode = m_GameMode!;
        int round = mode.GameManager.RoundCount;
        if (m_LastBuyCardRound == round || player.UnitCards.FindEmptySlotIndex() < 0)
        {
            return false;
        }

        m_Candidates.Clear();
        foreach (int id in player.ActiveCards)
        {
            if (mode.CardTable.Find(id) is { CardType: CardType.UnitCard } card && mode.UnitCardTable.Find(card.TypeID) is { } unitCard
                && player.UnitCards.FindSlotIndex(unitCard.Id) < 0)
            {
                m_Candidates.Add(id);
            }
        }

        if (m_Candidates.Count == 0)
        {
            return false;
        }

        int chosen = MathUtility.RandomSelect(m_Candidates, mode.CoreGame.Rnd, 0);
        if (!mode.CommandBuyCard(m_PlayerIndex, chosen))
        {
            return false;
        }

        m_LastBuyCardRound = round;
        return true;
    }

    /// <summary>Draws the slot, x and z even when the placement then fails.</summary>
    private bool TryPlace(TurnBattlePlayerData player)
    {
        var mode = m_GameMode!;
        var game = mode.CoreGame;
        int filled = player.UnitCards.ValidItemCount;
        if (filled == 0)
        {
            return false;
        }

        var card = player.UnitCards.Items[game.Rnd.Next(0, filled)]!;
        int x = game.QuasiRndX.Next(-HalfWidth, HalfWidth);
        int z = game.QuasiRndY.Next(-HalfDepth, HalfDepth);
        z = m_PlayerIndex == 0 ? z - DepthOffset : z + DepthOffset;
        var point = RtsBattleUtilities.SnapPosition(new LVector3((LFloat)x, LFloat.zero, (LFloat)z), LFloat.one, card.BoundSize);
        return mode.CommandUseUnitCard(m_PlayerIndex, point, card.Id);
    }

    private bool TryUpgrade(TurnBattlePlayerData player)
    {
        var mode = m_GameMode!;
        if (player.Population < player.PopulationLimit)
        {
            return false;
        }

        m_Armies.Clear();
        foreach (var army in mode.CoreGame.Armies)
        {
            if (army.PlayerIndex == m_PlayerIndex)
            {
                m_Armies.Add(army);
            }
        }

        if (m_Armies.Count == 0)
        {
            return false;
        }

        var chosen = MathUtility.RandomSelect(m_Armies, mode.CoreGame.Rnd, 0)!;
        return mode.CommandUpgradeArmy(m_PlayerIndex, chosen.UniqueID);
    }

    /// <summary>Waits while the bot could still place; otherwise declares ready.</summary>
    private bool TryGetReady(TurnBattlePlayerData player)
    {
        if (player.Population < player.PopulationLimit)
        {
            foreach (var card in player.UnitCards.Items)
            {
                if (card != null && card.MoneyCost <= player.Money)
                {
                    return false;
                }
            }
        }

        return m_GameMode!.CommandReadyForBattle(m_PlayerIndex, true);
    }
}
