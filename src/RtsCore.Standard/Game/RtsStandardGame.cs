namespace RtsCore.Standard.Game;

/// <summary>
/// One running battle as the rest of the system sees it: reads the scene's data, settings and tables through the
/// host's loader, owns the battle world, the logic clock, the input timeline and (for recorded matches) the recorder,
/// and runs one logic tick on request. Runs without the engine.
/// </summary>
/// <remarks>
/// Order of use: constructor, <see cref="RegisterPlugins"/> for each module, <c>CoreGame.CreateInitialContent</c>,
/// then per frame the caller advances <see cref="Time"/> and calls <see cref="Tick"/>; <see cref="Destroy"/> last.
/// <see cref="Tick"/>, <see cref="Save"/> and <see cref="Load"/> run on the simulation thread and never overlap; only
/// the input timeline and the recorder's checksum history are shared with the main thread, each under its own lock.
/// </remarks>
public sealed class RtsStandardGame
{
    private readonly IRtsResourceLoader m_ResourceLoader;
    private readonly RtsFPSCounter m_FPSCounter;

    /// <exception cref="ArgumentException">The scene name is not of the form mode, "_", name.</exception>
    /// <exception cref="InvalidDataException">The baked scene data or the scene setting is missing.</exception>
    public RtsStandardGame(string sceneName, IRtsResourceLoader resourceLoader, bool recordMode, uint seed)
    {
        ArgumentNullException.ThrowIfNull(resourceLoader);
        Time = new RtsTime();
        InputTimeline = new RtsPlayerInputTimeline();
        m_FPSCounter = new RtsFPSCounter(0.5f);

        // The scene name becomes a path: only plain names are accepted (it may come from a replay file or a match).
        if (!RtsScenePaths.IsValidSceneName(sceneName))
        {
            throw new ArgumentException("Invalid scene name: \"" + sceneName + "\"", nameof(sceneName));
        }

        GameModeName = RtsUtilities.GetGameModeFromSceneName(sceneName);
        SceneName = sceneName;
        m_ResourceLoader = resourceLoader;

        string bakedPath = GameModeName + "/SceneBakedData/" + sceneName + ".bytes";
        var bakedBytes = m_ResourceLoader.LoadBinaryAsset(bakedPath)
            ?? throw new InvalidDataException("Failed to load scene baked data " + bakedPath + "!");
        string settingPath = GameModeName + "/Settings/RtsSceneSetting.json";
        if (m_ResourceLoader.LoadTextAsset(settingPath) is not { } settingText)
        {
            throw new InvalidDataException("Failed to load scene setting " + settingPath + "!");
        }

        var setting = RtsJsonReader.Deserialize<RtsSceneSetting>(settingText);
        if (setting.GameFPS <= 0)
        {
            throw new InvalidDataException(settingPath + ": GameFPS must be positive, not " + setting.GameFPS);
        }

        // Truncated on purpose: 30 frames per second give the raw step 34, and every peer must agree.
        Time.FixedDeltaTime = RtsTime.FixedDeltaTimeOf(setting.GameFPS);
        CoreGame = new RtsCoreGame(Time, seed);
        SceneBakedData = RtsSceneUtilities.LoadSceneBakedData(bakedBytes);

        string tables = GameModeName + "/Tables/";
        var rtsTables = new RtsTables
        {
            UnitTable = LoadIdBasedTable<RtsUnitData>(tables + "UnitTable.csv")!,
            SkillTable = LoadIdBasedTable<RtsSkillData>(tables + "SkillTable.csv")!,
            BuildingTable = LoadIdBasedTable<RtsBuildingData>(tables + "BuildingTable.csv")!,
            BuffTable = LoadIdBasedTable<RtsBuffData>(tables + "BuffTable.csv")!,
            AbilityTable = LoadIdBasedTable<RtsAbilityData>(tables + "AbilityTable.csv")!,
            AmorTable = LoadMatrixTable(tables + "AmorTable.csv"),
        };

        CoreGame.PluginContainer.UserData = this;
        CoreGame.Initialize(rtsTables, setting, SceneBakedData);
        foreach (var buff in rtsTables.BuffTable ?? new IdBasedList<RtsBuffData>())
        {
            buff.Preprocess();
        }

        if (recordMode)
        {
            Recorder = new RtsGameRecorder();
        }
    }

