namespace InGame.ModeClients;

/// <summary>One pip per level of a card, laid out once per change; hidden for level 0.</summary>
public class RtsLevelPips : RtsPipsBase
{
    private int m_Level = -1;

    /// <summary>More pips than any card has levels: a hostile level shows no more than this.</summary>
    public const int MaxPips = 20;

    public int Level => m_Level;

    public void SetLevel(int level)
    {
        if (level == m_Level)
        {
            return;
        }
        m_Level = level;
        ShowPips(level);
        if (level > 0)
        {
            Relayout();
        }
    }
}
