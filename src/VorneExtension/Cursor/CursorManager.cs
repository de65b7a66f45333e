namespace VorneExtension.Cursor;

using Cursor = Engine.Input.Cursor;

/// <summary>
/// The desktop cursor: a stack of (owner, state) pairs, the newest shown, each state with its picture; confined to
/// the window while <see cref="IsConfined"/>. Without an instance (always on phones) every call does nothing and
/// <see cref="CurrentState"/> is <see cref="CursorState.Null"/>.
/// </summary>
public sealed class CursorManager : SingletonComponent<CursorManager>
{
    private static bool s_IsConfined;

    private readonly List<(object Key, CursorState State)> m_StateList = new();
    private CursorState m_CurrentState;

    public CursorItem CursorDefault { get; set; } = new(null, default);

    public CursorItem CursorGrip { get; set; } = new(null, default);

    public CursorItem CursorAiming { get; set; } = new(null, default);

    public CursorItem CursorSelect { get; set; } = new(null, default);

    public CursorItem CursorPickup { get; set; } = new(null, default);

    public CursorItem CursorClick { get; set; } = new(null, default);

    public static CursorState CurrentState => Inst?.m_CurrentState ?? CursorState.Null;

    public static bool IsConfined
    {
        get => s_IsConfined;
        set
        {
            s_IsConfined = value;
            Inst?.Apply(Inst.m_CurrentState);
        }
    }

    public static void EnterState(object key, CursorState state)
    {
        var inst = Inst;
        if (inst == null)
        {
            return;
        }
        inst.m_StateList.Add((key, state));
        inst.Apply(state);
    }

    public static void ExitState(object key)
    {
        var inst = Inst;
        if (inst == null)
        {
            return;
        }
        var list = inst.m_StateList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i].Key, key))
            {
                list.RemoveAt(i);
                break;
            }
        }
        if (list.Count > 0 && list[^1].State != inst.m_CurrentState)
        {
            inst.Apply(list[^1].State);
        }
    }

    public static void SafeResetToDefault()
    {
        var inst = Inst;
        if (inst != null && inst.m_CurrentState != CursorState.Default)
        {
            inst.Apply(CursorState.Default);
            LogUtility.Log("SafeResetToDefault");
        }
    }

    protected override void Awake()
    {
        if (Application.IsMobilePlatform || Inst != null)
        {
            SceneObject.Destroy();
            return;
        }
        base.Awake();
        SceneObject.DontDestroyOnLoad();
    }

    protected override void Update()
    {
        if (m_StateList.Count == 0 && m_CurrentState != CursorState.Default)
        {
            Apply(CursorState.Default);
        }
    }

    protected override void OnDestroy()
    {
        if (Inst == this)
        {
            Apply(CursorState.Null);
            m_StateList.Clear();
        }
        base.OnDestroy();
    }

    private void Apply(CursorState state)
    {
        m_CurrentState = state;
        if (state == CursorState.Null)
        {
            Cursor.LockState = CursorLockMode.None;
            Cursor.SetCursor(null, default);
            return;
        }
        Cursor.LockState = s_IsConfined ? CursorLockMode.Confined : CursorLockMode.None;
        var item = ItemOf(state);
        Cursor.SetCursor(item.Cursor, item.HotSpot);
    }

    private CursorItem ItemOf(CursorState state) => state switch
    {
        CursorState.Grip => CursorGrip,
        CursorState.Aiming => CursorAiming,
        CursorState.Select => CursorSelect,
        CursorState.Pickup => CursorPickup,
        CursorState.Click => CursorClick,
        _ => CursorDefault,
    };
}