    /// <summary>The scene name up to its first "_": the folder of every asset of the battle.</summary>
    public string GameModeName { get; }

    public string SceneName { get; }

    public RtsCoreGame CoreGame { get; }

    /// <summary>The logic clock, created before anything else and shared with the battle world.</summary>
    public RtsTime Time { get; }

    public RtsSceneBakedData SceneBakedData { get; }

    /// <summary>The frames of player inputs; a replay replaces it by the replayer's timeline before the first tick.</summary>
    public RtsPlayerInputTimeline InputTimeline { get; set; }

    /// <summary>Frame checksums and the replay file; null unless the battle was created with the record flag.</summary>
    public RtsGameRecorder? Recorder { get; }

    /// <summary>Ticks per second over the last half second of wall time (display only).</summary>
    public int FPS => m_FPSCounter.FPS;

    /// <summary>Average wall time of one tick (display only).</summary>
    public float MillisecondsPerFrame => m_FPSCounter.MillisecondsPerFrame;

    public RtsSceneSetting Setting => CoreGame.Setting;

    /// <summary>
    /// Clears the process-wide caches that would otherwise carry tag numbers and parsed parameters from one battle into
    /// the next. Called when a battle is entered and when it is left.
    /// </summary>
    public static void ClearStaticCache()
    {
        TagHashCache.s_TagHashCache.Clear();
        TagFlagCache.s_TagFlagCache.Clear();
        RtsJsonParamsCache.Clear();
    }

    /// <summary>
    /// Registers a module's pooled, skill and ability classes and its plug-ins for this scene, then creates the
    /// battle-wide plug-ins (the call for a mode's rules module creates the game mode).
    /// </summary>
    public void RegisterPlugins(RtsModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        CoreGame.RegisterTypesInAssembly(module);
        CoreGame.RegisterPlugins(module, SceneName);
        CoreGame.CreatePlugins(CoreGame.PluginContainer, typeof(RtsCoreGame));
    }

    /// <summary>One logic tick; the caller has already advanced <see cref="Time"/> by one frame.</summary>
    public void Tick()
    {
        m_FPSCounter.StartTick();
        InputTimeline.FlushCacheInputs(Time.TickCount);
        CoreGame.Tick(Time);
        Recorder?.SaveFrameCRC(CoreGame);
        m_FPSCounter.EndTick();
    }

    /// <summary>The snapshot of the whole battle, with the clock.</summary>
    public void Save(ref FastBinaryWriter writer)
    {
        CoreGame.Save(Time, ref writer);
    }

    public void Load(ref FastBinaryReader reader)
    {
        CoreGame.Load(Time, ref reader);
    }

    /// <summary>Writes the replay file when recording, then destroys the battle world. Called once, after the last tick.</summary>
    public void Destroy()
    {
        Recorder?.Save(this);
        CoreGame.Destroy();
    }

    /// <summary>A CSV text asset as an id-based table; null, with an error logged, when the asset is missing.</summary>
    public IdBasedList<T>? LoadIdBasedTable<T>(string path) where T : class, IIdBased, new()
    {
        var text = m_ResourceLoader.LoadTextAsset(path);
        if (text == null)
        {
            LogUtility.LogError("Failed to load table " + path + "!");
            return null;
        }

        var list = new IdBasedList<T>();
        CSVReader.LoadCSVTable(text, list, 0);
        return list;
    }

    /// <summary>A JSON text asset as a <typeparamref name="T"/>; null when the asset is missing.</summary>
    public T? LoadJsonSetting<T>(string path) where T : class, new()
    {
        var text = m_ResourceLoader.LoadTextAsset(path);
        return text == null ? null : RtsJsonReader.Deserialize<T>(text);
    }

    /// <summary>
    /// The armour table: row 0 is the header of armour types, each further row a damage type and its factors. A cell
    /// of digits is that number, any other text its tag hash.
    /// </summary>
    public Dictionary<int, Dictionary<int, LFloat>>? LoadMatrixTable(string path)
    {
        return RtsArmorMatrixReader.LoadMatrixTable(m_ResourceLoader.LoadTextAsset(path), path);
    }
}
