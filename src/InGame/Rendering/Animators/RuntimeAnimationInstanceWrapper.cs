/*
 * Lets the unit animator drive a GPU-instanced body through the common body interface. Create
 * rents a wrapper and binds it to an instance; while bound, most members pass straight through to
 * that instance. The current clip id, turn direction and move speed live in the wrapper itself.
 * Destroy takes the instance out of the manager, unbinds it and gives the wrapper back, after
 * which access to the instance throws until the wrapper is bound again.
 */
using System.Numerics;

namespace InGame.Rendering.Animators;

/// <summary>
/// The GPU back-end of a unit body: forwards to a <see cref="RuntimeAnimationInstance"/> and writes colours and the
/// transform straight into it. Wrappers are pooled; <see cref="Clear"/> empties the pool when the battle scene is left.
/// </summary>
public sealed class RuntimeAnimationInstanceWrapper : ISkinningAnimator
{
    private static readonly ObjectPool<RuntimeAnimationInstanceWrapper, Factory> s_Pool = new();

    private int m_CurrentState;
    private RuntimeAnimationInstance? m_Instance;

    public static RuntimeAnimationInstanceWrapper Create(RuntimeAnimationInstance instance)
    {
        var wrapper = s_Pool.Rent();
        // A rented wrapper may have served another unit, so its own state is reset along with the
        // binding.
        wrapper.m_Instance = instance;
        wrapper.m_CurrentState = 0;
        wrapper.TurnDirection = Vector3.Zero;
        wrapper.MoveSpeed = 0f;
        return wrapper;
    }

    public static void Clear() => s_Pool.Clear();

    public RuntimeAnimationInstance Instance => m_Instance ?? throw new InvalidOperationException("The wrapper was destroyed.");

    /// <summary>
    /// Stored only: neither this nor MoveSpeed is forwarded to the instance.
    /// </summary>
    public Vector3 TurnDirection { get; set; }

    public float MoveSpeed { get; set; }

    public bool HasAnimation(int id) => Instance.HasAnimation(id);

    public void CrossFade(int id, float duration, float timeOffset)
    {
        // The id is recorded without checking that the instance has the clip; callers test
        // HasAnimation where that matters.
        m_CurrentState = id;
        Instance.CrossFade(id, duration, timeOffset);
    }

    public void Destroy()
    {
        // A second call does nothing. Without this test the wrapper would enter the pool twice and
        // could be handed to two bodies.
        if (m_Instance == null)
        {
            return;
        }
        // The instance is removed while the reference still exists, and the wrapper is returned
        // last, when it no longer holds it. With no manager the removal is skipped but the wrapper
        // still goes back.
        AnimationInstancingMgr.Instance?.RemoveInstance(m_Instance);
        m_Instance = null;
        s_Pool.Return(this);
    }

    public float GetDefaultPlaySpeed(int id) => Instance.GetDefaultPlaySpeed(id);

    public float ReferenceMoveSpeed => Instance.AnimationMoveSpeed;

    public float PlaySpeed
    {
        get => Instance.playSpeed;
        set => Instance.playSpeed = value;
    }

    public int CurrentAnimation => m_CurrentState;

    public float CurrentRemainedPlayTime => Instance.CurrentRemainedPlayTime;

    public Color CampColor
    {
        get => ToColor(Instance.campColor);
        set => Instance.campColor = new Vector4(value.R, value.G, value.B, value.A);
    }

    public Color AddColor
    {
        get => ToColor(Instance.addColor);
        set => Instance.addColor = new Vector4(value.R, value.G, value.B, value.A);
    }

    public float Opacity
    {
        get => Instance.opacity;
        set => Instance.opacity = value;
    }

    public Vector3 Position
    {
        get => Instance.position;
        set => Instance.position = value;
    }

    public Quaternion Rotation
    {
        get => Instance.rotation;
        set => Instance.rotation = value;
    }

    public Vector3 Scale
    {
        get => Instance.scale;
        set => Instance.scale = value;
    }

    public bool Visible
    {
        get => Instance.visible;
        set => Instance.visible = value;
    }

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Makes wrappers for the pool.</summary>
    public sealed class Factory : IObjectFactory<RuntimeAnimationInstanceWrapper>
    {
        private readonly Stack<RuntimeAnimationInstanceWrapper> m_Idle = new();

        public int PoolCount => m_Idle.Count;

        public RuntimeAnimationInstanceWrapper? Create() => new();

        /// <summary>
        /// Drops only idle wrappers; those in use are not on this stack.
        /// </summary>
        public void Clear() => m_Idle.Clear();

        public bool TryRent([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out RuntimeAnimationInstanceWrapper? ret) => m_Idle.TryPop(out ret);

        public bool TryReturn(RuntimeAnimationInstanceWrapper ret)
        {
            // Accepts every wrapper, with no size limit or duplicate check, and relies on Destroy
            // returning each one once per binding.
            m_Idle.Push(ret);
            return true;
        }

        public string DebugTraceRenting() => string.Empty;
    }
}
