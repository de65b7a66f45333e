using System.Numerics;

namespace InGame.Hud;

/// <summary>
/// One number tab: selects its army (digit keys 1 to 4 for numbers 0 to 3), a second click within 0.3 s jumps the
/// camera to it. The empty tab stands for a selected building or unnumbered army and does nothing.
/// </summary>
public sealed class RtsArmyNumTabButton : Component
{
    /// <summary>Seconds within which a second click moves the camera.</summary>
    public const float DoubleClickTime = 0.3f;

    private ShortcutButton? m_Shortcut;
    private RtsGameMode? m_GameMode;
    private RtsArmy? m_Army;
    private double m_LastClickedTime = double.NegativeInfinity;

    public UIStateImage? Frame { get; set; }

    public Text? Number { get; set; }

    public Color SelectedColor { get; set; } = Color.White;

    public Color DeSelectColor { get; set; } = new(0.7f, 0.7f, 0.7f);

    public RtsArmy? Army => m_Army;

    public bool IsSelectedLook { get; private set; }

    protected override void Awake()
    {
        m_GameMode = RtsClient.ClientGame?.GameMode;
        m_Shortcut = GetComponent<ShortcutButton>();
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    /// <summary>The digit key of a number (1 to 4 for 0 to 3), none for −1.</summary>
    public static int KeyOf(int number) => number is >= 0 and <= 3 ? 49 + number : KeyNumbers.None;

    public void SetArmy(RtsArmy? army)
    {
        m_GameMode ??= RtsClient.ClientGame?.GameMode;
        m_Army = army;
        int number = army == null || m_GameMode == null ? -1 : m_GameMode.GetPlayerArmyNum(army);
        if (m_Shortcut != null)
        {
            m_Shortcut.KeyCode = KeyOf(number);
        }
        RefreshLook();
    }

    public void RefreshLook()
    {
        var selection = RtsClient.SelectionSystem;
        bool selected;
        if (m_Army != null)
        {
            selected = selection?.IsSelectedArmy(m_Army) == true;
        }
        else
        {
            selected = RtsArmyNumTabPanel.SelectionNumber(selection, m_GameMode) == -1;
        }
        IsSelectedLook = selected;
        if (Frame != null)
        {
            Frame.State = selected ? 1 : 0;
        }
        if (Number != null)
        {
            Number.Transform.LocalScale = new Vector3(selected ? 1f : 0.8f);
            Number.Color = selected ? SelectedColor : DeSelectColor;
        }
    }

    public void OnClick()
    {
        var selection = RtsClient.SelectionSystem;
        if (m_Army == null || selection == null)
        {
            return;
        }
        selection.Select(m_Army);
        double now = GameTime.Time;
        if (now - m_LastClickedTime < DoubleClickTime)
        {
            RtsClient.Camera?.NavigateTo(RtsViewConversion.ToVector3(m_Army.FormationAgent.ClusterPosition), NavigateMode.Teleport);
            m_LastClickedTime = double.NegativeInfinity;
        }
        else
        {
            m_LastClickedTime = now;
        }
    }
}
