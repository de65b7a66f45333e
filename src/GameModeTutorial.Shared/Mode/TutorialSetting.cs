namespace GameModeTutorial.Shared.Mode;

/// <summary>"TutorialSetting.json"; a key missing from the file keeps its default.</summary>
public sealed class TutorialSetting
{
    /// <summary>Aspect of the formation grid of an army's units.</summary>
    public LFloat FormationGridAspect = (LFloat)2;
}
