/*
 * Pins how scene settings are read from JSON: the defaults, the accepted number and vector forms,
 * and the key path named when a value has the wrong form. Fixed-point values are compared by
 * RawValue, where 1024 stands for 1. Keys missing from the text keep their defaults, at the top as
 * well as in nested objects.
 */
namespace RtsCore.Game.Tests.Settings;

public class SceneSettingTests
{
    [Fact]
    public void AnEmptyObjectKeepsEveryDefault()
    {
        var setting = RtsSceneSetting.FromJson("{}");
        Assert.Equal("1.0.0", setting.Version);
        Assert.True(setting.MultiThreaded);
        Assert.Equal(30, setting.GameFPS);
        // Raw values are 1024 times the number: this is 1800, and the 409 further down is 0.4 *
        // 1024 = 409.6 with the fraction dropped.
        Assert.Equal(1843200, setting.MaxGameTime.RawValue);
        Assert.Equal(3072, setting.SummaryWaitTime.RawValue);
        Assert.Equal(5120, setting.CloseRange.RawValue);
        Assert.Empty(setting.SystemPlayers);
        Assert.Equal(10, setting.NavManagerConfig.UpdateInterval);
        Assert.Equal(921, setting.NavManagerConfig.KnockBackDamping.RawValue);
        Assert.Equal(102, setting.NavManagerConfig.KnockBackRndVariation.RawValue);
        Assert.False(setting.FogOfWarConfig.Disable);
        Assert.Equal(409, setting.FogOfWarConfig.UpdateInterval.RawValue);
        Assert.Equal(2048, setting.FogOfWarConfig.HeightUnit.RawValue);
        Assert.Equal(2, setting.FogOfWarConfig.HeightLayerCount);
        Assert.Equal((short)100, setting.FogOfWarConfig.MinVisibleEnergy);
        Assert.Equal(15360, setting.Selection.SelectionViewRadius.RawValue);
    }

    /// <summary>
    /// Numbers are rounded to thousandths, with halves going to the even one, then multiplied by
    /// 1024 / 1000 and cut towards zero. So 0.0005 becomes 0, while 0.0015 becomes 0.002 and then
    /// 2.048, giving 2. At 2097.151 the thousandths times 1024 still just fit in 32 bits; 3600.0
    /// goes beyond that and must still come out right. The RawValue form skips the scaling.
    /// </summary>
    [Theory]
    [InlineData("5", 5120)]
    [InlineData("5.0", 5120)]
    [InlineData("0.3", 307)]
    [InlineData("0.0005", 0)]
    [InlineData("0.0015", 2)]
    [InlineData("0.5015", 514)]
    [InlineData("-0.3", -307)]
    [InlineData("{\"RawValue\": 100}", 100)]
    [InlineData("{\"RawValue\": \"-7\"}", -7)]
    [InlineData("2097.151", 2147482)]
    [InlineData("3600.0", 3686400)]
    [InlineData("1e1", 10240)]
    public void AnLFloatTakesItsNumberForms(string json, int raw)
    {
        var setting = RtsSceneSetting.FromJson("{\"CloseRange\": " + json + "}");
        Assert.Equal(raw, setting.CloseRange.RawValue);
    }

    /// <summary>
    /// A quoted number is refused here although RawValue accepts one. 3000000 and 2097152.5
    /// overflow a 32-bit raw value once multiplied by 1024, and 40000 exceeds the 32767 a short
    /// holds. Text that ends too early has no key to name, so the message carries the class name.
    /// </summary>
    [Theory]
    [InlineData("{\"CloseRange\": \"5\"}", "$.CloseRange")]
    [InlineData("{\"CloseRange\": 3000000}", "$.CloseRange")]
    [InlineData("{\"CloseRange\": 2097152.5}", "$.CloseRange")]
    [InlineData("{\"CloseRange\": {\"Raw\": 1}}", "$.CloseRange")]
    [InlineData("{\"GameFPS\": 30.5}", "$.GameFPS")]
    [InlineData("{\"MultiThreaded\": 1}", "$.MultiThreaded")]
    [InlineData("{\"FogOfWarConfig\": {\"MinVisibleEnergy\": 40000}}", "$.FogOfWarConfig.MinVisibleEnergy")]
    [InlineData("{\"SystemPlayers\": [{\"PlayerIndex\": \"x\"}]}", "$.SystemPlayers[0].PlayerIndex")]
    [InlineData("{\"GameFPS\": ", "RtsSceneSetting")]
    public void AValueOfTheWrongFormFailsNamingTheKey(string json, string path)
    {
        var e = Assert.Throws<FormatException>(() => RtsSceneSetting.FromJson(json));
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void NestedObjectsAndArraysReplaceOnlyTheirOwnKeys()
    {
        var setting = RtsSceneSetting.FromJson(
            "{\"MaxGameTime\": 3600.0, \"FogOfWarConfig\": {\"Disable\": true}, \"Unknown\": 1," +
            " \"SystemPlayers\": [{\"PlayerIndex\": 7, \"PlayerCamp\": 3}, {}]}");
        Assert.Equal(3686400, setting.MaxGameTime.RawValue);
        Assert.True(setting.FogOfWarConfig.Disable);
        // The nested object set Disable alone, so its other keys keep their defaults instead of
        // being reset.
        Assert.Equal(2, setting.FogOfWarConfig.HeightLayerCount);
        Assert.Equal(2, setting.SystemPlayers.Count);
        Assert.Equal((7, 3), (setting.SystemPlayers[0].PlayerIndex, setting.SystemPlayers[0].PlayerCamp));
        Assert.Equal((0, 0), (setting.SystemPlayers[1].PlayerIndex, setting.SystemPlayers[1].PlayerCamp));
    }

    [Fact]
    public void VectorsAreOneTextOfComponents()
    {
        var v = RtsJsonReader.Deserialize<VectorHolder>("{\"Point\": \"1|2.5|-3\", \"Flat\": \"0.5|4\"}");
        // The leading true selects the constructor that takes raw values, so 2560 is 2.5.
        Assert.Equal(new LVector3(true, 1024, 2560, -3072), v.Point);
        Assert.Equal(new LVector2(true, 512, 4096), v.Flat);
        // A missing component is an error and is not filled with zero.
        Assert.Throws<FormatException>(() => RtsJsonReader.Deserialize<VectorHolder>("{\"Point\": \"1|2\"}"));
    }

    [Fact]
    public void TheSampleSettingsParse()
    {
        var setting = TestContent.LoadSampleSetting();
        Assert.Equal(3686400, setting.MaxGameTime.RawValue);
        Assert.Equal(409, setting.FogOfWarConfig.UpdateInterval.RawValue);
        Assert.Equal(2, setting.SystemPlayers[0].PlayerCamp);
    }

    public sealed class VectorHolder
    {
        public LVector3 Point;
        public LVector2 Flat;
    }
}
