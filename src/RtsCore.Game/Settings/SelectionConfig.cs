namespace RtsCore.Game.Settings;

/// <summary>Tap and selection radii of the view and of tap targeting ("Selection" of the scene settings).</summary>
public sealed class SelectionConfig
{
    public LFloat SelectionAttackRadius = new(true, 1024);

    public LFloat SelectionUnitRadius = new(true, 1024);

    public LFloat SelectionViewRadius = new(true, 15360);
}
