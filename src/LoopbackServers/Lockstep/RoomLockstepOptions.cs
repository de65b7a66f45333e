namespace LoopbackServers.Lockstep;

/// <summary>How the room server runs the lockstep of its rooms.</summary>
public sealed class RoomLockstepOptions
{
    /// <summary>The logic frame rate of a scene (its setting's GameFPS); 30 when not given.</summary>
    public Func<string, int>? FrameRateOfScene { get; init; }

    /// <summary>Frames close at the scene's rate times this (tests play a match in a fraction of its time).</summary>
    public int Speed { get; init; } = 1;

    /// <summary>
    /// The role's grade after a battle of the given rank, from the lobby's accounts (which follow it); none: the
    /// role is unknown or no lobby keeps grades, and the summary answer carries grade 0.
    /// </summary>
    public Func<long, int, LobbyGrade?>? GradeAfterBattle { get; init; }

    /// <summary>
    /// The encoded inputs one <c>RpcSyncInputFrames</c> may carry. Frames beyond it wait for the next message, and
    /// that message's server frame stops before them, so a client never runs past inputs it has not received.
    /// </summary>
    public int MaxInputBytesPerMessage { get; init; } = 8 * 1024;

    /// <summary>Test hook: answers true for each plain datagram (sent or received) that is to be lost.</summary>
    public Func<bool>? DropPlainDatagram { get; init; }

    /// <summary>
    /// Options that read each scene's frame rate from the scene settings under <paramref name="contentRoot"/>; a scene
    /// whose settings cannot be read runs at 30 frames per second, with a warning.
    /// </summary>
    public static RoomLockstepOptions FromContent(string contentRoot)
    {
        var loader = new RtsFileResourceLoader(contentRoot);
        return new RoomLockstepOptions
        {
            FrameRateOfScene = scene =>
            {
                try
                {
                    var mode = RtsScenePaths.GetGameMode(scene);
                    var text = loader.LoadTextAsset(mode + "/Settings/" + RtsScenePaths.SettingFileName);
                    if (text != null)
                    {
                        return RtsSceneSetting.FromJson(text).GameFPS;
                    }
                }
                catch (Exception error) when (error is ArgumentException or FormatException or IOException)
                {
                    LogUtility.LogWarning("RoomServer: no frame rate for scene " + scene + ": " + error.Message);
                    return 0;
                }

                LogUtility.LogWarning("RoomServer: no scene settings for " + scene + "; 30 frames per second");
                return 0;
            },
        };
    }
}
