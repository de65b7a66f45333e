/*
 * Stands in for the game around a lobby connection by answering each call at once with a fixed
 * value, a count or nothing. Preference writes are dropped, so reads return the caller's default.
 */
using System.Diagnostics;

namespace VorneBench.Lobby;

/// <summary>The least host, notifier and preferences a lobby connection needs outside the game.</summary>
public sealed class BenchLobbyHost : ILobbyHost, ILobbyNotifier, IRolePreferences
{
    private readonly Stopwatch m_Clock = Stopwatch.StartNew();

    public double RealtimeSinceStartup => m_Clock.Elapsed.TotalSeconds;

    public string ActiveSceneName => "Lobby";

    /// <summary>
    /// Grows with each delayed call, login scene load, message box or tip and is not reset, so the
    /// figure a login benchmark returns accumulates over its invocations.
    /// </summary>
    public int Problems { get; private set; }

    /// <summary>
    /// The action is dropped, not queued, so work a connection defers through here does not run.
    /// </summary>
    public void CallLater(float seconds, Action action) => Problems++;

    public void LoadLoginScene() => Problems++;

    public void PlatformLogout()
    {
    }

    public bool IsWaitingShown => false;

    public bool IsReconnectOverlayShown => false;

    /// <summary>
    /// Counts the message without invoking onOK, so nothing that waits for the confirmation
    /// continues.
    /// </summary>
    public void ShowMessageBoxOK(string msg, Action? onOK) => Problems++;

    public void ShowTips(string text) => Problems++;

    public void FadeWaiting(bool show, float duration, float delay)
    {
    }

    public void FadeReconnectOverlay(bool show, float duration, float delay)
    {
    }

    public string RoleID => string.Empty;

    public int GetInt(string roleID, string key, int defaultValue) => defaultValue;

    public void SetInt(string roleID, string key, int value)
    {
    }

    public string GetString(string roleID, string key, string defaultValue) => defaultValue;

    public void SetString(string roleID, string key, string value)
    {
    }

    public void DeleteAll()
    {
    }
}
