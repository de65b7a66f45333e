namespace InGame.Rendering.AnimationInstancing;

/// <summary>A per-clip override of a prototype: its play speed, and whether it may be cross-faded into or out of.</summary>
[Serializable]
public sealed class AnimationCustomProperty
{
    public string Name = "";
    public float PlaySpeed = 1f;
    public bool CrossFade = true;
}
