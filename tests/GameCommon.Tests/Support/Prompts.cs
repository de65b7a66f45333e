/*
 * Replaces the three static CommonPrompts delegates with recorders on construction and restores
 * the previous ones on Dispose, so nested instances must be disposed in reverse order. Recording
 * never runs a callback; the test calls it to give an answer.
 */
namespace GameCommon.Tests.Support;

/// <summary>Records what the common services ask the player, and answers when told to.</summary>
internal sealed class Prompts : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these capture the delegates before
    /// they are replaced.
    /// </summary>
    private readonly Action<string> m_Tips = CommonPrompts.ShowTips;
    private readonly Action<string, bool, Action?> m_OK = CommonPrompts.ShowMessageBoxOK;
    private readonly Action<string, Action?> m_YesNo = CommonPrompts.ShowMessageBoxYesNo;

    public Prompts()
    {
        CommonPrompts.ShowTips = Tips.Add;
        CommonPrompts.ShowMessageBoxOK = (text, _, ok) => Boxes.Add((text, ok));
        CommonPrompts.ShowMessageBoxYesNo = (text, yes) => Questions.Add((text, yes));
    }

    public List<string> Tips { get; } = new();

    public List<(string Text, Action? OK)> Boxes { get; } = new();

    public List<(string Text, Action? Yes)> Questions { get; } = new();

    public void Dispose()
    {
        CommonPrompts.ShowTips = m_Tips;
        CommonPrompts.ShowMessageBoxOK = m_OK;
        CommonPrompts.ShowMessageBoxYesNo = m_YesNo;
    }
}
