using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace GameCommon.Version;

/// <summary>
/// The version check of the login screen, a routine across frames: fetch the version file, refuse a client older
/// than the servers accept, bring the content patch up to date (its digest checked after the download too), fetch
/// the newest sensitive-word file, then store the version info and hand the service address on.
/// </summary>
public sealed class UpdaterChecker : Component
{
    public const float BytesPerMegabyte = 1048576f;

    private static readonly JsonSerializerOptions s_Json = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private VersionInfo? m_VersionInfo;

    /// <summary>The default address of the folder holding version files; "setting.ini" may override it.</summary>
    public string VersionURL { get; set; } = string.Empty;

    /// <summary>Seconds the version request may take (it is tried twice).</summary>
    public float TimeOut { get; set; } = 5f;

    /// <summary>Patches of this many bytes or more are confirmed first on mobile data.</summary>
    public int PatchDownloadConfirmSize { get; set; } = 52428800;

    /// <summary>The version-folder address in use: the override, else <see cref="VersionURL"/>.</summary>
    public string EffectiveVersionURL => VersionSettings.ReadVersionUrl() ?? VersionURL;

    /// <summary>
    /// Exactly one of: <paramref name="onComplete"/> with the service address; <paramref name="onFailed"/> with a text
    /// and a code (the request's for network failures, else -1). Progress is a fraction, or -1 when none applies.
    /// </summary>
    public IEnumerator CheckUpdate(Action<string> onComplete, Action<string, float> onPatchProgress, Action<string, int> onFailed)
    {
        onPatchProgress(LocalizationText.Str("TipsCheckingPatch"), -1f);
        string url = string.Format(CultureInfo.InvariantCulture, "{0}/{1}.json?rnd={2}", EffectiveVersionURL, CommonRuntimeData.PackageName, Random.Shared.Next(0, 10000));
        LogUtility.Log("VersionURL: " + url);
        using (var request = new SimpleWebRequest(url))
        {
            yield return request.Wait(TimeOut, true);
            if (request.ErrorCode != 0)
            {
                m_VersionInfo = null;
                LogUtility.LogWarning("LoadVersionFile Failed: " + url);
                onFailed(LocalizationText.Str("TipsNetworkError", [request.ErrorMsg]), request.ErrorCode);
                yield break;
            }
            try
            {
                m_VersionInfo = JsonSerializer.Deserialize<VersionInfo>(request.Result, s_Json) ?? throw new JsonException("The version file is empty.");
                LogUtility.Log(string.Format(CultureInfo.InvariantCulture, "ServerURL: {0}, ServerVersionCode: {1}, ClientVersionCode: {2}",
                    m_VersionInfo.ServerURL, m_VersionInfo.ServerVersionCode, CommonRuntimeData.GetVersionCode()));
            }
            catch (JsonException e)
            {
                m_VersionInfo = null;
                onFailed(e.Message, -1);
                yield break;
            }
        }

        if (CommonRuntimeData.GetVersionCode() < m_VersionInfo.ServerVersionCode)
        {
            // Only Android has an application updater; every platform here fails.
            onFailed(LocalizationText.Str("NeedUpdateVersion"), -1);
            yield break;
        }

        yield return UpdatePatch(onPatchProgress);
        if (m_VersionInfo == null)
        {
            onFailed(LocalizationText.Str("TipsFailedToDownloadPath"), -1);
            yield break;
        }

        yield return UpdateSensitiveWords(m_VersionInfo.SensitiveWordsURL);
        CommonRuntimeData.Inst.VersionInfo = m_VersionInfo;
        onComplete(m_VersionInfo.ServerURL);
    }

