/*
 * Checks that the settings screen keeps its sound and music toggles consistent and that logging
 * out asks first. Build assembles the screen by hand, and the tests then operate its controls and
 * compare them with the values stored in SettingManager.
 */
namespace GameCommon.Tests.Settings;

using Prompts = GameCommon.Tests.Support.Prompts;

public sealed class SettingUITests : IDisposable
{
    private readonly TestEngine m_Engine = new();
    private readonly Prompts m_Prompts = new();

    public SettingUITests() => CommonRuntimeData.Inst.AccountHandler = null;

    public void Dispose()
    {
        m_Prompts.Dispose();
        m_Engine.Dispose();
    }

    [Fact]
    public void SoundOffTurnsMusicOffAndMusicOnTurnsSoundOn()
    {
        var ui = Build(out var sound, out var music);
        Assert.True(sound.IsOn && music.IsOn);

        sound.Toggle(false);
        Assert.False(SettingManager.IsSoundToggle);
        Assert.False(SettingManager.IsBGMToggle);
        Assert.False(music.IsOn);

        // Music cannot stay on without sound, so the link also works in this direction: switching
        // music on brings sound back, in the stored value and on the other button.
        music.Toggle(true);
        Assert.True(SettingManager.IsBGMToggle);
        Assert.True(SettingManager.IsSoundToggle);
        Assert.True(sound.IsOn);
        ui.SceneObject.SetActive(false);
    }

    [Fact]
    public void LogoutAsksFirst()
    {
        var logout = RectTransform.Create("Logout").AddComponent<Button>();
        Build(out _, out _, logout);
        logout.OnClick.Invoke();
        Assert.Equal("确定要注销登录吗？", Assert.Single(m_Prompts.Questions).Text);
    }

    private static SettingUI Build(out UIToggleButton sound, out UIToggleButton music, Button? logout = null)
    {
        var root = RectTransform.Create("Settings", active: false);
        sound = RectTransform.Create("Sound", root.Transform).AddComponent<UIToggleButton>();
        music = RectTransform.Create("Music", root.Transform).AddComponent<UIToggleButton>();
        var ui = root.AddComponent<SettingUI>();
        ui.SoundToggle = sound;
        ui.BGMToggle = music;
        ui.LogoutButton = logout;
        // Activation comes last, so the component finds its toggles and the optional logout button
        // assigned when it becomes active.
        root.SceneObject.SetActive(true);
        return ui;
    }
}
