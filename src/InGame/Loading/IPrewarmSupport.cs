using System.Collections;

namespace InGame.Loading;

/// <summary>A mode client's renderer prewarm, run by the loader to its end while the runner is paused.</summary>
public interface IPrewarmSupport
{
    IEnumerator PrewarmRendererData();
}
