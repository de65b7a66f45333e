namespace PlatformSDK;

/// <summary>
/// The scene object named "AndroidCallback" through which the platform answers. Answers posted from any thread are
/// delivered on the main thread in the next frame, in the order they were posted.
/// </summary>
public sealed class AndroidCallback : SingletonComponent<AndroidCallback>
{
    public const string ObjectName = "AndroidCallback";

    private readonly Queue<(string Method, string? Argument)> m_Pending = new();

    /// <summary>Creates the object with this component when none exists; it lives for the rest of the process.</summary>
    public static AndroidCallback Initialize()
    {
        if (Inst != null)
        {
            return Inst;
        }
        var callback = new SceneObject(ObjectName).AddComponent<AndroidCallback>();
        callback.SceneObject.DontDestroyOnLoad();
        return callback;
    }

    /// <summary>Queues a platform message ("onLogin" with its text, or "onLogout") for the next frame.</summary>
    public void Post(string method, string? argument)
    {
        lock (m_Pending)
        {
            m_Pending.Enqueue((method, argument));
        }
    }

    public void onLogin(string? userInfo) => PlatformSDK.OnAndroidLogin(userInfo);

    public void onLogout() => PlatformSDK.OnAndroidLogout();

    protected override void Update()
    {
        while (true)
        {
            (string Method, string? Argument) message;
            lock (m_Pending)
            {
                if (!m_Pending.TryDequeue(out message))
                {
                    return;
                }
            }
            switch (message.Method)
            {
                case "onLogin":
                    onLogin(message.Argument);
                    break;
                case "onLogout":
                    onLogout();
                    break;
                default:
                    LogUtility.LogWarning("AndroidCallback: unknown method " + message.Method);
                    break;
            }
        }
    }
}
