namespace RtsCore.Standard.GameMode;

/// <summary>
/// Base of every game mode's rules: a battle-wide plug-in of the core game, ticked once per logic frame before the
/// armies, units and buildings, and the only place where player inputs enter the simulation. It holds the players, the
/// viewing player, the development flag and the per-player result records, dispatches the built-in inputs and owns
/// the built-in army commands (virtual, so a mode can replace any one of them).
/// </summary>
/// <remarks>
/// Runs on the simulation thread. The battle client writes <see cref="AllPlayerInfos"/>, <see cref="IsDevelopmentMode"/>
/// and <see cref="CurrentPlayerIndex"/> before the runner starts; none of them is battle state, so the base writes
/// nothing into snapshots or checksums.
/// </remarks>
public abstract partial class RtsGameMode : RtsComponent, IRtsTickable
{
    private static readonly RtsModule s_StandardModule = RtsModule.FromAssembly(typeof(RtsGameMode).Assembly);

    /// <summary>The battle instance; bound in <see cref="OnInitialize"/>, null when the container holds none.</summary>
    public RtsStandardGame? StandardGame { get; private set; }

    /// <summary>An error code for the view to show as a tip; the standard rules never raise it.</summary>
    public RtsEvent<int> OnShowErrorCode { get; } = new();

    /// <summary>The numbering of the viewing player's armies changed (modes that number armies).</summary>
    public RtsEvent OnCurrentPlayerArmyNumChanged { get; } = new();

    /// <summary>A team-mate marked a point on the map.</summary>
    public RtsEvent<LVector3> OnFriendNotifier { get; } = new();

    /// <summary>A player's game is over and the player's result record is written.</summary>
    public RtsEvent<int> OnPlayerGameOver { get; } = new();

    /// <summary>The battle's players; the index is the player index of inputs and entities.</summary>
    public RoomPlayerInfo[] AllPlayerInfos { get; set; } = Array.Empty<RoomPlayerInfo>();

    /// <summary>The viewing player; -1 until the battle client sets it.</summary>
    public int CurrentPlayerIndex { get; set; } = -1;

    /// <summary>Enables the development-only inputs; set in development builds and when a replay is played.</summary>
    public bool IsDevelopmentMode { get; set; }

    /// <summary>Each player's <see cref="RtsGameSummaryRequest"/> as JSON; null until that player's game is over.</summary>
    public string?[] PlayerSummaryData { get; protected set; } = Array.Empty<string?>();

    /// <summary>The battle world of <see cref="StandardGame"/>.</summary>
    public RtsCoreGame CoreGame => StandardGame?.CoreGame ?? throw new InvalidOperationException("The game mode is not bound to a battle instance.");

    public int TotalPlayerCount => AllPlayerInfos.Length;

    /// <summary>Binds the battle instance and registers this module's types and plug-ins; modes call it first.</summary>
    public override void OnInitialize()
    {
        base.OnInitialize();
        StandardGame = (Container as RtsPluginContainer)?.UserData as RtsStandardGame;
        if (StandardGame != null)
        {
            RegisterGameModeTypes(s_StandardModule);
        }
    }

    /// <summary>Registers a module's types, then its plug-ins for the battle's scene.</summary>
    public void RegisterGameModeTypes(RtsModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        var game = StandardGame ?? throw new InvalidOperationException("The game mode is not bound to a battle instance.");
        game.CoreGame.RegisterTypesInAssembly(module);
        game.CoreGame.RegisterPlugins(module, game.SceneName);
    }

    /// <summary>When the game starts: one empty result slot per player.</summary>
    public override void StartGT()
    {
        base.StartGT();
        PlayerSummaryData = new string?[TotalPlayerCount];
    }

    /// <summary>Applies this frame's stored inputs, if it has any.</summary>
    public virtual void Tick(RtsTime time)
    {
        var game = StandardGame;
        if (game == null)
        {
            return;
        }

        if (game.InputTimeline.QueryCurrentInputs(time.TickCount, out var simple, out var position, out var multi))
        {
            ApplyPlayerInputs(simple, position, multi);
        }
    }

