namespace PlatformSDK;

/// <summary>
/// The platform side of the login: it receives "Login" and "Logout" and answers later through
/// <see cref="AndroidCallback"/> ("onLogin" with the user info, "onLogout").
/// </summary>
public interface IPlatformBridge
{
    void Login();

    void Logout();
}
