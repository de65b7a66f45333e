namespace Game.ScreensDemo;

/// <summary>What the demo's buttons do beyond opening screens: a numbered toast, and a Yes-No box whose answer is logged.</summary>
internal sealed class ScreensDemoActions : Component
{
    private static int s_Toasts;

    public void Toast() => UIManager.Current?.ShowTips("提示 " + ++s_Toasts);

    public void Ask() => UIManager.Current?.ShowMessageBoxYesNo("购买这把剑？ Buy the sword?", "是", "否", "商店",
        () => LogUtility.Log("ScreensDemo: Yes"), () => LogUtility.Log("ScreensDemo: No"));
}
