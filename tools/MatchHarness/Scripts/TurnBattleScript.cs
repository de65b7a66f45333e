using TurnMode = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

namespace MatchHarness.Scripts;

using GameStage = GameModeTurnBattle.Shared.Mode.GameStage;

/// <summary>
/// A scripted TurnBattle player that plays through the mode's inputs (110 to 170) as a client would: it picks an
/// initial pair, buys deck cards, places armies on its side, moves and upgrades them, then declares ready (now and
/// then taking it back). Now and then it sends what a careless or crafted client would (a pair index out of range, a
/// card of another level than its slot's, an army of the other player, a point off the map, the development-only
/// money), which the rules must refuse.
/// </summary>
public sealed class TurnBattleScript : IMatchScript
{
    private const int DecisionFrames = 15;

    private FastRandom m_Random;

    public TurnBattleScript(int playerIndex, uint seed)
    {
        PlayerIndex = playerIndex;
        // Never 0: a zero xorshift state stays 0.
        m_Random = new FastRandom(unchecked((seed * 2654435761u) ^ (uint)(playerIndex + 11) * 40503u) | 1u);
    }

    public int PlayerIndex { get; }

    public void AfterFrame(RtsGameMode mode, uint frame, IRtsInputRoad road)
    {
        if (mode is not TurnMode turn || IntMath.Rem((long)frame + PlayerIndex * 4, DecisionFrames) != 0)
        {
            return;
        }

        var player = turn.GetPlayerData(PlayerIndex);
        if (player == null || player.Ready)
        {
            return;
        }

        byte index = (byte)PlayerIndex;
        switch (turn.GameManager.Stage)
        {
            case GameStage.InitialStage:
                road.Send(new PlayerInputSimple(TurnBattlePlayerInputType.InitialSelect, index, m_Random.Next(-1, TurnBattlePlayerInitialCandidates.MaxCount + 2)));
                break;
            case GameStage.PrepareStage:
                Prepare(turn, player, index, road);
                break;
        }
    }

    private void Prepare(TurnMode turn, TurnBattlePlayerData player, byte index, IRtsInputRoad road)
    {
        if (m_Random.Next(0, 10) == 0)
        {
            SendCareless(turn, player, index, road);
            return;
        }

        var slots = player.UnitCards;
        if (slots.FindEmptySlotIndex() >= 0 && player.ActiveCards.Count > 0 && m_Random.Next(0, 3) == 0)
        {
            int card = player.ActiveCards[m_Random.Next(0, player.ActiveCards.Count)];
            road.Send(new PlayerInputSimple(TurnBattlePlayerInputType.BuyCard, index, card));
            return;
        }

        if (player.Population < player.PopulationLimit && slots.ValidItemCount > 0)
        {
            var card = slots.Items[m_Random.Next(0, slots.ValidItemCount)]!;
            if (card.MoneyCost <= player.Money)
            {
                road.Send(new PlayerInputPosition(TurnBattlePlayerInputType.UseUnitCard, index, OwnSide(), card.Id));
                return;
            }
        }

        var army = OwnArmy(turn);
        if (army != null && m_Random.Next(0, 3) == 0)
        {
            road.Send(new PlayerInputPosition(TurnBattlePlayerInputType.MoveArmyPosition, index, OwnSide(), army.UniqueID));
            return;
        }

        if (army != null && m_Random.Next(0, 2) == 0)
        {
            road.Send(new PlayerInputSimple(TurnBattlePlayerInputType.UpgradeArmy, index, army.UniqueID));
            return;
        }

        road.Send(new PlayerInputSimple(TurnBattlePlayerInputType.ReadyForBattle, index, m_Random.Next(0, 8) == 0 ? 0 : 1));
    }

    private void SendCareless(TurnMode turn, TurnBattlePlayerData player, byte index, IRtsInputRoad road)
    {
        switch (m_Random.Next(0, 4))
        {
            case 0:
                // Another level of a held card: only the slot's own row may be placed.
                if (player.UnitCards.Items[0] is { NextLevelId: not 0 } held)
                {
                    road.Send(new PlayerInputPosition(TurnBattlePlayerInputType.UseUnitCard, index, OwnSide(), held.NextLevelId));
                }

                break;
            case 1:
                // An army of someone else.
                foreach (var army in turn.CoreGame.Armies)
                {
                    if (army.PlayerIndex != PlayerIndex)
                    {
                        road.Send(new PlayerInputSimple(TurnBattlePlayerInputType.UpgradeArmy, index, army.UniqueID));
                        road.Send(new PlayerInputPosition(TurnBattlePlayerInputType.MoveArmyPosition, index, OwnSide(), army.UniqueID));
                        break;
                    }
                }

                break;
            case 2:
                var far = new LVector3(true, int.MaxValue - 5, 0, int.MinValue + 5);
                if (player.UnitCards.Items[0] is { } first)
                {
                    road.Send(new PlayerInputPosition(TurnBattlePlayerInputType.UseUnitCard, index, far, first.Id));
                }

                break;
            default:
                // Development-only: a normal match's senders drop it.
                road.Send(new PlayerInputSimple(TurnBattlePlayerInputType.GMAddMoney, index, 100000));
                road.Send(new PlayerInputSimple(TurnBattlePlayerInputType.BuyCard, index, 424242));
                break;
        }
    }

    private RtsArmy? OwnArmy(TurnMode turn)
    {
        var armies = turn.CoreGame.Armies.Main;
        int start = armies.Count == 0 ? 0 : m_Random.Next(0, armies.Count);
        for (int i = 0; i < armies.Count; i++)
        {
            var army = armies[(start + i) % armies.Count];
            if (army.PlayerIndex == PlayerIndex && army.GetComponent<TurnBattleArmy>()?.UnitCardData != null)
            {
                return army;
            }
        }

        return null;
    }

    private LVector3 OwnSide()
    {
        int x = m_Random.Next(-17, 17);
        int z = m_Random.Next(7, 16);
        return new LVector3((LFloat)x, LFloat.zero, (LFloat)(PlayerIndex == 0 ? -z : z));
    }
}
