namespace InGame.ModeClients;

/// <summary>A level's progress as pips: the first ones filled, the rest empty; hidden for no total.</summary>
public class RtsLevelProgressPips : RtsPipsBase
{
    private int m_Total = -1;
    private int m_Progress = -1;

    public Color EmptyColor { get; set; } = new(0f, 0f, 0f, 1f);

    public Color FillColor { get; set; } = new(1f, 1f, 1f, 1f);

    public void SetLevelProgress(int progress, int total)
    {
        if (progress == m_Progress && total == m_Total)
        {
            return;
        }
        m_Progress = progress;
        m_Total = total;
        ShowPips(total);
        for (int i = 0; i < Items.Count; i++)
        {
            Items[i].Color = i < progress ? FillColor : EmptyColor;
        }
        if (total > 0)
        {
            Relayout();
        }
    }
}
