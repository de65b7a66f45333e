/*
 * Keeps the play state of one instanced body as plain numbers: which clip, which frame, how fast,
 * and how far a cross-fade has got. InitializeAnimation must come first, because it takes the
 * clips and render data from the prototype; until then play requests change no clip. CrossFade and
 * PlayAnimation turn a clip id into an index for StartClip, which resets the fade and picks the
 * first frame. Advance then moves fade and frame on by the elapsed time and applies the wrap mode.
 */
using System.Numerics;

namespace InGame.Rendering.AnimationInstancing;

/// <summary>
/// One GPU-animated body: its transform, colours, visibility, and the state of its clip and cross-fade. Created and
/// pooled by <see cref="AnimationInstancingMgr"/>, which advances and gathers it every rendered frame.
/// </summary>
public sealed class RuntimeAnimationInstance
{
    public const int BonePerVertex = 2;

    public bool visible = true;
    public float playSpeed = 1f;
    public int layer;
    public string PrototypeName = "";
    public Vector4 campColor;
    public Vector4 addColor;
    public float opacity = 1f;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 scale = Vector3.One;
    public float curFrame;
    public float preAniFrame;
    public int aniIndex = -1;
    public int preAniIndex = -1;
    public int aniTextureIndex = -1;
    public float transitionProgress;
    /// <summary>
    /// Zero means paused, and in ping-pong clips the sign is the direction of play. StartClip puts
    /// it back to 1, so a new clip runs even after a pause.
    /// </summary>
    public float speedParameter = 1f;
    public float cacheParameter = 1f;
    public float transitionDuration;
    public bool isInTransition;
    public float transitionTimer;
    public int wrapMode;
    public LodInfo lodInfo = new();
    public List<AnimationInfo> aniInfo = new();
    public PrototypeInfo? prototypeInfo;

    public bool IsPlaying => aniIndex >= 0;

    public bool IsLoop => wrapMode is AnimationInfo.WrapLoop or AnimationInfo.WrapPingPong;

    public bool IsPause => speedParameter == 0f;

    public float AnimationMoveSpeed => prototypeInfo?.animationMoveSpeed ?? 0f;

    /// <summary>
    /// Row-vector order: scale, rotate, then move. With scale 2, no rotation and position (5,0,0),
    /// point (1,0,0) lands at (7,0,0); moving first would give (12,0,0).
    /// </summary>
    public Matrix4x4 LocalToWorldMatrix =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>Seconds left in the clip: 999 for looping clips.</summary>
    public float CurrentRemainedPlayTime
    {
        get
        {
            var info = GetCurrentAnimationInfo();
            if (info == null)
            {
                return 0f;
            }
            if (IsLoop)
            {
                return 999f;
            }
            // With 60 frames at 30 fps, frame 15 leaves (60 - 15) / 30 = 1.5 seconds; playSpeed is
            // not counted.
            return info.fps <= 0 ? 0f : (info.totalFrame - curFrame) / info.fps;
        }
    }

    public void InitializeAnimation(AnimationInstancePrototype prototype)
    {
        prototypeInfo = prototype.GetPrototypeInfo();
        int n = prototypeInfo.renderData.Length;
        lodInfo = new LodInfo
        {
            renderData = prototypeInfo.renderData,
            vertexCacheList = new AnimationInstancingMgr.VertexCache?[n],
            materialBlockList = new AnimationInstancingMgr.MaterialBlock?[n],
        };
        aniInfo = prototypeInfo.listAniInfo;
        PrototypeName = prototype.PrototypeName;
        // Needs the new lodInfo, whose two arrays start with one empty slot per render data entry.
        // Without a manager instance the slots stay null, hence the null test below.
        AnimationInstancingMgr.Instance?.AddMeshVertex(PrototypeName, lodInfo, BonePerVertex);
        foreach (var cache in lodInfo.vertexCacheList)
        {
            if (cache != null)
            {
                cache.layer = layer;
            }
        }
    }

    public bool HasAnimation(int id) => prototypeInfo != null && prototypeInfo.aniNameMap.ContainsKey(id);

    public float GetDefaultPlaySpeed(int id) =>
        prototypeInfo != null && prototypeInfo.aniOverrideProperties.TryGetValue(id, out var property) ? property.PlaySpeed : 1f;

    public AnimationInfo? GetCurrentAnimationInfo() => aniIndex >= 0 && aniIndex < aniInfo.Count ? aniInfo[aniIndex] : null;

    public void Pause()
    {
        cacheParameter = speedParameter;
        speedParameter = 0f;
    }

    public void PlayAnimation(int id) => PlayAnimation(id, -1f);

