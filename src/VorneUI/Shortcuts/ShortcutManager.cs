namespace VorneUI.Shortcuts;

/// <summary>
/// Keyboard shortcuts: per key number the listeners registered for it. Once per frame every key pressed in that
/// frame (Return also by keypad Enter) goes to the one listener of the highest priority, the most recently
/// registered among equals, when that priority is at least <see cref="CurrentMinPriority"/>. A disabled manager
/// gives no keys.
/// </summary>
public sealed class ShortcutManager : SingletonComponent<ShortcutManager>
{
    private readonly MonoDictionary<int, List<IShortcutListener>> m_RegisterTable = new();
    private readonly List<int> m_IterateList = new();

    /// <summary>Listeners below this priority hear nothing (a blocking button raises it).</summary>
    public static int CurrentMinPriority { get; set; }

    /// <summary>Registers at the front of the key's list, once.</summary>
    public static void AddListener(int keyCode, IShortcutListener listener)
    {
        if (Inst == null || listener == null)
        {
            return;
        }
        var list = Inst.m_RegisterTable[keyCode];
        if (!list.Contains(listener))
        {
            list.Insert(0, listener);
        }
    }

    public static void RemoveListener(int keyCode, IShortcutListener listener)
    {
        if (Inst == null || listener == null)
        {
            return;
        }
        Inst.m_RegisterTable[keyCode].Remove(listener);
    }

    protected override void Update()
    {
        // A copy of the keys: listeners that (un)register while hearing a key change the lists, not this walk.
        m_IterateList.Clear();
        m_IterateList.AddRange(m_RegisterTable.Keys);
        foreach (int key in m_IterateList)
        {
            if (!IsPressed(key))
            {
                continue;
            }
            var list = m_RegisterTable[key];
            IShortcutListener? best = null;
            foreach (var listener in list)
            {
                if (best == null || listener.Priority > best.Priority)
                {
                    best = listener;
                }
            }
            if (best != null && best.Priority >= CurrentMinPriority)
            {
                best.OnShortcutKeyDown(key);
            }
        }
    }

    private static bool IsPressed(int key)
    {
        var code = KeyNumbers.ToKeyCode(key);
        if (code != KeyCode.None && Input.GetKeyDown(code))
        {
            return true;
        }
        return key == KeyNumbers.Return && Input.GetKeyDown(KeyCode.KeypadEnter);
    }
}
