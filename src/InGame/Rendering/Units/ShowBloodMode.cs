namespace InGame.Rendering.Units;

/// <summary>When a unit's life bar shows.</summary>
public enum ShowBloodMode
{
    DisableAll = 0,
    ShowAllWounded = 1,
    ShowFriendWounded = 2,
    ShowEnemyWounded = 3,
    ShowAll = 4,
}
