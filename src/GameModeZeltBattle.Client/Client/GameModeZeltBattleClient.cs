using ZeltBattleRules = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;
using System.Collections;

namespace GameModeZeltBattle.Client.Client;

/// <summary>
/// The client root of a ZeltBattle match, on the battle root's object right after <see cref="RtsClientGame"/> and
/// before every panel: registers the rules module and this module, keeps the rules component every ZeltBattle panel
/// reads (<see cref="GameMode"/>), turns the camera for the second player and plays the opening move, spawns effects
/// for some rule events, answers the battle client's energy, damage-number and prewarm questions, and counts card use
/// for the usage report sent when it goes.
/// </summary>
public class GameModeZeltBattleClient : SingletonComponent<GameModeZeltBattleClient>, IPrewarmSupport, IPlayerEnergySupport, IShowDamageTextSupport
{
    /// <summary>This client's module; it declares no plug-ins (its extensions sit on look templates) but is registered.</summary>
    public static readonly RtsModule Module = RtsModule.FromAssembly(typeof(GameModeZeltBattleClient).Assembly);

    /// <summary>More deck entries than any deck holds are a hostile record: the rest is dropped with one warning.</summary>
    public const int MaxDeckEntries = 64;

    public const string HealDamageStyle = "HealDamage";
    public const string NormalDamageStyle = "NormalDamage";

    /// <summary>Scene setting: numbers for damage by skills that name no style of their own.</summary>
    public bool ShowNormalDamageText { get; set; }

    public SceneObject? UnitEnterFX { get; set; }

    public SceneObject? UnitReviveFX { get; set; }

    public SceneObject? UnitEquipmentUpgradedFX { get; set; }

    public SceneObject? BuildingUpgradedFX { get; set; }

    public ZeltBattleBehaviourStats BehaviourStats { get; } = new();

    private readonly Dictionary<int, RtsSkillRendererData?> m_CardAimLooks = new();

    /// <summary>The rules; none without a battle root.</summary>
    public ZeltBattleRules? GameMode { get; private set; }

    /// <summary>
    /// The mode's aim look of a card skill, built once a battle under this object: a building card's construct preview,
    /// a skill card's area on walkable ground; none for a skill no card names.
    /// </summary>
    public RtsSkillRendererData? CardAimLook(int skillID)
    {
        if (m_CardAimLooks.TryGetValue(skillID, out var cached))
        {
            return cached;
        }
        RtsSkillRendererData? look = null;
        var kind = CardKindOfSkill(skillID);
        if (kind is CardType.BuildingCard or CardType.SkillCard)
        {
            var obj = RtsLookLoader.NewTemplate("CardAim" + skillID, Transform);
            look = obj.AddComponent<RtsSkillRendererData>();
            look.SkillID = skillID;
            look.IndicatorDecal = kind == CardType.BuildingCard
                ? RtsIndicatorDecalLooks.BuildConstruct(Transform, obj.Name + " Indicator")
                : RtsIndicatorDecalLooks.BuildArea(Transform, obj.Name + " Indicator", RtsIndicatorDecalLooks.ValidMaterial, RtsIndicatorDecalLooks.InvalidMaterial);
            look.CheckIndicatorNavValid = kind == CardType.SkillCard;
        }
        m_CardAimLooks[skillID] = look;
        return look;
    }

    private CardType? CardKindOfSkill(int skillID)
    {
        if (GameMode == null)
        {
            return null;
        }
        foreach (var card in GameMode.CardTable)
        {
            if (card.TypeID == skillID && card.CardType is CardType.BuildingCard or CardType.SkillCard)
            {
                return card.CardType;
            }
        }
        return null;
    }

    protected override void Awake()
    {
        base.Awake();
        if (RtsClient.ClientGame == null)
        {
            return;
        }
        if (!RtsModeClientStart.RegisterModules(ZeltBattleRules.Module, Module))
        {
            return;
        }
        GameMode = RtsClient.ClientGame.CoreGame.GetComponent<ZeltBattleRules>();
        if (GameMode != null)
        {
            GameMode.OnUnitRevived.AddRTEvent(OnUnitRevived);
            GameMode.OnUnitCardUsed.AddRTEvent(OnUnitCardUsed);
            GameMode.OnEquipmentUpgraded.AddRTEvent(OnEquipmentUpgraded);
            GameMode.OnCurrentPlayerLevelUp.AddRTEvent(OnCurrentPlayerLevelUp);
        }
    }

    protected override void Start()
    {
        if (GameMode != null)
        {
            // Here, not when created: the camera rig wakes after the battle root, and takes the turned yaw on its first frame.
            RtsModeClientStart.TurnCameraForPlayer(ViewingPlayer);
            StartCoroutine(FirstFrame());
        }
    }

