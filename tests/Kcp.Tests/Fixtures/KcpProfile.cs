namespace Kcp.Tests.Fixtures;

/// <summary>The two settings sets the room connection uses (normal and turbo), plus the protocol's bare defaults.</summary>
public enum KcpProfile
{
    Defaults,
    Normal,
    Turbo,
}

internal static class KcpProfiles
{
    public const uint Conversation = 0xF8C1;

    public static KcpConversation Create(KcpProfile profile, IKcpCallback callback, uint conversation = Conversation)
    {
        var kcp = new KcpConversation(conversation, callback);
        switch (profile)
        {
            case KcpProfile.Normal:
                kcp.SetNoDelay(0, 40, 0, false);
                kcp.SetWindowSize(256, 256);
                break;
            case KcpProfile.Turbo:
                kcp.SetNoDelay(1, 10, 2, true);
                kcp.SetWindowSize(512, 512);
                break;
        }
        return kcp;
    }
}
