using System.Numerics;

namespace InGame.Utilities;

/// <summary>The renderers' part of the client utilities: tap feedback on what a move order points at.</summary>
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
}
