using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/>'s states on the transforms below its object: one current state, and
/// while cross-fading a next one whose weight grows over the transition. Parameters are set by hash
/// (<see cref="StringToHash"/>); a set trigger fires its transition at the next evaluation. Evaluated in the late
/// update, after the scripts that set it, with the scaled frame time × <see cref="Speed"/>. After the clips, the
/// inverse-kinematics pass: once a limb's end bone is set (<see cref="SetIKBone"/>), each evaluation clears the goal
/// weights, lets the enabled <see cref="IAnimatorIKHandler"/> components of this object set goals, and bends every limb whose
/// position weight is above 0 toward its goal, then turns its end toward the goal's rotation by the rotation weight.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, float> m_Values = new();
    private readonly Dictionary<int, float> m_Velocities = new();
    private AnimatorController? m_Controller;
    // Bound to its own object's transforms: a copy makes its own.
    [NotCopied]
    private ClipBlender? m_Blender;
    private int m_Current = -1;
    private float m_CurrentTime;
    private int m_Next = -1;
    private float m_NextTime;
    private float m_TransitionTime;
    private float m_TransitionDuration;
    private readonly IKGoal[] m_IKGoals = new IKGoal[4];
    private readonly List<IAnimatorIKHandler> m_IKHandlers = new();
    private bool m_HasIKBones;

    public AnimatorController? Controller
    {
        get => m_Controller;
        set
        {
            m_Controller = value;
            m_Values.Clear();
            m_Next = -1;
            m_Current = value != null && value.States.Count > 0 ? 0 : -1;
            m_CurrentTime = 0f;
            if (value != null)
            {
                foreach (var p in value.Parameters)
                {
                    m_Values[p.NameHash] = 0f;
                }
            }
        }
    }

    public float Speed { get; set; } = 1f;

    /// <summary>The animator's id of a name (FNV-1a over UTF-16): names of states and parameters are used by it.</summary>
    public static int StringToHash(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619;
        }
        return (int)hash;
    }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => m_Controller?.Parameters ?? [];

    public bool HasState(int layer, int stateHash) => layer == 0 && m_Controller?.FindState(stateHash) >= 0;

    public void SetFloat(int id, float value) => m_Values[id] = value;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <summary>Moves the float toward the value, reaching it in about <paramref name="dampTime"/> seconds (a critically damped spring).</summary>
    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        if (dampTime <= 0f)
        {
            m_Values[id] = value;
            m_Velocities[id] = 0f;
            return;
        }
        float current = GetFloat(id);
        float velocity = m_Velocities.GetValueOrDefault(id);
        float omega = 2f / dampTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - value;
        float temp = (velocity + omega * change) * deltaTime;
        m_Velocities[id] = (velocity - omega * temp) * exp;
        m_Values[id] = value + (change + temp) * exp;
    }

    public float GetFloat(int id) => m_Values.GetValueOrDefault(id);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public void SetInteger(int id, int value) => m_Values[id] = value;

    public int GetInteger(int id) => (int)m_Values.GetValueOrDefault(id);

    public void SetBool(int id, bool value) => m_Values[id] = value ? 1f : 0f;

    public bool GetBool(int id) => m_Values.GetValueOrDefault(id) != 0f;

    public void SetTrigger(int id) => m_Values[id] = 1f;

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => m_Values[id] = 0f;

    /// <summary>Starts a state at once at a normalised time.</summary>
    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f)
    {
        int state = Find(stateHash);
        if (state < 0)
        {
            return;
        }
        m_Current = state;
        m_CurrentTime = normalizedTime * LengthOf(state);
        m_Next = -1;
    }

    /// <summary>Cross-fades to a state over a fixed time in seconds, starting it at a time offset in seconds.</summary>
    public void CrossFadeInFixedTime(int stateHash, float fixedDuration, int layer = 0, float fixedTimeOffset = 0f)
    {
        int state = Find(stateHash);
        if (state < 0)
        {
            return;
        }
        if (m_Current < 0 || fixedDuration <= 0f)
        {
            m_Current = state;
            m_CurrentTime = fixedTimeOffset;
            m_Next = -1;
            return;
        }
        if (m_Next >= 0)
        {
            // A new fade starts from what was fading in.
            m_Current = m_Next;
            m_CurrentTime = m_NextTime;
        }
        m_Next = state;
        m_NextTime = fixedTimeOffset;
        m_TransitionTime = 0f;
        m_TransitionDuration = fixedDuration;
    }

    /// <summary>Cross-fades over a fraction of the current state's length, starting at a normalised offset.</summary>
    public void CrossFade(int stateHash, float normalizedTransitionDuration, int layer = 0, float normalizedTimeOffset = 0f)
    {
        int state = Find(stateHash);
        if (state < 0)
        {
            return;
        }
        float duration = m_Current >= 0 ? normalizedTransitionDuration * LengthOf(m_Current) : 0f;
        CrossFadeInFixedTime(stateHash, duration, layer, normalizedTimeOffset * LengthOf(state));
    }

    public bool IsInTransition(int layer) => layer == 0 && m_Next >= 0;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => Info(m_Current, m_CurrentTime);

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => m_Next >= 0 ? Info(m_Next, m_NextTime) : default;

    /// <summary>The end bone (hand or foot) of a limb the IK pass may bend, with its parent and grandparent; none removes it.</summary>
    public void SetIKBone(AvatarIKGoal goal, Transform? end)
    {
        m_IKGoals[(int)goal].Bone = end;
        m_HasIKBones = Array.Exists(m_IKGoals, g => g.Bone != null);
    }

    public Transform? GetIKBone(AvatarIKGoal goal) => m_IKGoals[(int)goal].Bone;

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => m_IKGoals[(int)goal].Position = position;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => m_IKGoals[(int)goal].Rotation = rotation;

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => m_IKGoals[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => m_IKGoals[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => m_IKGoals[(int)goal].Position;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => m_IKGoals[(int)goal].Rotation;

    public float GetIKPositionWeight(AvatarIKGoal goal) => m_IKGoals[(int)goal].PositionWeight;

    public float GetIKRotationWeight(AvatarIKGoal goal) => m_IKGoals[(int)goal].RotationWeight;

    /// <summary>Advances and applies by a time step (the late update calls it with the frame time), then the IK pass.</summary>
    public void Evaluate(float deltaTime)
    {
        EvaluateClips(deltaTime);
        if (m_HasIKBones)
        {
            RunIKPass();
        }
    }

    private void EvaluateClips(float deltaTime)
    {
        if (m_Controller == null || m_Current < 0)
        {
            return;
        }
        FireTriggers();
        float dt = deltaTime * Speed;
        m_CurrentTime += dt * m_Controller.States[m_Current].Speed;
        float weight = 0f;
        if (m_Next >= 0)
        {
            m_NextTime += dt * m_Controller.States[m_Next].Speed;
            m_TransitionTime += dt;
            weight = m_TransitionTime / m_TransitionDuration;
            if (weight >= 1f - 1e-5f)
            {
                m_Current = m_Next;
                m_CurrentTime = m_NextTime;
                m_Next = -1;
            }
        }
        m_Blender ??= new ClipBlender(Transform);
        var current = m_Controller.States[m_Current].Clip;
        if (m_Next >= 0)
        {
            m_Blender.Apply(current, m_CurrentTime, m_Controller.States[m_Next].Clip, m_NextTime, weight);
        }
        else
        {
            m_Blender.Apply(current, m_CurrentTime, null, 0f, 0f);
        }
    }

    protected override void LateUpdate() => Evaluate(GameTime.DeltaTime);

    private void RunIKPass()
    {
        for (int i = 0; i < m_IKGoals.Length; i++)
        {
            m_IKGoals[i].PositionWeight = 0f;
            m_IKGoals[i].RotationWeight = 0f;
        }
        GetComponents(m_IKHandlers);
        for (int i = 0; i < m_IKHandlers.Count; i++)
        {
            if (m_IKHandlers[i] is not Component { Enabled: false })
            {
                m_IKHandlers[i].OnAnimatorIK(0);
            }
        }
        m_IKHandlers.Clear();
        for (int i = 0; i < m_IKGoals.Length; i++)
        {
            ref var goal = ref m_IKGoals[i];
            var end = goal.Bone;
            if (end == null || end.SceneObject.IsDestroyed)
            {
                continue;
            }
            if (goal.PositionWeight > 0f && end.Parent is { } middle && middle.Parent is { } upper)
            {
                AnimatorIKSolver.Solve(upper, middle, end, Vector3.Lerp(end.Position, goal.Position, goal.PositionWeight));
            }
            if (goal.RotationWeight > 0f)
            {
                end.Rotation = Quaternion.Slerp(end.Rotation, goal.Rotation, goal.RotationWeight);
            }
        }
    }

    private struct IKGoal
    {
        public Transform? Bone;
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }

    private void FireTriggers()
    {
        var transitions = m_Controller!.Transitions;
        string from = m_Controller.States[m_Next >= 0 ? m_Next : m_Current].Name;
        foreach (var (source, to, trigger, duration) in transitions)
        {
            int id = StringToHash(trigger);
            if (m_Values.GetValueOrDefault(id) != 0f && (source == null || source == from) && to != from)
            {
                m_Values[id] = 0f;
                CrossFadeInFixedTime(StringToHash(to), duration);
                return;
            }
        }
    }

    private int Find(int hash) => m_Controller?.FindState(hash) ?? -1;

    private float LengthOf(int state) => m_Controller!.States[state].Clip.Length;

    private AnimatorStateInfo Info(int state, float time)
    {
        if (m_Controller == null || state < 0)
        {
            return default;
        }
        var s = m_Controller.States[state];
        float length = s.Clip.Length;
        return new AnimatorStateInfo(StringToHash(s.Name), length > 0f ? time / length : 0f, length, s.Speed, s.Clip.IsLooping);
    }
}
