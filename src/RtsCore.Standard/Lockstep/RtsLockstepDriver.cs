namespace RtsCore.Standard.Lockstep;

/// <summary>
/// Runs a battle instance without the engine, as the battle client's runner does: advance the clock, tick (which
/// moves cached local inputs in and applies the frame's inputs), flush the view events. Offline it ticks on request;
/// online it never passes the last frame received from the room server. For tests, tools and benchmarks.
/// </summary>
/// <remarks>Single-threaded: every call comes from the thread that drives the battle.</remarks>
public sealed class RtsLockstepDriver
{
    public RtsLockstepDriver(RtsStandardGame game, bool online)
    {
        Game = game ?? throw new ArgumentNullException(nameof(game));
        Online = online;
        OfflineRoad = new RtsOfflineInputRoad(() => Game);
    }

    public RtsStandardGame Game { get; }

    /// <summary>Paced by the room server's frames rather than ticking freely.</summary>
    public bool Online { get; }

    /// <summary>The game mode plug-in of the battle, when the registered modules brought one.</summary>
    public RtsGameMode? GameMode => Game.CoreGame.GetComponent<RtsGameMode>();

    public uint TickCount => Game.Time.TickCount;

    /// <summary>The offline road of local inputs: cached, filed under the next tick.</summary>
    public IRtsInputRoad OfflineRoad { get; }

    /// <summary>Whether the next frame may run now (online: the room server has closed it).</summary>
    public bool CanTick => !Online || Game.Time.TickCount < Game.InputTimeline.LastFrame;

    /// <summary>
    /// Hands the players, the viewing player and the development flag to the game mode (a development recording
    /// also writes the deep-check side file), then creates the scene's initial content with the players' camps.
    /// </summary>
    public void Start(RoomPlayerInfo[] players, int currentPlayerIndex, bool isDevelopmentMode)
    {
        ArgumentNullException.ThrowIfNull(players);
        var mode = GameMode;
        if (mode != null)
        {
            mode.AllPlayerInfos = players;
            mode.CurrentPlayerIndex = currentPlayerIndex;
            mode.IsDevelopmentMode = isDevelopmentMode;
        }

        if (isDevelopmentMode)
        {
            Game.Recorder?.UseDevelopmentDeepCheck();
        }

        var camps = new int[players.Length];
        for (int i = 0; i < players.Length; i++)
        {
            camps[i] = players[i].camp;
        }

        Game.CoreGame.CreateInitialContent(camps);
    }

    /// <summary>One logic frame when <see cref="CanTick"/>; false, doing nothing, otherwise.</summary>
    public bool TryTick()
    {
        if (!CanTick)
        {
            return false;
        }

        Game.Time.Advance();
        Game.Tick();
        Game.CoreGame.EventQueue.FlushRTEvents();
        return true;
    }

    /// <summary>Runs frames until none may run or <paramref name="maxFrames"/> ran; returns how many ran.</summary>
    public int RunAvailable(int maxFrames = int.MaxValue)
    {
        int ran = 0;
        while (ran < maxFrames && TryTick())
        {
            ran++;
        }

        return ran;
    }

    /// <summary>An offline local input through <see cref="OfflineRoad"/>; false when refused.</summary>
    public bool CacheInput(PlayerInputSimple input) => OfflineRoad.Send(input);

    public bool CacheInput(PlayerInputPosition input) => OfflineRoad.Send(input);

    public bool CacheInput(PlayerInputMultiTarget input) => OfflineRoad.Send(input);
}
