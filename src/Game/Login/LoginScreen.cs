namespace Game.Login;

/// <summary>The login screen's colours, which the battle flow's loaders share (the screen itself is the lobby's "Login").</summary>
internal static class LoginScreen
{
    public static readonly Engine.Rendering.Textures.Color Background = Lobby.Login.LoginScene.Background;
    public static readonly Engine.Rendering.Textures.Color BarTrack = Lobby.Login.LoginScene.BarTrack;
    public static readonly Engine.Rendering.Textures.Color BarFill = Lobby.Login.LoginScene.BarFill;
}
