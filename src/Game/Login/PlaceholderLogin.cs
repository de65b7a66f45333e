using System.Collections;
using System.Globalization;
using Vorne.Engine;
using Vorne.Engine.UI;
using Vorne.GameCommon;
using Vorne.UI;

namespace Vorne.Game;

/// <summary>
/// The login screen until the lobby's login chain arrives: initialise the common data, check the device and the
/// version (bar and caption show the progress), hand the service address to the reports, then the legal agreement.
/// Without a version address in the scene or "setting.ini" it starts the loopback HTTP service and checks against it.
/// </summary>
internal sealed class PlaceholderLogin : Component
{
    public UpdaterChecker? Checker { get; set; }

    public SmoothLoadingBar? LoadingBar { get; set; }

    public Text? Caption { get; set; }

    public LegalAgreementUI? LegalAgreement { get; set; }

    protected override void Start()
    {
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        CommonRuntimeData.Inst.Initialize();
        if (!SettingManager.CheckSupportedDevice() || Checker == null)
        {
            yield break;
        }
        string? hostError = null;
        yield return GameServers.ProvideVersionURL(Checker, e => hostError = e);
        if (hostError != null)
        {
            SetCaption(hostError);
            CommonPrompts.ShowMessageBoxOK(hostError, false, null);
            yield break;
        }

        bool done = false;
        string? serverURL = null;
        yield return Checker.CheckUpdate(
            url =>
            {
                serverURL = url;
                done = true;
            },
            OnProgress,
            (text, code) =>
            {
                LogUtility.LogWarning("Login check failed: " + text + " (" + code + ")");
                SetCaption(text);
                CommonPrompts.ShowMessageBoxOK(text, false, null);
                done = true;
            });
        if (!done || serverURL == null)
        {
            yield break;
        }

        if (HttpUploadManager.Inst != null)
        {
            HttpUploadManager.Inst.ServerURL = serverURL;
        }
        OnProgress(string.Empty, 1f);
        SetCaption(string.Empty);
        LogUtility.Log("Version check complete: " + serverURL);
        if (LegalAgreement != null && !LegalAgreementUI.HasAgreed)
        {
            LegalAgreement.SceneObject.SetActive(true);
            while (!LegalAgreementUI.HasAgreed)
            {
                yield return new WaitForSecondsRealtime(0.2f);
            }
            LogUtility.Log("Legal agreement accepted");
        }
    }

    private void OnProgress(string text, float progress)
    {
        if (text.Length > 0)
        {
            SetCaption(text);
        }
        if (progress >= 0f && LoadingBar != null)
        {
            LoadingBar.Progress = progress;
            LogUtility.Log("Login progress " + progress.ToString("F3", CultureInfo.InvariantCulture));
        }
    }

    private void SetCaption(string text)
    {
        if (Caption != null)
        {
            Caption.Value = text;
        }
    }
}
