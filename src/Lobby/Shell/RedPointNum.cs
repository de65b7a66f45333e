/*
 * Adds up the red points of the named modules and shows the sum, recomputed on enable and on each
 * change event.
 */
using System.Globalization;

namespace Lobby.Shell;

using Component = Engine.Objects.Component;

/// <summary>The total of some red-point modules as a number; invisible at 0.</summary>
public sealed class RedPointNum : Component
{
    public Text? NumText { get; set; }

    public string[] ModuleNames { get; set; } = [];

    private CanvasGroup? m_Alpha;
    /// <summary>
    /// The object subscribed to in OnEnable, kept so that OnDisable unsubscribes from that same one
    /// even if the runtime data holds another by then.
    /// </summary>
    private LobbyRedPointData? m_Data;

    protected override void OnEnable()
    {
        m_Alpha ??= GetComponent<CanvasGroup>();
        m_Data = LobbyRuntimeData.Inst.RedPointData;
        if (m_Data != null)
        {
            m_Data.OnRedPointChanged += UpdateState;
        }
        UpdateState();
    }

    protected override void OnDisable()
    {
        if (m_Data != null)
        {
            m_Data.OnRedPointChanged -= UpdateState;
            m_Data = null;
        }
    }

    public int Count { get; private set; }

    public void UpdateState()
    {
        var data = LobbyRuntimeData.Inst.RedPointData;
        int sum = 0;
        if (data != null)
        {
            foreach (string module in ModuleNames)
            {
                sum += data.CountRedPoint(module);
            }
        }
        Count = sum;
        if (m_Alpha != null)
        {
            // Hides through alpha, so the component stays enabled and keeps receiving changes.
            m_Alpha.Alpha = sum == 0 ? 0f : 1f;
        }
        // At 0 the text keeps its last number, which the zero alpha hides.
        if (NumText != null && sum > 0)
        {
            NumText.Value = sum.ToString(CultureInfo.InvariantCulture);
        }
    }
}
