/*
 * Serves friends, public chat, ranking and mail for roles that have logged in to the lobby.
 * RegisterSocialHandlers ties each command type to a handler, which the tick thread calls with the
 * sender's connection. Handlers read and change accounts through m_Store and use m_Online to find
 * the connections that should hear of a change. That dictionary has no lock, so code on other
 * threads has to come in through Post. Messages are rented from a pool: Send leaves a message with
 * its caller, who disposes it afterwards, while Reply takes it over.
 */
using System.Globalization;
using System.Text;

namespace LoopbackServers.Lobby;

public sealed partial class LobbyServer
{
    public const string WelcomeMailTitle = "Welcome";
    public const string FriendMailTitle = "New friend";

    /// <summary>
    /// Handlers are keyed by exact message type, so registering a type twice replaces the first
    /// handler. The mail commands differ only in the two functions they hand to ChangeMails: which
    /// mails to consider and what to do to each.
    /// </summary>
    private void RegisterSocialHandlers()
    {
        Register<CmdAddNewFriend>(OnAddNewFriend);
        Register<CmdProcessFriendRequest>(OnProcessFriendRequest);
        Register<CmdDelFriend>(OnDelFriend);
        Register<CmdRequestRecommendedPlayers>(OnRequestRecommendedPlayers);
        Register<CmdSendLobbyPublicChat>(OnChat);
        Register<CmdQueryRankingList>(OnQueryRankingList);
        Register<CmdQuerySelfAllMail>((peer, _) => ReplyAllMail(peer));
        Register<CmdQuerySelfNewMailIDs>(OnQueryNewMailIDs);
        Register<CmdMailRead>((peer, cmd) => ChangeMails(peer, m => m.MailID == cmd.mailId, ReadMail));
        Register<CmdMailAllRead>((peer, _) => ChangeMails(peer, _ => true, ReadMail));
        Register<CmdGetOneMailAttachment>((peer, cmd) => ChangeMails(peer, m => m.MailID == cmd.mailId, CollectMail));
        Register<CmdGetAllMailAttachment>((peer, _) => ChangeMails(peer, _ => true, CollectMail));
        Register<CmdMailDel>((peer, cmd) => ChangeMails(peer, m => m.MailID == cmd.mailId, DeleteMail));
        Register<CmdMailAllDel>((peer, _) => ChangeMails(peer, _ => true, DeleteMail));
    }