    public void CrossFade(int id, float duration, float timeOffset)
    {
        if (!CanCrossFade(id))
        {
            // A refused fade becomes a hard cut that also drops timeOffset, so the clip starts at
            // its default frame.
            PlayAnimation(id);
            return;
        }
        // Must come before the fade is set up, because StartClip clears the transition fields.
        PlayAnimation(id, timeOffset);
        if (duration > 0f)
        {
            transitionDuration = duration;
            transitionTimer = 0f;
            transitionProgress = 0f;
            isInTransition = true;
        }
        else
        {
            transitionProgress = 1f;
        }
    }

    private bool CanCrossFade(int id)
    {
        if (prototypeInfo == null)
        {
            return true;
        }
        // Either side can refuse the fade: the target clip here, the current one below through its
        // name hash. A clip without an override entry allows it.
        if (prototypeInfo.aniOverrideProperties.TryGetValue(id, out var target) && !target.CrossFade)
        {
            return false;
        }
        var current = GetCurrentAnimationInfo();
        return current == null || !prototypeInfo.aniOverrideProperties.TryGetValue(current.animationNameHash, out var own) || own.CrossFade;
    }

    private void PlayAnimation(int id, float timeOffset)
    {
        if (prototypeInfo == null || aniInfo.Count == 0)
        {
            return;
        }
        int index = prototypeInfo.aniNameMap.TryGetValue(id, out int found) ? found : -1;
        StartClip(index, timeOffset);
    }

    /// <summary>Starts clip i at a normalised offset, or at the default frame when the offset is negative.</summary>
    public void StartClip(int i, float timeOffset)
    {
        if (aniInfo.Count == 0)
        {
            return;
        }
        // Cleared before the range test, so an unknown id (index -1) ends a running fade but keeps
        // the current clip and frame.
        transitionDuration = 0f;
        transitionProgress = 1f;
        isInTransition = false;
        if (i < 0 || i >= aniInfo.Count)
        {
            EngineLog.LogWarning("The requested animation index is out of the count.");
            return;
        }
        // The outgoing clip is saved before aniIndex and curFrame are overwritten. Its frame is
        // rounded to the nearest whole one: 12.6 becomes 13.
        preAniIndex = aniIndex;
        preAniFrame = (int)(curFrame + 0.5f);
        aniIndex = i;
        var info = aniInfo[i];
        aniTextureIndex = info.textureIndex;
        wrapMode = info.wrapMode;
        speedParameter = 1f;
        float last = Math.Max(info.totalFrame - 1, 0);
        if (timeOffset >= 0f)
        {
            curFrame = Math.Clamp(last * timeOffset, 0f, last);
        }
        else
        {
            // IsLoop reads the wrapMode assigned above, so that assignment has to stay ahead of
            // this line.
            curFrame = IsLoop ? ViewRandom.Range(info.totalFrame) : 0f;
        }
    }

    /// <summary>One rendered frame of play: the cross-fade, then the frame, wrapped by the clip's mode.</summary>
    public void Advance(float deltaTime)
    {
        var info = GetCurrentAnimationInfo();
        if (speedParameter == 0f || info == null)
        {
            return;
        }
        if (isInTransition)
        {
            transitionTimer += deltaTime;
            // The fade runs on plain seconds, whatever the play speed: 0.05 s into a 0.2 s fade
            // gives 0.25.
            transitionProgress = transitionDuration > 0f ? Math.Min(transitionTimer / transitionDuration, 1f) : 1f;
            if (transitionProgress >= 1f)
            {
                isInTransition = false;
                preAniIndex = -1;
                preAniFrame = -1;
            }
        }
        curFrame += playSpeed * speedParameter * deltaTime * info.fps;
        float last = Math.Max(info.totalFrame - 1, 0);
        switch (wrapMode)
        {
            case AnimationInfo.WrapDefault:
            case AnimationInfo.WrapOnce:
                if (curFrame < 0f || curFrame > last)
                {
                    // The clamp at the end puts the frame back in range, so the body holds its
                    // last pose while paused.
                    Pause();
                }
                break;
            case AnimationInfo.WrapLoop:
                if (curFrame < 0f)
                {
                    curFrame += last;
                }
                else if (curFrame > last)
                {
                    // Subtracting keeps the overshoot: with 30 frames last is 29, and 29.5 becomes
                    // 0.5.
                    curFrame -= last;
                }
                break;
            case AnimationInfo.WrapPingPong:
                if (curFrame < 0f)
                {
                    speedParameter = Math.Abs(speedParameter);
                    curFrame = -curFrame;
                }
                else if (curFrame > last)
                {
                    speedParameter = -Math.Abs(speedParameter);
                    // Mirrors the overshoot at the end: with last = 29, frame 30 becomes 28 and
                    // play turns backward.
                    curFrame = 2f * last - curFrame;
                }
                break;
        }
        // Catches a step longer than the whole clip, which a single wrap or mirror leaves out of
        // range.
        curFrame = Math.Clamp(curFrame, 0f, last);
    }
}
