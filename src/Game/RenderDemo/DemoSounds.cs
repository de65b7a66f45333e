namespace Game.RenderDemo;

/// <summary>Plays the theme as music and clicks and booms now and then through the sound manager.</summary>
internal sealed class DemoSounds : Component
{
    private double m_Next;

    public AudioItem? Click { get; set; }

    public AudioItem? Boom { get; set; }

    protected override void Update()
    {
        double now = GameTime.RealtimeSinceStartup;
        if (now < m_Next)
        {
            return;
        }
        m_Next = now + 0.35;
        SoundManager.PlayOnce(Click);
        if ((int)(now * 3) % 4 == 0)
        {
            Boom?.PlayOnce(new System.Numerics.Vector3(-30f, 0f, 0f));
        }
    }
}
