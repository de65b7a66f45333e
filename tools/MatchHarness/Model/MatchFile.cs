using System.Text.Json;

namespace MatchHarness.Model;

/// <summary>
/// One match to play and check: the scene, the seed, the time cap, the development flag, the players' room records
/// and the player indexes that a script plays. Read from JSON by member name; every value is checked once here.
/// </summary>
public sealed class MatchFile
{
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public string scene = string.Empty;
    public uint seed = 1;

    /// <summary>The match fails when it has not ended after this many logic frames.</summary>
    public uint maxFrames;

    public bool development;

    /// <summary>
    /// Frames between two deep checks of a development match's recording (its side file); 0 takes the default of 30,
    /// 1 checks every frame. A match without the development flag writes no side file.
    /// </summary>
    public int deepCheckInterval;
    public RoomPlayerInfo[] players = Array.Empty<RoomPlayerInfo>();

    /// <summary>Player indexes played by the mode's script (as "human" players that send inputs).</summary>
    public int[] scripts = Array.Empty<int>();

    /// <summary>The scene of the battle of other tables that the split check runs between save and load.</summary>
    public string splitDecoyScene = "GameModeBenchmark_Skirmish";

    /// <summary>Where the file was read from (for messages); not part of the JSON.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string Source = string.Empty;

    /// <exception cref="FormatException">The file is not a valid match description.</exception>
    public static MatchFile Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException(path + ": cannot be read: " + e.Message, e);
        }

        return Parse(text, path);
    }

    /// <exception cref="FormatException">The text is not a valid match description.</exception>
    public static MatchFile Parse(string json, string source)
    {
        MatchFile? match;
        try
        {
            match = JsonSerializer.Deserialize<MatchFile>(json, s_Json);
        }
        catch (JsonException e)
        {
            throw new FormatException(source + ": not a match file: " + e.Message, e);
        }

        if (match == null)
        {
            throw new FormatException(source + ": not a match file (null)");
        }

        match.Source = source;
        match.Validate();
        return match;
    }

    /// <summary>Whether the player is played by a script.</summary>
    public bool IsScripted(int playerIndex) => Array.IndexOf(scripts, playerIndex) >= 0;

    /// <summary>A player that sends inputs: scripted, or simply not marked as a bot by the room.</summary>
    public bool IsHuman(int playerIndex) => !players[playerIndex].IsBot();

    private void Validate()
    {
        if (!RtsScenePaths.IsValidSceneName(scene))
        {
            throw new FormatException(Source + ": \"scene\" must be mode, \"_\", name: \"" + scene + "\"");
        }

        if (maxFrames == 0)
        {
            throw new FormatException(Source + ": \"maxFrames\" must be positive");
        }

        if (players == null || players.Length == 0 || players.Length > byte.MaxValue)
        {
            throw new FormatException(Source + ": \"players\" must list 1 to 255 room records");
        }

        for (int i = 0; i < players.Length; i++)
        {
            if (players[i] == null || string.IsNullOrEmpty(players[i].name))
            {
                throw new FormatException(Source + ": player " + i + " needs a \"name\"");
            }
        }

        scripts ??= Array.Empty<int>();
        foreach (int index in scripts)
        {
            if (index < 0 || index >= players.Length)
            {
                throw new FormatException(Source + ": script index " + index + " names no player");
            }

            if (players[index].IsBot())
            {
                throw new FormatException(Source + ": player " + index + " is a bot; a script plays human players only");
            }
        }

        if (scripts.Distinct().Count() != scripts.Length)
        {
            throw new FormatException(Source + ": a script index is listed twice");
        }

        if (!RtsScenePaths.IsValidSceneName(splitDecoyScene))
        {
            throw new FormatException(Source + ": \"splitDecoyScene\" must be mode, \"_\", name: \"" + splitDecoyScene + "\"");
        }
    }
}
