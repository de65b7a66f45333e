namespace Game.Tests;

/// <summary>
/// The X displays the game processes of window tests open their windows on, so that window tests run side by side
/// each on a display of its own. "./test.sh" starts the virtual displays and names them, space-separated, in
/// VORNE_TEST_DISPLAYS; without it every game uses the test process's own DISPLAY (or none, off Linux).
/// </summary>
internal static class TestDisplays
{
    public const string Variable = "VORNE_TEST_DISPLAYS";

    private static readonly string[] s_Names = Names();
    private static readonly int[] s_Users = new int[s_Names.Length];

    /// <summary>
    /// The display with the fewest games on it for one game process, until disposed. When more games run at once
    /// than there are displays they share, rather than wait: a test that runs two games at once never blocks itself.
    /// </summary>
    public static Lease Take()
    {
        if (s_Names.Length == 0)
        {
            return new Lease(-1, null);
        }
        lock (s_Users)
        {
            int least = 0;
            for (int i = 1; i < s_Users.Length; i++)
            {
                if (s_Users[i] < s_Users[least])
                {
                    least = i;
                }
            }
            s_Users[least]++;
            return new Lease(least, s_Names[least]);
        }
    }

    private static string[] Names()
    {
        string? pool = Environment.GetEnvironmentVariable(Variable);
        var names = (pool ?? string.Empty).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (names.Length > 0)
        {
            return names;
        }
        string? own = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(own) ? [] : [own];
    }

    /// <summary>One game's hold on a display; <see cref="Name"/> is null when there is none to give.</summary>
    public sealed class Lease : IDisposable
    {
        private int m_Index;

        internal Lease(int index, string? name)
        {
            m_Index = index;
            Name = name;
        }

        public string? Name { get; }

        public void Dispose()
        {
            lock (s_Users)
            {
                if (m_Index >= 0)
                {
                    s_Users[m_Index]--;
                    m_Index = -1;
                }
            }
        }
    }
}
