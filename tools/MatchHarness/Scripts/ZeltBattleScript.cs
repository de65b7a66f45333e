using ZeltMode = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

namespace MatchHarness.Scripts;

using CardType = GameModeZeltBattle.Shared.Cards.CardType;

/// <summary>
/// A scripted ZeltBattle player that plays through the mode's inputs (110 to 171) as a client would: it buys offered
/// cards (placing building cards at once), refreshes the offer now and then, plays hand cards ahead of its head
/// quarter and casts skill cards on enemies; now and then it sends what a careless player would (a card not on offer,
/// a card still in the queue, a skill index it lacks, a point far off the map), which the rules must refuse.
/// </summary>
public sealed class ZeltBattleScript : IMatchScript
{
    private const int DecisionFrames = 15;
    private static readonly LFloat s_Ahead = (LFloat)8;

    private FastRandom m_Random;

    public ZeltBattleScript(int playerIndex, uint seed)
    {
        PlayerIndex = playerIndex;
        // Never 0: a zero xorshift state stays 0.
        m_Random = new FastRandom(unchecked((seed * 2654435761u) ^ (uint)(playerIndex + 1) * 40503u) | 1u);
    }

    public int PlayerIndex { get; }

    /// <summary>Inputs sent so far, by type (for reports and tests).</summary>
    public Dictionary<ushort, int> Sent { get; } = new();

    public void AfterFrame(RtsGameMode mode, uint frame, IRtsInputRoad road)
    {
        if (mode is not ZeltMode zelt || IntMath.Rem((long)frame + PlayerIndex * 7, DecisionFrames) != 0 || zelt.IsTimeOver)
        {
            return;
        }

        var player = zelt.GetPlayerData(PlayerIndex);
        var hq = player?.HeadQuarter;
        if (player == null || hq == null)
        {
            return;
        }

        byte index = (byte)PlayerIndex;
        if (m_Random.Next(0, 12) == 0)
        {
            SendCareless(zelt, player, index, road);
            return;
        }

        var energy = player.GetCurrentEnergy();
        var candidates = player.CandidateCards.CandidateCardIDs;
        if (player.LevelPoint > 0 && candidates.Count > 0)
        {
            int cardID = candidates[m_Random.Next(0, candidates.Count)];
            var card = zelt.CardTable.Find(cardID);
            if (card != null && card.EnergyCost <= energy)
            {
                if (card.CardType == CardType.BuildingCard)
                {
                    Send(road, new PlayerInputPosition(ZeltBattlePlayerInputType.UseBuildingCard, index, AheadOf(hq.Building), cardID, m_Random.Next(0, 4) * 90));
                }
                else
                {
                    Send(road, new PlayerInputSimple(ZeltBattlePlayerInputType.BuyCard, index, cardID));
                }

                return;
            }
        }

        if (player.LevelPoint > 0 && energy >= (LFloat)6 && m_Random.Next(0, 4) == 0)
        {
            Send(road, new PlayerInputSimple(ZeltBattlePlayerInputType.RefreshCards, index));
            return;
        }

        var skills = player.SkillCards.SkillCards;
        if (skills.Count > 0 && m_Random.Next(0, 3) == 0 && FindEnemyUnit(zelt, hq.Building) is { } target)
        {
            Send(road, new PlayerInputPosition(ZeltBattlePlayerInputType.UseSkillCard, index, target, m_Random.Next(0, skills.Count)));
            return;
        }

        var hand = player.UnitCards.ActiveList;
        if (hand.Count > 0)
        {
            var card = hand[m_Random.Next(0, hand.Count)];
            Send(road, new PlayerInputPosition(ZeltBattlePlayerInputType.UseUnitCard, index, AheadOf(hq.Building), card.CardData.Id));
        }
    }

    private void SendCareless(ZeltMode zelt, ZeltBattlePlayerData player, byte index, IRtsInputRoad road)
    {
        switch (m_Random.Next(0, 5))
        {
            case 0:
                // A card that is not on offer (or no card at all).
                Send(road, new PlayerInputSimple(ZeltBattlePlayerInputType.BuyCard, index, 424242));
                break;
            case 1:
                // A card still waiting in the queue cannot be played.
                int waiting = player.UnitCards.WaitingList.Count > 0 ? player.UnitCards.WaitingList[0].CardData.Id : 0;
                Send(road, new PlayerInputPosition(ZeltBattlePlayerInputType.UseUnitCard, index, AheadOf(player.HeadQuarter!.Building), waiting));
                break;
            case 2:
                Send(road, new PlayerInputPosition(ZeltBattlePlayerInputType.UseSkillCard, index, LVector3.zero, 7 + m_Random.Next(0, 100)));
                break;
            case 3:
                // Far off the map, beyond any reach.
                var far = new LVector3(true, int.MaxValue - 5, 0, int.MinValue + 5);
                Send(road, new PlayerInputPosition(ZeltBattlePlayerInputType.UseSkillCard, index, far, 0));
                Send(road, new PlayerInputPosition(ZeltBattlePlayerInputType.UseUnitCard, index, far, player.UnitCards.ActiveList.Count > 0 ? player.UnitCards.ActiveList[0].CardData.Id : 1));
                break;
            default:
                // Development-only: a normal match's senders drop it.
                Send(road, new PlayerInputSimple(ZeltBattlePlayerInputType.GMAddExp, index, 500));
                Send(road, new PlayerInputPosition(ZeltBattlePlayerInputType.UseBuildingCard, index, LVector3.zero, 1, int.MinValue));
                break;
        }
    }

    private LVector3 AheadOf(RtsBuilding hq)
    {
        var offset = new LVector3((LFloat)m_Random.Next(-3, 4), LFloat.zero, (LFloat)m_Random.Next(-3, 4));
        return hq.Position + hq.Rotation * LVector3.forward * s_Ahead + offset;
    }

    private LVector3? FindEnemyUnit(ZeltMode zelt, RtsBuilding hq)
    {
        var units = zelt.CoreGame.Units.Main;
        int start = units.Count == 0 ? 0 : m_Random.Next(0, units.Count);
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[(start + i) % units.Count];
            if (unit.Camp != hq.Camp)
            {
                return unit.Position;
            }
        }

        return null;
    }

    private void Send(IRtsInputRoad road, PlayerInputSimple input)
    {
        if (road.Send(input))
        {
            Count(input.type);
        }
    }

    private void Send(IRtsInputRoad road, PlayerInputPosition input)
    {
        if (road.Send(input))
        {
            Count(input.type);
        }
    }

    private void Count(ushort type) => Sent[type] = Sent.GetValueOrDefault(type) + 1;
}
