namespace InGame.MiniMap;

/// <summary>When the mini map draws the frame of the battle camera's view.</summary>
public enum CameraFrameShowMode
{
    Hide = 0,
    ShowWhenMove = 1,
    AlwaysShow = 2,
}
