/*
 * Keeps a life number in a text mesh for a unit or a building. Both StartRT overloads go through
 * Begin, which stores the owner and blanks the text; UpdateDrawCommand then compares the number to
 * show with the last one and touches the text only when they differ. OnDie blanks it again.
 */
using System.Globalization;

namespace GameModeZeltBattle.Client.Rendering;

/// <summary>The remaining life as a whole number over a damaged unit or building (halves toward zero); nothing at full life.</summary>
public sealed class ZeltBattleBloodTextRendererExtension : BaseBuildingRendererExtension, IUnitRendererExtension
{
    [NotCopied]
    private RtsAttackable? m_Owner;
    /// <summary>
    /// -1 stands for a blank text, so whatever clears the text must reset this too, or the next
    /// equal number would not be written.
    /// </summary>
    [NotCopied]
    private int m_LastLifeInt = -1;

    public TextMesh? BloodText { get; set; }

    public int LastLifeInt => m_LastLifeInt;

    public override void StartRT(RtsBuildingRenderer buildingRenderer) => Begin(buildingRenderer?.Owner);

    public void StartRT(RtsUnitRenderer unitRenderer) => Begin(unitRenderer?.Owner);

    private void Begin(RtsAttackable? owner)
    {
        m_Owner = owner;
        m_LastLifeInt = -1;
        if (BloodText != null)
        {
            BloodText.Text = string.Empty;
        }
    }

    /// <summary>The number shown for a life, or -1 for none (full life, dead).</summary>
    public static int ShownLife(LFloat life, LFloat maxLife) =>
        life > LFloat.zero && life < maxLife ? (int)LMath.Round(life) : -1;

    public override void UpdateDrawCommand(RtsAttackable owner, DrawCommandBatchTable batches)
    {
        var entity = m_Owner ?? owner;
        int n = entity == null ? -1 : ShownLife(entity.Life, entity.MaxLife);
        if (n != m_LastLifeInt)
        {
            m_LastLifeInt = n;
            if (BloodText != null)
            {
                // Zero is still a number: a life of 0.3 out of 100 rounds to 0 and shows "0".
                BloodText.Text = n < 0 ? string.Empty : n.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public override void OnDie(LFloat damage, RtsSkill? skill)
    {
        m_LastLifeInt = -1;
        if (BloodText != null)
        {
            BloodText.Text = string.Empty;
        }
    }
}
