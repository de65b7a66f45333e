namespace MatchHarness.Scripts;

using GameStage = GameModeTutorial.Shared.Mode.GameStage;

/// <summary>
/// A scripted Tutorial player (input 104, as the client sends it): player 0 places an affordable card ahead of its
/// head quarter every half second while the level runs; now and then it sends what a careless client would (a card it
/// does not hold, a point off the map). Any other player only sends placements, which the rules must ignore.
/// </summary>
public sealed class TutorialScript : IMatchScript
{
    private const int DecisionFrames = 15;

    private FastRandom m_Random;

    public TutorialScript(int playerIndex, uint seed)
    {
        PlayerIndex = playerIndex;
        // Never 0: a zero xorshift state stays 0.
        m_Random = new FastRandom(unchecked((seed * 2246822519u) ^ (uint)(playerIndex + 3) * 3266489917u) | 1u);
    }

    public int PlayerIndex { get; }

    public void AfterFrame(RtsGameMode mode, uint frame, IRtsInputRoad road)
    {
        if (mode is not GameModeTutorial.Shared.Mode.GameModeTutorial tutorial || IntMath.Rem((long)frame + PlayerIndex * 5, DecisionFrames) != 0
            || tutorial.GameManager.Stage >= GameStage.SummaryStage)
        {
            return;
        }

        var cards = tutorial.PlayerUnitCards;
        var hq = tutorial.HeadQuarter?.Building;
        if (cards.Count == 0 || hq == null)
        {
            return;
        }

        byte index = (byte)PlayerIndex;
        if (PlayerIndex != 0)
        {
            // Only player 0 places: the room forwards this, the rules drop it.
            road.Send(new PlayerInputPosition(TutorialPlayerInputType.UseUnitCard, index, AheadOf(hq), cards[0].Id));
            return;
        }

        if (m_Random.Next(0, 10) == 0)
        {
            var far = new LVector3(true, int.MaxValue - 5, 0, int.MinValue + 5);
            road.Send(new PlayerInputPosition(TutorialPlayerInputType.UseUnitCard, index, far, cards[0].Id));
            road.Send(new PlayerInputPosition(TutorialPlayerInputType.UseUnitCard, index, AheadOf(hq), 424242));
            return;
        }

        var energy = tutorial.GetCurrentEnergy();
        int start = m_Random.Next(0, cards.Count);
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[(start + i) % cards.Count];
            if (card.EnergyCost <= energy)
            {
                road.Send(new PlayerInputPosition(TutorialPlayerInputType.UseUnitCard, index, AheadOf(hq), card.Id));
                return;
            }
        }
    }

    private LVector3 AheadOf(RtsBuilding hq) =>
        hq.Position + new LVector3((LFloat)(6 + m_Random.Next(0, 6)), LFloat.zero, (LFloat)m_Random.Next(-6, 7));
}
