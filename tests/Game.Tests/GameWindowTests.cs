/*
 * Starts the built game as a separate process and judges it from outside, by exit code, console
 * output, screenshot and the files it writes. Each test gets its own temporary data folder, made
 * in the constructor and deleted in Dispose. The files are read after the process has ended, when
 * the log is complete.
 */
using System.Text.RegularExpressions;

namespace Game.Tests;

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
        var (exitCode, output) = await GameProcess.Run("--persistent-data", m_Folder, "--quit-after", "4", "--screenshot", screenshot);
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);

        // The Login scene's camera clears every frame with its background colour (the middle holds the agreement).
        var image = PngImage.Load(screenshot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The two probes lie near the left edge, clear of the agreement in the middle.
        AssertNear((48, 77, 120), image.GetPixel(100, 100));
        AssertNear((48, 77, 120), image.GetPixel(3, image.Height - 3));

        string log = File.ReadAllText(Path.Combine(m_Folder, "Game.log"));
        Assert.Contains("] New Game Started\n", log);
        // The exit line must be the last thing in the log, so a game that breaks off or logs more
        // after it fails even with exit code 0.
        Assert.EndsWith("] Game Exit\n\n", log);
        var frames = Regex.Match(log, @"Frames drawn: (\d+)");
        // The match is tested before its number is parsed, so a log without the line fails with a
        // message and not with a parse error.
        Assert.True(frames.Success && int.Parse(frames.Groups[1].Value) > 10, "too few frames: " + frames.Value);
    }

    [Fact]
    public async Task ANamedPlayerKeepsItsFilesInItsOwnFolderAndTheHostedServersInTheRoot()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        // The data folder is passed through the environment variable here, not through
        // --persistent-data as in the other tests.
        using var game = RunningGame.Start(new Dictionary<string, string> { [Engine.EngineOptions.PersistentDataVariable] = m_Folder }, "--player", "Zed", "--quit-after", "3");
        Assert.Equal(0, await game.WaitForExit(TimeSpan.FromSeconds(60)));
        string log = File.ReadAllText(Path.Combine(m_Folder, "players", "Zed", "Game.log"));
        Assert.Contains("Hosting the loopback servers", log);
        Assert.True(File.Exists(Path.Combine(m_Folder, "players", "Zed", "VirtualUniqueDeviceID.txt")));
        Assert.True(Directory.Exists(Path.Combine(m_Folder, "DevServers")));
        // The log was found in the player's folder above; a second one in the root would mean that
        // the name had not redirected it.
        Assert.False(File.Exists(Path.Combine(m_Folder, "Game.log")));
    }

    /// <summary>
    /// The bad names are one with a space, one with a path separator, one of 40 characters and an
    /// empty one; the last row gives the platform option an unknown value.
    /// </summary>
    [Theory]
    [InlineData("--player", "Al ice")]
    [InlineData("--player", "a/b")]
    [InlineData("--player", "0123456789012345678901234567890123456789")]
    [InlineData("--player", "")]
    [InlineData("--platform-login", "maybe")]
    public async Task ABadPlayerOrPlatformOptionStopsAtTheStartWithExitCodeTwo(string option, string value)
    {
        var (exitCode, output) = await GameProcess.Run(option, value, "--persistent-data", m_Folder);
        Assert.True(exitCode == 2, "exit code " + exitCode + "\n" + output);
        // The message has to name the faulty option, so the user can tell which argument was
        // refused.
        Assert.Contains(option, output);
        // Nothing was started: no log, no player folder.
        Assert.False(File.Exists(Path.Combine(m_Folder, "Game.log")));
        Assert.False(Directory.Exists(Path.Combine(m_Folder, "players")));
    }

    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B) actual)
    {
        // Each channel may differ by 2 to absorb rounding in rendering: for 48, the values 46 to
        // 50 pass. The bytes widen to int before the subtraction, so a negative difference does
        // not wrap.
        bool near = Math.Abs(expected.R - actual.R) <= 2 && Math.Abs(expected.G - actual.G) <= 2 && Math.Abs(expected.B - actual.B) <= 2;
        Assert.True(near, $"expected about {expected}, got {actual}");
    }
}
