using System.Collections;

namespace VorneExtension.Web;

/// <summary>
/// One HTTP GET (no form) or form POST, waited for inside a coroutine with a time-out in real time and an optional
/// single retry, so a request may take up to twice its time-out. Main thread only.
/// </summary>
public sealed class SimpleWebRequest : IDisposable
{
    public const int TimeoutErrorCode = 10000;

    private WebRequest? m_WebRequest;
    private bool m_Timeout;
    private readonly string m_URL;
    private readonly WebForm? m_Form;

    /// <summary>Creates the request at once; nothing is sent until <see cref="Wait"/> runs.</summary>
    public SimpleWebRequest(string url, WebForm? form = null)
    {
        m_URL = url;
        m_Form = form;
        m_WebRequest = CreateRequest();
    }

    /// <summary>10000 after a time-out; otherwise 0 without an error text, -1 with one.</summary>
    public int ErrorCode
    {
        get
        {
            if (m_Timeout)
            {
                return TimeoutErrorCode;
            }
            return Request.Error == null ? 0 : -1;
        }
    }

    /// <summary>"Timeout"; or the error text when the status is 200; or "Response Code {status}".</summary>
    public string ErrorMsg
    {
        get
        {
            if (m_Timeout)
            {
                return "Timeout";
            }
            var request = Request;
            return request.ResponseCode == 200 ? request.Error ?? string.Empty : $"Response Code {request.ResponseCode}";
        }
    }

    /// <summary>The response body as text.</summary>
    public string Result => Request.DownloadedText;

    private WebRequest Request => m_WebRequest ?? throw new ObjectDisposedException(nameof(SimpleWebRequest));

    /// <summary>
    /// A routine to yield: sends, then checks once per frame; past the time-out it aborts and either retries once
    /// (with a warning) or ends as timed out.
    /// </summary>
    public IEnumerator Wait(float timeout, bool canSecondTry)
    {
        var request = Request;
        m_Timeout = false;
        request.SendWebRequest();
        double sentAt = GameTime.RealtimeSinceStartup;
        while (!request.IsDone)
        {
            if (GameTime.RealtimeSinceStartup - sentAt > timeout)
            {
                request.Abort();
                if (canSecondTry)
                {
                    LogUtility.LogWarning("Second Retrying: " + m_URL);
                    request.Dispose();
                    m_WebRequest = CreateRequest();
                    yield return Wait(timeout, false);
                }
                else
                {
                    m_Timeout = true;
                }
                yield break;
            }
            yield return null;
        }
    }

    public void Dispose()
    {
        m_WebRequest?.Dispose();
        m_WebRequest = null;
    }

    private WebRequest CreateRequest()
    {
        var request = m_Form != null ? WebRequest.Post(m_URL, m_Form) : WebRequest.Get(m_URL);
        request.UseExpectContinue = false;
        return request;
    }
}
