/*
 * Keeps the running tweens in a list and recycles finished ones through a stack. Rent appends a
 * reset tween for the caller to fill in; killing or completing one only clears its active flag.
 * Update alone removes entries, after its advancing loop, so indexes hold while callbacks start or
 * kill tweens. Until then finished tweens stay listed, which is why the queries test the flag.
 */
namespace Engine.Tweening;

/// <summary>
/// The engine's running tweens, advanced in one phase right after <c>Update</c>. A tween made during a frame first
/// applies in that frame's phase without advancing; time counts from the next frame. Finished tweens go back to a
/// pool.
/// </summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> m_Active = new(64);
    private readonly Stack<Tween> m_Pool = new();

    public TweenRunner(EngineRuntime engine) => engine.AddAfterUpdateHook(Update);

    public int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (var t in m_Active)
            {
                if (t.m_Active)
                {
                    count++;
                }
            }
            return count;
        }
    }

    public Tween Rent()
    {
        var tween = m_Pool.Count > 0 ? m_Pool.Pop() : new Tween();
        tween.Reset();
        m_Active.Add(tween);
        return tween;
    }

    public int Kill(object target, bool complete)
    {
        int count = 0;
        // Completion callbacks may start or kill tweens; walk by index over what was there.
        int n = m_Active.Count;
        for (int i = 0; i < n && i < m_Active.Count; i++)
        {
            var tween = m_Active[i];
            if (tween.m_Active && ReferenceEquals(tween.m_Target, target))
            {
                tween.Kill(complete);
                count++;
            }
        }
        return count;
    }

    public int KillAll()
    {
        int count = 0;
        // No callbacks run here, so nothing can change the list during the enumeration.
        foreach (var tween in m_Active)
        {
            if (tween.m_Active)
            {
                tween.m_Active = false;
                count++;
            }
        }
        return count;
    }

    public bool IsTweening(object target)
    {
        foreach (var tween in m_Active)
        {
            if (tween.m_Active && ReferenceEquals(tween.m_Target, target))
            {
                return true;
            }
        }
        return false;
    }

    private void Update()
    {
        float scaled = GameTime.DeltaTime;
        float unscaled = GameTime.UnscaledDeltaTime;
        // Tweens that callbacks add during the loop lie beyond n and wait for the next frame,
        // still marked new.
        int n = m_Active.Count;
        for (int i = 0; i < n; i++)
        {
            var tween = m_Active[i];
            if (!tween.m_Active)
            {
                continue;
            }
            // A zero step still calls Advance, so an undelayed tween writes its start value this
            // frame.
            float dt = tween.m_NewThisFrame ? 0f : tween.m_IgnoreTimeScale ? unscaled : scaled;
            tween.m_NewThisFrame = false;
            tween.Advance(dt);
        }
        // Compacts in place, keeping the survivors in order, so older tweens still apply before
        // newer ones on a shared target.
        int write = 0;
        for (int i = 0; i < m_Active.Count; i++)
        {
            var tween = m_Active[i];
            if (tween.m_Active)
            {
                m_Active[write++] = tween;
            }
            else
            {
                // Drops these references so the pool does not keep scene objects or callback
                // captures alive; Reset clears the rest on reuse.
                tween.m_Target = null;
                tween.m_State = null;
                tween.m_OnStart = tween.m_OnUpdate = tween.m_OnComplete = null;
                // From here Rent may hand the object out again, so a kept reference could control
                // an unrelated tween.
                m_Pool.Push(tween);
            }
        }
        m_Active.RemoveRange(write, m_Active.Count - write);
    }
}
