using System.Collections;
using System.Text.Json;
using TurnBattleRules = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

namespace GameModeTurnBattle.Client.Client;

/// <summary>
/// The client root of a TurnBattle match, on the battle root's object right after <see cref="RtsClientGame"/> and
/// before every panel: registers the rules module and this module, keeps the rules component every TurnBattle panel
/// reads (<see cref="GameMode"/>), turns the camera for the second player and plays the opening move, spawns the
/// upgrade effect, and answers the battle client's money, damage-number and prewarm questions.
/// </summary>
public class GameModeTurnBattleClient : SingletonComponent<GameModeTurnBattleClient>, IPlayerMoneySupport, IShowDamageTextSupport, IPrewarmSupport
{
    /// <summary>This client's module; it declares no plug-ins (its army extension sits on the army look) but is registered.</summary>
    public static readonly RtsModule Module = RtsModule.FromAssembly(typeof(GameModeTurnBattleClient).Assembly);

    /// <summary>More deck entries than any deck holds are a hostile record: the rest is dropped with one warning.</summary>
    public const int MaxDeckEntries = 64;

    /// <summary>What the developer command adds, whole money.</summary>
    public const int GMMoneyAmount = 1000;

    public const string HealDamageStyle = "HealDamage";
    public const string NormalDamageStyle = "NormalDamage";
    public const string HighDamageStyle = "HighDamage";

    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true };

    /// <summary>Scene setting: damage and heal numbers at all.</summary>
    public bool ShowDamageText { get; set; } = true;

    /// <summary>Spawned on each seen unit of an upgraded army.</summary>
    public SceneObject? UnitUpgradeFX { get; set; }

    /// <summary>The rules; none without a battle root.</summary>
    public TurnBattleRules? GameMode { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (RtsClient.ClientGame == null)
        {
            return;
        }
        if (!RtsModeClientStart.RegisterModules(TurnBattleRules.Module, Module))
        {
            return;
        }
        GameMode = RtsClient.ClientGame.CoreGame.GetComponent<TurnBattleRules>();
        GameMode?.OnArmyUpgraded.AddRTEvent(OnArmyUpgraded);
    }

    protected override void Start()
    {
        if (GameMode != null)
        {
            // Here, not when created: the camera rig wakes after the battle root, and takes the turned yaw on its first frame.
            RtsModeClientStart.TurnCameraForPlayer(TurnBattleView.ViewingPlayer);
            StartCoroutine(FirstFrame());
        }
    }

    protected override void OnDestroy()
    {
        GameMode?.OnArmyUpgraded.RemoveEvent(OnArmyUpgraded);
        base.OnDestroy();
    }

    public LFloat GetPlayerMoney(int playerIndex) => GameMode?.GetPlayerData(playerIndex)?.Money ?? LFloat.zero;

    /// <summary>
    /// Heals of the viewing player's own entities, and damage dealt by the viewing player's skills, as whole numbers
    /// over the entity's head.
    /// </summary>
    public void TryShowDamageText(RtsAttackable target, LFloat damage, RtsSkill? skill)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (RtsModeEffects.IsRollingBackOrLoading || GameMode == null || !ShowDamageText)
        {
            return;
        }
        int viewer = TurnBattleView.ViewingPlayer;
        if (damage < LFloat.zero && target.PlayerIndex == viewer)
        {
            TextEffectPool.ShowText(RtsClientUtilities.FindHeadPosition(target), (int)LMath.Round(-damage), HealDamageStyle);
            return;
        }
        if (DamageTextStyle(skill, damage, viewer) is { } style)
        {
            TextEffectPool.ShowText(RtsClientUtilities.FindHeadPosition(target), (int)LMath.Round(damage), style);
        }
    }

    /// <summary>The style a number of this skill shows in for the viewer, or none when it shows no number.</summary>
    internal string? DamageTextStyle(RtsSkill? skill, LFloat damage, int viewer)
    {
        if (!ShowDamageText || skill?.Source is not { } source || source.PlayerIndex != viewer || GameMode == null)
        {
            return null;
        }
        string? style = GameMode.SkillExTable.Find(skill.SkillData.Id)?.DamageTextStyle;
        if (!string.IsNullOrEmpty(style))
        {
            return style;
        }
        return damage < HighDamageThreshold(skill.SkillData.Damage) ? NormalDamageStyle : HighDamageStyle;
    }

    /// <summary>1.5 times a row's damage in fixed point: raw × 3, shifted right by 1.</summary>
    public static LFloat HighDamageThreshold(LFloat rowDamage) => new(true, (int)(((long)rowDamage.RawValue * 3) >> 1));

    public IEnumerator PrewarmRendererData()
    {
        LogUtility.Log("PrewarmRendererData");
        yield return RtsPrewarmUtilities.PrewarmAllUnits(GetAllUnitCardIDList(GetAllCardIDList()));
    }

    /// <summary>The distinct card ids of every player's deck, in order of first appearance.</summary>
    public int[] GetAllCardIDList()
    {
        var ids = new List<int>();
        var seen = new HashSet<int>();
        var players = RtsClient.RuntimeSetting?.AllPlayerInfos ?? [];
        for (int p = 0; p < players.Length; p++)
        {
            var deck = ParseDeck(players[p]?.gameModeDataJson, p);
            if (deck.Length > MaxDeckEntries)
            {
                LogUtility.LogWarning(string.Format("TurnBattle client: player {0}'s deck lists {1} cards; only the first {2} are prewarmed", p, deck.Length, MaxDeckEntries));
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

    /// <summary>The "activeCardIDs" of a player's game-mode data; none, with a warning, for a text that is no such record.</summary>
    public static int[] ParseDeck(string? json, int playerIndex)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return [];
        }
        try
        {
            return JsonSerializer.Deserialize<TurnBattlePlayerGameModeData>(json, s_Json)?.activeCardIDs ?? [];
        }
        catch (JsonException e)
        {
            LogUtility.LogWarning(string.Format("TurnBattle client: player {0}'s deck does not parse, nothing is prewarmed for it: {1}", playerIndex, e.Message));
            return [];
        }
    }

    /// <summary>The unit type of each unit card row; two cards of one type pass it on twice; unknown ids and other kinds are dropped.</summary>
    public IEnumerable<int> GetAllUnitCardIDList(int[] cardIDs)
    {
        ArgumentNullException.ThrowIfNull(cardIDs);
        var result = new List<int>();
        if (GameMode == null)
        {
            return result;
        }
        int unknown = 0;
        foreach (int id in cardIDs)
        {
            var row = GameMode.CardTable.Find(id);
            if (row == null)
            {
                unknown++;
                continue;
            }
            if (row.CardType != CardType.UnitCard)
            {
                continue;
            }
            if (GameMode.UnitCardTable.Find(row.TypeID) is { } unitCard)
            {
                result.Add(unitCard.UnitTypeID);
            }
            else
            {
                LogUtility.LogWarning("TurnBattle client: card " + id + " names unit card " + row.TypeID + ", which the unit card table lacks; it is skipped");
            }
        }
        if (unknown > 0)
        {
            LogUtility.LogWarning(string.Format("TurnBattle client: {0} deck card ids are not in the card table; they are skipped", unknown));
        }
        return result;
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
            if (unitCardName == null || unit.Army?.GetComponent<TurnBattleArmy>()?.UnitCardData?.Name == unitCardName)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Money for a player (development matches only; the rules refuse it otherwise).</summary>
    public void GMAddMoney(int playerIndex, int amount) =>
        RtsClientNetworkManager.SendPlayerInput(new PlayerInputSimple(TurnBattlePlayerInputType.GMAddMoney, (byte)playerIndex, amount));

    private IEnumerator FirstFrame()
    {
        if (ToolGM.Inst is { } tool)
        {
            tool.AddCommand("加钱", () => GMAddMoney(TurnBattleView.ViewingPlayer, GMMoneyAmount), KeyCode.F4);
        }
        yield return RtsModeClientStart.OpeningMove(RtsModeClientStart.OpeningDistance());
    }

    /// <summary>The upgrade effect on each unit of the army the player could see (not while loading).</summary>
    internal void OnArmyUpgraded(RtsArmy army)
    {
        if (UnitUpgradeFX == null || RtsModeEffects.IsRollingBackOrLoading)
        {
            return;
        }
        foreach (var unit in army.Units.ReadOnly)
        {
            RtsModeEffects.SpawnAtUnit(UnitUpgradeFX, unit);
        }
    }
}
