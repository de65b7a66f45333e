/*
 * Checks the red point table, which holds ids under module names: when OnRedPointChanged fires,
 * what JSON is saved and how stored text is read back. The constructor loads the dots of the role
 * current at that moment, so each test sets RoleID and any stored text before it builds a
 * LobbyRedPointData.
 */
namespace Lobby.Tests.Data;

public class LobbyRedPointDataTests
{
    private readonly TestPreferences m_Preferences = new() { RoleID = "10001" };

    [Fact]
    public void EventsFireOnlyForRealChanges()
    {
        var dots = new LobbyRedPointData(m_Preferences);
        int changes = 0;
        dots.OnRedPointChanged += () => changes++;

        dots.AddRedPoint("NewMail", 7);
        dots.AddRedPoint("NewMail", 7);
        Assert.Equal(1, changes);
        Assert.Equal(1, dots.CountRedPoint("NewMail"));

        // An id that was not added and an unknown module both leave the table as it is, so the
        // event count stays at 1.
        dots.ClearRedPoint("NewMail", 8);
        dots.ClearRedPointModule("Nothing");
        Assert.Equal(1, changes);

        dots.ClearRedPoint("NewMail", 7);
        Assert.Equal(2, changes);
        Assert.Equal(0, dots.CountRedPoint("NewMail"));
        // Clearing the last id drops its module too, so the saved text is {} and not a module with
        // an empty list.
        dots.SaveToPlayerPrefs();
        Assert.Equal("{}", m_Preferences.Values["10001_LobbyRedPointData"]);
    }

    [Fact]
    public void AModuleWithAnEmptyListStillRaisesWhenCleared()
    {
        // Here the module key exists without ids; removing the key alone counts as a change.
        m_Preferences.SetString("10001", "LobbyRedPointData", "{\"UnitCard\":[]}");
        var dots = new LobbyRedPointData(m_Preferences);
        int changes = 0;
        dots.OnRedPointChanged += () => changes++;
        dots.ClearRedPointModule("UnitCard");
        Assert.Equal(1, changes);
    }

    [Fact]
    public void DotsAreStoredPerRoleAndSavedForTheRoleThatLoadedThem()
    {
        var dots = new LobbyRedPointData(m_Preferences);
        dots.AddRedPoint("NewMail", 7);
        dots.AddRedPoint("NewMail", 9);

        // A logout clears the role before the lobby shell saves on its way out.
        m_Preferences.RoleID = string.Empty;
        // The save must go under 10001, the role at construction, although RoleID is now empty.
        dots.SaveToPlayerPrefs();
        Assert.Equal("{\"NewMail\":[7,9]}", m_Preferences.Values["10001_LobbyRedPointData"]);
        Assert.False(m_Preferences.Values.ContainsKey("_LobbyRedPointData"));

        m_Preferences.RoleID = "10002";
        Assert.Equal(0, new LobbyRedPointData(m_Preferences).CountRedPoint("NewMail"));
        m_Preferences.RoleID = "10001";
        Assert.True(new LobbyRedPointData(m_Preferences).HasRedPoint("NewMail", 9));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{\"NewMail\":\"x\"}")]
    public void DamagedStoredTextGivesAnEmptyTable(string stored)
    {
        m_Preferences.SetString("10001", "LobbyRedPointData", stored);
        var dots = new LobbyRedPointData(m_Preferences);
        Assert.Equal(0, dots.CountRedPoint("NewMail"));
        dots.AddRedPoint("NewMail", 1);
        Assert.Equal(1, dots.CountRedPoint("NewMail"));
    }
}
