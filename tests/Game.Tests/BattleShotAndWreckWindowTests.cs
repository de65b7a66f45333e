namespace Game.Tests;

/// <summary>
/// The short ZeltBattle skirmish in the real window, on a record file of a fixed seed: the bot's towers shoot the
/// player's soldiers as they reach the bot's side, and each arrow is seen flying between tower and soldier; the
/// player's head quarter falls and leaves its wreck where it stood; the summary's social view shows each team's card.
/// </summary>
[LongRunning]
public sealed class BattleShotAndWreckWindowTests : IDisposable
{
    private static readonly (int X0, int Y0, int X1, int Y1) s_Screen = (0, 0, 1280, 720);

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-shot-" + Guid.NewGuid().ToString("N"));

    public BattleShotAndWreckWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public async Task TowerArrowsFlyToTheirTargetsAndTheFallenHeadQuarterLeavesItsWreck()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        string match = SkirmishMatch.Write(m_Folder);
        // The mouse stays in the middle: at a screen border the camera would scroll.
        var script = new List<string> { "0.1 move 640 360", "8 screenshot " + Shot("standing") };
        // The towers shoot every 1.5 s from about 13 s on; each arrow flies half a second.
        var shots = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            string name = "shot" + i;
            shots.Add(name);
            script.Add((13 + i * 0.1).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " screenshot " + Shot(name));
        }
        // The head quarter falls at about 38.5 s; its wreck sinks for a few seconds. A slow load shifts the battle
        // against the script's clock, so the wreck is looked for in several frames.
        string[] wrecks = ["wreck0", "wreck1", "wreck2", "wreck3"];
        for (int i = 0; i < wrecks.Length; i++)
        {
            script.Add((40.5 + i).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " screenshot " + Shot(wrecks[i]));
        }
        // The summary's next button opens the social view: one player card per team.
        script.AddRange(["46.5 move 640 230", "46.6 down", "46.7 up", "48 screenshot " + Shot("social")]);
        string scriptFile = Path.Combine(m_Folder, "battle.txt");
        File.WriteAllLines(scriptFile, script);

        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(90),
            "--match", match, "--persistent-data", m_Folder, "--input-script", scriptFile, "--quit-after", "49");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        Assert.Contains("PlayerGameOver: Player", output);

        // The checks look for colours, not places, so they hold wherever the camera starts. An arrow in flight is
        // gone from its place 0.3 s later; arrows stuck in the ground stay.
        var frames = shots.Select(name => PngImage.Load(Shot(name))).ToList();
        int flying = 0;
        for (int i = 0; i + 3 < frames.Count; i++)
        {
            if (CountGone(frames[i], frames[i + 3], s_Screen, IsArrow) > 300)
            {
                flying++;
            }
        }
        Assert.True(flying >= 1, "frames with a tower's arrow in flight: " + flying);

        // The wreck's pieces lie where the head quarter stood: around their centre the standing frame shows its faces.
        // Counted around the wreck's centre: the HUD's dark greys elsewhere on the screen are the same in both frames.
        var standing = PngImage.Load(Shot("standing"));
        var (fallen, pieces, cx, cy) = wrecks.Select(name => PngImage.Load(Shot(name))).Select(image =>
        {
            var (count, x, y) = Centre(image, IsWreck);
            return (Image: image, Count: count, X: x, Y: y);
        }).MaxBy(w => w.Count);
        var around = (Math.Max(0, cx - 60), Math.Max(0, cy - 60), cx + 60, cy + 60);
        int piecesBefore = Count(standing, around, IsWreck);
        int piecesAfter = Count(fallen, around, IsWreck);
        Assert.True(pieces > 3000 && piecesAfter > piecesBefore * 2 + 500, $"wreck pixels around ({cx}, {cy}): {piecesBefore} standing, {piecesAfter} fallen ({pieces} on the screen)");
        int faces = Count(standing, around, IsHeadQuarterFace);
        Assert.True(faces > 120 * 120 / 4, $"head quarter faces around the wreck's centre ({cx}, {cy}) before it fell: {faces}");

        AssertSocialView(PngImage.Load(Shot("social")));
    }

    private static void AssertSocialView(PngImage social)
    {
        // Each card's camp stripe: the own team's (left) in the friend tint, the bot's (right) in the enemy tint.
        var own = social.GetPixel(385, 370);
        var other = social.GetPixel(649, 370);
        Assert.True(own.B > 200 && own.R < 100, "own team's stripe " + own);
        Assert.True(other.R > 200 && other.B < 100, "other team's stripe " + other);
        // The cards' own dark blue around the names.
        var card = social.GetPixel(405, 355);
        Assert.True(card.B > card.R && card.B > 60 && card.R < 80, "card " + card);
    }

    private string Shot(string name) => Path.Combine(m_Folder, name + ".png");

    // The arrow's lit brown: red over green over blue, with a clear step between each; hit sparks are brighter.
    private static bool IsArrow((byte R, byte G, byte B) p) => p.R > p.G + 20 && p.G > p.B + 25 && p.G > 55 && p.R < 210;

    // The head quarter in its camp red, or paled by a hit.
    private static bool IsHeadQuarterFace((byte R, byte G, byte B) p) => p.R > 110 && p.R >= p.G && p.R >= p.B;

    // The wreck's dark grey-brown pieces: not the green ground, not a camp colour.
    private static bool IsWreck((byte R, byte G, byte B) p) => p.R >= p.G && p.G >= p.B && p.R < 100 && p.R - p.B < 40;

    private static (int Count, int X, int Y) Centre(PngImage image, Func<(byte R, byte G, byte B), bool> match)
    {
        long sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (match(image.GetPixel(x, y)))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }
        return n == 0 ? (0, 0, 0) : (n, (int)(sx / n), (int)(sy / n));
    }

    private static int CountGone(PngImage now, PngImage later, (int X0, int Y0, int X1, int Y1) box, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int y = box.Y0; y < Math.Min(box.Y1, now.Height); y++)
        {
            for (int x = box.X0; x < Math.Min(box.X1, now.Width); x++)
            {
                if (match(now.GetPixel(x, y)) && !match(later.GetPixel(x, y)))
                {
                    n++;
                }
            }
        }
        return n;
    }

    private static int Count(PngImage image, (int X0, int Y0, int X1, int Y1) box, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int y = box.Y0; y < Math.Min(box.Y1, image.Height); y++)
        {
            for (int x = box.X0; x < Math.Min(box.X1, image.Width); x++)
            {
                if (match(image.GetPixel(x, y)))
                {
                    n++;
                }
            }
        }
        return n;
    }
}
