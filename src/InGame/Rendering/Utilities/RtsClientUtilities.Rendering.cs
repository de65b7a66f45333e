using System.Numerics;
using Rts;
using Vorne;

namespace Vorne.InGame;

/// <summary>The renderers' part of the client utilities: tap feedback and the stealth rule of fog visibility.</summary>
public static partial class RtsClientUtilities
{
    /// <summary>
    /// Plays "GetTap" on what a move order points at: the explicit target (unless it is a unit of the selected army),
    /// else every target in the tap area (units of the mask's camps, then buildings of any camp).
    /// </summary>
    public static void CheckTapFeedback(int enemyMask, Vector3 targetPosition, RtsAttackable? explicitTarget)
    {
        if (explicitTarget != null)
        {
            if (explicitTarget is RtsUnit unit && unit.Army != null && unit.Army == RtsClient.SelectionSystem?.CurrentSelected)
            {
                return;
            }
            explicitTarget.GetComponent<RtsAnimator>()?.Play(GetTap);
            return;
        }
        var game = RtsClient.ClientGame;
        if (game == null)
        {
            return;
        }
        var source = new RtsFindSource
        {
            CoreGame = game.CoreGame,
            Position = RtsRenderPipeline.ToFixed(targetPosition),
            PlayerCamp = RtsClient.RuntimeSetting?.PlayerCamp ?? 0,
            IgnoreFog = true,
        };
        var targets = ListPool<RtsAttackable>.Rent();
        RtsBattleUtilities.FindTargetsInTapArea(source, game.CoreGame.Setting, enemyMask, targets);
        foreach (var target in targets)
        {
            target.GetComponent<RtsAnimator>()?.Play(GetTap);
        }
        ListPool<RtsAttackable>.Return(targets);
    }

    /// <summary>
    /// The stealth rule: a stealthed unit whose cell the camp sees stays visible for the settings'
    /// "ShowStealthTimeGetDamaged" seconds after it last took damage (compared on the raw battle time).
    /// </summary>
    public static bool IsRevealedStealthUnit(RtsUnit unit, int camp, float showStealthTimeGetDamaged)
    {
        if (!unit.IsStealth || !unit.CoreGame.FogOfWarMap.IsVisible(camp, unit.Position))
        {
            return false;
        }
        long window = (long)(showStealthTimeGetDamaged * 1024f);
        long since = (long)unit.CoreGame.Time.FixedTime.RawValue - unit.LastGetDamagedTime.RawValue;
        return since < window;
    }
}
