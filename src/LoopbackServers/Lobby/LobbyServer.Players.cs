using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace LoopbackServers.Lobby;

public sealed partial class LobbyServer
{
    // Limits that keep every answer inside the client's 262 144-byte receive buffer (texts in bytes of UTF-8).
    public const int MaxReferenceBytes = 256;
    public const int MaxStatusBytes = 1024;
    public const int MaxChatBytes = 4096;
    public const int MaxMailTitleBytes = 128;
    public const int MaxMailContentBytes = 1024;
    public const int MaxMailRewards = 10;

    /// <summary>Most friends, friend requests and ranking places in one answer.</summary>
    public const int MaxListEntries = 500;

    /// <summary>Most public records in one answer (each may carry two references).</summary>
    public const int MaxPublicInfos = 200;

    /// <summary>Most mails an account keeps; the oldest goes first.</summary>
    public const int MaxMails = 100;

    private void RegisterHandlers()
    {
        Register<CmdHeartBeat>(OnHeartBeat);
        Register<CmdDisconnect>((peer, _) => DropPeer(peer, "disconnected"));
        Register<CmdLobbyLogin>(OnLogin);
        Register<CmdSetOnlineState>(OnSetOnlineState);
        Register<CmdQueryServerState>(OnQueryServerState);
        Register<CmdNewbieSummary>(OnNewbieSummary);
        Register<CmdChangePlayerName>(OnChangePlayerName);
        Register<CmdChangePlayerIcon>((peer, cmd) => ChangeProfile(peer, cmd.newIcon, MaxReferenceBytes, (a, v) => a.Icon = v));
        Register<CmdChangePlayerFrame>((peer, cmd) => ChangeProfile(peer, cmd.newFrame, MaxReferenceBytes, (a, v) => a.Frame = v));
        Register<CmdChangePlayerRecentUpdates>((peer, cmd) => ChangeProfile(peer, cmd.newRecentUpdates, MaxStatusBytes, (a, v) => a.RecentUpdates = v));
        Register<CmdLikePlayer>(OnLikePlayer);
        Register<CmdQueryPlayerPublicInfo>(OnQueryPlayerPublicInfo);
        Register<CmdQueryPlayerDetailInfo>(OnQueryPlayerDetailInfo);
        Register<CmdZeltBattleSetActiveCardIDs>(OnSetActiveCards);
        RegisterSocialHandlers();
        RegisterMatchingHandlers();
    }

    private void OnLogin(LobbyPeer peer, CmdLobbyLogin login)
    {
        if (peer.IsLoggedIn)
        {
            // A repeated login on the same connection is answered like the first; another role's is refused.
            if (peer.RoleID == login.roleID)
            {
                SendPlayerInfo(peer, reply: true);
            }
            else
            {
                SendError(peer, (int)LobbyErrorCode.InvalidOperation);
            }

            return;
        }

        var ticket = m_Store.FindTicket(login.roleID);
        if (ticket == null || ticket.AuthTime != login.authTime || !KeyMatches(ticket.AuthKey, login.authKey))
        {
            // The key is never part of a log line; refusals are limited per source, so a flood cannot fill the log.
            if (m_Warnings.ShouldLog(peer.Source, "login refused"))
            {
                LogUtility.LogWarning(string.Format("LobbyServer: login of role {0} from {1} refused (bad or expired ticket)", login.roleID, peer.Remote));
            }

            SendError(peer, (int)LobbyErrorCode.InvalidAuthKey);
            return;
        }

        if (m_Options.GameVersion != null && login.version != m_Options.GameVersion)
        {
            if (m_Warnings.ShouldLog(peer.Source, "login refused"))
            {
                LogUtility.LogWarning(string.Format("LobbyServer: login of role {0} refused (client version {1})", login.roleID, PeerText.Escape(login.version)));
            }

            SendError(peer, (int)LobbyErrorCode.InvalidGameVersion);
            return;
        }

        if (!peer.TryMarkLoggedIn())
        {
            // Evicted for not logging in in time while this login waited in the inbox.
            return;
        }

        if (m_Online.TryGetValue(login.roleID, out var previous))
        {
            // The newer connection wins. The older one is told and hung up a second later: a client that sees the
            // hang-up before the code reports a socket error and would reconnect instead of showing the code.
            m_Online.Remove(login.roleID);
            LeaveMatching(previous);
            SendError(previous, (int)LobbyErrorCode.LoginElseWhere);
            previous.RoleID = 0;
            m_LateDrops.Add((NowMs + 1000, previous));
        }

        peer.RoleID = login.roleID;
        peer.OnlineState = 1;
        m_Online[login.roleID] = peer;
        LogUtility.Log(string.Format("LobbyServer: role {0} logged in from {1}", login.roleID, peer.Remote));
        if (m_Options.Cards is { } cards)
        {
            var start = new LobbyAccount();
            bool repaired = false;
            m_Store.Change(login.roleID, a => repaired = cards.RepairDecks(a, start.ZeltBattleCards, start.TurnBattleCards));
            if (repaired)
            {
                LogUtility.LogWarning("LobbyServer: role " + login.roleID + " had a deck the card tables do not allow; it starts again from the starting deck");
            }
        }

        SendPlayerInfo(peer, reply: true);
        SendFriendList(peer);
        SendFriendRequests(peer);
        NotifyFriendsOfState(peer.RoleID, 1);
    }

