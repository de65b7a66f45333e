namespace Engine.Web;

/// <summary>The wait for a sent <see cref="WebRequest"/>; its completion is raised on the main thread.</summary>
public sealed class WebRequestOperation : AsyncOperation, IWatchedOperation
{
    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    public override bool IsDone => Request.IsDone;

    void IWatchedOperation.RaiseCompletedOnMainThread() => RaiseCompleted();
}
