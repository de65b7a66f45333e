namespace GameModeTutorial.Shared.Entities;

/// <summary>Facing of an army's units: player 0 faces +x, every other player -x.</summary>
public static class TutorialFacing
{
    private static readonly LQuaternion s_Right = LQuaternion.LookRotation(LVector3.right, LVector3.up);
    private static readonly LQuaternion s_Left = LQuaternion.LookRotation(LVector3.left, LVector3.up);

    public static LQuaternion Of(int playerIndex) => playerIndex == 0 ? s_Right : s_Left;
}
