/*
 * Checks that the registered screen templates give working copies when they are instantiated by
 * address. The constructor registers them once the engine exists; each test then takes a copy and
 * uses it through its component. The main risk covered is a copy whose references still point at
 * the template instead of its own children.
 */
namespace GameCommon.Tests.Screens;

public sealed class CommonTemplatesTests : IDisposable
{
    private readonly TestEngine m_Engine = new();

    public CommonTemplatesTests()
    {
        CommonRuntimeData.Inst.AccountHandler = null;
        CommonTemplates.Register();
    }

    public void Dispose() => m_Engine.Dispose();

    [Fact]
    public void AgreementCopiesWireTheirOwnPagesAndButtons()
    {
        // Result is read with no frame run in between, so the copy must be ready without one.
        var copy = AssetLoader.InstantiateAsync(CommonTemplates.LegalAgreement).Result!;
        var ui = copy.GetComponent<LegalAgreementUI>()!;
        // The pages component sits on the root of the copy, so its scene object must be the copy
        // itself.
        Assert.Same(copy, ui.Pages!.SceneObject);
        Assert.Equal(3, ui.Pages.Count);
        Assert.True(ui.AgreeToggle!.Transform.IsChildOf(copy.Transform));
        ui.AgreeToggle.IsOn = true;
        // Two clicks lead from page 0 to page 2, the last, where Agree counts.
        ui.NextButton!.OnClick.Invoke();
        ui.NextButton.OnClick.Invoke();
        Assert.Equal(2, ui.CurrentPageIndex);
        ui.AgreeButton!.OnClick.Invoke();
        Assert.True(LegalAgreementUI.HasAgreed);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void PlayerInfoCopyShowsNameGradeAndStars()
    {
        var copy = AssetLoader.InstantiateAsync(CommonTemplates.PlayerInfo).Result!;
        var info = copy.GetComponent<PlayerInfoUI>()!;
        info.SetPlayerPublicInfo(new PlayerPublicInfo { nickName = "", gradeID = 50, gradeExp = 550, icon = CommonUtilities.GetPlayerSystemIconFromIndex(0) });
        Assert.Equal("新玩家", info.PlayerName!.Value);
        Assert.Equal("王者", info.PlayerGradeInfo!.GradeName!.Value);
        // Compared to three decimals, because the fill is a float.
        Assert.Equal(0.5f, info.PlayerGradeInfo.Fill, 3);
        // The top grade has 8 stars: one star and its count.
        var stars = info.PlayerGradeInfo.GradeStars!;
        Assert.Single(stars.Stars);
        Assert.Equal("x 3", stars.StarText!.Value);
        Assert.NotNull(info.PlayerIcon!.Image!.Sprite);
    }

    [Theory]
    [InlineData(CommonTemplates.Settings)]
    [InlineData(CommonTemplates.ReplayPanel)]
    public void OtherScreensInstantiate(string address)
    {
        var copy = AssetLoader.InstantiateAsync(address).Result!;
        m_Engine.Frames(2);
        Assert.True(copy.ActiveSelf);
        // One check serves both addresses: each copy has to carry one of the two components.
        Assert.True(copy.GetComponent<SettingUI>() != null || copy.GetComponent<ReplayFileUI>() != null);
    }
}
