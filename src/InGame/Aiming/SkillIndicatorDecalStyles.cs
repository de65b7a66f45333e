namespace InGame.Aiming;

/// <summary>What the default decals look up: the skill row, the navigation surface, and the error of an invalid aim.</summary>
internal static class SkillIndicatorDecalStyles
{
    /// <summary>The localised tag of the notice an invalid aim shows.</summary>
    public const string InvalidSkillPosition = "InvalidSkillPosition";

    public static RtsSkillData? FindSkill(int skillID) =>
        skillID == 0 ? null : RtsClient.ClientGame?.CoreGame.Tables.SkillTable.Find(skillID);

    public static void ShowInvalid(AudioItem? errorSound)
    {
        RtsInGameUI.Inst?.ShowNoticeTips(LocalizationText.Str(InvalidSkillPosition));
        SoundManager.PlayOnce(errorSound);
    }

    /// <summary>Whether the navigation map has a walkable surface straight above or below the point.</summary>
    public static bool IsOnNavSurface(System.Numerics.Vector3 point) =>
        RtsClient.ClientGame is not { } game || game.NavManager.NavMap.IsPointVerticallyOnSurface(RtsRenderPipeline.ToFixed(point));
}