    private IEnumerator UpdatePatch(Action<string, float> onPatchProgress)
    {
        var patch = m_VersionInfo!.Patch;
        if (patch == null || patch.IsEmpty)
        {
            yield break;
        }
        string persistent = Application.PersistentDataPath;
        // Names from the file become paths: check them all before anything is deleted.
        if (!PatchPaths.TryGetPatchFolder(persistent, patch.PatchVersion, out string folder))
        {
            Fail("Patch version is not a version: " + patch.PatchVersion);
            yield break;
        }
        var files = new string[patch.PatchURLs!.Length];
        for (int i = 0; i < files.Length; i++)
        {
            if (!PatchPaths.TryGetPatchFile(persistent, patch.PatchVersion, patch.PatchURLs[i], out files[i]))
            {
                Fail("Patch file name is not a plain name: " + patch.PatchURLs[i]);
                yield break;
            }
        }

        if (CommonRuntimeData.GetVersionCode() >= CommonRuntimeData.GetVersionCode(patch.PatchVersion))
        {
            patch.PatchVersion = string.Empty;
            yield break;
        }
        if (PatchDigest.Compute(folder) == patch.PatchMD5)
        {
            yield break;
        }

        SystemUtility.PurgeDirectory(persistent + "/" + PatchPaths.PatchFolderName, patch.PatchVersion);
        LogUtility.Log("Downloading Patches: " + patch.PatchURLs.Length);

        ulong total = 0;
        foreach (string url in patch.PatchURLs)
        {
            using var head = WebRequest.Head(url);
            yield return head.SendWebRequest();
            if (head.Error != null)
            {
                LogUtility.LogWarning("Can't get patch size: " + url);
                m_VersionInfo = null;
                yield break;
            }
            if (ulong.TryParse(head.GetResponseHeader("Content-Length"), NumberStyles.None, CultureInfo.InvariantCulture, out ulong size))
            {
                total += size;
            }
        }
        if (total == 0)
        {
            LogUtility.LogWarning("Patch size is invalid: " + total);
            m_VersionInfo = null;
            yield break;
        }
        if (total >= (ulong)PatchDownloadConfirmSize && Application.InternetReachability == NetworkReachability.ReachableViaCarrierDataNetwork)
        {
            bool confirmed = false;
            CommonPrompts.ShowMessageBoxOK(LocalizationText.Str("TipsDownloadConfirm", [total / BytesPerMegabyte]), false, () => confirmed = true);
            while (!confirmed)
            {
                yield return null;
            }
        }

        ulong downloaded = 0;
        for (int i = 0; i < files.Length; i++)
        {
            string url = patch.PatchURLs[i];
            LogUtility.Log("Downloading " + url);
            using var request = WebRequest.Get(url);
            request.DownloadFilePath = files[i];
            // No file may be longer than the whole announced patch.
            request.MaxBodyBytes = (long)Math.Min(total, long.MaxValue);
            request.SendWebRequest();
            while (!request.IsDone)
            {
                ReportDownload(onPatchProgress, downloaded + (ulong)request.DownloadedBytesCount, total);
                yield return null;
            }
            if (request.Error != null)
            {
                // The request writes the file itself, so a write failure arrives as its error text too.
                LogUtility.LogWarning("Can't get patch file: " + url + ", Error: " + request.Error);
                m_VersionInfo = null;
                yield break;
            }
            downloaded += (ulong)request.DownloadedBytesCount;
            ReportDownload(onPatchProgress, downloaded, total);
        }

        string digest = PatchDigest.Compute(folder);
        if (digest != patch.PatchMD5)
        {
            LogUtility.LogWarning("Patch digest " + digest + " differs from " + patch.PatchMD5);
            m_VersionInfo = null;
            yield break;
        }
        ClearOtherPatches(persistent + "/" + PatchPaths.PatchFolderName, folder);
    }

    private IEnumerator UpdateSensitiveWords(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            yield break;
        }
        if (!PatchPaths.TryGetFileName(url, out string name) || !name.EndsWith(SensitiveWordFile.Extension, StringComparison.Ordinal))
        {
            LogUtility.LogWarning("Download LatestSensitiveWords Error: not a word file name: " + url);
            yield break;
        }
        string folder = Application.PersistentDataPath + "/" + PatchPaths.SensitiveWordsFolderName;
        string? latest = SensitiveWordFilter.FindLatestFileInDirectory(folder);
        if (latest != null && Path.GetFileName(latest) == name)
        {
            yield break;
        }
        LogUtility.Log("Downloading LatestSensitiveWords: " + url);
        using var request = WebRequest.Get(url);
        yield return request.SendWebRequest();
        if (request.Error != null)
        {
            LogUtility.LogWarning("Download LatestSensitiveWords Error: " + request.Error);
            yield break;
        }
        ReplaceWordFile(folder, name, request.DownloadedBytes);
    }

    /// <summary>
    /// Decodes the new word file, writes it beside the old one under a name the filter does not read, and only then
    /// replaces the old list: a download that does not decode would otherwise leave the chat filter empty.
    /// </summary>
    internal static bool ReplaceWordFile(string folder, string name, byte[] bytes)
    {
        string path = folder + "/" + name;
        string pending = path + ".download";
        try
        {
            SensitiveWordFile.Read(bytes);
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(pending, bytes);
            foreach (string old in Directory.GetFiles(folder))
            {
                if (old != pending)
                {
                    File.Delete(old);
                }
            }
            foreach (string sub in Directory.GetDirectories(folder))
            {
                Directory.Delete(sub, true);
            }
            File.Move(pending, path, overwrite: true);
            LogUtility.Log("Download LatestSensitiveWords Success: " + path + ", Size=" + bytes.Length);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            LogUtility.LogWarning("Download LatestSensitiveWords Error: " + e.Message);
            try
            {
                File.Delete(pending);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The next update writes over it; the filter never reads this name.
            }
            return false;
        }
    }

    private void Fail(string warning)
    {
        LogUtility.LogWarning(warning);
        m_VersionInfo = null;
    }

    private static void ReportDownload(Action<string, float> onPatchProgress, ulong downloaded, ulong total)
    {
        string text = LocalizationText.Str("TipsDownloadPatching", [downloaded / BytesPerMegabyte, total / BytesPerMegabyte]);
        onPatchProgress(text, (float)((double)downloaded / total));
    }

    private static void ClearOtherPatches(string patchRoot, string keep)
    {
        try
        {
            foreach (string directory in Directory.GetDirectories(patchRoot))
            {
                if (Path.GetFullPath(directory) == keep)
                {
                    continue;
                }
                try
                {
                    Directory.Delete(directory, true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Ignored: an old patch left behind costs space only.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Ignored like each folder's failure.
        }
    }
}
