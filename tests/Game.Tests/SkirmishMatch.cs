namespace Game.Tests;

/// <summary>The files an offline window battle on the short ZeltBattle skirmish starts from.</summary>
internal static class SkirmishMatch
{
    /// <summary>
    /// Writes into the folder the preferences of a device that benchmarked before (the loader goes straight to the
    /// battle) and a match record of a fixed seed (the offline entry draws its seed at random), so the bot's head
    /// quarter falls at the same frame every run; answers the record's path, for "--match".
    /// </summary>
    public static string Write(string folder)
    {
        File.WriteAllText(Path.Combine(folder, "Preferences.json"), "{\"Ints\":{\"DefaultQuality2\":2},\"Floats\":{},\"Strings\":{}}");
        string match = Path.Combine(folder, "skirmish.json");
        File.WriteAllText(match, """
            {
              "CurrentPlayerIndex": 0,
              "SceneName": "GameModeZeltBattle_Skirmish",
              "Seed": 1,
              "AllPlayersInfo": [
                { "publicInfo": { "roleID": 1, "nickName": "Player", "gradeID": 1 }, "camp": 0, "gameModeDataJson": "{\"activeCardIDs\":[1,2,3,4,5,6,7,10,11,12,20,21,22,23,24,25,30,31]}" },
                { "publicInfo": { "roleID": 2, "nickName": "Bot_1", "gradeID": 1 }, "camp": 1, "gameModeDataJson": "{\"activeCardIDs\":[1,2,3,4,5,6,7,10,11,12,20,21,22,23,24,25,30,31]}" }
              ]
            }
            """);
        return match;
    }
}
