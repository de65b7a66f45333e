/*
 * Gathers logged-in roles into matches in two ways, a public queue per scene and client version
 * and an invitation-only friend match, and both end in MakeMatch. MakeMatch fills empty places
 * with bots, gives the room server each player's key, remembers the match per role and sends out
 * the result. While places are open, the waiting players are told the progress. TickMatching can
 * give a role that waited long enough an offline match, and OnQueryBattleState sends the result of
 * a running match again. The queue lists and the role-to-queue map describe the same waiting
 * roles, so they must change together.
 */
using System.Security.Cryptography;
using System.Text.Json;

namespace LoopbackServers.Lobby;

public sealed partial class LobbyServer
{
    /// <summary>How long a made match counts as running when its room never closed.</summary>
    public static readonly TimeSpan MatchLifetime = TimeSpan.FromHours(1);

    /// <summary>
    /// Each list is in order of arrival, so its front has waited longest. The version is part of
    /// the key, so clients of different versions do not share a queue.
    /// </summary>
    private readonly Dictionary<(string Scene, string Version), List<(LobbyPeer Peer, long SinceMs)>> m_MatchQueues = new();
    /// <summary>
    /// The queue each role waits in. CheckCanMatch refuses a role found here, so an entry left
    /// behind would block that role's next request.
    /// </summary>
    private readonly Dictionary<long, (string Scene, string Version)> m_QueuedRoles = new();
    private readonly Dictionary<long, LobbyMatch> m_Matches = new();
    /// <summary>
    /// Holds matches that are still gathering; an entry goes when the last place fills or the owner
    /// leaves.
    /// </summary>
    private readonly Dictionary<string, LobbyFriendMatch> m_FriendMatches = new();
    private int m_NextRoomNumber;

    /// <summary>The last match made for a role (tick thread; for tests through <see cref="Inspect{T}"/>).</summary>
    public LobbyMatch? FindMatch(long roleID) => m_Matches.GetValueOrDefault(roleID);

    private void RegisterMatchingHandlers()
    {
        Register<CmdLobbyRequestMatch>(OnRequestMatch);
        // Leaves the public queue only; a friend match is left through CmdStopFriendMatch.
        Register<CmdLobbyStopMatch>((peer, _) => LeaveQueue(peer));
        Register<CmdQueryBattleState>(OnQueryBattleState);
        Register<CmdStartFriendMatch>(OnStartFriendMatch);
        Register<CmdInviteFriendMatch>(OnInviteFriendMatch);
        Register<CmdJoinFriendMatch>(OnJoinFriendMatch);
        Register<CmdStopFriendMatch>(OnStopFriendMatch);
    }

    /// <summary>The row of a scene, the configured scene of a mode key, or the first row of a mode (a scene's part before "_").</summary>
    private LobbyMatchMap? FindMap(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return null;
        }

        // A configured key decides alone: when its scene has no row the result is null, without
        // falling back to the lookups below.
        if (m_Options.ModeScenes.TryGetValue(key, out string? scene))
        {
            return m_Options.MatchMaps.FirstOrDefault(m => m.SceneName == scene);
        }

