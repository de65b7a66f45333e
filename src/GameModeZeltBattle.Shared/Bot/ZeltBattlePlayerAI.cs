namespace GameModeZeltBattle.Shared.Bot;

using GameModeZeltBattle = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

/// <summary>
/// The bot of one player: at a fixed rhythm it buys a card, or else plays a unit card near its head quarter, or else
/// casts a skill card where enough units stand together. It runs in the simulation on every device, draws only from
/// the battle's generators and acts through the same commands as player inputs, so bot matches replay and stay in step.
/// </summary>
public sealed class ZeltBattlePlayerAI
{
    private const int MinUnitsForSkill = 5;
    private static readonly LFloat s_ForwardDistance = (LFloat)8;
    private static readonly LFloat s_SpreadRadius = (LFloat)4;

    private readonly List<int> m_Candidates = new(ZeltBattleSharedCardPool.MaxDrawCardCount);
    private GameModeZeltBattle m_GameMode = null!;
    private int m_PlayerIndex;
    private bool m_Enable;
    private LFloat m_UpdateInterval;

    public int PlayerIndex => m_PlayerIndex;

    public bool Enable => m_Enable;

    /// <summary>Seconds between decisions: 2.0 below grade 7, else 1.0.</summary>
    public LFloat UpdateInterval => m_UpdateInterval;

    public void Initialize(int playerIndex, GameModeZeltBattle gameMode)
    {
        m_GameMode = gameMode ?? throw new ArgumentNullException(nameof(gameMode));
        m_PlayerIndex = playerIndex;
        var info = gameMode.IsValidPlayerIndex(playerIndex) ? gameMode.AllPlayerInfos[playerIndex] : null;
        m_Enable = gameMode.Setting.EnableAI && info != null && info.IsBot();
        m_UpdateInterval = info != null && info.gradeID >= 7 ? LFloat.one : (LFloat)2;
    }

    /// <summary>
    /// The frames in which a bot decides: every N frames (N = interval ÷ fixed step, whole frames), at a phase drawn
    /// from a generator seeded with the player index + 17, so it depends only on the index and N.
    /// </summary>
    public static bool IsTimeToUpdate(RtsTime time, LFloat interval, int playerIndex)
    {
        int frames = (int)(interval / time.FixedDeltaTime);
        if (frames <= 0)
        {
            return false;
        }

        var phaseRandom = new FastRandom(unchecked((uint)(playerIndex + 17)));
        int phase = phaseRandom.Next(0, frames);
        return IntMath.Rem((long)time.TickCount, frames) == phase;
    }

    public void Tick(RtsTime time)
    {
        if (!m_Enable || !IsTimeToUpdate(time, m_UpdateInterval, m_PlayerIndex) || m_GameMode.IsTimeOver)
        {
            return;
        }

        var player = m_GameMode.GetPlayerData(m_PlayerIndex);
        if (player?.HeadQuarter == null)
        {
            return;
        }

        int candidate = SelectCandidateCard(player);
        if (candidate != 0 && player.LevelPoint > 0)
        {
            m_GameMode.CommandBuyCard(m_PlayerIndex, candidate);
            return;
        }

        if (SelectUnitCard(player, out var instance, out var position) && m_GameMode.CommandUseUnitCard(m_PlayerIndex, position, instance!.CardData.Id))
        {
            return;
        }

        TryUseSkillCard(player);
    }

    /// <summary>A candidate that is not a building card, chosen uniformly; 0 without level points or such candidates.</summary>
    public int SelectCandidateCard(ZeltBattlePlayerData player)
    {
        var ids = player.CandidateCards.CandidateCardIDs;
        if (player.LevelPoint <= 0 || ids.Count == 0)
        {
            return 0;
        }

        m_Candidates.Clear();
        for (int i = 0; i < ids.Count; i++)
        {
            if (m_GameMode.CardTable.Find(ids[i]) is { } card && card.CardType != CardType.BuildingCard)
            {
                m_Candidates.Add(ids[i]);
            }
        }

        return m_Candidates.Count == 0 ? 0 : MathUtility.RandomSelect(m_Candidates, m_GameMode.CoreGame.Rnd, 0);
    }

