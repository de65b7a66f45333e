using System.Numerics;

namespace InGame.Aiming;

/// <summary>
/// A decal that snaps to the grid and sits on the ground: it shows a new state only when the state changes (and
/// always the first time after it is enabled), and answers an invalid aim with the notice and its error sound.
/// </summary>
public abstract class SnappedSkillIndicatorDecal : SkillIndicatorDecal
{
    private bool m_Initialized;
    private bool m_Valid;

    public AudioItem? ErrorSoundFX { get; set; }

    /// <summary>The grid step the decal snaps to.</summary>
    public float SnapUnit { get; set; } = 1f;

    /// <summary>The state last shown.</summary>
    public bool IsValid => m_Valid;

    public override void SetState(bool valid)
    {
        if (m_Initialized && m_Valid == valid)
        {
            return;
        }
        m_Initialized = true;
        m_Valid = valid;
        ShowState(valid);
    }

    public override bool CheckValid()
    {
        if (m_Valid)
        {
            return true;
        }
        SkillIndicatorDecalStyles.ShowInvalid(ErrorSoundFX);
        return false;
    }

    /// <summary>Shows the look of a state that just changed.</summary>
    protected abstract void ShowState(bool valid);

    /// <summary>The point snapped to the grid for a footprint of the size, then dropped onto the ground under it.</summary>
    protected Vector3 SnapOntoGround(Vector3 position, LVector3 size)
    {
        var point = RtsClientUtilities.SnapPosition(position, SnapUnit, size);
        RtsClientUtilities.HeightCast(point, out point, RtsClientUtilities.GroundLayerMask);
        return point;
    }

    protected override void OnEnable() => m_Initialized = false;
}
