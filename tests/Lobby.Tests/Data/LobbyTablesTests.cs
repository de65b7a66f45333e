using Lobby.Tests.Support;
using Vorne.GameCommon;
using Vorne.Lobby.Data;

namespace Lobby.Tests.Data;

public class LobbyTablesTests
{
    [Fact]
    public void BothCardTablesLoadEveryColumnFromTheContent()
    {
        var tables = new LobbyTables(ContentFiles.ReadText);
        var archer = tables.ZeltBattleCardTable!.Find(2)!;
        Assert.Equal("Archer", archer.Name);
        Assert.Equal(LobbyCardType.UnitCard, archer.CardType);
        Assert.Equal(LobbyCardRarity.Rare, archer.Rarity);
        Assert.Equal(3, archer.UseEnergyCost);
        Assert.Equal("Ground|Air", archer.TargetType);
        Assert.Equal(LobbyCardType.SkillCard, tables.ZeltBattleCardTable.Find(4)!.CardType);
        Assert.Equal(6, tables.TurnBattleCardTable!.Find(3)!.MoneyCost);
    }

    [Fact]
    public void AMissingTableIsLoggedAndLeftAbsent()
    {
        var log = LogCapture.Start();
        var tables = new LobbyTables(address => address == LobbyTables.TurnBattleCardTablePath ? null : ContentFiles.ReadText(address));
        Assert.NotNull(tables.ZeltBattleCardTable);
        Assert.Null(tables.TurnBattleCardTable);
        Assert.Contains(log.Lines, l => l.Contains("Failed to load table " + LobbyTables.TurnBattleCardTablePath + "!"));
    }

    [Fact]
    public void TheErrorTableMarksTheConnectionEndingCodes()
    {
        Assert.True(ErrorCode.IsCritical(101));
        Assert.True(ErrorCode.IsCritical(108));
        Assert.False(ErrorCode.IsCritical(202));
        Assert.True(ErrorCode.IsCritical(4242));
        Assert.Equal("未知错误（4242）。", ErrorCode.Str(4242));
        foreach (var code in Enum.GetValues<Vorne.Lobby.Protocol.LobbyErrorCode>().Where(c => c != 0))
        {
            Assert.True(ErrorCode.TryGetValue((int)code, out _), code + " has no row in the error table");
        }
    }
}