    /// <summary>A hand card chosen uniformly and a point 8 units ahead of the head quarter, spread over a disc of 4.</summary>
    public bool SelectUnitCard(ZeltBattlePlayerData player, out ZeltBattleUnitCardDataInstance? instance, out LVector3 position)
    {
        instance = null;
        position = LVector3.zero;
        var hand = player.UnitCards.ActiveList;
        var hq = player.HeadQuarter;
        if (hand.Count == 0 || hq == null)
        {
            return false;
        }

        var game = m_GameMode.CoreGame;
        instance = hand[game.Rnd.Next(0, hand.Count)];
        var building = hq.Building;
        var forward = building.Rotation * LVector3.forward;
        position = building.Position + forward * s_ForwardDistance
            + MathUtility.RandomInUnitCircleXZ(game.QuasiRndX, game.QuasiRndY) * s_SpreadRadius;
        return true;
    }

    /// <summary>
    /// A point where at least five units of the skill's target camps stand within its damage radius around one unit
    /// chosen uniformly from the whole game.
    /// </summary>
    public bool FindSkillUsePosition(ZeltBattlePlayerData player, int skillID, out LVector3 position)
    {
        position = LVector3.zero;
        var game = m_GameMode.CoreGame;
        var skill = game.Tables.SkillTable?.Find(skillID);
        var hq = player.HeadQuarter;
        var units = game.Units;
        if (skill == null || hq == null || units.Count < MinUnitsForSkill)
        {
            return false;
        }

        var chosen = units.Main[game.Rnd.Next(0, units.Count)];
        var find = new RtsFindSource
        {
            CoreGame = game,
            Position = chosen.Position,
            PlayerCamp = hq.Building.Camp,
            PlayerIndex = m_PlayerIndex,
            SourcePlayerOnly = skill.TargetCamp == SkillTargetCamp.Self,
            IgnoreFog = true,
            TagFlag = skill.TargetTagFlag,
            NavMask = skill.TargetNavMask,
        };
        var found = ListPool<RtsAttackable>.Rent();
        try
        {
            found.Clear();
            int count = RtsBattleUtilities.FindAllInRangeUnits(find, skill.DamageRadius, RtsBattleUtilities.GetTargetCampMask(hq.Building, skill.TargetCamp), found);
            if (count < MinUnitsForSkill)
            {
                return false;
            }
        }
        finally
        {
            ListPool<RtsAttackable>.Return(found);
        }

        position = chosen.Position;
        return true;
    }

    /// <summary><c>m_PlayerIndex</c> (int32), <c>m_Enable</c> (byte), <c>m_UpdateInterval</c> (raw int32).</summary>
    public void Serialize(ref FastBinaryWriter writer)
    {
        writer.Write(m_PlayerIndex);
        writer.Write(m_Enable);
        writer.Write(m_UpdateInterval.RawValue);
    }

    public void Deserialize(RtsReusablePool pool, ref FastBinaryReader reader)
    {
        m_PlayerIndex = reader.ReadInt32();
        m_Enable = reader.ReadByte() != 0;
        m_UpdateInterval = new LFloat(true, reader.ReadInt32());
    }

    private void TryUseSkillCard(ZeltBattlePlayerData player)
    {
        var cards = player.SkillCards.SkillCards;
        if (cards.Count == 0)
        {
            return;
        }

        var game = m_GameMode.CoreGame;
        int index = game.Rnd.Next(0, cards.Count);
        var card = cards[index];
        var skill = game.Tables.SkillTable?.Find(card.SkillDataEx.Id);
        if (skill == null || game.Time.FixedTime - card.LastUseTime <= skill.Interval)
        {
            return;
        }

        if (FindSkillUsePosition(player, skill.Id, out var position))
        {
            m_GameMode.CommandUseSkillCard(m_PlayerIndex, position, index);
        }
    }
}
