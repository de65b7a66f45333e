using System.Diagnostics;

namespace Game.Tests;

/// <summary>Starts the built game with arguments and waits (at most a minute unless told) for it to end by itself.</summary>
internal static class GameProcess
{
    public static Task<(int ExitCode, string Output)> Run(params string[] arguments) => Run(TimeSpan.FromSeconds(60), arguments);

    /// <summary>As <see cref="Run(string[])"/> with a limit of its own (a whole battle takes longer than a minute).</summary>
    public static async Task<(int ExitCode, string Output)> Run(TimeSpan limitTime, params string[] arguments)
    {
        using var display = TestDisplays.Take();
        using var game = Process.Start(StartInfo(arguments, display.Name))!;
        var errors = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(limitTime);
        try
        {
            await game.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit by itself.");
        }
        return (game.ExitCode, await output + await errors);
    }

    /// <summary>The ports the game hosts its servers on: "0" (free ones) or "HTTP,lobby,room".</summary>
    public const string ServerPortsVariable = "VORNE_DEV_SERVER_PORTS";

    /// <summary>The built game with the arguments, its output and errors redirected, its window on the display given.</summary>
    public static ProcessStartInfo StartInfo(string[] arguments, string? display)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
        }
        // A game that hosts its loopback servers takes free ports in tests, never the well-known ones.
        start.Environment[ServerPortsVariable] = "0";
        start.ArgumentList.Add(GameAssembly());
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        return start;
    }

    public static string GameAssembly()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "VorneRts.slnx")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        string path = Path.Combine(dir!.FullName, "src", "Game", "bin", configuration, "net10.0", "Game.dll");
        Assert.True(File.Exists(path), "The game is not built: " + path);
        return path;
    }
}
