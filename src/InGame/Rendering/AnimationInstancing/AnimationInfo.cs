using System.Numerics;

namespace InGame.Rendering.AnimationInstancing;

/// <summary>One baked clip: where its frames start in which bone texture, its length, rate and wrap mode.</summary>
public sealed class AnimationInfo
{
    public const int WrapDefault = 0;
    public const int WrapOnce = 1;
    public const int WrapLoop = 2;
    public const int WrapPingPong = 4;
    public const int WrapClampForever = 8;

    public string animationName = "";
    public int animationNameHash;
    public int totalFrame;
    public int fps;
    public int animationIndex;
    public int textureIndex;
    public bool rootMotion;
    public int wrapMode;
    public Vector3[]? velocity;
    public Vector3[]? angularVelocity;
}
