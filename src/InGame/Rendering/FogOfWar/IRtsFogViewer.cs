namespace InGame.Rendering.FogOfWar;

/// <summary>Who looks at the fog: the viewing player's camp and whether the fog is switched off for the view.</summary>
public interface IRtsFogViewer
{
    int PlayerCamp { get; }

    bool DisableFogOfWarRenderer { get; }
}
