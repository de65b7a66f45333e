namespace InGame.Camera;

/// <summary>How <see cref="RtsCamera.NavigateTo"/> reaches its point.</summary>
public enum NavigateMode
{
    Teleport = 0,
    AutoFocus = 1,
    Dragging = 2,
}
