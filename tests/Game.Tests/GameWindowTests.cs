using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Vorne.Tests;

/// <summary>Runs the real game in a window (a virtual display on servers) and reads what it left behind.</summary>
public sealed class GameWindowTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-game-" + Guid.NewGuid().ToString("N"));

    public GameWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public async Task GameOpensTheWindowDrawsFramesAndExitsCleanly()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        string screenshot = Path.Combine(m_Folder, "frame.png");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { GameAssembly(), "--persistent-data", m_Folder, "--quit-after", "2", "--screenshot", screenshot },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await game.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit by itself.");
        }

        Assert.True(game.ExitCode == 0, "exit code " + game.ExitCode + "\n" + await errors + await output);

        // The Login scene's camera clears every frame with its background colour (the middle holds the agreement).
        var image = PngImage.Load(screenshot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        AssertNear((48, 77, 120), image.GetPixel(100, 100));
        AssertNear((48, 77, 120), image.GetPixel(3, image.Height - 3));

        string log = File.ReadAllText(Path.Combine(m_Folder, "Game.log"));
        Assert.Contains("] New Game Started\n", log);
        Assert.EndsWith("] Game Exit\n\n", log);
        var frames = Regex.Match(log, @"Frames drawn: (\d+)");
        Assert.True(frames.Success && int.Parse(frames.Groups[1].Value) > 10, "too few frames: " + frames.Value);
    }

    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B) actual)
    {
        bool near = Math.Abs(expected.R - actual.R) <= 2 && Math.Abs(expected.G - actual.G) <= 2 && Math.Abs(expected.B - actual.B) <= 2;
        Assert.True(near, $"expected about {expected}, got {actual}");
    }

    private static string GameAssembly()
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
