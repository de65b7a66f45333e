namespace DevServers.Tests.Support;

/// <summary>Drives connections frame by frame, as the engine's main thread does, until a condition holds.</summary>
public static class Pump
{
    public static bool Until(Func<bool> done, params SimpleNetworkClient[] clients) => Until(done, TimeSpan.FromSeconds(3), clients);

    public static bool Until(Func<bool> done, TimeSpan limit, params SimpleNetworkClient[] clients)
    {
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline)
        {
            foreach (var client in clients)
            {
                client.Update();
            }

            if (done())
            {
                return true;
            }

            Thread.Sleep(5);
        }

        return false;
    }
}
