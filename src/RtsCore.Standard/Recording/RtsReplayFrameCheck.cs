namespace RtsCore.Standard.Recording;

/// <summary>What <see cref="RtsGameReplayer.CheckFrame"/> found for one frame of a replay.</summary>
public enum RtsReplayFrameCheck
{
    /// <summary>A stored checksum (frame, deep, or both) was recomputed and matches.</summary>
    Verified = 0,

    /// <summary>Nothing is stored for this frame, so nothing was compared (never reported as verified).</summary>
    Unchecked = 1,

    /// <summary>The state differs from the recording; playback stops here.</summary>
    Mismatch = 2,

    /// <summary>The recording's last frame, compared and matching, or a frame beyond it: playback ends.</summary>
    Finished = 3,
}