    /// <summary>
    /// Resolves the text to a role, then takes the first case that fits. The order matters: an
    /// existing friendship is ruled out before a pending request from the target is turned into
    /// one. Each path ends in the single reply at the bottom.
    /// </summary>
    private void OnAddNewFriend(LobbyPeer peer, CmdAddNewFriend cmd)
    {
        string text = cmd.playerNameOrRoleID ?? string.Empty;
        long target = m_Store.Read(all =>
        {
            // NumberStyles.None takes digits only, so "-5" or " 5" is not read as an id. Digits
            // that match no account fall through to the name search, so a player nicknamed "123"
            // can still be found.
            if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long id) && all.ContainsKey(id))
            {
                return id;
            }

            // Accounts without a nickname are skipped, otherwise empty text would match the first
            // of them. Case is ignored, and no match gives 0, which the code below treats as not
            // found.
            var byName = all.Values.FirstOrDefault(a => a.NickName.Length > 0 && string.Equals(a.NickName, text, StringComparison.OrdinalIgnoreCase));
            return byName?.RoleID ?? 0;
        });

        LobbyErrorCode code;
        if (target == 0)
        {
            code = LobbyErrorCode.PlayerNotFound;
        }
        else if (target == peer.RoleID)
        {
            code = LobbyErrorCode.CannotBefriendSelf;
        }
        else if (m_Store.Read(all => all[peer.RoleID].Friends.Contains(target)))
        {
            code = LobbyErrorCode.AlreadyFriend;
        }
        else if (m_Store.Read(all => all[peer.RoleID].FriendRequests.Contains(target)))
        {
            // Both asked: that is a friendship.
            m_Store.Change(peer.RoleID, a => a.FriendRequests.Remove(target));
            MakeFriends(peer.RoleID, target);
            // The accepted request has left this player's list, so the client is sent the
            // shortened one.
            SendFriendRequests(peer);
            code = LobbyErrorCode.OK;
        }
        else
        {
            // Set inside the callback so that the target is notified only when its list really
            // grew. A repeated request or a full list changes nothing, and the sender still gets
            // OK.
            bool added = false;
            m_Store.Change(target, a =>
            {
                if (!a.FriendRequests.Contains(peer.RoleID) && a.FriendRequests.Count < MaxListEntries)
                {
                    a.FriendRequests.Add(peer.RoleID);
                    added = true;
                }
            });
            if (added && m_Online.TryGetValue(target, out var other))
            {
                SendFriendRequests(other);
            }

            code = LobbyErrorCode.OK;
        }

        ReplyFriendResult(peer, code);
    }

    /// <summary>
    /// The request is taken off the list first, whatever the decision, so a second answer to the
    /// same request gets NoSuchFriendRequest.
    /// </summary>
    private void OnProcessFriendRequest(LobbyPeer peer, CmdProcessFriendRequest cmd)
    {
        bool asked = false;
        m_Store.Change(peer.RoleID, a => asked = a.FriendRequests.Remove(cmd.friendRoleID));
        if (!asked)
        {
            ReplyFriendResult(peer, LobbyErrorCode.NoSuchFriendRequest);
            return;
        }

        // True when either side has no room or the other account does not exist. ContainsKey has
        // to come before the indexer, which would throw for a missing role. It matters only when
        // accepting: declining with a full list still answers OK.
        bool full = m_Store.Read(all => all[peer.RoleID].Friends.Count >= MaxListEntries || !all.ContainsKey(cmd.friendRoleID) || all[cmd.friendRoleID].Friends.Count >= MaxListEntries);
        if (cmd.accept && !full)
        {
            MakeFriends(peer.RoleID, cmd.friendRoleID);
        }

        SendFriendRequests(peer);
        ReplyFriendResult(peer, cmd.accept && full ? LobbyErrorCode.InvalidOperation : LobbyErrorCode.OK);
    }

    /// <summary>
    /// Links both accounts, then tells each side about the other. Both roles must exist in the
    /// store, because the nickname lookup indexes it directly; the callers check this beforehand.
    /// </summary>
    private void MakeFriends(long a, long b)
    {
        m_Store.Change(a, x => x.Friends.Add(b));
        m_Store.Change(b, x => x.Friends.Add(a));
        // For roles 1 and 2 the first pass mails role 1 about role 2 and the second does the
        // reverse. The mail reaches an offline role's account too, while the state change goes
        // only to a role that is online.
        foreach (var (self, other) in new[] { (a, b), (b, a) })
        {
            string name = m_Store.Read(all => all[other].NickName);
            DeliverMail(self, FriendMailTitle, "You and " + name + " are friends now.", []);
            if (m_Online.TryGetValue(self, out var peer))
            {
                var change = VorneMessagePool.Rent<RpcFriendStateChange>();
                change.friendState = new FriendOnlineState { roleID = other, online = OnlineStateOf(other) };
                Send(peer, change);
                change.Dispose();
            }
        }
    }

    private void OnDelFriend(LobbyPeer peer, CmdDelFriend cmd)
    {
        bool was = false;
        m_Store.Change(peer.RoleID, a => was = a.Friends.Remove(cmd.friendRoleID));
        if (!was)
        {
            ReplyFriendResult(peer, LobbyErrorCode.NotFriend);
            return;
        }

        // Friendship is stored on both accounts, so the entry on the other side has to go as well.
        m_Store.Change(cmd.friendRoleID, a => a.Friends.Remove(peer.RoleID));
        foreach (var (self, other) in new[] { (peer.RoleID, cmd.friendRoleID), (cmd.friendRoleID, peer.RoleID) })
        {
            if (m_Online.TryGetValue(self, out var online))
            {
                var del = VorneMessagePool.Rent<RpcDelFriend>();
                del.roleId = other;
                Send(online, del);
                del.Dispose();
            }
        }

        ReplyFriendResult(peer, LobbyErrorCode.OK);
    }

    /// <summary>
    /// No Dispose here: Reply owns the message and may hold it in m_LateReplies until a later tick.
    /// </summary>
    private void ReplyFriendResult(LobbyPeer peer, LobbyErrorCode code)
    {
        var result = VorneMessagePool.Rent<RpcFriendOperationResult>();
        result.errorCode = (int)code;
        Reply(peer, result);
    }

    private void OnRequestRecommendedPlayers(LobbyPeer peer, CmdRequestRecommendedPlayers cmd)
    {
        var ids = m_Store.Read(all =>
        {
            var self = all[peer.RoleID];
            // Descending order on a bool puts online players first; ties go by role id, so the
            // same state gives the same ten.
            return all.Values
                .Where(a => a.RoleID != self.RoleID && !self.Friends.Contains(a.RoleID) && a.NickName.Length > 0)
                .OrderByDescending(a => m_Online.ContainsKey(a.RoleID))
                .ThenBy(a => a.RoleID)
                .Take(10)
                .Select(a => a.RoleID)
                .ToArray();
        });
        var answer = VorneMessagePool.Rent<RpcSyncRecommendedPlayers>();
        answer.roleIDs = ids;
        Reply(peer, answer);
    }

    private void OnChat(LobbyPeer peer, CmdSendLobbyPublicChat cmd)
    {
        string text = cmd.msg ?? string.Empty;
        // The limit counts UTF-8 bytes, not characters: "é" counts as two. Empty or overlong text
        // is dropped without an answer.
        if (text.Length == 0 || Encoding.UTF8.GetByteCount(text) > MaxChatBytes)
        {
            return;
        }

        var line = VorneMessagePool.Rent<RpcSyncLobbyPublicChat>();
        line.playerInfo = PublicInfoOf(peer.RoleID)!;
        line.channel = cmd.channel;
        line.msg = text;
        // Send drops a connection whose queue is full, which removes it from m_Online, so the loop
        // runs over a snapshot. The sender is in it too and gets its own line back this way.
        foreach (var online in m_Online.Values.ToArray())
        {
            Send(online, line);
        }

        line.Dispose();
    }

    private void OnQueryRankingList(LobbyPeer peer, CmdQueryRankingList cmd)
    {
        // A negative count becomes 0 and yields empty arrays instead of an error.
        int count = Math.Clamp(cmd.maxCount, 0, MaxListEntries);
        var ranked = m_Store.Read(all => all.Values
            .OrderByDescending(a => a.Score)
            .ThenBy(a => a.RoleID)
            .Take(count)
            .Select(a => (a.RoleID, a.Score))
            .ToArray());
        var answer = VorneMessagePool.Rent<RpcSyncRankingList>();
        // The two arrays run in parallel: scores[i] belongs to roleIDs[i]. With role 7 at 50, role
        // 9 at 80 and role 3 at 50, the ids are 9, 3, 7 and the scores 80, 50, 50.
        answer.roleIDs = ranked.Select(r => r.RoleID).ToArray();
        answer.scores = ranked.Select(r => r.Score).ToArray();
        Reply(peer, answer);
    }

    private void SendFriendList(LobbyPeer peer)
    {
        var friends = m_Store.Read(all => all[peer.RoleID].Friends.Take(MaxListEntries).ToArray());
        var list = VorneMessagePool.Rent<RpcSyncOnlineFriends>();
        list.friends = friends.Select(id => new FriendOnlineState { roleID = id, online = OnlineStateOf(id) }).ToArray();
        Send(peer, list);
        list.Dispose();
    }

    private void SendFriendRequests(LobbyPeer peer)
    {
        var requests = m_Store.Read(all => all[peer.RoleID].FriendRequests.Take(MaxListEntries).ToArray());
        var list = VorneMessagePool.Rent<RpcSyncFriendRequests>();
        list.requests = requests.Select(id => new FriendRequestState { roleID = id }).ToArray();
        Send(peer, list);
        list.Dispose();
    }

    /// <summary>
    /// 0 stands for offline, the same value DropPeer passes to NotifyFriendsOfState.
    /// </summary>
    private int OnlineStateOf(long roleID)
    {
        return m_Online.TryGetValue(roleID, out var peer) ? peer.OnlineState : 0;
    }

    /// <summary>
    /// An unknown role simply has no friends to tell. The list is copied because a Send here can
    /// drop a friend's connection, which calls this method again for that friend.
    /// </summary>
    private void NotifyFriendsOfState(long roleID, int online)
    {
        var friends = m_Store.Read(all => all.TryGetValue(roleID, out var a) ? a.Friends.ToArray() : []);
        foreach (long friend in friends)
        {
            if (m_Online.TryGetValue(friend, out var peer))
            {
                var change = VorneMessagePool.Rent<RpcFriendStateChange>();
                change.friendState = new FriendOnlineState { roleID = roleID, online = online };
                Send(peer, change);
                change.Dispose();
            }
        }
    }

    /// <summary>
    /// Posted to the tick thread when the store reports a new account. Item 1 is what CollectMail
    /// credits as gold, so this grants 500 once collected.
    /// </summary>
    private void SendWelcomeMail(long roleID)
    {
        DeliverMail(roleID, WelcomeMailTitle, "Welcome to the lobby! Here is something to start with.", [new LobbyMailItem { ItemId = 1, ItemNum = 500 }]);
    }

    private void DeliverMail(long roleID, string title, string content, LobbyMailItem[] rewards)
    {
        // Stays null unless the store runs the callback, and then nobody is notified.
        LobbyAccountMail? mail = null;
        m_Store.Change(roleID, a =>
        {
            // The id comes from a counter on the account, so ids are unique per role only: with
            // NextMailID at 7, this mail gets 7 and the next one 8. ToList gives the mail its own
            // list, apart from the caller's array.
            mail = new LobbyAccountMail
            {
                MailID = a.NextMailID++,
                Status = (uint)MailStatus.MailNotRead,
                Title = title ?? string.Empty,
                Content = content ?? string.Empty,
                Rewards = rewards.ToList(),
            };
            a.Mails.Add(mail);
            // Mails are appended, so index 0 is the oldest; it makes room whatever its status.
            if (a.Mails.Count > MaxMails)
            {
                a.Mails.RemoveAt(0);
            }
        });
        if (mail != null && m_Online.TryGetValue(roleID, out var peer))
        {
            var note = VorneMessagePool.Rent<RpcNewMail>();
            note.mailInfo = ToInfo(mail);
            Send(peer, note);
            note.Dispose();
        }
    }

    private void ReplyAllMail(LobbyPeer peer)
    {
        var answer = VorneMessagePool.Rent<RpcAllMailInfo>();
        // ToArray builds the copies inside Read; a lazy query would walk the mails after Read had
        // returned.
        answer.mailInfo = m_Store.Read(all => all[peer.RoleID].Mails.Select(ToInfo).ToArray());
        Reply(peer, answer);
    }

    private void OnQueryNewMailIDs(LobbyPeer peer, CmdQuerySelfNewMailIDs cmd)
    {
        var answer = VorneMessagePool.Rent<RpcSelfNewMailIDs>();
        answer.newMailIDs = m_Store.Read(all => all[peer.RoleID].Mails.Where(m => m.Status == (uint)MailStatus.MailNotRead).Select(m => m.MailID).ToArray());
        Reply(peer, answer);
    }

    /// <summary>Applies a change to the matching mails and answers with the states that changed (none: an empty answer).</summary>
    private void ChangeMails(LobbyPeer peer, Func<LobbyAccountMail, bool> which, Func<LobbyAccount, LobbyAccountMail, bool> change)
    {
        var changed = new List<TypeMailStatusChange>();
        m_Store.Change(peer.RoleID, a =>
        {
            // The matches are fixed before any status changes. Mails for which the change returns
            // false are left out of the answer.
            foreach (var mail in a.Mails.Where(which).ToArray())
            {
                if (change(a, mail))
                {
                    changed.Add(new TypeMailStatusChange { mailID = mail.MailID, status = mail.Status });
                }
            }

            // Runs after the loop so that a deleted mail is still reported with its final status
            // before it leaves the account.
            a.Mails.RemoveAll(m => m.Status == (uint)MailStatus.MailAlreadyDeleted);
        });
        var answer = VorneMessagePool.Rent<RpcMailStatusChange>();
        answer.mailChangeInfo = changed.ToArray();
        Reply(peer, answer);
        // Collecting can change gold and diamonds, so the player's info follows. It goes out as a
        // notification because the command has already had its one answer.
        if (changed.Count > 0)
        {
            SendPlayerInfo(peer, reply: false);
        }
    }

    private static bool ReadMail(LobbyAccount account, LobbyAccountMail mail)
    {
        if (mail.Status != (uint)MailStatus.MailNotRead)
        {
            return false;
        }

        // A mail without rewards has nothing left to collect and goes straight to MailReadAndGet,
        // the one status DeleteMail accepts.
        mail.Status = (uint)(mail.Rewards.Count > 0 ? MailStatus.MailReadNotGet : MailStatus.MailReadAndGet);
        return true;
    }

    private static bool CollectMail(LobbyAccount account, LobbyAccountMail mail)
    {
        // Keeps rewards from being paid twice. An unread mail with rewards passes and is collected
        // without being read first.
        if (mail.Status == (uint)MailStatus.MailReadAndGet || mail.Rewards.Count == 0)
        {
            return false;
        }

        foreach (var item in mail.Rewards)
        {
            // Negative amounts become 0 before the cast, since -1 would turn into 4294967295 as a
            // uint.
            uint amount = (uint)Math.Max(0, item.ItemNum);
            if (item.ItemId == 1)
            {
                account.Gold += amount;
            }
            else if (item.ItemId == 2)
            {
                account.Diamond += amount;
            }
        }

        mail.Status = (uint)MailStatus.MailReadAndGet;
        return true;
    }

    /// <summary>Only mail whose attachment is collected (or that has none and was read) can go.</summary>
    private static bool DeleteMail(LobbyAccount account, LobbyAccountMail mail)
    {
        if (mail.Status != (uint)MailStatus.MailReadAndGet)
        {
            return false;
        }

        // Only marks the mail; ChangeMails removes it from the account once its loop is done.
        mail.Status = (uint)MailStatus.MailAlreadyDeleted;
        return true;
    }

    private static TypeMailInfo ToInfo(LobbyAccountMail mail)
    {
        return new TypeMailInfo
        {
            mailID = mail.MailID,
            status = mail.Status,
            title = mail.Title,
            content = mail.Content,
            rewards = mail.Rewards.Select(r => new TypeMailPackageInfo { itemId = r.ItemId, itemNum = r.ItemNum }).ToArray(),
        };
    }
}
