/*
 * Checks the baked content folder from two sides. The in-process tests compare it with a fresh
 * bake, decode the baked animation by hand, and load assets by address through a TestEngine
 * pointed at the source tree's content folder; their shared collection keeps them from running
 * side by side, since a process holds one engine. TableAddresses and CodeAddresses gather the
 * picture and sound names that one of these tests then tries to load. The window tests instead
 * start the built game on a scripted battle, then judge its exit code, its log and the pixels of a
 * screenshot.
 */
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>The client part of the content pack: baked bytes match a fresh bake, and everything loads by address.</summary>
[Collection(InProcessEngine.Name)]
public sealed class ContentPackTests
{
    /// <summary>
    /// The five steps up lead from src/Game/bin/(configuration)/net10.0 to the repository root, so
    /// this is the content folder of the source tree and not a copy beside the test binaries.
    /// GameAssembly asserts that the game is built, so without a build even the tests that start no
    /// game fail here.
    /// </summary>
    private static string Content => Path.Combine(Path.GetDirectoryName(GameProcess.GameAssembly())!, "..", "..", "..", "..", "..", "content");

    [Fact]
    public void TheBakedFilesAndTheCatalogMatchAFreshBake()
    {
        // The baker returns its output in memory as relative paths and bytes, so the comparison
        // writes nothing into the content folder. A stale file fails until the pack is baked
        // again.
        foreach (var (path, bytes) in ClientBakeCommand.GeneratedFiles(Content))
        {
            string file = Path.Combine(Content, path);
            Assert.True(File.Exists(file), "missing " + path + " (run ContentBaker client-all content)");
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)), path + " differs from a fresh bake");
        }
        // The catalog is compared as text, so a change in entry order or JSON formatting fails as
        // surely as a changed entry.
        Assert.Equal(ClientBakeCommand.BuildCatalog(Content).ToJson(), File.ReadAllText(Path.Combine(Content, "catalog.json")));
    }

    [Fact]
    public void ACpuDecodeOfTheBoneTextureGivesTheBakersPose()
    {
        // The stream has no field names or offsets: the reads below must follow the written order
        // exactly. The asserts on constants also move the reader forward, so removing one would
        // shift everything after it.
        using var r = new BinaryReader(File.OpenRead(Path.Combine(Content, "Animations", "Unit.anim.bytes")), Encoding.UTF8);
        int clips = r.ReadInt32();
        var records = new List<(string Name, int First, int Frames)>();
        for (int i = 0; i < clips; i++)
        {
            string name = r.ReadString();
            int first = r.ReadInt32();
            Assert.Equal(0, r.ReadInt32());
            int frames = r.ReadInt32();
            Assert.Equal(UnitModel.FramesPerSecond, r.ReadInt32());
            Assert.False(r.ReadBoolean());
            Assert.Equal(2, r.ReadInt32());
            records.Add((name, first, frames));
        }
        // Clips lie one after another in the texture: Idle takes frames 0 to 29, so Run starts at
        // 30 and takes 24.
        Assert.Equal([("Idle", 0, 30), ("Run", 30, 24)], records);
        Assert.Equal(1, r.ReadInt32());
        Assert.Equal(BoneTextureLayout.BlockWidth, r.ReadInt32());
        Assert.Equal(UnitModel.BoneCount, r.ReadInt32());
        int width = r.ReadInt32();
        int height = r.ReadInt32();
        var texture = new Texture2D(width, height, TextureFormat.RGBAHalf);
        // The inner read runs first and gives the byte count that stands before the pixel data.
        texture.LoadRawTextureData(r.ReadBytes(r.ReadInt32()));

        var mesh = UnitModel.BuildMesh();
        foreach (var (name, first, frames) in records)
        {
            var clip = UnitModel.Clips.Single(c => c.Name == name);
            // Steps of 7 frames and 5 vertices take a sample to keep the test short: Idle is
            // checked at frames 0, 7, 14, 21 and 28, Run at 0, 7, 14 and 21.
            for (int f = 0; f < frames; f += 7)
            {
                // The pose is asked for in seconds, so the frame number is divided by the frame
                // rate. The cast to float avoids an integer division, which would give 0 for the
                // first second.
                var skin = UnitModel.SkinMatrices(clip, f / (float)UnitModel.FramesPerSecond);
                for (int v = 0; v < mesh.VertexCount; v += 5)
                {
                    var p = new Vector4(mesh.Vertices[v], 1f);
                    var expected = Vector3.Zero;
                    var decoded = Vector3.Zero;
                    // A vertex follows at most two bones. The bone numbers travel in the first two
                    // components of Uv2 and their weights in the first two of Colors, the same k
                    // pairing both.
                    for (int k = 0; k < 2; k++)
                    {
                        int bone = (int)mesh.Uv2[v][k];
                        float weight = mesh.Colors[v][k];
                        expected += Vector3.Transform(mesh.Vertices[v], skin[bone]) * weight;
                        // What the instanced shader does: three texels, one dot product each.
                        var rows = new Vector3();
                        for (int row = 0; row < 3; row++)
                        {
                            // The clip's first frame is added because the texture counts frames
                            // across clips: frame 7 of Run is frame 37 of the texture.
                            var (x, y) = BoneTextureLayout.Texel(first + f, bone, row, width, UnitModel.BoneCount);
                            // With w = 1 in p, the fourth component of the texel is added as the
                            // translation. Texel 0 therefore yields x, texel 1 y and texel 2 z of
                            // the moved vertex.
                            rows[row] = Vector4.Dot(texture.GetPixelHalf(x, y), p);
                        }
                        decoded += rows * weight;
                    }
                    // The texture stores half floats, which round the matrix entries, so the match
                    // is within 0.01 and not exact.
                    Assert.True(Vector3.Distance(expected, decoded) < 0.01f, $"{name} frame {f} vertex {v}: {expected} vs {decoded}");
                }
            }
        }
    }

    [Fact]
    public void TheControllerSkinsTheUnitOnTheCpuAsTheBakedPoseSays()
    {
        using var engine = new TestEngine(o => o.ContentPath = Content);
        var mesh = AssetLoader.LoadAssetAsync<Mesh>("Meshes/Unit.mesh").WaitForCompletion()!;
        var json = AssetLoader.LoadAssetAsync<TextAsset>("Animations/Unit.controller.json").WaitForCompletion()!;
        var unit = new SceneObject("Unit");
        // The hierarchy is built by hand: Root under the unit, and Upper under Root at waist
        // height, so a turn of Root carries Upper along.
        var root = new SceneObject("Root", unit.Transform);
        var upper = new SceneObject("Upper", root.Transform);
        upper.Transform.LocalPosition = new Vector3(0f, UnitModel.WaistHeight, 0f);
        var animator = unit.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromJson(json.Text);
        var body = unit.AddComponent<SkinnedMeshRenderer>();
        body.SharedMesh = mesh;
        // The order is a contract: the bone indices in the mesh's weights pick from this array,
        // and the expected pose below uses the same indices into the skin matrices. Swapping the
        // two would bend the wrong half.
        body.Bones = [root.Transform, upper.Transform];
        body.SharedMaterial = new Material(Shader.Find("Vorne/Unlit")!);
        new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 1f, -5f);

        animator.Play(Animator.StringToHash("Run"));
        // Nine steps of 1/30 s advance the game by about 0.3 s, which lands inside the run cycle
        // and away from its starting pose.
        engine.Frames(9, 1.0 / 30.0);

        // Normalized time counts in clip lengths and SkinMatrices takes seconds, so it is
        // multiplied by the length of Run, 0.8 s (24 frames at 30 per second): 0.375 becomes 0.3
        // s. Reading the time back from the animator spares the test from assuming how far the
        // first frame advances. A change to the length of Run must be made here too.
        float time = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime * 0.8f;
        var skin = UnitModel.SkinMatrices(UnitModel.Clips.Single(c => c.Name == "Run"), time);
        var baked = body.BakedMesh!;
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var w = mesh.BoneWeights[v];
            // The reference result is plain two-bone blending: the vertex is moved by both
            // matrices and the results are mixed by weight. No half floats are involved here, so
            // the tolerance is ten times tighter than for the bone texture.
            var expected = Vector3.Transform(mesh.Vertices[v], skin[w.BoneIndex0]) * w.Weight0 + Vector3.Transform(mesh.Vertices[v], skin[w.BoneIndex1]) * w.Weight1;
            Assert.True(Vector3.Distance(expected, baked.Vertices[v]) < 1e-3f, $"vertex {v}: {expected} vs {baked.Vertices[v]}");
        }
    }

    [Fact]
    public void EveryAddressOfThePackLoadsIntoItsType()
    {
        using var engine = new TestEngine(o => o.ContentPath = Content);
        var unit = AssetLoader.LoadAssetAsync<Mesh>("Meshes/Unit.mesh").WaitForCompletion()!;
        Assert.Equal(2, unit.SubMeshCount);
        Assert.Equal(2, unit.BindPoses.Length);
        // Weights that did not add up to 1 would pull a vertex toward the origin or push it away;
        // the sum is compared to five decimals.
        Assert.All(unit.BoneWeights, w => Assert.Equal(1f, w.Weight0 + w.Weight1, 5));
        Assert.NotNull(AssetLoader.LoadAssetAsync<Mesh>("Meshes/Building.mesh").WaitForCompletion());
        Assert.NotNull(AssetLoader.LoadAssetAsync<Mesh>("Meshes/Ground.mesh").WaitForCompletion());
        foreach (string name in new[] { "Click", "Boom", "Theme" })
        {
            // A positive length is asked for, so a clip that loads but holds no sound fails as
            // well.
            Assert.True(AssetLoader.LoadAssetAsync<AudioClip>("Sounds/" + name + ".wav").WaitForCompletion()!.Length > 0f);
        }
        // The brackets name one sprite inside a sheet. Both sprites must share one texture object,
        // with the frame in the 32 x 32 cell that starts at x = 32.
        var empty = AssetLoader.LoadAssetAsync<Sprite>("Atlas[Empty]").WaitForCompletion()!;
        var frame = AssetLoader.LoadAssetAsync<Sprite>("Atlas[Empty_Frame]").WaitForCompletion()!;
        Assert.Same(empty.Texture, frame.Texture);
        Assert.Equal(new Rect(32f, 0f, 32f, 32f), frame.Rect);
        foreach (string cursor in new[] { "Default", "Grip", "Aiming" })
        {
            // Cursors are loaded as bare textures and not as sprites, as in the address scan
            // further down.
            Assert.Equal(32, AssetLoader.LoadAssetAsync<Texture2D>("UI/Cursors/" + cursor + ".png").WaitForCompletion()!.Width);
        }
        var body = AssetLoader.LoadAssetAsync<Material>("Materials/UnitBody.material").WaitForCompletion()!;
        Assert.Equal("Vorne/UnitInstanced", body.Shader.Name);
        Assert.True(body.HasProperty("frameIndex"));
        Assert.True(body.IsKeywordEnabled("INSTANCING_ON"));
        Assert.Equal(1, body.PassCount);
        var ground = AssetLoader.LoadAssetAsync<Material>("Materials/Ground.material").WaitForCompletion()!;
        Assert.Equal("Vorne/Lit", ground.Shader.Name);
        Assert.Equal(0.45f, ground.Color.G, 4);
        Assert.NotNull(AssetLoader.LoadAssetAsync<TextAsset>("Assets/GameMode/GameModeBenchmark/Tables/UnitTable.csv").WaitForCompletion());
    }
    // Sprite names the code builds from pieces rather than writing whole: the charge shop's offers and the rank medals.
    private static readonly string[] s_ComposedAddresses =
    [
        "Icons/diamond_1.png", "Icons/diamond_2.png", "Icons/diamond_3.png",
        "CommonAtlas[grade_gold]", "CommonAtlas[grade_silver]", "CommonAtlas[grade_bronze]",
        "Icons/portrait_default_0.png", "Icons/portrait_default_1.png", "Icons/portrait_default_2.png", "Icons/portrait_default_3.png",
    ];

    /// <summary>
    /// Every picture the tables name, read the way the HUDs and screens load them: an <c>Icon</c> is an icon file; a
    /// <c>Background</c> is an icon file for a skill (its whole picture) and a common-atlas sprite otherwise; a
    /// <c>Frame</c> and a grade's icon are common-atlas sprites.
    /// </summary>
    private static IEnumerable<(string Address, string Source)> TableAddresses()
    {
        // CSV files whose path contains SceneSources are left out. The ordinal sort makes the
        // order of the results the same on each machine, whatever the file system returns.
        var tables = Directory.EnumerateFiles(Content, "*.csv", SearchOption.AllDirectories)
            .Where(f => !f.Contains("SceneSources", StringComparison.Ordinal))
            .OrderBy(f => f, StringComparer.Ordinal);
        foreach (string table in tables)
        {
            string name = Path.GetFileName(table);
            string source = Path.GetRelativePath(Content, table);
            foreach (var row in TableColumn.ReadRecords(table))
            {
                // A row counts as a skill through its table or through its CardType, since a table
                // may mix skill cards with others. A row without that column gives null here and
                // is not a skill.
                bool skill = name == "SkillExTable.csv" || row.GetValueOrDefault("CardType") == "SkillCard";
                foreach (var (column, value) in row)
                {
                    // An empty cell names no picture; without the skip it would become an address
                    // such as "Icons/.png" and be reported as missing.
                    if (value.Length == 0)
                    {
                        continue;
                    }
                    // The first matching arm wins, so the guarded cases must stand before the
                    // general ones of the same column. An Icon of IconSoldier gives
                    // "Icons/IconSoldier.png", and a Frame of FrameCommon gives
                    // "CommonAtlas[FrameCommon]". Other columns give null and are passed over.
                    string? address = column switch
                    {
                        "Icon" when name == "PlayerGradeTable.csv" => "CommonAtlas[" + value + "]",
                        "Icon" => "Icons/" + value + ".png",
                        "Background" when skill => "Icons/" + value + ".png",
                        "Background" or "Frame" => "CommonAtlas[" + value + "]",
                        _ => null,
                    };
                    if (address != null)
                    {
                        yield return (address, source + " " + column);
                    }
                }
            }
        }
    }

    /// <summary>Whole sprite and sound addresses written in the code.</summary>
    private static IEnumerable<(string Address, string Source)> CodeAddresses()
    {
        // The quotes are part of the pattern, so a match is a complete literal. An address joined
        // from pieces, such as "Icons/" + name + ".png", does not match and has to be listed in
        // s_ComposedAddresses.
        var literal = new Regex("\"((?:Icons|Sounds|UI)/[A-Za-z0-9_/]+\\.(?:png|wav)|CommonAtlas\\[[A-Za-z0-9_]+\\])\"", RegexOptions.CultureInvariant);
        string src = Path.Combine(Content, "..", "src");
        foreach (string file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            // The obj folders hold files generated by the build, not source to be scanned.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                continue;
            }
            foreach (Match m in literal.Matches(File.ReadAllText(file)))
            {
                yield return (m.Groups[1].Value, Path.GetRelativePath(src, file));
            }
        }
    }

    [Fact]
    public void EverySpriteAndSoundTheTablesAndTheCodeNameIsInThePack()
    {
        // Both scans are turned into lists because they are read twice, by the guards below and by
        // the load loop; a lazy sequence would read the files again.
        var code = CodeAddresses().ToList();
        var tables = TableAddresses().ToList();
        // The scan must see the HUDs' own addresses, or it proves nothing.
        Assert.Contains(code, c => c.Address == "CommonAtlas[Empty_Frame]");
        Assert.Contains(code, c => c.Address == "Sounds/MatchFound.wav");
        Assert.Contains(tables, t => t.Address == "Icons/IconSoldier.png");
        Assert.Contains(tables, t => t.Address == "CommonAtlas[FrameCommon]");

        using var engine = new TestEngine(o => o.ContentPath = Content);
        var missing = new List<string>();
        var wanted = code.Concat(tables).Concat(s_ComposedAddresses.Select(a => (a, "composed in code")));
        // Grouping loads an address once however often it is named, and keeps the places that name
        // it for the failure message.
        foreach (var group in wanted.GroupBy(w => w.Item1, StringComparer.Ordinal))
        {
            string address = group.Key;
            // The address decides the asset type: .wav is a clip, a picture under UI/Cursors/ a
            // texture, anything else a sprite. The property patterns are false for null, so a
            // failed load and an empty asset both count as missing.
            bool found = address.EndsWith(".wav", StringComparison.Ordinal)
                ? AssetLoader.LoadAssetAsync<AudioClip>(address).WaitForCompletion() is { Length: > 0f }
                : address.StartsWith("UI/Cursors/", StringComparison.Ordinal)
                    ? AssetLoader.LoadAssetAsync<Texture2D>(address).WaitForCompletion() != null
                    : AssetLoader.LoadAssetAsync<Sprite>(address).WaitForCompletion() is { Rect.Width: > 0f };
            if (!found)
            {
                missing.Add(address + " (" + string.Join(", ", group.Select(g => g.Item2).Distinct()) + ")");
            }
        }
        Assert.True(missing.Count == 0, "not in the pack (run ContentBaker client-all content):\n" + string.Join("\n", missing));
    }

    [Fact]
    public void TheEmptySlotAndTheModeGroundsAreNotPlainWhite()
    {
        // A white square is what a missing sprite looks like; the empty slot and each ground must read as drawn.
        using var engine = new TestEngine(o => o.ContentPath = Content);
        foreach (string address in new[] { "CommonAtlas[Empty]", "CommonAtlas[CardBgGrey]", "CommonAtlas[CardBlue]", "CommonAtlas[EquipBg]", "Icons/IconKnight.png", "Icons/TalentRage.png", "Icons/diamond_1.png" })
        {
            var sprite = AssetLoader.LoadAssetAsync<Sprite>(address).WaitForCompletion()!;
            // The pixel reads below need the concrete texture type, so another kind of texture
            // fails here with a clear message.
            var texture = Assert.IsType<Texture2D>(sprite.Texture);
            int opaque = 0, white = 0;
            // The loops stay inside the sprite's rectangle, since the texture may be a sheet whose
            // neighbouring sprites would distort the counts.
            for (int y = (int)sprite.Rect.Y; y < (int)sprite.Rect.YMax; y++)
            {
                for (int x = (int)sprite.Rect.X; x < (int)sprite.Rect.XMax; x++)
                {
                    var c = texture.GetPixel32(x, y);
                    // Mostly clear pixels are not counted, because their colour is hardly seen and
                    // could pass for white.
                    if (c.A > 128)
                    {
                        opaque++;
                        white += c.R > 240 && c.G > 240 && c.B > 240 ? 1 : 0;
                    }
                }
            }
            int area = (int)(sprite.Rect.Width * sprite.Rect.Height);
            // For a 32 x 32 sprite the area is 1024, so at least 103 pixels must be opaque; of 400
            // opaque ones, at most 99 may be white.
            Assert.True(opaque > area / 10, address + " is almost clear");
            Assert.True(white < opaque / 4, address + " is mostly white");
        }
    }
}

