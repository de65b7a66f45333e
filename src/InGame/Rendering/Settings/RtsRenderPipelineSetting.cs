namespace InGame.Rendering.Settings;

/// <summary>
/// The per-mode render settings: smoothing factors, player, life-bar and mini-map colours, the fog-of-war look and
/// the look templates by type id. Read from "Assets/GameMode/{mode}/RtsRenderPipelineSetting.asset" by
/// <see cref="RtsRenderPipelineSettingLoader"/>.
/// </summary>
public sealed class RtsRenderPipelineSetting
{
    public FogOfWarConfig FogOfWar = new();
    public float PositionSmoothFactor = 13f;
    public float RotationSmoothFactor = 20f;
    public float ScaleSmoothFactor = 8f;
    public Color SelfBloodColor;
    public Color FriendBloodColor;
    public Color EnemyBloodColor;
    public Color SelectedMiniMapColor;
    public Color SelfMiniMapColor;
    public bool UseSelfMiniMapColor;
    public bool UseRelativePlayerColor;
    public Color[] PlayerIndexColor = [];
    public PlayerColor[] SystemPlayerColors = [];

    public readonly List<RtsUnitRendererData> m_UnitRendererDataList = new();
    public readonly List<RtsBaseRendererData> m_SkillRendererDataList = new();
    public readonly List<RtsBaseRendererData> m_BuildingRendererDataList = new();
    public readonly List<RtsBuffRendererData> m_BuffRendererDataList = new();
    public RtsBaseRendererData? ArmyRendererData;

    private Dictionary<int, RtsUnitRendererData>? m_CachedRendererDataMap;
    private Dictionary<int, RtsBaseRendererData>? m_CachedSkillDataMap;
    private Dictionary<int, RtsBaseRendererData>? m_CachedBuildingDataMap;
    private Dictionary<int, RtsBuffRendererData>? m_CachedBuffDataMap;

    /// <summary>The player's colour: by camp (own, other) when relative, else by index; system players by their entry.</summary>
    public Color GetPlayerColor(int playerIndex)
    {
        var runtime = RtsClient.RuntimeSetting;
        if (UseRelativePlayerColor)
        {
            if (runtime != null && playerIndex >= 0 && playerIndex < runtime.TotalPlayerCount && PlayerIndexColor.Length > 0)
            {
                if (runtime.AllPlayerInfos[playerIndex].camp == runtime.PlayerCamp)
                {
                    return PlayerIndexColor[0];
                }
                if (PlayerIndexColor.Length > 1)
                {
                    return PlayerIndexColor[1];
                }
            }
            return GetSystemPlayerColor(playerIndex);
        }
        return playerIndex >= 0 && playerIndex < PlayerIndexColor.Length ? PlayerIndexColor[playerIndex] : GetSystemPlayerColor(playerIndex);
    }

    public Color GetSystemPlayerColor(int playerIndex)
    {
        foreach (var entry in SystemPlayerColors)
        {
            if (entry.PlayerIndex == playerIndex)
            {
                return entry.Color;
            }
        }
        return new Color(0f, 0f, 0f, 1f);
    }

    public Color GetPlayerMiniMapColor(int playerIndex, bool isSelected)
    {
        if (isSelected)
        {
            return SelectedMiniMapColor;
        }
        if (UseSelfMiniMapColor && playerIndex == RtsClient.RuntimeSetting?.PlayerIndex)
        {
            return SelfMiniMapColor;
        }
        return GetPlayerColor(playerIndex);
    }

    public Color GetBloodColor(bool isFriend, bool isSelf) => isSelf ? SelfBloodColor : isFriend ? FriendBloodColor : EnemyBloodColor;

    public RtsUnitRendererData? GetUnitRendererData(int unitTypeID) =>
        Lookup(ref m_CachedRendererDataMap, m_UnitRendererDataList, unitTypeID);

    public RtsBaseRendererData? GetSkillRendererData(int skillID) => Lookup(ref m_CachedSkillDataMap, m_SkillRendererDataList, skillID);

    public RtsBaseRendererData? GetBuildingRendererData(int buildingTypeID) =>
        Lookup(ref m_CachedBuildingDataMap, m_BuildingRendererDataList, buildingTypeID);

    public RtsBuffRendererData? GetBuffRendererData(int buffID) => Lookup(ref m_CachedBuffDataMap, m_BuffRendererDataList, buffID);

    // Ids must be unique within one list: a duplicate fails the first lookup with the map's duplicate-key error.
    private static T? Lookup<T>(ref Dictionary<int, T>? map, List<T> list, int id) where T : RtsBaseRendererData
    {
        if (map == null)
        {
            var built = new Dictionary<int, T>();
            foreach (var data in list)
            {
                foreach (int typeId in data.GetAllTypeIDs())
                {
                    built.Add(typeId, data);
                }
            }
            map = built;
        }
        return map.GetValueOrDefault(id);
    }

    /// <summary>The fog of war's look.</summary>
    public sealed class FogOfWarConfig
    {
        public float MinFogLight = 0.6f;
        public float FogLightIntensity = 1f;
        public float MaxEnergyClamp = 2000f;
        public int BlurMapScale = 2;
        public int BlendSpeed = 1;

        /// <summary>Seconds after a hit during which a stealthed unit stays visible where its enemies see its cell.</summary>
        public float ShowStealthTimeGetDamaged = 1f;

        public Shader? InternalBlurShader;
        public Shader? InternalBlendShader;
    }

    /// <summary>The colour of a player outside the match's list (a neutral owner).</summary>
    public sealed class PlayerColor
    {
        public int PlayerIndex;
        public Color Color;
    }
}