    protected override void OnDestroy()
    {
        if (GameMode != null)
        {
            GameMode.OnUnitRevived.RemoveEvent(OnUnitRevived);
            GameMode.OnUnitCardUsed.RemoveEvent(OnUnitCardUsed);
            GameMode.OnEquipmentUpgraded.RemoveEvent(OnEquipmentUpgraded);
            GameMode.OnCurrentPlayerLevelUp.RemoveEvent(OnCurrentPlayerLevelUp);
            BehaviourStats.SendReport();
        }
        base.OnDestroy();
    }

    private static int ViewingPlayer => RtsClient.RuntimeSetting?.PlayerIndex ?? 0;

    public LFloat GetPlayerEnergy(int playerIndex) => GameMode?.GetPlayerData(playerIndex)?.GetCurrentEnergy() ?? LFloat.zero;

    public IEnumerator PrewarmRendererData()
    {
        LogUtility.Log("PrewarmRendererData");
        var cardIDs = GetAllCardIDList();
        yield return RtsPrewarmUtilities.PrewarmAllUnits(GetAllUnitCardIDList(cardIDs));
        yield return RtsPrewarmUtilities.PrewarmAllBuildings(GetAllBuildingCardIDList(cardIDs));
        yield return RtsPrewarmUtilities.PrewarmAllSkills(GetAllSkillCardIDList(cardIDs));
    }