    /// <summary>The mode's part of the frame checksum: by default exactly what its snapshot holds.</summary>
    public virtual void ComputeCRC(ref FastBinaryWriter writer)
    {
        Save(ref writer);
    }

    /// <summary>The number an army is listed under for the army-number controls; -1: the base numbers none.</summary>
    public virtual int GetPlayerArmyNum(RtsArmy army) => -1;

    /// <summary>The army listed under a number; the base numbers none.</summary>
    public virtual RtsArmy? GetPlayerArmyFromNum(int playerIndex, int num) => null;

    public bool IsValidPlayerIndex(int index) => index >= 0 && index < TotalPlayerCount;

    /// <summary>Whether the mode accepts a built-in input type; asked before sending one and for every input applied.</summary>
    public virtual bool SupportsBuiltinPlayerInput(ushort type) => true;

    /// <summary>
    /// The built-in dispatch, in this order: every simple input, then every position input, then every multi-target
    /// input, each in array order. Modes override it for their own types and call the base for the rest.
    /// </summary>
    public virtual void ApplyPlayerInputs(PlayerInputSimple[]? simpleInputs, PlayerInputPosition[]? positionInputs,
        PlayerInputMultiTarget[]? multiTargetInputs)
    {
        if (simpleInputs != null)
        {
            foreach (var input in simpleInputs)
            {
                if (!SupportsBuiltinPlayerInput(input.type))
                {
                    continue;
                }

                int player = input.playerIndex;
                switch (input.type)
                {
                    case RtsBuiltinPlayerInputType.MergeArmy:
                        CommandMergeArmy(player, input.param1, input.param2);
                        break;
                    case RtsBuiltinPlayerInputType.CreateUniformArmyInRange:
                        CommandCreateUniformArmyInRange(player, input.param1, new LFloat(true, unchecked(input.param2 * LFloat.Precision)));
                        break;
                    case RtsBuiltinPlayerInputType.CreateUniformArmy:
                        CommandCreateUniformArmy(player, input.param1);
                        break;
                    case RtsBuiltinPlayerInputType.CreateArmyWithAllUnits:
                        CommandCreateArmyWithAllUnits(player);
                        break;
                    case RtsBuiltinPlayerInputType.AutoSplitArmy:
                        CommandAutoSplitArmy(player, input.param1);
                        break;
                    case RtsBuiltinPlayerInputType.SetArmyState:
                        CommandSetArmyState(player, input.param1, (RtsArmyState)input.param2);
                        break;
                    case RtsBuiltinPlayerInputType.RemoveAllNoneConstructingBuildings:
                        CommandRemoveAllNoneConstructingBuildings(player);
                        break;
                    case RtsBuiltinPlayerInputType.SelfDestroy:
                        if (IsDevelopmentMode)
                        {
                            CommandSelfDestroy(input.param1);
                        }

                        break;
                }
            }
        }

        if (positionInputs != null)
        {
            foreach (var input in positionInputs)
            {
                if (!SupportsBuiltinPlayerInput(input.type))
                {
                    continue;
                }

                int player = input.playerIndex;
                switch (input.type)
                {
                    case RtsBuiltinPlayerInputType.ArmyMove:
                        CommandArmyMove(player, input.position, input.param1, input.param2);
                        break;
                    case RtsBuiltinPlayerInputType.ArmyAttackTo:
                        CommandArmyAttackTo(player, input.position, input.param1);
                        break;
                    case RtsBuiltinPlayerInputType.FriendNotifier:
                        CommandFriendNotifier(player, input.position);
                        break;
                }
            }
        }

        if (multiTargetInputs != null)
        {
            foreach (var input in multiTargetInputs)
            {
                if (SupportsBuiltinPlayerInput(input.type) && input.type == RtsBuiltinPlayerInputType.CreateArmy)
                {
                    CommandCreateArmy(input.playerIndex, input.targets);
                }
            }
        }
    }
}
