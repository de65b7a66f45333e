namespace MatchHarness.Modes;

/// <summary>Tutorial on the harness: the mode's module; the level ends when every player's result is written.</summary>
public sealed class TutorialMatchMode : IMatchMode
{
    public string GameModeName => "GameModeTutorial";

    public RtsModule Module => GameModeTutorial.Shared.Mode.GameModeTutorial.Module;

    public bool IsOver(RtsGameMode mode) => MatchModes.AllSummariesWritten(mode);

    public IMatchScript CreateScript(int playerIndex, uint seed) => new TutorialScript(playerIndex, seed);
}
