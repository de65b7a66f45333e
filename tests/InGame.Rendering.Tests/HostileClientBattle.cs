namespace InGame.Rendering.Tests;

/// <summary>The hostile sample battle of a fixed seed, with the client's plug-ins, started offline for its four players from seat 0.</summary>
internal static class HostileClientBattle
{
    /// <summary>Started, not yet ticked; without the client the battle runs with no renderer at all.</summary>
    public static (RtsStandardGame Game, RtsLockstepDriver Driver) Start(bool withClient = true)
    {
        var game = new RtsStandardGame(HostileBattle.Scene, HostileBattle.Loader, false, 2024);
        game.RegisterPlugins(HostileBattle.Module);
        if (withClient)
        {
            game.RegisterPlugins(RtsClientGame.Module);
        }
        var driver = new RtsLockstepDriver(game, online: false);
        driver.Start(HostileBattle.FourPlayers(), 0, isDevelopmentMode: true);
        return (game, driver);
    }
}
