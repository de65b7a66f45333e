namespace VorneExtension.Platform;

/// <summary>Creates one copy of the mobile or the desktop template, by the platform, at the scene root.</summary>
public sealed class PlatformInstantiate : Component
{
    public SceneTemplate? PC { get; set; }

    public SceneTemplate? Mobile { get; set; }

    protected override void Awake()
    {
        var template = PlatformSelector.IsMobile ? Mobile : PC;
        template?.Instantiate();
    }
}
