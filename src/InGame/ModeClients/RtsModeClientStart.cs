using System.Collections;
using System.Numerics;

namespace InGame.ModeClients;

/// <summary>
/// What every mode client does when it starts: registers its rules module and then its own module with the battle,
/// turns the camera for the second player, and after a short wait plays the opening camera move with the player's
/// camera input held off. Main thread only.
/// </summary>
public static class RtsModeClientStart
{
    /// <summary>Scaled seconds between the first frame and the opening move.</summary>
    public const float OpeningDelay = 1f;

    /// <summary>How long the opening move takes.</summary>
    public const float OpeningDuration = 1f;

    /// <summary>
    /// Registers the rules module, then the client module; false (nothing registered) without a battle root. The
    /// client module is registered even when it declares no plug-ins, so the battle knows every module of the mode.
    /// </summary>
    public static bool RegisterModules(RtsModule rules, RtsModule client)
    {
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(client);
        var game = RtsClient.ClientGame?.StandardGame;
        if (game == null)
        {
            return false;
        }
        game.RegisterPlugins(rules);
        game.RegisterPlugins(client);
        return true;
    }

    /// <summary>
    /// The map is laid out for player 0; player 1 sees it from the other side: the camera rig turns half a turn about
    /// the up axis through the map's centre. Our maps do not sit around the world origin, and a turn about the origin
    /// would leave the rig off the map. Runs before the camera's first frame, which takes the turned yaw as its own.
    /// </summary>
    public static void TurnCameraForPlayer(int playerIndex)
    {
        if (playerIndex != 1 || RtsClient.Camera is not { } camera || RtsClient.ClientGame is not { } game)
        {
            return;
        }
        var centre = (game.BorderMin + game.BorderMax) * 0.5f;
        centre.Y = 0f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var t = camera.Transform;
        t.Position = centre + Vector3.Transform(t.Position - centre, turn);
        // The rig's offset from the point it looks at stays as it is: it counts in the rig's own yaw space.
        t.Rotation = Quaternion.Normalize(turn * t.Rotation);
    }

    /// <summary>
    /// Waits <see cref="OpeningDelay"/> scaled seconds, then moves the camera <paramref name="distance"/> along its view
    /// over <see cref="OpeningDuration"/>, in exclusive mode for the move only.
    /// </summary>
    public static IEnumerator OpeningMove(float distance)
    {
        yield return Yielders.GetWaitForSeconds(OpeningDelay);
        if (RtsClient.Camera is not { } camera)
        {
            yield break;
        }
        var t = camera.Transform;
        // Inside the camera's box: a move past it would be pulled back by the player's first zoom.
        var target = camera.ClampToBorders(t.Position + t.Forward * distance);
        camera.ExclusiveMode(true);
        t.DOMove(target, OpeningDuration).OnComplete(() =>
        {
            if (RtsClient.Camera is { } c)
            {
                c.ExclusiveMode(false);
            }
        });
    }

    /// <summary>The opening move's length: longer on a phone or tablet, whose camera starts farther out.</summary>
    public static float OpeningDistance(float mobile = 6f, float desktop = 2f) => PlatformSelector.IsMobile ? mobile : desktop;
}
