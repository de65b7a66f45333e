/*
 * Runs the passage from the transition scene into the lobby. Awake frees the loaded assets before
 * Start launches the coroutine that loads the lobby, activates it, waits out the minimum time and
 * unloads this scene. If the load cannot begin, the coroutine logs the error and ends, and the
 * transition scene stays.
 */
using System.Collections;

namespace Lobby.Shell;

using Component = Engine.Objects.Component;

/// <summary>
/// The transition scene every battle returns through: releases the battle's assets, asks for the own public records
/// (grade changes of the battle), loads "Lobby" additively and stays at least <see cref="MinWaitTime"/> seconds.
/// </summary>
public sealed class LoadLobbyUI : Component
{
    public float MinWaitTime { get; set; } = 0.5f;

    protected override void Awake()
    {
        GameResourceManager.ReleaseAllLoadedAssets();
    }

    protected override void Start()
    {
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        // Role id 0 asks for the own role.
        LobbyNetworkManager.Inst?.QueryPlayerPublicInfo(0);
        double start = GameTime.RealtimeSinceStartup;
        var handle = AssetLoader.LoadSceneAsync(LobbyUI.SceneName, LoadSceneMode.Additive, activateOnLoad: false, priority: 100);
        if (handle.Operation == null)
        {
            LogUtility.LogError("LoadLobby: " + (handle.Error ?? "no scene " + LobbyUI.SceneName));
            yield break;
        }
        while (handle.Operation.Progress < 0.9f && !handle.IsDone)
        {
            yield return null;
        }
        // Goes before activation, because the lobby builds its own event system.
        if (EventSystem.Current != null)
        {
            EventSystem.Current.SceneObject.Destroy();
        }
        handle.AllowSceneActivation = true;
        while (!handle.IsDone)
        {
            yield return null;
        }
        if (handle.Scene is { } lobby)
        {
            SceneManager.SetActiveScene(lobby);
        }
        // A load of 0.3 s leaves 0.2 s to wait; one of 0.8 s gives a negative rest and no wait.
        double left = MinWaitTime - (GameTime.RealtimeSinceStartup - start);
        if (left > 0)
        {
            yield return new WaitForSecondsRealtime((float)left);
        }
        LogUtility.Log("LoadLobby done after " + (GameTime.RealtimeSinceStartup - start).ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " s");
        SceneManager.UnloadSceneAsync(SceneObject.Scene);
    }
}