        // An exact scene name wins over a mode. The added "_" stops a key from matching a longer
        // mode: "GameModeZelt" does not find a "GameModeZeltBattle_" scene.
        return m_Options.MatchMaps.FirstOrDefault(m => m.SceneName == key)
            ?? m_Options.MatchMaps.FirstOrDefault(m => m.SceneName.StartsWith(key + "_", StringComparison.Ordinal));
    }

    /// <summary>
    /// Looks at the public queue only; OnStartFriendMatch adds its own test for friend matches. The
    /// peer must be logged in, because its account is indexed by role without a lookup test.
    /// </summary>
    private LobbyErrorCode CheckCanMatch(LobbyPeer peer, LobbyMatchMap? map)
    {
        // With a count of 0 the first request would already fill the queue (1 >= 0), yet Take(0)
        // would pick nobody.
        if (map == null || map.TotalPlayerCount < 1)
        {
            return LobbyErrorCode.SceneNotMatchable;
        }

        if (m_Store.Read(all => all[peer.RoleID].NickName.Length == 0))
        {
            // Rooms log in by name.
            return LobbyErrorCode.NameInvalid;
        }

        return m_QueuedRoles.ContainsKey(peer.RoleID) ? LobbyErrorCode.AlreadyMatching : LobbyErrorCode.OK;
    }

    private void OnRequestMatch(LobbyPeer peer, CmdLobbyRequestMatch cmd)
    {
        var map = FindMap(cmd.sceneName);
        var code = CheckCanMatch(peer, map);
        if (code != LobbyErrorCode.OK)
        {
            var error = VorneMessagePool.Rent<RpcLobbyMatchError>();
            error.errorCode = (int)code;
            Reply(peer, error);
            return;
        }

        // The key holds the row's scene name, not the text the client sent, so a request by mode
        // and one by full scene name meet in the same queue.
        var key = (map!.SceneName, cmd.version ?? string.Empty);
        if (!m_MatchQueues.TryGetValue(key, out var queue))
        {
            queue = new List<(LobbyPeer, long)>();
            m_MatchQueues.Add(key, queue);
        }

        queue.Add((peer, NowMs));
        m_QueuedRoles[peer.RoleID] = key;
        if (queue.Count >= map.TotalPlayerCount)
        {
            var players = queue.Take(map.TotalPlayerCount).Select(q => q.Peer.RoleID).ToList();
            // The roles are released before MakeMatch runs, so they can queue again even when it
            // ends in an error.
            foreach (long role in players)
            {
                m_QueuedRoles.Remove(role);
            }

            queue.RemoveRange(0, map.TotalPlayerCount);
            MakeMatch(map, players, withServer: true, isFriendMatch: false);
        }

        // Tells everyone still waiting, the newcomer included: on a map for four, the second
        // request sends 2 of 4 to both players. When the match took the whole queue, nobody is
        // left to tell.
        SendProgress(key, map);
    }

    private void SendProgress((string Scene, string Version) key, LobbyMatchMap map)
    {
        if (!m_MatchQueues.TryGetValue(key, out var queue))
        {
            return;
        }

        foreach (var (peer, _) in queue)
        {
            var progress = VorneMessagePool.Rent<RpcLobbyMatchProgress>();
            progress.progress = queue.Count;
            progress.total = map.TotalPlayerCount;
            progress.estimateTime = 10;
            Send(peer, progress);
            // A message given to Send is disposed here by its sender; one given to Reply is not.
            progress.Dispose();
        }
    }

    private void LeaveQueue(LobbyPeer peer)
    {
        // Removing the role first makes a repeated stop, or one from a role that never queued, end
        // here without an answer.
        if (!m_QueuedRoles.Remove(peer.RoleID, out var key) || !m_MatchQueues.TryGetValue(key, out var queue))
        {
            return;
        }

        queue.RemoveAll(q => q.Peer.RoleID == peer.RoleID);
        var map = FindMap(key.Scene);
        if (map != null)
        {
            SendProgress(key, map);
        }
    }

    /// <summary>
    /// Must run while the peer still has its RoleID, since both lookups go by role; OnLogin calls
    /// it before clearing the role of a replaced connection.
    /// </summary>
    private void LeaveMatching(LobbyPeer peer)
    {
        LeaveQueue(peer);
        // Works on a copy, because LeaveFriendMatch removes the match from the dictionary when the
        // role owns it.
        foreach (var match in m_FriendMatches.Values.Where(m => m.Members.Contains(peer.RoleID)).ToArray())
        {
            LeaveFriendMatch(match, peer.RoleID);
        }
    }

    private void TickMatching(long now)
    {
        // With no BotFillAfter set, a role waits until the queue fills or it leaves.
        if (m_Options.BotFillAfter is not { } wait)
        {
            return;
        }

        foreach (var (key, queue) in m_MatchQueues)
        {
            var map = FindMap(key.Scene);
            // The index moves only past entries that stay, since a removal shifts the next one
            // into place. With a wait of 10 s and ages of 12 s and 3 s, the first entry is removed
            // at index 0, the second is then tested at index 0 and kept, and the loop ends at 1.
            for (int i = 0; i < queue.Count && map != null;)
            {
                if (now - queue[i].SinceMs < (long)wait.TotalMilliseconds)
                {
                    i++;
                    continue;
                }

                long role = queue[i].Peer.RoleID;
                queue.RemoveAt(i);
                m_QueuedRoles.Remove(role);
                MakeMatch(map, [role], withServer: false, isFriendMatch: false);
            }
        }
    }

    /// <summary>
    /// Makes a match of <paramref name="roles"/> (bots fill the rest): a unique room, a random seed, and per player a
    /// fresh key given to the room server. Without a server the battle is played offline against the bots.
    /// </summary>
    private void MakeMatch(LobbyMatchMap map, List<long> roles, bool withServer, bool isFriendMatch)
    {
        var room = m_Options.RoomServer;
        // Nothing has been stored yet, so each online role only gets the error. The callers have
        // already taken the roles out of their queue or friend match, and they must ask again.
        if (withServer && room == null)
        {
            foreach (long role in roles)
            {
                if (m_Online.TryGetValue(role, out var peer))
                {
                    SendMatchError(peer, isFriendMatch, LobbyErrorCode.InternalServerError);
                }
            }

            return;
        }

        int teams = map.TotalTeamCount;
        var players = new MatchPlayerInfo[Math.Max(map.TotalPlayerCount, roles.Count)];
        // The real roles take the first places in the order of the list, and later steps rely on
        // that. On a map for four with one role, places 1 to 3 become Bot_1 to Bot_3 with role ids
        // 2 to 4; CheckName refuses player names containing "Bot_".
        for (int i = 0; i < players.Length; i++)
        {
            var info = i < roles.Count
                ? PublicInfoOf(roles[i])!
                : new PlayerPublicInfo { roleID = i + 1, nickName = "Bot_" + i, icon = "system://Icons/portrait_default_1.png", gradeID = 1 };
            // Places are dealt to the teams in turn: four players in two teams get camps 0, 1, 0,
            // 1. Without teams each player is a camp of its own. Bots play with the first role's
            // deck, so the list of roles must not be empty.
            players[i] = new MatchPlayerInfo { publicInfo = info, camp = teams > 0 ? i % teams : i, gameModeDataJson = DeckJson(map, i < roles.Count ? roles[i] : roles[0]) };
        }

        // The counter keeps ids apart within this server object; the random part separates them
        // from those of another one, whose counter also starts at 1.
        string roomID = "lobby-" + Interlocked.Increment(ref m_NextRoomNumber) + "-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(4));
        uint seed = BitConverter.ToUInt32(RandomNumberGenerator.GetBytes(4));
        // Configured server info takes precedence over the room server's own end point. An offline
        // match has an empty list, which OnQueryBattleState uses to recognise it.
        var servers = withServer ? [m_Options.RoomServerInfo ?? new ServerInfo { ip = room!.EndPoint.Address.ToString(), port = room.EndPoint.Port, type = "room" }] : Array.Empty<ServerInfo>();
        var keys = new Dictionary<long, (string, string)>();
        foreach (long role in roles)
        {
            keys[role] = (NewKey(), NewKey());
            if (withServer)
            {
                // The room learns the name and the first key before any result is sent, so a
                // client that connects at once is already expected.
                room!.AuthorizePlayer(players[roles.IndexOf(role)].publicInfo.nickName, keys[role].Item1);
            }
        }

        var match = new LobbyMatch
        {
            RoomID = roomID,
            SceneName = map.SceneName,
            Seed = seed,
            Players = players,
            Servers = servers,
            Keys = keys,
            IsFriendMatch = isFriendMatch,
            CreatedMs = NowMs,
        };
        foreach (long role in roles)
        {
            // Stored for offline roles too, so one that comes back can still get the result
            // through OnQueryBattleState. A later match replaces this one.
            m_Matches[role] = match;
            if (m_Online.TryGetValue(role, out var peer))
            {
                SendMatchResult(peer, match, isNew: true);
            }
        }

        LogUtility.Log(string.Format("LobbyServer: match {0} on {1} for {2}", roomID, map.SceneName, string.Join(", ", roles)));
    }

    /// <summary>
    /// The peer's role must be one of the match's real players: the key lookup throws for any
    /// other.
    /// </summary>
    private void SendMatchResult(LobbyPeer peer, LobbyMatch match, bool isNew)
    {
        // The friend result derives from the lobby result, so one set of assignments fills both.
        RpcLobbyMatchResult result = match.IsFriendMatch ? VorneMessagePool.Rent<RpcFriendMatchResult>() : VorneMessagePool.Rent<RpcLobbyMatchResult>();
        result.serverList = match.Servers;
        result.allPlayerInfoList = match.Players;
        result.seed = match.Seed;
        result.sceneName = match.SceneName;
        result.roomID = match.RoomID;
        result.isNew = isNew;
        result.authKey = match.Keys[peer.RoleID].Match;
        result.authKeySummary = match.Keys[peer.RoleID].Summary;
        Send(peer, result);
        result.Dispose();
    }

    private void SendMatchError(LobbyPeer peer, bool isFriendMatch, LobbyErrorCode code)
    {
        CmdOrRpc error;
        if (isFriendMatch)
        {
            var friendError = VorneMessagePool.Rent<RpcFriendMatchError>();
            friendError.errorCode = (int)code;
            error = friendError;
        }
        else
        {
            var matchError = VorneMessagePool.Rent<RpcLobbyMatchError>();
            matchError.errorCode = (int)code;
            error = matchError;
        }

        Send(peer, error);
        error.Dispose();
    }

    private void OnQueryBattleState(LobbyPeer peer, CmdQueryBattleState cmd)
    {
        // The answer holds the room key: only the player's own match is told.
        if (cmd.roleID != peer.RoleID || !m_Matches.TryGetValue(peer.RoleID, out var match) || match.Servers.Length == 0)
        {
            return;
        }

        // A room that can be found decides by its Closed flag. Without one, age decides: a match
        // made 20 minutes ago still counts as running, one made exactly an hour ago does not.
        var room = m_Options.RoomServer?.FindRoom(match.RoomID);
        bool running = room != null ? !room.Closed : NowMs - match.CreatedMs < (long)MatchLifetime.TotalMilliseconds;
        if (running)
        {
            SendMatchResult(peer, match, isNew: false);
        }
    }

    private void OnStartFriendMatch(LobbyPeer peer, CmdStartFriendMatch cmd)
    {
        var map = FindMap(cmd.sceneName);
        var code = CheckCanMatch(peer, map);
        var created = VorneMessagePool.Rent<RpcFriendMatchCreated>();
        created.uniqueMatchID = string.Empty;
        // CheckCanMatch does not know about friend matches, so membership in one, as owner or
        // guest, is tested here.
        if (code == LobbyErrorCode.OK && m_FriendMatches.Values.Any(m => m.Members.Contains(peer.RoleID)))
        {
            code = LobbyErrorCode.AlreadyMatching;
        }

        if (code != LobbyErrorCode.OK)
        {
            // Answered all the same, with no match id, and the reason after it.
            Reply(peer, created);
            SendMatchError(peer, true, code);
            return;
        }

        // The id keeps 16 hex digits of a fresh key, which is 8 random bytes.
        var match = new LobbyFriendMatch { UniqueMatchID = "fm-" + NewKey()[..16], OwnerRoleID = peer.RoleID, Map = map!, Version = cmd.version ?? string.Empty };
        match.Members.Add(peer.RoleID);
        m_FriendMatches.Add(match.UniqueMatchID, match);
        created.uniqueMatchID = match.UniqueMatchID;
        Reply(peer, created);
        SendFriendMatchProgress(match);
    }

    private void OnInviteFriendMatch(LobbyPeer peer, CmdInviteFriendMatch cmd)
    {
        LobbyErrorCode code = LobbyErrorCode.OK;
        // Any member may invite, not just the owner. An outsider gets the same code as for an
        // unknown id.
        if (!m_FriendMatches.TryGetValue(cmd.uniqueMatchID ?? string.Empty, out var match) || !match.Members.Contains(peer.RoleID))
        {
            code = LobbyErrorCode.FriendMatchNotFound;
        }
        else if (!m_Store.Read(all => all[peer.RoleID].Friends.Contains(cmd.friendRoleID)))
        {
            code = LobbyErrorCode.NotFriend;
        }
        else if (!m_Online.TryGetValue(cmd.friendRoleID, out var friend) || friend.OnlineState != 1)
        {
            code = LobbyErrorCode.PlayerNotFound;
        }
        else
        {
            // This entry is what lets the friend join later; OnJoinFriendMatch refuses a role that
            // is not in the set.
            match.Invited.Add(cmd.friendRoleID);
            var invite = VorneMessagePool.Rent<RpcInviteFriendMatch>();
            invite.inviterInfo = PublicInfoOf(peer.RoleID)!;
            invite.sceneName = match.Map.SceneName;
            invite.version = match.Version;
            invite.uniqueMatchID = match.UniqueMatchID;
            Send(friend, invite);
            invite.Dispose();
        }

        ReplyFriendResult(peer, code);
    }

    private void OnJoinFriendMatch(LobbyPeer peer, CmdJoinFriendMatch cmd)
    {
        if (!m_FriendMatches.TryGetValue(cmd.uniqueMatchID ?? string.Empty, out var match) || !match.Invited.Contains(peer.RoleID))
        {
            SendMatchError(peer, true, LobbyErrorCode.FriendMatchNotFound);
            return;
        }

        // A repeated join changes nothing and only sends the progress again, so a role holds one
        // place.
        if (match.Members.Contains(peer.RoleID))
        {
            SendFriendMatchProgress(match);
            return;
        }

        if (match.Members.Count >= match.Map.TotalPlayerCount)
        {
            SendMatchError(peer, true, LobbyErrorCode.FriendMatchFull);
            return;
        }

        // Gives up the place in the public queue, so that queue cannot also draw the role into a
        // match.
        LeaveQueue(peer);
        match.Members.Add(peer.RoleID);
        SendFriendMatchProgress(match);
        if (match.Members.Count == match.Map.TotalPlayerCount)
        {
            // Removed before the match is made, so nobody can join or stop it any more. Members go
            // over in joining order with the owner first, which also sets their camps.
            m_FriendMatches.Remove(match.UniqueMatchID);
            MakeMatch(match.Map, match.Members.ToList(), withServer: true, isFriendMatch: true);
        }
    }

    private void OnStopFriendMatch(LobbyPeer peer, CmdStopFriendMatch cmd)
    {
        if (m_FriendMatches.TryGetValue(cmd.uniqueMatchID ?? string.Empty, out var match) && match.Members.Contains(peer.RoleID))
        {
            LeaveFriendMatch(match, peer.RoleID);
        }
    }

    /// <summary>A member leaves; when the owner leaves, the match ends for everyone.</summary>
    private void LeaveFriendMatch(LobbyFriendMatch match, long roleID)
    {
        // Only the membership ends. The invitation stays, so a guest who left can join again while
        // the match is gathering.
        match.Members.Remove(roleID);
        if (roleID != match.OwnerRoleID)
        {
            SendFriendMatchProgress(match);
            return;
        }

        m_FriendMatches.Remove(match.UniqueMatchID);
        // The owner is already off the list, so only the remaining members hear that the match is
        // gone.
        foreach (long member in match.Members)
        {
            if (m_Online.TryGetValue(member, out var peer))
            {
                SendMatchError(peer, true, LobbyErrorCode.FriendMatchNotFound);
            }
        }
    }

    /// <summary>
    /// Every online member gets the full list, itself included; a member without a connection is
    /// listed but skipped when sending.
    /// </summary>
    private void SendFriendMatchProgress(LobbyFriendMatch match)
    {
        var infos = match.Members.Select(m => PublicInfoOf(m)!).ToArray();
        foreach (long member in match.Members)
        {
            if (m_Online.TryGetValue(member, out var peer))
            {
                var progress = VorneMessagePool.Rent<RpcFriendMatchProgress>();
                progress.playerPublicInfos = infos;
                Send(peer, progress);
                progress.Dispose();
            }
        }
    }

    /// <summary>The deck handed to the room: ZeltBattle and TurnBattle scenes carry the role's active cards, other modes nothing.</summary>
    private string DeckJson(LobbyMatchMap map, long roleID)
    {
        // Null means the mode has no deck and gives an empty string, while an unknown role in a
        // card mode gives JSON with an empty card list.
        int[]? cards = null;
        if (map.SceneName.StartsWith("GameModeZeltBattle_", StringComparison.Ordinal))
        {
            cards = m_Store.Read(all => all.TryGetValue(roleID, out var a) ? a.ZeltBattleCards.ToArray() : []);
        }
        else if (map.SceneName.StartsWith("GameModeTurnBattle_", StringComparison.Ordinal))
        {
            cards = m_Store.Read(all => all.TryGetValue(roleID, out var a) ? a.TurnBattleCards.ToArray() : []);
        }

        // Both card modes are written in the same data type. IncludeFields is set because the
        // serializer skips public fields by default.
        return cards == null ? string.Empty : JsonSerializer.Serialize(new ZeltBattlePlayerGameModeData { activeCardIDs = cards }, new JsonSerializerOptions { IncludeFields = true });
    }

    /// <summary>
    /// Returns 64 hex digits from 32 bytes of the cryptographic generator; a room key must not be
    /// guessable.
    /// </summary>
    private static string NewKey()
    {
        return Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
    }
}