    private static bool KeyMatches(string expected, string given)
    {
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(expected), Encoding.UTF8.GetBytes(given ?? string.Empty));
    }

    private void OnSetOnlineState(LobbyPeer peer, CmdSetOnlineState cmd)
    {
        if (cmd.online is < 1 or > 3 || cmd.online == peer.OnlineState)
        {
            return;
        }

        peer.OnlineState = cmd.online;
        NotifyFriendsOfState(peer.RoleID, cmd.online);
    }

    private void OnQueryServerState(LobbyPeer peer, CmdQueryServerState cmd)
    {
        var state = VorneMessagePool.Rent<RpcQueryServerState>();
        state.onlinePlayerCount = m_Online.Count;
        Reply(peer, state);
    }

    private void OnNewbieSummary(LobbyPeer peer, CmdNewbieSummary cmd)
    {
        if (cmd.complete is 1 or 2)
        {
            m_Store.Change(peer.RoleID, a => a.NewbiePassed = cmd.complete);
        }
    }

    private void OnChangePlayerName(LobbyPeer peer, CmdChangePlayerName cmd)
    {
        string name = cmd.nickName ?? string.Empty;
        var code = CheckName(peer.RoleID, name);
        if (code == LobbyErrorCode.OK)
        {
            m_Store.Change(peer.RoleID, a =>
            {
                a.NickName = name;
                if (a.FreeChangeNameCount > 0)
                {
                    a.FreeChangeNameCount--;
                }
            });
        }

        var answer = VorneMessagePool.Rent<RpcChangePlayerName>();
        answer.errorCode = (int)code;
        answer.nickName = code == LobbyErrorCode.OK ? name : m_Store.Read(all => all[peer.RoleID].NickName);
        Reply(peer, answer);
        if (code == LobbyErrorCode.OK)
        {
            SendPlayerInfo(peer, reply: false);
        }
    }

    /// <summary>Names measure 4 to 9 display units, hold no control characters or line breaks, are unique (rooms log in by name) and cannot pass for a bot's.</summary>
    private LobbyErrorCode CheckName(long roleID, string name)
    {
        int length = SystemUtility.CalculateStringLengthInAscii(name, 1.5f);
        if (length < 4 || length > 9 || name.Trim().Length != name.Length || name.Contains("Bot_", StringComparison.Ordinal) || HasControlCharacter(name))
        {
            return LobbyErrorCode.NameInvalid;
        }

        bool taken = m_Store.Read(all => all.Values.Any(a => a.RoleID != roleID && string.Equals(a.NickName, name, StringComparison.OrdinalIgnoreCase)));
        return taken ? LobbyErrorCode.NameTaken : LobbyErrorCode.OK;
    }

    // A name is shown on one line everywhere: line and paragraph separators break it like control characters do.
    private static bool HasControlCharacter(string name)
    {
        foreach (char c in name)
        {
            if (char.IsControl(c) || c == '\u2028' || c == '\u2029')
            {
                return true;
            }
        }

        return false;
    }

    private void ChangeProfile(LobbyPeer peer, string value, int maxBytes, Action<LobbyAccount, string> change)
    {
        value ??= string.Empty;
        if (Encoding.UTF8.GetByteCount(value) > maxBytes)
        {
            return;
        }

        m_Store.Change(peer.RoleID, a => change(a, value));
        SendPlayerInfo(peer, reply: false);
    }

    private void OnLikePlayer(LobbyPeer peer, CmdLikePlayer cmd)
    {
        if (cmd.roleID == peer.RoleID || !m_Store.Change(cmd.roleID, a => a.LikeReceived++))
        {
            return;
        }

        if (m_Online.TryGetValue(cmd.roleID, out var target))
        {
            var like = VorneMessagePool.Rent<RpcNotifierPlayerLike>();
            like.publicInfo = PublicInfoOf(peer.RoleID)!;
            Send(target, like);
            like.Dispose();
        }
    }

    private void OnQueryPlayerPublicInfo(LobbyPeer peer, CmdQueryPlayerPublicInfo cmd)
    {
        var infos = new List<PlayerPublicInfo>();
        foreach (long roleID in cmd.roleIDs.Take(MaxPublicInfos))
        {
            var info = PublicInfoOf(roleID);
            if (info != null)
            {
                infos.Add(info);
            }
        }

        var answer = VorneMessagePool.Rent<RpcSyncPlayerPublicInfo>();
        answer.publicInfos = infos.ToArray();
        Reply(peer, answer);
    }

    private void OnQueryPlayerDetailInfo(LobbyPeer peer, CmdQueryPlayerDetailInfo cmd)
    {
        var answer = VorneMessagePool.Rent<RpcSyncPlayerDetailInfo>();
        answer.publicInfo = PublicInfoOf(cmd.roleID) ?? new PlayerPublicInfo();
        answer.detailInfo = m_Store.Read(all => all.TryGetValue(cmd.roleID, out var a)
            ? new PlayerDetailInfo { RecentUpdates = a.RecentUpdates, LikeReceived = a.LikeReceived }
            : new PlayerDetailInfo());
        Reply(peer, answer);
    }

    private void OnSetActiveCards(LobbyPeer peer, CmdZeltBattleSetActiveCardIDs cmd)
    {
        var ids = cmd.newActiveCardIDs ?? [];
        var cards = m_Options.Cards;
        bool accepted = false;
        m_Store.Change(peer.RoleID, a =>
        {
            // Every battle starts from this deck, so the client's choice is checked here, not only on its screen.
            if (cards != null && cards.IsValidZeltBattleDeck(ids, a.ZeltBattleCards, a.GradeID))
            {
                a.ZeltBattleCards = ids.ToList();
                accepted = true;
            }
        });
        if (!accepted && m_Warnings.ShouldLog(peer.Source, "deck refused"))
        {
            LogUtility.LogWarning("LobbyServer: a deck of " + ids.Length + " cards from role " + peer.RoleID + " is not allowed; the deck is kept");
        }

        // Refused sets come back unchanged.
        var answer = VorneMessagePool.Rent<RpcZeltBattleSetActiveCardIDs>();
        answer.newActiveCardIDs = m_Store.Read(all => all[peer.RoleID].ZeltBattleCards.ToArray());
        Reply(peer, answer);
    }

    /// <summary>
    /// The development server's grade rule after a battle of <paramref name="rank"/>: a win raises the role's grade by
    /// one (not above the grade table), anything else keeps it; the account follows. None for an unknown role.
    /// </summary>
    public LobbyGrade? GradeAfterBattle(long roleID, int rank)
    {
        LobbyGrade? grade = null;
        m_Store.Change(roleID, a =>
        {
            a.GradeID = m_Options.Cards?.GradeAfterBattle(a.GradeID, rank) ?? a.GradeID;
            grade = new LobbyGrade(a.GradeID, a.GradeExp);
        });
        if (grade != null)
        {
            LogUtility.Log("LobbyServer: role " + roleID + " finished a battle at rank " + rank + ", grade " + grade.Value.GradeID);
        }

        return grade;
    }

    /// <summary>Sets a role's grade (tests, development); false for an unknown role or a grade below 1.</summary>
    public bool SetGrade(long roleID, int gradeID)
    {
        return gradeID >= 1 && m_Store.Change(roleID, a => a.GradeID = gradeID);
    }

    private void SendPlayerInfo(LobbyPeer peer, bool reply)
    {
        var info = VorneMessagePool.Rent<RpcSyncPlayerInfo>();
        m_Store.Read(all =>
        {
            var a = all[peer.RoleID];
            info.publicInfo = PublicInfo(a);
            info.assetInfo = new PlayerAssetInfo { gold = a.Gold, diamond = a.Diamond, freeChangeNameCount = a.FreeChangeNameCount };
            info.allGameModeData = new PlayerAllGameModeData
            {
                GameModeZeltBattle = new ZeltBattlePlayerGameModeData { activeCardIDs = a.ZeltBattleCards.ToArray() },
                GameModeTurnBattle = new TurnBattlePlayerGameModeData { activeCardIDs = a.TurnBattleCards.ToArray() },
            };
            info.detailInfo = new PlayerDetailInfo { RecentUpdates = a.RecentUpdates, LikeReceived = a.LikeReceived };
            return 0;
        });
        if (reply)
        {
            Reply(peer, info);
        }
        else
        {
            Send(peer, info);
            info.Dispose();
        }
    }

    private PlayerPublicInfo? PublicInfoOf(long roleID)
    {
        return m_Store.Read(all => all.TryGetValue(roleID, out var a) ? PublicInfo(a) : null);
    }

    private static PlayerPublicInfo PublicInfo(LobbyAccount a)
    {
        return new PlayerPublicInfo
        {
            roleID = a.RoleID,
            nickName = a.NickName,
            icon = a.Icon,
            frame = a.Frame,
            gradeID = a.GradeID,
            gradeExp = a.GradeExp,
        };
    }

    private static string RoleText(long roleID) => roleID.ToString(CultureInfo.InvariantCulture);
}