    /// <summary>
    /// Heals of the viewing player's own entities, and damage dealt by the viewing player's skills, as whole numbers
    /// (halves toward zero) over the entity's head.
    /// </summary>
    public void TryShowDamageText(RtsAttackable target, LFloat damage, RtsSkill? skill)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (RtsModeEffects.IsRollingBackOrLoading || GameMode == null)
        {
            return;
        }
        int viewer = ViewingPlayer;
        if (damage < LFloat.zero && target.PlayerIndex == viewer)
        {
            TextEffectPool.ShowText(RtsClientUtilities.FindHeadPosition(target), (int)LMath.Round(-damage), HealDamageStyle);
            return;
        }
        if (DamageTextStyle(skill, viewer) is { } style)
        {
            TextEffectPool.ShowText(RtsClientUtilities.FindHeadPosition(target), (int)LMath.Round(damage), style);
        }
    }

    /// <summary>The style a number of this skill shows in for the viewer, or none when it shows no number.</summary>
    internal string? DamageTextStyle(RtsSkill? skill, int viewer)
    {
        if (skill?.Source is not { } source || source.PlayerIndex != viewer || GameMode == null)
        {
            return null;
        }
        string? style = GameMode.SkillExTable.Find(skill.SkillData.Id)?.DamageTextStyle;
        if (string.IsNullOrEmpty(style))
        {
            return ShowNormalDamageText ? NormalDamageStyle : null;
        }
        return style;
    }

    /// <summary>The distinct card ids of every player's deck, in order of first appearance.</summary>
    public int[] GetAllCardIDList()
    {
        var ids = new List<int>();
        var seen = new HashSet<int>();
        var players = RtsClient.RuntimeSetting?.AllPlayerInfos ?? [];
        for (int p = 0; p < players.Length; p++)
        {
            var deck = ZeltBattlePlayerGameModeData.ParseDeck(players[p]?.gameModeDataJson, p);
            if (deck.Length > MaxDeckEntries)
            {
                LogUtility.LogWarning(string.Format("ZeltBattle client: player {0}'s deck lists {1} cards; only the first {2} are prewarmed", p, deck.Length, MaxDeckEntries));
            }
            for (int i = 0; i < deck.Length && i < MaxDeckEntries; i++)
            {
                if (seen.Add(deck[i]))
                {
                    ids.Add(deck[i]);
                }
            }
        }
        return ids.ToArray();
    }

    /// <summary>The unit type of each unit card; two cards of one type pass it on twice.</summary>
    public IEnumerable<int> GetAllUnitCardIDList(int[] cardIDs)
    {
        var result = new List<int>();
        foreach (var row in CardRows(cardIDs, CardType.UnitCard))
        {
            if (GameMode!.UnitCardTable.Find(row.TypeID) is { } unitCard)
            {
                result.Add(unitCard.UnitTypeID);
            }
        }
        return result;
    }

    /// <summary>The building each building card's skill creates.</summary>
    public IEnumerable<int> GetAllBuildingCardIDList(int[] cardIDs)
    {
        var result = new List<int>();
        var skills = RtsClient.ClientGame?.CoreGame.Tables.SkillTable;
        foreach (var row in CardRows(cardIDs, CardType.BuildingCard))
        {
            if (skills?.Find(row.TypeID) is not { } skill)
            {
                LogUtility.LogWarning("ZeltBattle client: building card " + row.Id + " names skill " + row.TypeID + ", which the skill table lacks; it is skipped");
                continue;
            }
            result.Add(RtsJsonParamsCache.AcquireJsonParams<RtsBuildingCreateSkill.JsonParams>(skill.JsonParams).BuildingID);
        }
        return result;
    }

    public IEnumerable<int> GetAllSkillCardIDList(int[] cardIDs)
    {
        var result = new List<int>();
        foreach (var row in CardRows(cardIDs, CardType.SkillCard))
        {
            if (GameMode!.SkillExTable.Find(row.TypeID) is { } skill)
            {
                result.Add(skill.Id);
            }
        }
        return result;
    }

    /// <summary>The rows of the given kind; ids the card table lacks are dropped with one warning per list.</summary>
    private List<ZeltBattleCardData> CardRows(int[] cardIDs, CardType type)
    {
        ArgumentNullException.ThrowIfNull(cardIDs);
        var rows = new List<ZeltBattleCardData>();
        if (GameMode == null)
        {
            return rows;
        }
        int unknown = 0;
        foreach (int id in cardIDs)
        {
            var row = GameMode.CardTable.Find(id);
            if (row == null)
            {
                unknown++;
            }
            else if (row.CardType == type)
            {
                rows.Add(row);
            }
        }
        if (unknown > 0 && type == CardType.UnitCard)
        {
            // Warned once, with the first kind asked for: the same ids come for every kind.
            LogUtility.LogWarning(string.Format("ZeltBattle client: {0} deck card ids are not in the card table; they are skipped", unknown));
        }
        return rows;
    }

    /// <summary>The units of the player made from a card of that name (every unit of the player for none).</summary>
    public static int CalculateUnitCountWithUnitCardName(RtsCoreGame coreGame, int playerIndex, string? unitCardName)
    {
        ArgumentNullException.ThrowIfNull(coreGame);
        int count = 0;
        foreach (var unit in coreGame.Units.ReadOnly)
        {
            if (unit.PlayerIndex != playerIndex)
            {
                continue;
            }
            if (unitCardName == null || unit.GetComponent<ZeltBattleUnit>()?.UnitCardData?.Name == unitCardName)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Ends the match through the head quarter's self-destruction (development matches and replays only).</summary>
    public void GMSummary(bool win)
    {
        int target = win ? (ViewingPlayer + 1) % 2 : ViewingPlayer;
        if (GameMode?.GetPlayerData(target)?.HeadQuarter is { } hq)
        {
            RtsClientNetworkManager.SendSelfDestroy(hq.Building);
        }
    }

    /// <summary>Experience for a player (development matches only; the rules refuse it otherwise).</summary>
    public void GMAddMoney(int playerIndex, int amount) =>
        RtsClientNetworkManager.SendPlayerInput(new PlayerInputSimple(ZeltBattlePlayerInputType.GMAddExp, (byte)playerIndex, amount));

    /// <summary>
    /// A game over the rules never decided, for trying the summary: only offline or in a replay, and only to the
    /// main-thread subscribers, since writing the battle's event queue from here would race the ticking battle.
    /// </summary>
    internal bool CheatSummary()
    {
        var runtime = RtsClient.RuntimeSetting;
        if (GameMode == null || runtime == null || !(runtime.IsOfflineMode || runtime.IsReplayMode))
        {
            return false;
        }
        GameMode.OnPlayerGameOver.InvokeRenderingSubscribers(runtime.PlayerIndex);
        return true;
    }

    private IEnumerator FirstFrame()
    {
        if (ToolGM.Inst is { } tool)
        {
            tool.AddCommand("加经验", () => GMAddMoney(ViewingPlayer, 100), KeyCode.F4);
            tool.AddCommand("胜利结算", () => GMSummary(true));
            tool.AddCommand("失败结算", () => GMSummary(false));
            var runtime = RtsClient.RuntimeSetting;
            if (runtime != null && (runtime.IsOfflineMode || runtime.IsReplayMode))
            {
                tool.AddCommand("作弊结算", () => CheatSummary());
            }
        }
        yield return RtsModeClientStart.OpeningMove(RtsModeClientStart.OpeningDistance());
    }

    private void OnUnitRevived(RtsUnit unit) => RtsModeEffects.SpawnAtUnit(UnitReviveFX, unit);

    private void OnUnitCardUsed(RtsUnit unit) => RtsModeEffects.SpawnAtUnit(UnitEnterFX, unit);

    private void OnEquipmentUpgraded(RtsAttackable attackable)
    {
        if (attackable is RtsUnit unit)
        {
            RtsModeEffects.SpawnAtUnit(UnitEquipmentUpgradedFX, unit);
        }
    }

    private void OnCurrentPlayerLevelUp()
    {
        if (RtsModeEffects.IsRollingBackOrLoading || GameMode == null)
        {
            return;
        }
        int viewer = ViewingPlayer;
        foreach (var building in GameMode.CoreGame.Buildings)
        {
            if (building.PlayerIndex == viewer && building.IsBuilding(GameMode))
            {
                RtsModeEffects.SpawnAtBuilding(BuildingUpgradedFX, building);
            }
        }
        RtsClient.UI?.ShowNoticeTips(LocalizationText.Str("HeadQuarterUpgradeComplete"));
    }
}
