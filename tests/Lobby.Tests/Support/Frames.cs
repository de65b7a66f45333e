/*
 * Pumps clients until a condition holds or a wall-clock limit passes; the shorter overloads end in
 * the one with the loop.
 */
namespace Lobby.Tests.Support;

/// <summary>Runs frames of clients (and any other per-frame work) until a condition holds.</summary>
public static class Frames
{
    public static bool Until(Func<bool> done, TimeSpan limit, params LobbyTestClient[] clients) => Until(done, limit, null, clients);

    public static bool Until(Func<bool> done, TimeSpan limit, Action? each, params LobbyTestClient[] clients)
    {
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline)
        {
            foreach (var client in clients)
            {
                client.Frame();
            }

            each?.Invoke();
            // Tested only after the clients and the extra work have run, so a zero limit returns
            // false without asking the condition.
            if (done())
            {
                return true;
            }

            Thread.Sleep(2);
        }

        return false;
    }

    public static bool Until(Func<bool> done, params LobbyTestClient[] clients) => Until(done, TimeSpan.FromSeconds(5), clients);
}
