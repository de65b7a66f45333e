namespace InGame.Rendering.AnimationInstancing;

/// <summary>The clip-name id of the GPU back-end: the platform-independent stable string hash.</summary>
public static class StringExtensionMethods
{
    public static int GetStableHashCode(this string str) => SystemUtility.GetStableHashCode(str);
}