/// <summary>
/// The battle HUDs in the real window: the hand cards and slots show their pictures (a missing sprite draws as a plain
/// white square) and no picture address goes unresolved.
/// </summary>
[LongRunning]
public sealed class ContentPackWindowTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test instance holds the script, the preferences, the game's log and
    /// the screenshot, so runs share no state.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-icons-" + Guid.NewGuid().ToString("N"));

    public ContentPackWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        // Setting the variable keeps the folder, so the screenshot and the log can be looked at
        // after a failure.
        if (Environment.GetEnvironmentVariable("VORNE_KEEP_TEST_FILES") == null)
        {
            Directory.Delete(m_Folder, recursive: true);
        }
    }

    // Scene and the HUD element whose showing means the card row stands (TurnBattle: its first preparation stage).
    public static TheoryData<string, string> Battles => new()
    {
        { "GameModeZeltBattle_Valley", "HUD/Home/ZeltBattleHud/ShopButton" },
        { "GameModeTurnBattle_Field", "HUD/Home/TurnBattleHud/TurnBattleCommandPanel/Body/UnitCardPanel" },
    };

    [Theory]
    [MemberData(nameof(Battles))]
    public async Task TheCardsShowTheirPicturesAndEveryAddressResolves(string scene, string hud)
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        string shot = Path.Combine(m_Folder, scene + ".png");
        string script = Path.Combine(m_Folder, scene + ".txt");
        // The waits for the scene and the HUD stand before the screenshot, so the picture is taken
        // with the card row up. The exit must close the script, because GameProcess.Run fails a
        // game that does not end by itself.
        File.WriteAllLines(script, ["0 move 640 400", "0 wait-scene " + scene + " 60", "0 wait-visible " + hud + " 40", "1.5 screenshot " + shot, "2.5 exit"]);
        // A known quality skips the device benchmark that a fresh folder would run first.
        File.WriteAllText(Path.Combine(m_Folder, "Preferences.json"), "{\"Ints\":{\"DefaultQuality2\":2},\"Floats\":{},\"Strings\":{}}");

        // The limit of 120 s lies above the game's own --quit-after of 90. If Run reaches its
        // limit it kills the game and fails without handing back the output.
        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(120), "--battle", scene, "--persistent-data", m_Folder,
            "--input-script", script, "--quit-after", "90");

        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        string log = output + File.ReadAllText(Path.Combine(m_Folder, "Game.log"));
        // Both the console output and the log file are searched, so a message may turn up twice;
        // Distinct reports it once.
        var unresolved = log.Split('\n').Where(l => l.Contains("No asset at the address", StringComparison.Ordinal)
            || (l.Contains("The asset at", StringComparison.Ordinal) && l.Contains("could not be loaded", StringComparison.Ordinal))).Distinct().ToList();
        Assert.True(unresolved.Count == 0, string.Join("\n", unresolved));

        // The card row: 5 or 6 pictures of about 80 x 80 each were plain white before the pack had them.
        var image = PngImage.Load(shot);
        int white = 0, coloured = 0;
        // The scan covers the bottom quarter and the middle half of the picture: at 1280 x 720, x
        // from 320 to 959 and y from 540 to 719.
        for (int y = image.Height * 3 / 4; y < image.Height; y++)
        {
            for (int x = image.Width / 4; x < image.Width * 3 / 4; x++)
            {
                var (r, g, b) = image.GetPixel(x, y);
                white += r > 245 && g > 245 && b > 245 ? 1 : 0;
                // The spread between the strongest and weakest channel measures colour: (200, 120,
                // 60) spreads 140 and counts, while a grey spreads 0.
                coloured += Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 60 ? 1 : 0;
            }
        }
        // One plain white picture of 80 x 80 has 6400 pixels, so a single missing sprite breaks
        // the limit, while white text and thin edges have room.
        Assert.True(white < 1500, scene + ": white pixels in the card row " + white);
        // The white check alone would pass on a dark or empty row, so real colour is required too.
        Assert.True(coloured > 2000, scene + ": coloured pixels in the card row " + coloured);
    }
}
