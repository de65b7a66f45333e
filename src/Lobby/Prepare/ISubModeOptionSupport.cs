namespace Lobby.Prepare;

/// <summary>A window whose sub-mode the selector chooses.</summary>
public interface ISubModeOptionSupport
{
    string[] SubModeNames { get; }

    int CurrentSubModeIndex { get; set; }
}
