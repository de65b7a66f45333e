namespace VorneExtension.Platform;

/// <summary>When enabled, turns vertical sync off and paces frames to a fixed rate.</summary>
public sealed class SetTargetFrameRate : Component
{
    private int m_FPS = 60;

    public int FPS
    {
        get => m_FPS;
        set => m_FPS = value;
    }

    protected override void OnEnable()
    {
        Application.VSyncCount = 0;
        Application.TargetFrameRate = m_FPS;
    }
}
