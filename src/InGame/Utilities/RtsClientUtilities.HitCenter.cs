using System.Numerics;

namespace InGame.Utilities;

public static partial class RtsClientUtilities
{
    /// <summary>
    /// Where a skill's hit effect goes: the skill itself, or with <see cref="SkillTargetPosition.Auto"/> its cached
    /// target (a building raised by its hit radius, a unit's smoothed position raised by its hit offset), else the
    /// skill's target position.
    /// </summary>
    public static Vector3 FindHitCenter(RtsSkillRenderer skillRenderer, SkillTargetPosition fxPosition)
    {
        ArgumentNullException.ThrowIfNull(skillRenderer);
        if (fxPosition == SkillTargetPosition.SkillPosition)
        {
            return skillRenderer.Position;
        }
        var skill = skillRenderer.Owner;
        if (fxPosition == SkillTargetPosition.Auto)
        {
            switch (skill?.Target)
            {
                case RtsBuilding building:
                    return building.Position.ToVector3() + new Vector3(0f, building.BuildingData.BeHitRadius.RawValue / 1024f, 0f);
                case RtsUnit unit:
                    var basePosition = unit.GetComponent<ISmoothTransform>()?.SmoothPosition ?? unit.Position.ToVector3();
                    return basePosition + new Vector3(0f, unit.UnitData.BeHitOffset.RawValue / 1024f, 0f);
            }
        }
        return skill?.TargetPosition.ToVector3() ?? skillRenderer.Position;
    }
}
